/*
 * Checks that what a character does on its own client reaches the host and the other clients, and
 * that requests from a connection without the right to make them change nothing. Tests act on the
 * copy with authority, found by Own, and read the other machines' copies through CopyOf. Messages
 * move only while the harness steps its worlds, so an expected change is awaited with StepUntil,
 * and an expected absence is checked after a fixed time of StepSeconds. The coin and jetpack tests
 * first place one piece per world and tie them together with a spawned surrogate, whose id names
 * the piece in every request.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterNetworkTests
{
    [Fact]
    public void A_character_moved_and_killed_on_its_client_is_seen_so_on_the_host_and_the_other_client()
    {
        using var net = new CharacterNetHarness(clients: 2);
        var mine = net.Clients[0].Own();
        mine.Transform.Position = new Vector3(3f, 2f, 0f);
        // The body is moved together with the transform, so that physics and the pose sent out
        // agree on where the character is.
        mine.chrRigidBody!.Position = new Vector2(3f, 2f);
        // The owner sets its own flag and then sends the command; the command is what carries the
        // value to the other machines.
        mine.dead = true;
        mine.CmdSetDead(true);

        var onHost = net.Host.CopyOf(mine);
        var onOther = net.Clients[1].CopyOf(mine);
        // Pose and death are awaited together, as they are separate pieces of state and need not
        // arrive in the same step.
        net.StepUntil(
            () => Vector2.Distance(onHost.Transform.Position2D, new Vector2(3f, 2f)) < 0.01f
                  && Vector2.Distance(onOther.Transform.Position2D, new Vector2(3f, 2f)) < 0.01f
                  && onHost.dead && onOther.dead,
            "the move and the death to reach the host and the other client");
        Assert.False(onHost.hasAuthority);
        Assert.False(onOther.hasAuthority);
    }

    [Fact]
    public void A_remote_copy_put_on_each_new_pose_carries_its_colliders_there_for_the_hosts_queries()
    {
        using var net = new CharacterNetHarness(clients: 1);
        var mine = net.Clients[0].Own();
        var onHost = net.Host.CopyOf(mine);
        var hostPhysics = Engine.Physics.PhysicsWorld2D.Of(net.Host.World);
        var body = onHost.LowerBodyTrigger!;
        // The last two places differ only in height, so a collider that followed x but not y would
        // be caught as well.
        foreach (var place in new[] { new Vector2(6f, 4f), new Vector2(-5f, 3f), new Vector2(-5f, 9f) })
        {
            mine.Transform.Position = new Vector3(place, 0f);
            mine.chrRigidBody!.Position = place;
            net.StepUntil(() => Vector2.Distance(onHost.Transform.Position2D, place) < 0.01f, "the pose on the host");
            // Between frames the host's physics moves the copy on; each frame it is put back on the pose it holds.
            net.StepUntil(() => onHost.chrRigidBody!.Position == onHost.Transform.Position2D, "the body on the pose");
            // The query is made at the trigger's own position, which may be offset from the
            // character's.
            var at = body.Transform.Position2D;
            // The collider looked for is a trigger, which a point query reports only while this is
            // on.
            hostPhysics.QueriesHitTriggers = true;
            Assert.Equal(onHost.chrRigidBody!.Position, onHost.Transform.Position2D);
            Assert.Contains(body, Hits(hostPhysics, at));
            // A point 3 above must miss the body; without this check, a query that reported the
            // collider everywhere would pass too.
            Assert.DoesNotContain(body, Hits(hostPhysics, at + new Vector2(0f, 3f)));
        }
    }

    /// <summary>
    /// Returns the colliders at a point. OverlapPoint fills the buffer and returns how many it
    /// wrote, and the slice drops the unused tail so that no null entries reach the assertions.
    /// </summary>
    private static Engine.Physics.Collider2D[] Hits(Engine.Physics.PhysicsWorld2D physics, Vector2 at)
    {
        var found = new Engine.Physics.Collider2D[64];
        return found[..physics.OverlapPoint(at, found)];
    }

    [Fact]
    public void Remote_copies_leave_play_come_back_dress_and_warn_as_their_authority_does()
    {
        using var net = new CharacterNetHarness(clients: 1);
        var mine = net.Clients[0].Own();
        var onHost = net.Host.CopyOf(mine);
        foreach (var copy in new[] { mine, onHost })
        {
            // Both machines' copies carry the same wardrobe: a hat and a cap for the head.
            foreach (var name in new[] { "Hat", "Cap" })
            {
                var piece = new GameObject(copy.GameObject.World, name);
                piece.Transform.SetParent(copy.Transform, false);
                var outfit = piece.AddComponent<Outfit>();
                outfit.outfitType = Outfit.OutfitType.Head;
                outfit.Unlocked = true;
            }
        }

        mine.Disable(false);
        net.StepUntil(() => onHost.disabled, "the disable to reach the host");
        Assert.False(onHost.Visible);

        mine.Enable(false);
        var outfits = Game.Character.Character.DefaultOutfits();
        // The value is a position in OutfitComponents, not an id: Hat was added first and is 0,
        // Cap is 1. That is why both machines must carry the same pieces in the same order.
        outfits[(int)Outfit.OutfitType.Head] = 1;
        mine.SetOutfitsFromArray(outfits);
        mine.SetAFKWarningTime(30f, 10f);
        // The enable, the outfit and the warning were sent without a step between them, so one
        // wait covers them all. The hat is checked to be off because both pieces belong to the
        // head.
        net.StepUntil(() => !onHost.disabled && onHost.OutfitComponents[1].on && !onHost.OutfitComponents[0].on && onHost.AFKWarningEnabled,
            "the enable, the outfit and the idle warning to reach the host");
        Assert.True(onHost.Visible);

        mine.DisableAFKWarning(false);
        net.StepUntil(() => !onHost.AFKWarningEnabled, "the warning's end to reach the host");
    }

    [Fact]
    public void A_forged_command_from_another_connection_changes_nothing()
    {
        using var net = new CharacterNetHarness(clients: 2);
        var victim = net.Clients[0].Own();
        var forger = net.Clients[1];
        var warnings = new List<string>();
        net.Host.Module.Log.Written += (level, text) =>
        {
            if (level >= NetworkLogLevel.Warning)
            {
                warnings.Add(text);
            }
        };

        // The honest sending step refuses to send without authority ...
        forger.CopyOf(victim).CmdSetDead(true);
        // ... so the forger writes the frame by hand.
        forger.Module.Send(NetworkMessageIds.Command, new RawCommand
        {
            CallId = Game.Character.Character.CmdSetDeadId,
            NetId = victim.NetId.Value,
            Arguments = w => w.WriteBool(true),
        });

        net.StepUntil(() => warnings.Any(w => w.Contains("no authority", StringComparison.Ordinal)), "the refusal");
        // The refusal has been logged by now; the extra time would let a wrongly accepted death
        // travel back to the victim's own machine, which is checked below as well.
        net.StepSeconds(0.3f);
        Assert.False(net.Host.CopyOf(victim).dead);
        Assert.False(victim.dead);
    }

    // Command frames as peers and recorded sessions carry them: the call's fixed id, then its arguments in their
    // recorded encoding (one byte per bool, a packed int, a 32-bit enum, four floats for a colour).
    public static TheoryData<string, uint, string> RecordedCommandFrames => new()
    {
        { "dead", 0x9435705D, "01" },
        { "dying", 0xF281D254, "01" },
        { "last flag", 0x350A68F6, "05" },
        { "facing", 0x76177A07, "FBFFFFFFFF" },
        { "animation state", 0x6F0E896F, "00000000" + "08" },
        { "colour", 0x4A0F1AE9, "0000003F" + "0000803E" + "0000803F" + "0000803F" },
    };

    /// <summary>
    /// Each row is sent twice with identical bytes, first by a client that does not own the
    /// character and then by the owner, so the sender alone decides between refusal and effect.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordedCommandFrames))]
    public void A_hand_made_command_frame_in_the_recorded_form_reaches_its_body_from_the_owner_only(
        string change, uint callId, string argumentsHex)
    {
        using var net = new CharacterNetHarness(clients: 2);
        var owner = net.Clients[0];
        var victim = owner.Own();
        var onHost = net.Host.CopyOf(victim);
        // Picks the check for the row's change. It is a function, not a value, because it has to
        // read the host's copy anew after each step; a row with no matching case throws at once
        // instead of passing unchecked.
        Func<bool> applied = change switch
        {
            "dead" => () => onHost.dead,
            "dying" => () => onHost.dying,
            "last flag" => () => onHost.LastFlagID == 5,
            "facing" => () => onHost.flipSpriteX == -1,
            "animation state" => () => onHost.currentAnim == Game.Character.Character.AnimState.WIN,
            "colour" => () => onHost.playerColor == new Color(0.5f, 0.25f, 1f, 1f),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var arguments = Convert.FromHexString(argumentsHex);
        // The state must differ from the expected one beforehand, or the final wait would succeed
        // without any command having arrived.
        Assert.False(applied());

        var refusal = net.ForgedCommandWarning(net.Clients[1], callId, victim.NetId, w => w.WriteBytes(arguments));
        Assert.Contains("no authority", refusal, StringComparison.Ordinal);
        net.StepSeconds(0.2f);
        Assert.False(applied());

        // Sent straight through the module, not through the character's own Cmd method, so the
        // recorded bytes themselves are what the host has to read.
        owner.Module.Send(NetworkMessageIds.Command,
            new RawCommand { CallId = callId, NetId = victim.NetId.Value, Arguments = w => w.WriteBytes(arguments) });
        net.StepUntil(applied, "the owner's hand-made " + change + " command to reach its body on the host");
    }

    // Each machine's own rules say party; the host's world is current after.
    private static void PartyOnEveryMachine(CharacterNetHarness net)
    {
        // Each machine's own settings, changed in its own frame.
        foreach (var machine in net.All)
        {
            machine.World.Post(static () => Game.Core.GameSettings.GetInstance().gameMode = Game.Core.GameState.GameMode.PARTY);
        }

        // The posted changes run when the worlds step; without this step the test would go on
        // under the old game mode.
        net.Step();
    }

    [Fact]
    public void A_coin_carried_to_the_goal_scores_exactly_once()
    {
        using var net = new CharacterNetHarness(clients: 2);
        PartyOnEveryMachine(net);
        // The server's award goes out for the echo that makes every machine's keeper add it.
        var sent = new List<MsgPointAwarded>();
        var hostLobby = Game.Net.LobbyModule.Of(net.Host.World);
        // Keeps the point awards among the messages the host sends to its lobby and answers true
        // to every message.
        hostLobby.Lobby = new Game.Tests.Net.RecordingLobby((id, m) =>
        {
            if (id == NetMsgTypes.PointAwarded)
            {
                sent.Add((MsgPointAwarded)m);
            }

            return true;
        });
        try
        {
            var coins = PlaceNetworkedCoin(net);
            var carrier = net.Clients[0].Own();
            var id = coins[net.Host].NetSurrogate!.SurrogateId;

            carrier.CmdRequestGrabCoin(id);
            // Each world has character objects of its own, so the coin's carrier is compared with
            // that machine's copy, not with the client's object.
            net.StepUntil(() => net.All.All(e => coins[e].Carrier == e.CopyOf(carrier)), "the grant on every machine");
            Assert.Equal(1, carrier.CoinsCollected);

            // Another player's hand-in of a coin it does not carry is refused.
            net.Clients[1].Own().CmdFinishedWithCoin(id);
            // A refused hand-in produces nothing to wait for, so time is let pass before checking
            // that no award went out.
            net.StepSeconds(0.3f);
            Assert.Empty(sent);

            // The test has made no hand-in for the carrier yet: reporting success while carrying
            // the coin is enough to bring the award.
            carrier.success = true;
            carrier.CmdSetSuccess(true);
            net.StepUntil(() => sent.Count > 0 && net.All.All(e => coins[e].Awarded), "the award");
            // Two more hand-ins of a coin already awarded; the single entry expected below shows
            // that neither scores again.
            carrier.CmdFinishedWithCoin(id);
            carrier.CmdFinishedWithCoin(id);
            net.StepSeconds(0.5f);

            var point = Assert.Single(sent);
            Assert.Equal(PointBlock.pointBlockType.coin, point.PointType);
            Assert.Equal(carrier.networkNumber, point.PlayerNumber);
        }
        finally
        {
            // Runs even when an assertion fails, and before the harness is disposed, so the
            // recording lobby is detached while the host's world still exists.
            hostLobby.Lobby = null;
        }
    }

    // The host's copy lets go of the coin as soon as it sees the death, where it last saw the carrier; the
    // carrier's machine keeps sending its exact drop until one comes back, and every machine applies the relayed
    // drops in the same order, so the coin comes to rest at one place everywhere a few frames later.
    [Fact]
    public void A_carrier_dying_in_party_drops_the_coin_where_it_is_for_anyone_to_take()
    {
        using var net = new CharacterNetHarness(clients: 2);
        PartyOnEveryMachine(net);
        var coins = PlaceNetworkedCoin(net);
        var carrier = net.Clients[0].Own();
        var thief = net.Clients[1].Own();
        var id = coins[net.Host].NetSurrogate!.SurrogateId;
        carrier.CmdRequestGrabCoin(id);
        net.StepUntil(() => net.All.All(e => coins[e].Carrier == e.CopyOf(carrier)), "the grant");

        // The host's copy lets go as soon as it sees the death; the carrier's drop must still be accepted there.
        carrier.dying = true;
        carrier.CmdSetDying(true);
        // The coin must have left its spawn point on the carrier's machine, which tells a drop
        // from a return to the start. The other client must have seen the death too, as the thief
        // acts from there.
        net.StepUntil(() => net.All.All(e => coins[e].Carrier is null) && !coins[net.Clients[0]].AtSpawnPoint
                            && net.Clients[1].CopyOf(carrier).dying, "the drop everywhere");
        Assert.Equal(0, carrier.CoinsCollected);
        // The coin may still be moved by drops on their way, so they get time to arrive before
        // positions are compared with the carrier's machine.
        net.StepSeconds(0.3f);
        net.StepUntil(() => net.All.All(e => Vector3.Distance(coins[net.Clients[0]].Transform.Position,
            coins[e].Transform.Position) < 0.01f), "the coin lying at one place everywhere");

        thief.CmdRequestGrabCoin(id);
        net.StepUntil(() => net.All.All(e => coins[e].Carrier == e.CopyOf(thief)), "the second grant");
    }

    [Fact]
    public void A_request_for_a_carried_coin_gets_no_grant()
    {
        using var net = new CharacterNetHarness(clients: 2);
        var coins = PlaceNetworkedCoin(net);
        var first = net.Clients[0].Own();
        var second = net.Clients[1].Own();
        var id = coins[net.Host].NetSurrogate!.SurrogateId;
        first.CmdRequestGrabCoin(id);
        net.StepUntil(() => net.All.All(e => coins[e].Carrier == e.CopyOf(first)), "the first grant");

        second.CmdRequestGrabCoin(id);
        // A request for a taken coin shows no change to wait for, so the check comes after a fixed
        // time in which a wrong grant could have spread.
        net.StepSeconds(0.3f);
        Assert.All(net.All, e => Assert.Equal(e.CopyOf(first), coins[e].Carrier));
        Assert.Equal(0, second.CoinsCollected);
    }

    [Fact]
    public void A_jetpack_request_for_a_taken_jetpack_is_answered_so_the_character_may_ask_again()
    {
        using var net = new CharacterNetHarness(clients: 2);
        var jetpacks = PlaceNetworked(net, e =>
        {
            // The constructor is given no world, so it relies on running inside the target world's
            // frame, which PlaceNetworked arranges by posting this function.
            var jetpack = new GameObject("Jetpack").AddComponent<Jetpack>();
            jetpack.Active = true;
            return jetpack;
        }, (j, s) => j.NetSurrogate = s);
        var first = net.Clients[0].Own();
        var second = net.Clients[1].Own();
        var id = jetpacks[net.Host].NetSurrogate!.SurrogateId;

        first.TryPickUpJetpack(id);
        // Asked again before any step has run, so the first request is still unanswered; the
        // repeat must not disturb the grant or leave jetpackTouched set.
        first.TryPickUpJetpack(id);
        net.StepUntil(() => net.All.All(e => jetpacks[e].Carrier == e.CopyOf(first)) && !first.jetpackTouched, "the grant");
        Assert.True(first.pickedUpJetpack);

        second.TryPickUpJetpack(id);
        // jetpackTouched is set on the spot, before any message has moved, and marks a request
        // that is still waiting for its answer.
        Assert.True(second.jetpackTouched);
        // The refusal has to clear the flag on the asking machine. If it stayed set, the character
        // would go on waiting for an answer.
        net.StepUntil(() => !second.jetpackTouched, "the refusal");
        Assert.False(second.pickedUpJetpack);
        Assert.All(net.All, e => Assert.Equal(e.CopyOf(first), jetpacks[e].Carrier));
    }

    [Theory]
    [InlineData("_Jump", false)]
    [InlineData("_Jump/../../Music_Stop", true)]
    [InlineData("", true)]
    public void Sound_names_relayed_for_a_character_must_be_plain_event_names(string name, bool dropped)
    {
        using var net = new CharacterNetHarness(clients: 1);
        var warnings = new List<string>();
        net.Host.Module.Log.Written += (level, text) =>
        {
            if (level >= NetworkLogLevel.Warning)
            {
                warnings.Add(text);
            }
        };

        // The server checks a character's sound against the sound table, under the character's animal.
        net.Host.CopyOf(net.Clients[0].Own()).AnimalType = Game.Character.Character.Animals.SHEEP;
        net.Clients[0].Own().CmdAudioEvent(name);
        // A complete, known sound name is sent in every row and must raise no warning, which is
        // why a dropped name gives a count of 1 and not 2.
        net.Clients[0].Own().CmdAudioEventExact("SFX_Sheep_Jump");
        int Unknown() => warnings.Count(w => w.Contains("unknown sound event", StringComparison.Ordinal));
        if (dropped)
        {
            // The refusal is the server's, a socket away.
            net.StepUntil(() => Unknown() > 0, "the server's refusal");
        }

        // For an accepted name this is the only wait, giving a wrong refusal time to show; for a
        // dropped one it leaves room for an unwanted second warning.
        net.StepSeconds(0.3f);
        Assert.Equal(dropped ? 1 : 0, Unknown());
    }

    /// <summary>A placed, active coin on every machine, named by one spawned surrogate (as the match flow does).</summary>
    private static Dictionary<CharacterNetHarness.Endpoint, Coin> PlaceNetworkedCoin(CharacterNetHarness net) =>
        PlaceNetworked(net, e =>
        {
            var go = EngineObject.Instantiate(e.World.Assets.Load<GameObject>("prefabs/pieces/Coin"),
                new Vector3(10f, 1f, 0f), 0f);
            var coin = go.GetComponent<Coin>()!;
            coin.Place(0, false, false);
            coin.Active = true;
            return coin;
        }, (c, s) => c.NetSurrogate = s);

    /// <summary>
    /// Makes one piece per machine and links them all to a single networked surrogate. The caller
    /// supplies the function that builds the piece and the one that stores the surrogate on it; the
    /// result maps each machine to its own piece.
    /// </summary>
    private static Dictionary<CharacterNetHarness.Endpoint, T> PlaceNetworked<T>(CharacterNetHarness net,
        Func<CharacterNetHarness.Endpoint, T> make, Action<T, Game.Net.NetworkSurrogate> link)
        where T : Component
    {
        var pieces = new Dictionary<CharacterNetHarness.Endpoint, T>();
        // Each machine places its own piece in its own frame.
        foreach (var e in net.All)
        {
            // Posting only queues the work: the dictionary is filled during the step that follows,
            // so no entry may be read before it.
            e.World.Post(() => pieces[e] = make(e));
        }

        net.Step();
        var surrogate = EngineObject.Instantiate(net.Host.World, net.Host.SurrogateTemplate);
        surrogate.Transform.SetParent(pieces[net.Host].Transform);
        net.Host.Module.Spawn(surrogate);
        // Read after Spawn, which gives the object its network id; the clients' copies are looked
        // up by the same id.
        var netId = surrogate.GetComponent<NetworkIdentity>()!.NetId;
        net.StepUntil(() => net.Clients.All(c => c.Module.FindLocalObject(netId) is not null), "the surrogate");
        // Parenting is repeated in each world, because every machine has its own surrogate object
        // and its own piece. After the link, a piece on any machine leads to the same SurrogateId.
        foreach (var e in net.All)
        {
            var identity = e.Module.FindLocalObject(netId)!;
            identity.Transform.SetParent(pieces[e].Transform);
            link(pieces[e], identity.GetComponent<Game.Net.NetworkSurrogate>()!);
        }

        return pieces;
    }
}
