using Engine.Core;

namespace Game.Lobby;

/// <summary>The cache of level thumbnails, made on first use on an object kept across scenes.</summary>
public class LevelThumbnailCache : Behaviour
{
    private static LevelThumbnailCache? _instance;

    /// <summary>The cache was initialised (old thumbnails are purged once per run).</summary>
    public bool initialized;

    /// <summary>How often the users no longer present were dropped.</summary>
    public int deadUserClears;

    /// <summary>How often the cache was trimmed to the memory budget.</summary>
    public int trims;

    /// <summary>The cache, created when there is none.</summary>
    public static LevelThumbnailCache Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }

            var go = new GameObject("LevelThumbnailCache");
            EngineObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<LevelThumbnailCache>();
            return _instance;
        }
    }

    /// <summary>The cache, or none when it was never made.</summary>
    public static LevelThumbnailCache? Existing => _instance is { IsDestroyed: false } ? _instance : null;

    public void Initialize() => initialized = true;

    public void ClearDeadUsers() => deadUserClears++;

    public void TrimForMobileMemoryBudget() => trims++;

    /// <summary>Forgets the one instance; tests use it between worlds.</summary>
    internal static void ResetForTests() => _instance = null;
}
