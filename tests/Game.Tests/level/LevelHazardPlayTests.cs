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
[Collection(StaticStateCollection.Name)]
public sealed class LevelHazardPlayTests : IDisposable
{
    private readonly CharacterScene _scene = new();
    private readonly Engine.Audio.NullAudioBackend _sound = new();

    public LevelHazardPlayTests() =>
        _scene.World.AddModule(new Engine.Audio.AudioModule(Engine.Audio.AudioEventTable.LoadFromAssets(_scene.World.Assets), _sound));

    public void Dispose()
    {
        Game.Net.LobbyManager.instance = null;
        Modifiers.ResetForTests();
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
    public void A_runner_walking_into_a_placed_cannon_is_caught_then_fired_up_past_its_target()
    {
        var level = Load(GameState.LevelName.FARM);
        var start = StartFeet(level);
        var catalogue = PlaceableMetadataList.Load();
        var template = catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable("AnimalCannon"))!;
        var cannon = EngineObject.Instantiate(template, new Vector3(start.X + 3f, start.Y + 0.5f, 0f), 0f)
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

        // It leaves from the target, rises well above it on the shot and comes down again.
        var target = cannon.LaunchTarget!.Position2D;
        _scene.Run(1);
        Assert.True(runner.GetComponent<Rigidbody2D>()!.Velocity.Y > 20f);
        float top = 0f;
        _scene.RunUntil(() => (top = MathF.Max(top, runner.Transform.Position.Y)) > runner.Transform.Position.Y + 1f, 200);
        Assert.True(top > target.Y + 8f, $"peaked at {top}");
        Assert.Equal(target.X, runner.Transform.Position.X, 0.05f);
        Assert.Contains("SFX_Pieces_Cannon_Load_Player", _sound.PlayedNames);
        Assert.Contains(_sound.PlayedNames, n => n.StartsWith("SFX_Pieces_Cannon_Shoot_Player_", StringComparison.Ordinal));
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
        Modifiers.ResetForTests();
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
