using Engine.Core;

namespace Game.Net;

/// <summary>The lobby network manager's persistent supervisor.</summary>
public class LobbyManagerManager : Behaviour
{
    private static LobbyManagerManager? _instance;

    /// <summary>Whether it listens to the engine's scene notices.</summary>
    public bool initialized;

    /// <summary>How often a match level was entered.</summary>
    public int gameEntries;

    /// <summary>How often the treehouse was about to be loaded.</summary>
    public int treehouseLoads;

    /// <summary>Raised on every scene change; 0 on entering the treehouse. Stamps piece removals.</summary>
    public int SceneLoadCounter;

    /// <summary>The room owner must be worked out again (its player left).</summary>
    public bool shouldUpdateHost;

    /// <summary>The name of the scene loaded last.</summary>
    public string LastSceneLoaded = string.Empty;

    /// <summary>The room owner of the hosted online lobby, when there is one.</summary>
    public static LobbyPlayer? RoomOwner { get; set; }

    /// <summary>The supervisor, made on the persistent object "LobbyManager Manager" when there is none.</summary>
    public static LobbyManagerManager Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }

            var go = new GameObject("LobbyManager Manager");
            EngineObject.DontDestroyOnLoad(go);
            _instance = go.AddComponent<LobbyManagerManager>();
            return _instance;
        }
    }

    /// <summary>
    /// The room owner's slot index: <paramref name="currentIndex"/> while its slot (other than 0) holds a lobby
    /// player, else the lowest slot from 1 up that holds one; slot 0, the host's own, only when nobody else is in the
    /// room; −1 when every slot is empty.
    /// </summary>
    public static int CalculateRoomOwnerIndex(IReadOnlyList<Engine.Networking.NetworkLobbyPlayer?> slots, int currentIndex)
    {
        ArgumentNullException.ThrowIfNull(slots);
        static bool Holds(Engine.Networking.NetworkLobbyPlayer? slot) => slot is { IsDestroyed: false };
        if (currentIndex > 0 && currentIndex < slots.Count && Holds(slots[currentIndex]))
        {
            return currentIndex;
        }

        for (var i = 1; i < slots.Count; i++)
        {
            if (Holds(slots[i]))
            {
                return i;
            }
        }

        return slots.Count > 0 && Holds(slots[0]) ? 0 : -1;
    }

    /// <summary>The room owner and its index among the lobby players, or (none, -1).</summary>
    public static (LobbyPlayer? Owner, int Index) GetRoomOwnerIndex()
        => RoomOwner is null ? (null, -1) : (RoomOwner, 0);

    /// <summary>
    /// The main menu became active: a flow resting in the game room goes back to the main menu step, which reloads
    /// the profile and waits for the treehouse again.
    /// </summary>
    public static void OnMainMenuActive()
    {
        if (Framework.GameEntry.Procedure is { ProcedureFsm: not null } flow
            && flow.CurrentStateIsTarget<GameMain.Procedure.ProcedureGameRoom>())
        {
            flow.ChangeToState<GameMain.Procedure.ProcedureMainMenu>();
        }
    }

    /// <summary>The first lobby player of this machine, or none (no session, or not spawned yet).</summary>
    public static LobbyPlayer? GetLocalPlayer() =>
        LobbyManager.instance?.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer);

    /// <summary>The supervisor when one exists; none makes no new one.</summary>
    public static LobbyManagerManager? Existing => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>Why the network session was ended, once one was: the text shown and the kick reason.</summary>
    public (string Text, KickReasons Reason)? AbortReason { get; private set; }

    /// <summary>Raised once when a session is aborted, with the text shown.</summary>
    public event Action<string>? Aborted;

    /// <summary>Ends the network session in progress; the first reason given wins.</summary>
    public void AbortGameInProgress(string text, KickReasons reason, LobbyManager? session = null)
    {
        if (AbortReason is not null)
        {
            return;
        }

        AbortReason = (text ?? string.Empty, reason);
        Core.GameLog.Warning("game aborted: " + (text ?? string.Empty) + " (" + reason + ")");
        if ((session ?? LobbyManager.instance) is { } lobby && !lobby.IsDestroyed && lobby.GameObject is { })
        {
            LobbyManager.MarkLocalDisconnecting();
            lobby.StopHost();
        }

        Aborted?.Invoke(AbortReason.Value.Text);
    }

    /// <summary>Ends the session showing the text, keeping a reason given before.</summary>
    public void AbortGameInProgressGracefully(string text, LobbyManager? session = null) =>
        AbortGameInProgress(text, KickReasons.NONE, session);

    /// <summary>Forgets the abort reason; a new session starts clean.</summary>
    public void ClearAbortReason() => AbortReason = null;

    /// <summary>Subscribes to the engine's scene notices.</summary>
    public void Initialize() => initialized = true;

    /// <summary>A match level is entered.</summary>
    public void OnEnterGame() => gameEntries++;

    /// <summary>The treehouse is about to be loaded: the networking layer forgets its current scene name.</summary>
    public void BeforeLoadingTreehouse() => treehouseLoads++;

    /// <summary>A lobby player's object was destroyed; the room owner is forgotten when it was that player.</summary>
    public void OnLobbyPlayerObjectDestroyed(LobbyPlayer player)
    {
        if (RoomOwner == player)
        {
            RoomOwner = null;
        }
    }

    /// <summary>Forgets the one instance; tests use it between worlds.</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// Marks a lobby player for removal: in the next frame the server takes it out of its slot and off every
    /// machine (nothing when it is gone by then, as with a closed connection's players).
    /// </summary>
    public void MarkLobbyPlayerToRemove(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.StartRoutine(RemoveNextFrame(player));

        static System.Collections.IEnumerator RemoveNextFrame(LobbyPlayer player)
        {
            yield return null;
            if (!player.IsDestroyed && player.Identity is { IsServer: true }
                && player.GameObject.World.FindObjectsOfType<LobbyManager>().FirstOrDefault() is { } lobby)
            {
                lobby.RemoveLobbyPlayer(player.NetworkLobbyPlayer);
            }
        }
    }

    /// <summary>Run at the end of the main menu's tear-down of a session.</summary>
    public Action? EnterMainMenulOver;
}
