using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Game.Save;
using Game.Lobby;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Benchmarks.Lobby;

/// <summary>
/// The outfit matching of five dressed characters and their five placement cursors in a frame in which no body or
/// cursor picture changes frame: the passes only look and leave. Goal: nothing allocated, under 10 µs.
/// </summary>
[MemoryDiagnoser]
public class OutfitMatchingBenchmarks
{
    private static readonly Animals[] Animals5 =
        [Animals.BREVVIN, Animals.SHEEP, Animals.MONKEY, Animals.TURTLE, Animals.ELEPHANT];

    private World _world = null!;
    private readonly List<ArtMatcher> _matchers = [];
    private readonly List<CursorArtMatcher> _cursors = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = LobbyBenchWorld.Create();
        var template = _world.Assets.Load<GameObject>("prefabs/character/Character");
        var characters = new List<Game.Character.Character>();
        for (int i = 0; i < Animals5.Length; i++)
        {
            var c = EngineObject.Instantiate(template, new System.Numerics.Vector3(i * 3f, 0f, 0f), 0f)
                .GetComponent<Game.Character.Character>()!;
            c.AnimalType = Animals5[i];
            c.networkNumber = i + 1;
            characters.Add(c);
        }

        _world.RunFrames(3, 0.02f);
        for (int i = 0; i < characters.Count; i++)
        {
            var art = characters[i].OutfitArt!;
            art.outfits[0]!.on = true;
            art.outfits[2]!.on = true;
            _matchers.Add(art);
            var go = new GameObject("Cursor " + i);
            go.AddComponent<SpriteRenderer>().Sprite = art.inputSprites[^1];
            go.AddComponent<PiecePlacementCursor>().networkNumber = i + 1;
            var layer = go.AddComponent<CursorArtMatcher>();
            layer.targetSpriteGameObject = go;
            layer.Enable(true);
            _cursors.Add(layer);
        }

        // Two passes: the first dresses, the second settles on the unchanged frame.
        Pass();
        Pass();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InventoryManager.Instance = null;
        _world.Dispose();
    }

    [Benchmark]
    public void FiveCharactersAndFiveCursorsUnchanged() => Pass();

    private void Pass()
    {
        for (int i = 0; i < _matchers.Count; i++)
        {
            _matchers[i].MatchPass();
            _cursors[i].DrawPass();
        }
    }
}
