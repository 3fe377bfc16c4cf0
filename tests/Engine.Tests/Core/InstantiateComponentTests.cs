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
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.AddComponent<SpriteRenderer>();
        var second = child.AddComponent<SpriteRenderer>();
        second.SortingOrder = 7;

        var copy = EngineObject.Instantiate(second);

        Assert.NotSame(second, copy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(7, copy.SortingOrder);
        Assert.Same(copy, copy.GameObject.GetComponents<SpriteRenderer>()[1]);
    }
}
