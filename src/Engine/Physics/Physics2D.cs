/*
 * Gives game code static access to the physics of whichever world is current. Each member looks up
 * World.Current's PhysicsWorld2D module and forwards to it, or to its layer table for the layer
 * calls; no state is held here. Switching the current world therefore redirects the next call, and
 * ignored pairs, layer rules and switches set earlier stay with the world they were set on.
 */
using Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Queries and switches of the current world's physics (see <see cref="PhysicsWorld2D"/> for what each does).
/// Masks are layer bit masks, as <see cref="Layers.GetMask"/> builds them.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = PhysicsWorld2D.AllLayers;

    /// <summary>
    /// Looked up afresh at each use. PhysicsWorld2D.Of adds the module, built from the project's
    /// settings, when the world has none, so even reading a property here can create it.
    /// </summary>
    private static PhysicsWorld2D Current => PhysicsWorld2D.Of(World.Current);

    /// <summary>
    /// PhysicsStep reads this once and hands the same value to each body, so a change made in a
    /// contact callback first counts in the next step.
    /// </summary>
    public static Vector2 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => Current.QueriesStartInColliders;
        set => Current.QueriesStartInColliders = value;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers) => Current.Raycast(origin, direction, distance, layerMask);

    public static int RaycastAll(Vector2 origin, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.RaycastAll(origin, direction, results, distance, layerMask);

    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.BoxCast(origin, size, angle, direction, distance, layerMask);

    public static int BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction,
        Span<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.BoxCastAll(origin, size, angle, direction, results, distance, layerMask);

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.CircleCast(origin, radius, direction, distance, layerMask);

    public static int CircleCastAll(Vector2 origin, float radius, Vector2 direction, Span<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.CircleCastAll(origin, radius, direction, results, distance, layerMask);

    /// <summary>
    /// The answer is the first shape in creation order, not the one nearest to the point.
    /// </summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers) =>
        Current.OverlapBox(point, size, angle, layerMask);

    /// <summary>
    /// Copying stops when the span is full, so a count equal to its length may mean that more
    /// colliders overlap. Entries past the count keep their old values.
    /// </summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, Span<Collider2D> results,
        int layerMask = AllLayers) => Current.OverlapBox(point, size, angle, results, layerMask);

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers) =>
        Current.OverlapCircle(point, radius, layerMask);

    public static int OverlapCircle(Vector2 point, float radius, Span<Collider2D> results, int layerMask = AllLayers) =>
        Current.OverlapCircle(point, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        Current.OverlapPoint(point, layerMask);

    public static int OverlapPoint(Vector2 point, Span<Collider2D> results, int layerMask = AllLayers) =>
        Current.OverlapPoint(point, results, layerMask);

    /// <summary>
    /// Moved transforms are synced first. A collider that has no shape yet gives 0, and triggers
    /// are asked for by the filter's UseTriggers.
    /// </summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, Span<Collider2D> results) =>
        Current.OverlapCollider(collider, filter, results);

    /// <summary>
    /// Throws InvalidOperationException unless both colliders belong to the current world. Missing
    /// shapes are made on the spot, so a pair can be set before either is active.
    /// </summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) =>
        Current.IgnoreCollision(a, b, ignore);

    /// <summary>
    /// False while either collider has no shape, since pairs are recorded by shape.
    /// </summary>
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => Current.GetIgnoreCollision(a, b);

    /// <summary>
    /// Works both ways: ignoring 3 and 5 clears bit 5 in layer 3's mask and bit 3 in layer 5's.
    /// Numbers outside 0 to 31 throw.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Current.Layers.SetIgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        Current.Layers.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Mask of the layers that colliders on <paramref name="layer"/> collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => Current.Layers.GetCollisionMask(layer);
}
