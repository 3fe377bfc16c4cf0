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
}
