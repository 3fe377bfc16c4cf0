using Engine.Core;
using Game.Core;
using GameEvent;
using Clouds = GameEvent.CharacterJumpedEvent.Clouds;

namespace Game.Hud;

/// <summary>
/// Puts up its world's clouds, the jumps' and the other puffs, from that world's smoke pool and tells the character
/// each one is for. Every world's bus gets one as it opens.
/// </summary>
public sealed class WorldSmoke : IGameEventListener
{
    // The order the clouds of one jump go up in.
    private static readonly (Clouds Cloud, SmokeType Kind)[] s_kinds =
    [
        (Clouds.Ground, SmokeType.JUMP),
        (Clouds.Air, SmokeType.MULTIJUMP),
        (Clouds.WallLeft, SmokeType.WALL_L),
        (Clouds.WallRight, SmokeType.WALL_R),
    ];

    private readonly World _world;

    private WorldSmoke(World world) => _world = world;

    /// <summary>Puts a listener for the world's jumps and puffs on its bus.</summary>
    public static void Listen(GameEventModule bus, World world)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(world);
        var smoke = new WorldSmoke(world);
        bus.ChangeListener<CharacterJumpedEvent>(smoke, true);
        bus.ChangeListener<SmokePuffEvent>(smoke, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case SmokePuffEvent puff:
                SmokePool.Of(_world)?.SpawnSmoke(puff.Kind, puff.Position, puff.Scale, puff.Tint, puff.Layer);
                puff.For?.OnSmokeSpawned(puff.Kind, puff.Position);
                break;
            case CharacterJumpedEvent { Jumper: { } jumper, CloudKinds: not Clouds.None } jumped:
                var pool = SmokePool.Of(_world);
                foreach (var (cloud, kind) in s_kinds)
                {
                    if ((jumped.CloudKinds & cloud) != 0)
                    {
                        pool?.SpawnSmoke(kind, jumped.CloudPosition);
                        jumper.OnSmokeSpawned(kind, jumped.CloudPosition);
                    }
                }

                break;
        }
    }
}
