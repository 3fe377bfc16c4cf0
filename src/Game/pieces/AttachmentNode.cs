namespace Game.Pieces;

/// <summary>One piece's place in an attachment group.</summary>
public sealed class AttachmentNode
{
    /// <summary>A node for a piece, unmarked and without links.</summary>
    public AttachmentNode(Placeable piece) => Piece = piece;

    /// <summary>The piece.</summary>
    public Placeable Piece { get; }

    /// <summary>Visit mark of the connectivity searches.</summary>
    public bool Marked { get; set; }

    /// <summary>The links that touch this node.</summary>
    public List<AttachmentLink> Links { get; } = [];

    /// <summary>Visit mark of the debug drawing.</summary>
    public bool Debug { get; set; }

    /// <summary>Whether the node's piece still exists.</summary>
    internal bool Exists => !Piece.IsDestroyed;
}
