namespace Game.Pieces.Mechanisms;

/// <summary>
/// The honey piece: a part that catches pieces placed against it. Only what the attachment indicator reads is
/// here so far.
/// </summary>
public class HoneyPiece : MultipiecePart
{
    /// <summary>The last piece hanging from the honey is still in its group.</summary>
    public virtual bool HasReverseAttachment =>
        Group is not null && ChildPieces.LastOrDefault(p => p is { IsDestroyed: false }) is { } last
                          && last.Group == Group;
}
