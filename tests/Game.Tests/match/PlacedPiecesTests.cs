/*
 * Checks how a match controller keeps its books on pieces: which lists a piece enters when placed,
 * what leaves them on destruction, and which pieces glue joins into one group. The tests either
 * send game events and network messages or call the controller's passes directly, then read its
 * lists, totals and the pieces' groups. The helpers at the end build pieces; Placed and Glue also
 * hand theirs to the controller through AddBlock, without an event. Local machine number 2 and
 * scene load 7, set before each test, decide which destruction messages count as foreign and
 * current.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Data;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.Pieces;
using Game.Tests.Save;
using GameEvent;
using ModType = Game.Pieces.PhysicsModifier.ModType;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Tests.Match;

/// <summary>The controller's lists of placed pieces, destructions by message, and the glue pass.</summary>
public sealed class PlacedPiecesTests : IDisposable
{
    /// <summary>
    /// Network number 2 makes this machine the one whose own messages are ignored, and it is the
    /// sender number expected in the outgoing signal.
    /// </summary>
    private readonly MatchWorld _match = new(lobby: l => l.localNetworkNumber = 2);

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before every one. The
    /// statistics and the scene load counter are reached through static members and would otherwise
    /// carry values over from an earlier test.
    /// </summary>
    public PlacedPiecesTests()
    {
        StatTracker.Reset();
        StatManager.Reset();
        // Matches the default load of the Destroyed helper, so a message counts as current unless
        // a test passes another load or moves this counter on.
        LobbyManagerManager.Instance.SceneLoadCounter = 7;
    }

    public void Dispose()
    {
        _match.Dispose();
        StatTracker.Reset();
        StatManager.Reset();
        WorldState.ForgetLobbySession();
    }

    private ProbeControl C => _match.Control;

    /// <summary>
    /// The same piece is sent twice: the list and the totals take it once, while the request for
    /// the glue pass is raised both times. In the PLAY phase a placement is still listed but raises
    /// no request.
    /// </summary>
    [Fact]
    public void A_placement_lists_the_piece_once_counts_its_statistics_and_outside_play_requests_the_glue_pass()
    {
        var piece = Still("Spikes", setUp: p => (p.Area, p.Challenge) = (2f, 3f));
        GameEventManager.SendEvent(new PiecePlacedEvent(1, piece));
        Assert.True(C.AfterOneFixedUpdate);
        // Cleared by hand, so that the second event has to raise the flag itself for the next
        // assertion to hold.
        C.AfterOneFixedUpdate = false;
        GameEventManager.SendEvent(new PiecePlacedEvent(1, piece));
        Assert.True(C.AfterOneFixedUpdate);
        Assert.Equal([piece], C.placedBlocks);
        Assert.Equal((2f, 3f, 1), (C.blocksArea, C.blocksChallenge, C.challengeBlocks));

        C.Phase = Phase.PLAY;
        C.AfterOneFixedUpdate = false;
        var late = Still("Late");
        GameEventManager.SendEvent(new PiecePlacedEvent(1, late));
        Assert.False(C.AfterOneFixedUpdate);
        Assert.Contains(late, C.placedBlocks);
    }

    /// <summary>
    /// The block has area 0 and its three parts 1 each, so a total of 3 proves that the parts are
    /// counted along with it.
    /// </summary>
    [Fact]
    public void A_multi_piece_parts_are_listed_and_counted_with_it_and_honey_parts_join_the_glue()
    {
        var parts = new MultipiecePart[3];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = _match.Pieces.Piece<MultipiecePart>("Part" + i, new Vector2(i, 0f), foot: false, setUp: p => p.Area = 1f);
        }

        // Only the middle part gets a reverse attachment, which is what puts it, and neither its
        // siblings nor the block, on the attachments list.
        parts[1].ReverseAttachments = [Sensor(parts[1].GameObject)];
        var block = _match.Pieces.Piece<MultipieceBlock>("Row", new Vector2(0f, 20f), foot: false, setUp: b =>
        {
            // The empty slot must be passed over without ending the walk: the part behind it is
            // still expected, in array order after the block.
            b.Parts = [parts[0], parts[1], null, parts[2]];
            b.Area = 0f;
        });
        GameEventManager.SendEvent(new PiecePlacedEvent(1, block));
        Assert.Equal(new Placeable[] { block, parts[0], parts[1], parts[2] }, C.placedBlocks);
        Assert.Equal(3f, C.blocksArea);
        Assert.Equal([parts[1]], C.attachments);
        Assert.Equal(new ActiveBlock[] { block, parts[0], parts[1], parts[2] }, C.activeBlocks);
    }

    /// <summary>
    /// The child is found by way of the root's placement event. It joins the active pieces and the
    /// attachments, but not placedBlocks, which holds only the piece that was placed.
    /// </summary>
    [Fact]
    public void Acting_pieces_and_their_glue_on_the_piece_and_its_children_are_listed()
    {
        var root = _match.Pieces.Piece<ActiveBlock>("Mechanism", Vector2.Zero, foot: false);
        var child = new GameObject("Honey part");
        child.Transform.SetParent(root.Transform, false);
        var glue = child.AddComponent<ActiveBlock>();
        glue.ReverseAttachments = [Sensor(child)];
        GameEventManager.SendEvent(new PiecePlacedEvent(1, root));
        Assert.Equal([root, glue], C.activeBlocks.Cast<Placeable>());
        Assert.Equal([glue], C.attachments);
        Assert.Equal([root], C.placedBlocks);
    }

    /// <summary>
    /// The areas 1, 2 and 3 add up to 6. Taking off the plain piece leaves 5, with challenge 4 + 1
    /// from two pieces; taking off the hard one leaves 3, with challenge 1 from one piece. Both
    /// destroying methods must correct the totals.
    /// </summary>
    [Fact]
    public void Destroying_marked_pieces_takes_them_off_the_lists_and_statistics()
    {
        var plain = Still("Plain", setUp: p => p.Area = 1f);
        var hard = Still("Hard", setUp: p => (p.Area, p.Challenge) = (2f, 4f));
        var kept = Still("Kept", setUp: p => (p.Area, p.Challenge) = (3f, 1f));
        foreach (var p in new[] { plain, hard, kept })
        {
            GameEventManager.SendEvent(new PiecePlacedEvent(1, p));
        }

        plain.markedForDestruction = true;
        C.destroyMarkedPieces();
        Assert.Equal((5f, 5f, 2), (C.blocksArea, C.blocksChallenge, C.challengeBlocks));
        hard.markedForDestruction = true;
        C.DestroyMarkedPiecesNow();
        Assert.Equal((3f, 1f, 1), (C.blocksArea, C.blocksChallenge, C.challengeBlocks));
        Assert.Equal([kept], C.placedBlocks);
        Assert.Empty(C.destroyedBlocks);
        // The lists and totals are already right before this; the pieces themselves are checked
        // for destruction only after the match has run on.
        _match.Run();
        Assert.True(plain.IsDestroyed && hard.IsDestroyed && !kept.IsDestroyed);
    }

    [Fact]
    public void A_local_destruction_of_a_level_piece_is_recorded_by_the_quick_saver_when_unsaveable_or_a_goal()
    {
        var saver = new GameObject("QuickSaver").AddComponent<QuickSaver>();
        C.quickSaver = saver;
        var saveable = Still("Block");
        var unsaveable = Still("Temp", setUp: p => p.IsSaveable = false);
        var goal = _match.Pieces.Piece<Game.Pieces.Mechanisms.GoalBlock>("Goal", Vector2.One, foot: false);
        var pieces = new Placeable[] { saveable, unsaveable, goal };
        // The saver is given the three pieces as the level's own, since its record concerns pieces
        // that belonged to the level from the start.
        saver.initialLevelPlaceables = pieces.Select(p => new QuickSaver.SaveablePiece { placeable = p }).ToList();
        foreach (var p in pieces)
        {
            GameEventManager.SendEvent(new DestroyPieceEvent(p, 1));
        }

        // A saveable level piece that is neither a goal nor a crumbling block drops out of the next snapshot.
        Assert.Equal(["Temp", "Goal"], saver.initialDestroyedPaths);
    }

    /// <summary>
    /// A message is matched by block ID, sender and scene load. One that finds no piece waits in
    /// msgToDestroyBlocks, keyed by ID, until AfterAFixedUpdate tries it again.
    /// </summary>
    [Fact]
    public void A_destruction_message_destroys_its_piece_or_waits_for_it_within_the_same_scene_load_and_ignores_our_own()
    {
        var here = Placed("Here", 11);
        Destroyed(11, machine: 2);
        Assert.False(here.MarkedForDestruction);

        Destroyed(11, machine: 3);
        Assert.True(here.MarkedForDestruction);

        // Early: the piece is not there yet; an older scene load's message never acts.
        Destroyed(12, machine: 3);
        Destroyed(13, machine: 3, load: 6);
        using (var log = new LogCapture())
        {
            // ID 12 is already waiting, so a second message for it only logs a warning.
            Destroyed(12, machine: 3);
            Assert.Contains("Block already marked for destruction: 12", log.At(Engine.Diagnostics.LogLevel.Warning));
        }

        var early = Placed("Early", 12);
        var stale = Placed("Stale", 13);
        // Message 12 carries load 7 like the counter, so it destroys its piece and leaves the
        // waiting list. Message 13 carries load 6: its piece now exists, yet it is left alone and
        // the entry stays.
        C.AfterAFixedUpdate();
        Assert.True(early.MarkedForDestruction);
        Assert.False(stale.MarkedForDestruction);
        Assert.Equal([13], C.msgToDestroyBlocks.Keys);

        // A message that waits past a new scene load is never carried out.
        Destroyed(14, machine: 3);
        LobbyManagerManager.Instance.SceneLoadCounter = 8;
        var afterReload = Placed("AfterReload", 14);
        C.AfterAFixedUpdate();
        Assert.False(afterReload.MarkedForDestruction);
    }

    /// <summary>
    /// The same pass is run twice, first outside play, where it must send no TurnOffCheckColliders
    /// event, then in PLAY, where it sends exactly one. The picked-up piece shows what is not
    /// usable: its colliders stay out of the run phase.
    /// </summary>
    [Fact]
    public void In_play_the_pass_switches_every_usable_piece_to_its_run_colliders_and_turns_the_check_colliders_off()
    {
        var turnedOff = 0;
        var relay = new Relay(_ => turnedOff++);
        GameEventManager.ChangeListener<TurnOffCheckColliders>(relay, true);
        try
        {
            var piece = Placed("Block", 1);
            var carried = Placed("Carried", 2);
            carried.pickedUp = true;
            C.AfterAFixedUpdate();
            Assert.Equal(0, turnedOff);
            C.Phase = Phase.PLAY;
            C.AfterAFixedUpdate();
            Assert.Equal(1, turnedOff);
            Assert.Equal(ColliderModeEnum.RunPhase, piece.AllColliderControls[0].CurrentPhase);
            Assert.NotEqual(ColliderModeEnum.RunPhase, carried.AllColliderControls[0].CurrentPhase);
        }
        finally
        {
            // Done in a finally block, so that a failed assertion cannot leave the relay
            // subscribed for later tests.
            GameEventManager.RemoveListenerFromAll(relay);
        }
    }

    /// <summary>
    /// Each label picks an arm of the switch in the theory below, and the last one is caught by the
    /// default arm. A new case therefore needs an arm of its own, or it would silently test the set
    /// group again.
    /// </summary>
    public static TheoryData<string, bool> JoinCases => new()
    {
        { "still on still", true },
        { "still on mover", true },
        { "mover on mover", false },
        { "loose mover on a set piece", false },
        { "set piece on a loose mover", false },
        { "set piece on set piece", false },
        { "not glue attachable", false },
        { "mover on a carried group", false },
        { "still on a carried group", true },
        { "mover into a still group", true },
        { "still into a still group", false },
        { "still group on a carried group", true },
        { "two carried groups", false },
        { "one group", false },
        { "set group on a still group", false },
    };

    [Theory]
    [MemberData(nameof(JoinCases))]
    public void Glue_joins_pieces_by_the_rules_of_mobile_pieces_and_set_pieces(string setUp, bool joins)
    {
        // The order of the pair matters. A still group as the first piece joins a mover as its
        // parent, but the same group with a lone still piece as its parent is refused.
        var glue = Still("Glue");
        var (pt, parent) = setUp switch
        {
            "still on still" => (Still("A"), Still("B")),
            "still on mover" => (Still("A"), Mover("M")),
            "mover on mover" => (Mover("M1"), Mover("M2")),
            "loose mover on a set piece" => (Mover("M"), Still("S", set: true)),
            "set piece on a loose mover" => (Still("S", set: true), Mover("M")),
            "set piece on set piece" => (Still("S1", set: true), Still("S2", set: true)),
            "not glue attachable" => (Still("A", setUp: p => p.attachableWithGlue = false), Still("B")),
            "mover on a carried group" => (Mover("M"), Grouped(Mover("M2"), Still("B"))),
            "still on a carried group" => (Still("A"), Grouped(Mover("M2"), Still("B"))),
            "mover into a still group" => (Grouped(Still("A"), Still("A2")), Mover("M")),
            "still into a still group" => (Grouped(Still("A"), Still("A2")), Still("B")),
            "still group on a carried group" => (Grouped(Still("A"), Still("A2")), Grouped(Mover("M"), Still("B"))),
            "two carried groups" => (Grouped(Mover("M1"), Still("A")), Grouped(Mover("M2"), Still("B"))),
            "one group" => Pair(Grouped(Still("A"), Still("B"))),
            _ => (Grouped(Still("S1", set: true), Still("S2", set: true)), Grouped(Still("A"), Still("B"))),
        };
        // Read before the attempt, because a successful join changes the piece's group.
        var groupBefore = pt.Group;

        Assert.Equal(joins, C.TryAttachPlaceables(pt, parent, glue));
        // After a join both pieces must share a group. After a refusal they may share one only if
        // they did before, which is the "one group" case.
        Assert.Equal(joins || (groupBefore is not null && groupBefore == parent.Group), pt.Group is not null && pt.Group == parent.Group);
    }

    /// <summary>
    /// The glue touches one piece and lies on another, and neither has a group at first. One pass
    /// must create a single group that holds both and the glue, and record the glue on each side.
    /// </summary>
    [Fact]
    public void A_glue_pass_joins_what_the_glue_touches_to_its_parent_and_links_the_glue_into_the_group()
    {
        var parent = Still("Platform");
        var touched = Still("Block");
        var glue = Glue(parent, touched);
        C.checkAttachments();

        Assert.NotNull(parent.Group);
        Assert.Same(parent.Group, touched.Group);
        Assert.Same(parent.Group, glue.Group);
        Assert.Contains(glue, parent.AttachedBy);
        Assert.Contains(glue, touched.AttachedBy);
        Assert.Same(touched, glue.lastReverseAttachment);

        // A second pass finds them joined and changes nothing.
        var links = parent.Group!.links.Count;
        C.checkAttachments();
        Assert.Equal(links, parent.Group.links.Count);
    }

    /// <summary>
    /// Neither mover has a group at the start, so the refusal comes from both being mobile, as in
    /// the "mover on mover" case.
    /// </summary>
    [Fact]
    public void Honey_between_two_mobile_pieces_of_different_groups_joins_nothing()
    {
        var parent = Mover("Cart");
        var other = Mover("Train");
        Glue(parent, other);
        C.checkAttachments();
        // Null is tested first: if both groups are null, the inequality alone would be false and
        // the test would fail although nothing was joined.
        Assert.True(other.Group is null || other.Group != parent.Group);
    }

    [Fact]
    public void A_glue_piece_gone_meanwhile_is_dropped_and_one_without_a_parent_is_skipped()
    {
        var gone = Glue(Still("P"), Still("T"));
        var loose = Glue(null, Still("T2"));
        // Destroyed at once, so that the pass already meets a dead entry in the attachments list
        // and has to remove it. The loose glue stays listed, since a missing parent only means
        // there is nothing to join.
        EngineObject.DestroyImmediate(gone.GameObject);
        C.checkAttachments();
        Assert.Equal([loose], C.attachments);
        Assert.Null(loose.Group);
    }

    [Fact]
    public void Glue_whose_required_colliders_fail_is_destroyed_with_smoke_and_a_network_signal()
    {
        var glue = Glue(Still("P"), Still("T"));
        var carried = Glue(Still("P2"), Still("T2"));
        // Both glues fail their colliders, so the carried one can be spared only for being picked
        // up.
        glue.Holds = carried.Holds = false;
        carried.pickedUp = true;
        C.CheckAttachmentRequiredColliders();
        Assert.True(glue.MarkedForDestruction);
        Assert.Equal([carried], C.attachments);
        var sent = Assert.Single(_match.Lobby.Sent);
        Assert.Equal(NetMsgTypes.PieceDestroyed, sent.Type);
        // The var pattern always matches, so the default branch is never taken; it only lets three
        // fields of the message be compared in one expression.
        Assert.Equal((glue.ID, 7, 2), ((MsgPieceDestroyed)sent.Message) is var m ? (m.BlockID, m.SceneLoadNumber, m.MachineNetworkNumber) : default);
    }

    /// <summary>
    /// Seats 2 and 3 have profiles; 0 and 4 have none and add nothing. With placers 2 and 2 the
    /// count is one, not two. The Craftsperson statistic rises once in the rows where player 2
    /// placed a piece, and player 3's share adds no second rise.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, 0, 1)]
    [InlineData(2, 3, 1, 1, 1)]
    [InlineData(0, 3, 0, 1, 0)]
    [InlineData(4, 3, 0, 1, 0)]
    public void Glueing_counts_once_for_one_placer_and_once_each_for_two(
        int firstPlacer, int secondPlacer, int mine, int theirs, int craftsperson)
    {
        var profiles = new Dictionary<int, SaveFileData> { [2] = new(), [3] = new() };
        ProfileSeats.Seat(2, profile: profiles[2]);
        ProfileSeats.Seat(3, profile: profiles[3]);
        var a = Still("A", setUp: p => p.placedByPlayerNumber = firstPlacer);
        var b = Still("B", setUp: p => p.placedByPlayerNumber = secondPlacer);

        C.IncrementPieceStats(Game.Match.GameControl.PiecesGluedStat, a, b);

        Assert.Equal((mine, theirs), (profiles[2].Count("PiecesGlued"), profiles[3].Count("PiecesGlued")));
        Assert.Equal(craftsperson, StatManager.Instance.Increases.Count(i => i.Type == StatTypeEnum.Craftsperson));
    }

    /// <summary>
    /// Two groups of two merge into four pieces, just past the limit of three. All four were placed
    /// by player 2, and the merge still counts once in that profile.
    /// </summary>
    [Fact]
    public void A_merge_into_a_group_of_more_than_three_pieces_counts_a_large_contraption()
    {
        var profile = new SaveFileData();
        ProfileSeats.Seat(2, profile: profile);
        var pt = Grouped(Still("A", setUp: Mine), Still("A2", setUp: Mine));
        var parent = Grouped(Still("B", setUp: Mine), Still("B2", setUp: Mine));
        Assert.True(C.TryAttachPlaceables(pt, parent, Still("Glue")));
        Assert.Equal(1, profile.Count("LargeContraptionsMade"));
        Assert.Equal(1, StatManager.Instance.Increases.Count(i => i.Type == StatTypeEnum.Engineer));

        static void Mine(Placeable p) => p.placedByPlayerNumber = 2;
    }

    [Fact]
    public void The_level_has_a_goal_when_its_layout_names_one_or_a_goal_piece_exists()
    {
        Assert.False(C.CurrentLevelHasGoal());
        _match.Pieces.Piece<Game.Pieces.Mechanisms.GoalBlock>("Goal", Vector2.One, foot: false);
        Assert.True(C.CurrentLevelHasGoal());
    }

    /// <summary>
    /// Returns the piece and its partner, taken from whichever end of the first link is not the
    /// piece itself. The piece must already be in a group that has a link.
    /// </summary>
    private static (Placeable, Placeable) Pair(Placeable p) =>
        (p, p.Group!.links[0].Top.Piece == p ? p.Group.links[0].Bottom.Piece : p.Group.links[0].Top.Piece);

    /// <summary>
    /// Building the group is enough to tie both pieces to it, so the object itself is dropped. It
    /// returns the second piece: in "mover on a carried group" the parent is still piece B, and the
    /// join is refused because of the mover in B's group.
    /// </summary>
    private static Placeable Grouped(Placeable top, Placeable other)
    {
        _ = new AttachmentGroup(top, other);
        return other;
    }

    /// <summary>
    /// The caller's setUp runs last, so it can override what is set here. Pieces share the origin,
    /// since the glue tests state contact through a sensor and not by position.
    /// </summary>
    private Placeable Still(string name, bool set = false, Action<Placeable>? setUp = null) =>
        _match.Pieces.Piece(name, Vector2.Zero, foot: false, setUp: p =>
        {
            p.isSetPiece = set;
            p.placed = true;
            setUp?.Invoke(p);
        });

    private EffectPiece Mover(string name) =>
        _match.Pieces.Piece<EffectPiece>(name, Vector2.Zero, foot: false, setUp: p =>
        {
            // With returns a set-up action, which is applied to the piece on the spot; the base
            // motion modifier is what makes the piece count as mobile.
            EffectPiece.With(ModType.BaseMotion)(p);
            p.placed = true;
        });

    private Placeable Placed(string name, int id)
    {
        // The ID is set before the piece is added, because destruction messages find the piece by
        // it.
        var piece = Still(name, setUp: p => p.ID = id);
        C.AddBlock(piece);
        return piece;
    }

    private void Destroyed(int id, int machine, int load = 7) =>
        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.PieceDestroyed, null,
            new MsgPieceDestroyed { BlockID = id, SceneLoadNumber = load, MachineNetworkNumber = machine }));

    // A glue piece lying on the parent whose reverse attach point touches the other piece.
    private GluePiece Glue(Placeable? parent, Placeable touched)
    {
        var glue = _match.Pieces.Piece<GluePiece>("Honey", Vector2.Zero, foot: false, setUp: p => p.placed = true);
        var sensor = Sensor(glue.GameObject);
        // Contact is stated directly here, so no physics step is needed before the pass.
        sensor.CollidingObject = touched.GameObject;
        glue.ReverseAttachments = [sensor];
        glue.ParentPiece = parent;
        // Added last, once the sensor and the parent are in place, so the controller receives a
        // finished glue piece.
        C.AddBlock(glue);
        return glue;
    }

    private static CheckColliding Sensor(GameObject owner)
    {
        var go = new GameObject("Reverse attach point");
        go.Transform.SetParent(owner.Transform, false);
        var sensor = go.AddComponent<CheckColliding>();
        sensor.ReverseAttach = true;
        return sensor;
    }

}

/// <summary>A honey piece whose required colliders hold or fail as the test says.</summary>
internal sealed class GluePiece : Game.Pieces.Mechanisms.HoneyPiece
{
    /// <summary>
    /// True by default, so glue stays in place unless a test makes it fail.
    /// </summary>
    public bool Holds { get; set; } = true;

    public override bool RequiredColliderConditionsSatisfied() => Holds;
}
