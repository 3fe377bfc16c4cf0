using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// The live pieces of one world, in creation order: a piece joins its own world's list when it is made and leaves it
/// when it is destroyed. <see cref="Placeable.AllPlaceables"/> answers from the current world's module, so a server
/// and a client in one process each see their own pieces. A world made without one gets one on first use.
/// </summary>
public sealed class PiecesModule : WorldModule<PiecesModule>
{
    /// <summary>The world's live pieces, oldest first.</summary>
    public List<Placeable> Pieces { get; } = [];

    protected override void Detach() => Pieces.Clear();
}
