/*
 * Replays a recorded input tour against the real options showcase and checks which page is open at
 * chosen frames. The constructor resets the shared game state, creates the world, adds the parsed
 * script as an input source and loads the scene, all before the first frame runs. FramesTo then
 * moves the world to an absolute frame, so the numbers in the tests are positions on the script's
 * timeline and must change along with it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Framework;
using Game.Input;
using Game.Save;
using Game.Tablet;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>
/// The options showcase with the real tablet page, driven by the smoke test's own tour at 1280x720: the option pages
/// one by one, a key capture, the statistics pages of the sample profile and the two controller diagrams.
/// </summary>
public sealed class ShowcaseOptionsSceneTests : IDisposable
{
    private readonly World _world;

    public ShowcaseOptionsSceneTests()
    {
        GameStateTestSupport.Reset();
        var assets = new AssetDatabase(AssetDatabase.DiscoverRoot()!);
        _world = GameComposition.CreateWorld(assets);
        // Has to agree with the size in the tour's file name, because the script is made for that
        // layout.
        _world.GetModule<UIModule>()!.ScreenSizeOverride = new Vector2(1280, 720);
        string tour = File.ReadAllText(Path.Combine(assets.Root!, "..", "tests", "smoke", "showcase-options.1280x720.input.json"));
        // The parser's error is passed as the assertion message, so a broken script says what is
        // wrong with it.
        Assert.True(ScriptedInputSource.TryParse(tour, "tour", out var source, out string error), error);
        _world.GetModule<InputModule>()!.AddSource(source!);
        _world.Scenes.LoadScene("showcase-options");
    }

    public void Dispose()
    {
        // The world goes first, and the statics its screens were using are reset after it.
        _world.Dispose();
        StatTracker.Reset();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_tour_reaches_every_page_it_pictures()
    {
        // Frames are absolute and run at 60 per second, so 150 is 2.5 seconds into the tour. Each
        // check falls between two steps of the script.
        FramesTo(150);
        var tablet = TabletDevice.clickEventReceiver!;
        var options = Assert.IsType<TabletOptionsScreen>(tablet.currentScreen);
        Assert.Same(options.optionsDialog, options.subdialogController!.currentSubdialog);

        FramesTo(200);
        Assert.Same(options.graphicsSettingsDialog, options.subdialogController.currentSubdialog);
        FramesTo(575);
        Assert.Same(options.keyboardConfigDialog, options.subdialogController.currentSubdialog);
        // Up in the main column is the key the tour captures: it is waiting for input at frame 575
        // and no longer at 670.
        var first = Buttons().First(b => b.inputKey == Key.Up && !b.isAltKey);
        Assert.True(first.rebinding);
        Assert.Equal(TabletKeyboardBindingButton.CaptureText, first.textLabel!.text);

        FramesTo(670);
        var stats = Assert.IsType<TabletStatsScreen>(tablet.currentScreen);
        Assert.False(first.rebinding);
        Assert.Equal("21", stats.TotalWins!.text);
        // Formatted with the screen's own culture, since the decimal sign and the spacing of the
        // percent sign differ between cultures.
        Assert.Equal(0.625f.ToString("P1", TabletStatsScreen.LanguageCulture), stats.PartyModePercent!.text);
        FramesTo(720);
        Assert.Same(stats.animalStatsDialog, stats.subdialogController!.currentSubdialog);
        Assert.Equal(5, stats.AnimalStatsList.Count(row => row.GameObject.ActiveSelf));
        FramesTo(790);
        Assert.Same(stats.levelStatsDialog, stats.subdialogController.currentSubdialog);
        Assert.Equal("14:33", stats.LevelsStatsList[0].DataSlots2!.text);
        FramesTo(860);
        Assert.Same(stats.itemStatsDialog, stats.subdialogController.currentSubdialog);

        FramesTo(940);
        var diagram = tablet.currentScreen!.GetComponentInChildren<TabletControllerDiagram>()!;
        Assert.Equal("1/2", diagram.pageNumberIndicator!.Value);
        FramesTo(990);
        Assert.Equal("2/2", diagram.pageNumberIndicator.Value);
    }

    /// <summary>
    /// Checks the main and the alternative column separately: the same action may stand in both,
    /// but only once in each.
    /// </summary>
    [Fact]
    public void The_keyboard_page_binds_each_action_of_the_key_table_once_in_each_column()
    {
        FramesTo(2);
        var actions = Enumerable.Range(0, KeyboardInput.DefaultKeys.GetLength(0))
            .Select(i => (Key)KeyboardInput.DefaultKeys[i, 0]).ToHashSet();
        foreach (bool alt in new[] { false, true })
        {
            var bound = Buttons().Where(b => b.isAltKey == alt).Select(b => b.inputKey).ToList();
            // An action bound twice would make the distinct count smaller than the full one.
            Assert.Equal(bound.Count, bound.Distinct().Count());
            Assert.Subset(actions, bound.ToHashSet());
        }
    }

    /// <summary>
    /// Passing true takes in inactive objects too, so the keyboard page need not be open.
    /// </summary>
    private IEnumerable<TabletKeyboardBindingButton> Buttons() =>
        _world.FindObjectsOfType<TabletKeyboardBindingButton>(true);

    private int _frame;

    /// <summary>
    /// Runs only the difference from the frames already done, so going to 200 after 150 runs 50.
    /// Calls must therefore come in rising order.
    /// </summary>
    private void FramesTo(int frame)
    {
        _world.RunFrames(frame - _frame, 1f / 60f);
        _frame = frame;
    }
}
