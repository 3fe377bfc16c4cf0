/*
 * Checks how the server treats messages a joined client sends about the treehouse, by reading the
 * ids recorded in each machine's Delivered list. One test sends a proper report and compares the
 * order of the replies; another sends three messages the server must refuse and looks for their
 * absence. The last needs no network: it hands a kick-time event straight to a controller and
 * reads the stored value.
 */
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Net;

/// <summary>
/// A client that has loaded the treehouse over loopback: the server answers its report with the lobby's state, and
/// the server-only messages a client forges change nothing anywhere.
/// </summary>
public sealed class TreehouseLoadedTests : IDisposable
{
    private readonly LobbyNet _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_loaded_client_gets_the_mode_its_lock_the_rules_and_the_kick_time_in_that_order()
    {
        var client = _net.Join();
        var controller = new LevelSelectController { hasAuthority = true };
        var listener = new HostOnlyListener(controller, _net);
        var serverBus = GameEventModule.Of(_net.Host.World);
        serverBus.ChangeListener<NetworkMessageReceivedEvent>(listener, true);
        _net.StopPlayerRoutines();

        // Emptied so that traffic from the join cannot be taken for part of the reply.
        client.Delivered.Clear();
        client.Lobby.SendToServer(NetMsgTypes.ClientLoadedTreehouse,
            new MsgClientLoadedTreehouse { NetworkPlayerNumber = client.LocalNumber });
        _net.StepUntil(() => client.Delivered.Contains(NetMsgTypes.GameRuleSet), "the kick time on the client");
        // One step past the kick time, so that a message sent right behind it would show up in the
        // list.
        _net.Step();

        // Nobody wears outfits here, so no outfit message follows the kick time.
        var order = client.Delivered.SkipWhile(id => id != NetMsgTypes.ClientLoadedTreehouse)
            .Where(id => id is not NetMsgTypes.ConnectionQuality).ToList();
        // The client's own report comes back to it first, then the four replies.
        Assert.Equal([NetMsgTypes.ClientLoadedTreehouse, NetMsgTypes.SwitchToMode, NetMsgTypes.SetGameModeLock,
            NetMsgTypes.ApplyRuleset, NetMsgTypes.GameRuleSet], order);
        Assert.DoesNotContain(NetMsgTypes.SwitchToMode, _net.Host.Delivered);
        serverBus.ChangeListener<NetworkMessageReceivedEvent>(listener, false);
    }

    [Fact]
    public void A_report_naming_another_player_is_dropped_and_a_client_s_own_end_or_kick_time_reaches_nobody()
    {
        var client = _net.Join();
        _net.StopPlayerRoutines();
        // 45 differs from both the fallback of 60 and the 10 that a forged 5 would be stored as,
        // so either would show.
        StoredValues.Of(client.World).SetInt(GameSettings.AutoKickKey, 45);
        foreach (var m in _net.Machines)
        {
            m.Delivered.Clear();
        }

        // Counted from here, as the join may already have logged warnings.
        var warnings = _net.ServerWarnings.Count;
        client.Lobby.SendToServer(NetMsgTypes.ClientLoadedTreehouse, new MsgClientLoadedTreehouse { NetworkPlayerNumber = 1 });
        client.Lobby.SendToServer(NetMsgTypes.HostEndedGame, new MsgHostEndedGame());
        client.Lobby.SendToServer(NetMsgTypes.AFKTimerChanged, new MsgAFKTimerChanged { Time = 5 });
        _net.StepUntil(() => _net.ServerWarnings.Count >= warnings + 3, "three refusals");
        // A refusal gives the clients nothing to wait for, so these steps allow a wrongly relayed
        // message time to arrive.
        for (var i = 0; i < 30; i++)
        {
            _net.Step();
        }

        Assert.All(_net.Machines, m => Assert.DoesNotContain(m.Delivered, id => id is NetMsgTypes.ClientLoadedTreehouse
            or NetMsgTypes.HostEndedGame or NetMsgTypes.AFKTimerChanged));
        Assert.Equal(45, StoredValues.Of(client.World).GetInt(GameSettings.AutoKickKey, 60));
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(120, 120)]
    [InlineData(100000, 600)]
    public void The_server_s_kick_time_is_kept_within_the_settings_range(int sent, int stored)
    {
        // Without authority the controller takes the value as a client would: 5 is raised to 10,
        // 120 stays and 100000 is cut to 600. None equals the fallback of 60, so a value that was
        // not stored fails.
        var controller = new LevelSelectController { hasAuthority = false };
        var message = new MsgAFKTimerChanged { Time = sent };
        controller.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.AFKTimerChanged, null, message));
        Assert.Equal(stored, StoredValues.GetInt(GameSettings.AutoKickKey, 60));
    }
}
