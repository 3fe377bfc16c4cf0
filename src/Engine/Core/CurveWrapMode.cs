namespace Engine.Core;

/// <summary>How an <see cref="AnimationCurve"/> answers for times before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the first or last key's value.</summary>
    Clamp = 0,

    /// <summary>Repeat the curve from its first key.</summary>
    Loop = 1,

    /// <summary>Play the curve forwards, then backwards, and so on.</summary>
    PingPong = 2,
}
