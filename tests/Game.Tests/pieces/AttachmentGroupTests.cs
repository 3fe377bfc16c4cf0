/*
 * Checks how an AttachmentGroup takes links, chooses a carrier (TopParent), merges, answers
 * queries and breaks up when a piece is removed. Still makes a plain Placeable and Mover an
 * EffectPiece with a BaseMotion effect, the kind that can become carrier. Tests usually build a
 * chain through the constructor and AddLink, then compare both sides of the state: links, id and
 * TopParent on the group, and Group, ParentPiece and ChildPieces on the pieces. An id of -1 marks
 * a destroyed group.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;
using ModType = Game.Pieces.PhysicsModifier.ModType;

namespace Game.Tests.Pieces;

public sealed class AttachmentGroupTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_link_between_pieces_already_linked_is_refused_in_either_role()
    {
        var (a, b) = (Still("A"), Still("B"));
        var group = new AttachmentGroup(a, b);
        using var log = new LogCapture();

        // The link already runs from a to b. Both the reversed link object and the repeated pair
        // must be refused, so a pair counts as linked whichever piece is on top.
        Assert.False(group.AddLink(new AttachmentLink(b, a)));
        Assert.False(group.AddLink(a, b, true));

        Assert.Single(group.links);
        Assert.Equal(2, group.PieceCount);
        Assert.Contains(log.At(LogLevel.Warning), l => l.EndsWith(": Already exists", StringComparison.Ordinal)
                                                       && l.Contains("group " + group.id, StringComparison.Ordinal));
        Assert.Contains("Link not added", log.At(LogLevel.Warning));
    }

    [Fact]
    public void The_first_mobile_piece_linked_becomes_the_carrier_of_every_piece()
    {
        var (a, b) = (Still("A"), Still("B"));
        var group = new AttachmentGroup(a, b);
        Assert.Null(group.TopParent);
        var mover = Mover("Mover");

        // The mover comes second in the link and touches just b. It must still become TopParent,
        // and a must get it as ParentPiece without a direct link to it.
        Assert.True(group.AddLink(b, mover, true));

        Assert.Same(mover, group.TopParent);
        Assert.All(new[] { a, b }, p => Assert.Same(mover, p.ParentPiece));
        Assert.Equal(3, group.PieceCount);
        Assert.Same(group, mover.Group);
    }

    [Fact]
    public void Forced_and_merged_links_never_choose_a_carrier()
    {
        var group = new AttachmentGroup(Still("A"), Still("B"));
        // M1 is mobile, and AddLink would have made it the carrier; ForceAddLink records the link
        // and leaves TopParent null.
        group.ForceAddLink(Mover("M1"), group.links[0].Top.Piece);
        Assert.Null(group.TopParent);

        var other = new AttachmentGroup();
        // Writing to links directly bypasses AddLink, so this group holds a mover but has no
        // carrier. With no carrier on either side, the merge keeps its first argument as receiver
        // and still chooses none.
        other.links.Add(new AttachmentLink(Mover("M2"), Still("C")));
        Assert.Same(group, AttachmentGroup.MergeGroups(group, other));
        Assert.Null(group.TopParent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_group_without_a_carrier_merges_into_the_one_with_a_carrier(bool carrierFirst)
    {
        var carried = new AttachmentGroup(Mover("M"), Still("A"));
        var loose = new AttachmentGroup(Still("B"), Still("C"));

        var receiver = carrierFirst
            ? AttachmentGroup.MergeGroups(carried, loose)
            : AttachmentGroup.MergeGroups(loose, carried);

        // The group with the carrier survives in both argument orders, and the other one ends with
        // no links.
        Assert.Same(carried, receiver);
        Assert.Empty(loose.links);
        Assert.All(carried.links, l => Assert.Same(carried, l.Bottom.Piece.Group));
        // The first link is the original one, whose top piece is the carrier itself, so it is
        // skipped. The pieces brought in by the merge must now have that carrier as parent.
        Assert.All(carried.links.Skip(1), l => Assert.Same(carried.TopParent, l.Top.Piece.ParentPiece));
    }

    [Fact]
    public void Two_carriers_never_merge_and_a_group_never_merges_with_itself()
    {
        var g1 = new AttachmentGroup(Mover("M1"), Still("A"));
        var g2 = new AttachmentGroup(Mover("M2"), Still("B"));

        // A null result means the merge was refused. Both groups must keep their single link, so a
        // refusal may not move anything halfway.
        Assert.Null(AttachmentGroup.MergeGroups(g1, g2));
        Assert.Null(AttachmentGroup.MergeGroups(g1, g1));
        Assert.Single(g1.links);
        Assert.Single(g2.links);
    }

    [Fact]
    public void An_empty_group_reaches_nothing()
    {
        Assert.Null(new AttachmentGroup().IsConnected(Still("A")));
    }

    [Fact]
    public void Wrong_group_queries_log_once_and_answer_nothing()
    {
        var g1 = new AttachmentGroup(Still("A"), Still("B"));
        var stranger = Still("C");
        var g2 = new AttachmentGroup(stranger, Still("D"));
        using var log = new LogCapture();

        // The log is checked before nodes is read, so a message raised while enumerating would
        // count towards the exact list below. Both queries together must produce those two errors
        // in that order.
        var nodes = g1.FindNodesForPlaceable(stranger);
        Assert.Empty(log.Lines);
        Assert.Empty(nodes);
        Assert.Null(g1.FindNodeForPlaceable(stranger));

        Assert.Equal(
            ["FindNodeForPlaceable: Wrong group!  is in group " + g2.id + " -- this is group " + g1.id,
                "FindNodeForPlaceable: Wrong group!"],
            log.At(LogLevel.Error));
    }

    [Fact]
    public void Set_pieces_connect_only_through_set_pieces_to_a_set_piece_carrier()
    {
        var carrier = Mover("Carrier", set: true);
        var s1 = Still("S1", set: true);
        var plain = Still("P");
        var s2 = Still("S2", set: true);
        // The chain is carrier, s1, plain, s2. s1 touches the set-piece carrier directly, while s2
        // can reach it just through plain, which is not a set piece, and so counts as unconnected.
        var group = new AttachmentGroup(carrier, s1);
        group.AddLink(s1, plain, false);
        group.AddLink(plain, s2, false);

        Assert.True(group.SetPieceConnected(s1));
        Assert.False(group.SetPieceConnected(s2));
        // plain is linked to both s1 and s2; the expected answer is s1, which was linked earlier
        // and leads to the carrier.
        Assert.Same(s1, group.FindFirstConnectedSetPiece(plain));

        // A direct link is not enough here, because this carrier is not a set piece itself.
        var plainCarrier = new AttachmentGroup(Mover("M"), Still("S3", set: true));
        Assert.False(plainCarrier.SetPieceConnected(plainCarrier.links[0].Bottom.Piece));
    }

    [Fact]
    public void Destroying_a_group_releases_every_piece()
    {
        var mover = Mover("M");
        var (a, b) = (Still("A"), Still("B"));
        var group = new AttachmentGroup(mover, a);
        group.AddLink(a, b, false);

        group.DestroyGroup();

        Assert.Equal(-1, group.id);
        Assert.Empty(group.links);
        // Clearing the links is not sufficient: pieces hold their own references to the group and
        // the carrier, and the carrier lists its children, so those must be cleared too.
        Assert.All(new[] { mover, a, b }, p => Assert.Null(p.Group));
        Assert.All(new[] { a, b }, p => Assert.Null(p.ParentPiece));
        Assert.Empty(mover.ChildPieces);
    }

    [Fact]
    public void Removing_the_only_other_piece_destroys_a_two_piece_group()
    {
        var (a, b) = (Still("A"), Still("B"));
        var group = new AttachmentGroup(a, b);

        // One piece cannot form a link, so taking b out leaves nothing to group and the id drops
        // to -1.
        group.RemovePlaceable(b);

        Assert.Empty(group.links);
        Assert.Equal(-1, group.id);
    }

    [Fact]
    public void Removing_the_middle_of_a_chain_of_three_leaves_no_group()
    {
        var (a, b, c) = (Mover("A"), Still("B"), Still("C"));
        var group = new AttachmentGroup(a, b);
        group.AddLink(b, c, false);

        // Removing b leaves a and c apart, each alone. Neither gets a new group, and c also loses
        // the carrier it had through b.
        group.RemovePlaceable(b);

        Assert.Equal(-1, group.id);
        Assert.All(new[] { a, b, c }, p => Assert.Null(p.Group));
        Assert.Null(c.ParentPiece);
    }

    [Fact]
    public void Removing_a_piece_from_a_chain_splits_the_rest_into_islands()
    {
        var (a, b, c, d) = (Mover("A"), Still("B"), Still("C"), Still("D"));
        var group = new AttachmentGroup(a, b);
        group.AddLink(b, c, false);
        group.AddLink(c, d, false);
        Assert.Same(a, d.ParentPiece);

        // The chain A, B, C, D falls into A alone and the pair C, D. A ends ungrouped, the pair
        // moves to a new group, and the old group is destroyed.
        group.RemovePlaceable(b);

        Assert.Null(a.Group);
        Assert.Equal(-1, group.id);
        var island = c.Group;
        Assert.NotNull(island);
        Assert.Same(island, d.Group);
        // The old group's id is -1 by now, so this shows that the island has a live id. It has no
        // topNode because A, the one mover in the chain, is not part of it.
        Assert.NotEqual(group.id, island!.id);
        Assert.Null(island.topNode);
        Assert.Equal(2, island.PieceCount);
        Assert.All(new[] { c, d }, p => Assert.Null(p.ParentPiece));
        Assert.DoesNotContain(c, a.ChildPieces);
        var link = Assert.Single(island.links);
        Assert.Equal((c, d), (link.Top.Piece, link.Bottom.Piece));
    }

    [Fact]
    public void A_piece_only_the_removed_piece_held_keeps_just_the_link_to_its_hanging_child()
    {
        var platform = Still("Platform");
        var glue = Still("Glue");
        var held = Still("Held");
        var hanging = Still("Hanging", attaches: true);
        var group = new AttachmentGroup(platform, glue);
        group.AddLink(glue, held, false);
        group.AddLink(held, hanging, false);
        held.AttachPiece(hanging);
        // held is linked to platform as well as to glue, but its AttachedBy list names glue alone.
        // Once glue goes, the platform link must go too, although platform stays; the link to the
        // hanging child remains.
        group.AddLink(held, platform, false);
        held.AttachedBy.Add(glue);

        group.RemovePlaceable(glue);

        Assert.Empty(held.AttachedBy);
        // The surviving links may sit in the old group or in a new one around held, so both are
        // searched. A null group counts as having no links.
        Assert.DoesNotContain(group.links.Concat(held.Group?.links ?? []),
            l => l.Joins(held, platform) || l.Joins(held, glue));
        Assert.Contains((held.Group ?? group).links, l => l.Joins(held, hanging));
    }

    [Fact]
    public void Pieces_being_picked_up_or_removed_never_form_an_island()
    {
        var (a, b, c, d) = (Mover("A"), Still("B"), Still("C"), Still("D"));
        var group = new AttachmentGroup(a, b);
        group.AddLink(b, c, false);
        group.AddLink(c, d, false);
        // The chain is the same as in the island test, but c is being carried and d is about to be
        // destroyed. They must not be regrouped as a pair, so d keeps a as parent and c keeps a
        // group, where the plain chain would clear the parent.
        c.pickedUp = true;
        d.markedForDestruction = true;

        group.RemovePlaceable(b);

        Assert.Same(a, d.ParentPiece);
        Assert.NotNull(c.Group);
    }

    private Placeable Still(string name, bool set = false, bool attaches = false) =>
        _level.Piece(name, Vector2.Zero, foot: false, setUp: p =>
        {
            p.isSetPiece = set;
            p.AttachesToParent = attaches;
        });

    private EffectPiece Mover(string name, bool set = false) =>
        _level.Piece<EffectPiece>(name, Vector2.Zero, foot: false, setUp: p =>
        {
            // With returns a set-up action, which is applied to the new piece here so that it has
            // its BaseMotion effect before a test links it.
            EffectPiece.With(ModType.BaseMotion)(p);
            p.isSetPiece = set;
        });
}
