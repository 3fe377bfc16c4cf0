using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Display quality switches the game sets and the window back end follows. Each world has its own (a server and a
/// client in one process each keep their own switches); this facade answers from the current world's.
/// </summary>
public static class QualitySettings
{
    /// <summary>Raised after the current world's <see cref="vSyncCount"/> or <see cref="targetFrameRate"/> changed.</summary>
    public static event Action? Changed
    {
        add => WindowQuality.Current.Changed += value;
        remove => WindowQuality.Current.Changed -= value;
    }

#pragma warning disable IDE1006 // the established names of these switches
    /// <summary>Vertical blanks to wait per frame: 0 draws unsynced, 1 syncs every frame.</summary>
    public static int vSyncCount
    {
        get => WindowQuality.Existing?.VSyncCount ?? WindowQuality.DefaultVSyncCount;
        set => WindowQuality.Current.VSyncCount = value;
    }

    /// <summary>
    /// Frames a second the window paces itself to while vertical sync is off; -1 (the start) keeps the platform's
    /// own pace. Headless runs keep the value without pacing.
    /// </summary>
    public static int targetFrameRate
    {
        get => WindowQuality.Existing?.TargetFrameRate ?? -1;
        set => WindowQuality.Current.TargetFrameRate = value;
    }

    /// <summary>How many times textures are halved in size; the current quality level sets it.</summary>
    public static int masterTextureLimit
    {
        get => WindowQuality.Existing?.MasterTextureLimit ?? 0;
        set => WindowQuality.Current.MasterTextureLimit = value;
    }
#pragma warning restore IDE1006

    /// <summary>The number of quality levels.</summary>
    public static int LevelCount => WindowQuality.LevelCount;

    /// <summary>The current quality level, 0 being the best picture.</summary>
    public static int GetQualityLevel() => WindowQuality.Existing?.QualityLevel ?? 0;

    /// <summary>Moves to a quality level (clamped to the levels there are); the level sets the texture limit.</summary>
    public static void SetQualityLevel(int level) => WindowQuality.Current.SetQualityLevel(level);

    /// <summary>Steps to the next quality level, when there is one.</summary>
    public static void IncreaseLevel() => WindowQuality.Current.SetQualityLevel(GetQualityLevel() + 1);

    /// <summary>Steps to the previous quality level, when there is one.</summary>
    public static void DecreaseLevel() => WindowQuality.Current.SetQualityLevel(GetQualityLevel() - 1);
}

/// <summary>A world's display quality switches: vertical sync, the frame-rate cap, the quality level and its texture limit.</summary>
public sealed class WindowQuality : WorldModule<WindowQuality>
{
    internal const int DefaultVSyncCount = 1;

    // Each level's texture limit: 0 full-size textures, 1 half size, 2 quarter size. The levels run from the best
    // picture to the lightest.
    private static readonly int[] s_levelTextureLimits = [0, 1, 2];

    private int _vSyncCount = DefaultVSyncCount;
    private int _targetFrameRate = -1;

    /// <summary>Raised after <see cref="VSyncCount"/> or <see cref="TargetFrameRate"/> changed.</summary>
    public event Action? Changed;

    /// <summary>The number of quality levels.</summary>
    public static int LevelCount => s_levelTextureLimits.Length;

    /// <summary>Vertical blanks to wait per frame: 0 draws unsynced, 1 syncs every frame.</summary>
    public int VSyncCount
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

    /// <summary>Frames a second the window paces itself to while vertical sync is off; -1 keeps the platform's own pace.</summary>
    public int TargetFrameRate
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

    /// <summary>The current quality level, 0 being the best picture.</summary>
    public int QualityLevel { get; private set; }

    /// <summary>How many times textures are halved in size; the current quality level sets it.</summary>
    public int MasterTextureLimit { get; set; }

    /// <summary>Moves to a quality level (clamped to the levels there are); the level sets the texture limit.</summary>
    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, s_levelTextureLimits.Length - 1);
        QualityLevel = level;
        MasterTextureLimit = s_levelTextureLimits[level];
    }
}
