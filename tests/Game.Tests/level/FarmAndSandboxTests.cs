/*
 * Loads the farm and sandbox scenes with their real assets and checks their layout, the placed
 * pieces and how players join. The tests load a scene, step the world so its objects come to life,
 * and only then look them up. The sandbox takes its piece templates and player spawner from static
 * properties, so a test sets them before loading the scene and Dispose clears them again.
 * RecordingSpawner and PressSource provide the characters and the input for the joining test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Level;
using Game.Tests.Core;

namespace Game.Tests.Level;

public sealed class FarmAndSandboxTests : IDisposable
{
    private readonly LevelWorld _world = new(withAssets: true);

    /// <summary>
    /// Scene files name their component types, so the game's assembly is registered before a scene
    /// is loaded.
    /// </summary>
    public FarmAndSandboxTests() => TypeRegistry.RegisterAssembly(GameAssembly.Assembly);

    public void Dispose()
    {
        // These are static and would otherwise carry over into the next test.
        LevelSandbox.PlayerSpawner = null;
        LevelSandbox.PieceTemplates = null;
        _world.Dispose();
    }

    /// <summary>
    /// The camera must target both start points and keep its whole frame within the level's bounds,
    /// while the lowest allowed character position has to lie strictly between the bottom and top
    /// of those bounds.
    /// </summary>
    [Fact]
    public void The_farm_frames_its_start_line_inside_its_camera_box()
    {
        _world.World.Scenes.LoadScene(GameState.GetLevelSceneName(GameState.LevelName.FARM));
        _world.Step(3);
        var level = EngineObject.FindObjectOfType<Game.Level.Level>()!;
        var camera = ZoomCamera.Current!;

        var bounds = level.GetCameraBounds();
        Assert.Equal(GameState.LevelName.FARM, level.thisLevelis);
        Assert.Equal([level.StartPoint!, level.StartPoint2!], camera.targets);
        Assert.True(bounds.ContainsXY(level.StartPoint!.Position) && bounds.ContainsXY(level.Goal!.Position));
        Assert.True(bounds.ContainsXY(camera.frame.Min) && bounds.ContainsXY(camera.frame.Max));
        Assert.True(camera.frame.ContainsXY(level.StartPoint.Position) && camera.frame.ContainsXY(level.StartPoint2!.Position));
        Assert.Equal(4, level.LargeCharacterSpawns.Count);
        Assert.True(level.MinimumCharacterPosition < bounds.Max.Y && level.MinimumCharacterPosition > bounds.Min.Y);
    }

    [Fact]
    public void The_farm_has_ground_under_start_and_goal_and_open_pits_between()
    {
        _world.World.Scenes.LoadScene("Farm");
        _world.Step();
        var level = EngineObject.FindObjectOfType<Game.Level.Level>()!;

        // Casts a ray down from -0.3, just above the ground's top at -0.5, as far as the lowest
        // allowed character position. With that position at -10, for example, the ray would be 9.7
        // long. Null means a character would fall out of the level at this x.
        float? GroundBelow(float x)
        {
            // The complement selects all layers but Intangible, so something that cannot be stood
            // on does not count as ground.
            var solid = ~(1 << Layers.NameToLayer("Intangible"));
            var hit = Physics2D.Raycast(new Vector2(x, -0.3f), -Vector2.UnitY, -0.3f - level.MinimumCharacterPosition, solid);
            return hit.IsHit ? hit.Point.Y : null;
        }

        // The ground's top lies on the edge of the placement grid's cells.
        Assert.Equal(-0.5f, GroundBelow(level.StartPoint!.Position.X)!.Value, 3);
        Assert.Equal(-0.5f, GroundBelow(level.Goal!.Position.X)!.Value, 3);
        // Covers the whole numbers from -30 to 30, both included.
        var pits = Enumerable.Range(-30, 61).Where(x => GroundBelow(x) is null).ToList();
        Assert.NotEmpty(pits);
        Assert.All(pits, x => Assert.InRange(x, level.StartPoint.Position.X, level.Goal.Position.X));
    }

    [Fact]
    public void The_sandbox_loads_its_level_and_skips_pieces_the_catalogue_does_not_know()
    {
        using var log = new LogCapture();
        var placed = new GameObject("spring template");
        placed.SetActive(false);
        // The template is made before the scene change and has to survive it to be copied
        // afterwards.
        EngineObject.DontDestroyOnLoad(placed);
        LevelSandbox.PieceTemplates = name => name == "Spring" ? placed : null;

        _world.World.Scenes.LoadScene("Sandbox");
        _world.Step();
        var sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;

        Assert.NotNull(sandbox.LoadedLevel);
        var spring = Assert.Single(sandbox.PlacedPieces);
        Assert.Equal(new Vector3(-3, 0f, 0), spring.Transform.Position);
        var skipped = log.At(Engine.Diagnostics.LogLevel.Warning).Where(l => l.StartsWith("Sandbox: no piece named")).ToList();
        var listed = _world.World.Assets.Load<SandboxPieceList>("sandbox/pieces").pieces;
        // The expected number comes from the piece list itself, so entries with other names can be
        // added freely, while a second Spring would break the single-piece check above.
        Assert.Equal(listed.Count(p => p.name != "Spring"), skipped.Count);
    }

    [Fact]
    public void The_sandbox_keeps_its_pieces_clear_of_the_start_line()
    {
        _world.World.Scenes.LoadScene("Farm");
        _world.Step();
        var level = EngineObject.FindObjectOfType<Game.Level.Level>()!;
        // Leaves two units free on either side of the start points. The comparison is strict, so a
        // piece exactly on the edge is allowed.
        float from = level.StartPoint!.Position.X - 2f, to = level.StartPoint2!.Position.X + 2f;

        var listed = _world.World.Assets.Load<SandboxPieceList>("sandbox/pieces").pieces;
        Assert.All(listed, p => Assert.False(p.position.X > from && p.position.X < to, $"{p.name} at {p.position}"));
    }

    /// <summary>
    /// Space takes seat 1. In the next step Space again adds nobody and the first pad takes seat 2,
    /// then Return and the second pad take seats 3 and 4. The third pad comes when all four seats
    /// are taken and is ignored.
    /// </summary>
    [Fact]
    public void Players_join_once_per_key_or_pad_up_to_four_and_the_camera_frames_them()
    {
        var spawner = new RecordingSpawner();
        LevelSandbox.PlayerSpawner = spawner;
        var input = _world.World.AddModule(new InputModule());
        var presses = new PressSource();
        input.AddSource(presses);
        _world.World.Scenes.LoadScene("Sandbox");
        _world.Step();
        var sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;
        var level = sandbox.LoadedLevel!;
        var pads = Enumerable.Range(0, 3).Select(i => input.Gamepads.Attach("pad" + i, "Pad " + i, default)!).ToList();

        presses.Keys.Add(KeyCode.Space);
        _world.Step();
        presses.Keys.Add(KeyCode.Space);
        presses.Buttons.Add((pads[0], GamepadButton.Action1));
        _world.Step();
        presses.Keys.Add(KeyCode.Return);
        presses.Buttons.Add((pads[1], GamepadButton.Action1));
        _world.Step();

        Assert.Equal([1, 2, 3, 4], sandbox.Joined.Select(j => j.Seat));
        // The first two seats spawn at fractions 0 and 1/3 of the spawn line.
        Assert.Equal([level.GetSpawnPosition(0f), level.GetSpawnPosition(1f / 3f)],
            spawner.Spawns.Take(2).Select(s => s.Position));
        Assert.Equal(spawner.Spawns.Select(s => s.Character.Transform), ZoomCamera.Current!.targets);

        presses.Buttons.Add((pads[2], GamepadButton.Action1));
        _world.Step();

        Assert.Equal(4, sandbox.Joined.Count);
    }

    private sealed class RecordingSpawner : ISandboxPlayerSpawner
    {
        public List<(Vector3 Position, FakeCharacter Character)> Spawns { get; } = [];

        /// <summary>
        /// The returned character is what the camera should follow, so it is kept to compare with
        /// the camera's targets.
        /// </summary>
        public ICameraCharacter SpawnLocalPlayer(SandboxJoin join, Vector3 spawnPosition)
        {
            var character = FakeCharacter.At(spawnPosition.X, spawnPosition.Y);
            Spawns.Add((spawnPosition, character));
            return character;
        }
    }

    private sealed class PressSource : IInputSource
    {
        public List<KeyCode> Keys { get; } = [];

        public List<(GamepadDevice Pad, GamepadButton Button)> Buttons { get; } = [];

        /// <summary>
        /// Releases first and then presses what was queued, and empties both lists at the end, so a
        /// queued press lasts for one frame unless the test adds it again.
        /// </summary>
        public void Feed(InputDevices devices, InputFrame frame)
        {
            devices.Keyboard.ReleaseAll();
            foreach (var key in Keys)
            {
                devices.Keyboard.Press(key);
            }

            foreach (var pad in devices.Gamepads.Devices)
            {
                pad.SetButton(GamepadButton.Action1, false);
            }

            foreach (var (pad, button) in Buttons)
            {
                pad.SetButton(button, true);
            }

            Keys.Clear();
            Buttons.Clear();
        }
    }
}
