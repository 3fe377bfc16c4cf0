using Engine.Core;

namespace Game.Players;

/// <summary>
/// The local player seats of one world: its seat table and the number of seats it was made with.
/// <see cref="PlayerManager.GetInstance"/> and <see cref="PlayerManager.MaxPlayers"/> answer from the current world's
/// module, so a server and a client in one process each keep their own seats. A world made without one (a bare test
/// world) gets one on first use.
/// </summary>
public sealed class PlayersModule : WorldModule
{
    private PlayerManager? _seats;

    // Serves code that runs before any world exists on the thread (start-up, plain tests of the seats' own logic).
    [ThreadStatic]
    private static PlayersModule? s_unbound;

    /// <summary>The world's seat table, made on first use with the number of seats the settings give.</summary>
    public PlayerManager Seats => _seats ??= PlayerManager.MadeFor(this);

    /// <summary>The number of seats; <see cref="PlayerManager.DefaultMaxPlayers"/> until the table is made.</summary>
    public int MaxPlayers { get; internal set; } = PlayerManager.DefaultMaxPlayers;

    /// <summary>
    /// The module of the current world, made when the world has none; before any world exists, one that belongs to
    /// no world.
    /// </summary>
    public static PlayersModule Current => World.CurrentOrNull is { } world ? Of(world) : s_unbound ??= new PlayersModule();

    /// <summary>The module of the current world when a world and its module exist; none is made.</summary>
    public static PlayersModule? Existing => World.CurrentOrNull is { } world ? world.GetModule<PlayersModule>() : s_unbound;

    /// <summary>The world's module; made when the world has none.</summary>
    public static PlayersModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<PlayersModule>() ?? world.AddModule(new PlayersModule());
    }

    protected override void Detach()
    {
        _seats = null;
        MaxPlayers = PlayerManager.DefaultMaxPlayers;
    }
}
