using System.Text.Json;
using Engine.Diagnostics;

namespace Game.Sdk;

/// <summary>
/// The publisher SDK's analytics events. This edition has no publisher SDK client: the local stand-in writes each
/// event with its parameters to the log (never the player's account id) and keeps the last ones for whoever looks
/// (tests do).
/// </summary>
public static class SDKPyxo
{
    public const string ClickSinglePlayerEvent = "click_singleplayer";
    public const string ClickMultiPlayerEvent = "click_multiplayer";
    public const string MultiplayerItemUseEvent = "multiplayer_item_use";
    public const string ClickWorkshopEvent = "click_workshop";

    private const int KeptEvents = 32;
    private static readonly Logger s_log = Log.For("Sdk");
    private static readonly List<(string Name, string Parameters)> s_events = [];

    /// <summary>The events logged in this run, oldest first (at most the last 32), parameters as JSON.</summary>
    public static IReadOnlyList<(string Name, string Parameters)> LoggedEvents => s_events;

    public static void LogCustomEvent_ClickSinglePlayer(string personaId, string quibId) =>
        LogCustomEvent(ClickSinglePlayerEvent, personaId, quibId);

    public static void LogCustomEvent_ClickMultiPlayer(string personaId, string quibId) =>
        LogCustomEvent(ClickMultiPlayerEvent, personaId, quibId);

    /// <summary>A player opened the workshop computer in the treehouse.</summary>
    public static void LogCustomEvent_ClickWorkshop(string personaId, string quibId) =>
        LogCustomEvent(ClickWorkshopEvent, personaId, quibId);

    /// <summary>A player of a creative or party match used a piece.</summary>
    public static void LogCustomEvent_MultiplayerItemUse(string itemId, string mapId, string gameMode, string accountId)
    {
        ArgumentNullException.ThrowIfNull(accountId);
        s_log.Info(MultiplayerItemUseEvent + " item " + itemId + " map " + mapId + " mode " + gameMode);
    }

    public const string MultiplayerMatchEndEvent = "multiplayer_match_end";

    /// <summary>The end of an online match, with its ten keys.</summary>
    public static void LogCustomEvent_MultiplayerMatchEnd(IReadOnlyDictionary<string, object> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keep(MultiplayerMatchEndEvent, JsonSerializer.Serialize(keys));
    }

    public const string AvatarChangeEvent = "avatar_change";
    public const string RenameEvent = "frename_change";
    public const string ClaimPassRewardEvent = "claim_pass_reward";
    public const string DailyTaskCompleteEvent = "daily_task_complete";

    /// <summary>The persona changed its avatar.</summary>
    public static void LogCustomEvent_AvatarChange(string personaId, string quibId, string avatar) =>
        Keep(AvatarChangeEvent, JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["uid"] = personaId ?? "",
            ["quib_uid"] = quibId ?? "",
            ["avatar"] = avatar ?? "",
        }));

    /// <summary>The persona changed its name.</summary>
    public static void LogCustomEvent_FrenameChange(string personaId, string quibId) =>
        LogCustomEvent(RenameEvent, personaId, quibId);

    /// <summary>Battle-pass rewards were claimed: the season pass's level, the pass claimed and the track mode.</summary>
    public static void LogCustomEvent_claim_pass_reward(int seasonLevel, string passSlug, string trackMode) =>
        Keep(ClaimPassRewardEvent, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["level"] = seasonLevel,
            ["pass"] = passSlug ?? "",
            ["track_mode"] = trackMode ?? "",
        }));

    /// <summary>A daily quest was completed.</summary>
    public static void LogCustomEvent_DailyTaskComplete(string taskId, string personaId, string quibId, int liveness) =>
        Keep(DailyTaskCompleteEvent, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["task_id"] = taskId ?? "",
            ["uid"] = personaId ?? "",
            ["quib_uid"] = quibId ?? "",
            ["liveness"] = liveness,
        }));

    internal static void ClearForTests() => s_events.Clear();

    private static void LogCustomEvent(string name, string personaId, string quibId)
    {
        string parameters = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["uid"] = personaId ?? "",
            ["quib_uid"] = quibId ?? "",
        });
        Keep(name, parameters);
    }

    private static void Keep(string name, string parameters)
    {
        if (s_events.Count == KeptEvents)
        {
            s_events.RemoveAt(0);
        }

        s_events.Add((name, parameters));
        s_log.Info("analytics event " + name + " " + parameters);
    }
}
