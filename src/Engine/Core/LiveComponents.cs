namespace Engine.Core;

/// <summary>
/// The components of one type that are switched on in one world, in the order they came on: a component joins
/// when it is enabled and leaves when it is disabled or destroyed, so that code finds it without searching the
/// world, and a second world in the same process keeps a list of its own.
/// </summary>
public sealed class LiveComponents<T> : WorldModule where T : Component
{
    private readonly List<T> _live = [];

    /// <summary>The live components, oldest first.</summary>
    public IReadOnlyList<T> Live => _live;

    /// <summary>The oldest live component, or none.</summary>
    public T? First
    {
        get
        {
            foreach (var component in _live)
            {
                if (!component.IsDestroyed)
                {
                    return component;
                }
            }

            return null;
        }
    }

    /// <summary>The list of <paramref name="world"/>, made empty on first use.</summary>
    public static LiveComponents<T> Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<LiveComponents<T>>() ?? world.AddModule(new LiveComponents<T>());
    }

    /// <summary>The first live component of <paramref name="world"/>, or none (and none without a world).</summary>
    public static T? FirstIn(World? world) => world?.GetModule<LiveComponents<T>>()?.First;

    /// <summary>Lists a component in its world once; call it from the component's OnEnable.</summary>
    public static void Join(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var list = Of(component.GameObject.World);
        if (!list._live.Contains(component))
        {
            list._live.Add(component);
        }
    }

    /// <summary>Takes a component off its world's list; call it from the component's OnDisable.</summary>
    public static void Leave(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.GameObject.World.GetModule<LiveComponents<T>>()?._live.Remove(component);
    }
}
