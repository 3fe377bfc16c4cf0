using Engine.Core;
using Game.Core;
using GameEvent;
using Clouds = GameEvent.CharacterJumpedEvent.Clouds;

namespace Game.Hud;

/// <summary>
/// Puts up the clouds of its world's jumps from that world's smoke pool and tells the jumper of each one. Every
/// world's bus gets one as it opens.
/// </summary>
public sealed class JumpSmoke : IGameEventListener
{
    // The order the clouds of one jump go up in.
    private static readonly (Clouds Cloud, SmokePool.SmokeType Kind)[] s_kinds =
    [
        (Clouds.Ground, SmokePool.SmokeType.JUMP),
        (Clouds.Air, SmokePool.SmokeType.MULTIJUMP),
        (Clouds.WallLeft, SmokePool.SmokeType.WALL_L),
        (Clouds.WallRight, SmokePool.SmokeType.WALL_R),
    ];

    private readonly World _world;

    private JumpSmoke(World world) => _world = world;

    /// <summary>Puts a listener for the world's jumps on its bus.</summary>
    public static void Listen(GameEventModule bus, World world)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(world);
        bus.ChangeListener<CharacterJumpedEvent>(new JumpSmoke(world), true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not CharacterJumpedEvent { Jumper: { } jumper, CloudKinds: not Clouds.None } jumped)
        {
            return;
        }

        var pool = SmokePool.Of(_world);
        foreach (var (cloud, kind) in s_kinds)
        {
            if ((jumped.CloudKinds & cloud) != 0)
            {
                pool?.SpawnSmoke(kind, jumped.CloudPosition);
                jumper.OnSmokeSpawned(kind, jumped.CloudPosition);
            }
        }
    }
}
