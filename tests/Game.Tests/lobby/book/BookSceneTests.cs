/*
 * Runs books from the game's own scene and prefabs, rather than hand-built ones, in a world backed
 * by the asset database. The constructor resets the shared game state and statistics, registers
 * the game's types and makes a world current; Dispose undoes this after each test. The tests load
 * a scene or make a hidden book under a new camera, step the world at 60 frames a second until
 * start-up work has settled, and then inspect the resulting objects.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Lobby.Book;

public sealed class BookSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// world.
    /// </summary>
    private readonly World _world;

    public BookSceneTests()
    {
        // Game state and statistics outlive a single world, so they are cleared both here and in
        // Dispose; otherwise one test's values would reach the next.
        GameStateTestSupport.Reset();
        StatTracker.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
    }

    public void Dispose()
    {
        // The world goes first, so that anything its objects write to the shared state while being
        // torn down is still wiped by the resets below.
        _world.Dispose();
        StatTracker.Reset();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_match_book_opens_on_its_first_item_page_and_a_pause_raises_the_tablet()
    {
        _world.Scenes.LoadScene("book");
        var driver = EngineObject.FindObjectOfType<BookScene>()!;
        // Sixty steps are one second of game time, enough for the driver to open the book and
        // bring its cursor over a block.
        for (var i = 0; i < 60; i++)
        {
            _world.Step(1f / 60);
        }

        var book = driver.Book!;
        Assert.Equal(4, book.OptionPageNumber);
        Assert.True(book.Visible);
        Assert.Equal(0, book.currentPage);
        Assert.Equal("1 / 4", book.InventoryPages[0].pageNumberText!.Value);
        var cursor = Assert.Single(book.cursors)!;
        // The driver's hoverBlock is an index into the pickable blocks of the first page, so it
        // depends on the order in which the search returns them.
        var hovered = book.InventoryPages[0].GetComponentsInChildren<PickableBlock>()[driver.hoverBlock];
        Assert.Contains(cursor, ((Game.Players.IPickable)hovered).IHoveredCursors);
        // The art holder's depth scale starts at 1: the hovered block has grown by the hover amount.
        Assert.Equal(GameSettings.GetInstance().hoverScaledAmount, hovered.ArtHolderTransform!.LocalScale.Z, 3);

        // Pausing raises the tablet page as the current screen and puts the cursor in pause mode
        // too; both are checked one frame later.
        driver.Pause();
        _world.Step(1f / 60);

        Assert.True(book.ScreenMode);
        Assert.Same(book.TabletPage, book.CurrentScreenpage);
        Assert.True(cursor.PauseMode);
    }

    /// <summary>
    /// The camera's mask holds the single bit of UiLayer, so a renderer left on another layer is
    /// caught. The search includes inactive objects, which covers parts that are shown later.
    /// </summary>
    [Theory]
    [InlineData("prefabs/book/MatchBook")]
    [InlineData("prefabs/book/RuleBook")]
    [InlineData("prefabs/book/MainMenuBook")]
    public void Every_picture_of_a_book_made_under_an_interface_camera_is_drawn_by_that_camera(string template)
    {
        var camera = new GameObject("UI Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        camera.CullingMask = 1 << InventoryBook.UiLayer;
        var book = Game.Match.ModeControls.MakeHiddenBook(_world.Assets.Load<GameObject>(template), camera)!;
        // The first frames replace the option page by its own template.
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 60);
        }

        var unseen = book.GetComponentsInChildren<Engine.Rendering.Renderer>(true)
            .Where(r => !camera.DrawsLayer(r.GameObject.Layer)).Select(r => r.GameObject.Name).ToList();
        // The list holds object names rather than a count, so a failure tells which pictures are
        // on the wrong layer.
        Assert.Empty(unseen);
    }

    /// <summary>
    /// Looks at the outermost world-space canvases, inactive ones included, and expects each to
    /// have a WorldCamera. A canvas with another canvas above it is left out of the check.
    /// </summary>
    [Theory]
    [InlineData("prefabs/book/MatchBook")]
    [InlineData("prefabs/book/RuleBook")]
    [InlineData("prefabs/book/MainMenuBook")]
    public void Every_world_canvas_of_a_book_made_under_an_interface_camera_maps_to_the_screen_through_a_camera(string template)
    {
        var camera = new GameObject("UI Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = true;
        var book = Game.Match.ModeControls.MakeHiddenBook(_world.Assets.Load<GameObject>(template), camera)!;
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 60);
        }

        // A world canvas without a camera puts its widgets at their world coordinates: the page tabs' numbers would
        // measure a fraction of a pixel and their clicks would land nowhere.
        var unmapped = book.GetComponentsInChildren<Engine.UI.Canvas>(true)
            .Where(c => c.RenderMode == Engine.UI.CanvasRenderMode.WorldSpace && c.WorldCamera is null
                && c.Transform.Parent?.GameObject.GetComponentInParent<Engine.UI.Canvas>(true) is null)
            .Select(c => c.Transform.Parent?.GameObject.Name + "/" + c.GameObject.Name).ToList();
        Assert.Empty(unmapped);
    }

    [Fact]
    public void The_rule_books_two_screens_slide_down_each_with_its_own_parts_and_at_rest_where_nobody_looks()
    {
        // The capture starts before the book is made, so warnings raised while it loads and while
        // it slides are both recorded.
        using var log = new LogCapture(Engine.Diagnostics.LogLevel.Warning);
        // The world may or may not already have a UI module. Either way it ends up with one whose
        // Presented is false before the book is made.
        if (_world.GetModule<Engine.UI.UIModule>() is { } ui)
        {
            ui.Presented = false;
        }
        else
        {
            _world.AddModule(new Engine.UI.UIModule { Presented = false });
        }

        var book = HiddenBook.Make(_world, "prefabs/book/RuleBook");
        // Forty frames, two thirds of a second, give both slides time to reach their resting
        // height of -12.
        for (var i = 0; i < 40; i++)
        {
            _world.Step(1f / 60);
        }

        // The workshop screen has no tablet canvas to switch: its slide names nothing it lacks, and once down it holds
        // its place out of the frame. The tablet's slide still switches its canvas off.
        Assert.DoesNotContain(log.At(Engine.Diagnostics.LogLevel.Warning), l => l.Contains("which is not there", StringComparison.Ordinal));
        var screen = book.SecondScreenPage!;
        Assert.Equal(-12f, screen.Transform.LocalPosition.Y, 3);
        Assert.True(screen.GetComponent<Engine.Animation.Animator>()!.IsResting);
        var tablet = book.TabletPage!;
        Assert.Equal(-12f, tablet.Transform.LocalPosition.Y, 3);
        Assert.False(tablet.Transform.Find("Tablet/Tablet Canvas")!.GetComponent<Engine.UI.Canvas>()!.Enabled);
    }
}
