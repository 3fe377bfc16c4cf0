namespace Engine.Rendering;

/// <summary>
/// A full-screen look applied to the whole drawn frame: <see cref="Fisheye"/> bulges the picture out from its
/// centre (0 leaves it flat), <see cref="Saturation"/> scales its colours (1 keeps them, 0 is grey).
/// </summary>
public readonly record struct ScreenWarp(float Fisheye, float Saturation)
{
    /// <summary>The look changes nothing visible.</summary>
    public bool IsFlat => MathF.Abs(Fisheye) < 0.001f && MathF.Abs(Saturation - 1f) < 0.05f;
}
