using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace GameFramework.UI;

/// <summary>Small window utilities.</summary>
public static class GFExtension
{
    /// <summary>An awaiter that completes when the operation reports completion (asset and scene loads).</summary>
    public static TaskAwaiter GetAwaiter(AsyncOperation operation) => FrameTasks.GetAwaiter(operation);

    /// <summary>Destroys every child at once, from the last to the first, then detaches what is left.</summary>
    public static void ClearChildren(this Transform transform)
    {
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.DestroyImmediate(transform.GetChild(i).GameObject);
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            transform.GetChild(i).SetParent(null);
        }
    }

    /// <summary>The transform's rectangle (UI objects carry one beside their transform).</summary>
    public static RectTransform? AsRectTransform(this Transform transform) => transform.GameObject.GetComponent<RectTransform>();

    /// <summary>The object's component of class <typeparamref name="T"/>, added when missing.</summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject)
        where T : Component, new() => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>Puts the object on the engine layer "UI" (left where it is when the layer table names none).</summary>
    public static void SetUILayer(this GameObject gameObject)
    {
        if (Layers.NameToLayer("UI") is >= 0 and var layer)
        {
            gameObject.Layer = layer;
        }
    }

    /// <summary>Makes the rectangle fill its parent: anchors (0, 0) to (1, 1), offsets and position 0.</summary>
    public static void Fill(this RectTransform rect)
    {
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
