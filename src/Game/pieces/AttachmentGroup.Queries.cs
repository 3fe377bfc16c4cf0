namespace Game.Pieces;

public sealed partial class AttachmentGroup
{
    /// <summary>The first node of <paramref name="p"/> in link order, top before bottom; none for another group's piece.</summary>
    public AttachmentNode? FindNodeForPlaceable(Placeable p)
    {
        if (p.Group != this)
        {
            PiecesLog.Error("FindNodeForPlaceable: Wrong group!");
            return null;
        }

        foreach (var link in links)
        {
            if (link.Top.Piece == p)
            {
                return link.Top;
            }

            if (link.Bottom.Piece == p)
            {
                return link.Bottom;
            }
        }

        return null;
    }

    /// <summary>Every distinct node of <paramref name="p"/> in link order; nothing, with one error, for another group's piece.</summary>
    public IEnumerable<AttachmentNode> FindNodesForPlaceable(Placeable p)
    {
        if (p.Group != this)
        {
            PiecesLog.Error(p.Group is null
                ? "FindNodeForPlaceable: Wrong group! " + p.UsefulName + " is not in a group"
                : "FindNodeForPlaceable: Wrong group! " + p.UsefulName + " is in group " + Num(p.Group.id)
                  + " -- this is group " + Num(id));
            yield break;
        }

        var seen = new HashSet<AttachmentNode>();
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Top.Piece == p && seen.Add(link.Top))
            {
                yield return link.Top;
            }

            if (link.Bottom.Piece == p && seen.Add(link.Bottom))
            {
                yield return link.Bottom;
            }
        }
    }

    /// <summary>The node of <paramref name="p"/> reachable from the group's start node, or none.</summary>
    public AttachmentNode? IsConnected(Placeable p)
    {
        AttachmentNode? start = TopParent is not null ? topNode : links.Count > 0 ? links[0].Top : null;
        return start is null ? null : isConnectedTo(start, p);
    }

    /// <summary>Breadth-first search from <paramref name="root"/> for a node of <paramref name="p"/>.</summary>
    public AttachmentNode? isConnectedTo(AttachmentNode root, Placeable p)
    {
        ResetMarks();
        var queue = new Queue<AttachmentNode>();
        root.Marked = true;
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.Piece == p)
            {
                return node;
            }

            foreach (var link in node.Links)
            {
                var next = link.Top.Piece == node.Piece ? link.Bottom : link.Top;
                if (!next.Marked)
                {
                    next.Marked = true;
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    /// <summary>Clears the search marks of every node of the group.</summary>
    public void ResetMarks()
    {
        foreach (var link in links)
        {
            link.Top.Marked = false;
            link.Bottom.Marked = false;
        }
    }

    /// <summary>Clears the debug marks of every node of the group.</summary>
    public void ResetDebug()
    {
        foreach (var link in links)
        {
            link.Top.Debug = false;
            link.Bottom.Debug = false;
        }
    }

    /// <summary>Whether a path of set pieces joins the set piece <paramref name="p"/> to a set-piece carrier.</summary>
    public bool SetPieceConnected(Placeable p)
    {
        if (!p.isSetPiece || TopParent is not { } top || !top.IsMobileBlock || !top.isSetPiece)
        {
            return false;
        }

        ResetMarks();
        var queue = new Queue<AttachmentNode>();
        topNode!.Marked = true;
        queue.Enqueue(topNode);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.Piece == p)
            {
                return true;
            }

            foreach (var link in node.Links)
            {
                var next = link.Other(node);
                if (!next.Marked && next.Exists && next.Piece.isSetPiece)
                {
                    next.Marked = true;
                    queue.Enqueue(next);
                }
            }
        }

        return false;
    }

    /// <summary>For a piece that is not a set piece, the nearest set piece joined to the set-piece carrier.</summary>
    public Placeable? FindFirstConnectedSetPiece(Placeable p)
    {
        if (p.Group != this)
        {
            PiecesLog.Error("FindFirstConnectedSetPiece: Wrong group!");
            return null;
        }

        if (p.isSetPiece)
        {
            PiecesLog.Error("FindFirstConnectedSetPiece: p.isSetPiece == true");
            return null;
        }

        if (TopParent is not { } top || !top.IsMobileBlock || !top.isSetPiece)
        {
            return null;
        }

        var queue = new Queue<AttachmentNode>(FindNodesForPlaceable(p));
        if (queue.Count == 0)
        {
            PiecesLog.Error("FindFirstConnectedSetPiece: Can't find start node");
            return null;
        }

        var followed = new HashSet<AttachmentLink>();
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.Piece.isSetPiece)
            {
                if (SetPieceConnected(node.Piece))
                {
                    return node.Piece;
                }

                continue;
            }

            foreach (var link in node.Links)
            {
                if (followed.Add(link))
                {
                    queue.Enqueue(link.Other(node));
                }
            }
        }

        return null;
    }
}
