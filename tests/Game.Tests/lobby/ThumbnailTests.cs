/*
 * Checks QuickSaver's picture helpers: camera size, pixel dimensions, merging, file naming,
 * encoding and the layers a screenshot draws. The size and merge tests are plain calculations,
 * while those that touch settings, layers or scenes create a LevelWorld first. The last test loads
 * the level scenes one by one and looks for pieces that share a hierarchy path, since a path can
 * point to one piece only if it is unique.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>Thumbnail names and formats, and the size rules of every level picture.</summary>
public sealed class ThumbnailTests
{
    [Fact]
    public void A_level_twice_as_wide_as_high_fits_its_width_at_the_thumbnail_size()
    {
        // The result is half the visible height. At an aspect of 512 / 366, about 1.399, a width
        // of 20 needs 7.148 while the height of 10 needs only 5, so the width decides. In the next
        // case the height needs 10 and the width about 3.57, so the height decides.
        Assert.Equal(20f / (2f * 512f / 366f), QuickSaver.OrthoSizeFor(20f, 10f, 512, 366), 4);
        Assert.Equal(10f, QuickSaver.OrthoSizeFor(10f, 20f, 512, 366), 4);
    }

    /// <summary>
    /// Height follows the level's proportions: 1000 * 6 / 10 = 600. The first two rows would give
    /// 100 and 10000 and land on the limits. The last would give 490, inside the limits, yet 300 is
    /// expected, so this is not a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 1000, 300)]
    [InlineData(10f, 100f, 1000, 2000)]
    [InlineData(10f, 6f, 1000, 600)]
    [InlineData(10f, 4.9f, 1000, 300)]
    public void Width_first_pictures_are_between_300_and_2000_pixels_high(float x, float y, int width, int height) =>
        Assert.Equal(height, QuickSaver.WidthPriorityHeight(x, y, width));

    /// <summary>
    /// At 100 pixels a unit the picture is 1050 by 525, and the odd height goes up to 526. A
    /// maximum of 0 means no cap. Evening comes after the cap, so a cap of 525 gives 526 and one of
    /// 263 gives 264, a pixel over.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1050, 526)]
    [InlineData(525, 0, 526, 264)]
    [InlineData(0, 263, 526, 264)]
    public void High_resolution_pictures_are_capped_and_even(int maxX, int maxY, int width, int height)
    {
        var (w, h, _) = QuickSaver.HighResSize(10.5f, 5.25f, 100f, maxX, maxY);
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void The_merged_picture_puts_the_scoreboard_in_the_bottom_rows()
    {
        var board = new PixelBuffer(1000, 456);
        board.SetPixel(0, 0, 0, 0, 255, 255);
        var level = new PixelBuffer(1000, 600);
        level.SetPixel(0, 0, 255, 0, 0, 255);
        // The scoreboard is the first argument but lands below: the level fills rows 0 to 599 and
        // the board's first row becomes row 600.
        var merged = QuickSaver.MergeBelow(new ImageTexture(board), new ImageTexture(level));
        Assert.Equal((1000, 1056), (merged.Width, merged.Height));
        Assert.Equal(level.GetPixel(0, 0), merged.Pixels.GetPixel(0, 0));
        Assert.Equal(board.GetPixel(0, 0), merged.Pixels.GetPixel(0, 600));
    }

    [Theory]
    [InlineData(ThumbnailFormat.JPG, ".jpg", "image/jpeg")]
    [InlineData(ThumbnailFormat.PNG, ".png", "image/png")]
    [InlineData((ThumbnailFormat)7, ".image", "application/octet-stream")]
    public void The_thumbnail_format_gives_the_name_ending_and_media_type(ThumbnailFormat format, string ending, string mime)
    {
        using var world = new Level.LevelWorld();
        GameSettings.GetInstance().LevelThumbnailFormat = format;
        Assert.Equal(ending, QuickSaver.PreferredThumbnailFormatExtension);
        Assert.Equal(mime, QuickSaver.PreferredThumbnailFormatMimeType);
        // Only the last ending is replaced, so the .003 inside the save name survives.
        Assert.EndsWith("l_Farm.003" + ending, QuickSaver.GetThumbnailFilenameForLocalSave("Farm.003.v"));
        Assert.EndsWith("c_ABC-123" + ending, QuickSaver.GetThumbnailFilenameForCode("ABC-123"));
        var bytes = QuickSaver.EncodeTextureToPreferredFormat(new ImageTexture(new PixelBuffer(4, 4)));
        // For a format that is neither JPG nor PNG the encoder may return null or an empty array;
        // the pattern accepts both as no picture.
        Assert.Equal(format is ThumbnailFormat.JPG or ThumbnailFormat.PNG, bytes is { Length: > 0 });
    }

    [Fact]
    public void A_level_picture_hides_players_particles_and_the_interface_and_one_with_the_player_only_the_interface()
    {
        using var world = new Level.LevelWorld(withAssets: true);
        Engine.Physics.PhysicsWorld2D.Of(world.World);
        int Bit(string name) => 1 << Layers.NameToLayer(name);
        var level = QuickSaver.GetScreenshotCullingMask(false);
        var withPlayer = QuickSaver.GetScreenshotCullingMask(true);
        Assert.Equal(0, level & (Bit("Player") | Bit("UI")));
        Assert.NotEqual(0, level & Bit("Placed"));
        Assert.NotEqual(0, withPlayer & Bit("Player"));
        Assert.Equal(0, withPlayer & Bit("UI"));
    }

    [Fact]
    public void Every_level_scene_names_its_own_pieces_by_distinct_hierarchy_paths()
    {
        Engine.Scenes.TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        var repeated = new List<string>();
        foreach (var level in Enum.GetValues<GameState.LevelName>().Where(l => GameState.GetLevelLocalizationTerm(l).Length > 0))
        {
            // A fresh world for each level keeps pieces of the previous scene out of the count.
            using var world = new Level.LevelWorld(withAssets: true);
            var scene = GameState.GetLevelSceneName(level);
            if (!world.World.Scenes.SceneExists(scene))
            {
                continue;
            }

            world.World.Scenes.LoadScene(scene);
            var paths = world.World.FindObjectsOfType<Game.Pieces.PlaceableMetadata>()
                .Select(m => QuickSaver.GetHierarchyPath(m.Transform, true)).ToList();
            // Repeats are gathered with their scene name and asserted after the loop, so one
            // failure lists every clash.
            repeated.AddRange(paths.GroupBy(p => p).Where(g => g.Count() > 1).Select(g => scene + ": " + g.Key));
        }

        Assert.Empty(repeated);
    }
}
