/*
 * Plays the book showcase scene frame by frame and checks its two stages: a music knob dragged on
 * the options page, then the statistics page. Timing comes from the driver object in the scene, so
 * the test follows its frame numbers. State that outlives the world, such as statistics, settings
 * and the main controller, is reset around it.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Save;
using Game.Showcases;
using Game.Tests.Core;

namespace Game.Tests.Lobby.Buttons;

public sealed class BookShowcaseSceneTests : IDisposable
{
    private readonly World _world;

    public BookShowcaseSceneTests()
    {
        GameStateTestSupport.Reset();
        StatTracker.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        Game.Input.ControllerMonitor.Instance.mainController = null;
        _world.Dispose();
        StatTracker.Reset();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_showcase_drags_the_music_knob_on_the_options_page_then_shows_the_statistics()
    {
        _world.Scenes.LoadScene("showcase-book");
        var book = EngineObject.FindObjectOfType<InventoryBook>()!;
        var driver = EngineObject.FindObjectOfType<BookShowcase>()!;
        var music = driver.musicSlider!;
        // Runs two frames beyond the end of the drag, when the knob is at its target but still
        // held.
        for (var i = 0; i < driver.dragStartFrame + driver.dragFrames + 2; i++)
        {
            _world.Step(1f / 60);
        }

        Assert.Equal(0, book.currentPage);
        Assert.True(music.held);
        Assert.Equal(driver.dragTo, music.getValue(), 2);
        Assert.Equal(driver.dragTo, GameSettings.Music, 2);

        // The turn is awaited by watching the page. If the driver has no statistics frame, the
        // loop is skipped.
        while (book.currentPage == 0 && driver.statisticsFrame > 0)
        {
            _world.Step(1f / 60);
        }

        _world.Step(1f / 60);
        Assert.Equal(InventoryPage.PageTypes.LevelStats, book.InventoryPages[book.currentPage].pageType);
        var jumps = EngineObject.FindObjectsOfType<PickableCharacterStatButton>()
            .Single(b => b.job == PickableCharacterStatButton.CharacterStatButtonJobs.Jumps);
        Assert.Equal("1394", jumps.buttonText!.Value);
        // The drag changed a static setting, so the volume is put back for later tests.
        GameSettings.Music = 1f;
    }
}
