namespace Engine.Rendering;

/// <summary>Display quality switches the game sets and the window back end follows.</summary>
public static class QualitySettings
{
    private static int _vSyncCount = 1;

    /// <summary>Raised after <see cref="vSyncCount"/> changed.</summary>
    public static event Action? Changed;

    /// <summary>Vertical blanks to wait per frame: 0 draws unsynced, 1 syncs every frame.</summary>
#pragma warning disable IDE1006 // the established name of this switch
    public static int vSyncCount
#pragma warning restore IDE1006
    {
        get => _vSyncCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_vSyncCount == value)
                return;
            _vSyncCount = value;
            Changed?.Invoke();
        }
    }

    private static int _targetFrameRate = -1;

    /// <summary>
    /// Frames a second the window paces itself to while vertical sync is off; -1 (the start) keeps the platform's
    /// own pace. Headless runs keep the value without pacing.
    /// </summary>
#pragma warning disable IDE1006 // the established name of this switch
    public static int targetFrameRate
#pragma warning restore IDE1006
    {
        get => _targetFrameRate;
        set
        {
            int rate = value <= 0 ? -1 : value;
            if (_targetFrameRate == rate)
                return;
            _targetFrameRate = rate;
            Changed?.Invoke();
        }
    }

    // Each level's texture limit: 0 full-size textures, 1 half size, 2 quarter size. The levels run from the best
    // picture to the lightest.
    private static readonly int[] s_levelTextureLimits = [0, 1, 2];
    private static int _qualityLevel;

    /// <summary>The number of quality levels.</summary>
    public static int LevelCount => s_levelTextureLimits.Length;

    /// <summary>The current quality level, 0 being the best picture.</summary>
    public static int GetQualityLevel() => _qualityLevel;

    /// <summary>Moves to a quality level (clamped to the levels there are); the level sets the texture limit.</summary>
    public static void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, s_levelTextureLimits.Length - 1);
        _qualityLevel = level;
        masterTextureLimit = s_levelTextureLimits[level];
    }

    /// <summary>Steps to the next quality level, when there is one.</summary>
    public static void IncreaseLevel() => SetQualityLevel(_qualityLevel + 1);

    /// <summary>Steps to the previous quality level, when there is one.</summary>
    public static void DecreaseLevel() => SetQualityLevel(_qualityLevel - 1);

    /// <summary>How many times textures are halved in size; the current quality level sets it.</summary>
#pragma warning disable IDE1006 // the established name of this switch
    public static int masterTextureLimit { get; set; }
#pragma warning restore IDE1006
}
