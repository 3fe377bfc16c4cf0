using Engine.Core;

namespace Game.Data;

/// <summary>
/// The remote configuration's class-wide values in one world: the cooldowns, the retry count, the draw event, the
/// channel and help texts, the chat switch and the pass slugs, and the random source of the cooldowns' jitter. The
/// statics of <see cref="RemoteConfigManager"/> answer from the current world's module, so a server and a client in
/// one process each keep their own.
/// </summary>
public sealed class RemoteConfigValues : WorldModule<RemoteConfigValues>
{
    public string DrawTicketSlug = "Ticket_";
    public string DrawSlug = "draw_";
    public string DrawAchievementSlug = "DrawEvent_";
    public string DrawEventIndex = "1";
    public float CD1 = 15f;
    public float CD2 = 15f;
    public float CD3 = 15f;
    public float CD4 = 15f;
    public int LoginRetryCount = 3;
    public bool Toggle_RedeemCode;
    public string configKey_Banner = "";
    public string configKey_Invite = "";
    public string? sevenDayHelpText;
    public string? kuizengText;

    /// <summary>The chat switch the chat reads; open until a fetch applies the remote one, so local play has chat.</summary>
    public string ChatSwitchText = "ok";

    /// <summary>Where this world's toasts and activity videos show, once the composition root installed them.</summary>
    public IRemoteConfigWindows? Windows;

    public string LevelPassSlug = "";
    public string BattlePassSlug = "";

    /// <summary>The random source of the cooldowns' jitter (tests give a seeded one).</summary>
    public RandomSource Jitter = new();

}
