/*
 * Checks that LiveComponents keeps, for each world, the enabled components of a type in the order
 * they joined. The Listed behaviour joins in OnEnable and leaves in OnDisable, so activation,
 * destruction and scene loading all reach the list through those two calls.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>The per-world lists of switched-on components that stand in for whole-world searches.</summary>
public class LiveComponentsTests
{
    private sealed class Listed : Behaviour
    {
        protected override void OnEnable() => LiveComponents<Listed>.Join(this);

        protected override void OnDisable() => LiveComponents<Listed>.Leave(this);
    }

    /// <summary>
    /// The object is active, so OnEnable has run and the component is already listed when this
    /// returns.
    /// </summary>
    private static Listed Make(World world, string name) => new GameObject(world, name).AddComponent<Listed>();

    [Fact]
    public void Each_world_lists_only_its_own_components_and_matches_what_a_search_finds()
    {
        using var server = new World(new Engine.Scenes.AssetDatabase(null));
        using var client = new World(new Engine.Scenes.AssetDatabase(null));
        var a = Make(server, "A");
        var b = Make(server, "B");
        var c = Make(client, "C");

        Assert.Equal([a, b], LiveComponents<Listed>.Of(server).Live);
        Assert.Same(c, LiveComponents<Listed>.FirstIn(client));
        Assert.Same(server.FindObjectOfType<Listed>(), LiveComponents<Listed>.FirstIn(server));
        // A missing world gives null instead of an exception.
        Assert.Null(LiveComponents<Listed>.FirstIn(null));
    }

    [Fact]
    public void Switched_off_destroyed_and_unloaded_components_leave_and_a_switched_on_one_joins_at_the_end()
    {
        using var assets = new Engine.Tests.Scenes.TempAssets().With("scenes/Next.json", """{ "objects": [ { "name": "N" } ] }""");
        using var world = new World(new Engine.Scenes.AssetDatabase(assets.Root));
        var a = Make(world, "A");
        var b = Make(world, "B");
        var c = Make(world, "C");
        var list = LiveComponents<Listed>.Of(world);

        a.Enabled = false;
        // Switching off the object and switching off the component alone both lead to OnDisable,
        // hence to the same removal.
        b.GameObject.SetActive(false);
        Assert.Equal([c], list.Live);

        EngineObject.Destroy(c.GameObject);
        // Destruction waits for the end of the frame, so the entry goes only after a step.
        world.Step(0.02f);
        Assert.Empty(list.Live);
        Assert.Null(list.First);

        b.GameObject.SetActive(true);
        a.Enabled = true;
        // B came back first, so it now precedes A: a returning component does not regain its old
        // place.
        Assert.Equal([b, a], list.Live);

        // A new level: a single load takes the old scene's objects away, and their entries with them.
        world.Scenes.LoadScene("Next");
        Assert.Empty(list.Live);
        // The counter shows that the list was kept without falling back on a search of the world.
        Assert.Equal(0, world.ObjectSearches);
    }
}
