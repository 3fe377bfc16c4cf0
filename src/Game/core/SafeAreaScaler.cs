namespace Game.Core;

/// <summary>
/// The screen's safe area as the layout sees it. A desktop window has no notch or rounded corners, so the whole
/// window is safe and both ratios are 0.
/// </summary>
public static class SafeAreaScaler
{
    /// <summary>How much of the screen the unsafe border takes; 0 for none.</summary>
    public static float SafeAreaRatio => 0f;

    /// <summary>The ratio as a 0–1 weight for offsets that lean away from the unsafe border.</summary>
    public static float SafeAreaRatioForLerp => 0f;
}
