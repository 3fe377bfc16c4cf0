using Engine.Core;

namespace Engine.Physics;

/// <summary>A body or collider that the physics module brings in line with its transform after the transform moved.</summary>
internal interface ISyncedWithTransform : ITransformWatcher
{
    /// <summary>Whether the module holds it among those to sync before the next step or query.</summary>
    bool QueuedForSync { get; set; }
}
