using Engine.Core;
using Game.Core;

namespace Game.Net;

/// <summary>The PC store integration's stand-in: this edition does not use it, so it removes itself when made.</summary>
public sealed class OriginManager : Behaviour
{
    public static OriginManager? Instance;
    public static bool initialized;
    public static readonly HashSet<ulong> blockedUserIds = [];
    public static readonly HashSet<uint> unlockedAchievements = [];
    public static readonly HashSet<uint> queuedAchievementUnlocks = [];

    /// <summary>The store's achievement code; none is configured in this edition.</summary>
    public static string AchievementCode = "";

    /// <summary>The store's content and multiplayer id; none is configured in this edition.</summary>
    public static string ContentId = "", MultiplayerId = "";

    public bool useDebugOverlay = true;
    public GameObject? originDebugCanvas;
    public GameObject? originDebugText;
    public int debugPort;
    public bool useDebugPort;

    /// <summary>The store's security key, a setting that ships empty; nothing reads it.</summary>
    public static string SecurityKey => GameSettings.GetInstance().OriginSecurityKey;

    protected override void Awake() => Destroy(GameObject);
}
