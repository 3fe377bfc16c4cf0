/*
 * Checks what EngineObject.Instantiate copies and which world receives the copy. One test clones
 * through a component and reads the clone's owner and hierarchy. The other keeps two worlds alive
 * and uses WorldRecorder to note the world its object belonged to when Awake ran.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Core;

public class InstantiateComponentTests
{
    [Fact]
    public void ComponentOfAChildObjectIsCopiedWithItsObjectAsTheNewRoot()
    {
        using var world = new World(new Engine.Scenes.AssetDatabase(null));
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        // The parent gives the source something to lose: the copy must come out as a root, not as
        // a second child of Parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.AddComponent<SpriteRenderer>();
        var second = child.AddComponent<SpriteRenderer>();
        second.SortingOrder = 7;

        var copy = EngineObject.Instantiate(second);

        Assert.NotSame(second, copy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(7, copy.SortingOrder);
        // Index 1 shows that the whole object was cloned with both renderers in order, and that
        // the returned component is the counterpart of the one passed in.
        Assert.Same(copy, copy.GameObject.GetComponents<SpriteRenderer>()[1]);
    }

    [Fact]
    public void AnObjectClonedIntoAWorldThatIsNotCurrentLivesAndWakesThereWithItsChildren()
    {
        using var other = new World(new Engine.Scenes.AssetDatabase(null));
        // Built last, so this world becomes the current one and the explicit argument to
        // Instantiate has to override it.
        using var current = new World(new Engine.Scenes.AssetDatabase(null));
        var template = new GameObject(current, "Template");
        new GameObject(current, "Child").Transform.SetParent(template.Transform, worldPositionStays: false);
        template.AddComponent<WorldRecorder>();

        var copy = EngineObject.Instantiate(other, template);

        Assert.Same(other, copy.World);
        Assert.Same(other, copy.Transform.GetChild(0).GameObject.World);
        Assert.Same(other, copy.GetComponent<WorldRecorder>()!.AwokeIn);
        Assert.Single(other.FindObjectsOfType<WorldRecorder>());
        Assert.Single(current.FindObjectsOfType<WorldRecorder>());
        Assert.Same(current, World.CurrentOrNull);
    }

    private sealed class WorldRecorder : Behaviour
    {
        public World? AwokeIn { get; private set; }

        /// <summary>
        /// Reads the world during Awake itself, so a clone moved to its world only after waking
        /// would be caught.
        /// </summary>
        protected override void Awake() => AwokeIn = GameObject.World;
    }
}
