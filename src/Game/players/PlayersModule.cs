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

    /// <summary>The lock the pick cursors of this world take turns through.</summary>
    public PlacementLock PickLock { get; } = new();

    /// <summary>The lock the party cursors of this world take turns through.</summary>
    public PlacementLock PartyLock { get; } = new();

    protected override void Detach()
    {
        _seats = null;
        MaxPlayers = PlayerManager.DefaultMaxPlayers;
        PickLock.Release(null);
        PartyLock.Release(null);
    }
}

/// <summary>A turn one cursor of a world holds while it takes a piece.</summary>
public sealed class PlacementLock
{
    /// <summary>A cursor holds the turn.</summary>
    public bool Held { get; set; }

    /// <summary>The cursor that took the turn last, while it holds it.</summary>
    public Component? Holder { get; private set; }

    /// <summary>The cursor takes the turn.</summary>
    public void Take(Component holder)
    {
        Held = true;
        Holder = holder;
    }

    /// <summary>The turn is freed when the cursor holds it, or nobody is known to.</summary>
    public void Release(Component? holder)
    {
        if (holder is null || ReferenceEquals(Holder, holder) || Holder is null)
        {
            Held = false;
            Holder = null;
        }
    }
}
