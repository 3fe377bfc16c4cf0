using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>The publisher SDK's run-time data: the signed-in user and the own presence status.</summary>
public static class SDKRuntimeData
{
    private static readonly Logger _log = Log.For("Sdk");

    /// <summary>The signed-in user's id; empty when nobody is signed in.</summary>
    public static string UserID { get; set; } = "";

    /// <summary>The signed-in user's nickname; empty when nobody is signed in.</summary>
    public static string UserNick { get; set; } = "";

    /// <summary>The signed-in user's avatar title index.</summary>
    public static string AvatarTitleIndex { get; set; } = "";

    /// <summary>The signed-in persona's realm; empty when none.</summary>
    public static string UserRealmID { get; set; } = "";

    /// <summary>The signed-in persona of the account service; null when none.</summary>
    public static Game.Backend.Passport.Persona? UserPersona { get; set; }

    /// <summary>The signed-in persona's avatar ("-1" for none).</summary>
    public static string AvatarIndex { get; set; } = "";

    /// <summary>The publisher platform id of this install; empty when unknown.</summary>
    public static string PlatID { get; set; } = "";

    /// <summary>The app runs on the publisher's game-box platform; never on the desktop.</summary>
    public static bool isPlat_TovricBox { get; set; }

    /// <summary>The app runs on the Quib store platform; never on the desktop.</summary>
    public static bool isPlat_quib { get; set; }

    /// <summary>The presence status last set, or empty.</summary>
    public static string PresenceStatus { get; private set; } = "";

    /// <summary>Sets and keeps the own presence status (sent by the status's name).</summary>
    public static void SetPresenceStatus(string status)
    {
        _log.Info("设置状态" + status);
        PresenceStatus = status;
    }

    /// <summary>Forgets the user and the status; tests use it.</summary>
    internal static void ResetForTests()
    {
        UserID = "";
        UserNick = "";
        UserRealmID = "";
        UserPersona = null;
        AvatarIndex = "";
        PresenceStatus = "";
    }
}
