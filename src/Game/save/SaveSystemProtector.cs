using Engine.Core;
using Game.Core;

namespace Game.Save;

/// <summary>
/// A short protection window in seconds, opened around scene changes, aborted games and match ends; it runs down
/// in unscaled time, so a paused game does not hold it open. One instance per world lives across scene loads.
/// </summary>
public class SaveSystemProtector : Behaviour
{
    private const string ObjectName = "SaveSystemProtector";

    private float _protectionTime;

    /// <summary>The current world's protector, made on an object of its own on first use.</summary>
    public static SaveSystemProtector Instance => SceneSingleton.CurrentOrMake<SaveSystemProtector>(ObjectName);

    /// <summary>The world's protector, made on an object of its own in that world on first use.</summary>
    public static SaveSystemProtector Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SceneSingleton.OfOrMake<SaveSystemProtector>(world, ObjectName);
    }

    /// <summary>The current world's window is open.</summary>
    public static bool Protected => Instance.IsOpen;

    /// <summary>The window is open.</summary>
    public bool IsOpen => _protectionTime > 0f;

    /// <summary>Whether a file operation must finish first; never on this platform.</summary>
    public static bool WaitingForSavefileOperations => false;

    /// <summary>Seconds left in the window.</summary>
    internal float TimeLeft => _protectionTime;

    /// <summary>Sets the time left of the current world's window, replacing a longer one.</summary>
    public static void Protect(float seconds) => Instance.Open(seconds);

    /// <summary>Closes the current world's window.</summary>
    public static void UnProtect() => Instance.Close();

    /// <summary>Sets the time left, replacing a longer one.</summary>
    public void Open(float seconds) => _protectionTime = seconds;

    /// <summary>Closes the window.</summary>
    public void Close() => _protectionTime = 0f;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Update()
    {
        if (_protectionTime > 0f)
        {
            _protectionTime = MathF.Max(0f, _protectionTime - Time.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        // The world's protector goes (not a second one that lost its claim).
        if (GameObject.World.GetModule<WorldSingletons>()?.Get<SaveSystemProtector>() is not { } live
            || ReferenceEquals(live, this))
        {
            SaveLog.Info("SaveSystemProtector shutting down...");
        }
    }
}
