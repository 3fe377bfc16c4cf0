using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Pieces;
using Game.Tablet;

namespace Benchmarks.Tablet;

/// <summary>
/// One headless frame of the rules screen's block list built from the whole piece catalogue with the game's control
/// template: idle on a page, and while it scrolls from page to page (a page button is pressed whenever the scroll has
/// arrived, so every measured frame moves the content and runs the column pass).
/// </summary>
[MemoryDiagnoser]
public class BlockListBenchmarks
{
    private World _world = null!;
    private TabletBlockList _list = null!;
    private bool _forward = true;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = Game.GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        PlaceableMetadataList.Load();
        GameSettings.GetInstance();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var listObject = new GameObject("Block List");
        listObject.Transform.SetParent(canvas.Transform, false);
        listObject.SetActive(false);
        listObject.AddComponent<RectTransform>().SetFixed(new Vector2(0f, 1f), new Vector2(750f, 750f), new Vector2(375f, -375f));
        var content = new GameObject("Content");
        content.Transform.SetParent(listObject.Transform, false);
        content.AddComponent<RectTransform>();
        _list = listObject.AddComponent<TabletBlockList>();
        _list.gridSpacing = 14;
        _list.gridSquareW = 170;
        _list.gridSquareH = 170;
        _list.blockProbabilityControlPrefab = _world.Assets.Load<GameObject>("prefabs/tablet/TabletBlock");
        listObject.SetActive(true);
        _list.Initialize(false);
        _world.RunFrames(120, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void Idle() => _world.Step(1f / 60f);

    [Benchmark]
    public void Paging()
    {
        if (!_list.scrolling)
        {
            if (_forward && _list.CurrentPage + 1 >= _list.NumPages)
            {
                _forward = false;
            }
            else if (!_forward && _list.CurrentPage == 0)
            {
                _forward = true;
            }

            if (_forward)
            {
                _list.OnClickNextPage(null);
            }
            else
            {
                _list.OnClickPreviousPage(null);
            }
        }

        _world.Step(1f / 60f);
    }
}
