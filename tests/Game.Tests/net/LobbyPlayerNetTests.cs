/*
 * Checks that a lobby player's handicap and outfits, changed by the owner, reach the host and both
 * clients, and that the server does not take bad commands as sent. Each test joins two clients,
 * picks A's player and compares the copies found by net id. Ordinary changes go through the
 * player's own methods, while bad ones are raw command frames that bypass them. Since a dropped
 * frame may leave nothing to wait for, a later valid handicap command on the same connection shows
 * that it has been handled.
 */
using Engine.Networking;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Net;

public sealed class LobbyPlayerNetTests
{
    private static LobbyPlayer Own(LobbyNet.Machine machine) => machine.Lobby.GetLobbyPlayers().Single(p => p.IsLocalPlayer);

    /// <summary>
    /// Net ids are shared by the machines, so any copy's id finds the local one; a machine that
    /// lacks the object fails here with a null reference.
    /// </summary>
    private static LobbyPlayer CopyOn(LobbyNet.Machine machine, LobbyPlayer any) =>
        machine.Module.FindLocalObject(any.NetId)!.GetComponent<LobbyPlayer>()!;

    /// <summary>
    /// Built by hand so that 50 or 250 goes out exactly as given, without passing through
    /// SetPlayerHandicap's clamp.
    /// </summary>
    private static RawCommand Handicap(LobbyPlayer player, uint value) => new()
    {
        CallId = LobbyPlayer.CmdSetPlayerHandicapId,
        NetId = player.NetId.Value,
        Arguments = w => w.WritePackedUInt32(value),
    };

    [Fact]
    public void A_handicap_change_reaches_every_machine_and_a_forged_one_from_another_player_is_refused()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var player = Own(a);
        var machines = new[] { net.Host, a, b };
        Assert.All(machines, m => Assert.Equal(100, CopyOn(m, player).handicap));
        Assert.All(machines, m => Assert.Equal(a.LocalNumber, CopyOn(m, player).networkNumber));

        // 5 lies under the lower bound, so the call returns 10 at once; the copies follow over the
        // network.
        Assert.Equal(10, player.SetPlayerHandicap(5));
        net.StepUntil(() => machines.All(m => CopyOn(m, player).handicap == 10), "the clamped handicap on every machine");

        // Another player's machine names A's player: the server refuses it for want of authority.
        var warnings = net.ServerWarnings.Count;
        b.Module.Send(NetworkMessageIds.Command, Handicap(player, 50));
        // Skipping the warnings counted before the send keeps an older one from ending the wait.
        net.StepUntil(() => net.ServerWarnings.Skip(warnings).Any(w => w.Contains("no authority", StringComparison.Ordinal)), "the refusal");
        Assert.Equal(10, CopyOn(net.Host, player).handicap);

        // The owner's own frame with an out-of-range value is kept in range by the server; it also fences the refusal.
        a.Module.Send(NetworkMessageIds.Command, Handicap(player, 250));
        net.StepUntil(() => machines.All(m => CopyOn(m, player).handicap == 100), "the server's bound on every machine");
        Assert.Equal(100, player.SetPlayerHandicap(150));
    }

    [Fact]
    public void Outfits_from_the_owner_reach_every_machine_and_an_overlong_array_is_refused()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var player = Own(a);
        var machines = new[] { net.Host, a, b };

        player.CmdSetOutfitsFromArray([1, 2, 3, 4]);
        net.StepUntil(() => machines.All(m => CopyOn(m, player).IsWearingSkin), "the skin on every machine");

        a.Module.Send(NetworkMessageIds.Command, new RawCommand
        {
            CallId = LobbyPlayer.CmdSetOutfitsFromArrayId,
            NetId = player.NetId.Value,
            Arguments = w => w.WriteInt32Array([1, 2, 3, 4, 5, 6, 7]),
        });
        a.Module.Send(NetworkMessageIds.Command, Handicap(player, 40));
        net.StepUntil(() => machines.All(m => CopyOn(m, player).handicap == 40), "the fence after the overlong array");
        Assert.All(machines, m => Assert.Equal([1, 2, 3, 4], CopyOn(m, player).characterOutfitsList));
    }
}
