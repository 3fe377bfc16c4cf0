using System.Globalization;
using Engine.Core;
using Game.Framework;

namespace Game.Data;

/// <summary>How play was started from the main menu.</summary>
public enum OnlineModeEnum
{
    None = 0,
    LOCAL = 1,
    ONLINE = 2,
}

/// <summary>
/// The kind of play chosen last in a world. The network start reads it where no registry exists (a server, a test),
/// so it lives with the world rather than with the data manager.
/// </summary>
public sealed class PlayModeState : WorldModule<PlayModeState>
{
    public OnlineModeEnum Mode { get; set; }
}

/// <summary>The player data managers' shared state: the play mode and the own player id of this run.</summary>
public sealed class DataManager : ManagerBase
{
    /// <summary>The random source of the own player id; the shared one unless a test gives its own.</summary>
    public Func<int, int, int> Random { get; set; } = GameRandom.Range;

    /// <summary>The play mode; 0 until the player first chooses.</summary>
    public OnlineModeEnum OnlineMode
    {
        get => PlayModeState.Current.Mode;
        set => PlayModeState.Current.Mode = value;
    }

    /// <summary>The own player id on the room service: a whole number from 10000 to 99998 as text, drawn at init.</summary>
    public string SelfPlayerId { get; private set; } = "";

    /// <summary>The game runs as local play: a host opens no network socket. Setting it picks local or online.</summary>
    public static bool IsLocalMode
    {
        get => PlayModeState.Current.Mode == OnlineModeEnum.LOCAL;
        set => PlayModeState.Current.Mode = value ? OnlineModeEnum.LOCAL : OnlineModeEnum.ONLINE;
    }

    /// <summary>The game plays online.</summary>
    public static bool IsOnlineMode => PlayModeState.Current.Mode == OnlineModeEnum.ONLINE;

    public override void OnInit() => SelfPlayerId = Random(10000, 99999).ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the own player id.</summary>
    public void SetSelfPlayerID(string id) => SelfPlayerId = id ?? "";
}
