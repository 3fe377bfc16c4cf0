/*
 * Runs the Sandbox scene from recorded keyboard and gamepad scripts and checks that three seats
 * join, jump, clear an obstacle and show proper name tags. The constructor adds both scripts as
 * input sources and loads the scene without stepping it, so each test begins at the scripts' first
 * frames. From then on, the number of steps taken decides which scripted input has been played.
 * Tests therefore pick their step counts to land before, during or after the scripted jumps and
 * run. Static characters and the player spawner are reset on disposal.
 */
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Game.Character;
using Game.Core;
using Game.Level;
using Game.Tests.Core;
using Chr = Game.Character.Character;

namespace Game.Tests.Level;

/// <summary>
/// The sandbox driven as the window drives it: scripted device input reaches the seats' controllers, which move
/// real characters on the farm.
/// </summary>
public sealed class SandboxJumpTests : IDisposable
{
    // The window's smoke test replays the same keyboard script.
    private const string KeyboardScript = "sandbox-two-runners.input.json";

    // A pad seat doing what the keyboard seats do, on the same frames.
    private const string PadScript = """
        [
          { "frame": 1, "device": "gamepad", "pad": 0, "action": "attach", "name": "Pad", "style": "XboxOne" },
          { "frame": 15, "device": "gamepad", "pad": 0, "action": "tap", "button": "Action1" },
          { "frame": 40, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
          { "frame": 60, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" },
          { "frame": 110, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [1, 0] },
          { "frame": 150, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
          { "frame": 175, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" },
          { "frame": 190, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
          { "frame": 215, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" },
          { "frame": 230, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
          { "frame": 255, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" },
          { "frame": 270, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
          { "frame": 295, "device": "gamepad", "pad": 0, "action": "up", "button": "Action1" },
          { "frame": 310, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [0, 0] }
        ]
        """;

    private readonly LevelWorld _world = new(withAssets: true);

    public SandboxJumpTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Chr.AllCharacters.Clear();
        PhysicsWorld2D.Of(_world.World);
        var input = _world.World.AddModule(new InputModule());
        // The fixture is looked up from the directory above the asset root, so the test does not
        // depend on the working directory.
        var path = Path.Combine(Path.GetDirectoryName(_world.World.Assets.Root!)!, "tests", "Game.Tests", "level",
            "Fixtures", KeyboardScript);
        // Loading errors are asserted with their message here, so a broken script fails at once
        // and not later as a player who never moves.
        Assert.True(ScriptedInputSource.TryLoad(path, out var keys, out var error), error);
        Assert.True(ScriptedInputSource.TryParse(PadScript, "pad script", out var pad, out error), error);
        input.AddSource(keys!);
        input.AddSource(pad!);
        _world.World.Scenes.LoadScene("Sandbox");
    }

    public void Dispose()
    {
        LevelSandbox.PlayerSpawner = null;
        _world.Dispose();
        Chr.AllCharacters.Clear();
    }

    [Fact]
    public void Every_seat_kind_jumps_in_place_and_jumps_its_way_past_the_first_bale()
    {
        var sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;
        // The pad's join tap is at frame 15, so by frame 30 all three seats are taken. A gamepad
        // seat has no join key and reports None.
        _world.Step(30);
        Assert.Equal([KeyCode.Space, KeyCode.Return, KeyCode.None], sandbox.Joined.Select(j => j.JoinKey));
        var seats = Chr.AllCharacters.ToArray();
        Assert.Equal(3, seats.Length);
        // Three separate arrays are made, because the ground heights must stay fixed while Track
        // overwrites the other two.
        var ground = seats.Select(c => c.Transform.Position.Y).ToArray();
        var highest = seats.Select(c => c.Transform.Position.Y).ToArray();
        var farthest = seats.Select(c => c.Transform.Position.X).ToArray();

        // This stretch covers the pad's first press at frame 40 and stops before its stick moves
        // at 110, so the jump is made on the spot.
        for (int frame = 30; frame < 100; frame++)
        {
            _world.Step();
            // Heights are recorded after every step, since the top of a jump lies between the
            // frames at which the test makes its checks.
            Track(seats, highest, farthest);
        }

        for (int i = 0; i < seats.Length; i++)
        {
            Assert.True(highest[i] > ground[i] + 1.5f, $"seat {i + 1} jumps in place: {ground[i]} to {highest[i]}");
            // The press is held for 20 frames, yet it must count as one jump.
            Assert.Equal(1, seats[i].JumpCount);
        }

        float baleEnd = FirstObstacleEnd(sandbox.LoadedLevel!);
        // The remaining steps take in the run from frame 110 to 310 and the four presses during
        // it, with time to land afterwards.
        for (int frame = 100; frame < 440; frame++)
        {
            _world.Step();
            Track(seats, highest, farthest);
        }

        for (int i = 0; i < seats.Length; i++)
        {
            // The farthest point is compared and not the final one, so a player who drifts back
            // later still passes.
            Assert.True(farthest[i] > baleEnd, $"seat {i + 1} got past the bale ending at {baleEnd}: {farthest[i]}");
            Assert.True(seats[i].JumpCount > 1, $"seat {i + 1} jumped on the run");
        }
    }

    [Fact]
    public void Each_seat_shows_its_own_name_in_its_own_colour_and_the_prompt_stays_until_every_seat_is_taken()
    {
        var sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;
        // Frame 105 lies after the standing jump and before the run starts at 110, so the players
        // are at rest and their tags should be visible.
        _world.Step(105);
        var seats = Chr.AllCharacters.ToArray();

        Assert.Equal(["P1", "P2", "P3"], seats.Select(c => c.nameTag!.Currentname));
        Assert.Equal(3, seats.Select(c => c.nameTag!.NameColour).Distinct().Count());
        Assert.Equal(3, seats.Select(c => c.AnimalType).Distinct().Count());
        Assert.All(seats, c => Assert.True(c.nameTag!.nameBox!.Color.A > 0.9f, "the tag shows over a player standing"));
        // Three seats are taken at this point and the prompt is still up; adding a fourth by hand
        // below fills the sandbox and hides it.
        Assert.True(sandbox.joinPrompt!.ActiveInHierarchy);

        sandbox.Join(new SandboxJoin(4, null, KeyCode.None));
        Assert.False(sandbox.joinPrompt.ActiveInHierarchy);
    }

    [Fact]
    public void With_names_on_auto_a_tag_fades_while_its_player_runs_and_returns_once_it_stands()
    {
        GameSettings.GetInstance().OnlinePlayerNames = OnlinePlayerNames.Auto;
        // The same resting moment as above gives the starting value of 1.
        _world.Step(105);
        var tag = Chr.AllCharacters[0].nameTag!;
        Assert.Equal(1f, tag.currentAlpha);

        // This reaches frame 145. The run began at 110, so 35 frames of running are enough for the
        // tag to vanish completely.
        _world.Step(40);
        Assert.Equal(0f, tag.currentAlpha);

        // Starting from frame 145, this goes on to frame 420 and 150 frames beyond it, ending at
        // 570, long after the script has let the players stop.
        _world.Step(420 - 145 + 150);
        Assert.Equal(1f, tag.currentAlpha);
    }

    /// <summary>
    /// Updates both arrays in place; index i must mean the same seat in all three, so they have to
    /// be built from the same seat list.
    /// </summary>
    private static void Track(Chr[] seats, float[] highest, float[] farthest)
    {
        for (int i = 0; i < seats.Length; i++)
        {
            var p = seats[i].Transform.Position;
            highest[i] = MathF.Max(highest[i], p.Y);
            farthest[i] = MathF.Max(farthest[i], p.X);
        }
    }

    // The right edge of the first solid thing standing on the ground to the right of the start line.
    private static float FirstObstacleEnd(Game.Level.Level level)
    {
        // The second start point marks the right end of the start line, so boxes at or before it
        // are left out.
        float startEnd = level.StartPoint2!.Position.X;
        // A box counts if it carries a collision tag and crosses the height 0.5. One from y 0 to 1
        // and x 4 to 6 passes and, if nearest, gives 6; one whose top is at 0.5, like flat ground,
        // does not.
        var obstacles = EngineObject.FindObjectsOfType<BoxCollider2D>()
            .Where(b => b.GetComponent<Game.Pieces.CollisionTag>() is not null && b.Bounds.Min.Y < 0.5f
                && b.Bounds.Max.Y > 0.5f && b.Bounds.Min.X > startEnd)
            .OrderBy(b => b.Bounds.Min.X)
            .ToList();
        Assert.NotEmpty(obstacles);
        return obstacles[0].Bounds.Max.X;
    }
}
