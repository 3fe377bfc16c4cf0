/*
 * Measures a frame in which four pick cursors change buttons on a 20 by 15 grid, beside a baseline
 * frame with the same cursors parked off it. Setup builds a book, page, tablet and buttons in one
 * world, turns to the tablet page and warms up by calling the moving benchmark itself. Both
 * benchmarks only write the hot spots' positions and then step the world once. Centre both places
 * the buttons and aims the cursors, so changing it moves the two together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Lobby;
using Game.Players;
using Game.Tablet;
using TabletDevice = Game.Tablet.Tablet;

namespace Benchmarks.Tablet;

/// <summary>
/// One headless frame of a shown tablet holding 300 buttons on its screen, with four pick cursors that each move to
/// another button every frame (so every frame leaves four buttons and enters four), against the same frame with the
/// cursors pointing at nothing.
/// </summary>
[MemoryDiagnoser]
public class TabletHoverBenchmarks
{
    private const int Columns = 20;
    private const int Rows = 15;
    private readonly List<PickCursor> _cursors = [];
    private World _world = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        _world.AddModule(new UIModule { ScreenSize = new Vector2(1920f, 1080f) });
        TabletDevice.introShown = true;

        var book = new GameObject("Book").AddComponent<InventoryBook>();
        var page = Child(book.GameObject, "Tablet Page").AddComponent<InventoryPage>();
        book.TabletPage = page;
        var tabletObject = Child(page.GameObject, "Tablet");
        // Kept inactive while the layer, screen and buttons are attached, and switched on only
        // once the fields set below are filled in.
        tabletObject.SetActive(false);
        var tablet = tabletObject.AddComponent<TabletDevice>();
        var canvas = Child(tabletObject, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        tablet.defaultScheme = canvas.AddComponent<TabletColorScheme>();
        var layer = Stretched(canvas, "Main Layer");
        tablet.mainLayer = layer.AddComponent<TabletClickableLayer>();
        var screenObject = Stretched(layer, "Screen");
        var screen = screenObject.AddComponent<TabletScreen>();
        tablet.tabletScreens.Add(screen);
        tablet.emptyScreen = screen;
        for (int i = 0; i < Columns * Rows; i++)
        {
            var go = Child(screenObject, "Button " + i);
            go.AddComponent<RectTransform>().SetFixed(Vector2.Zero, new Vector2(80f, 60f), Centre(i));
            var button = go.AddComponent<TabletButton>();
            button.background = go.AddComponent<Image>();
            button.tracksCursors = true;
            button.hoverSound = "";
        }

        tabletObject.SetActive(true);
        for (int i = 0; i < 4; i++)
        {
            var cursor = new GameObject("Cursor " + i).AddComponent<PickCursor>();
            cursor.cursorPoint = new GameObject("Hot Spot " + i).Transform;
            _cursors.Add(cursor);
            book.cursors.Add(cursor);
        }

        _world.RunFrames(2, 1f / 60f);
        book.GotoPage(InventoryPage.PageTypes.TabletInterface);
        // Two seconds of frames at 60 a second, so the page turn and the first hovers fall outside
        // the measurement.
        for (int i = 0; i < 120; i++)
        {
            FourCursorsMovingOverButtons();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void CursorsOverNothing()
    {
        foreach (var cursor in _cursors)
        {
            // The grid's outermost button edges are at x 20 and y 30, so this point is on no
            // button.
            cursor.cursorPoint!.Position = new Vector3(-100f, -100f, 0f);
        }

        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void FourCursorsMovingOverButtons()
    {
        _frame++;
        for (int i = 0; i < _cursors.Count; i++)
        {
            // Each cursor moves on 7 buttons a frame, modulo 300, and neighbours stay 53 apart, so
            // no two share a button or take one just left by another. Frame 1 gives 7, 60, 113 and
            // 166; frame 2 gives 14, 67, 120 and 173.
            var at = Centre(((_frame * 7) + (i * 53)) % (Columns * Rows));
            _cursors[i].cursorPoint!.Position = new Vector3(at, 0f);
        }

        _world.Step(1f / 60f);
    }

    /// <summary>
    /// Steps of 90 by 66 around buttons of 80 by 60 leave gaps, so a centre lies in one button
    /// only. Index 60 is column 0, row 3, at (60, 258); the last, 299, is at (1770, 984).
    /// </summary>
    private static Vector2 Centre(int index) => new(60f + (index % Columns * 90f), 60f + (index / Columns * 66f));

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static GameObject Stretched(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }
}
