/*
 * Gives each of two clients a ButtonSlide and checks that the room owner's CmdSetGameModel locks
 * and unlocks both, while the same command from the other client changes neither. The refusal
 * comes first, while both buttons are unlocked, so a lock that slipped through would show.
 */
using Engine.Core;
using Engine.Networking;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Net;

/// <summary>The treehouse's floor button locked from the room owner's phone, between a server and two clients on 127.0.0.1.</summary>
public sealed class FloorButtonNetTests
{
    private static ButtonSlide Button(LobbyNet.Machine machine)
    {
        return LobbyNet.RunIn(machine.World, () => new GameObject(machine.World, "Floor Button").AddComponent<ButtonSlide>());
    }

    [Fact]
    public void The_owners_lock_reaches_the_floor_button_on_every_client_and_another_phones_lock_does_nothing()
    {
        using var net = new LobbyNet();
        var (owner, other) = net.JoinOwnerAndOther();
        var (ownerButton, otherButton) = (Button(owner), Button(other));
        net.StepSeconds(0.1f);

        // Forged from the other phone: its own lobby player asks for the lock.
        var otherPlayer = other.Own()[0];
        using var log = new LogCapture();
        // The command frame is built by hand with the player's own NetId and one bool, which goes
        // past CmdSetGameModel on the client and leaves the decision to the server.
        other.Module.Send(NetworkMessageIds.Command, new RawCommand
        {
            CallId = LobbyPlayer.CmdSetGameModelId, NetId = otherPlayer.NetId.Value, Arguments = w => w.WriteBool(true),
        });
        net.StepUntil(() => log.At(Engine.Diagnostics.LogLevel.Warning).Any(w => w.Contains("CmdSetGameModel", StringComparison.Ordinal)),
            "the refusal of the other phone's lock");
        // The warning alone does not prove silence, so a wrongly relayed lock gets time to arrive.
        net.StepSeconds(0.2f);
        Assert.False(ownerButton.Locked || otherButton.Locked);

        LobbyNet.RunIn(owner.World, () => owner.Own()[0].CmdSetGameModel(true));
        net.StepUntil(() => ownerButton.Locked && otherButton.Locked, "the lock on both buttons");

        LobbyNet.RunIn(owner.World, () => owner.Own()[0].CmdSetGameModel(false));
        net.StepUntil(() => !ownerButton.Locked && !otherButton.Locked, "the unlock on both buttons");
    }
}
