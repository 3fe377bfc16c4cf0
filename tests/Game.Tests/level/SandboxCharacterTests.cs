/*
 * Plays the Sandbox scene with simulated keyboard keys and checks joining, separate controls, the
 * camera, pit deaths, the goal and respawning. The constructor prepares static state, physics and
 * input, loads the scene, and then listens for success events, which collect in a list. Tests call
 * Seat to join players by key, hold keys through the shared key source and step the world to see
 * the result. Characters, statistics and the sandbox's player spawner are static, so Dispose
 * resets them for the next test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Game.Character;
using Game.Core;
using Game.Level;
using Game.Save;
using Game.Tests.Core;
using Game.Tests.Input;
using Game.Tests.Save;

namespace Game.Tests.Level;

public sealed class SandboxCharacterTests : IDisposable, IGameEventListener
{
    private readonly LevelWorld _world = new(withAssets: true);
    private readonly HeldKeys _keys = new();
    private readonly List<GameEvent.PlayerSucceedEvent> _successes = [];
    private readonly LevelSandbox _sandbox;

    public SandboxCharacterTests()
    {
        // Types are registered before the scene loads, so that the loader can find the game's
        // components by name.
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Game.Character.Character.AllCharacters.Clear();
        StatTracker.Reset();
        PhysicsWorld2D.Of(_world.World);
        // The key source is attached before the first step, so that input is in place when the
        // sandbox begins to look for joining players.
        _world.World.AddModule(new InputModule()).AddSource(_keys);
        _world.World.Scenes.LoadScene("Sandbox");
        _world.Step();
        _sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;
        GameEventManager.ChangeListener<GameEvent.PlayerSucceedEvent>(this, true);
    }

    /// <summary>
    /// The class subscribes to this one event type, which is why the cast holds; listening to
    /// another type would need a check here.
    /// </summary>
    void IGameEventListener.handleEvent(GameEvent.GameEvent e) => _successes.Add((GameEvent.PlayerSucceedEvent)e);

    public void Dispose()
    {
        LevelSandbox.PlayerSpawner = null;
        _world.Dispose();
        Game.Character.Character.AllCharacters.Clear();
        StatTracker.Reset();
    }

    /// <summary>
    /// Keys are tapped one per step, so players join in the order given and the returned array
    /// follows it. The two extra steps let the last join finish. The result is a copy, unaffected
    /// by later changes to the static list.
    /// </summary>
    private Game.Character.Character[] Seat(params KeyCode[] joinKeys)
    {
        foreach (var key in joinKeys)
        {
            _keys.Tap(key);
            _world.Step();
        }

        _world.Step(2);
        return Game.Character.Character.AllCharacters.ToArray();
    }

    [Fact]
    public void Two_keyboard_players_run_on_the_farm_each_with_their_own_keys_and_the_camera_frames_both()
    {
        // The pattern both names the two characters and fails the test if there are more or fewer
        // than two.
        var (first, second) = Seat(KeyCode.Space, KeyCode.Return) is [var a, var b] ? (a, b) : throw new Xunit.Sdk.XunitException("two characters");
        float firstX = first.Transform.Position.X, secondX = second.Transform.Position.X;

        _keys.Held.Add(KeyCode.D);
        _world.Step(30);
        Assert.True(first.Transform.Position.X > firstX + 1f, "the Space seat runs with D");
        // The second player must not react to the first one's key; the position may differ only
        // beyond two decimals.
        Assert.Equal(secondX, second.Transform.Position.X, 2);

        // D stays held, so both players now run at the same time, away from each other's controls.
        _keys.Held.Add(KeyCode.LeftArrow);
        _world.Step(30);
        Assert.True(second.Transform.Position.X < secondX - 1f, "the Return seat runs with the arrows");

        var camera = ZoomCamera.Current!;
        Assert.Equal([first, second], camera.characters);
        Assert.True(camera.frame.ContainsXY(first.Transform.Position) && camera.frame.ContainsXY(second.Transform.Position));
        Assert.NotEqual(first.AnimalType, second.AnimalType);
    }

    [Fact]
    public void A_farm_pit_kills_by_falling_the_farm_goal_succeeds_once_and_the_dead_come_back()
    {
        var save = new SaveFileData();
        // The tracker writes to the main user's save, so this one is registered to let the death
        // be read back from it below.
        StatTracker.Instance.SetMainUser(save);
        var (runner, faller) = Seat(KeyCode.Space, KeyCode.Return) is [var a, var b] ? (a, b) : throw new Xunit.Sdk.XunitException("two characters");
        var level = _sandbox.LoadedLevel!;
        var goal = level.Goal!.Position;

        var deaths = new List<(string Cause, bool InPit)>();
        // The pit flag is read inside the handler, at the moment of death, because the later
        // respawn could change it.
        faller.Killed += (c, cause) => deaths.Add((cause, c.diedInPit));
        var startX = faller.Transform.Position.X;
        // One player is dropped into a farm pit while the other is set 3 units left of the goal,
        // so holding D covers both outcomes in the same 150 steps.
        faller.PositionCharacter(-5.5f, 0.5f, 0f, false);
        runner.PositionCharacter(goal.X - 3f, goal.Y + 0.2f, 0f, false);
        _keys.Held.Add(KeyCode.D);
        _world.Step(150);

        Assert.Equal([("Falling", true)], deaths);
        Assert.Equal(1, save.Count("DeathsByFalling"));
        Assert.True(runner.success);
        // Single also proves that staying at the goal does not send the success event again.
        Assert.Same(runner, Assert.Single(_successes).Character);

        // Without a match to end the run, the sandbox puts the dead player back on the start line.
        _keys.Held.Clear();
        _world.Step(200);
        Assert.False(faller.dead || faller.dying);
        // The start position was noted before the player was moved to the pit, so this compares
        // with the spot given on joining, to one decimal.
        Assert.Equal(startX, faller.Transform.Position.X, 1);
    }
}
