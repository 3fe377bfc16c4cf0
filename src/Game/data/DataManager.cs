using System.Globalization;
using Game.Framework;

namespace Game.Data;

/// <summary>How play was started from the main menu.</summary>
public enum OnlineModeEnum
{
    None = 0,
    LOCAL = 1,
    ONLINE = 2,
}

/// <summary>The player data managers' shared state: the play mode and the own player id of this run.</summary>
public sealed class DataManager : ManagerBase
{
    // One play mode for the process: the network start reads it before any registry exists (server, tests).
    private static OnlineModeEnum s_mode;

    /// <summary>The play mode; set when play starts.</summary>
    public OnlineModeEnum OnlineMode
    {
        get => s_mode;
        set => s_mode = value;
    }

    /// <summary>The own player id: a whole number from 10000 to 99998 as text, drawn at init.</summary>
    public string SelfPlayerId { get; private set; } = "";

    /// <summary>The game runs as local play: a host opens no network socket. Setting it picks local or online.</summary>
    public static bool IsLocalMode
    {
        get => s_mode == OnlineModeEnum.LOCAL;
        set => s_mode = value ? OnlineModeEnum.LOCAL : OnlineModeEnum.ONLINE;
    }

    /// <summary>The game plays online.</summary>
    public static bool IsOnlineMode => s_mode == OnlineModeEnum.ONLINE;

    public override void OnInit() =>
        SelfPlayerId = Engine.Core.GameRandom.Range(10000, 99999).ToString(CultureInfo.InvariantCulture);
}
