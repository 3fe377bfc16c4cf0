using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Rooms;
using Game.Tablet;
using GameEvent;

namespace Game.Showcases;

/// <summary>
/// Drives the players showcase scene, one stage every <see cref="stageFrames"/> frames: the online players screen of
/// a hosted five-player lobby (the host, two remote players with slow and poor connections, a second seat of one
/// machine and a player still connecting), the kick prompt, the report page, then the lobby options screen with the
/// room's code and password masked, shown, and for a room without a password. The players stand in for a session.
/// </summary>
public class PlayersShowcase : Behaviour
{
    public const string RoomCode = "R7Q-2KD";
    public const string RoomPassword = "tulip42";

    public InventoryBook? book;
    public int stageFrames = 90;

    private readonly List<LobbyPlayer> _players = [];
    private int _frame;
    private int _stage = -1;

    /// <summary>The stage shown now: 0 list, 1 kick prompt, 2 report page, 3 to 5 lobby options.</summary>
    public int Stage => _stage;

    protected override void Start()
    {
        var lobby = new GameObject("Showcase Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance = lobby;
        typeof(LobbyManager).GetProperty(nameof(LobbyManager.IsHost))!.SetValue(lobby, true);
        var vote = new GameObject("Kick Vote");
        vote.AddComponent<NetworkIdentity>();
        lobby.kickVote = vote.AddComponent<LobbyKickVote>();
        lobby.kickVote.voteCD = -1f;
        var slots = (NetworkLobbyPlayer?[])lobby.LobbySlots;
        (string Name, int Node, int Local, Color Colour)[] players =
        [
            ("Mia", 1, 1, new Color(0.93f, 0.33f, 0.28f)), ("Kai", 2, 1, new Color(0.22f, 0.55f, 0.93f)),
            ("Noor", 3, 1, new Color(0.25f, 0.7f, 0.35f)), ("Lea", 3, 2, new Color(0.85f, 0.6f, 0.1f)),
            ("Sam", 4, 0, new Color(0.6f, 0.4f, 0.85f)),
        ];
        for (int i = 0; i < players.Length; i++)
        {
            var (name, node, local, colour) = players[i];
            // Stand-ins without a session: their objects stay inactive, so no network start-up runs.
            var o = new GameObject("Player " + name);
            o.SetActive(false);
            var p = o.AddComponent<LobbyPlayer>();
            p.networkNumber = i + 1;
            p.playerNodeID = (ushort)node;
            p.localNumber = local;
            p.playerName = name;
            p.playerNameNEW = name;
            p.PlayerColor = colour;
            p.GSID = "gs-" + name.ToLowerInvariant();
            p.IsHost = i == 0;
            p.IsLocalPlayer = i == 0;
            p.EmoteSystem = i == 0 ? p : null;
            p.hostIndex = 1;
            slots[i] = p;
            _players.Add(p);
        }

        RoomManager.Current.m_CurRoomData = new RoomData { RoomUuid = RoomCode, RoomPassword = RoomPassword, RoomTag = "Competitive" };
        GameSettings.GetInstance().lobbyTag = LobbyTags.Competitive;
    }

    protected override void OnDestroy()
    {
        if (LobbyManager.instance is { } lobby && lobby.GameObject.Name == "Showcase Lobby")
        {
            LobbyManager.instance = null;
        }
    }

    protected override void Update()
    {
        _frame++;
        int stage = Math.Min(_frame / stageFrames, 5);
        if (stage != _stage && book?.tablet is { } tablet)
        {
            _stage = stage;
            Enter(stage, tablet);
        }
    }

    private void Enter(int stage, Game.Tablet.Tablet tablet)
    {
        var players = tablet.tabletScreens.OfType<TabletOnlinePlayersScreen>().FirstOrDefault();
        var options = tablet.tabletScreens.OfType<TabletLobbyOptionsScreen>().FirstOrDefault();
        switch (stage)
        {
            case 0:
                book!.GotoPage(InventoryPage.PageTypes.TabletInterface);
                tablet.GotoScreen(players);
                StartRoutine(CompleteRows(players));
                break;
            case 1:
                players?.ShowKickPrompt(1, _players[1]);
                break;
            case 2:
                players?.OnKickPromptCancel(null);
                StartRoutine(OpenReportLater(players));
                break;
            case 3:
                players?.OnClickCancelReport(null);
                tablet.GotoScreen(options);
                break;
            case 4:
                options?.OnClickShowToggle(null);
                options?.OnClickPasswordShowToggle(null);
                break;
            case 5:
                if (RoomManager.Current.m_CurRoomData is { } room)
                {
                    room.RoomPassword = string.Empty;
                }

                options?.OnClickPasswordShowToggle(null);
                break;
        }
    }

    // The report page opens once the list has slid back in.
    private System.Collections.IEnumerator OpenReportLater(TabletOnlinePlayersScreen? players)
    {
        for (int i = 0; i < 30; i++)
        {
            yield return null;
        }

        players?.OpenReportDialog(_players[0], _players[1], _players[1].playerName);
        players?.SetReportReason(UserReports.ReportReason.DisruptiveBehavior);
        if (players?.reportDescriptionInputField is { } field)
        {
            field.Value = "Kept pushing everyone off the start platform.";
        }
    }

    // The rows finish their set-up once the screen has taken the players, and the bars get their qualities.
    private System.Collections.IEnumerator CompleteRows(TabletOnlinePlayersScreen? screen)
    {
        while (screen is not null && screen.activePlayerSlots.Count < _players.Count)
        {
            yield return null;
        }

        foreach (var row in screen?.activePlayerSlots ?? [])
        {
            row.CompleteSetUp();
        }

        LobbyManager.ConnectionQuality[] qualities = [LobbyManager.ConnectionQuality.GREAT, LobbyManager.ConnectionQuality.SLOW,
            LobbyManager.ConnectionQuality.POOR, LobbyManager.ConnectionQuality.POOR, LobbyManager.ConnectionQuality.GOOD];
        for (int i = 0; i < _players.Count; i++)
        {
            GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ConnectionQuality, null,
                new MsgConnectionQuality { NetworkPlayerNumber = i + 1, Quality = qualities[i] }));
        }
    }
}
