/*
 * Checks the static text, angle and path helpers of QuickSaver, then the XML that a saver builds
 * for a small level. The helper tests pass values straight in. The snapshot tests let
 * SnapshotFixture set up the level, change live pieces or modifiers, call GetCurrentXmlSnapshot
 * and read the elements directly under the root. The flag passed to that call says whether
 * modifiers are omitted.
 */
using System.Numerics;
using System.Xml;
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>The snapshot document's numbers, angles, change test and what a snapshot leaves out.</summary>
public sealed class SnapshotWriterTests
{
    /// <summary>
    /// 1234567 fits in seven digits and stays plain, while 12345678 has eight and is rounded to
    /// 1.234568E+07. At the small end 0.0001 is still plain and 0.00001 is not. Negative zero loses
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(90f, "90")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-0f, "0")]
    [InlineData(1.0000001f, "1")]
    public void Numbers_are_written_in_seven_significant_digits_with_the_exponent_form_outside_the_plain_range(
        float value, string text) => Assert.Equal(text, QuickSaver.Float(value));

    /// <summary>
    /// Whole turns are removed: 725 - 2 * 360 = 5 and -90 + 360 = 270. The upper end is excluded,
    /// so 360 itself becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void Angles_are_normalised_into_0_to_360(float degrees, float normalised) =>
        Assert.Equal(normalised, QuickSaver.NormalizeAngle(degrees), 3);

    /// <summary>
    /// The halves go to the even quarter: 45 / 90 = 0.5 gives 0, 135 / 90 = 1.5 gives 2 (180), and
    /// 225 / 90 = 2.5 also gives 2. 315 / 90 = 3.5 gives 4, which stays 360 and is not wrapped to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(225f, 180f)]
    [InlineData(315f, 360f)]
    [InlineData(100f, 90f)]
    public void Restored_pieces_snap_z_to_a_quarter_turn_with_halves_to_even(float z, float snapped) =>
        Assert.Equal(snapped, QuickSaver.SnappedZ(new Vector3(0f, 0f, z)));

    [Theory]
    [InlineData(0.008f, 0f, 0f, false)]
    [InlineData(0.02f, 0f, 0f, true)]
    [InlineData(0f, 0.008f, 0f, false)]
    [InlineData(0f, 0.02f, 0f, true)]
    [InlineData(0f, 0f, 0.02f, true)]
    [InlineData(0f, 0f, 0.005f, false)]
    public void A_level_piece_counts_as_changed_past_a_hundredth(float moved, float turned, float scaled, bool changed)
    {
        var before = new QuickSaver.SaveablePiece { pos = new Vector3(1f, 2f, 0f), rot = new Vector3(0f, 0f, 90f) };
        // X and Y rotation differ from before by 30 and 40 degrees in every row, so the rows
        // expecting false also prove that only the turn about Z counts.
        var after = new QuickSaver.SaveablePiece
        {
            pos = before.pos + new Vector3(moved, 0f, 0f),
            rot = new Vector3(30f, 40f, 90f + turned),
            scale = Vector3.One + new Vector3(scaled, 0f, 0f),
        };
        Assert.Equal(changed, QuickSaver.TransformChanged(before, after));
    }

    [Fact]
    public void Hierarchy_paths_name_the_chain_from_the_root_and_the_object_itself_when_asked()
    {
        using var world = new Level.LevelWorld();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        // Without the object itself a root has no chain left, hence the empty string and not null.
        Assert.Equal("", QuickSaver.GetHierarchyPath(root.Transform, false));
        Assert.Equal("Root", QuickSaver.GetHierarchyPath(child.Transform, false));
        Assert.Equal("Root/Child", QuickSaver.GetHierarchyPath(child.Transform, true));
        Assert.Same(child.Transform, QuickSaver.GetTransformFromHierarchyPath("Root/Child"));
        Assert.Null(QuickSaver.GetTransformFromHierarchyPath("Root/Missing"));
    }

    [Fact]
    public void An_empty_level_gives_the_scene_element_alone_and_modifiers_only_when_not_omitted()
    {
        using var f = new SnapshotFixture();
        // The whole text is compared, so attribute order matters, and the fixture's untouched
        // ledge must add nothing.
        Assert.Equal("<scene levelSceneName=\"Farm\" saveFormatVersion=\"1\" />", f.Saver.GetCurrentXmlSnapshot(true).OuterXml);

        Modifiers.GetInstance().modsApplied = true;
        Assert.Null(f.Saver.GetCurrentXmlSnapshot(true).DocumentElement!["mods"]);
        Assert.NotNull(f.Saver.GetCurrentXmlSnapshot(false).DocumentElement!["mods"]);
    }

    [Fact]
    public void Carried_doomed_and_broken_pieces_are_left_out_and_damage_is_kept_below_the_destroyed_level()
    {
        using var f = new SnapshotFixture(GameState.GameMode.PARTY);
        // Pieces 1 to 3 each meet one reason to be left out, so the id 4 found below identifies
        // the survivor.
        f.Piece("SmallBlock", new Vector2(-8f, 0.5f), 1).pickedUp = true;
        f.Piece("SmallBlock", new Vector2(-6f, 0.5f), 2).markedForDestruction = true;
        var broken = f.Piece("SmallBlock", new Vector2(-4f, 0.5f), 3);
        broken.alwaysSaveDamage = true;
        // Reaching the destroyed level exactly is enough to be dropped. Both damaged pieces set
        // alwaysSaveDamage, so the level alone separates them.
        broken.damageLevel = broken.DestroyedDamageLevel;
        var worn = f.Piece("SmallBlock", new Vector2(-2f, 0.5f), 4);
        worn.alwaysSaveDamage = true;
        worn.damageLevel = 1;

        var blocks = Blocks(f.Saver.GetCurrentXmlSnapshot(true));
        var block = Assert.Single(blocks);
        Assert.Equal(("4", "1", "True"), (block.GetAttribute("placeableID"), block.GetAttribute("damageLevel"),
            block.GetAttribute("alwaysSaveDamage")));
    }

    [Fact]
    public void In_free_play_a_snapshot_resets_every_piece_to_its_initial_damage()
    {
        using var f = new SnapshotFixture(GameState.GameMode.FREEPLAY);
        var piece = f.Piece("SmallBlock", new Vector2(-8f, 0.5f), 1);
        piece.damageLevel = 2;
        var block = Assert.Single(Blocks(f.Saver.GetCurrentXmlSnapshot(true)));
        // Taking the snapshot writes to the live piece: its damage goes from 2 back to 0, and no
        // attribute is written for it.
        Assert.Equal(0, piece.damageLevel);
        Assert.False(block.HasAttribute("damageLevel"));
    }

    [Fact]
    public void A_level_piece_moved_under_a_hundredth_gives_no_moved_element_and_one_turned_a_quarter_does()
    {
        using var f = new SnapshotFixture();
        f.Ledge.OriginalPosition += new Vector2(0.008f, 0f);
        Assert.Empty(f.Saver.GetCurrentXmlSnapshot(true).DocumentElement!.ChildNodes);
        // The 0.008 shift is still in place here, so the quarter turn is what brings the element
        // out.
        f.Ledge.OriginalRotation = 90f;
        var moved = f.Saver.GetCurrentXmlSnapshot(true).DocumentElement!["moved"]!;
        Assert.Equal(("Farm Pieces/Ledge", "90"), (moved.GetAttribute("path"), moved.GetAttribute("rZ")));
    }

    internal static List<XmlElement> Blocks(XmlDocument doc) =>
        doc.DocumentElement!.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "block").ToList();
}
