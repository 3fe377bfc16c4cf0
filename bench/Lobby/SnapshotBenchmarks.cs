using System.Numerics;
using System.Xml;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Game.Lobby;
using Game.Pieces;

namespace Benchmarks.Lobby;

/// <summary>
/// FARM with <see cref="Pieces"/> placed catalogue pieces of mixed kinds: building the snapshot document and
/// compressing it, and unpacking a compressed snapshot and restoring its pieces into the level (the restored pieces
/// are removed again before each run). Goal: each under 50 ms at 200 pieces.
/// </summary>
[MemoryDiagnoser]
public class SnapshotBenchmarks
{
    internal static readonly string[] s_kinds = ["SmallBlock", "WideBlock", "Plank", "Spring", "TallBlock", "Ice", "LongPlank"];

    private World _world = null!;
    private QuickSaver _saver = null!;
    private byte[] _compressed = [];
    private string _data = "";

    internal string[] Kinds => s_kinds;

    internal byte[] Compressed => _compressed;

    [Params(200)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        Placeable.AllPlaceables.Clear();
        _data = Directory.CreateTempSubdirectory("snapshot-bench").FullName;
        DataPaths.Configure(_data);
        _world = new World(AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        PhysicsWorld2D.Of(_world);
        _world.Scenes.LoadScene("Farm");
        var catalogue = PlaceableMetadataList.Load();
        _saver = new GameObject("Level Saver").AddComponent<QuickSaver>();
        _saver.metadataList = catalogue;
        for (var i = 0; i < Pieces; i++)
        {
            var name = s_kinds[i % s_kinds.Length];
            var go = EngineObject.Instantiate(catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable(name))!);
            var piece = go.GetComponent<PlaceableMetadata>()!.placeableRef!;
            piece.Transform.Position = new Vector3(-25f + i % 20 * 2.5f, 1f + i / 20 * 2f, 0f);
            piece.ID = 1000 + i;
            piece.Place(0, true, true);
        }

        _world.Step(1f / 60);
        _compressed = BuildAndCompress();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Placeable.AllPlaceables.Clear();
        Directory.Delete(_data, recursive: true);
    }

    [Benchmark]
    public byte[] BuildAndCompress() => QuickSaver.GetCompressedBytesFromXmlDoc(_saver.GetCurrentXmlSnapshot(true));

    // Each benchmark runs in a process of its own: the restore starts from FARM without pieces every time.
    [IterationSetup(Target = nameof(UnpackAndRestore))]
    public void ClearRestored()
    {
        foreach (var record in _world.FindObjectsOfType<PlaceableMetadata>())
        {
            EngineObject.DestroyImmediate(record.GameObject);
        }

        Placeable.AllPlaceables.RemoveAll(p => p.IsDestroyed);
    }

    [Benchmark]
    public bool UnpackAndRestore()
    {
        XmlDocument doc = QuickSaver.OpenSnapshot(_compressed)!;
        return _saver.LoadSnapshotFromXmlDocument(doc);
    }
}
