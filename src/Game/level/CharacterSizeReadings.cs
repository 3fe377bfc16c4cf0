namespace Game.Level;

/// <summary>
/// The character-size and camera-flip values of the live modifiers that the level and the camera read. They hold
/// the unmodified values (normal size, no flip) until the modifiers feed them in a match.
/// </summary>
public static class CharacterSizeReadings
{
    /// <summary>The current character scale.</summary>
    public static Func<float> CharacterScale { get; set; } = () => NormalCharacterScale;

    /// <summary>Entry 0 of the table of character scales, the normal scale.</summary>
    public static float NormalCharacterScale { get; set; } = 1.3f;

    /// <summary>The camera's minimum-frame multiplier of the current character size.</summary>
    public static Func<float> CharacterSizeZoomMultiplier { get; set; } = () => 1f;

    /// <summary>The camera is mirrored in x.</summary>
    public static Func<bool> CameraFlippedOnX { get; set; } = () => false;

    /// <summary>Back to the unmodified values.</summary>
    public static void Reset()
    {
        NormalCharacterScale = 1.3f;
        CharacterScale = () => NormalCharacterScale;
        CharacterSizeZoomMultiplier = () => 1f;
        CameraFlippedOnX = () => false;
    }
}
