using Engine.Core;
using Game.Core;

namespace Game.Save;

/// <summary>
/// A short protection window in seconds, opened around scene changes, aborted games and match ends; it runs down
/// in unscaled time, so a paused game does not hold it open. One instance lives across scene loads.
/// </summary>
public class SaveSystemProtector : Behaviour
{
    private static SaveSystemProtector? _instance;
    private float _protectionTime;

    /// <summary>The protector, made on an object of its own on first use.</summary>
    public static SaveSystemProtector Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }

            // Made while a scene loads, the object may wake only once that scene is active: until then it is
            // already the one protector.
            var made = new GameObject("SaveSystemProtector").AddComponent<SaveSystemProtector>();
            return _instance ??= made;
        }
    }

    /// <summary>The window is open.</summary>
    public static bool Protected => Instance._protectionTime > 0f;

    /// <summary>Whether a file operation must finish first; never on this platform.</summary>
    public static bool WaitingForSavefileOperations => false;

    /// <summary>Seconds left in the window.</summary>
    internal float TimeLeft => _protectionTime;

    /// <summary>Sets the time left, replacing a longer one.</summary>
    public static void Protect(float seconds) => Instance._protectionTime = seconds;

    /// <summary>Forgets the protector; tests use it between worlds.</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>Closes the window.</summary>
    public static void UnProtect() => Instance._protectionTime = 0f;

    protected override void Awake() => SceneSingleton.Claim(ref _instance, this);

    protected override void Update()
    {
        if (_protectionTime > 0f)
        {
            _protectionTime = MathF.Max(0f, _protectionTime - Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            SaveLog.Info("SaveSystemProtector shutting down...");
            _instance = null;
        }
    }
}
