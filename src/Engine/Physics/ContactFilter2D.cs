namespace Engine.Physics;

/// <summary>Which colliders an overlap of a collider reports: a layer mask, and whether triggers count.</summary>
public struct ContactFilter2D
{
    /// <summary>Whether <see cref="LayerMask"/> limits the results; otherwise every layer counts.</summary>
    public bool UseLayerMask;

    public int LayerMask;

    /// <summary>Whether trigger colliders are reported.</summary>
    public bool UseTriggers;

    /// <summary>A filter that reports colliders on the given layers, triggers excluded.</summary>
    public static ContactFilter2D ForLayers(int layerMask) => new() { UseLayerMask = true, LayerMask = layerMask };

    internal readonly int EffectiveMask => UseLayerMask ? LayerMask : PhysicsWorld2D.AllLayers;
}
