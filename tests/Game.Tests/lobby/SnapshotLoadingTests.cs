/*
 * Feeds small hand-written snapshot documents to QuickSaver in a FARM world and checks what the
 * level looks like afterwards. Scene wraps the elements under test in a root,
 * LoadXmlSnapshotFromString applies them, and ById finds the resulting pieces. The cases separate
 * faults that skip one element and still return true from those that make the whole load return
 * false. Modifiers, event listeners and the background library are shared beyond one world, so
 * tests set or release them explicitly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.Core;
using Game.Level;
using Game.Lobby;
using Game.Pieces;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Lobby;

/// <summary>Applying snapshot documents to FARM: snapping, defaults, take-overs, and the errors that skip or end.</summary>
public sealed class SnapshotLoadingTests : IDisposable
{
    private readonly SnapshotFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The body is inserted as it stands, without escaping, so a test can also pass in broken XML.
    /// </summary>
    private static string Scene(string body, string scene = "Farm") =>
        "<scene levelSceneName=\"" + scene + "\" saveFormatVersion=\"1\">" + body + "</scene>";

    /// <summary>
    /// A destroyed piece can stay in the list for a while, so pieces only marked for destruction
    /// are left out as well. Null therefore means that no live piece has the ID.
    /// </summary>
    private Placeable? ById(int id) => Placeable.AllPlaceables.FirstOrDefault(p => !p.IsDestroyed && !p.markedForDestruction && p.ID == id);

    /// <summary>
    /// Halfway angles go to the even quarter: 45 is 0.5 quarters and becomes 0, while 135 is 1.5
    /// quarters and becomes 2, which is 180. An exact quarter such as 270 stays.
    /// </summary>
    [Theory]
    [InlineData("45", 0f)]
    [InlineData("135", 180f)]
    [InlineData("270", 270f)]
    public void A_block_is_placed_with_its_z_snapped_to_a_quarter_turn(string z, float placed)
    {
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<block sceneID=\"0\" blockID=\"0\" pX=\"-8\" pY=\"1\" rZ=\"" + z + "\" placeableID=\"7\" />")));
        Assert.Equal(placed, QuickSaver.NormalizeAngle(ById(7)!.Transform.Rotation), 3);
    }

    [Fact]
    public void A_moved_element_keeps_its_angle_and_a_vanishing_scale_becomes_one()
    {
        // The 45 degrees that would snap to 0 on a block must survive on a moved element. The
        // near-zero scale would make the ledge all but vanish, so it is replaced by one on all
        // three axes.
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<moved placeableID=\"500\" path=\"Farm Pieces/Ledge\" pX=\"1\" pY=\"2\" rZ=\"45\" sX=\"0.01\" sY=\"0.01\" sZ=\"0\" />")));
        Assert.Equal(45f, _f.Ledge.Transform.Rotation, 3);
        Assert.Equal(Vector3.One, _f.Ledge.Transform.LocalScale);
        Assert.Equal(new Vector2(1f, 2f), _f.Ledge.OriginalPosition);
    }

    [Fact]
    public void A_colourable_block_without_colour_is_black_and_a_block_with_a_level_piece_id_takes_that_piece_over()
    {
        // The flag must be set before the load, because it decides whether a missing colour is
        // read as opaque black.
        _f.Catalogue.GetPlaceableByIndex(3)!.canSetCustomColor = true;
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<block sceneID=\"0\" blockID=\"3\" pX=\"-8\" pY=\"1\" placeableID=\"7\" />"
            + "<block sceneID=\"1\" blockID=\"1\" pX=\"3\" pY=\"4\" placeableID=\"" + SnapshotFixture.LedgeId + "\" />")));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ById(7)!.CustomColor);
        // The ledge keeps its object and only moves to the block's position; no second piece with
        // ID 500 is made.
        Assert.Same(_f.Ledge, ById(SnapshotFixture.LedgeId));
        Assert.Equal(new Vector3(3f, 4f, 0f), _f.Ledge.Transform.Position);
    }

    [Fact]
    public void A_block_without_a_template_is_skipped_and_a_block_on_it_is_not_linked()
    {
        using var log = new LogCapture();
        // Scene ID 0 never gets a piece, so the block that names it as parent is still placed but
        // cannot be linked. The third block points at scene IDs that appear nowhere. Each fault is
        // logged and the load still returns true.
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<block sceneID=\"0\" blockID=\"999\" placeableID=\"7\" />"
            + "<block sceneID=\"1\" blockID=\"0\" pX=\"-8\" pY=\"1\" parentID=\"0\" placeableID=\"8\" />"
            + "<block sceneID=\"2\" blockID=\"0\" pX=\"-6\" pY=\"1\" parentID=\"42\" mainID=\"43\" placeableID=\"9\" />")));
        var errors = log.At(LogLevel.Error).ToList();
        Assert.Contains("Could not find prefab for block ID 999 (scene ID 0)", errors);
        // The missing parent is reported as Top, and the block that was to be attached as Bottom.
        Assert.Contains(errors, e => e.StartsWith("ERROR: Tried to link placeables: Top = null, Bottom = SmallBlock (ID 8)", StringComparison.Ordinal));
        Assert.Contains("Could not find main block 43 for sub-element 2", errors);
        Assert.NotNull(ById(8));
    }

    [Fact]
    public void Parts_of_a_recreated_multi_part_piece_that_no_block_claims_are_destroyed()
    {
        // The second block makes no piece of its own: mainID and subElementName pick the Gondola2
        // part of the wheel just created, which then takes ID 12.
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<block sceneID=\"0\" blockID=\"8\" pX=\"0\" pY=\"3\" placeableID=\"7\" />"
            + "<block sceneID=\"1\" blockID=\"8\" mainID=\"0\" subElementName=\"Gondola2\" placeableID=\"12\" />")));
        var wheel = (MultipieceBlock)ById(7)!;
        // No step has run since the load, so the parts marked for destruction can still be found
        // among the children.
        var parts = wheel.GameObject.GetComponentsInChildren<MultipiecePart>();
        Assert.Equal(12, parts.Single(p => p.GameObject.Name == "Gondola2").ID);
        Assert.All(parts.Where(p => p.GameObject.Name != "Gondola2"),
            p => Assert.True(p.ID == QuickSaver.UnclaimedPartID && p.markedForDestruction));
    }

    /// <summary>
    /// For a blank level the events go out before the scene name is compared with the running
    /// level, so they are seen although the load then returns false. A value of -1 sends nothing,
    /// and a FARM document's music and ambience are ignored.
    /// </summary>
    [Theory]
    [InlineData("BlankLevel", " customLevelMusic=\"3\" customLevelAmbience=\"4\"", "music 3, ambience 4")]
    [InlineData("BlankLevel", " customLevelMusic=\"-1\"", "")]
    [InlineData("Farm", " customLevelMusic=\"3\" customLevelAmbience=\"4\"", "")]
    public void Only_a_blank_level_snapshot_sets_its_music_and_ambience_and_on_another_scene_it_then_fails(
        string scene, string extras, string sent)
    {
        using var log = new LogCapture();
        var events = new Recorder();
        GameEventManager.ChangeListener<SetCustomMusicEvent>(events, true);
        GameEventManager.ChangeListener<SetCustomAmbienceEvent>(events, true);
        try
        {
            var loaded = _f.Saver.LoadXmlSnapshotFromString("<scene levelSceneName=\"" + scene + "\"" + extras + " />");
            Assert.Equal(scene == "Farm", loaded);
        }
        finally
        {
            // The listeners are registered statically and would go on recording in later tests if
            // left in place.
            GameEventManager.ChangeListener<SetCustomMusicEvent>(events, false);
            GameEventManager.ChangeListener<SetCustomAmbienceEvent>(events, false);
        }

        // Joins the events in the order they arrived, so the expected text fixes their order as
        // well as their values.
        Assert.Equal(sent, string.Join(", ", events.Seen.Select(e => e switch
        {
            SetCustomMusicEvent m => "music " + (int)m.NewLevelMusic,
            SetCustomAmbienceEvent a => "ambience " + (int)a.NewLevelAmbience,
            _ => e.GetType().Name,
        })));
        Assert.Equal(scene == "BlankLevel",
            log.At(LogLevel.Error).Contains("Couldn't load snapshot: save file is for level \"BlankLevel\""));
    }

    // The saver on a match controller sets the level's background from a blank-level document; the two lowest
    // kinds and a missing value give the plain blue sky.
    [Theory]
    [InlineData(" customLevelBackground=\"3\"", BackgroundType.Sunset)]
    [InlineData(" customLevelBackground=\"0\"", BackgroundType.BlueSky)]
    [InlineData("", BackgroundType.BlueSky)]
    public void A_blank_level_snapshot_sets_the_level_background(string extras, BackgroundType shown)
    {
        var library = BackgroundLibrary.Instance;
        library.Backgrounds = [Background(BackgroundType.BlueSky), Background(BackgroundType.Sunset)];
        try
        {
            var level = _f.World.FindObjectOfType<Game.Level.Level>()!;
            var controller = new GameObject("Match").AddComponent<Game.Match.GameControl>();
            controller.LevelLayout = level;
            // The saver must share its object with the match controller, whose layout is already
            // set, to reach the level whose background changes.
            var saver = controller.GameObject.AddComponent<QuickSaver>();

            // The result is not checked: a blank-level document fails on FARM, but the background
            // is set before that.
            saver.LoadXmlSnapshotFromString("<scene levelSceneName=\"BlankLevel\"" + extras + " />");

            Assert.Equal(shown, level.currentCustomBackground?.background);
        }
        finally
        {
            // The library is shared by every world of the test process; the next test finds its own.
            EngineObject.DestroyImmediate(library.GameObject);
        }
    }

    private static CustomBackground Background(BackgroundType type)
    {
        var go = new GameObject(type.ToString());
        // Switched off before the component is added, so the component never starts on an active
        // object.
        go.SetActive(false);
        var background = go.AddComponent<CustomBackground>();
        background.background = type;
        return background;
    }

    private sealed class Recorder : IGameEventListener
    {
        public List<GameEvent.GameEvent> Seen { get; } = [];

        public void handleEvent(GameEvent.GameEvent e) => Seen.Add(e);
    }

    /// <summary>
    /// GravityMode starts at 2, so each outcome can be told apart: 0 is the default for a document
    /// without modifiers, 1 comes from the document, and 2 means the lobby's own value was left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(false, "", 0)]
    [InlineData(false, "<mods GravityMode=\"1\" />", 1)]
    [InlineData(true, "", 2)]
    public void A_snapshot_sets_its_modifiers_or_the_defaults_unless_the_lobby_forces_its_own(bool forced, string mods,
        int gravity)
    {
        var modifiers = Modifiers.GetInstance();
        modifiers.GravityMode = 2;
        modifiers.forceLobbyModifiers = forced;
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(mods)));
        Assert.Equal(gravity, modifiers.GravityMode);
    }

    /// <summary>
    /// The first block keeps the scene ID. The destroyed element comes after the repeated block, so
    /// the marked crate shows that reading went on past it.
    /// </summary>
    [Fact]
    public void A_repeated_scene_id_skips_the_second_block_and_the_load_goes_on()
    {
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene(
            "<block sceneID=\"0\" blockID=\"0\" pX=\"-8\" pY=\"1\" placeableID=\"7\" />"
            + "<block sceneID=\"0\" blockID=\"0\" pX=\"-6\" pY=\"1\" placeableID=\"8\" />"
            + "<destroyed path=\"Farm Pieces/Crate\" />")));
        Assert.NotNull(ById(7));
        Assert.Null(ById(8));
        Assert.True(_f.Crate.markedForDestruction);
    }

    /// <summary>
    /// A decimal comma, an empty number and a word in place of a boolean end the load, as does XML
    /// that does not parse. Bad integers are treated more mildly, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData("<block sceneID=\"0\" blockID=\"0\" pX=\"1,5\" />")]
    [InlineData("<block sceneID=\"0\" blockID=\"0\" pX=\"\" />")]
    [InlineData("<moved path=\"Farm Pieces/Ledge\" placeableID=\"500\" alwaysSaveDamage=\"yes\" />")]
    [InlineData("<block")]
    public void Bad_text_ends_the_load_with_false(string body) =>
        Assert.False(_f.Saver.LoadXmlSnapshotFromString(Scene(body)));

    [Fact]
    public void A_bad_int_is_logged_and_counts_as_its_default()
    {
        using var log = new LogCapture();
        // The unreadable scene ID is logged twice, once by the number parser and once by the block
        // reader, and the load still returns true.
        Assert.True(_f.Saver.LoadXmlSnapshotFromString(Scene("<block sceneID=\"x\" blockID=\"0\" />")));
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith("ParseAttrInt (x): ", StringComparison.Ordinal));
        Assert.Contains("Couldn't parse scene ID for block", log.At(LogLevel.Error));
    }

    [Fact]
    public void Quick_clear_removes_placed_pieces_and_with_restore_all_forgets_the_destroyed_level_pieces()
    {
        _f.Piece("SmallBlock", new Vector2(-8f, 0.5f), 7);
        // The crate is only listed as destroyed here, not destroyed. QuickClear(false) keeps the
        // list and applies it, which is why the crate ends up marked; QuickClear(true) empties the
        // list.
        _f.Saver.initialDestroyedPaths.Add("Farm Pieces/Crate");
        _f.Saver.QuickClear(false);
        Assert.Null(ById(7));
        Assert.Equal(["Farm Pieces/Crate"], _f.Saver.initialDestroyedPaths);
        Assert.True(_f.Crate.markedForDestruction);
        _f.Saver.QuickClear(true);
        Assert.Empty(_f.Saver.initialDestroyedPaths);
    }
}
