/*
 * Checks how GameAssembly.ShowcaseIn finds the showcase type that a scene file names, and that it
 * gives null when there is none. Some tests read the real scene folder, so adding or renaming a
 * scene or showcase can break them. The others write a small JSON file to the temp folder, ask for
 * its showcase and delete it in a finally block.
 */
using Engine.Scenes;

namespace Game.Tests.Showcases;

/// <summary>Which scenes the dedicated server refuses unread because they name a showcase.</summary>
public class ShowcaseScenesTests
{
    private static readonly string _scenes = Path.Combine(AssetDatabase.DiscoverRoot()!, "scenes");

    /// <summary>
    /// The file name does not decide: "sandbox-space" holds a showcase, while "ui-showcase" holds
    /// none.
    /// </summary>
    [Theory]
    [InlineData("showcase-hud", "HudShowcase")]
    [InlineData("showcase-home", "HomeShowcase")]
    [InlineData("showcase-windows", "WindowsShowcase")]
    [InlineData("treehouse-vote", "TreehouseVoteShowcase")]
    [InlineData("party-test", "PartyTestLauncher")]
    [InlineData("sandbox-space", "BeamShowcase")]
    [InlineData("start", null)]
    [InlineData("Farm", null)]
    [InlineData("TreeHouseLobby", null)]
    [InlineData("ui-showcase", null)]
    public void A_scene_names_the_showcase_it_holds(string scene, string? showcase)
        => Assert.Equal(showcase, GameAssembly.ShowcaseIn(Path.Combine(_scenes, scene + ".json"))?.Name);

    [Fact]
    public void Every_scene_named_for_a_showcase_or_a_test_holds_one_and_every_showcase_lives_in_its_namespace()
    {
        // Takes names that start with "showcase-" or end with "-test". The scene "character-test"
        // is exempt, so it may hold no showcase.
        var named = Directory.GetFiles(_scenes, "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => n!.StartsWith("showcase-", StringComparison.Ordinal)
                || (n.EndsWith("-test", StringComparison.Ordinal) && n != "character-test"));
        var missing = named.Where(n => GameAssembly.ShowcaseIn(Path.Combine(_scenes, n + ".json")) is null).ToList();

        // Finds types named like a showcase that IsShowcase rejects.
        var outside = GameAssembly.Assembly.GetTypes()
            .Where(t => (t.Name.EndsWith("Showcase", StringComparison.Ordinal) || t.Name.EndsWith("TestLauncher", StringComparison.Ordinal))
                && !GameAssembly.IsShowcase(t))
            .Select(t => t.FullName).ToList();

        // Offenders are gathered first and joined into the message, so one failure lists them all.
        Assert.True(missing.Count == 0, "scenes without their showcase: " + string.Join(", ", missing));
        Assert.True(outside.Count == 0, "showcases outside Game.Showcases: " + string.Join(", ", outside));
    }

    [Fact]
    public void A_short_type_name_names_the_showcase_too()
    {
        // The GUID keeps parallel runs from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"showcase-short-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{"objects": [{"id": "a", "components": [{"type": "Camera"}, {"type": "RoundShowcase"}]}]}""");
        try
        {
            Assert.Equal("RoundShowcase", GameAssembly.ShowcaseIn(file)?.Name);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// In the first row the outer "type" is an object, so the search goes into it and meets
    /// HudShowcase before RoundShowcase. Escaped characters in the key or the value still match. An
    /// array under "type" does not count, nor does a name under another key.
    /// </summary>
    [Theory]
    [InlineData("""{"a": {"type": {"type": "HudShowcase"}}, "b": [{"type": "RoundShowcase"}]}""", "HudShowcase")]
    [InlineData("""{"\u0074ype": "Game.Showcases.RoundShowcase"}""", "RoundShowcase")]
    [InlineData("""{"name": "RoundShowcase", "type": ["RoundShowcase"]}""", null)]
    [InlineData("""{"type": "\u0052oundShowcase"}""", "RoundShowcase")]
    // A file that holds no showcase's name is not read as JSON: it names none, whatever else is wrong with it.
    [InlineData("""{"objects": [{"type": "Camera"}, oops""", null)]
    public void The_first_type_value_naming_a_showcase_counts_wherever_it_stands(string json, string? showcase)
    {
        var file = Path.Combine(Path.GetTempPath(), $"showcase-where-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, json);
        try
        {
            Assert.Equal(showcase, GameAssembly.ShowcaseIn(file)?.Name);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_file_that_is_not_json_fails_even_after_a_showcase()
    {
        var file = Path.Combine(Path.GetTempPath(), $"showcase-broken-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{"objects": [{"type": "RoundShowcase"}, oops""");
        try
        {
            // The whole file is parsed even though the showcase stands before the error. ThrowsAny
            // accepts the derived exception that the JSON reader throws.
            Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameAssembly.ShowcaseIn(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
