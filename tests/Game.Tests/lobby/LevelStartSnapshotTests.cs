/*
 * Checks the saver on a single machine, without a network. Each test gets a fresh SnapshotFixture,
 * whose world holds two level pieces, a ledge and a crate, under "Farm Pieces". Some tests feed
 * XML documents to the static readings, while others drive the saver's start callback and its
 * records of level pieces directly. The queued XML and the current snapshot info are static or
 * global state, so a test sets them before it calls OnSetupStartLevel.
 */
using System.Numerics;
using System.Xml;
using Engine.Diagnostics;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>The level start on the host, the fullness readings and the modifier check of a document.</summary>
public sealed class LevelStartSnapshotTests : IDisposable
{
    private readonly SnapshotFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static XmlDocument Doc(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        return doc;
    }

    [Fact]
    public void A_glue_block_of_cost_0_and_a_block_of_cost_3_make_the_fullness_28()
    {
        // The costs give 0 + 3, so 25 of the expected 28 is what glue adds on top of its cost. The
        // id x, which is no number, and 999 must not break the sum, and the moved element would
        // add another 3 if it counted.
        var glue = _f.Catalogue.GetIndexForPlaceable("Glue");
        _f.Catalogue.GetPlaceableByIndex(glue)!.placementCost = 0;
        _f.Catalogue.GetPlaceableByIndex(0)!.placementCost = 3;
        var doc = Doc("<scene><block blockID=\"" + glue + "\" /><block blockID=\"0\" /><block blockID=\"x\" />"
                      + "<block blockID=\"999\" /><moved blockID=\"0\" /></scene>");
        Assert.Equal(28, QuickSaver.CalculateLevelFullnessFromXML(doc, _f.Catalogue));
    }

    [Fact]
    public void The_live_fullness_sums_the_placed_saveable_pieces_without_the_glue_bonus()
    {
        // The fixture's ledge and crate are already there, so 0 shows that level pieces don't
        // count towards the live fullness.
        Assert.Equal(0, _f.Saver.CalculateLevelFullness());
        var a = _f.Piece("SmallBlock", new Vector2(-8f, 0.5f), 1);
        var b = _f.Piece("Glue", new Vector2(-4f, 0.5f), 2);
        Assert.Equal(a.placementCost + b.placementCost, _f.Saver.CalculateLevelFullness());
    }

    [Theory]
    [InlineData("<scene />", false)]
    [InlineData("<scene><mods GravityMode=\"0\" Frictionless=\"False\" /></scene>", false)]
    [InlineData("<scene><mods Frictionless=\"True\" /></scene>", true)]
    public void Only_a_mods_element_with_other_than_default_values_reports_non_default_modifiers(string xml, bool non) =>
        Assert.Equal(non, QuickSaver.CheckNonDefaultModsFromXML(Doc(xml)));

    [Fact]
    public void Without_a_queued_snapshot_the_level_starts_at_once_and_makes_no_thumbnail()
    {
        var started = 0;
        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo { snapshotName = "Farm.001" };
        // The callback has to run inside this call, because nothing steps the world before the
        // count is checked.
        _f.Saver.OnSetupStartLevel(() => started++);
        Assert.Equal(1, started);
        // The ledge and the crate are memorised even when there is no snapshot to load.
        Assert.Equal(2, _f.Saver.initialLevelPlaceables.Count);
        Assert.False(File.Exists(QuickSaver.GetThumbnailFilenameForLocalSave("Farm.001")));
    }

    [Fact]
    public void A_queued_snapshot_is_loaded_remembered_cleared_and_a_local_level_gets_its_thumbnail_once()
    {
        QuickSaver.CheckSaveFolders();
        // Making a thumbnail needs a rendering module; the null backend supplies one without a
        // window.
        _f.World.AddModule(new Engine.Rendering.RenderingModule(new Engine.Rendering.NullRenderBackend(new Vector2(1280, 720))));
        var xml = "<scene levelSceneName=\"Farm\"><block sceneID=\"0\" blockID=\"0\" pX=\"-8\" pY=\"1\" placeableID=\"7\" /></scene>";
        QuickSaver.levelPortalXml = xml;
        // The thumbnail is looked up below as Farm.001, so the trailing .v must be dropped from
        // the name when the file is written.
        GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo { snapshotName = "Farm.001.v" };
        var started = 0;
        _f.Saver.OnSetupStartLevel(() => started++);

        Assert.Equal(1, started);
        Assert.Null(QuickSaver.levelPortalXml);
        Assert.Equal(xml, QuickSaver.lastLoadedXml);
        Assert.Contains(Game.Pieces.Placeable.AllPlaceables, p => p.ID == 7 && !p.IsDestroyed);
        var thumbnail = QuickSaver.GetThumbnailFilenameForLocalSave("Farm.001")!;
        Assert.EndsWith("l_Farm.001.jpg", thumbnail);
        Assert.True(File.Exists(thumbnail));

        // Marker bytes take the place of the picture. The XML has to be queued again since the
        // first start cleared it, and finding the bytes unchanged shows that an existing thumbnail
        // is kept.
        File.WriteAllBytes(thumbnail, [1, 2, 3]);
        QuickSaver.levelPortalXml = xml;
        _f.Saver.OnSetupStartLevel(() => started++);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(thumbnail));
    }

    [Fact]
    public void Two_level_pieces_with_one_path_send_only_the_first()
    {
        using var log = new LogCapture();
        // With the crate renamed, both pieces have the path Farm Pieces/Ledge. The pieces are
        // memorised after the renaming, and the ledge's id is the one that stays.
        _f.Crate.GameObject.Name = "Ledge";
        _f.Saver.MemorizeInitialLevelPlaceables();
        var (paths, ids) = _f.Saver.LevelPieceIds();
        Assert.Equal(["Farm Pieces/Ledge"], paths);
        Assert.Equal([SnapshotFixture.LedgeId], ids);
        Assert.Contains("Could not add path/ID - duplicate entry detected for Farm Pieces/Ledge", log.At(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_level_piece_is_recorded_when_unsaveable_and_a_placed_piece_is_not()
    {
        // The three calls separate the two conditions: a placed piece is unsaveable but not of the
        // level, the ledge is of the level but destroyed the ordinary way, and only the crate
        // meets both.
        var placed = _f.Piece("SmallBlock", new Vector2(-8f, 0.5f), 1);
        _f.Saver.OnUnsaveablePieceDestroyed(placed);
        _f.Saver.OnPieceDestroyed(_f.Ledge);
        _f.Saver.OnUnsaveablePieceDestroyed(_f.Crate);
        Assert.Equal(["Farm Pieces/Crate"], _f.Saver.initialDestroyedPaths);
    }
}
