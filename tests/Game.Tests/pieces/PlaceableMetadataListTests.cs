/*
 * Covers the catalogue of piece templates: lookups by index and name, the stored order, loading on
 * a separate thread and the numbering of variants. Most tests call PlaceableMetadataList.Load,
 * which takes no world and so depends on the current one that PieceWorld has set up; the variant
 * test builds a small catalogue by hand. The loaded catalogue is shared through the static
 * Instance, so several tests check that field as well as the returned object.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Core;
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
        // The loop below would pass on an empty catalogue, so the size is checked first.
        Assert.True(catalogue.AllBlockListLength() > 30);
        for (var i = 0; i < catalogue.AllBlockListLength(); i++)
        {
            // Each index is followed round a circle: to the template, to the index in its record,
            // and from the piece's name back to the index. If two pieces shared a name, the name
            // lookup would give one of them the other's index, and that is how unique names are
            // proved.
            var template = catalogue.GetPrefabForPlaceableIndex(i)!;
            var piece = catalogue.GetPlaceableByIndex(i)!;
            var record = template.GetComponent<PlaceableMetadata>()!;
            Assert.Equal(i, record.blockSerializeIndex);
            Assert.Same(piece, record.placeableRef);
            Assert.Equal(i, catalogue.GetIndexForPlaceable(piece.name));
            // Assert.All passes on an empty list, so NotEmpty has to go with it.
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
        // The position in this array is the stored number: SmallBlock is 0, Plank is 3 and Glue is
        // 40.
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

        // Take cuts the catalogue to the length of the list, so kinds added after Glue pass, while
        // an insertion, removal, swap or rename before that point fails.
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
            // Ten units between neighbours keep the pieces out of each other's sensors, so each
            // one is judged over empty space.
            piece.Transform.Position = new System.Numerics.Vector3(i * 10f, 0f, 0f);
            PieceWorld.Carry(piece);
            pieces.Add(piece);
        }

        // One frame after all pieces are carried fills in the sensor contacts that CanPlace reads.
        _level.Run();

        // Attachments must rest on something; everything else may float.
        Assert.All(pieces, p => Assert.Equal(!p.AttachesToParent, p.CanPlace()));
    }

    [Fact]
    public void Lookups_outside_the_catalogue_answer_nothing()
    {
        var catalogue = PlaceableMetadataList.Load();

        Assert.Equal(-1, catalogue.GetIndexForPlaceable("NoSuchPiece"));
        // Both edges are tried: -1, which a failed name lookup returns and a caller may pass
        // straight on, and the length, the first index past the end.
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

        // The copy wakes while the first catalogue is already Instance. A frame is run before the
        // checks, so that a destruction put off until the end of the frame is counted too.
        var second = EngineObject.Instantiate(template).GetComponent<PlaceableMetadataList>()!;
        _level.Run();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, PlaceableMetadataList.Instance);
        Assert.Same(first, PlaceableMetadataList.Load());
    }

    [Fact]
    public void A_catalogue_loading_on_its_own_thread_is_whole_for_a_reader_that_comes_early()
    {
        var world = _level.World;
        using var held = new ManualResetEventSlim();
        var first = 0;
        // The thread stops at its first piece template until the reader is already waiting.
        world.Assets.PrefabLoaded += (_, _) =>
        {
            // Exchange returns the former value, so only the first prefab sees 0 and waits; later
            // ones pass straight through. The 30-second limit keeps a failed test from holding the
            // loading thread forever.
            if (Interlocked.Exchange(ref first, 1) == 0)
            {
                held.Wait(TimeSpan.FromSeconds(30));
            }
        };

        // The handler above must be attached before this call, or the thread could pass its first
        // template unheld.
        using var loading = PlaceableMetadataList.BeginLoad(world);
        Assert.False(loading.IsCompleted);
        // The release has to come from another thread, because this one is about to block in
        // Finish. The 50 ms delay gives it time to get there.
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            held.Set();
        });
        var catalogue = loading.Finish();

        Assert.True(loading.IsCompleted);
        Assert.Same(catalogue, PlaceableMetadataList.Instance);
        var template = world.Assets.Load<GameObject>(PlaceableMetadataList.AssetPath)
            .GetComponent<PlaceableMetadataList>()!;
        // The lists are compared with those of the asset itself, so a catalogue handed over half
        // filled would fail here.
        Assert.Equal(template.allBlockPrefabs, catalogue.allBlockPrefabs);
        Assert.Equal(template.extraBlocks, catalogue.extraBlocks);
        Assert.All(Enumerable.Range(0, catalogue.AllBlockListLength()),
            i => Assert.Same(catalogue.GetPrefabForPlaceableIndex(i), catalogue.GetPlaceableByIndex(i)!.GameObject));
        Assert.True(GameSettings.itemFilterBuilt);
        Assert.NotEmpty(GameSettings.GetInstance().itemFilter);
        // The world is the reader's thread's again: its posts and sends run there, not on the finished thread.
        Assert.Same(world, World.Current);
        Assert.True(world.MainThreadContext.IsMainThread);
        // Finish may be called again and gives the same catalogue.
        Assert.Same(catalogue, loading.Finish());
    }

    /// <summary>
    /// Null leaves the asset folder without a catalogue file; the other case writes JSON that is
    /// cut off inside its array.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"objects\": [")]
    public void A_catalogue_that_fails_on_its_own_thread_throws_at_the_reader_what_a_load_throws(string? file)
    {
        var root = Directory.CreateTempSubdirectory("catalogue-");
        try
        {
            if (file is not null)
            {
                Directory.CreateDirectory(Path.Combine(root.FullName, "catalogue"));
                File.WriteAllText(Path.Combine(root.FullName, PlaceableMetadataList.AssetPath + ".json"), file);
            }

            Exception expected;
            // The expected exception is recorded from a plain Load on the same folder instead of
            // being spelled out, so messages that contain the path still match. This world is
            // disposed before the second one is made.
            using (new World(new AssetDatabase(root.FullName)))
            {
                expected = Assert.ThrowsAny<Exception>(() => PlaceableMetadataList.Load());
            }

            using var world = new World(new AssetDatabase(root.FullName));
            using var loading = PlaceableMetadataList.BeginLoad(world);
            var thrown = Assert.ThrowsAny<Exception>(() => loading.Finish());

            Assert.IsType(expected.GetType(), thrown);
            Assert.Equal(expected.Message, thrown.Message);
            // A failed load must leave no partly built catalogue behind in Instance.
            Assert.Null(PlaceableMetadataList.Instance);
            Assert.Same(world, World.Current);
        }
        finally
        {
            // The worlds made above took over as current and are disposed when the try block ends,
            // before this runs. The level's own world is made current again for its Dispose.
            _level.World.MakeCurrent();
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Variants_are_listed_after_their_base_piece()
    {
        var (catalogue, basePiece, v1, v2) = VariantCatalogue();
        var button = new PickableBlock { placeablePrefab = basePiece };
        basePiece.PickableBlock = button;
        using var log = new LogCapture();

        // Number 0 is the base piece, and the variants follow from 1 in the order of extraBlocks,
        // giving V1 1 and V2 2.
        Assert.Equal(2, catalogue.FindVariantIndex(v2));
        Assert.Equal(1, catalogue.FindVariantIndex(v1));
        Assert.Same(button, catalogue.GetPickableForVariantIndex(button, 0));
        Assert.Empty(log.At(LogLevel.Error));

        // This piece names the base but is not in extraBlocks: the answer is -1, with no error
        // logged.
        var stranger = _level.Piece("Stranger", default, setUp: p => p.FilterOverride = [basePiece]);
        Assert.Equal(-1, catalogue.FindVariantIndex(stranger));
        Assert.Empty(log.At(LogLevel.Error));

        // The last variant is 2, so 3 is the first invalid number. This call and the next two each
        // log one error, and the list below expects them in call order.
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

    /// <summary>
    /// Builds a catalogue of one base piece and two variants without an asset file. The holder
    /// stays inactive until both lists are set, so the component wakes with its data in place.
    /// </summary>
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
