using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Lobby;
using Game.Net;
using Game.Rooms;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Net;

/// <summary>
/// A phone in an online treehouse leaves its room's server and joins the room again from the main menu, against
/// the in-process room service; and the dedicated server's shut-down request.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class RejoinTests : IDisposable
{
    private const string RoomId = "r-rejoin";
    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _phone;
    private readonly RoomService _previous = RoomManager.Service;
    private readonly RoomData _room = new() { RoomUuid = RoomId, RoomCurrentPlayers = 2 };

    public RejoinTests()
    {
        UIComponent.ResetForTests();
        RoomManager.Service = new RoomService();
        RoomManager.Rooms[RoomId] = _room;
        _phone = _net.Join();
        _phone.Enter();
        _phone.Lobby.CurrentLevelSelectController = new GameObject("Level Select").AddComponent<LevelSelectController>();
    }

    public void Dispose()
    {
        RoomManager.Rooms.Remove(RoomId);
        RoomManager.Service = _previous;
        RoomManager.Current.m_CurRoomData = null;
        LobbyManagerManager.Instance.EnterMainMenulOver = null;
        UIComponent.ResetForTests();
        _net.Dispose();
    }

    [Fact]
    public void A_rejoin_leaves_the_server_then_joins_the_room_again_once_the_main_menu_is_up()
    {
        var aborts = LobbyNet.RecordAborts(_phone);
        var before = _net.Host.Lobby.GetPlayerCount();
        _phone.Lobby.isReconect = true;
        _phone.Lobby.Rejoin(RoomId);
        Assert.True(UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow));

        // The disconnect exit: the phone aborts its session and the server loses its player.
        _net.StepUntil(() => aborts.Count > 0, "the disconnect exit");
        _net.StepUntil(() => _net.Host.Lobby.GetPlayerCount() == before - 1, "the phone's player gone on the server");
        Assert.Equal(2, _room.RoomCurrentPlayers);

        // The main menu's tear-down has ended: the room is asked again and joined, once.
        var arrived = LobbyManagerManager.Instance.EnterMainMenulOver;
        Assert.NotNull(arrived);
        var rejoined = new RejoinHeard();
        Game.Core.GameEventModule.Of(_phone.World).ChangeListener<GameEvent.SessionRejoinedEvent>(rejoined, true);
        arrived();
        // The room service answers on a later frame.
        _net.Step();
        // The phone's own bus tells the main menu's tablet, once, to carry the player back into the treehouse.
        Assert.Equal(1, rejoined.Count);
        Assert.Null(LobbyManagerManager.Instance.EnterMainMenulOver);
        Assert.Equal(3, _room.RoomCurrentPlayers);
        Assert.Same(_room, RoomManager.Current.m_CurRoomData);
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow));
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UICommonConfirmWindow));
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
                _phone.Lobby.CurrentLevelSelectController = null;
                break;
            case "no such room":
                roomId = "gone";
                break;
            case "full":
                _room.RoomCurrentPlayers = RoomManager.MaxPlayersPerRoom;
                break;
            default:
                _room.RoomState = RoomState.Gameing;
                break;
        }

        var aborts = LobbyNet.RecordAborts(_phone);
        _phone.Lobby.isReconect = true;
        _phone.Lobby.Rejoin(roomId);
        _net.Step();
        Assert.False(UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow));
        var dialog = Assert.IsType<UICommonConfirmData>(UIComponent.GetWindowData(UIWindowId.UICommonConfirmWindow));
        Assert.Equal((LocalizedTerms.Translate(LobbyManager.PromptTitleTerm), text), (dialog.Title, dialog.Content));
        Assert.Null(LobbyManagerManager.Instance.EnterMainMenulOver);
        _net.StepSeconds(0.2f);
        Assert.Empty(aborts);
        Assert.True(_phone.Connected);

        dialog.YesAction!();
        _net.StepUntil(() => aborts.Count > 0, "the disconnect exit");
        Assert.False(_phone.Lobby.isReconect);
    }

    [Fact]
    public void The_server_shut_down_is_asked_of_the_hosting_component_once()
    {
        using var log = new Game.Tests.Core.LogCapture();
        _net.Host.Enter();
        var hosting = new GameObject("hosting").AddComponent<MultiverseServerComponent>();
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
    }

    private sealed class RejoinHeard : Game.Core.IGameEventListener
    {
        public int Count { get; private set; }

        public void handleEvent(GameEvent.GameEvent e) => Count++;
    }
}
