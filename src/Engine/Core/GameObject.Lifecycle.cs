using System.Buffers;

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

        // Callbacks may add or remove components and children; walk a copy, borrowed from the shared pool since
        // every object of a new copy passes here.
        var count = _components.Count;
        if (count > 1)
        {
            var snapshot = ArrayPool<Component>.Shared.Rent(count);
            _components.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                RefreshComponent(snapshot[i]);
            }

            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }

        var children = Transform.Children;
        count = children.Count;
        if (count == 0)
        {
            return;
        }

        var copy = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            copy[i] = children[i];
        }

        for (var i = 0; i < count; i++)
        {
            copy[i].GameObject.RefreshHierarchy();
        }

        Array.Clear(copy, 0, count);
        ArrayPool<Transform>.Shared.Return(copy);
    }
}
