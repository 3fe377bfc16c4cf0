using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// The live pieces of one world, in creation order: a piece joins its own world's list when it is made and leaves it
/// when it is destroyed. <see cref="Placeable.AllPlaceables"/> answers from the current world's module, so a server
/// and a client in one process each see their own pieces. A world made without one gets one on first use.
/// </summary>
public sealed class PiecesModule : WorldModule
{
    // Serves code that runs before any world exists on the thread.
    [ThreadStatic]
    private static PiecesModule? s_unbound;

    /// <summary>The world's live pieces, oldest first.</summary>
    public List<Placeable> Pieces { get; } = [];

    /// <summary>
    /// The module of the current world, made when the world has none; before any world exists, one that belongs to
    /// no world.
    /// </summary>
    public static PiecesModule Current => World.CurrentOrNull is { } world ? Of(world) : s_unbound ??= new PiecesModule();

    /// <summary>The world's module; made when the world has none.</summary>
    public static PiecesModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<PiecesModule>() ?? world.AddModule(new PiecesModule());
    }

    protected override void Detach() => Pieces.Clear();
}
