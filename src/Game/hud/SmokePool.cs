using Engine.Core;

namespace Game.Hud;

/// <summary>
/// The pool of smoke effects, made on first use on an object kept across scenes. It fills over its first frames
/// and then reports <see cref="initialized"/>.
/// </summary>
public class SmokePool : Behaviour
{
    private static SmokePool? _instance;

    /// <summary>Frames the pool takes to fill.</summary>
    public int framesToFill = 2;

    /// <summary>The pool is filled.</summary>
    public bool initialized;

    private int _framesFilled;

    /// <summary>The pool, created and started filling when there is none.</summary>
    public static SmokePool Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }

            var go = new GameObject("SmokePool");
            EngineObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<SmokePool>();
            return _instance;
        }
    }

    /// <summary>The pool, or none when it was never made.</summary>
    internal static SmokePool? Existing => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void Update()
    {
        if (!initialized && ++_framesFilled >= framesToFill)
        {
            initialized = true;
        }
    }

    /// <summary>Forgets the one instance; tests use it between worlds.</summary>
    internal static void ResetForTests() => _instance = null;
}
