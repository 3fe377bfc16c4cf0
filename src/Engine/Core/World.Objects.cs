/*
 * Searches the world's objects and tears them down. Searches walk `_objects` in the order objects
 * were tracked and skip destroyed ones, because a destroyed object stays listed until the next
 * sweep. ScheduleDestroy only marks and queues; ProcessDestroys, which Step runs after the
 * end-of-frame routines, moves due delayed entries into the queue, drains it through the
 * DestroyNow overloads, then sweeps the list once. DestroyNow can also be called directly, as
 * Dispose does for objects without a parent, and then runs the callbacks at once.
 */
namespace Engine.Core;

public sealed partial class World
{
    /// <summary>All objects of the world that are not destroyed, prefab templates excluded.</summary>
    public IEnumerable<GameObject> AllObjects
    {
        get
        {
            // Runs lazily over the live list, so tracking a new object while a caller is
            // enumerating makes the next move throw.
            foreach (var go in _objects)
            {
                if (!go.IsDestroyed && !go.IsTemplate)
                {
                    yield return go;
                }
            }
        }
    }

    /// <summary>
    /// A name with a slash is a path: in "/A/B/C" the leading slash demands an A with no parent,
    /// and "B/C" is looked up from its transform. Without that slash A may sit at any depth. An A
    /// that lacks the rest does not end the search; the next object named A is tried.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        if (nameOrPath.Contains('/'))
        {
            var anchored = nameOrPath.StartsWith('/');
            var parts = nameOrPath.Trim('/').Split('/', 2);
            foreach (var go in _objects)
            {
                if (go.IsDestroyed || go.IsTemplate || go.Name != parts[0] || !go.ActiveInHierarchy)
                {
                    continue;
                }

                if (anchored && go.Transform.Parent != null)
                {
                    continue;
                }

                var found = parts.Length == 1 ? go.Transform : go.Transform.Find(parts[1]);
                if (found != null && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }

            return null;
        }

        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && !go.IsTemplate && go.Name == nameOrPath && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (!go.IsDestroyed && !go.IsTemplate && go.CompareTag(tag) && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag) =>
        _objects.Where(go => !go.IsDestroyed && !go.IsTemplate && go.CompareTag(tag) && go.ActiveInHierarchy)
            .ToArray();

    /// <summary>
    /// How many times this world has been searched whole for objects of a type (<see cref="FindObjectOfType{T}"/>,
    /// <see cref="FindObjectsOfType{T}"/>): a frame of play should run none, as each walks every object.
    /// </summary>
    public long ObjectSearches { get; private set; }

    /// <summary>Told the type asked for at each whole-world search, to say which code searched.</summary>
    public event Action<Type>? ObjectSearched;

    private void CountSearch(Type type)
    {
        ObjectSearches++;
        ObjectSearched?.Invoke(type);
    }

    /// <summary>
    /// T is tested against components, so it can be an interface, but a GameObject itself is not
    /// matched. `includeInactive` lifts both the object's active test and the component's enabled
    /// test.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        CountSearch(typeof(T));
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || go.IsTemplate || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            // Indexed, so the scan of a busy world boxes no enumerator per object.
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.EnabledFlag))
                {
                    return t;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        CountSearch(typeof(T));
        var results = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || go.IsTemplate || (!includeInactive && !go.ActiveInHierarchy))
            {
                continue;
            }

            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c.EnabledFlag))
                {
                    results.Add(t);
                }
            }
        }

        return results.ToArray();
    }

    /// <summary>
    /// A delayed target is not marked pending until it falls due. The due time is on the scaled
    /// clock, so a time scale of 0 holds it back.
    /// </summary>
    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.TimeSinceStart + delay));
            return;
        }

        // Already queued, or part of a tree that is: the earlier request covers it, so a second
        // entry is dropped.
        if (obj.IsDestroyPending)
        {
            return;
        }

        MarkDestroyPending(obj);
        _pendingDestroys.Add(obj);
    }

    /// <summary>
    /// Marks the whole subtree at once, so later requests for a child or component of a doomed
    /// object are ignored.
    /// </summary>
    private static void MarkDestroyPending(EngineObject obj)
    {
        obj.IsDestroyPending = true;
        if (obj is GameObject go)
        {
            foreach (var c in go.Components)
            {
                c.IsDestroyPending = true;
            }

            foreach (var child in go.Transform.Children)
            {
                MarkDestroyPending(child.GameObject);
            }
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // Backwards, so RemoveAt shifts only entries already visited. Targets due in the same
            // frame are therefore queued last added first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                // The tolerance absorbs rounding in the summed clock: a target due at 2.5 goes in
                // a frame that reaches 2.4999995 rather than one frame later.
                if (Time.TimeSinceStart + 1e-6 >= due)
                {
                    _delayedDestroys.RemoveAt(i);
                    ScheduleDestroy(target, 0f);
                }
            }
        }

        // Destroy callbacks may destroy more; keep going until nothing is left.
        while (_pendingDestroys.Count > 0)
        {
            // Moved to a separate list because callbacks may append to `_pendingDestroys`, which
            // would break a foreach over it.
            _destroyBatch.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var obj in _destroyBatch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyNow(go);
                        break;
                    case Component c:
                        DestroyNow(c);
                        break;
                }
            }

            _destroyBatch.Clear();
        }

        if (_objectsDirty)
        {
            _objectsDirty = false;
            _objects.RemoveAll(static go => go.IsDestroyed);
        }
    }

    /// <summary>
    /// Every OnDisable in the tree runs before the first OnDestroy, so an OnDestroy callback finds
    /// the other components already disabled.
    /// </summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkDestroyPending(go);
        var wasActive = go.ActiveInHierarchy;
        if (wasActive)
        {
            DisableTree(go);
        }

        DestroyTree(go);

        // Only the top object is unlinked; its descendants stay attached beneath it.
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            parent.Children.Remove(go.Transform);
            parent.MarkHierarchyChanged();
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Transform)
        {
            throw new InvalidOperationException("A Transform cannot be destroyed on its own; destroy its GameObject.");
        }

        c.IsDestroyPending = true;
        if (c.IsLive)
        {
            // Cleared before the callback, so a nested destroy from inside OnDisable does not call
            // it again.
            c.IsLive = false;
            Invoke(c, static x => x.OnComponentDisable(), "OnDisable");
        }

        // A component that never woke gets no OnDestroy.
        if (c.IsAwake)
        {
            Invoke(c, static x => x.OnComponentDestroy(), "OnDestroy");
        }

        if (c is Behaviour b)
        {
            Routines.StopOwnedBy(b);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>
    /// Walks copies of the component and child lists, since callbacks may change either. The
    /// transform's flag is cleared first, so the loop makes no OnDisable call for it.
    /// </summary>
    private void DisableTree(GameObject go)
    {
        go.Transform.IsLive = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsLive && !c.IsDestroyed)
            {
                c.IsLive = false;
                Invoke(c, static x => x.OnComponentDisable(), "OnDisable");
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DisableTree(child.GameObject);
        }
    }

    /// <summary>
    /// Calls OnDestroy on a parent's components before its children's. Components are only flagged
    /// here, not removed from their object as DestroyNow does for a single one.
    /// </summary>
    private void DestroyTree(GameObject go)
    {
        Routines.StopOwnedBy(go);
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.IsAwake && c is not Transform)
            {
                Invoke(c, static x => x.OnComponentDestroy(), "OnDestroy");
            }

            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject);
        }

        // Set after the children are done, so callbacks within the tree still see this object as
        // not destroyed.
        go.IsDestroyed = true;
        _objectsDirty = true;
    }
}
