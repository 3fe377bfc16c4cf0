/*
 * Plays a recorded two-seat key script into the cursors scene and checks where the cursors end up.
 * The constructor adds the script to the world's input module before it loads the scene, so the
 * keys are there from the first step. The test steps until both seats have a cursor, notes their
 * positions, steps on and compares.
 */
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Level;

namespace Game.Tests.Seats;

/// <summary>The cursor scene driven as the window drives it: two keyboard seats join and move their cursors.</summary>
public sealed class CursorSceneTests : IDisposable
{
    private readonly LevelWorld _world = new(withAssets: true);

    public CursorSceneTests()
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var input = _world.World.AddModule(new InputModule());
        // The window's smoke test replays the same script.
        var path = Path.Combine(Path.GetDirectoryName(_world.World.Assets.Root!)!, "tests", "Game.Tests", "players",
            "Fixtures", "cursors-two-seats.input.json");
        // A script that can't be loaded fails here with the loader's own message.
        Assert.True(ScriptedInputSource.TryLoad(path, out var keys, out var error), error);
        input.AddSource(keys!);
        _world.World.Scenes.LoadScene("cursors");
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    [Fact]
    public void Two_seats_move_their_cursors_towards_each_other_inside_the_bounds()
    {
        var sandbox = EngineObject.FindObjectOfType<CursorSandbox>()!;
        // Both seats must have joined before start is read, since it keeps one position per
        // cursor.
        _world.Step(12);
        Assert.Equal(2, sandbox.Cursors.Count);
        var start = sandbox.Cursors.Select(c => c.Transform.Position).ToArray();
        _world.Step(100);

        var (first, second) = (sandbox.Cursors[0], sandbox.Cursors[1]);
        Assert.True(first.Transform.Position.X > start[0].X + 2f, "seat 1 moved right");
        Assert.True(second.Transform.Position.X < start[1].X, "seat 2 moved left");
        // boundsSize is the full extent, so a cursor is inside while its distance from the centre
        // is at most half of it on both axes.
        var half = sandbox.boundsSize / 2f;
        Assert.All(sandbox.Cursors, c => Assert.True(
            MathF.Abs(c.Transform.Position.X - sandbox.boundsCentre.X) <= half.X
            && MathF.Abs(c.Transform.Position.Y - sandbox.boundsCentre.Y) <= half.Y));
        Assert.Equal([1, 2], sandbox.Cursors.Select(c => c.localNumber));
        // This machine's cursors sort in the upper band, by animal within it.
        Assert.All(sandbox.Cursors, c => Assert.InRange(c.cursorSpriteRenderer!.SortingOrder, 31000, 31999));
        Assert.True(second.cursorSpriteRenderer!.SortingOrder > first.cursorSpriteRenderer!.SortingOrder);
    }
}
