using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Rooms;
using Game.Tests.Core;
using Game.Tests.Rooms;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Net;

/// <summary>
/// A phone in an online treehouse leaves its room's server and joins the room again from the main menu, against
/// a room service the test answers; and the dedicated server's shut-down request.
/// </summary>
public sealed class RejoinTests : IDisposable
{
    private const string RoomId = "r-rejoin";
    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _phone;
    private readonly LevelSelectController _treehouse;
    private readonly GameOnlineService.Room _room = RoomWireDouble.ReadyRoom(RoomId, players: 2);

    public RejoinTests()
    {
        _phone = _net.Join();
        var (facade, wire) = RoomWireDouble.Install(_phone.World);
        wire.Serve(new Dictionary<string, GameOnlineService.Room> { [RoomId] = _room });
        RoomManager.Of(_phone.World).Facade = facade;
        _treehouse = new GameObject(_phone.World, "Level Select").AddComponent<LevelSelectController>();
        _phone.Lobby.CurrentLevelSelectController = _treehouse;
    }

    public void Dispose()
    {
        RoomManager.Of(_phone.World).Facade = null;
        RoomManager.Of(_phone.World).m_CurRoomData = null;
        LobbyManagerManager.Of(_phone.World).EnterMainMenulOver = null;
        _net.Dispose();
    }

    [Fact]
    public void A_rejoin_leaves_the_server_then_joins_the_room_again_once_the_main_menu_is_up()
    {
        var aborts = LobbyNet.RecordAborts(_phone);
        var before = _net.Host.Lobby.GetPlayerCount();
        _phone.Lobby.isReconect = true;
        LobbyNet.RunIn(_phone.World, () =>
        {
            _phone.Lobby.Rejoin(RoomId);
            Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow));
        });

        // The disconnect exit: the phone aborts its session and the server loses its player.
        _net.StepUntil(() => aborts.Count > 0, "the disconnect exit");
        _net.StepUntil(() => _net.Host.Lobby.GetPlayerCount() == before - 1, "the phone's player gone on the server");
        Assert.Equal(2u, _room.playerCount);

        // The main menu's tear-down has ended: the room is asked again and joined, once.
        var arrived = LobbyManagerManager.Of(_phone.World).EnterMainMenulOver;
        Assert.NotNull(arrived);
        var rejoined = new RejoinHeard();
        Game.Core.GameEventModule.Of(_phone.World).ChangeListener<GameEvent.SessionRejoinedEvent>(rejoined, true);
        LobbyNet.RunIn(_phone.World, arrived);
        // The room service answers on a later frame.
        _net.StepUntil(() => rejoined.Count > 0, "the rejoin");
        // The phone's own bus tells the main menu's tablet, once, to carry the player back into the treehouse.
        Assert.Equal(1, rejoined.Count);
        Assert.Null(LobbyManagerManager.Of(_phone.World).EnterMainMenulOver);
        Assert.Equal(3u, _room.playerCount);
        var rooms = RoomManager.Of(_phone.World);
        Assert.Equal((RoomId, 3u), (rooms.m_CurRoomData!.RoomUuid, rooms.m_CurRoomData.RoomCurrentPlayers));
        Assert.False(_phone.WindowVisible(UIWindowId.UIWaitingWindow));
        Assert.False(_phone.WindowVisible(UIWindowId.UICommonConfirmWindow));
        Assert.False(_phone.Lobby.isReconect);
    }

    [Theory]
    [InlineData("not in the treehouse", "Network/RejoinNetworkFailed")]
    [InlineData("no such room", "Network/RejoinRoomGone")]
    [InlineData("full", "Network/RejoinRoomFull")]
    [InlineData("running", "Network/RejoinInGame")]
    public void A_refused_rejoin_stays_connected_and_its_dialog_leaves_for_the_main_menu(string why, string text)
    {
        var roomId = RoomId;
        switch (why)
        {
            case "not in the treehouse":
                // The treehouse goes (its start, due in the phone's next frame, would otherwise take the lobby
                // again), and with it the lobby's controller.
                LobbyNet.RunIn(_phone.World, () => EngineObject.Destroy(_treehouse.GameObject));
                Assert.Null(_phone.Lobby.CurrentLevelSelectController);
                break;
            case "no such room":
                roomId = "gone";
                break;
            case "full":
                _room.playerCount = RoomManager.MaxPlayersPerRoom;
                break;
            default:
                _room.customProps!["State"] = "2";
                break;
        }

        var aborts = LobbyNet.RecordAborts(_phone);
        _phone.Lobby.isReconect = true;
        LobbyNet.RunIn(_phone.World, () => _phone.Lobby.Rejoin(roomId));
        _net.StepUntil(() => !_phone.WindowVisible(UIWindowId.UIWaitingWindow), "the answer");
        Assert.True(_phone.WindowVisible(UIWindowId.UICommonConfirmWindow));
        var dialog = Assert.IsType<UICommonConfirmData>(_phone.WindowData(UIWindowId.UICommonConfirmWindow));
        Assert.Equal((LocalizedTerms.Translate(LobbyManager.PromptTitleTerm), text), (dialog.Title, dialog.Content));
        Assert.Null(LobbyManagerManager.Of(_phone.World).EnterMainMenulOver);
        _net.StepSeconds(0.2f);
        Assert.Empty(aborts);
        Assert.True(_phone.Connected);

        LobbyNet.RunIn(_phone.World, dialog.YesAction!);
        _net.StepUntil(() => aborts.Count > 0, "the disconnect exit");
        Assert.False(_phone.Lobby.isReconect);
    }

    [Fact]
    public void The_server_shut_down_is_asked_of_the_hosting_component_once()
    {
        using var log = new Game.Tests.Core.LogCapture();
        // The server's hosting component and its shut-down, in the server's own frame.
        LobbyNet.RunIn(_net.Host.World, () =>
        {
            var hosting = new GameObject(_net.Host.World, "hosting").AddComponent<MultiverseServerComponent>();
            var registered = GameEntry.MultiverseServer;
            GameEntry.MultiverseServer = hosting;
            try
            {
                _net.Host.Lobby.ShutdownServer();
                _net.Host.Lobby.ShutdownServer();
                Assert.True(hosting.isShutDown);
                // No agent was ever connected here: the wrapper refuses, once.
                Assert.Single(log.At(Engine.Diagnostics.LogLevel.Info), l => l == "[MultiverseServer] Shutdown calling MultiplayerSDK.Shutdown.");
            }
            finally
            {
                GameEntry.MultiverseServer = registered;
            }
        });
    }

    private sealed class RejoinHeard : Game.Core.IGameEventListener
    {
        public int Count { get; private set; }

        public void handleEvent(GameEvent.GameEvent e) => Count++;
    }
}
