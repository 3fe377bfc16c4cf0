/*
 * Builds a server world and a client world side by side and checks that static members, events and
 * modules keep them apart. The pattern is the same nearly throughout: one world is made current
 * with MakeCurrent, something is set or created there, and the other world is made current to see
 * that nothing arrived. Plain statics answer for the current world, while calls such as Of(world),
 * In(world) and For(object) name the world themselves, so many tests act on one world while the
 * other is current. The order of the MakeCurrent calls is therefore part of each test. The last
 * two tests dispose a world and check what it lets go of.
 */
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Scenes;
using Game.Backend;
using Game.Core;
using Game.Framework;
using Game.Hud;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using GameEvent;
using PyxoSDK;

namespace Game.Tests.Framework;

/// <summary>
/// A server world and a client world composed in one process keep their own rules state and lobby session: each
/// static answers from the world that is current, and what happens in one world reaches nothing of the other.
/// </summary>
public sealed class WorldIsolationTests
{
    // What the statics answer in one world.
    private sealed record Parts(
        GameRulesModule Rules,
        LobbyModule Session,
        GameState State,
        ChatDisplay? Chat,
        GameSettings Settings,
        Modifiers Modifiers,
        LobbyManager Lobby,
        LobbyManagerManager Supervisor)
    {
        /// <summary>
        /// The fixed order matters: two readings are compared position by position, and an
        /// intersection of two of these lists finds an object that both worlds share.
        /// </summary>
        public object?[] All => [Rules, Session, State, Chat, Settings, Modifiers, Lobby, Supervisor];

        /// <summary>
        /// Leaves the given world current, so a caller that needs the other one must switch back
        /// afterwards.
        /// </summary>
        public static Parts Read(World world)
        {
            // Must come first, because the static getters below answer for the current world. The
            // two GetModule calls ask the world directly and would not need it.
            world.MakeCurrent();
            return new Parts(world.GetModule<GameRulesModule>()!, world.GetModule<LobbyModule>()!, GameState.GetInstance(),
                GameState.ChatSystem, GameSettings.GetInstance(), Modifiers.GetInstance(), LobbyManager.instance!,
                LobbyManagerManager.Instance);
        }
    }

    /// <summary>
    /// Goes through the shared rules and lobby state in stages: whose objects the statics return,
    /// then rule changes, a scene change, queued work, an ending session and a destroyed lobby
    /// manager. Each stage starts with the world that the previous one left current.
    /// </summary>
    [Fact]
    public void A_server_and_a_client_world_share_no_module_static_answer_or_subscription()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        // Each world gets its own AssetDatabase over the same root, so an object loaded by one is
        // not handed to the other from a common cache.
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        foreach (var world in new[] { server, client })
        {
            world.MakeCurrent();
            // The component goes into the current world and becomes LobbyManager.instance there.
            // Without it, that entry of Parts would fail the check that nothing is null.
            _ = new GameObject("LobbyManager").AddComponent<LobbyManager>();
            LobbyManagerManager.Instance.Initialize();
        }

        var onServer = Parts.Read(server);
        var onClient = Parts.Read(client);

        // Every static answers its own world's object, again after the other world was current.
        Assert.All(onServer.All.Concat(onClient.All), Assert.NotNull);
        // Reading the server again switches back from the client, so an answer remembered from
        // whichever world was read last would fail here.
        Assert.Equal(onServer.All, Parts.Read(server).All);
        Assert.Equal(onClient.All, Parts.Read(client).All);
        // Compared by reference, because two settings objects with equal values would be no sign
        // of sharing.
        Assert.Empty(onServer.All.Intersect(onClient.All, ReferenceEqualityComparer.Instance));
        foreach (var (world, parts) in new[] { (server, onServer), (client, onClient) })
        {
            Assert.Same(world, parts.Rules.World);
            Assert.Same(world, parts.Session.World);
            Assert.All(new Component[] { parts.State, parts.Chat!, parts.Lobby, parts.Supervisor },
                c => Assert.Same(world, c.GameObject.World));
            Assert.Same(parts.Lobby, parts.Session.Lobby);
        }

        // A change of the rules in one world leaves the other's as they were.
        client.MakeCurrent();
        // The new values are derived from the server's own, so they differ from it whatever the
        // defaults are.
        GameSettings.GetInstance().MaxScore = onServer.Settings.MaxScore + 7;
        Modifiers.GetInstance().GravityMode = onServer.Modifiers.GravityMode + 1;
        GameState.GetInstance().SelectedLevel = GameState.LevelName.METRO;
        Assert.NotEqual(onClient.Settings.MaxScore, onServer.Settings.MaxScore);
        Assert.NotEqual(onClient.Modifiers.GravityMode, onServer.Modifiers.GravityMode);
        Assert.NotEqual(GameState.LevelName.METRO, onServer.State.SelectedLevel);

        // A scene change in the client reaches the client's supervisor only; work queued for the client's main
        // menu runs in the client's main menu only; a session ending in the client ends none on the server.
        int serverEntries = onServer.Supervisor.gameEntries;
        int clientEntries = onClient.Supervisor.gameEntries;
        client.Scenes.SetActiveScene(client.Scenes.CreateScene("Level"));
        Assert.Equal((serverEntries, clientEntries + 1), (onServer.Supervisor.gameEntries, onClient.Supervisor.gameEntries));
        Assert.Equal(("Level", string.Empty), (onClient.Session.LastSceneLoaded, onServer.Session.LastSceneLoaded));

        int ran = 0;
        // Queued while the client is current, so the work belongs to the client's main menu. The
        // mark for the ending session on the next line is the client's for the same reason.
        LobbyManagerManager.WaitForMainMenu(() => ran++);
        LobbyManager.MarkLocalDisconnecting();
        server.MakeCurrent();
        // The server's menu update comes first and must leave the client's work waiting. The
        // client's update further down then runs it exactly once.
        LobbyManagerManager.OnMainMenuUpdate();
        Assert.Equal(0, ran);
        Assert.False(LobbyManager.IsLocalSessionEnding);
        client.MakeCurrent();
        Assert.True(LobbyManager.IsLocalSessionEnding);
        LobbyManagerManager.OnMainMenuUpdate();
        Assert.Equal(1, ran);

        // A lobby manager destroyed in the client is forgotten there alone.
        EngineObject.DestroyImmediate(onClient.Lobby.GameObject);
        // The client is still current here, so this asks for the client's manager. The server's is
        // checked after the switch.
        Assert.Null(LobbyManager.instance);
        server.MakeCurrent();
        Assert.Same(onServer.Lobby, LobbyManager.instance);
    }

    /// <summary>
    /// Checks the touch panel reached through the static, through a world and through an object,
    /// and the hooks bound to it, before and after the client's panel is destroyed.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_touch_panel_and_the_hooks_scene_loads_call()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var panels = new Dictionary<World, EasyTouchPannel>();
        foreach (var world in new[] { server, client })
        {
            world.MakeCurrent();
            panels[world] = EasyTouchPannel.Create();
            world.Step(1f / 60);
        }

        Assert.NotSame(panels[server], panels[client]);
        // The loop above ended with the client current, so the probe lives in the client. The
        // question about its panel further down depends on that.
        var probe = new GameObject("Probe");
        foreach (var (world, other) in new[] { (server, client), (client, server) })
        {
            world.MakeCurrent();
            var own = panels[world];
            Assert.Same(world, own.GameObject.World);
            Assert.Same(own, EasyTouchPannel.instance);
            Assert.Same(own, EasyTouchPannel.In(world));
            // A delegate's Target is the object it is bound to, so this tells which panel the hook
            // would act on.
            Assert.Same(own, TouchPanelHooks.ResetButton?.Target);
            Assert.Same(own, TouchPanelHooks.CloseSpeakerAndVoice?.Target);
            // The panel passed in belongs to the world that is not current, and its own world
            // decides the answer.
            Assert.Same(panels[other], EasyTouchPannel.For(panels[other]));
        }

        // An object asks its own world's panel whichever world is current; a panel destroyed in the client is
        // forgotten there alone, with the client's hooks.
        server.MakeCurrent();
        Assert.Same(panels[client], EasyTouchPannel.For(probe.AddComponent<Probe>()));
        // Destroyed while the server is current, so the clean-up has to find the client's entry
        // through the panel's own world and leave the server's static and hooks alone.
        EngineObject.DestroyImmediate(panels[client].GameObject);
        Assert.Same(panels[server], EasyTouchPannel.instance);
        client.MakeCurrent();
        Assert.Null(EasyTouchPannel.instance);
        Assert.Null(TouchPanelHooks.ResetButton);
        server.MakeCurrent();
        Assert.Same(panels[server], EasyTouchPannel.instance);
        Assert.Same(panels[server], TouchPanelHooks.ResetButton?.Target);
    }

    private sealed class Probe : Behaviour;

    /// <summary>
    /// Follows an endpoint through its states: not told yet, told an address, told there is none,
    /// and told again.
    /// </summary>
    [Fact]
    public async Task Each_world_reads_the_backend_its_host_told_it_of()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        var serverEndpoint = new BackendEndpoint();
        // Only the server is handed an endpoint from outside. The client gets none, and Of(client)
        // still gives it one of its own.
        using var server = GameComposition.CreateWorld(new AssetDatabase(root), backend: serverEndpoint);
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));

        // The host tells its endpoint from a worker thread, after the world was built.
        // (The worlds own this thread's synchronisation context, which nothing pumps here: the test joins a thread,
        // and awaits only what has completed.)
        var teller = new Thread(() => serverEndpoint.Tell("http://127.0.0.1:5001/", "Bearer server-credential"));
        teller.Start();
        teller.Join();

        Assert.Same(serverEndpoint, BackendEndpoint.Of(server));
        // The address was told with a trailing slash and is answered without it, so a path
        // starting with a slash can be appended.
        Assert.Equal("http://127.0.0.1:5001", await BackendEndpoint.Of(server).Known);
        client.MakeCurrent();
        // Not being told differs from being told there is none: here the address is null and the
        // waiting task is still open.
        Assert.Equal((null, null, false), (BackendEndpoint.BaseAddress, BackendEndpoint.ServerAuthorization,
            BackendEndpoint.WhenKnown.IsCompleted));
        server.MakeCurrent();
        Assert.Equal(("http://127.0.0.1:5001", "Bearer server-credential"),
            (BackendEndpoint.BaseAddress, BackendEndpoint.ServerAuthorization));

        // Told there is none, the client's waiters learn it at once; told again, the endpoint answers the new place.
        BackendEndpoint.Of(client).Tell(null);
        // The null completes the task, so a waiter learns that there is no backend instead of
        // waiting on.
        Assert.Null(await BackendEndpoint.Of(client).Known);
        BackendEndpoint.Of(client).Tell("http://127.0.0.1:6002");
        // Known is read anew from the endpoint. The task awaited above had already completed with
        // null and could not deliver the new address.
        Assert.Equal("http://127.0.0.1:6002", await BackendEndpoint.Of(client).Known);
        Assert.Equal("http://127.0.0.1:5001", BackendEndpoint.Of(server).Address);
    }

    /// <summary>
    /// Uses two kinds of listener, a component and a world module, because each is tied to its
    /// world in a different way.
    /// </summary>
    [Fact]
    public void An_event_raised_in_one_world_is_heard_in_that_world_alone()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var heard = new List<string>();
        server.MakeCurrent();
        var onServer = new GameObject("server listener").AddComponent<PauseListener>();
        // A module sits on no game object, so its bus has to be found through the world it was
        // added to.
        var serverModule = server.AddModule(new ModuleListener());
        client.MakeCurrent();
        var onClient = new GameObject("client listener").AddComponent<PauseListener>();
        foreach (var (name, listener) in new (string, IPauseListener)[] { ("server", onServer), ("client", onClient), ("server module", serverModule) })
        {
            // The name is noted by the listener itself, so the list shows who heard an event and
            // in which order.
            listener.Heard = () => heard.Add(name);
        }

        // Registered while the client is current: each listener joins its own world's bus all the same.
        GameEventManager.ChangeListener<PauseEvent>(onServer, true);
        GameEventManager.ChangeListener<PauseEvent>(serverModule, true);
        GameEventManager.ChangeListener<PauseEvent>(onClient, true);

        // SendEvent uses the current world's bus, here the client's, although the server's
        // listeners were registered through the same static calls.
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        Assert.Equal(["client"], heard);
        heard.Clear();
        server.MakeCurrent();
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        // Listeners are called in the order in which they were registered on that bus.
        Assert.Equal(["server", "server module"], heard);
        Assert.Same(GameEventModule.Of(server), GameEventModule.Current);
        Assert.NotSame(GameEventModule.Of(server), GameEventModule.Of(client));

        // Leaving works from the other world too.
        client.MakeCurrent();
        GameEventManager.RemoveListenerFromAll(onServer);
        heard.Clear();
        // Sent on the server's bus by name while the client is current. Only the component was
        // removed, so the module still hears it.
        GameEventModule.Of(server).SendEvent(new PauseEvent(true, 1));
        Assert.Equal(["server module"], heard);
    }

    /// <summary>
    /// Runs notices from the objects that raise them to their subscribers, with the other world
    /// current where it can be, and ends with the session each world's notices consult.
    /// </summary>
    [Fact]
    public void A_notice_raised_in_one_world_reaches_that_worlds_subscribers_and_session_alone()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var heard = new List<string>();
        foreach (var (name, world) in new[] { ("server", server), ("client", client) })
        {
            GameNotices.Of(world).TapToGoBackShown += shown => heard.Add(name + (shown ? " shown" : " hidden"));
            // Set in both worlds, so that clearing it in one can be told from it never having been
            // set.
            Game.Rooms.RoomManager.Of(world).IsJoining = true;
        }

        server.MakeCurrent();
        var tapArea = new GameObject("server tap area");
        // Kept inactive while the server is current, so that the activation, and the notice it
        // raises, can happen later under the client.
        tapArea.SetActive(false);
        tapArea.AddComponent<Game.Input.ClickToBack>();
        var title = new GameObject("server title");
        title.SetActive(false);
        var menu = title.AddComponent<MainMenuControl>();
        var serverHome = new GameObject("server home").AddComponent<Game.Tablet.TabletMainMenuHome>();
        // Read through the static while the server is current, so this is the server's controller.
        // It is used again when it joins the server's menu.
        var pad = GameState.GetInstance().mobilePhoneController!;
        client.MakeCurrent();
        var clientHome = new GameObject("client home").AddComponent<Game.Tablet.TabletMainMenuHome>();

        // Shown while the client is current: the server's own subscribers hear it, the client's nothing.
        tapArea.SetActive(true);
        // Between them, the two activations raise the shown notice, set the server's Settings
        // switch and clear its IsJoining. The client's values must stay as they were.
        title.SetActive(true);
        Assert.Equal(["server shown"], heard);
        // The first value is asked of the server by name. The second is a static and answers for
        // the client, which is current.
        Assert.Equal((true, false), (Game.Core.IMEntryState.Of(server).Settings,
            Game.Social.IMComponent.IMDisableReason_Settings));
        Assert.Equal((false, true),
            (Game.Rooms.RoomManager.Of(server).IsJoining, Game.Rooms.RoomManager.Of(client).IsJoining));
        tapArea.SetActive(false);
        Assert.Equal(["server shown", "server hidden"], heard);
        Assert.False(Game.Core.IMEntryState.Of(server).Settings);

        // A controller joining the server's main menu hands the control to the server's home alone.
        server.MakeCurrent();
        // Set so that the join has something to lift: it must be false again afterwards.
        Game.Lobby.PickableButton.maskAll = true;
        menu.JoinControllerToMainMenu(pad, popupMainMenuBook: false);
        // Both homes exist and could take the control, but only the one in the menu's own world
        // may.
        Assert.Equal((menu, null), (serverHome.mainMenuControl, clientHome.mainMenuControl));
        Assert.False(Game.Lobby.PickableButton.maskAll);

        // Each world's foundation asks its own session: a lobby running in the server is none of the client's.
        LobbyManager.instance = new LobbyManager { isInOnlineGame = true };
        Assert.True(GameNotices.Session.IsInOnlineGame);
        client.MakeCurrent();
        // Asks in both ways: the static speaks for the current client, while SessionIn names the
        // world and still sees the server's game.
        Assert.Equal((false, false, true), (GameNotices.Session.HasLobby, GameNotices.SessionIn(client).IsInOnlineGame,
            GameNotices.SessionIn(server).IsInOnlineGame));
        Assert.NotSame(GameNotices.Of(server).GameSession, GameNotices.Of(client).GameSession);
    }

    /// <summary>
    /// The two worlds get different restrictions: the server an allow list and a closed layer, the
    /// client a mask over everything. A button judged by the wrong world would give a different
    /// answer.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_button_masks_and_masking_layers()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        var serverButton = new GameObject("server button").AddComponent<Game.Lobby.PickableButton>();
        var serverOther = new GameObject("server other").AddComponent<Game.Lobby.PickableButton>();
        // Layer 7 is used in both worlds but closed only in the server, so the same number must
        // have two states.
        serverOther.maskingLayer = 7;
        Game.Lobby.PickableButton.AllowOnlyButtons([serverButton]);
        Game.Lobby.PickableButton.SetMaskingLayerState(7, false);
        client.MakeCurrent();
        var clientButton = new GameObject("client button").AddComponent<Game.Lobby.PickableButton>();
        clientButton.maskingLayer = 7;
        // The client is current, so this refuses the client's button and must leave the server's
        // allowed one alone.
        Game.Lobby.PickableButton.maskAll = true;

        // Each button is judged by its own world's masks, whichever world is current.
        Assert.Empty(Game.Lobby.PickableButton.allowedButtons);
        // The client never closed layer 7, so there it reads open.
        Assert.True(Game.Lobby.PickableButton.maskingLayerStates[7]);
        // The first button is on the server's list, the second is neither on it nor on an open
        // layer, and the third is stopped by the client's mask over everything.
        Assert.Equal((true, false, false), (serverButton.IsButtonAllowed(), serverOther.IsButtonAllowed(),
            clientButton.IsButtonAllowed()));
        server.MakeCurrent();
        Assert.False(Game.Lobby.PickableButton.maskAll);
        Assert.Equal([serverButton], Game.Lobby.PickableButton.allowedButtons);

        // The client's controller joining its main menu lifts the client's masks alone.
        client.MakeCurrent();
        var menu = new GameObject("client title").AddComponent<MainMenuControl>();
        // The join clears the client's maskAll, which was all that held the client's button back.
        menu.JoinControllerToMainMenu(GameState.GetInstance().mobilePhoneController!, popupMainMenuBook: false);
        Assert.True(clientButton.IsButtonAllowed());
        Assert.Equal((true, false), (serverButton.IsButtonAllowed(), serverOther.IsButtonAllowed()));
        // Resets the layers of the current client. The server's second button stays refused.
        Game.Lobby.PickableButton.ResetMaskingLayerStates();
        Assert.False(serverOther.IsButtonAllowed());
    }

    /// <summary>
    /// Checks the messaging switches and the presence status with notices raised on a named world
    /// while the other one is current.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_messaging_switches_and_publishes_its_own_users_presence()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        Game.Sdk.SDKRuntimeData.UserID = "server-user";
        // These two are set by hand in the server, while the Gaming switch is left for the notice
        // below to set. All three must then read true there and false in the client.
        Game.Social.IMComponent.IMDisableReason_Loading = true;
        Game.Social.IMComponent.IsWindowOpen = true;
        client.MakeCurrent();

        // Announced in the server while the client is current: the server's switches and presence change alone.
        GameNotices.Of(server).RaiseLevelInPlay(true);
        // Starting to load the main menu makes the server's presence "Online". The client's stays
        // empty, although it is current when the notice is raised.
        GameNotices.Of(server).RaiseSceneLoadStarted(SceneManagerWrapper.MainMenuScene, false);
        Assert.Equal((false, false, false), (Game.Social.IMComponent.IMDisableReason_Loading,
            Game.Social.IMComponent.IsWindowOpen, Game.Social.IMComponent.IMDisableReason_Gaming));
        Assert.Equal(string.Empty, Game.Sdk.SDKRuntimeData.PresenceStatus);
        server.MakeCurrent();
        Assert.Equal((true, true, true), (Game.Social.IMComponent.IMDisableReason_Loading,
            Game.Social.IMComponent.IsWindowOpen, Game.Social.IMComponent.IMDisableReason_Gaming));
        Assert.Equal("Online", Game.Sdk.SDKRuntimeData.PresenceStatus);

        // The client's own user is published from the client's scene change, and the server's status stays.
        client.MakeCurrent();
        Game.Sdk.SDKRuntimeData.UserID = "client-user";
        server.MakeCurrent();
        // The treehouse scene gives "InRoom", a different text from the server's "Online", so a
        // status written to the wrong world would be seen.
        GameNotices.Of(client).RaiseSceneLoadStarted(SceneManagerWrapper.TreehouseScene, false);
        Assert.Equal("Online", Game.Sdk.SDKRuntimeData.PresenceStatus);
        client.MakeCurrent();
        Assert.Equal("InRoom", Game.Sdk.SDKRuntimeData.PresenceStatus);
    }

    /// <summary>
    /// Fills the same statics in both worlds, then lets one main menu start at a time and checks
    /// that only its own world is reset.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_save_window_treehouse_controller_and_network_menu()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        // Creating a world makes it current, so the client is current from here until the next
        // switch.
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));

        // Asked for while the client is current, the server's window is made in the server.
        var serverWindow = Game.Save.SaveSystemProtector.Of(server);
        Assert.Same(server, serverWindow.GameObject.World);
        foreach (var world in new[] { server, client })
        {
            world.MakeCurrent();
            Game.Save.SaveSystemProtector.Protect(5f);
            // The page and the result number are moved off their starting values, because the
            // reset below can only be seen from there.
            PickableNetworkButton.networkMenuCurrentState = PickableNetworkButton.NetworkPageStates.FindMatch;
            PickableNetworkButton.currentResultPage = 3;
        }

        // The loop ended with the client current, so Instance is the client's window.
        Assert.NotSame(serverWindow, Game.Save.SaveSystemProtector.Instance);
        server.MakeCurrent();
        Assert.Same(serverWindow, Game.Save.SaveSystemProtector.Instance);
        var treehouse = new Game.Lobby.LevelSelectController();
        Game.Lobby.LevelSelectController.lastInstance = treehouse;
        // The lock and the last controller are set in the server only, and the client must still
        // read false and null.
        PickableNetworkButton.uiLockedForJoin = true;
        client.MakeCurrent();
        Assert.Equal((null, false), (Game.Lobby.LevelSelectController.lastInstance, PickableNetworkButton.uiLockedForJoin));

        // The client's main menu starting, while the server is current, closes the client's window and menu alone,
        // and forgets the client's last lobby rules copy.
        foreach (var world in new[] { server, client })
        {
            Game.Lobby.LobbyCarryOver.Of(world).LastLobbyRulesetCopy = new GameRulePreset();
        }

        server.MakeCurrent();
        // The notice is the client's although the server is current. A handler that reset the
        // statics of the current world would wipe the server's values, which the next assertions
        // catch.
        GameNotices.Of(client).RaiseMainMenuStarted();
        Assert.True(Game.Save.SaveSystemProtector.Protected);
        Assert.Equal((true, false), (Game.Lobby.LobbyCarryOver.Of(server).LastLobbyRulesetCopy is not null,
            Game.Lobby.LobbyCarryOver.Of(client).LastLobbyRulesetCopy is not null));
        // The server keeps what the loop and the lines after it gave it: the match page, result
        // page 3 and the controller.
        Assert.Equal((PickableNetworkButton.NetworkPageStates.FindMatch, 3, treehouse),
            (PickableNetworkButton.networkMenuCurrentState, PickableNetworkButton.currentResultPage,
                Game.Lobby.LevelSelectController.lastInstance));
        client.MakeCurrent();
        Assert.False(Game.Save.SaveSystemProtector.Protected);
        // The client is back at the main network menu with result page 0.
        Assert.Equal((PickableNetworkButton.NetworkPageStates.MainNetworkMenu, 0),
            (PickableNetworkButton.networkMenuCurrentState, PickableNetworkButton.currentResultPage));

        // And the server's, while the client is current, the server's.
        GameNotices.Of(server).RaiseMainMenuStarted();
        server.MakeCurrent();
        Assert.False(Game.Save.SaveSystemProtector.Protected);
        Assert.Equal(PickableNetworkButton.NetworkPageStates.MainNetworkMenu, PickableNetworkButton.networkMenuCurrentState);
    }

    /// <summary>
    /// Covers a player's seat, found through the current world's manager, and the list of live
    /// pieces, which must follow the piece's own world.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_seats_and_live_pieces()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        // A seat is given out even without a controller. It is number 1, as the lookup further
        // down shows, so seats do not count from 0.
        var serverSeat = Game.Players.PlayerManager.GetInstance().AddPlayer(null);
        var serverPiece = new GameObject("server piece").AddComponent<Game.Pieces.Placeable>();
        client.MakeCurrent();
        var clientPiece = new GameObject("client piece").AddComponent<Game.Pieces.Placeable>();

        // The client's manager has no player, although one was seated in the server a moment
        // before.
        Assert.Equal(0, Game.Players.PlayerManager.GetInstance().NumPlayers);
        Assert.Equal([clientPiece], Game.Pieces.Placeable.AllPlaceables);
        server.MakeCurrent();
        Assert.Same(serverSeat, Game.Players.PlayerManager.GetInstance().GetPlayer(1));
        Assert.Equal([serverPiece], Game.Pieces.Placeable.AllPlaceables);

        // A piece destroyed while the other world is current leaves its own world's list.
        client.MakeCurrent();
        // The client is current, so removing the piece from the current world's list would miss
        // it. Of(server) then shows an empty list without switching back.
        EngineObject.DestroyImmediate(serverPiece.GameObject);
        Assert.Empty(Game.Pieces.PiecesModule.Of(server).Pieces);
        Assert.Equal([clientPiece], Game.Pieces.PiecesModule.Of(client).Pieces);
    }

    /// <summary>
    /// Applies the check made for pieces to characters: each is listed in the world where it was
    /// created, and destroying it takes it off that world's list.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_live_characters()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        var serverCharacter = new GameObject("server character").AddComponent<Game.Character.Character>();
        client.MakeCurrent();
        var clientCharacter = new GameObject("client character").AddComponent<Game.Character.Character>();

        // Exactly one entry is expected, so the server's character would be noticed if it had
        // joined the client's list.
        Assert.Equal([clientCharacter], Game.Character.Character.AllCharacters);
        server.MakeCurrent();
        Assert.Equal([serverCharacter], Game.Character.Character.AllCharacters);

        // A character destroyed while the other world is current leaves its own world's list.
        client.MakeCurrent();
        // The server's character is destroyed under the client, so the list must be found through
        // the character and not through the current world.
        EngineObject.DestroyImmediate(serverCharacter.GameObject);
        Assert.Empty(Game.Character.CharactersModule.Of(server).Characters);
        Assert.Equal([clientCharacter], Game.Character.CharactersModule.Of(client).Characters);
    }

    /// <summary>
    /// Sets several unrelated statics in the server and reads them all in the client, where the
    /// untouched defaults must appear.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_slow_motion_tablet_run_checks_and_notices()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        // PauseListener serves here only as a plain component to hang a slow-motion source on, and
        // no event is sent to it.
        var watch = new GameObject("server stopwatch").AddComponent<PauseListener>();
        // Creating the tablet is enough to make it the server's clickEventReceiver, which is read
        // at the end.
        var tablet = new GameObject("server tablet").AddComponent<Game.Tablet.Tablet>();
        Game.Tablet.Tablet.introShown = true;
        Game.Input.MultiControllerUIManager.inTreehouse = true;
        // The second argument is the time of the check and is what lastCheck returns: 42 in the
        // server, against 0 in the client.
        Game.Input.Pctl.ReCheckFreeCommunicationPermission(false, 42f);

        // Slowed from the client, the server's source slows the server alone.
        client.MakeCurrent();
        var clientWatch = new GameObject("client stopwatch").AddComponent<PauseListener>();
        // Called under the client, but the source is a server component, and its world decides
        // which one is slowed.
        Timekeeper.AddSlowMoSource(watch, 0.25f, 1f, 0.5f);
        Assert.Equal((false, false), (Timekeeper.Slowing, Timekeeper.HasSource(clientWatch)));
        Assert.Equal((false, false, null, 0f), (Game.Tablet.Tablet.introShown, Game.Input.MultiControllerUIManager.inTreehouse,
            Game.Tablet.Tablet.clickEventReceiver, Game.Input.Pctl.lastCheck));
        server.MakeCurrent();
        Assert.True(Timekeeper.Slowing && Timekeeper.HasSource(watch));
        Assert.Equal((true, true, tablet, 42f), (Game.Tablet.Tablet.introShown, Game.Input.MultiControllerUIManager.inTreehouse,
            Game.Tablet.Tablet.clickEventReceiver, Game.Input.Pctl.lastCheck));
    }

    /// <summary>
    /// Works on bare worlds without composition, so the values read in the client are the defaults
    /// of the statics themselves and not hooks installed while composing a world.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_screen_hooks_and_page_flags()
    {
        using var server = new World();
        using var client = new World();
        server.MakeCurrent();
        // Each hook is kept in a variable, because the assertions compare delegates by identity
        // and never call them.
        Func<int, bool> loseStreak = _ => true;
        Func<int> fullness = () => 99;
        Action quit = () => { };
        Func<TabletRule, TabletRule, float> pairs = (_, _) => 2f;
        GraphScoreBoard.IsPlayerInLoseStreak = loseStreak;
        FreeplayFullMessage.CalculateLevelFullness = fullness;
        Game.Tablet.TabletQuitScreen.QuitApplication = quit;
        Game.Ui.PrivacyWindow.QuitApplication = quit;
        Game.Tablet.TabletRulesScreen.PairWeight = pairs;
        Game.Tablet.TabletMainMenuHome.isJumpToLobbyScene = true;
        Game.Ui.UICommonWindow.forceHide = true;
        Game.Ui.UIRoomListWindow.lastRoomUuid = "room-7";
        // Reads the current world's values in a fixed order: five hooks, then two flags and the
        // room text. The slices below cut at index 5 and must be moved if an entry is added.
        object?[] Read() =>
        [
            GraphScoreBoard.IsPlayerInLoseStreak, FreeplayFullMessage.CalculateLevelFullness,
            Game.Tablet.TabletQuitScreen.QuitApplication, Game.Ui.PrivacyWindow.QuitApplication,
            Game.Tablet.TabletRulesScreen.PairWeight, Game.Tablet.TabletMainMenuHome.isJumpToLobbyScene,
            Game.Ui.UICommonWindow.forceHide, Game.Ui.UIRoomListWindow.lastRoomUuid,
        ];

        // The client never set any, so it reads the defaults; the server reads what it set, also afterwards.
        client.MakeCurrent();
        var onClient = Read();
        Assert.Equal([false, false, string.Empty], onClient[5..]);
        // A default hook may be null or another delegate. It only must not be one of those set in
        // the server.
        Assert.All(onClient[..5], hook => Assert.DoesNotContain(hook, new object[] { loseStreak, fullness, quit, pairs }));
        server.MakeCurrent();
        // The same quit action appears twice because it was given to both the quit screen and the
        // privacy window.
        Assert.Equal([loseStreak, fullness, quit, quit, pairs, true, true, "room-7"], Read());
    }

    /// <summary>
    /// Both worlds go through the same steps except for one choice, so a difference in their
    /// presence can only come from that.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_play_choice_and_its_presence_reads_it()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        foreach (var (world, user) in new[] { (server, "server-user"), (client, "client-user") })
        {
            world.MakeCurrent();
            // Each world gets a user of its own before any presence is published for it.
            Game.Sdk.SDKRuntimeData.UserID = user;
            _ = new GameObject("LobbyManager").AddComponent<LobbyManager>();
        }

        // The client chose to play alone; the server, with its lobby running, did not.
        LoadingInterstitialSplash.lastClickSingleMode = true;
        server.MakeCurrent();
        Assert.False(LoadingInterstitialSplash.lastClickSingleMode);

        // Each world's treehouse visit counts as playing alone by its own choice, whichever world is current.
        client.MakeCurrent();
        // Both notices carry the same scene and the same flag. The server, which did not choose to
        // play alone, becomes "InRoom", and the client "SingleMode".
        GameNotices.Of(server).RaiseSceneLoadStarted(SceneManagerWrapper.TreehouseScene, true);
        server.MakeCurrent();
        GameNotices.Of(client).RaiseSceneLoadStarted(SceneManagerWrapper.TreehouseScene, true);
        Assert.Equal("InRoom", Game.Sdk.SDKRuntimeData.PresenceStatus);
        client.MakeCurrent();
        Assert.Equal("SingleMode", Game.Sdk.SDKRuntimeData.PresenceStatus);
    }

    /// <summary>
    /// Gives both worlds a profile and a listener, then raises the loss in one of them only.
    /// </summary>
    [Fact]
    public void A_world_losing_its_main_controller_forgets_its_own_profile_and_tells_its_own_listeners()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var heard = new List<World>();
        foreach (var world in new[] { server, client })
        {
            world.MakeCurrent();
            Game.Save.StatTracker.Instance.mainUserSaveFileData = new Game.Save.SaveFileData();
            // The subscription goes to the world that is current in this round, and the handler
            // notes that same world, so the list shows whose listeners were called.
            Game.Save.StatTracker.MainControllerRemoved += () => heard.Add(world);
        }

        // The server's controller is let go while the client is current: the server's profile goes, the client's stays.
        GameNotices.Of(server).RaiseMainControllerLost();
        // Asked through Of, because the client is still current and the static would answer for it
        // alone.
        Assert.Null(Game.Save.StatTracker.Of(server).mainUserSaveFileData);
        Assert.NotNull(Game.Save.StatTracker.Of(client).mainUserSaveFileData);
        Assert.Equal([server], heard);
    }

    /// <summary>
    /// Checks that starting up creates the controller in the world that starts, and that it can be
    /// repeated without making a second one.
    /// </summary>
    [Fact]
    public void A_world_starting_up_makes_its_own_viewers_vote_controller()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));

        // The server starts up while the client is current: the controller is the server's, the client has none.
        client.MakeCurrent();
        GameNotices.Of(server).RaiseStartingUp();
        // The client is current but did not start up, so a controller created in the current world
        // would show here.
        Assert.Null(TwitchChatController.instance);
        server.MakeCurrent();
        var controller = TwitchChatController.instance;
        Assert.Same(server, controller?.GameObject.World);

        // Starting again keeps the one controller; the client's start-up makes the client's own.
        GameNotices.Of(server).RaiseStartingUp();
        GameNotices.Of(client).RaiseStartingUp();
        Assert.Same(controller, TwitchChatController.instance);
        // Counts the objects too, since a second controller could exist without having replaced
        // the static.
        Assert.Single(server.FindObjectsOfType<TwitchChatController>());
        client.MakeCurrent();
        Assert.Same(client, TwitchChatController.instance?.GameObject.World);
    }

    /// <summary>
    /// Checks by the trims counter which cache reacts to a treehouse having loaded.
    /// </summary>
    [Fact]
    public void A_world_entering_its_treehouse_trims_its_own_thumbnail_cache()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        var onServer = Game.Lobby.LevelThumbnailCache.Instance;
        client.MakeCurrent();
        // Asked before Instance is read, because reading Instance makes the cache, while
        // HasInstance only looks.
        Assert.False(Game.Lobby.LevelThumbnailCache.HasInstance);
        var onClient = Game.Lobby.LevelThumbnailCache.Instance;
        Assert.NotSame(onServer, onClient);

        // The server's treehouse loads while the client is current: the server's cache alone is trimmed.
        GameNotices.Of(server).RaiseTreehouseLoaded();
        // One trim for the server and none for the client, although the client was current when
        // the notice was raised.
        Assert.Equal((1, 0), (onServer.trims, onClient.trims));
        Assert.Same(server, onServer.GameObject.World);
    }

    /// <summary>
    /// Lets one loop give the same kind of handler to a component and to a module, which share no
    /// other type with this property.
    /// </summary>
    private interface IPauseListener
    {
        Action? Heard { get; set; }
    }

    /// <summary>
    /// A listener with a place on a game object, whose world is that of the object. With no handler
    /// set it ignores the event.
    /// </summary>
    private sealed class PauseListener : Behaviour, IGameEventListener, IPauseListener
    {
        public Action? Heard { get; set; }

        public void handleEvent(GameEvent.GameEvent e) => Heard?.Invoke();
    }

    /// <summary>
    /// A listener without a game object, belonging to the world it was added to with AddModule.
    /// </summary>
    private sealed class ModuleListener : WorldModule, IGameEventListener, IPauseListener
    {
        public Action? Heard { get; set; }

        public void handleEvent(GameEvent.GameEvent e) => Heard?.Invoke();
    }

    /// <summary>
    /// Follows a command out through the client's invoker and its answer back while the server is
    /// current. A second SDK client type checks that invokers are kept by world and by type.
    /// </summary>
    [Fact]
    public void Each_world_sends_through_its_own_sdk_invoker_and_hears_its_callbacks_at_its_own_receiving_object()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var (serverSide, clientSide) = (new Sdk.FakePyxoClient(), new Sdk.FakePyxoClient());
        server.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(server, new PyxoInvoker(serverSide));
        // Read before the switch and compared twice later: it must differ from the client's
        // invoker of this type, and be the same again once the server is current.
        var serverOther = PyxoSDKApi<Sdk.OtherFakePyxoClient>._invoker;
        client.MakeCurrent();
        PyxoSDKApi<PyxoSDKClient>.UseInvoker(client, new PyxoInvoker(clientSide));
        var answers = new List<int>();
        // Goes through the current world's invoker, so only the client's fake records a command.
        // The callback waits there under the id that the answer will carry.
        PyxoSDK.PyxoSDK.invoke("cmd", null, (code, _, _) => answers.Add(code));
        var holder = PyxoSDK.PyxoSDK.PyxoCallbackHolder.Instance!;

        Assert.Equal((1, 0), (clientSide.Sent.Count, serverSide.Sent.Count));
        Assert.Same(client, holder.GameObject.World);
        Assert.NotSame(serverOther, PyxoSDKApi<Sdk.OtherFakePyxoClient>._invoker);
        server.MakeCurrent();
        // The client's command has set up nothing in the server: it is not initialised and has no
        // pending call.
        Assert.False(PyxoSDK.PyxoSDK.hasInit);
        Assert.Empty(PyxoSDKApi<PyxoSDKClient>._invoker.PendingIds);
        Assert.Same(serverOther, PyxoSDKApi<Sdk.OtherFakePyxoClient>._invoker);

        // The native side answers while the server is current: the answer still reaches the client's table, and
        // the client's watchers alone see it.
        var watched = new List<string>();
        // Each world gets its own watcher under the same static name. The texts tell which one saw
        // the answer.
        PyxoInvoker.ObserveOnCallback = (_, code, _, _) => watched.Add("server " + code);
        client.MakeCurrent();
        PyxoInvoker.ObserveOnCallback = (_, code, _, _) => watched.Add("client " + code);
        server.MakeCurrent();
        // The answer carries the id of the client's last command and code 1. It is given to the
        // client's holder, so the holder's world decides whose table is searched.
        holder.OnCallbackPyxo(Sdk.FakePyxoClient.Result(clientSide.LastId, 1));
        Assert.Equal([1], answers);
        Assert.Equal(["client 1"], watched);
    }

    /// <summary>
    /// Checks toasts raised through a named world and through the static, and then the hooks that
    /// composition installed in each world.
    /// </summary>
    [Fact]
    public void A_foundation_toast_raised_in_one_world_shows_in_that_world_alone_and_each_world_has_its_own_hooks()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var toasts = new List<(World, string)>();
        var heard = new List<(World, string)>();
        foreach (var world in new[] { server, client })
        {
            world.MakeCurrent();
            // Two ways of hearing are set up for each world, the chat's event bus and the static
            // ToastShown events, and both must give the same list.
            LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(
                t => toasts.Add((world, t.Message)));
            Game.Services.TextModeration.ToastShown += (text, _) => heard.Add((world, text));
            LobbyManager.ToastShown += (text, _) => heard.Add((world, text));
        }

        // Raised on the server's own objects while the client is current: only the server's bus and listeners hear.
        client.MakeCurrent();
        Game.Services.TextModeration.Of(server).Toast("word");
        LobbyManager.Toasts.Of(server).Raise("vote failed", 1f);
        // The static form speaks for the current world, which is the client, unlike the two calls
        // before it that name the server.
        LobbyManager.Toast("vote cancelled");
        Assert.Equal([(server, "word"), (server, "vote failed"), (client, "vote cancelled")], toasts);
        Assert.Equal([(server, "word"), (server, "vote failed"), (client, "vote cancelled")], heard);

        // Each world is given its own backend hosts and windows, and its analytics persona, quest event and pass names.
        var hooks = new[] { server, client }.Select(world =>
        {
            world.MakeCurrent();
            Assert.NotNull(Game.Sdk.SDKPyxo.PersonaId);
            Assert.NotNull(PassportServerAPI.DailyTaskCompleted);
            Assert.NotNull(Game.Services.FuncAPI.PassSlugs);
            // These three must be separate objects in each world. The three hooks before them are
            // checked only for being installed.
            return new object[]
            {
                PassportClientAPI.Host, Game.Services.BillboardManager.Host, Game.Data.RemoteConfigManager.Windows,
            };
        }).ToArray();
        // Compared by reference, since the hosts of the two worlds may be of the same type.
        Assert.Empty(hooks[0].Intersect(hooks[1], ReferenceEqualityComparer.Instance));
        Assert.IsType<PassportClientGameHost>(hooks[0][0]);
    }

    /// <summary>
    /// Installs the picture table in the server only and looks for it from both worlds.
    /// </summary>
    [Fact]
    public void Each_world_shows_the_character_pictures_installed_in_it()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        var table = server.Assets.Load<Game.Character.CharacterSpriteManager>(Game.Character.CharacterSpriteManager.AssetName);
        // SetInstance acts on the current world, so the table becomes the server's.
        Game.Character.CharacterSpriteManager.SetInstance(table);

        client.MakeCurrent();
        // The client gets null and does not fall back to the table installed in the other world.
        // Code that shows pictures must expect this until one is installed.
        Assert.Null(Game.Character.CharacterSpriteManager.GetInstance());
        Assert.Null(Game.Character.CharacterSpriteManager.Of(client));
        Assert.Same(table, Game.Character.CharacterSpriteManager.Of(server));
        server.MakeCurrent();
        Assert.Same(table, Game.Character.CharacterSpriteManager.GetInstance());
    }

    /// <summary>
    /// One world is given its client explicitly and the other uses what it finds, so both ways of
    /// getting one are compared.
    /// </summary>
    [Fact]
    public void Each_world_calls_the_functions_through_its_own_client()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        var serverFunctions = new Game.Services.FuncAPI();
        Game.Services.FuncAPI.Instance = serverFunctions;

        client.MakeCurrent();
        // Nothing was assigned in the client, and the static still answers with an object, which
        // Of(client) then returns as well.
        var clientFunctions = Game.Services.FuncAPI.Instance;
        Assert.NotSame(serverFunctions, clientFunctions);
        Assert.Same(clientFunctions, Game.Services.FuncAPI.Of(client));
        Assert.Same(serverFunctions, Game.Services.FuncAPI.Of(server));
        server.MakeCurrent();
        Assert.Same(serverFunctions, Game.Services.FuncAPI.Instance);
    }

    /// <summary>
    /// Follows a single flag: set in the server, read from both worlds, and reset.
    /// </summary>
    [Fact]
    public void The_room_service_stands_behind_the_server_world_alone()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        Game.Framework.Hosting.HostedRoom.HasRoomService = true;

        client.MakeCurrent();
        Assert.False(Game.Framework.Hosting.HostedRoom.HasRoomService);
        // Names the server while the client is current, so the flag can be asked for without
        // switching worlds.
        Assert.True(Game.Framework.Hosting.HostedRoom.HasRoomServiceIn(server));
        Assert.False(Game.Framework.Hosting.HostedRoom.HasRoomServiceIn(client));
        server.MakeCurrent();
        Assert.True(Game.Framework.Hosting.HostedRoom.HasRoomService);
        // Reset acts on the current world, so the server must be current when it is called.
        Game.Framework.Hosting.HostedRoom.Reset();
        Assert.False(Game.Framework.Hosting.HostedRoom.HasRoomServiceIn(server));
    }

    /// <summary>
    /// The server sets everything first and the client must see none of it. Then the client makes
    /// its own, and the server must still find what it had.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_controller_prompts_treehouse_preload_and_loading_screen()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        // Players count from 1 and the prompts from 0, so player 2 is the second of the four
        // values read at the end.
        Game.Input.ControllerDisconnect.SetPromptForPlayer(2, true);
        TreeHouseLobbyPreloadContext.StartPreload();
        var preload = TreeHouseLobbyPreloadContext.instance;
        var screen = new GameObject("Loading Screen").AddComponent<LoadingInterstitialSplash>();
        var returns = 0;
        // The counter tells whether the server's way back was taken when the hook is called from
        // the client.
        LoadingInterstitialSplash.ReturnToMainMenu = () => returns++;

        // The client sees none of the server's: no prompt, no preload started, no live screen, its own way back.
        client.MakeCurrent();
        Assert.DoesNotContain(true, Game.Input.ControllerDisconnect.showingPrompts);
        Assert.Equal((false, null), (TreeHouseLobbyPreloadContext.hasStarted, TreeHouseLobbyPreloadContext.instance));
        Assert.Null(LoadingInterstitialSplash.Instance);
        Assert.NotNull(LoadingInterstitialSplash.ReturnToMainMenu);
        // The client's own hook is called, and the server's counter must stay at 0.
        LoadingInterstitialSplash.ReturnToMainMenu();
        Assert.Equal(0, returns);

        // Its own preload and screen are its own; the server's stay.
        TreeHouseLobbyPreloadContext.StartPreload();
        var clientScreen = new GameObject("Loading Screen").AddComponent<LoadingInterstitialSplash>();
        Assert.Same(client, TreeHouseLobbyPreloadContext.instance!.GameObject.World);
        Assert.Same(clientScreen, LoadingInterstitialSplash.Instance);
        // A loading screen already lives in the server, and it does not cause the client's new one
        // to be destroyed as a second copy.
        Assert.False(clientScreen.IsDestroyed);
        server.MakeCurrent();
        Assert.Equal([false, true, false, false], Game.Input.ControllerDisconnect.showingPrompts);
        // Compared with the object kept at the start, so the client's later preload has not
        // replaced it.
        Assert.Same(preload, TreeHouseLobbyPreloadContext.instance);
        Assert.Same(screen, LoadingInterstitialSplash.Instance);
    }

    /// <summary>
    /// Each world gets a fake native side that reports its own platform id, then the windows,
    /// switches and toasts are compared.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_toasts_login_window_switches_and_raw_platform_id()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        var toasts = new List<(World, string)>();
        foreach (var (world, pid) in new[] { (server, "server-pid"), (client, "client-pid") })
        {
            world.MakeCurrent();
            LumenFriendChat.CoreEntry.Event.Subscribe<LumenFriendChat.ToastUpdatedEvent>(
                t => toasts.Add((world, t.Message)));
            var native = new Sdk.FakePyxoClient
            {
                SyncAnswer = api => api == "getPlatformInfo" ? "{\"pyxopidraw\":\"" + pid + "\"}" : null,
            };
            PyxoSDKApi<PyxoSDKClient>.UseInvoker(world, new PyxoInvoker(native));
        }

        server.MakeCurrent();
        var serverWindows = LumenFriendChat.CoreEntry.UI;
        Game.Ui.UILoginWindow.ShowsAtBoot = true;
        Game.Ui.UILoginWindow.SdkScreenInFront = static () => true;
        LumenFriendChat.CoreEntry.Event.SendEvent(LumenFriendChat.ToastUpdatedEvent.Create("to the server", 1f));
        // The id is compared with what the server's own native side reports, so the same question
        // has a different answer in each world.
        Assert.True(SpecialApiUtil.IsPyxoPidRaw("server-pid"));

        // The client's switches are as at its start, its id is its own native side's, and its toast is its own.
        client.MakeCurrent();
        // SdkScreenInFront can be called in the client without having been set there, and it
        // answers false.
        Assert.Equal((false, false), (Game.Ui.UILoginWindow.ShowsAtBoot, Game.Ui.UILoginWindow.SdkScreenInFront()));
        Assert.True(SpecialApiUtil.IsPyxoPidRaw("client-pid"));
        LumenFriendChat.CoreEntry.Event.SendEvent(LumenFriendChat.ToastUpdatedEvent.Create("to the client", 1f));
        Assert.Equal([(server, "to the server"), (client, "to the client")], toasts);
        Assert.NotSame(serverWindows, LumenFriendChat.CoreEntry.UI);
        server.MakeCurrent();
        Assert.True(Game.Ui.UILoginWindow.ShowsAtBoot && Game.Ui.UILoginWindow.SdkScreenInFront());
        Assert.False(SpecialApiUtil.IsPyxoPidRaw("client-pid"));
    }

    /// <summary>
    /// Mounts a memory file store and registers a class in the server, then looks for both from the
    /// client.
    /// </summary>
    [Fact]
    public void Each_world_keeps_its_own_memory_file_store_and_registered_classes()
    {
        var root = AssetDatabase.DiscoverRoot()!;
        using var server = GameComposition.CreateWorld(new AssetDatabase(root));
        using var client = GameComposition.CreateWorld(new AssetDatabase(root));
        server.MakeCurrent();
        RamFS.UseIn(server);
        RamFS.AddMountOperation(null, "server-user", null);
        // Carries out the queued mount on the calling thread. The server is seen as mounted only
        // after such an update.
        RamFS.WorkerThreadUpdate();
        // Registered with a factory for one world, which is what lets that world create the class
        // from its name.
        TypeUtility.Register(server, () => new ServerOnlyProcedure());
        // The runtime writes a nested class with a plus sign before its name, while TypeUtility
        // looks it up with a dot.
        var name = typeof(ServerOnlyProcedure).FullName!.Replace('+', '.');
        Assert.Same(typeof(ServerOnlyProcedure), TypeUtility.GetType(name));

        // The client's store is not in use and holds nothing; the server's class is no name of the client's.
        client.MakeCurrent();
        Assert.Equal((false, false, null), (RamFS.PlatformUsesRamFS, RamFS.IsMounted, RamFS.MountedForUserId));
        // An update run in the client must not pick up the server's work, and it leaves no actions
        // for the main thread.
        RamFS.WorkerThreadUpdate();
        Assert.Equal(0, RamFS.PendingMainThreadActions);
        Assert.Null(TypeUtility.GetType(name));
        // An unknown name gives null and throws nothing, both when looking up the type and when
        // creating an instance.
        Assert.Null(TypeUtility.CreateInstance(name));
        Assert.DoesNotContain(name, TypeUtility.GetTypeNames(typeof(ProcedureCoreBase)));
        server.MakeCurrent();
        Assert.Equal((true, true, "server-user"), (RamFS.PlatformUsesRamFS, RamFS.IsMounted, RamFS.MountedForUserId));
        Assert.IsType<ServerOnlyProcedure>(TypeUtility.CreateInstance(name));
        Assert.Contains(name, TypeUtility.GetTypeNames(typeof(ProcedureCoreBase)));
    }

    /// <summary>
    /// Checks that the item filter's record of warned pieces does not keep a piece alive after its
    /// world is gone.
    /// </summary>
    [Fact]
    public void A_disposed_world_lets_go_of_the_pieces_its_item_filter_warned_about()
    {
        var piece = WarnedPieceOfAGoneWorld();

        // The first collection finds dead objects and queues their finalizers, the wait lets those
        // run, and the second frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(piece.IsAlive);
    }

    // A piece the item filter has no entry for, weighed (and so warned about) in a world that is then disposed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WarnedPieceOfAGoneWorld()
    {
        using var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        var piece = new GameObject("Unlisted piece").AddComponent<Game.Pieces.Placeable>();
        // An unlisted piece weighs 0. The call is needed for its effect as well, because it is
        // what makes the filter remember the piece.
        Assert.Equal(0, Game.Pieces.BlockGroup.GetItemFilterWeight(piece, 3));
        // The weak reference is made before the using statement disposes the world on the way out,
        // and it does not itself keep the piece alive.
        return new WeakReference(piece);
    }

    /// <summary>
    /// Registered only in the server by the class test, so finding its name in the client would
    /// show that the registrations are shared.
    /// </summary>
    private sealed class ServerOnlyProcedure : ProcedureCoreBase
    {
        public override string ProcedureName => "server only";
    }

    /// <summary>
    /// Looks at modules after their world is gone, which works only through references taken
    /// beforehand.
    /// </summary>
    [Fact]
    public void A_disposed_world_leaves_its_modules_holding_nothing()
    {
        // Held without a using statement, because the disposal is the step under test and must
        // come before the assertions.
        var world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        var parts = Parts.Read(world);
        // Gives the lobby session a manager to let go of, so that the null read after disposal has
        // a meaning.
        _ = new GameObject("LobbyManager").AddComponent<LobbyManager>();

        world.Dispose();

        Assert.Null(parts.Rules.World);
        // The rules objects and the lobby must be dropped by the modules themselves, or a module
        // kept by someone would keep them alive with it.
        Assert.Equal([null, null, null, null], new object?[] { parts.Rules.State, parts.Rules.Settings, parts.Rules.Modifiers, parts.Session.Lobby });
        Assert.Null(parts.Session.Supervisor);
    }
}
