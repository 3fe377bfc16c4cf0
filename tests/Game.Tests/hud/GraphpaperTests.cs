/*
 * Checks how the placement grid fades its lines as a match moves between phases. Grid() builds a
 * small object tree with one plain and one picked line; the tests then send StartPhaseEvent or
 * call the grid's own methods, advance the world in 0.1 s frames and read the sprites' alpha. Game
 * state is static and outlives a test, so it is reset before the world is made and again after it
 * is disposed. The last test reads the level files on disk instead and needs no grid.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.HeadsUp;

public sealed class GraphpaperTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly World _world;

    public GraphpaperTests()
    {
        GameStateTestSupport.Reset();
        _world = new World();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    private (Graphpaper Grid, SpriteRenderer Plain, SpriteRenderer Picked) Grid()
    {
        var root = new GameObject("Graphpaper");
        // The root stays inactive until coloredThings is filled, so the grid is first active with
        // its list complete. The frame run at the end gives it time to set its starting colours
        // before a test reads them.
        root.SetActive(false);
        var holder = new GameObject("Lines");
        holder.Transform.SetParent(root.Transform, false);
        var plain = holder.AddComponent<SpriteRenderer>();
        var pickedGo = new GameObject("Picked");
        pickedGo.Transform.SetParent(holder.Transform, false);
        var picked = pickedGo.AddComponent<SpriteRenderer>();
        pickedGo.AddComponent<ColorPicked>().colorPicked = true;
        var grid = root.AddComponent<Graphpaper>();
        grid.coloredThings.Add(new ColoredThings { colorA = new Color(1f, 0f, 0f), colorB = new Color(0f, 0f, 1f), holder = holder });
        root.SetActive(true);
        _world.RunFrames(1, Frame);
        return (grid, plain, picked);
    }

    [Fact]
    public void The_grid_starts_clear_fades_in_for_placing_and_out_for_the_run_in_scaled_time()
    {
        var (grid, plain, picked) = Grid();
        // The plain line takes colorA and the line with colorPicked set takes colorB, both with
        // alpha 0.
        Assert.Equal((new Color(1f, 0f, 0f, 0f), new Color(0f, 0f, 1f, 0f)), (plain.Color, picked.Color));

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.True(grid.isEnabled);
        _world.RunFrames(5, Frame);
        float halfway = plain.Color.A;
        Assert.InRange(halfway, 0.35f - 0.001f, 0.42f + 0.001f); // five or six tenths of the way
        _world.Time.TimeScale = 0f;
        _world.RunFrames(1, Frame); // applies the time counted before the pause
        float held = plain.Color.A;
        _world.RunFrames(5, Frame);
        Assert.Equal(held, plain.Color.A);
        Assert.True(held < 0.7f);
        _world.Time.TimeScale = 1f;
        _world.RunFrames(6, Frame);
        Assert.Equal(0.7f, picked.Color.A, 3);

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        // A full fade takes ten frames of 0.1 s; the eleventh leaves room for the step that starts
        // or ends it.
        _world.RunFrames(11, Frame);
        Assert.Equal((false, 0f), (grid.isEnabled, plain.Color.A));
    }

    [Fact]
    public void Enabling_twice_runs_one_fade_and_disabling_an_off_grid_does_nothing()
    {
        var (grid, plain, _) = Grid();
        grid.disableGrid();
        Assert.False(grid.isEnabled);
        grid.enableGrid();
        _world.RunFrames(3, Frame);
        grid.enableGrid(); // a second fade from 0 would pull the alpha back down
        _world.RunFrames(1, Frame);
        // Four frames of a 1 s fade to 0.7 give 0.7 x 0.4 = 0.28; a restart at the second call
        // would have left about 0.07.
        Assert.Equal(0.28f, plain.Color.A, 3);

        grid.quickDisableGrid();
        _world.RunFrames(8, Frame); // the running fade is not stopped by the quick one and ends at its own value
        Assert.False(grid.isEnabled);
        Assert.Equal(0.7f, plain.Color.A, 3);
    }

    [Fact]
    public void In_party_mode_with_the_box_switched_off_the_grid_ignores_the_phases()
    {
        var (grid, _, _) = Grid();
        var settings = GameSettings.GetInstance();
        settings.gameMode = GameState.GameMode.PARTY;
        settings.partyBoxMode = PartyBoxMode.Disabled;
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.False(grid.isEnabled);

        // Only partyBoxMode changes here, so the grid turning on comes from that setting and not
        // from the game mode.
        settings.partyBoxMode = PartyBoxMode.Standard;
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        Assert.True(grid.isEnabled);
    }

    [Fact]
    public void Every_built_level_has_a_placement_grid()
    {
        foreach (var level in new[] { "Farm", "Iceberg", "JungleTemple", "MetalPlant", "Metro", "Pier", "Pyramid", "Rooftops", "Volcano", "WindMill" })
        {
            // The raw text is searched for the quoted type name, so renaming or moving the class
            // fails this test until the level files follow. A missing level file throws.
            var file = File.ReadAllText(Path.Combine(Engine.Scenes.AssetDatabase.DiscoverRoot()!, "scenes", level + ".json"));
            Assert.Contains("\"Game.Hud.Graphpaper\"", file, StringComparison.Ordinal);
        }
    }
}
