using Game.Core;
using Game.Net;
using Game.Rooms;
using Game.Tests.Core;
using Game.Tests.Rooms;
using GameFramework.Multiverse;
using GameFramework.Multiverse.Common;
using Game.Ui;
using Classification = Game.Net.LobbyManager.PendingJoinDisconnectClassification;
using GameFramework.UI;

namespace Game.Tests.Net;

/// <summary>
/// A phone that loses its server: the loss while joining is classified against a room service the test answers
/// by hand over its wire, on a real-time clock the test drives.
/// </summary>
public sealed class LostConnectionTests : IDisposable
{
    private readonly LobbyNet _net = new();
    private readonly LobbyNet.Machine _phone;
    private readonly HeldRooms _rooms;
    private float _now = 10f;

    public LostConnectionTests()
    {
        _phone = _net.Join();
        // The wire counts the answers the room client hands on by the debug line that a developer build's client
        // writes for each: the phone is one whatever the build these tests run in.
        LobbyNet.RunIn(_phone.World, () => Game.Input.Controller.IsDevelopmentBuild = true);
        var (facade, wire) = RoomWireDouble.Install(_phone.World);
        // The server in this process leaves its room for the phone that goes; that answer needs no test.
        wire.Auto = (route, _) => route == GameOnlineService.RoomRoute.LeaveRoom
            ? RoomWireDouble.Reply(GameOnlineService.ErrCode.Success, new GameOnlineService.RoomLeaveResponse())
            : null;
        _rooms = new HeldRooms(wire, _net);
        RoomManager.Of(_phone.World).Facade = facade;
        _phone.Lobby.RealTimeClock = () => _now;
    }

    public void Dispose()
    {
        RoomManager.Of(_phone.World).Facade = null;
        RoomManager.Of(_phone.World).IsJoining = false;
        RoomManager.Of(_phone.World).m_CurRoomData = null;
        _net.Dispose();
    }

    [Fact]
    public void A_loss_while_joining_a_closed_room_says_the_room_is_gone_and_home_returns_once()
    {
        var rooms = RoomManager.Of(_phone.World);
        rooms.IsJoining = true;
        rooms.m_CurRoomData = new RoomData { RoomUuid = "r1" };
        var aborts = LobbyNet.RecordAborts(_phone);
        _net.Host.Module.Server!.Disconnect(_phone.ServerSide(_net));
        _net.StepUntil(() => _rooms.Pending == 1, "the room query");
        Assert.False(rooms.IsJoining);
        Assert.True(_phone.Lobby.isHandlingPendingJoinDisconnect);
        _rooms.Answer("closed");
        _net.StepUntil(() => _phone.WindowVisible(UIWindowId.UICommonConfirmWindow), "the dialog");
        var dialog = Assert.IsType<UICommonConfirmData>(_phone.WindowData(UIWindowId.UICommonConfirmWindow));
        Assert.Equal((LocalizedTerms.Translate(LobbyManager.PromptTitleTerm), LocalizedTerms.Translate(LobbyManager.RoomGoneTextTerm),
                LocalizedTerms.Translate(LobbyManager.BackHomeLabelTerm), true),
            (dialog.Title, dialog.Content, dialog.overrideYesString, dialog.onlyShowYes));
        Assert.Empty(aborts);

        // The abort is carried out in the next frame step, once however often home is pressed.
        LobbyNet.RunIn(_phone.World, () =>
        {
            dialog.YesAction!();
            dialog.YesAction!();
        });
        _net.StepUntil(() => aborts.Count > 0, "the abort");
        _net.StepSeconds(0.1f);
        Assert.Single(aborts);
        Assert.False(_phone.Lobby.isHandlingPendingJoinDisconnect);
    }

    [Fact]
    public void The_answers_decide_the_text_late_ones_are_ignored_and_an_inconclusive_one_is_asked_again()
    {
        // A running room.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.RoomStartedTextTerm), Classify(() => _rooms.Answer("RUNNING")));

        // A room in a game whatever the status says.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.RoomStartedTextTerm), Classify(() => _rooms.Answer("READY", RoomState.Gameing)));

        // No such room.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.RoomGoneTextTerm), Classify(() => _rooms.Fail(QueryRoomFailureKind.RoomNotFound)));

        // An answer after the 3 s deadline is ignored.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.GenericLossTextTerm), Classify(() =>
        {
            _now += 3.1f;
            _net.StepSeconds(0.05f);
            _rooms.Answer("closed");
        }));

        // A passing fault: the second query comes 0.5 s later, and decides.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.RoomGoneTextTerm), Classify(() =>
        {
            _rooms.Fail(QueryRoomFailureKind.Transient);
            _net.StepSeconds(0.05f);
            _now += 0.4f;
            _net.StepSeconds(0.05f);
            Assert.Equal(0, _rooms.Pending);
            _now += 0.1f;
            _net.StepUntil(() => _rooms.Pending == 1, "the second query");
            _rooms.Answer("CLOSED");
        }));

        // Two inconclusive answers give the generic text.
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.GenericLossTextTerm), Classify(() =>
        {
            _rooms.Answer("READY");
            _net.StepSeconds(0.05f);
            _now += 0.5f;
            _net.StepUntil(() => _rooms.Pending == 1, "the second query");
            _rooms.Answer("waiting");
        }));
    }

    [Theory]
    [InlineData("CLOSED", RoomState.Ready, Classification.RoomUnavailable)]
    [InlineData("closed", RoomState.Gameing, Classification.RoomUnavailable)]
    [InlineData("Running", RoomState.Ready, Classification.GameStarted)]
    [InlineData(null, RoomState.Gameing, Classification.GameStarted)]
    [InlineData("READY", RoomState.Ready, Classification.Unknown)]
    public void The_room_state_classification_ignores_case(string? status, RoomState state, Classification expected) =>
        Assert.Equal(expected, LobbyManager.ClassifyPendingJoinRoomState(new RoomData { RoomState = state },
            new QueryRoomResponse { roomInfo = new MultiverseRoomInfo { status = status } }));

    [Fact]
    public void A_loss_outside_a_join_shows_the_generic_dialog_and_goes_home_at_once()
    {
        // A faded, locked window layer is made visible and touchable again for the dialog.
        LobbyNet.RunIn(_phone.World, () =>
        {
            UIComponent.SetAlpha(0f);
            UIComponent.SetRayCastEnable(false);
        });
        var aborts = LobbyNet.RecordAborts(_phone);
        _net.Host.Module.Server!.Disconnect(_phone.ServerSide(_net));
        _net.StepUntil(() => _phone.Lobby.isClientDisconnected, "the loss");
        var dialog = Assert.IsType<UICommonConfirmData>(_phone.WindowData(UIWindowId.UICommonConfirmWindow));
        Assert.Equal(LocalizedTerms.Translate(LobbyManager.GenericLossTextTerm), dialog.Content);
        Assert.True(_phone.Lobby.isReconect);
        Assert.Equal((1f, true), LobbyNet.RunIn(_phone.World, () => (UIComponent.LayerAlpha, UIComponent.LayerRaycastsEnabled)));
        // The phone's own supervisor takes it home with the disconnect reason.
        _net.StepUntil(() => aborts.Count > 0, "the abort");
        Assert.Equal([Game.Core.LocalizedTerms.Translate("Network/Disconnected")], aborts);
    }

    [Fact]
    public void Disconnect_on_a_phone_with_two_seats_removes_both_lobby_players_and_marks_them_inactive()
    {
        var pair = _net.Join(seats: 2);
        var own = pair.Own();
        var before = _net.Host.Lobby.GetPlayerCount();
        LobbyNet.RunIn(pair.World, () =>
        {
            pair.Lobby.Disconnect("leaving");
            Assert.All(own, p => Assert.Equal(LobbyPlayer.Status.INACTIVE, p.playerStatus));
            Assert.False(pair.Lobby.isInOnlineGame);
        });
        _net.StepUntil(() => _net.Host.Lobby.GetPlayerCount() == before - 2, "both lobby players gone on the server");
        Assert.True(_phone.Connected);
    }

    // Starts a classification, lets the test answer, and returns the dialog's text.
    private string Classify(Action answer)
    {
        LobbyNet.RunIn(_phone.World, () =>
        {
            UIComponent.CloseWindow(UIWindowId.UICommonConfirmWindow);
            _phone.Lobby.BeginPendingJoinDisconnectClassification("r1");
        });
        _net.StepUntil(() => _rooms.Pending == 1, "the room query");
        answer();
        _net.StepUntil(() => _phone.WindowVisible(UIWindowId.UICommonConfirmWindow), "the dialog");
        return ((UICommonConfirmData)_phone.WindowData(UIWindowId.UICommonConfirmWindow)!).Content;
    }

    // A room service whose answers the test gives, over the wire.
    private sealed class HeldRooms(RoomWireDouble wire, LobbyNet net)
    {
        public int Pending => wire.PendingCount;

        // The wire's statuses: the facade names them; a word the wire has no status for reads as allocated and ready.
        public void Answer(string status, RoomState state = RoomState.Ready)
        {
            var room = RoomWireDouble.ReadyRoom("r1");
            room.customProps!["State"] = ((int)state).ToString(System.Globalization.CultureInfo.InvariantCulture);
            room.status = Enum.TryParse<GameOnlineService.RoomStatus>(status, ignoreCase: true, out var known) && Enum.IsDefined(known)
                ? known : GameOnlineService.RoomStatus.SERVER_ALLOCATED;
            var before = wire.Delivered;
            wire.Answer(GameOnlineService.ErrCode.Success, new GameOnlineService.RoomGetResponse { roomInfo = room });
            net.StepUntil(() => wire.Delivered > before, "the answer delivered");
        }

        public void Fail(QueryRoomFailureKind kind)
        {
            var before = wire.Delivered;
            wire.Answer<GameOnlineService.RoomGetResponse>(
                kind == QueryRoomFailureKind.RoomNotFound ? GameOnlineService.ErrCode.GameServerNotExist : GameOnlineService.ErrCode.NetError,
                null, "test");
            net.StepUntil(() => wire.Delivered > before, "the failure delivered");
        }
    }
}
