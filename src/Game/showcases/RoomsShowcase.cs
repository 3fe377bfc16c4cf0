using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;
using Game.Backend;
using Game.Backend.Passport;
using Game.Framework;
using Game.Rooms;
using Game.Rooms.Sample;
using Game.Ui;
using GameFramework.UI;

namespace Game.Showcases;

/// <summary>
/// Drives the room list's showcase over the window's backend (whose allocator hands every room one fixed address,
/// so no game server starts): four test accounts make the fixture's rooms of every row kind, a fifth opens the list,
/// and once the rows are in the scene's <see cref="view"/> is put in front: the list alone ("list"), the create
/// dialog ("create"), the password dialog of the locked room ("password"), the share-code dialog behind its tip for
/// an empty code ("code"), the filter panel at CHALLENGE with modifiers only ("filter") or the quick join's retry
/// window once its attempts are used ("retry"). Each step writes a "rooms showcase:" line.
/// </summary>
public class RoomsShowcase : Behaviour
{
    /// <summary>What is shown once the rows are in.</summary>
    public string view = "list";

    private static readonly Logger s_log = Log.For("Showcase");
    private volatile Prepared? _prepared;
    private bool _seeding;
    private bool _opened;
    private bool _shown;
    private IReadOnlyList<string>? _made;

    protected override void Start() => _ = PrepareAsync(GameObject.World);

    protected override void Update()
    {
        if (_prepared is { } prepared && !_seeding)
        {
            _seeding = true;
            RoomFixture.Make(RoomFixture.EveryKind, prepared.Accounts, prepared.RoomsUrl, (made, error) =>
            {
                if (made is null)
                {
                    s_log.Error("rooms showcase: the fixture failed: " + error);
                    return;
                }

                _made = made;
                Open(prepared);
            });
        }

        if (_opened && !_shown && UIRoomListWindow.Instance is { } window && window.allRoomInfos.Count >= RoomFixture.EveryKind.Count
            && !UIComponent.GetWindowVisible(UIWindowId.UIWaitingWindow))
        {
            _shown = true;
            Show(window);
        }
    }

    private async Task PrepareAsync(World world)
    {
        var http = GameOnlineSettings.Current.Http;
        var endpoint = world.GetModule<BackendEndpoint>();
        var address = endpoint is null ? null : await endpoint.Known;
        if (address is null)
        {
            s_log.Error("rooms showcase: no backend");
            return;
        }

        try
        {
            using var config = JsonDocument.Parse(await http.GetStringAsync(address + "/config"));
            var rooms = config.RootElement.GetProperty("groups").GetProperty("rooms").GetString() ?? address + "/rooms";
            var accounts = new List<PassportSession>();
            for (var i = 0; i < 5; i++)
            {
                accounts.Add(await RoomSampleSignIn.TestAccountAsync(http, address, "rooms-showcase-" + i)
                    ?? throw new InvalidOperationException("no test accounts in this build"));
            }

            _prepared = new Prepared(accounts[..4], accounts[4], rooms);
            s_log.Info("rooms showcase: signed in");
        }
        catch (Exception ex) when (ex is HttpRequestException or JsonException or KeyNotFoundException or TaskCanceledException
            or InvalidOperationException)
        {
            s_log.Error("rooms showcase: the sign-in failed: " + ex.Message);
        }
    }

    private void Open(Prepared prepared)
    {
        PassportClient.Current.Session = prepared.Viewer;
        Sdk.SDKRuntimeData.UserID = prepared.Viewer.UserId;
        var facade = new GameObject("Room Facade").AddComponent<MultiverseRoomComponent>();
        facade.ServiceAddress = prepared.RoomsUrl;
        facade.Rooms = RoomManager.Current;
        RoomManager.Current.Facade = facade;
        _opened = true;
        s_log.Info("rooms showcase: the fixture's rooms are made");
        UIRoomListWindow.Open(new UIRoomListWindowData
        {
            OnCreatedRoomAction = () => s_log.Info("rooms showcase: created"),
            OnJoinedRoomAction = () => s_log.Info("rooms showcase: joined"),
        });
    }

    private void Show(UIRoomListWindow window)
    {
        switch (view)
        {
            case "create":
                window.CreateRoom();
                break;
            case "password":
                window.JoinRoom(true, _made![2], false, null);
                break;
            case "code":
                window.OnBtnLobbyCodeJoinClick();
                UIComponent.GetWindow<UILobbyCodeWindow>(UIWindowId.UILobbyCodeWindow)?.OnOk();
                break;
            case "filter":
                window.filterWindow?.Open();
                for (var i = 0; i < 4; i++)
                {
                    window.filterWindow?.StepMode(true);
                }

                window.filterWindow?.StepModifier();
                break;
            case "retry":
                window.isQuickJoining = true;
                window.quickJoinAttemptCount = UIRoomListWindow.MaxQuickJoinAttemptCount;
                window.QuickJoinQuery();
                break;
        }

        s_log.Info("rooms showcase: shows " + view + " with " + window.allRoomInfos.Count + " rows, page " + window.nowPage?.Value);
    }

    private sealed record Prepared(IReadOnlyList<PassportSession> Accounts, PassportSession Viewer, string RoomsUrl);
}
