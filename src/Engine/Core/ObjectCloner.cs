/*
 * Copies a live object with its children and components in two passes. CreateTree first builds the
 * objects, poses and components and records each original with its copy in a map; Clone then fills
 * the components' data through CopyMembers and CopyValue, which use that map to redirect
 * references. Both passes run between the world's BeginHold and EndHold, and RefreshHierarchy
 * follows once the data is in place. MatchComponent finds the counterpart of a given component in
 * a finished copy.
 */
using System.Collections;
using System.Numerics;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Copies an object tree: names, tags, layers, active flags, poses and every data member of every component.
/// References into the copied tree point at the copies; lists and [Serializable] classes are copied deeply;
/// assets and outside objects are shared. Awake and OnEnable run on the copy after all data is in place.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays,
        Vector3? position, float? rotation, World? into = null)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot instantiate destroyed object {original.Name}.");
        }

        // The parent's world wins over the one passed in, so the copy is built in the world it
        // will be attached to; World.Current is the last resort.
        var world = parent?.GameObject.World ?? into ?? World.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        world.BeginHold();
        GameObject root;
        try
        {
            root = CreateTree(world, original, map);
            root.Name = original.Name + "(Clone)";
            // Data waits until the whole tree exists: a component on the root may refer to the
            // last child, whose copy must already be in the map. Transforms are left out because
            // CreateTree has set their poses.
            foreach (var (from, to) in map.ToArray())
            {
                if (from is Component fc and not Transform && to is Component tc)
                {
                    CopyMembers(fc, tc, map);
                }
            }

            if (parent != null)
            {
                // The copy starts with the original's local pose. Under an unrotated, unscaled
                // parent at x = 10, a root original at x = 3 gives a copy at 13;
                // worldPositionStays then moves it back to 3. Scale is not adjusted.
                var pose = (original.Transform.Position, original.Transform.Rotation);
                root.Transform.SetParent(parent, worldPositionStays: false);
                if (worldPositionStays)
                {
                    root.Transform.Position = pose.Position;
                    root.Transform.Rotation = pose.Rotation;
                }
            }

            // An explicit position or rotation is applied after parenting, so it replaces the pose
            // that step left.
            if (position.HasValue)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                root.Transform.Rotation = rotation.Value;
            }
        }
        finally
        {
            // Sits in the finally block so that a copy that throws does not leave the world held.
            world.EndHold(Array.Empty<GameObject>());
        }

        root.RefreshHierarchy();
        return root;
    }

    /// <summary>The component of <paramref name="cloneRoot"/>, a copy of the object holding <paramref name="original"/>.</summary>
    public static T MatchComponent<T>(T original, GameObject cloneRoot) where T : Component
    {
        // Matches by place among the components of type T: the second of two has index 1 in both
        // objects. This relies on CreateTree adding components in the original's order.
        var index = Array.IndexOf(original.GameObject.GetComponents<T>(), original);
        var candidates = cloneRoot.GetComponents<T>();
        return index >= 0 && index < candidates.Length
            ? candidates[index]
            : throw new InvalidOperationException($"Clone of {original.Name} lost its {typeof(T).Name}.");
    }

    private static GameObject CreateTree(World world, GameObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(world, original.Name, placeInScene: true)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        copy.SetActive(original.ActiveSelf);
        map[original] = copy;
        // A new object already has its Transform, so it is registered here and skipped in the loop
        // below. Without this entry, copied members would keep pointing at the original's
        // transform.
        map[original.Transform] = copy.Transform;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;

        foreach (var c in original.Components)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var cc = copy.AddComponent(c.GetType());
            if (c is SwitchableComponent b)
            {
                ((SwitchableComponent)cc).Enabled = b.Enabled;
            }

            map[c] = cc;
        }

        foreach (var child in original.Transform.Children)
        {
            // Attaching without keeping the world position leaves the child's copied local pose
            // unchanged.
            var childCopy = CreateTree(world, child.GameObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    private static void CopyMembers(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var m in DataMembers.Of(from.GetType()).All)
        {
            m.Set(to, CopyValue(m.Get(from), map));
        }
    }

    /// <summary>
    /// Engine objects are only looked up, never copied here; containers recurse, so an array of a
    /// child, null and an asset becomes the child's copy, null and the same asset.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
        {
            // The parameterless constructor takes the runtime's cached fast path; the sized one goes through the binder.
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && value is IDictionary dict)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in dict)
            {
                // Only values are copied or redirected; keys are reused as they are.
                copy[e.Key] = CopyValue(e.Value, map);
            }

            return copy;
        }

        // Without both the attribute on the class itself and a public parameterless constructor,
        // the instance is shared instead.
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsValueType && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyMembers(value, copy, map);
            return copy;
        }

        // Assets and other shared objects keep pointing at the same instance.
        return value;
    }
}
