/*
 * Checks how a LightGrid lays out its cells, lights them round a character, turns lit cells solid
 * when a run ends and puts them out on a level reset. The static Grid helper builds a configured
 * grid and InState lists the cells in a given state; both are internal so that other test classes
 * can call them. A test either lets a character light cells by standing in the grid or turns a
 * cell on directly, then sends game events and compares the lists. The grid needs a CharacterScene
 * world to exist first, since its cell prefab comes from that world's assets.
 */
using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Core;
using Game.Level.Scenery;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;
using static Game.Match.GameControl;

namespace Game.Tests.Level;

public sealed class LightGridTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A grid over x <paramref name="x0"/>..<paramref name="x1"/>, y 1..<paramref name="y1"/>.</summary>
    internal static LightGrid Grid(World world, float x0, float x1, float y1 = 5f, float radius = 0.3f)
    {
        // The object stays inactive until the area, radius and prefab are set, because the grid is
        // laid out from them once it becomes active.
        var go = new GameObject("Light Grid");
        go.SetActive(false);
        go.AddComponent<NetworkIdentity>();
        var area = go.AddComponent<BoxCollider2D>();
        // The collider is described by size and centre, so the edges are converted. For x 0.2 to
        // 3.7 and y 1 to 5 the size is 3.5 by 4 and the offset is 1.95, 3.
        area.Size = new Vector2(x1 - x0, y1 - 1f);
        area.Offset = new Vector2((x0 + x1) / 2f, (1f + y1) / 2f);
        area.IsTrigger = true;
        var grid = go.AddComponent<LightGrid>();
        grid.GridSize = area;
        grid.triggerRadius = radius;
        grid.LightCellPrefab = world.Assets.Load<GameObject>("prefabs/level/LightCell");
        go.SetActive(true);
        return grid;
    }

    internal static List<(int X, int Y)> InState(LightGrid grid, LightCell.State state)
    {
        var found = new List<(int, int)>();
        // The array may hold empty places, which the pattern below skips. Cells come out in array
        // order, x first and then y, so callers expecting several cells compare sets instead of
        // lists.
        foreach (var cell in grid.cells)
        {
            if (cell is { } c && c.CellState == state)
            {
                found.Add((c.xPos, c.yPos));
            }
        }

        return found;
    }

    [Fact]
    public void The_grid_starts_at_the_first_whole_unit_inside_its_area()
    {
        // The area from 0.2 to 3.7 rounds up to a first column at x 1, leaving columns at 1, 2 and
        // 3. The third, index 2, therefore stands at x 3.
        var grid = Grid(_scene.World, 0.2f, 3.7f);
        Assert.Equal((1f, 3), (grid.referenceCorner.X, grid.width));
        Assert.Equal(new Vector3(3f, 1f, 0f), grid.cells[2, 0]!.Transform.Position);
    }

    [Theory]
    [InlineData(0f, new[] { 5 }, new[] { 0 })]
    [InlineData(0.3f, new[] { 4, 5 }, new[] { 0, 1 })]
    public void A_character_lights_the_cells_round_it_and_only_inside_the_grid(float radius, int[] columns, int[] rows)
    {
        var grid = Grid(_scene.World, 0f, 12f, radius: radius);
        _scene.Floor();
        _scene.Block(new Vector2(5.5f, 0.5f), new Vector2(2f, 1f)); // a step up, so the character stands at y 1
        var c = _scene.Spawn(new Vector2(5.1f, 1f)); // samples at x 4.8, 5.1, 5.4; standing, half a unit up
        _scene.Run(5);
        // Columns and rows are combined into pairs. Radius 0 expects the single cell (5, 0);
        // radius 0.3 expects four, since x 4.8 falls in column 4 while 5.1 and 5.4 fall in column
        // 5.
        var expected = columns.SelectMany(x => rows.Select(y => (x, y))).ToHashSet();
        Assert.Equal(expected, InState(grid, LightCell.State.LIT).ToHashSet());

        // At the grid's edge the samples outside it are ignored.
        c.Transform.Position = new Vector3(-0.1f, 1.35f, 0f);
        // The body is moved along with the transform so that physics and scene agree on the new
        // place. With radius 0.3 the samples lie at x -0.4, -0.1 and 0.2, two of them left of the
        // grid.
        c.chrRigidBody!.Position = new Vector2(-0.1f, 1.35f);
        _scene.Run(2);
        Assert.DoesNotContain(InState(grid, LightCell.State.LIT), cell => cell.X < 0);
    }

    [Fact]
    public void A_lit_path_is_solid_for_the_next_run_then_dark_and_a_reset_puts_every_cell_out()
    {
        var grid = Grid(_scene.World, 0f, 6f);
        _scene.Run(1);
        grid.cells[1, 1]!.TurnOn(grid.cells[1, 1]!.DefaultColour);
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
        _scene.Run(1);
        Assert.Equal([(1, 1)], InState(grid, LightCell.State.SOLID));
        Assert.True(grid.cells[1, 1]!.boxCollider!.Enabled);
        Assert.False(grid.cells[2, 1]!.boxCollider!.Enabled);

        grid.cells[3, 0]!.TurnOn(grid.cells[3, 0]!.DefaultColour);
        GameEventManager.SendEvent(new EndPhaseEvent(GamePhase.PLAY));
        // The cell made solid by the run before must be gone from the list, so a new report
        // replaces the old one and does not add to it.
        Assert.Equal([(3, 0)], InState(grid, LightCell.State.SOLID));
        Assert.False(grid.cells[1, 1]!.boxCollider!.Enabled);

        grid.cells[4, 2]!.TurnOn(grid.cells[4, 2]!.DefaultColour);
        // At this point one cell is lit and another is solid, so the reset has to clear both
        // states for the count to reach the full grid.
        GameEventManager.SendEvent(new LevelResetEvent());
        Assert.Equal(grid.width * grid.height, InState(grid, LightCell.State.OFF).Count);
    }

    [Fact]
    public void A_report_that_does_not_fit_the_grid_is_refused_and_changes_nothing()
    {
        var grid = Grid(_scene.World, 0f, 3f);
        _scene.Run(1);
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Warning);
        // One entry more than the grid has cells, all true, so even a partial use of the report
        // would leave solid cells behind.
        grid.ApplyReport(new bool[grid.width * grid.height + 1].Select(_ => true).ToArray());
        Assert.Empty(InState(grid, LightCell.State.SOLID));
        Assert.Contains("refused", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
    }
}
