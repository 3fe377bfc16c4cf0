/*
 * Writes small SVG atlases under a temporary asset root and checks which sprite
 * AtlasComponent.Find picks for a name, then runs the same lookup on the shipped assets and checks
 * how ConstIconName maps levels to icons. Atlas writes its files through Write, with Sheet
 * building the multi-frame one, and only then opens the root as an AssetDatabase. A sprite's name
 * tells where it came from: a plain path is a file, and a part after '#' is a frame of a sheet.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class AtlasComponentTests : IDisposable
{
    private const string Picture =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\"/></svg>";

    private readonly string _root = Directory.CreateTempSubdirectory("atlas").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // A small atlas: a file of its own, a sheet whose frames exist nowhere else, and a sub-folder holding a name the
    // sheet also has (the sheet comes first in path order, so its frame is kept).
    private AssetDatabase Atlas(bool placeholder, bool placeholderInSheet = false)
    {
        Write("own.svg", Picture);
        // The sheet has three frames either way; the last is the placeholder only on request, and
        // otherwise a name that no test looks up.
        Write("icons.svg", Sheet("only-in-sheet", "twice", placeholderInSheet ? "TovricTemp" : "spare"));
        Write("sub/twice.svg", Picture);
        Write("sub/deep.svg", Picture);
        if (placeholder)
        {
            Write("TovricTemp.svg", Picture);
        }

        return new AssetDatabase(_root);
    }

    /// <summary>
    /// A name with a path in it is not followed: "deep" finds sub/deep.svg, but "sub/deep" and
    /// "../own" give the placeholder. A sheet's own file name gives the whole sheet. Empty and null
    /// give no sprite at all, not the placeholder.
    /// </summary>
    [Theory]
    [InlineData("own", "sprites/ui/atlas/own")]
    [InlineData("only-in-sheet", "sprites/ui/atlas/icons#only-in-sheet")]
    [InlineData("twice", "sprites/ui/atlas/icons#twice")]
    [InlineData("deep", "sprites/ui/atlas/sub/deep")]
    [InlineData("unknown", "sprites/ui/atlas/TovricTemp")]
    [InlineData("sub/deep", "sprites/ui/atlas/TovricTemp")]
    [InlineData("../own", "sprites/ui/atlas/TovricTemp")]
    [InlineData("icons", "sprites/ui/atlas/icons")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_name_is_a_file_of_the_folder_else_any_sprite_of_that_name_else_the_placeholder(
        string? name, string? expected)
    {
        using var world = new World(Atlas(placeholder: true));

        Assert.Equal(expected, AtlasComponent.Find(world.Assets, name)?.Name);
    }

    [Fact]
    public void The_placeholder_may_come_from_a_sheet_and_without_one_a_missing_name_gives_none()
    {
        using (var world = new World(Atlas(placeholder: false, placeholderInSheet: true)))
        {
            Assert.Equal("sprites/ui/atlas/icons#TovricTemp", AtlasComponent.Find(world.Assets, "unknown")?.Name);
        }

        // Empties the root, so nothing of the first atlas, whose sheet held a placeholder frame,
        // can answer in the second.
        Directory.Delete(_root, recursive: true);
        Directory.CreateDirectory(_root);
        using (var world = new World(Atlas(placeholder: false)))
        {
            Assert.Null(AtlasComponent.Find(world.Assets, "unknown"));
            Assert.Equal("sprites/ui/atlas/own", AtlasComponent.Find(world.Assets, "own")?.Name);
        }
    }

    [Fact]
    public void The_shipped_atlas_has_every_icon_the_emoji_and_the_placeholder()
    {
        using var world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        // IsLiteral keeps the public const fields, whose values are read without an instance.
        var icons = typeof(ConstIconName).GetFields()
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

        // Counts distinct values, so adding an icon constant, or giving two the same text, means
        // looking at this number again.
        Assert.Equal(37, icons.Distinct().Count());
        // The exact name matters: a missing icon would come back as the placeholder, and one found
        // in a sheet would carry a '#'.
        Assert.All(icons.Append("emoji-smile").Append("TovricTemp"), name =>
            Assert.Equal(AtlasComponent.Folder + name, AtlasComponent.Find(world.Assets, name)?.Name));
        Assert.Equal("sprites/ui/atlas/TovricTemp", AtlasComponent.Find(world.Assets, "no such emoji")?.Name);
    }

    /// <summary>
    /// Level 0 shows the same icon as level 1, and 31 and uint.MaxValue show that of level 30.
    /// </summary>
    [Theory]
    [InlineData(0u, "碎碎桥")]
    [InlineData(1u, "碎碎桥")]
    [InlineData(2u, "兔子")]
    [InlineData(12u, "Cluckett莫西干")]
    [InlineData(30u, "斑马（Brevvin）")]
    [InlineData(31u, "斑马（Brevvin）")]
    [InlineData(uint.MaxValue, "斑马（Brevvin）")]
    public void A_level_shows_its_own_reward_icon_and_the_ends_are_clamped(uint level, string icon)
    {
        Assert.Equal(icon, ConstIconName.GetLevelIconName(level));
    }

    private void Write(string name, string text)
    {
        var file = Path.Combine(_root, "sprites", "ui", "atlas", name);
        // The name may hold a sub-folder, as in "sub/deep.svg", so the parent directory is made
        // first; an existing one is no error.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    private static string Sheet(params string[] frames) =>
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\">"
        + string.Concat(frames.Select(f => $"<g id=\"{f}\"><rect width=\"8\" height=\"8\"/></g>"))
        + "</svg>";
}
