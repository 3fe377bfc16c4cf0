/*
 * Drives picking, unpicking and restoring lobby characters across a host and its phones, and
 * checks that server and clients agree afterwards. A Treehouse supplies the figures, and a phone's
 * calls run inside its own world through RunIn. A request stays pending on the player until the
 * server answers, so the tests step the network until it settles and then compare picked flags,
 * authority, status and outfits. Authority and synced values can arrive on later frames than the
 * answer, which is why many checks wait on their own condition. The last tests cover the timed
 * searches and hand-built commands.
 */
using Engine.Networking;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Tests.Characters;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

public sealed class LobbyPlayerPickTests
{
    /// <summary>
    /// True once no request is pending, whether it was granted or denied, and also before any
    /// request was made; callers must check separately who got the figure.
    /// </summary>
    private static bool Settled(LobbyPlayer player) => player.requestedCharacterInstance is null;

    /// <summary>
    /// Picks for the machine's first seat and returns only when the pick is usable. The figure must
    /// be free and the player without a pending request, or the first assertion fails.
    /// </summary>
    private static void Pick(LobbyNet net, LobbyNet.Machine machine, Treehouse treehouse, Animals animal)
    {
        var player = machine.Own()[0];
        Assert.True(LobbyNet.RunIn(machine.World, () => player.RequestPickCharacter(treehouse.Figure(machine, animal))));
        // A settled request alone could be a denial, so the wait also needs a character instance,
        // and authority over it, before later steps act on the figure.
        net.StepUntil(() => Settled(player) && player.characterInstance is not null && player.characterInstance.HasAuthority,
            "the pick of " + animal);
    }

    [Fact]
    public void Of_two_requests_for_one_animal_in_one_frame_the_first_the_server_runs_wins_and_takes_the_authority()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        // The server's Figures follow the order given here, so index 0 is the sheep below.
        var treehouse = new Treehouse(net, Animals.SHEEP, Animals.RACCOON);
        var (pa, pb) = (a.Own()[0], b.Own()[0]);

        // Each phone asks in its own frame; the server reads both in one of its frames.
        Assert.True(LobbyNet.RunIn(a.World, () => pa.RequestPickCharacter(treehouse.Figure(a, Animals.SHEEP))));
        Assert.True(LobbyNet.RunIn(b.World, () => pb.RequestPickCharacter(treehouse.Figure(b, Animals.SHEEP))));
        // Both requests must be answered before the roles are read, because a denied player also
        // ends with nothing pending.
        net.StepUntil(() => Settled(pa) && Settled(pb), "both answers");

        // Either phone may be served first, so winner and loser are read from the result instead
        // of being assumed.
        var (winner, loser) = pa.PickedAnimal == Animals.SHEEP ? (pa, pb) : (pb, pa);
        var (winnerMachine, loserMachine) = winner == pa ? (a, b) : (b, a);
        Assert.Equal(Animals.NONE, loser.PickedAnimal);
        // The denial is counted on the loser's own cursor, exactly once for its one request.
        Assert.Equal(1, ((LobbyCursor)loser.cursorInstance!).PickDenials);

        var sheep = treehouse.Figures[0];
        Assert.True(sheep.picked);
        Assert.Equal(winner.networkNumber, sheep.networkNumber);
        // Authority is held by a connection, so the owner is compared with the host's connection
        // to the winning machine.
        Assert.Same(winnerMachine.ServerSide(net), sheep.Identity.ClientAuthorityOwner);
        // The server's state is already right at this point, but the winner's authority and the
        // status on the other machines still have to travel.
        net.StepUntil(() => winnerMachine.CopyOf(sheep).HasAuthority && net.Machines.All(m => m.CopyOf(winner).playerStatus == LobbyPlayer.Status.CHARACTER),
            "the winner's authority and status everywhere");
        Assert.False(loserMachine.CopyOf(sheep).HasAuthority);
        Assert.Same(treehouse.Figure(winnerMachine, Animals.SHEEP), winner.characterInstance);
        // Player numbers start at 1 and the indicators at 0, so player 2 is found at index 1.
        Assert.Equal(Animals.SHEEP, net.Host.Lobby.CurrentLevelSelectController!.JoinIndicators[winner.networkNumber - 1]);

        // The loser can still take the other animal.
        Pick(net, loserMachine, treehouse, Animals.RACCOON);
        Assert.Equal(Animals.RACCOON, loser.PickedAnimal);
    }

    [Fact]
    public void The_host_only_animal_a_locked_figure_and_a_second_request_are_refused_on_the_phone()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        // Three figures give one case each: HOST_USE is refused for its kind, ROBOT once it is
        // locked below, and SHEEP is the one that may be asked for.
        var treehouse = new Treehouse(net, Animals.HOST_USE, Animals.SHEEP, Animals.ROBOT);
        var player = a.Own()[0];

        // The phone's own frame: its refusals show its own window.
        LobbyNet.RunIn(a.World, () =>
        {
            Assert.False(player.RequestPickCharacter(treehouse.Figure(a, Animals.HOST_USE)));
            var locked = treehouse.Figure(a, Animals.ROBOT);
            locked.isUnlocked = false;
            Assert.False(player.RequestPickCharacter(locked));
            Assert.True(Game.Ui.UIComponent.GetWindowData(LobbyPlayer.CommonTextWindowId) is Game.Ui.UICommonWindowData);
            // A refusal on the phone must leave nothing pending, otherwise the valid request that
            // follows would be turned down as a second one.
            Assert.Null(player.requestedCharacterInstance);

            Assert.True(player.RequestPickCharacter(treehouse.Figure(a, Animals.SHEEP)));
            // No network step runs between the two calls, so the first request is still unanswered
            // and blocks this one, even though it names the same figure.
            Assert.False(player.RequestPickCharacter(treehouse.Figure(a, Animals.SHEEP)));
        });
        net.StepUntil(() => Settled(player), "the answer");
        Assert.All(treehouse.Figures.Where(f => f.AnimalType != Animals.SHEEP), f => Assert.False(f.picked));
    }

    [Fact]
    public void A_fresh_pick_empties_the_outfits_before_the_saved_ones_arrive()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        // Four old entries are put in place first, so that leftovers would show up after the pick.
        LobbyNet.RunIn(a.World, () => player.CmdSetOutfitsFromArray([1, 2, 3, 4]));
        net.StepUntil(() => net.Machines.All(m => m.CopyOf(player).characterOutfitsList.Count == 4), "the old outfits");

        // The owner's figure carries two outfits; the saved choice names both by their object names.
        var figure = treehouse.Figure(a, Animals.SHEEP);
        // Sash is added before BlackSheep, so they are outfits 0 and 1 of the figure, the numbers
        // expected in the synced list.
        foreach (var (name, type) in new[] { ("Sash", Outfit.OutfitType.Accessory), ("BlackSheep", Outfit.OutfitType.Skin) })
        {
            var go = new Engine.Core.GameObject(figure.GameObject.World, name);
            go.Transform.SetParent(figure.Transform, false);
            var outfit = go.AddComponent<Outfit>();
            outfit.outfitType = type;
            outfit.Unlocked = true;
        }

        // The record has to be saved in the phone's own world before the pick, since the pick is
        // what brings the saved outfits in.
        LobbyNet.RunIn(a.World, () => OutfitController.SaveOutfitRecord(new Game.Lobby.CharacterOutfitDataJson
        {
            animal = Animals.SHEEP,
            outfitDic = new() { [Outfit.OutfitType.Accessory] = "Sash", [Outfit.OutfitType.Skin] = "BlackSheep" },
        }));
        Pick(net, a, treehouse, Animals.SHEEP);
        // The list now has six entries: 0 and 1 stand for the two saved outfits and -1 fills the
        // rest, with the old 1, 2, 3, 4 gone.
        net.StepUntil(() => net.Machines.All(m => m.CopyOf(player).characterOutfitsList.SequenceEqual([0, -1, -1, 1, -1, -1])),
            "the saved outfits everywhere");
        Assert.True(b.CopyOf(player).IsWearingSkin);
    }

    [Fact]
    public void After_an_unpick_the_figure_is_free_and_the_player_is_a_cursor_again()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        Pick(net, a, treehouse, Animals.SHEEP);
        LobbyNet.RunIn(a.World, () =>
        {
            player.CmdPartical("");
            player.CmdSetOutfitsFromArray([1, 2, 3, 4]);
        });
        // Waiting until the host has the outfits makes sure that the unpick really has something
        // to clear.
        net.StepUntil(() => net.Host.CopyOf(player).IsWearingSkin, "the outfits");

        LobbyNet.RunIn(a.World, () =>
        {
            player.UnpickCharacter();
            // The flag goes up within the call and drops only later, so it marks an unpick still
            // waiting for its answer.
            Assert.True(player.characterUnpickRequested);
        });
        // The flag's fall is seen on the owner only; the pattern also demands no character, no
        // outfits and no animal on every machine's copy.
        net.StepUntil(() => !player.characterUnpickRequested && net.Machines.All(m => m.CopyOf(player) is
            { characterInstance: null, characterOutfitsList.Count: 0, PickedAnimal: Animals.NONE }), "the unpick everywhere");

        var sheep = treehouse.Figures[0];
        Assert.False(sheep.picked);
        Assert.Equal(0, sheep.networkNumber);

        // No start point holds the sheep here, as none holds a locked figure: it is switched off, not put back.
        Assert.All(net.Machines, m => Assert.True(m.CopyOf(sheep).disabled, m.ToString()));
        Assert.Null(sheep.Identity.ClientAuthorityOwner);
        Assert.All(net.Machines, m =>
        {
            var copy = m.CopyOf(player);
            Assert.Empty(copy.characterOutfitsList);
            Assert.Equal(Animals.NONE, copy.PickedAnimal);
            Assert.Equal(string.Empty, copy.followPartical);
        });
        // Status and authority are waited for separately, as they may arrive after the fields
        // checked above.
        net.StepUntil(() => net.Machines.All(m => m.CopyOf(player).playerStatus == LobbyPlayer.Status.CURSOR)
            && !a.CopyOf(sheep).HasAuthority, "the cursor status and the authority's return");
        Assert.Null(((LobbyCursor)player.cursorInstance!).Picked);

        // The figure can be picked again, by another player.
        Pick(net, b, treehouse, Animals.SHEEP);
    }

    [Fact]
    public void A_restored_pick_keeps_the_outfits_and_a_couch_figure_sits_down_instead_of_jumping()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        LobbyNet.RunIn(a.World, () => player.CmdSetOutfitsFromArray([1, 2, 3, 4]));
        net.StepUntil(() => net.Host.CopyOf(player).IsWearingSkin, "the outfits");

        // Back from a match the player still runs its animal; its figure sits on the couch.
        net.Host.CopyOf(player).PickedAnimal = Animals.SHEEP;
        // The animal is set on the host's copy, and the owner has to see it before it asks for its
        // figure back.
        net.StepUntil(() => player.PickedAnimal == Animals.SHEEP, "the animal of the last match");
        // Sitting is set on each machine's own figure, so the later check can tell whether the
        // assignment made any of them stand up.
        foreach (var m in net.Machines)
        {
            treehouse.Figure(m, Animals.SHEEP).Sitting = true;
        }

        var figure = treehouse.Figure(a, Animals.SHEEP);
        LobbyNet.RunIn(a.World, () =>
        {
            // This bypasses RequestPickCharacter: the assignment command is issued directly, with
            // the player's own numbers, and the picked event is raised by hand after it.
            player.CmdAssignCharacter(figure.NetId.Value, (uint)player.networkNumber, (uint)player.localNumber, true);
            player.DoCharacterPickedEvent(Animals.SHEEP, player.cursorInstance!.NetId, false);
        });
        net.StepUntil(() => figure.HasAuthority && player.characterInstance == figure, "the restored figure");

        Assert.All(net.Machines, m => Assert.True(treehouse.Figure(m, Animals.SHEEP).Sitting));
        // Together with Sitting still being true everywhere, this shows that the restored figure
        // was not told to jump.
        Assert.False(figure.forceNextJump);
        Assert.All(net.Machines, m => Assert.Equal([1, 2, 3, 4], m.CopyOf(player).characterOutfitsList));
    }

    [Fact]
    public void A_cursor_is_looked_for_twenty_seconds_and_a_missing_authority_is_warned_about_every_five()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP);
        var player = a.Own()[0];
        var cursor = player.cursorInstance!;
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Warning);

        // Three waits start in the same frame: one for a cursor that exists, one for id 9999,
        // which must run out, and one for authority over a sheep nobody has picked, which
        // therefore never comes.
        LobbyNet.RunIn(a.World, () =>
        {
            // Cleared so that the first search has to put the cursor back itself.
            player.cursorInstance = null;
            player.StartRoutine(player.WaitForCursorInstance(cursor.NetId));
            player.StartRoutine(player.WaitForCursorInstance(new NetworkInstanceId(9999)));
            player.StartRoutine(player.ApplySavedInventoryOutfitsAfterAuthority(treehouse.Figure(a, Animals.SHEEP)));
        });
        // At 19 seconds the search is still inside its twenty, so the missing id must not have
        // been reported yet, while the existing cursor must be back.
        net.StepSeconds(19f);
        Assert.Same(cursor, player.cursorInstance);
        Assert.DoesNotContain(log.At(Engine.Diagnostics.LogLevel.Error), l => l.Contains("Could not find", StringComparison.Ordinal));
        // This brings the total to 20.5 seconds, just past the limit, and the failed search must
        // log its error once.
        net.StepSeconds(1.5f);
        Assert.Single(log.At(Engine.Diagnostics.LogLevel.Error),
            l => l.Contains("RpcSetCursorInstance: Could not find local object with id 9999", StringComparison.Ordinal));
        // Warnings five seconds apart fall at about 5, 10, 15 and 20 seconds, so four fit into
        // 20.5; three are accepted in case the last one slips past the end.
        Assert.InRange(log.At(Engine.Diagnostics.LogLevel.Warning).Count(l => l.Contains("waiting authority too long", StringComparison.Ordinal)), 3, 4);
    }

    [Fact]
    public void Forged_assignments_from_a_phone_change_no_authority_and_only_known_trails_are_taken()
    {
        using var net = new LobbyNet();
        var a = net.Join();
        var b = net.Join();
        var treehouse = new Treehouse(net, Animals.SHEEP, Animals.RACCOON);
        // A must really own the sheep first, so that the first forged assignment has an owner to
        // displace.
        Pick(net, a, treehouse, Animals.SHEEP);
        var thief = b.Own()[0];
        var sheep = treehouse.Figures[0];
        var raccoon = treehouse.Figures[1];
        var cursorOfA = a.Own()[0].cursorInstance!;

        // The frames name the sender's own player, so they are not stopped for lack of authority
        // over it; what must be refused is in their arguments.
        RawCommand Forged(uint id, Action<NetworkWriter> args) => new() { CallId = id, NetId = thief.NetId.Value, Arguments = args };
        // The thief's number is correct here, but the figure already belongs to A.
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdAssignCharacterId, w =>
        {
            w.WritePackedUInt32(sheep.NetId.Value);
            w.WritePackedUInt32((uint)thief.networkNumber);
            w.WritePackedUInt32(1);
            w.WriteBool(false);
        }));
        // The raccoon is free, but the frame gives player number 9 instead of the thief's own.
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdAssignCharacterId, w =>
        {
            w.WritePackedUInt32(raccoon.NetId.Value);
            w.WritePackedUInt32(9);
            w.WritePackedUInt32(1);
            w.WriteBool(true);
        }));
        // Here the number is right again, but the cursor is A's.
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdAssignCursorId, w =>
        {
            w.WriteNetId(cursorOfA.NetId);
            w.WritePackedUInt32((uint)thief.networkNumber);
            w.WritePackedUInt32(1);
        }));
        // The known trails are set on the server's copy, where the commands run. The first name
        // below is in the list and the second is not.
        net.Host.CopyOf(thief).KnownTrails = ["Sparkles"];
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdParticalId, w => w.WriteString("Sparkles")));
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdParticalId, w => w.WriteString("../../rm -rf")));
        b.Module.Send(NetworkMessageIds.Command, Forged(LobbyPlayer.CmdSetPlayerHandicapId, w => w.WritePackedUInt32(40)));
        // The handicap was sent last on the same connection, so seeing 40 means that the five
        // frames before it have been handled.
        net.StepUntil(() => net.Host.CopyOf(thief).handicap == 40, "the fence after the forged frames");

        Assert.Same(a.ServerSide(net), sheep.Identity.ClientAuthorityOwner);
        Assert.Null(raccoon.Identity.ClientAuthorityOwner);
        Assert.False(raccoon.picked);
        Assert.Same(a.ServerSide(net), net.Host.CopyOf(cursorOfA).Identity.ClientAuthorityOwner);
        Assert.Equal(Animals.NONE, net.Host.CopyOf(thief).PickedAnimal);
        // The known trail was taken, and the unknown one sent after it did not replace it.
        Assert.Equal("Sparkles", net.Host.CopyOf(thief).followPartical);
    }
}
