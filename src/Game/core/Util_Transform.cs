using Engine.Core;

namespace Game.Core;

/// <summary>Helpers on transforms.</summary>
public static class Util_Transform
{
    /// <summary>Destroys the object of every child (at the end of the frame, like every destroy).</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            EngineObject.Destroy(transform.GetChild(i).GameObject);
        }
    }
}
