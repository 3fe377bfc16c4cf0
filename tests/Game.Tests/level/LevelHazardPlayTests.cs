using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Core;
using Game.Match;
using Game.Pieces;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Level;

// Hazards and pieces met in a shipped level, with the shipped character running into them.
public sealed class LevelHazardPlayTests : IDisposable
{
    private readonly CharacterScene _scene = new();
    private readonly Engine.Audio.NullAudioBackend _sound = new();

    public LevelHazardPlayTests() =>
        _scene.World.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(_scene.World.Assets), _sound));

    public void Dispose()
    {
        Game.Net.LobbyManager.instance = null;
        WorldState.ForgetModifiers();
        _scene.Dispose();
    }

    private Game.Level.Level Load(GameState.LevelName name)
    {
        _scene.World.Scenes.LoadScene(GameState.GetLevelSceneName(name));
        _scene.Run(1);
        return EngineObject.FindObjectOfType<Game.Level.Level>()!;
    }

    private Vector2 StartFeet(Game.Level.Level level) => level.GetSpawnPosition(0f).AsVector2() - new Vector2(0f, 0.43f);

    [Fact]
    public void A_runner_walking_into_a_placed_cannon_is_caught_then_fired_along_the_barrel()
    {
        var level = Load(GameState.LevelName.FARM);
        var start = StartFeet(level);
        var catalogue = PlaceableMetadataList.Load();
        var template = catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable("AnimalCannon"))!;
        // Past the hay bale over the start, so the sky along the barrel is open.
        var cannon = EngineObject.Instantiate(template, new Vector3(start.X + 8f, start.Y + 0.5f, 0f), 0f)
            .GetComponent<AnimalCannon>()!;
        cannon.Place(0, false, true);
        _scene.Run(1);
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        var runner = _scene.Spawn(start);
        CharacterScene.Press(runner, CharacterInputKey.Right);

        _scene.RunUntil(() => cannon.chrsInCannonData.ContainsKey(runner), 200);
        Assert.True(runner.frozen && runner.inCannon && !runner.Visible);
        Assert.Equal(cannon.Transform.Position2D, runner.Transform.Position2D);
        var fired = _scene.RunUntil(() => !runner.frozen, 200);
        Assert.InRange(fired, 25, 27); // half a second after the first cannon step that holds it

        // It leaves from the target along the barrel and flies on past it.
        var target = cannon.LaunchTarget!.Position2D;
        var aim = Vector2.Normalize(target - cannon.Transform.Position2D);
        var shot = runner.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(shot.Length() > 20f && Vector2.Dot(Vector2.Normalize(shot), aim) > 0.99f, $"shot at {shot}");
        Assert.True(Vector2.Distance(target + (shot * CharacterScene.Step), runner.Transform.Position2D) < 0.1f);
        var far = Vector2.Zero;
        for (var i = 0; i < 20; i++)
        {
            _scene.Run(1);
            far = Vector2.Max(far, runner.Transform.Position2D - target);
        }

        Assert.True(far.X > 2f && far.Y > 3f, $"got {far} beyond the target");
        Assert.Contains("SFX_Pieces_Cannon_Load_Player", _sound.PlayedNames);
        Assert.Contains(_sound.PlayedNames, n => n.StartsWith("SFX_Pieces_Cannon_Shoot_Player_", StringComparison.Ordinal));
    }

    // Every pool of a level's water: a runner dropped into it splashes once at the surface, then drowns.
    [Theory]
    [InlineData(GameState.LevelName.WATERFALL)]
    [InlineData(GameState.LevelName.ICEBERG)]
    [InlineData(GameState.LevelName.PIER)]
    [InlineData(GameState.LevelName.NUCLEARPLANT)]
    [InlineData(GameState.LevelName.ROLLERCOASTER)]
    public void A_runner_falling_into_a_levels_water_splashes_at_its_surface_and_drowns(GameState.LevelName name)
    {
        Load(name);
        var pools = EngineObject.FindObjectsOfType<Game.Level.Scenery.WaterPool>();
        Assert.NotEmpty(pools);
        foreach (var pool in pools)
        {
            var box = pool.GetComponent<BoxCollider2D>()!;
            var surface = pool.Transform.Position.Y + box.Size.Y / 2f;
            var x = OpenWaterX(pool.Transform.Position.X, box.Size.X, surface); // clear of what floats on it
            var runner = _scene.Spawn(new Vector2(x, surface + DropHeight));
            _scene.RunUntil(() => pool.splashingObjects.Count > 0, 200);

            var (splash, owner) = Assert.Single(pool.splashPool, kv => kv.Value is not null);
            Assert.Same(Game.Level.Scenery.WaterPool.getTopParent(runner.GameObject), owner);
            Assert.True(splash.Splashing && splash.GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
            Assert.Equal(x, splash.Transform.Position.X, 0.3f);
            Assert.Equal(surface, splash.Transform.Position.Y, 0.3f);
            _scene.RunUntil(() => runner.dying || runner.dead, 200);
            Assert.Equal("Drowning", runner.LastDeath);
            EngineObject.Destroy(runner.GameObject);
            _scene.Run(40); // the splash ends and hands itself back
            Assert.Empty(pool.splashingObjects);
        }

        Assert.Contains("SFX_Level_Iceberg_Water_Splash", _sound.PlayedNames);
    }

    // How far above a pool's surface a runner is dropped: a longer fall carries the body deeper into the water in the
    // step it enters, so the ray down from it would meet the bottom rather than the surface.
    private const float DropHeight = 3.5f;

    // A spot over the water with nothing solid (a ferry, a board) between a drop from above and the surface.
    private static float OpenWaterX(float centre, float width, float surface)
    {
        var hits = new RaycastHit2D[32];
        foreach (var f in new[] { 0f, -0.1f, 0.1f, -0.2f, 0.2f, -0.3f, 0.3f })
        {
            var x = centre + (f * width);
            var n = Physics2D.RaycastAll(new Vector2(x, surface + DropHeight), -Vector2.UnitY, hits, DropHeight);
            if (!hits.Take(n).Any(h => !h.Collider!.IsTrigger))
            {
                return x;
            }
        }

        throw new InvalidOperationException($"no open water over the pool at {centre}");
    }

    [Fact]
    public void A_runner_falling_into_the_metal_plants_acid_drowns()
    {
        Load(GameState.LevelName.METALPLANT);
        var pit = EngineObject.FindObjectsOfType<Transform>().Single(t => t.GameObject.Name == "Death Pit Floor");
        var runner = _scene.Spawn(new Vector2(pit.Position.X - 2.5f, 3f)); // between two vats
        _scene.RunUntil(() => runner.dying || runner.dead, 300);
        Assert.Equal("Drowning", runner.LastDeath);
    }

    [Fact]
    public void The_doomsday_lava_rising_over_a_runner_burns_it_as_lava_and_not_as_a_hurt()
    {
        var level = Load(GameState.LevelName.FARM);
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager();
        var mods = new Modifiers { DoomsdayLavaRiseSpeed = 20f };
        WorldState.ForgetModifiers();
        Modifiers.Loader = () => mods;
        var runner = _scene.Spawn(StartFeet(level));
        _scene.Run(5);
        var lava = EngineObject.Instantiate(_scene.World.Assets.Load<GameObject>("prefabs/level/DoomsdayLava"))
            .GetComponent<Game.Level.DoomsdayLava>()!;
        lava.cameraBounds = level.GetCameraBounds();
        lava.Initialize();

        _scene.RunUntil(() => runner.dying || runner.dead, 600);
        Assert.Equal("Drowning_In_Lava", runner.LastDeath);
        Assert.DoesNotContain(_sound.PlayedNames, n => n.EndsWith("_Hurt", StringComparison.Ordinal));
    }
}
