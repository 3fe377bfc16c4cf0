using Engine.Core;

namespace Game.Core;

/// <summary>Helpers on scene objects.</summary>
public static class Util_SceneObject
{
    /// <summary>
    /// Copies the template and makes the copy a child of the parent, keeping the copy's local position,
    /// rotation and scale.
    /// </summary>
    public static GameObject AddPrefabAsChild(this GameObject parent, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(template);
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetParent(parent.Transform, false);
        return copy;
    }

    /// <summary>Copies the template's own object as a child of the parent; returns the copy's component.</summary>
    public static T AddPrefabAsChild<T>(this GameObject parent, T template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = parent.AddPrefabAsChild(template.GameObject);
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException(
                $"The copy of {template.GameObject.Name} has no {typeof(T).Name}; pass a component of the template.");
    }
}
