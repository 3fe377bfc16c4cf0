/*
 * Reads the treehouse lobby's scene file as plain JSON and checks its objects without building a
 * world. Both tests parse the file afresh through Objects and pick components out by type string
 * through Component. The first ties each portal to its level, scene file, display objects and vote
 * arrows; the second looks at the growth stages listed by the tree's grower. The tests share only
 * the asset root and write nothing.
 */
using System.Text.Json;
using Engine.Scenes;
using Game.Core;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Lobby;

/// <summary>The treehouse scene's portals as authored: one per level of the table and the random one, each complete.</summary>
public sealed class TreehousePortalSceneTests
{
    private static readonly string Root = AssetDatabase.DiscoverRoot()!;

    /// <summary>
    /// Clones each element because the document is disposed on return, and reading an element still
    /// tied to it would throw.
    /// </summary>
    private static List<JsonElement> Objects()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "scenes", "TreeHouseLobby.json")));
        return [.. doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.Clone())];
    }

    /// <summary>
    /// The cast to a nullable lets a missing component come back as null; a plain JsonElement would
    /// give a default struct that passes a null check.
    /// </summary>
    private static JsonElement? Component(JsonElement o, string type) =>
        o.GetProperty("components").EnumerateArray().Where(c => c.GetProperty("type").GetString() == type)
            .Select(c => (JsonElement?)c).FirstOrDefault();

    [Fact]
    public void Every_level_has_one_complete_portal_and_an_active_one_has_its_scene_in_this_build()
    {
        var objects = Objects();
        // ToDictionary throws on a repeated id, so unique ids are checked here as well.
        var byId = objects.ToDictionary(o => o.GetProperty("id").GetString()!);
        var portals = objects.Where(o => Component(o, "Game.Lobby.Portals.LevelPortal") is not null).ToList();
        // Enum.Parse throws on an unknown level name. The list keeps the order of portals, which
        // IndexOf and Zip below rely on.
        var levels = portals.Select(p => Enum.Parse<LevelName>(Component(p, "Game.Lobby.Portals.LevelPortal")!.Value
            .GetProperty("fields").GetProperty("TargetLevel").GetString()!)).ToList();
        // Compares sorted lists, so a missing or doubled portal fails. RANDOM must sort after
        // value 19 for this to hold.
        Assert.Equal([.. Enumerable.Range(0, 20).Select(i => (LevelName)i), LevelName.RANDOM], levels.Order());
        Assert.Equal("VoteButton_Farm", portals[levels.IndexOf(LevelName.FARM)].GetProperty("name").GetString());

        foreach (var (portal, level) in portals.Zip(levels))
        {
            var id = portal.GetProperty("id").GetString()!;
            // An object without an "active" property counts as switched on.
            var active = !portal.TryGetProperty("active", out var a) || a.GetBoolean();
            var scene = GameState.GetLevelSceneName(level);
            Assert.True(active, id + " is switched off"); // every level of the table is built
            if (level != LevelName.RANDOM)
            {
                Assert.True(File.Exists(Path.Combine(Root, "scenes", scene + ".json")), id + " is active without its scene " + scene);
            }

            var fields = Component(portal, "Game.Lobby.Portals.LevelPortal")!.Value.GetProperty("fields");
            foreach (var display in new[] { "LightDisplay", "LockDisplay", "ExclamationPoint", "NewSign" })
            {
                Assert.True(byId.ContainsKey(fields.GetProperty(display).GetProperty("ref").GetString()!), id + " " + display);
            }

            Assert.NotNull(Component(portal, "Game.Lobby.Portals.GameModePortalLock"));
            // Arrows are found through the parent id, the portal's id plus "-arrows", so renaming
            // that group in the scene breaks the count.
            Assert.Equal(4, objects.Count(o => o.TryGetProperty("parent", out var p) && p.GetString() == id + "-arrows"
                && Component(o, "Game.Lobby.Portals.VoteArrow") is not null));
        }

        var controller = Component(byId["controller"], "Game.Lobby.LevelSelectController")!.Value.GetProperty("fields");
        Assert.Equal((30, 20), (controller.GetProperty("ForceStartTime").GetInt32(), controller.GetProperty("ForceStartWarnTime").GetInt32()));
    }

    [Fact]
    public void Each_of_the_twenty_growth_stages_adds_something_drawn_of_its_own()
    {
        var objects = Objects();
        var grower = objects.Select(o => Component(o, "Game.Lobby.Treehouse.TreehouseGrow")).Single(c => c is not null)!.Value;
        var stages = grower.GetProperty("fields").GetProperty("enableBelow").EnumerateArray()
            .Select(e => e.GetProperty("ref").GetString()!).ToList();
        // Counts distinct ids, so a stage listed twice counts once.
        Assert.Equal(20, stages.Distinct().Count());
        foreach (var stage in stages)
        {
            // Only a direct child with a SpriteRenderer counts, not a renderer on the stage itself
            // or deeper down.
            Assert.True(objects.Any(o => o.TryGetProperty("parent", out var p) && p.GetString() == stage
                                         && Component(o, "SpriteRenderer") is not null), stage + " draws nothing");
        }
    }
}
