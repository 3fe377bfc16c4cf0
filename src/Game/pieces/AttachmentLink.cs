namespace Game.Pieces;

/// <summary>
/// A link of an attachment group: <see cref="Top"/> is the piece attached to, <see cref="Bottom"/> the piece attached
/// to it. Two links are equal when they hold the same two node objects in the same roles.
/// </summary>
public readonly record struct AttachmentLink
{
    /// <summary>Links two nodes and registers the link with both.</summary>
    public AttachmentLink(AttachmentNode top, AttachmentNode bottom)
    {
        Top = top;
        Bottom = bottom;
        top.Links.Add(this);
        bottom.Links.Add(this);
    }

    /// <summary>Links two pieces through fresh nodes.</summary>
    public AttachmentLink(Placeable top, Placeable bottom)
        : this(new AttachmentNode(top), new AttachmentNode(bottom))
    {
    }

    /// <summary>The node attached to.</summary>
    public AttachmentNode Top { get; }

    /// <summary>The node attached to the top.</summary>
    public AttachmentNode Bottom { get; }

    /// <summary>Whether the link joins these two pieces, in either role.</summary>
    public bool Joins(Placeable a, Placeable b) =>
        (Top.Piece == a && Bottom.Piece == b) || (Top.Piece == b && Bottom.Piece == a);

    /// <summary>The other end of the link from a node.</summary>
    public AttachmentNode Other(AttachmentNode node) => ReferenceEquals(Top, node) ? Bottom : Top;
}
