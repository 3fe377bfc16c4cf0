using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// Pieces glued together: an undirected graph of nodes (one per piece, ideally) and links. It answers which pieces
/// belong together, which moving piece carries them (the top parent), and whether a path of level set pieces joins a
/// piece to that carrier. Plain data owned by the pieces that point to it through <see cref="Placeable.Group"/>.
/// </summary>
public sealed partial class AttachmentGroup
{
    /// <summary>The current world's next serial number, taken by every constructor.</summary>
    public static int sequenceNumber
    {
        get => PiecesModule.Current.NextGroupNumber;
        set => PiecesModule.Current.NextGroupNumber = value;
    }

    /// <summary>Every link of the group, in insertion order.</summary>
    public readonly List<AttachmentLink> links = [];

    /// <summary>Number of pieces added.</summary>
    public int PieceCount;

    /// <summary>The node of the moving piece that carries the group.</summary>
    public AttachmentNode? topNode;

    /// <summary>Set while the debug drawing runs.</summary>
    public bool drawingDebug;

    /// <summary>Serial number for log lines; -1 once destroyed.</summary>
    public int id;

    /// <summary>An empty group.</summary>
    public AttachmentGroup() => id = PiecesModule.Current.NextGroupNumber++;

    /// <summary>A group of two pieces; a mobile one of them becomes the top parent, the top piece first.</summary>
    public AttachmentGroup(Placeable top, Placeable bottom)
    {
        var link = new AttachmentLink(top, bottom);
        AddLink(link);
        top.Group = this;
        bottom.Group = this;
        PieceCount = 2;
        id = PiecesModule.For(top).NextGroupNumber++;
        topNode = top.IsMobileBlock ? link.Top : bottom.IsMobileBlock ? link.Bottom : null;
    }

    /// <summary>The piece of the top node, or none.</summary>
    public Placeable? TopParent => topNode is { } n && n.Exists ? n.Piece : null;

    /// <summary>Some existing piece is a level set piece.</summary>
    public bool ContainsSetPieces => ExistingPieces().Any(p => p.isSetPiece);

    /// <summary>Some existing piece is not a level set piece.</summary>
    public bool ContainsNonSetPieces => ExistingPieces().Any(p => !p.isSetPiece);

    /// <summary>Some existing piece differs in being a set piece from the first link's top piece.</summary>
    public bool ContainsMixedPieces
    {
        get
        {
            if (links.Count == 0)
            {
                return false;
            }

            var first = links[0].Top.Piece.isSetPiece;
            return ExistingPieces().Any(p => p.isSetPiece != first);
        }
    }

    /// <summary>Adds a link unless one already joins the same two pieces; the first mobile end may become the top.</summary>
    public bool AddLink(AttachmentLink link)
    {
        foreach (var existing in links)
        {
            if (existing.Joins(link.Top.Piece, link.Bottom.Piece))
            {
                PiecesLog.Warning("Link between " + existing.Bottom.Piece.UsefulName + " and "
                                  + existing.Top.Piece.UsefulName + " not added to group " + Num(id)
                                  + ": Already exists");
                return false;
            }
        }

        var hadTop = TopParent is not null;
        links.Add(link);
        if (!hadTop)
        {
            if (link.Top.Exists && link.Top.Piece.IsMobileBlock)
            {
                SetTopParent(link.Top);
            }
            else if (link.Bottom.Exists && link.Bottom.Piece.IsMobileBlock)
            {
                SetTopParent(link.Bottom);
            }
        }

        return true;
    }

    /// <summary>Joins <paramref name="newPiece"/> to <paramref name="inGroup"/>, a piece already in a group.</summary>
    public bool AddLink(Placeable inGroup, Placeable newPiece, bool newIsTop)
    {
        var inNode = inGroup.Group?.FindNodeForPlaceable(inGroup);
        if (inNode is null)
        {
            PiecesLog.Warning("Link not added; " + inGroup.UsefulName + " has no existing node.");
            return false;
        }

        var newNode = newPiece.Group?.FindNodeForPlaceable(newPiece) ?? new AttachmentNode(newPiece);
        if (!AddLink(newIsTop ? new AttachmentLink(newNode, inNode) : new AttachmentLink(inNode, newNode)))
        {
            PiecesLog.Warning("Link not added");
            return false;
        }

        newPiece.Group = this;
        if (TopParent is { } top && !newPiece.AttachesToParent)
        {
            top.AttachPiece(newPiece);
        }

        PieceCount++;
        return true;
    }

    /// <summary>Like the piece form of <see cref="AddLink(Placeable, Placeable, bool)"/>, without reparenting the new piece.</summary>
    public bool AddLinkNoAttach(Placeable inGroup, Placeable newPiece, bool newIsTop)
    {
        var inNode = IsConnected(inGroup);
        if (inNode is null)
        {
            return false;
        }

        var newNode = IsConnected(newPiece) ?? new AttachmentNode(newPiece);
        if (!AddLink(newIsTop ? new AttachmentLink(newNode, inNode) : new AttachmentLink(inNode, newNode)))
        {
            return false;
        }

        newPiece.Group = this;
        PieceCount++;
        return true;
    }

    /// <summary>Appends a link between fresh nodes unless the two are joined; groups, counts and top stay.</summary>
    public void ForceAddLink(Placeable a, Placeable b)
    {
        if (!links.Any(l => l.Joins(a, b)))
        {
            links.Add(new AttachmentLink(a, b));
        }
    }

    /// <summary>Makes a node's piece the carrier and hangs every piece that does not attach to its own parent under it.</summary>
    public void SetTopParent(AttachmentNode n)
    {
        n.Piece.Group = this;
        topNode = n;
        foreach (var link in links.ToArray())
        {
            AttachUnderTop(n.Piece, link);
        }
    }

    /// <summary>The carrier's own physics modifiers, or none without a carrier.</summary>
    public PhysicsModifier[]? GetGroupPhysicsModifier() => TopParent?.GetPhysicsModifier();

    /// <summary>Dissolves the group: every piece leaves it and its tree links inside it.</summary>
    public void DestroyGroup()
    {
        if (TopParent is { } top && top.Group == this)
        {
            top.Group = null;
        }

        foreach (var link in links)
        {
            if (link.Top.Exists && link.Bottom.Exists)
            {
                link.Top.Piece.ChildPieces.Remove(link.Bottom.Piece);
                link.Bottom.Piece.ChildPieces.Remove(link.Top.Piece);
            }
        }

        foreach (var link in links)
        {
            foreach (var node in new[] { link.Top, link.Bottom })
            {
                if (!node.Exists)
                {
                    continue;
                }

                node.Piece.Group = null;

                // The old parent lets go too: a carrier hangs pieces that are not its link partners, and a stale
                // child entry would carry a released piece along at the next pick-up or placement.
                node.Piece.ParentPiece?.ChildPieces.Remove(node.Piece);
                node.Piece.ParentPiece = null;
                node.Piece.Transform.SetParent(null, worldPositionStays: true);
            }
        }

        links.Clear();
        id = -1;
    }

    /// <summary>Moves the links of one group into the other; two carriers never merge.</summary>
    public static AttachmentGroup? MergeGroups(AttachmentGroup g1, AttachmentGroup g2)
    {
        if (g1 == g2)
        {
            return null;
        }

        if (g1.topNode is not null && g2.topNode is not null && g1.topNode.Piece != g2.topNode.Piece)
        {
            return null;
        }

        var (receiver, giver) = g1.topNode is null && g2.topNode is not null ? (g2, g1) : (g1, g2);
        foreach (var link in giver.links)
        {
            receiver.links.Add(link);
            if (receiver.TopParent is { } top)
            {
                AttachUnderTop(top, link);
            }

            link.Top.Piece.Group = receiver;
            link.Bottom.Piece.Group = receiver;
        }

        giver.links.Clear();
        return receiver;
    }

    private static void AttachUnderTop(Placeable top, AttachmentLink link)
    {
        if (link.Top.Exists && !link.Top.Piece.AttachesToParent)
        {
            top.AttachPiece(link.Top.Piece);
        }

        if (link.Bottom.Exists && !link.Bottom.Piece.AttachesToParent)
        {
            top.AttachPiece(link.Bottom.Piece);
        }
    }

    private IEnumerable<Placeable> ExistingPieces()
    {
        foreach (var link in links)
        {
            if (link.Top.Exists)
            {
                yield return link.Top.Piece;
            }

            if (link.Bottom.Exists)
            {
                yield return link.Bottom.Piece;
            }
        }
    }

    private static string Num(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
