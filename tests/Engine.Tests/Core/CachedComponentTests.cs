/*
 * Compares a cached lookup with a plain GetComponent after each change to two objects that share
 * one cache.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class CachedComponentTests
{
    private class Marker : Behaviour;

    private sealed class OtherMarker : Marker;

    [Fact]
    public void A_cached_lookup_answers_as_GetComponent_through_adds_destroys_and_another_object()
    {
        using var world = new World();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var cache = new CachedComponent<Marker>();
        // The steps build on each other: a gains a subclass, then the type itself, loses the first
        // match, then the second, and last b gains one.
        var steps = new List<Action>
        {
            () => { },
            () => a.AddComponent<OtherMarker>(),
            () => a.AddComponent<Marker>(),
            () => EngineObject.DestroyImmediate(a.GetComponent<Marker>()!),
            () => EngineObject.DestroyImmediate(a.GetComponent<Marker>()!),
            () => b.AddComponent<Marker>(),
        };

        foreach (var step in steps)
        {
            step();
            Assert.Same(a.GetComponent<Marker>(), cache.Get(a));
            Assert.Same(b.GetComponent<Marker>(), cache.Get(b));
            // Asked again after b, so an answer kept for b must not be given for a.
            Assert.Same(a.GetComponent<Marker>(), cache.Get(a));
        }
    }
}
