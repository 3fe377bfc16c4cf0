/*
 * Checks GetComponent and GetComponents against a plain filter over lists kept by hand. Two
 * objects hold overlapping components in different orders and are asked for each type in turn,
 * then one component is destroyed and two types are asked again.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ComponentLookupTests
{
    private interface IMark;

    private class Base : Behaviour;

    private sealed class Derived : Base, IMark;

    private sealed class Marked : Behaviour, IMark;

    /// <summary>
    /// Added to neither object, so its lookups must give null and an empty list.
    /// </summary>
    private sealed class Absent : Behaviour;

    [Fact]
    public void Lookups_answer_by_what_each_component_is_whichever_object_asked_first()
    {
        using var world = new World();
        var x = new GameObject("x");
        var y = new GameObject("y");
        // The lists hold components in the order they were added, with the Transform first, since
        // the first match must win. For IMark that is Marked on x but Derived on y.
        var all = new Dictionary<GameObject, List<Component>> { [x] = [x.Transform], [y] = [y.Transform] };
        all[x].Add(x.AddComponent<Marked>());
        all[x].Add(x.AddComponent<Derived>());
        all[y].Add(y.AddComponent<Derived>());
        all[y].Add(y.AddComponent<Base>());
        all[y].Add(y.AddComponent<Marked>());

        // Each type is asked of one object first, so the other reads what that one taught.
        foreach (var (first, second) in new[] { (x, y), (y, x) })
        {
            foreach (var go in new[] { first, second })
            {
                Check<Component>(go, all[go]);
                Check<Transform>(go, all[go]);
                Check<Behaviour>(go, all[go]);
                Check<Base>(go, all[go]);
                Check<Derived>(go, all[go]);
                Check<IMark>(go, all[go]);
                Check<Marked>(go, all[go]);
                Check<Absent>(go, all[go]);
            }
        }

        // A destroyed component is passed over; the next of the type answers.
        EngineObject.DestroyImmediate(y.GetComponent<Derived>()!);
        // Index 1 is the Derived just destroyed, after the Transform. Base is now answered by the
        // plain Base, and IMark by Marked.
        all[y].RemoveAt(1);
        Check<Base>(y, all[y]);
        Check<IMark>(y, all[y]);
    }

    /// <summary>
    /// Covers classes and interfaces alike, as OfType tests what each component is; FirstOrDefault
    /// gives null when none fits.
    /// </summary>
    private static void Check<T>(GameObject go, List<Component> components) where T : class
    {
        var expected = components.OfType<T>().ToList();
        Assert.Same(expected.FirstOrDefault(), go.GetComponent<T>());
        Assert.Equal(expected, go.GetComponents<T>());
    }
}
