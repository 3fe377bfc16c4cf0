using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Pieces;

namespace Benchmarks.Match;

/// <summary>
/// The party box's draw over a 100-piece catalogue (a quarter of the pieces with two glued variants each, tags of
/// every kind, steps 1 to 9): <see cref="ChoosePieces"/> fills a box of six in Random mode and lays out the ring,
/// followed by the frame step that carries out the previous box's deferred destruction (beside that frame step
/// alone); <see cref="GetRandomIndex"/>
/// is one weighted draw from the skewed list. Goals: the fill under 1 ms, the draw allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class PartyBoxBenchmarks
{
    public const int CataloguePieces = 100;

    private World _world = null!;
    private PartyBox _box = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.MakeCurrent();
        GameSettings.itemFilterBuilt = true;
        var settings = GameSettings.GetInstance();
        var catalogue = new PlaceableMetadataList { placeables = [], extraPieces = [] };
        Placeable.Tag[] tags =
        [
            Placeable.Tag.StaticBlock, Placeable.Tag.DynamicBlock, Placeable.Tag.Hazard, Placeable.Tag.Bomb,
            Placeable.Tag.MovingPlatform | Placeable.Tag.DynamicBlock, Placeable.Tag.Hazard | Placeable.Tag.Attachment,
        ];
        for (int i = 0; i < CataloguePieces; i++)
        {
            var piece = Piece("Piece " + i, tags[i % tags.Length], 1 + i % 8);
            piece.UseGluedVariantModifier = 0.1f;
            catalogue.placeables.Add(piece);
            settings.itemFilter[piece] = new GameRulePreset.BlockData { BlockPlaceable = piece, Frequency = 1 + i % 9 };
            if (i % 4 == 0)
            {
                for (int v = 0; v < 2; v++)
                {
                    var variant = Piece(piece.name + " glued " + v, piece.placeableTag, piece.Area);
                    variant.FilterOverride = [piece];
                    catalogue.extraPieces.Add(variant);
                }
            }
        }

        _box = new GameObject("PartyBox").AddComponent<PartyBox>();
        _box.gluePrefab = catalogue.placeables[0];
        _box.PlacementRadius = 2f;
        _box.RadiusRange = 0.3f;
        _box.SetUpDraw(catalogue);
        (_box.blockSelectionMode, _box.Difficulty, _box.Density) = (PartyBox.BlockSelectionMode.Random, 0.7f, 0.3f);
        _box.ComputeEffectiveBlockWeights();
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>The frame step alone (the catalogue's item-block templates live in the world), to subtract.</summary>
    [Benchmark(Baseline = true)]
    public void FrameOnly() => _world.Step(1f / 60f);

    [Benchmark]
    public void ChoosePieces()
    {
        _box.ChoosePieces(6, []);
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public int GetRandomIndex() => _box.currentBlockWeights!.GetRandomIndex();

    private static Placeable Piece(string name, Placeable.Tag tag, float area)
    {
        var block = new GameObject(name + " Block").AddComponent<PickableBlock>();
        var piece = new Placeable { name = name, placeableTag = tag, Area = area, PickableBlock = block };
        block.placeablePrefab = piece;
        return piece;
    }
}
