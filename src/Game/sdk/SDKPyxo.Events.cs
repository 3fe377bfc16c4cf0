/*
 * Turns game actions into named analytics events, with every member as text, and hands them to the
 * publisher SDK. Each LogCustomEvent_ method fixes one event's name, keys and key order and goes
 * through Send, which replaces null values, to LogCustomEvent, which logs the event, keeps it in
 * the world's State and only then tries the SDK. Some methods get the persona id from their
 * caller, others read it through Uid from the current world's PersonaId function, and a few send
 * none. The workshop event alone may go out later than its call, because it can wait for a recount
 * of local saves. Event names and keys are sent exactly as spelled here, so changing a literal
 * changes what the receiver sees.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using PyxoSDK;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Sdk;

/// <summary>How a room was joined, sent by member name.</summary>
public enum JoinType
{
    /// <summary>
    /// The join event writes the member with ToString, so Quick goes out as "Quick": renaming a
    /// member changes the sent value, renumbering it does not.
    /// </summary>
    Normal = 0,
    Quick = 1,
    Invited = 2,
    Friend = 3,
}

public static partial class SDKPyxo
{
    /// <summary>
    /// Both the support check and the invoke in LogCustomEvent use this one name, so the command
    /// that is tested is the command that runs.
    /// </summary>
    public const string LogCustomEventCommand = "Quib_logCustomEvent";

    /// <summary>
    /// This name and the four below reach State.Keep and the SDK unchanged, so entries of
    /// LoggedEvents can be compared with the constants.
    /// </summary>
    public const string ClickSinglePlayerEvent = "click_singleplayer";
    public const string ClickMultiPlayerEvent = "click_multiplayer";
    public const string MultiplayerItemUseEvent = "multiplayer_item_use";
    public const string ClickWorkshopEvent = "click_workshop";
    public const string MultiplayerMatchEndEvent = "multiplayer_match_end";

    // The quests and draw tasks that count for the draw window, with their numbers.
    private static readonly Dictionary<string, int> s_gachaTaskNumbers = new(StringComparer.Ordinal)
    {
        ["Quest_1004_3"] = 1,
        ["Quest_1004_2"] = 2,
        ["Quest_1004_4"] = 3,
        ["Quest_1004_5"] = 4,
        ["Quest_1004_1"] = 5,
        ["Draw_1"] = 6,
    };

    /// <summary>The events sent in this world, oldest first (the last 32), members as JSON.</summary>
    public static IReadOnlyList<(string Name, string Parameters)> LoggedEvents => State.Events;

    /// <summary>The game mode as the analytics name it: "create", "original", "party", "challenge", else "".</summary>
    public static string ConvertGameModeToString(Mode mode) => mode switch
    {
        Mode.FREEPLAY => "create",
        Mode.CREATIVE => "original",
        Mode.PARTY => "party",
        Mode.CHALLENGE => "challenge",
        _ => "",
    };

    /// <summary>"gacha_task_" and the task's number, 0 for a task that does not count.</summary>
    public static string GachaTaskId(string? taskId) =>
        "gacha_task_" + (taskId is not null && s_gachaTaskNumbers.TryGetValue(taskId, out var n) ? n : 0)
            .ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends one event with its members in order. Fire and forget: a failure is only logged.</summary>
    public static void LogCustomEvent(string eventName, IEnumerable<KeyValuePair<string, string>> members)
    {
        // Null arguments throw to the caller before anything is logged or kept; only a failure the
        // SDK reports is reduced to a log line.
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(members);
        // The members are walked twice below, and Send passes a lazy query, so they are copied
        // once to give the JSON and the SDK parameters the same values.
        var list = members.ToList();
        var json = new JsonObject();
        foreach (var (key, value) in list)
        {
            // Setting by key lets a repeated key keep its last value instead of throwing, as Add
            // would. The string becomes a JSON string, so a count of 3 is written as "3" with
            // quotes.
            json[key] = value;
        }

        var text = json.ToJsonString(new System.Text.Json.JsonSerializerOptions
        {
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        FrameworkLog.Info("发送埋点事件！eventName=" + eventName + " data=" + text);
        // Keeping comes before the support check, so LoggedEvents also shows events that the SDK
        // never receives.
        State.Keep(eventName, text);
        if (!PyxoSDK.PyxoSDK.isSupport(LogCustomEventCommand))
        {
            // Without support for the command the event ends here quietly, already logged and
            // kept, and no error line is written for it.
            return;
        }

        var param = new PyxoParam();
        // The SDK gets flat pairs rather than the JSON text, and the event's name travels as one
        // more pair. A member keyed "eventName" would therefore collide with it.
        param.put("eventName", eventName);
        foreach (var (key, value) in list)
        {
            param.put(key, value);
        }

        PyxoSDK.PyxoSDK.invoke(LogCustomEventCommand, param, (code, msg, dataStr) =>
        {
            // The answer is used only for this check: a success passes in silence, and any other
            // code writes one error line, with no retry and no word to the caller.
            if (code != PyxoCode.SUCC)
            {
                FrameworkLog.Error(string.Format(CultureInfo.InvariantCulture,
                    "事件埋点失败！eventName={0} code={1} msg={2} str={3}", eventName, code, msg, dataStr));
            }
        });
    }

    /// <summary>
    /// The persona id fills both "uid" and "androidid", while the store id goes as "quib_uid"; the
    /// login event below has the same members.
    /// </summary>
    public static void LogCustomEvent_AppStart(string personaId, string storeId) =>
        Send("AppStart", ("uid", personaId), ("androidid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_LoginAccount(string personaId, string storeId) =>
        Send("login_account", ("uid", personaId), ("androidid", personaId), ("quib_uid", storeId));

    /// <summary>
    /// The task id goes as given here, unlike the draw task event, which maps it through
    /// GachaTaskId.
    /// </summary>
    public static void LogCustomEvent_Click_Task(string taskId, string personaId, string storeId) =>
        Send("Click_Task", ("click_task", taskId), ("uid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_DailyTaskComplete(string taskId, string personaId, string storeId, int liveness) =>
        Send("daily_task_complete", ("androidid", personaId), ("task_id", taskId), ("uid", personaId),
            ("current_liveness", Number(liveness)), ("quib_uid", storeId));

    /// <summary>
    /// Both levels are sent as the caller gives them; nothing here checks that they differ or that
    /// the new one is higher.
    /// </summary>
    public static void LogCustomEvent_LevelChange(int oldLevel, int newLevel, string personaId, string storeId) =>
        Send("level_change", ("androidid", personaId), ("old_level", Number(oldLevel)), ("new_level", Number(newLevel)),
            ("uid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_ClickLevel(string personaId, string storeId) =>
        Send("click_level", ("uid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_ClickFriend(string personaId, string storeId, int friendCount) =>
        Send("click_friend", ("uid", personaId), ("friend_count", Number(friendCount)), ("quib_uid", storeId));

    public static void LogCustomEvent_ClickFriendMessage(string personaId, string storeId) =>
        Send("click_friend_message", ("uid", personaId), ("quib_uid", storeId));

    /// <summary>A room invite from the friend list; the mode goes as the room's mode number.</summary>
    public static void LogCustomEvent_ClickFriendInvite(string personaId, string inviteeId, string storeId, int gameMode) =>
        Send("click_friend_invite", ("androidid", personaId), ("uid", personaId), ("invite_uid", inviteeId),
            ("game_mode", Number(gameMode)), ("quib_uid", storeId));

    /// <summary>
    /// Only the fact of the change is reported; neither the old nor the new name is among the
    /// members.
    /// </summary>
    public static void LogCustomEvent_FrenameChange(string personaId, string storeId) =>
        Send("frename_change", ("uid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_AvatarChange(string personaId, string storeId, string newAvatar) =>
        Send("avatar_change", ("uid", personaId), ("quib_uid", storeId), ("new_avatar", newAvatar));

    public static void LogCustomEvent_ClickSinglePlayer(string personaId, string storeId) =>
        Send(ClickSinglePlayerEvent, ("uid", personaId), ("quib_uid", storeId));

    public static void LogCustomEvent_ClickMultiPlayer(string personaId, string storeId) =>
        Send(ClickMultiPlayerEvent, ("uid", personaId), ("quib_uid", storeId));

    /// <summary>
    /// A player opened the workshop computer in the treehouse. The event carries the number of local level saves:
    /// while the level store has not counted them it recounts first and the event goes out when the count arrives.
    /// </summary>
    public static void LogCustomEvent_ClickWorkshop(string personaId, string storeId)
    {
        // The count is read when this runs, not when the click happened, so a run after the
        // recount sends the fresh number. If the count is still null it sends -1, which stays
        // distinct from a real count of 0.
        void SendNow() => Send(ClickWorkshopEvent, ("uid", personaId),
            ("draft_count", Number(GameNotices.Session.LocalSaveCount ?? -1)), ("player_level", PartyLevel()),
            ("quib_uid", storeId));

        // A known count, 0 included, is sent at once; only null leads to a recount.
        if (GameNotices.Session.LocalSaveCount is not null)
        {
            SendNow();
        }
        else
        {
            // The local function is handed over as the callback and carries the ids of the click
            // with it, so the event is sent only if the recount calls it.
            State.RecountLocalSaves(SendNow);
        }
    }

    /// <summary>
    /// The mode goes as a word, Mode.PARTY as "party", unlike the friend invite, which sends a
    /// number. A mode without a word gives an empty string and the event is still sent.
    /// </summary>
    public static void LogCustomEvent_MultiplayerRoomCreate(string personaId, string roomId, Mode gameMode, string storeId,
        bool isPrivate) =>
        Send("multiplayer_room_create", ("uid", personaId), ("room_id", roomId), ("game_mode", ConvertGameModeToString(gameMode)),
            ("is_private", Flag(isPrivate)), ("quib_uid", storeId));

    public static void LogCustomEvent_MultiplayerRoomJoin(string personaId, string roomId, JoinType joinType, string storeId) =>
        Send("multiplayer_room_join", ("uid", personaId), ("room_id", roomId), ("join_type", joinType.ToString()),
            ("quib_uid", storeId));

    /// <summary>The end of an online match; the game time in whole seconds.</summary>
    public static void LogCustomEvent_MultiplayerMatchEnd(string personaId, string matchId, Mode gameMode,
        bool hasQuitPlayer, int gameTime, int playersStart, int playersEnd, string storeId, int roundsPlayed,
        int roundsSetting) =>
        Send(MultiplayerMatchEndEvent, ("uid", personaId), ("match_id", matchId), ("game_mode", ConvertGameModeToString(gameMode)),
            ("has_quit_players", Flag(hasQuitPlayer)), ("game_time", Number(gameTime)), ("players_start", Number(playersStart)),
            ("players_end", Number(playersEnd)), ("rounds_played", Number(roundsPlayed)),
            ("rounds_setting", Number(roundsSetting)), ("quib_uid", storeId));

    /// <summary>A piece placed online: the piece's name, the level's code or name.</summary>
    public static void LogCustomEvent_MultiplayerItemUse(string itemId, string mapId, Mode gameMode, string storeId) =>
        Send(MultiplayerItemUseEvent, ("item_id", itemId), ("game_mode", ConvertGameModeToString(gameMode)), ("map_id", mapId),
            ("quib_uid", storeId));

    /// <summary>
    /// The two bool members go through Flag and the start count through Number, so a modded match
    /// of 4 players on a built-in map sends "True", "4" and, for is_ugc_map, "False".
    /// </summary>
    public static void LogCustomEvent_GameStart(string personaId, string matchId, Mode gameMode, string mapId,
        int playersStart, string gamePlay, string gameCharacter, bool ruleMod, string storeId, bool isUgcMap) =>
        Send("game_start", ("uid", personaId), ("match_id", matchId), ("game_mode", ConvertGameModeToString(gameMode)),
            ("map_id", mapId), ("players_start", Number(playersStart)), ("game_play", gamePlay),
            ("game_character", gameCharacter), ("game_rulemod", Flag(ruleMod)), ("is_ugc_map", Flag(isUgcMap)),
            ("quib_uid", storeId));

    public static void LogCustomEvent_WorkshopShare(string personaId, string storeId, string mapId) =>
        Send("workshop_share", ("uid", personaId), ("map_id", mapId), ("quib_uid", storeId));

    /// <summary>
    /// No persona id is sent here: "author_uid" is the value the caller passes for the level's
    /// author, not the player who clicked.
    /// </summary>
    public static void LogCustomEvent_click_level_card(string mapId, string authorUid, string sourceTab) =>
        Send("click_level_card", ("map_id", mapId), ("author_uid", authorUid), ("source_tab", sourceTab));

    public static void LogCustomEvent_enter_shop() =>
        Send("enter_shop", ("uid", Uid()), ("current_coin", Gold()), ("current_ticket", Gems()));

    public static void LogCustomEvent_enter_gacha(int drawCount) =>
        Send("enter_gacha", ("uid", Uid()), ("gacha_item_count", DrawTickets()), ("gacha_cishu", Number(drawCount)));

    /// <summary>
    /// The mapped id is sent, so "Quest_1004_2" goes as "gacha_task_2" and "Draw_1" as
    /// "gacha_task_6". A task outside the table still sends an event, with "gacha_task_0", so
    /// callers that want only counting tasks must filter beforehand.
    /// </summary>
    public static void LogCustomEvent_gacha_task_complete(string taskId) =>
        Send("gacha_task_complete", ("uid", Uid()), ("gacha_task_id", GachaTaskId(taskId)));

    public static void LogCustomEvent_click_gacha(int drawCount) =>
        Send("click_gacha", ("uid", Uid()), ("gacha_cishu", Number(drawCount)));

    /// <summary>A friend request: <paramref name="applySource"/> "search" or "match".</summary>
    public static void LogCustomEvent_social_add_friend(string targetUid, string applySource) =>
        Send("social_add_friend", ("uid", Uid()), ("target_uid", targetUid), ("apply_source", applySource));

    public static void LogCustomEvent_click_party_pass(bool hasRedDot) =>
        Send("click_party_pass", ("uid", Uid()), ("has_red_dot", Flag(hasRedDot)), ("current_level", StagePassLevel()),
            ("is_premium", Flag(StagePassPremium())));

    /// <summary>
    /// Has the same members as the paid event below, so only the event name tells a click on unlock
    /// from a payment.
    /// </summary>
    public static void LogCustomEvent_click_unlock_pass() =>
        Send("click_unlock_pass", ("uid", Uid()), ("current_level", StagePassLevel()));

    public static void LogCustomEvent_pay_unlock_pass() =>
        Send("pay_unlock_pass", ("uid", Uid()), ("current_level", StagePassLevel()));

    /// <summary>One reward ("normal" or "premium"), or "total" with the current level for claiming all.</summary>
    public static void LogCustomEvent_claim_pass_reward(int rewardLevel, string trackMode) =>
        Send("claim_pass_reward", ("reward_level", Number(rewardLevel)), ("reward_track_mode", trackMode));

    public static void LogCustomEvent_enter_activity_page(bool hasRedDot) =>
        Send("enter_activity_page", ("has_red_dot", Flag(hasRedDot)));

    public static void LogCustomEvent_claim_signin_reward(int signDay) =>
        Send("claim_signin_reward", ("uid", Uid()), ("sign_day", Number(signDay)));

    public static void LogCustomEvent_click_shop_tab(string tabMode) =>
        Send("click_shop_tab", ("shop_tab_mode", tabMode));

    /// <summary>
    /// The balances are read while the event is being built, so they reflect the moment of this
    /// call, and the item id is the only value the caller supplies.
    /// </summary>
    public static void LogCustomEvent_click_buy_button(string itemId) =>
        Send("click_buy_button", ("item_id", itemId), ("current_coin", Gold()), ("current_ticket", Gems()));

    public static void LogCustomEvent_buy_product(string itemId) => Send("buy_product", ("item_id", itemId));

    public static void LogCustomEvent_enter_achievement(int totalPoints, int completedCount) =>
        Send("enter_achievement", ("current_total_points", Number(totalPoints)), ("completed_count", Number(completedCount)));

    /// <summary>
    /// The points are the caller's figure at claim time and are not compared with the target here.
    /// </summary>
    public static void LogCustomEvent_claim_milestone_reward(int target, int points) =>
        Send("claim_milestone_reward", ("milestone_target", Number(target)), ("points_when_claim", Number(points)),
            ("uid", Uid()));

    /// <summary>
    /// A null value becomes an empty string, so the key is still present in the event. The query
    /// runs only when LogCustomEvent copies it, and it keeps the order in which the pairs were
    /// written.
    /// </summary>
    private static void Send(string name, params (string Key, string? Value)[] members) =>
        LogCustomEvent(name, members.Select(m => new KeyValuePair<string, string>(m.Key, m.Value ?? "")));

    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same on every machine, so -1
    /// is always "-1".
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The capitalised words are part of the sent format; they go as strings, not as JSON's true
    /// and false.
    /// </summary>
    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>The current world's signed-in persona's id the events carry as "uid" (see <see cref="SdkModule.PersonaId"/>).</summary>
    public static Func<string> PersonaId
    {
        // Reading and setting both go through the module current at that moment, so a function set
        // in one world does not serve another world's events.
        get => SdkModule.Current.PersonaId;
        set => SdkModule.Current.PersonaId = value;
    }

    /// <summary>
    /// The function is called anew for each event and its result is not stored, so a change of
    /// persona shows in the next event.
    /// </summary>
    private static string Uid() => PersonaId();

    // This edition's inventory and pass managers hold no counts of their own yet: their counts read 0.
    private static string Gold() => "0";

    private static string Gems() => "0";

    /// <summary>
    /// Fills "gacha_item_count" when the draw window opens; the shop events' "current_ticket" comes
    /// from Gems instead.
    /// </summary>
    private static string DrawTickets() => "0";

    private static string StagePassLevel() => "0";

    /// <summary>
    /// A bool, unlike its neighbours, so it passes through Flag and is sent as "False".
    /// </summary>
    private static bool StagePassPremium() => false;

    /// <summary>
    /// Goes out as "player_level" in the workshop event, separate from the pass level that the
    /// party pass events send as "current_level".
    /// </summary>
    private static string PartyLevel() => "0";
}
