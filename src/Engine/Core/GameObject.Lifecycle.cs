namespace Engine.Core;

public sealed partial class GameObject
{
    /// <summary>Brings one component's awake and live state in line with the object's active state.</summary>
    internal void RefreshComponent(Component component)
    {
        if (component.IsDestroyed || component is Transform)
        {
            return;
        }

        var active = ActiveInHierarchy && !World.IsHoldingLifecycle;
        if (active && !component.IsAwake)
        {
            component.IsAwake = true;
            World.Invoke(component, static c => c.OnComponentAwake(), "Awake");
            if (component.IsDestroyed)
            {
                return;
            }

            active = ActiveInHierarchy;
        }

        var shouldLive = active && component.EnabledFlag;
        if (shouldLive == component.IsLive)
        {
            return;
        }

        component.IsLive = shouldLive;
        if (shouldLive)
        {
            World.Invoke(component, static c => c.OnComponentEnable(), "OnEnable");
        }
        else
        {
            World.Invoke(component, static c => c.OnComponentDisable(), "OnDisable");
        }
    }

    /// <summary>Refreshes this object's components and then its descendants', in order.</summary>
    internal void RefreshHierarchy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var active = ActiveInHierarchy;
        Transform.IsLive = active;
        if (!active)
        {
            World.Routines.StopOwnedBy(this);
        }

        // Callbacks may add or remove components; walk a snapshot.
        var snapshot = _components.Count == 1 ? Array.Empty<Component>() : _components.ToArray();
        foreach (var c in snapshot)
        {
            RefreshComponent(c);
        }

        var children = Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        foreach (var child in children.ToArray())
        {
            child.GameObject.RefreshHierarchy();
        }
    }
}
