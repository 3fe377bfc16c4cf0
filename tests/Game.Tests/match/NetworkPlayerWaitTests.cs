/*
 * Runs a server and its clients in one process over loopback and checks how the host's two start
 * waits end. Tests build a MatchStartNet, or a bare LobbyNet when no client is needed, and step it
 * by condition or by time. They then compare the copies of one game player held by different
 * machines. The scene wait shows in waitingForPlayers, while the set-up wait is a routine that the
 * tests start themselves and that ends in a callback. Values that travel are awaited before they
 * are asserted, since a copy fills in some frames after its owner acts.
 */
using Engine.Core;
using Engine.Networking;
using Game.Match;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using Tests.Shared;

namespace Game.Tests.Match;

/// <summary>
/// The match-start handshake over loopback: game players initialise on every machine, the host waits for every
/// client's scene report with its ready beacon, and the late are kicked after 30 s of unscaled time.
/// </summary>
public sealed class NetworkPlayerWaitTests
{
    /// <summary>
    /// Looks at one player from three machines: its owner, the server and the other client. The
    /// owner's copy has a seat, the server's holds the data and the other client's has neither seat
    /// nor local flag.
    /// </summary>
    [Fact]
    public void Each_client_initialises_its_own_game_player_on_its_seat_and_the_server_holds_its_name_colour_and_id()
    {
        using var match = new MatchStartNet(clients: 2);
        var (a, b) = (match.Clients[0], match.Clients[1]);
        var aOnA = MatchStartNet.PlayerOf(a, a.LocalNumber);
        var aOnHost = MatchStartNet.PlayerOf(match.Net.Host, a.LocalNumber);
        var aOnB = MatchStartNet.PlayerOf(b, a.LocalNumber);
        // The server's user id is awaited along with the initialised flags, because the assertions
        // below would otherwise compare an id that has not arrived yet.
        match.Net.StepUntil(() => aOnA.Initialized && aOnB.Initialized && aOnHost.InitializedByLocalPlayer
            && aOnHost.userID.Length > 0, "A's game player initialised everywhere");

        Assert.True(aOnA.IsLocalPlayer);
        // Seat 1 is the machine's own first seat, whatever number the client has in the match.
        Assert.Same(a.Seats.GetPlayer(1), aOnA.LocalPlayer);
        Assert.Same(aOnA, aOnA.LocalPlayer!.AssociatedGamePlayer);
        Assert.Equal(1, aOnHost.localNumber);
        var lobbyA = a.Own()[0];
        // Match numbers start at 1 and the colour table at 0, so client number 2 is expected to
        // have Colors[1].
        Assert.Equal((lobbyA.playerName, LobbyNet.Colors[a.LocalNumber - 1]), (aOnHost.playerName, aOnHost.PlayerColor));
        Assert.Equal(lobbyA.userID, aOnHost.userID);

        // B's copy of A's player is another machine's: no seat, not local.
        Assert.False(aOnB.IsLocalPlayer);
        Assert.Null(aOnB.LocalPlayer);
    }

    [Fact]
    public void The_host_goes_on_once_both_clients_report_their_scene_and_places_the_pieces_on_every_machine()
    {
        using var match = new MatchStartNet(clients: 2);
        // The piece exists before the wait ends, so the placing that follows the wait has
        // something to find on this client.
        var piece = PieceOn(match.Clients[0]);
        match.Net.StepUntil(() => !match.HostControl.waitingForPlayers, "the host done waiting");
        foreach (var client in match.Clients)
        {
            // Read on the host's copies, since that is where the clients' reports have to land for
            // the wait to end.
            Assert.True(MatchStartNet.PlayerOf(match.Net.Host, client.LocalNumber).SceneInitDone);
        }

        Assert.Empty(match.Net.Host.Lobby.IssuedKicks);
        match.Net.StepUntil(() => piece.placed, "the level's own piece placed on the client");
    }

    [Fact]
    public void A_client_that_never_reports_its_scene_hears_a_beacon_each_half_second_and_is_kicked_and_dropped_at_30_seconds()
    {
        // silentClient is an index into Clients, so 1 makes the second client the silent one.
        using var match = new MatchStartNet(clients: 2, silentClient: 1);
        var (a, silent) = (match.Clients[0], match.Clients[1]);
        var silentControl = MatchStartNet.ControlOn(silent)!;
        // Taken while the client is still connected, because the kick is compared with it only
        // after the time limit.
        var silentNumber = silent.LocalNumber;
        Assert.False(silentControl.Enabled);

        // The controller's own start routine is already waiting: count the beacons from here on.
        match.HostControl.hostBeaconReceived = false;
        // Frame numbers, counted from the start of the loop below, at which the host heard a
        // beacon.
        var beaconFrames = new List<int>();
        var frame = 0;
        // Steps everything one frame and lowers the flag again once it is seen, so that the next
        // beacon shows as a new one. Without the reset a single beacon would be counted in all
        // later frames.
        void Round()
        {
            match.Net.Step();
            frame++;
            // The host's own client hears each beacon as it goes out; the silent client hears them too.
            if (match.HostControl.hostBeaconReceived)
            {
                beaconFrames.Add(frame);
                match.HostControl.hostBeaconReceived = false;
            }
        }

        // 29.5 s of frames: nobody is kicked yet, and A's report alone does not end the wait.
        for (var i = 0; i < (int)(29.5f / SteppedWorlds.Dt); i++)
        {
            Round();
        }

        Assert.Empty(match.Net.Host.Lobby.IssuedKicks);
        Assert.True(match.HostControl.waitingForPlayers);
        Assert.True(MatchStartNet.PlayerOf(match.Net.Host, a.LocalNumber).SceneInitDone);
        Assert.True(silent.Connected);
        // Pairs each beacon with the one after it: frames 10, 40 and 71 would give the gaps 30 and
        // 31.
        var gaps = beaconFrames.Zip(beaconFrames.Skip(1), static (x, y) => y - x).ToList();
        // With 30 frames to the half second, 29.5 s is 1770 frames. Even at gaps of 31 that makes
        // 57 beacons, so 55 leaves a little room at the ends.
        Assert.True(beaconFrames.Count >= 55, beaconFrames.Count + " beacons");
        Assert.All(gaps, g => Assert.InRange(g, 30, 31));
        Assert.True(silentControl.hostBeaconReceived);

        // One more second takes the total to 30.5 s, just past the limit.
        for (var i = 0; i < (int)(1f / SteppedWorlds.Dt); i++)
        {
            Round();
        }

        // Comparing the whole list also proves that A was not kicked and that the silent client
        // was kicked once.
        Assert.Equal([(silentNumber, KickReasons.NONE)], match.Net.Host.Lobby.IssuedKicks);
        // The kick is issued before the connection is gone, so the drop is awaited separately.
        match.Net.StepUntil(() => !match.HostControl.waitingForPlayers && !silent.Connected, "the late client dropped");
        Assert.True(a.Connected);
    }

    [Fact]
    public void A_client_that_misses_its_set_up_is_sent_the_kick_at_30_seconds_but_keeps_its_connection()
    {
        using var match = new MatchStartNet(clients: 2);
        var (a, late) = (match.Clients[0], match.Clients[1]);
        var lateNumber = late.LocalNumber;
        var aOnA = MatchStartNet.PlayerOf(a, a.LocalNumber);
        match.Net.StepUntil(() => aOnA.Initialized, "A's game player");
        // A's phone reports its set-up in its own frame.
        a.World.Post(() => aOnA.RunAfterInitialized(() => GameControl.NotifySetupStartDoneFor(aOnA)));

        // A counter rather than a flag, so that a callback run twice would not pass for one run.
        var ran = 0;
        match.HostControl.StartRoutine(match.HostControl.WaitForSetupStart(() => ran++));
        match.Net.StepSeconds(29.5f);
        Assert.Equal(0, ran);
        Assert.Empty(match.Net.Host.Lobby.IssuedKicks);

        match.Net.StepUntil(() => ran == 1, "the set-up wait to end");
        Assert.True(match.HostControl.postSetupStart);
        Assert.Equal([(lateNumber, KickReasons.NONE)], match.Net.Host.Lobby.IssuedKicks);
        // Gives a disconnect time to show. Unlike the scene wait, this one sends the kick and
        // leaves the connection up.
        match.Net.StepSeconds(0.5f);
        Assert.True(late.Connected);
    }

    [Fact]
    public void A_dedicated_servers_loading_screen_up_since_the_vote_outlasts_a_late_set_up_in_long_frames_and_the_match_goes_on()
    {
        using var match = new MatchStartNet(clients: 2);
        var host = match.Net.Host;
        var (a, late) = (match.Clients[0], match.Clients[1]);
        var lateNumber = late.LocalNumber;
        // Counts how often the loading screen gives up and asks for the main menu; the hook set
        // below replaces the real return.
        var returns = 0;
        var splash = LobbyNet.RunIn(host.World, () =>
        {
            var go = new GameObject("Loading Screen");
            // Kept inactive until the fields are set, so the screen wakes with its short fades and
            // without fading out by itself.
            go.SetActive(false);
            var screen = go.AddComponent<Game.Hud.LoadingInterstitialSplash>();
            screen.FadeInTime = screen.FadeOutTime = 0.3f;
            screen.FadeOutAutomatically = false;
            go.SetActive(true);
            Game.Hud.LoadingInterstitialSplash.ReturnToMainMenu = () => returns++;
            screen.Show();
            return screen;
        });

        // The server's frames take seconds; the phones' do not.
        void Round(float hostFrame)
        {
            // The host's clock runs ahead in big steps while each client advances one normal
            // frame. The short sleep gives the loopback connection real time to deliver between
            // rounds.
            host.World.Step(hostFrame);
            foreach (var client in match.Clients)
            {
                client.World.Step(SteppedWorlds.Dt);
            }

            Thread.Sleep(1);
        }

        var aOnA = MatchStartNet.PlayerOf(a, a.LocalNumber);
        match.Net.StepUntil(() => !match.HostControl.waitingForPlayers && aOnA.Initialized, "every scene reported");
        // The players' scenes took 12 s to come in after the vote.
        for (var i = 0; i < 4; i++)
        {
            // Adds 4 × 3 = 12 s to the time the screen has been up, before the set-up wait has
            // begun to count.
            Round(3f);
        }

        a.World.Post(() => GameControl.NotifySetupStartDoneFor(aOnA));
        var ran = 0;
        var control = match.HostControl;
        // Started inside the host's world, as the routine belongs to the host's controller. Only A
        // has reported, so the wait can end by its time limit alone.
        LobbyNet.RunIn(host.World, () => control.StartRoutine(control.WaitForSetupStart(() => ran++)));
        Assert.True(match.HostControl.HoldsLoadingScreen);
        var waited = 0f;
        // The 40 s bound ends the loop if the callback never comes; in steps of 2.5 s the 30 s
        // limit is reached after 12 rounds.
        while (ran == 0 && waited < 40f)
        {
            Round(2.5f);
            waited += 2.5f;
        }

        // The set-up wait's own limit dealt with the late phone; the screen never counted as a hung load.
        Assert.Equal((1, 0), (ran, returns));
        // Shows that the wait ran its full limit and did not end early on A's report.
        Assert.True(waited >= GameControl.NetworkPlayerTimeout, waited + " s");
        Assert.Equal([(lateNumber, KickReasons.NONE)], host.Lobby.IssuedKicks);
        Assert.Equal(Game.Hud.UISplashScreen.STATE.HIDE, splash.State);
        Assert.False(match.HostControl.HoldsLoadingScreen);

        // Up again after the start (a return to the treehouse that hangs), the screen's check is the window's again.
        LobbyNet.RunIn(host.World, splash.Show);
        // 13 × 2.5 = 32.5 s with no wait holding the screen is enough for one return. Earlier it
        // stayed up for 12 s plus the whole set-up wait without any.
        for (var i = 0; i < 13; i++)
        {
            Round(2.5f);
        }

        Assert.Equal(1, returns);
    }

    [Fact]
    public void With_no_remote_player_nobody_is_waited_for()
    {
        using var net = new LobbyNet();
        net.Host.Lobby.ChangeServerScene("Play");
        net.StepSeconds(0.2f);
        var go = new GameObject(net.Host.World, "GameControl");
        var control = go.AddComponent<GameControl>();
        // Raised by hand, so that finding it lowered proves the routine did it. The 0.2 s stepped
        // is far below the 30 s limit, which rules out a timeout.
        control.waitingForPlayers = true;
        control.StartRoutine(control.waitForNetworkPlayers());
        net.StepSeconds(0.2f);
        Assert.False(control.waitingForPlayers);
        Assert.Empty(net.Host.Lobby.IssuedKicks);
    }

    [Fact]
    public void A_phone_may_not_assign_itself_another_players_character_nor_claim_bad_numbers_or_ids()
    {
        using var match = new MatchStartNet(clients: 2);
        var (a, b) = (match.Clients[0], match.Clients[1]);
        var aOnA = MatchStartNet.PlayerOf(a, a.LocalNumber);
        var aOnHost = MatchStartNet.PlayerOf(match.Net.Host, a.LocalNumber);
        match.Net.StepUntil(() => aOnA.Initialized && aOnHost.userID.Length > 0, "A's game player");

        // The server spawns B's character with B's connection as owner.
        var character = EngineObject.Instantiate(match.Net.Host.World, match.Net.Host.CharacterTemplate);
        // The character must be spawned before it gets an owner and an id, and A must have its
        // copy before it can name it in a command.
        match.Net.Host.Module.Spawn(character);
        var bConnection = b.ServerSide(match.Net);
        character.GetComponent<NetworkIdentity>()!.AssignClientAuthority(bConnection);
        var id = character.GetComponent<NetworkIdentity>()!.NetId;
        match.Net.StepUntil(() => a.Module.FindLocalObject(id) is not null, "the character on A");

        using var log = new LogCapture();
        // Five commands go out from A's own copy. The handicap of 250 is clamped to 100 and takes
        // effect, while the foreign character, number 9, phase 77 and the other id are refused,
        // each with a warning.
        aOnA.CmdAssignCharacter(a.Module.FindLocalObject(id)!.GameObject, (uint)a.LocalNumber, 1);
        aOnA.CmdSetPlayerHandicap(250);
        aOnA.CmdSetPlayerNumber(9);
        aOnA.CmdSetInPhase((GameControl.GamePhase)77);
        aOnA.CmdUserID("someone-else");
        // Counts by prefix, so warnings from other parts of the game do not disturb the total.
        int Refusals() => log.At(Engine.Diagnostics.LogLevel.Warning).Count(l => l.StartsWith("[GamePlayer]", StringComparison.Ordinal));
        match.Net.StepUntil(() => aOnHost.Handicap == 100 && Refusals() >= 4, "the clamped handicap and the refusals");
        // The wait above ends at four refusals or more; these extra frames let a fifth one show
        // before the exact count is checked.
        match.Net.StepSeconds(0.2f);

        Assert.Same(bConnection, character.GetComponent<NetworkIdentity>()!.ClientAuthorityOwner);
        // A keeps the character the set-up gave it, never B's.
        Assert.NotSame(character, aOnHost.CharacterInstance?.GameObject);
        Assert.Equal(1, aOnHost.localNumber);
        Assert.Equal(GameControl.GamePhase.NONE, aOnHost.InPhase);
        // The server keeps the id the lobby approved for A's connection, so the id sent by the
        // client changes nothing.
        Assert.Equal(match.Net.Host.Lobby.ApprovedUserId(a.ServerSide(match.Net)), aOnHost.userID);
        var refusals = log.At(Engine.Diagnostics.LogLevel.Warning).Where(l => l.StartsWith("[GamePlayer]", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, refusals.Count);
    }

    private static Game.Pieces.Placeable PieceOn(LobbyNet.Machine machine)
    {
        var piece = new GameObject(machine.World, "Level Block").AddComponent<Game.Pieces.Placeable>();
        piece.ID = 4242;
        return piece;
    }
}
