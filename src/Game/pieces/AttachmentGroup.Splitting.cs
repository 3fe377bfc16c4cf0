/*
 * Repairs the group's graph when a piece leaves it and cuts off what no longer hangs together.
 * RemovePlaceable drives the work: it picks the nodes that lose their links, drops those links,
 * rebuilds the graph, and hands the nodes noted beforehand to CleanBrokenLinks, which sorts
 * unreachable pieces into islands and passes the larger ones to SplitOff. The group's links list
 * and each node's own Links must agree, because searches walk only the latter; SimplifyNodes
 * restores that agreement and has to run before reachability is tested. Searches also share the
 * Marked flags, so one must finish before the next begins.
 */
namespace Game.Pieces;

public sealed partial class AttachmentGroup
{
    /// <summary>Every node a link holds, top and bottom, in link order.</summary>
    public IReadOnlyCollection<AttachmentNode> AllNodes
    {
        // Builds a new list on each read, so a caller can change the group's links while walking
        // it. Nodes are told apart, not pieces: a piece with two nodes appears twice until
        // SimplifyNodes has run.
        get
        {
            var nodes = new List<AttachmentNode>();
            var seen = new HashSet<AttachmentNode>();
            foreach (var link in links)
            {
                if (seen.Add(link.Top))
                {
                    nodes.Add(link.Top);
                }

                if (seen.Add(link.Bottom))
                {
                    nodes.Add(link.Bottom);
                }
            }

            return nodes;
        }
    }

    /// <summary>Gives every piece exactly one node and rebuilds every node's links from the group's links.</summary>
    public void SimplifyNodes()
    {
        // The first node met for a piece wins. With links A1-B1 and A2-C1, where A1 and A2 both
        // stand for piece A, the map holds A1, B1 and C1, and the second link is replaced by
        // A1-C1.
        var map = new Dictionary<Placeable, AttachmentNode>();
        foreach (var link in links)
        {
            if (link.Top.Exists)
            {
                map.TryAdd(link.Top.Piece, link.Top);
            }

            if (link.Bottom.Exists)
            {
                map.TryAdd(link.Bottom.Piece, link.Bottom);
            }
        }

        // Emptied before the rebuild, or links already registered would be listed twice and
        // dropped ones would linger.
        foreach (var node in map.Values)
        {
            node.Links.Clear();
        }

        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            map.TryGetValue(link.Top.Piece, out var top);
            map.TryGetValue(link.Bottom.Piece, out var bottom);
            if (top is not null && bottom is not null
                && (!ReferenceEquals(top, link.Top) || !ReferenceEquals(bottom, link.Bottom)))
            {
                // The new link registers itself with both mapped nodes.
                links[i] = new AttachmentLink(top, bottom);
                continue;
            }

            top?.Links.Add(link);
            bottom?.Links.Add(link);
        }
    }

    /// <summary>
    /// Takes <paramref name="p"/> out of the group: its links go, and so do those of the pieces only it held; every
    /// island of two or more pieces that is left unreachable moves into a group of its own.
    /// </summary>
    public void RemovePlaceable(Placeable p)
    {
        SimplifyNodes();
        var affected = new List<AttachmentNode>();
        foreach (var node in FindNodesForPlaceable(p))
        {
            AddOnce(affected, node);
        }

        var top = TopParent;
        foreach (var node in AllNodes)
        {
            var held = node.Piece;
            if (!held.AttachedBy.Contains(p))
            {
                continue;
            }

            // The count still includes p, so 1 means p is the only holder; the test has to come
            // before p is removed from AttachedBy below.
            if (held.AttachedBy.Count == 1)
            {
                if (p.AttachesToParent && p.ParentPiece != held.ParentPiece)
                {
                    // The carrier is not cut loose for having been held by p. When p hangs from a
                    // different parent than the carrier does, that parent's node loses its links
                    // instead, provided it has a node here.
                    if (held == top)
                    {
                        if (p.ParentPiece is { } parent && FindNodeForPlaceable(parent) is { } parentNode)
                        {
                            AddOnce(affected, parentNode);
                        }
                    }
                    else
                    {
                        AddOnce(affected, node);
                    }
                }
                else if (held != top)
                {
                    AddOnce(affected, node);
                }
            }

            held.AttachedBy.Remove(p);
        }

        var drop = new HashSet<AttachmentLink>();
        foreach (var a in affected)
        {
            a.Piece.Group = null;
            foreach (var link in a.Links.ToArray())
            {
                // An attachment keeps its link to the piece it hangs from even when that piece is
                // the one leaving. If p carries attachment L and is linked to A, p-A is dropped
                // and p-L stays, so p and L can later move out together as an island of two.
                if (KeepsHanging(link.Top.Piece, link.Bottom.Piece, p) || KeepsHanging(link.Bottom.Piece, link.Top.Piece, p))
                {
                    continue;
                }

                drop.Add(link);
                var other = ReferenceEquals(a, link.Top) ? link.Bottom : link.Top;
                // The far node must forget the link here: if this was its last one, the later
                // SimplifyNodes no longer finds the node through the group's links and would not
                // clear its list.
                other.Links.Remove(link);
                if (other.Links.Count == 0)
                {
                    other.Piece.Group = null;
                }
            }

            a.Links.Clear();
        }

        // Taken before the links go, since AllNodes sees only nodes that a link holds; a piece
        // that loses its last link would otherwise escape the clean-up.
        var noted = AllNodes.ToList();
        links.RemoveAll(drop.Contains);
        SimplifyNodes();
        CleanBrokenLinks(noted);
        ReleaseFrom(p);
        if (links.Count == 0)
        {
            DestroyGroup();
        }
    }

    /// <summary>Moves the unreachable pieces among <paramref name="nodes"/> into new groups or out of any group.</summary>
    public void CleanBrokenLinks(IEnumerable<AttachmentNode> nodes)
    {
        // Pieces attached to a live parent wait under it: they join an island only if that parent
        // turns out to be loose, and are otherwise left as they are.
        var keptUnder = new Dictionary<Placeable, List<AttachmentNode>>();
        var loose = new List<AttachmentNode>();
        foreach (var node in nodes)
        {
            var piece = node.Piece;
            if (!node.Exists || piece.markedForDestruction || piece.pickedUp || IsConnected(piece) is not null)
            {
                continue;
            }

            if (piece.AttachesToParent && piece.ParentPiece is { IsDestroyed: false } parent)
            {
                if (!keptUnder.TryGetValue(parent, out var list))
                {
                    keptUnder[parent] = list = [];
                }

                list.Add(node);
            }
            else
            {
                AddOnce(loose, node);
            }
        }

        var islands = new List<List<AttachmentNode>>();
        foreach (var node in loose)
        {
            // Testing an island's first node is enough, as its loose members were all found
            // reachable from it. With loose A, B and C and only A-B linked, the islands are [A, B]
            // and [C].
            var island = islands.FirstOrDefault(i => isConnectedTo(i[0], node.Piece) is not null);
            if (island is null)
            {
                island = [node];
                islands.Add(island);
            }
            else
            {
                island.Add(node);
            }

            // Attachments count towards the island's size, so a lone loose piece with one
            // attachment makes two and gets a group instead of being released.
            if (keptUnder.TryGetValue(node.Piece, out var kept))
            {
                island.AddRange(kept);
            }
        }

        foreach (var island in islands)
        {
            if (island.Count >= 2)
            {
                SplitOff(island);
            }
            else if (island[0].Piece.ParentPiece is { IsDestroyed: false } parent)
            {
                parent.DetachPiece(island[0].Piece, false);
                island[0].Piece.Group = null;
            }
        }
    }

    // Pieces still in the group that hung under the leaving piece only through the group let go of it; left
    // hanging, they would be carried off with it, though a piece resting on one that is picked up stays behind.
    private void ReleaseFrom(Placeable p)
    {
        foreach (var node in AllNodes)
        {
            var piece = node.Piece;
            // Pieces that attach to their parent by themselves stay under p, and so do those
            // already released or moved to another group.
            if (node.Exists && piece != p && piece.ParentPiece == p && !piece.AttachesToParent && piece.Group == this)
            {
                p.DetachPiece(piece, false);
            }
        }
    }

    // A link stays while one end is an attachment (other than the piece leaving) hanging from the other end.
    private static bool KeepsHanging(Placeable piece, Placeable other, Placeable leaving) =>
        piece.AttachesToParent && piece != leaving && piece.ParentPiece == other;

    /// <summary>
    /// Moves the island's links into a new group on fresh nodes. Links are added to the list
    /// directly, not through AddLink, so no carrier is chosen and topNode stays null.
    /// </summary>
    private void SplitOff(List<AttachmentNode> island)
    {
        var pieces = new HashSet<Placeable>(island.Where(n => n.Exists).Select(n => n.Piece));
        foreach (var piece in pieces)
        {
            // Only parents outside the island let go, which keeps the tree within it intact.
            if (piece.ParentPiece is { IsDestroyed: false } parent && !pieces.Contains(parent))
            {
                parent.DetachPiece(piece, false);
            }
        }

        // Copied to a list because the group's links are altered below, and a lazy query would
        // then give a different result.
        var involved = links.Where(l => pieces.Contains(l.Top.Piece) || pieces.Contains(l.Bottom.Piece)).ToList();
        foreach (var link in involved)
        {
            link.Bottom.Links.Remove(link);
            link.Top.Links.Remove(link);
        }

        links.RemoveAll(involved.Contains);
        var fresh = new Dictionary<Placeable, AttachmentNode>();
        foreach (var link in involved)
        {
            foreach (var node in new[] { link.Top, link.Bottom })
            {
                if (node.Exists && !fresh.ContainsKey(node.Piece))
                {
                    fresh[node.Piece] = new AttachmentNode(node.Piece);
                }
            }
        }

        var group = new AttachmentGroup();
        foreach (var link in involved)
        {
            // A link with an end that no longer exists has no fresh node for it and is discarded,
            // having already left the old group.
            if (!fresh.TryGetValue(link.Top.Piece, out var top) || !fresh.TryGetValue(link.Bottom.Piece, out var bottom))
            {
                continue;
            }

            group.links.Add(new AttachmentLink(top, bottom));
            link.Top.Piece.Group = group;
            link.Bottom.Piece.Group = group;
        }

        group.PieceCount = fresh.Count;
    }

    private static void AddOnce(List<AttachmentNode> nodes, AttachmentNode node)
    {
        if (!nodes.Contains(node))
        {
            nodes.Add(node);
        }
    }
}
