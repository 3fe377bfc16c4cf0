using Engine.Core;

namespace Game.Players;

/// <summary>
/// The local player seats of one world: its seat table and the number of seats it was made with.
/// <see cref="PlayerManager.GetInstance"/> and <see cref="PlayerManager.MaxPlayers"/> answer from the current world's
/// module, so a server and a client in one process each keep their own seats. A world made without one (a bare test
/// world) gets one on first use.
/// </summary>
public sealed class PlayersModule : WorldModule<PlayersModule>
{
    private PlayerManager? _seats;

    /// <summary>The world's seat table, made on first use with the number of seats the settings give.</summary>
    public PlayerManager Seats => _seats ??= PlayerManager.MadeFor(this);

    /// <summary>The number of seats; <see cref="PlayerManager.DefaultMaxPlayers"/> until the table is made.</summary>
    public int MaxPlayers { get; internal set; } = PlayerManager.DefaultMaxPlayers;

    protected override void Detach()
    {
        _seats = null;
        MaxPlayers = PlayerManager.DefaultMaxPlayers;
    }
}
