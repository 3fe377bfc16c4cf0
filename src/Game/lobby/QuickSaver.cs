using Engine.Core;
using Game.Pieces;

namespace Game.Lobby;

/// <summary>
/// The level's save-and-restore helper. In this form it only keeps what the match tells it was destroyed, in
/// order; saving and restoring come with the level snapshots.
/// </summary>
public class QuickSaver : Behaviour
{
    /// <summary>Saveable pieces destroyed since the last save.</summary>
    public List<Placeable> DestroyedPieces { get; } = [];

    /// <summary>Pieces destroyed that a save does not keep.</summary>
    public List<Placeable> DestroyedUnsaveablePieces { get; } = [];

    public virtual void OnPieceDestroyed(Placeable piece) => DestroyedPieces.Add(piece);

    public virtual void OnUnsaveablePieceDestroyed(Placeable piece) => DestroyedUnsaveablePieces.Add(piece);
}
