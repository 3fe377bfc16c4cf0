using Engine.Core;
using Engine.Diagnostics;
using Game.Lobby;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class PlaceableMetadataListTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_shipped_catalogue_loads_with_unique_names_and_each_template_knows_its_index()
    {
        var catalogue = PlaceableMetadataList.Load();

        Assert.Same(catalogue, PlaceableMetadataList.Instance);
        Assert.True(catalogue.AllBlockListLength() > 30);
        for (var i = 0; i < catalogue.AllBlockListLength(); i++)
        {
            var template = catalogue.GetPrefabForPlaceableIndex(i)!;
            var piece = catalogue.GetPlaceableByIndex(i)!;
            var record = template.GetComponent<PlaceableMetadata>()!;
            Assert.Equal(i, record.blockSerializeIndex);
            Assert.Same(piece, record.placeableRef);
            Assert.Equal(i, catalogue.GetIndexForPlaceable(piece.name));
            Assert.NotEmpty(piece.ArtSprites);
            Assert.All(piece.ArtSprites, Assert.NotNull);
            Assert.NotEmpty(piece.AllColliderControls);
            Assert.All(piece.AllColliderControls, Assert.NotNull);
        }

        Assert.Equal("Teleporter", catalogue.teleporterPrefabMetadata!.placeableRef!.name);
    }

    [Fact]
    public void The_catalogue_order_is_a_stored_format()
    {
        // Level files, presets and messages store these indexes: new kinds are appended, never inserted.
        var catalogue = PlaceableMetadataList.Load();
        string[] fixedOrder =
        [
            "SmallBlock", "WideBlock", "TallBlock", "Plank", "LongPlank", "MovingPlatform",
            "HorizontalMovingPlatform", "RotateBlock", "FerrisWheel", "Treadmill", "Ice", "Honey", "CrumblingBlock",
            "CollapsingBlock", "FlippingBlock", "AutoDoor", "Teleporter", "UpBlower", "Spring", "FallingIce",
            "Beehive", "Blackhole", "HockeyShooter", "PunchingBlock", "PunchingPlant", "Attractor", "Repulsor",
            "FireHydrant", "Lighter", "LinearSaw", "SwingingAxe", "PressureSpikes", "Crossbow",
            "PaperAirplaneShooter", "AnimalCannon", "Bomb", "SprayPaint", "Coin", "Stopwatch", "JetpackDispenser",
            "Glue",
        ];

        Assert.Equal(fixedOrder, catalogue.placeables!.Take(fixedOrder.Length).Select(p => p.name));
    }

    [Fact]
    public void Every_template_makes_a_piece_that_is_placeable_in_empty_space()
    {
        var catalogue = PlaceableMetadataList.Load();
        var pieces = new List<Placeable>();
        for (var i = 0; i < catalogue.AllBlockListLength(); i++)
        {
            var piece = EngineObject.Instantiate(catalogue.GetPrefabForPlaceableIndex(i)!).GetComponent<Placeable>()!;
            piece.Transform.Position = new System.Numerics.Vector3(i * 10f, 0f, 0f);
            PieceWorld.Carry(piece);
            pieces.Add(piece);
        }

        _level.Run();

        // Attachments must rest on something; everything else may float.
        Assert.All(pieces, p => Assert.Equal(!p.AttachesToParent, p.CanPlace()));
    }

    [Fact]
    public void Lookups_outside_the_catalogue_answer_nothing()
    {
        var catalogue = PlaceableMetadataList.Load();

        Assert.Equal(-1, catalogue.GetIndexForPlaceable("NoSuchPiece"));
        Assert.Null(catalogue.GetPrefabForPlaceableIndex(-1));
        Assert.Null(catalogue.GetPrefabForPlaceableIndex(catalogue.AllBlockListLength()));
        Assert.Null(catalogue.GetPlaceableByIndex(catalogue.AllBlockListLength()));
        Assert.Null(catalogue.GetPickableByIndex(-1));
        Assert.Same(catalogue.GetPrefabForPlaceableIndex(3), catalogue.GetPrefabFormName("Plank"));
    }

    [Fact]
    public void A_second_catalogue_destroys_itself_and_the_first_keeps_answering()
    {
        var first = PlaceableMetadataList.Load();
        var template = _level.World.Assets.Load<GameObject>(PlaceableMetadataList.AssetPath);

        var second = EngineObject.Instantiate(template).GetComponent<PlaceableMetadataList>()!;
        _level.Run();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, PlaceableMetadataList.Instance);
        Assert.Same(first, PlaceableMetadataList.Load());
    }

    [Fact]
    public void Variants_are_listed_after_their_base_piece()
    {
        var (catalogue, basePiece, v1, v2) = VariantCatalogue();
        var button = new PickableBlock { placeablePrefab = basePiece };
        basePiece.PickableBlock = button;
        using var log = new LogCapture();

        Assert.Equal(2, catalogue.FindVariantIndex(v2));
        Assert.Equal(1, catalogue.FindVariantIndex(v1));
        Assert.Same(button, catalogue.GetPickableForVariantIndex(button, 0));
        Assert.Empty(log.At(LogLevel.Error));

        var stranger = _level.Piece("Stranger", default, setUp: p => p.FilterOverride = [basePiece]);
        Assert.Equal(-1, catalogue.FindVariantIndex(stranger));
        Assert.Empty(log.At(LogLevel.Error));

        Assert.Null(catalogue.GetPickableForVariantIndex(button, 3));
        Assert.Equal(-1, catalogue.FindVariantIndex(basePiece));
        var orphan = _level.Piece("Orphan", default, setUp: p => p.FilterOverride = [v1]);
        Assert.Equal(-1, catalogue.FindVariantIndex(orphan));
        Assert.Equal(
            [
                "GetPickableForVariantIndex: Variant index 3 seems invalid.",
                "FindVariantIndex: Supplied placeable has no filter overrides",
                "FindVariantIndex: Could not find placeable Orphan in variant list for V1",
            ],
            log.At(LogLevel.Error));
    }

    private (PlaceableMetadataList, Placeable, Placeable, Placeable) VariantCatalogue()
    {
        var basePiece = _level.Piece("Base", default);
        var v1 = _level.Piece("V1", default, setUp: p => p.FilterOverride = [basePiece]);
        var v2 = _level.Piece("V2", default, setUp: p => p.FilterOverride = [basePiece]);
        var holder = new GameObject("Catalogue");
        holder.SetActive(false);
        var catalogue = holder.AddComponent<PlaceableMetadataList>();
        catalogue.allBlockPrefabs = [basePiece.GameObject];
        catalogue.extraBlocks = [v1.GameObject, v2.GameObject];
        holder.SetActive(true);
        return (catalogue, basePiece, v1, v2);
    }
}
