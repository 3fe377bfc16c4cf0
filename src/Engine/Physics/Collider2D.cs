using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// A 2D collider on its object. It sits on the nearest live <see cref="Rigidbody2D"/> of its object or its
/// ancestors, or, without one, on a static body of its own that follows the object's transform. Its layer is its
/// object's layer. It takes part only while enabled on an active object.
/// </summary>
public abstract class Collider2D : SwitchableComponent, ITransformWatcher
{
    private readonly List<AShape> _pieces = new(1);
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsWorld2D? _physics;
    private PhysicsShape? _shape;
    private Body? _ownBody;
    private int _syncedVersion = -1;
    private Matrix3x2 _builtToBody;
    private Engine.Core.Transform? _transform;
    private bool _watching;


    /// <summary>A trigger reports overlaps without pushing anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger)
                return;
            _isTrigger = value;
            _shape?.SetTrigger(value);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (value == _offset)
                return;
            if (!IsFinite(value))
            {
                Refuse($"offset {value}");
                return;
            }

            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body the collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    /// <summary>The collider's world-space bounding box; empty when it does not take part.</summary>
    public Bounds2D Bounds
    {
        get
        {
            SyncWithBody();
            if (_shape is null || !_shape.IsLive)
                return new Bounds2D(Transform.Position2D, Vector2.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var fixture in _shape.Fixtures)
            {
                var xf = fixture.Body.GetTransform();
                for (int child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    fixture.Shape.ComputeAABB(out var aabb, ref xf, child);
                    // Aether pads polygons with a thin skin; the bounds are the outline itself.
                    float skin = fixture.Shape is PolygonShape or ChainShape or EdgeShape ? fixture.Shape.Radius : 0f;
                    min = Vector2.Min(min, ShapeGeometry.FromAether(aabb.LowerBound) + new Vector2(skin));
                    max = Vector2.Max(max, ShapeGeometry.FromAether(aabb.UpperBound) - new Vector2(skin));
                }
            }

            return Bounds2D.FromMinMax(min, max);
        }
    }


    /// <summary>The behaviours on this collider's object that contact calls reach.</summary>
    internal ContactReceivers Receivers { get; } = new();

    private int _listenedAt = -1;
    private Rigidbody2D? _listenedBody;
    private int _listened;

    /// <summary>
    /// The contact calls that some behaviour on this collider's object or on its body's object takes, as
    /// <see cref="ContactCallbacks.Bit"/> flags, taken again only once any object gained a component or the
    /// collider moved to another body. A call outside them reaches nobody, so it need not be prepared.
    /// </summary>
    internal int ListenedCalls()
    {
        int epoch = GameObject.ComponentsEpoch;
        var rb = AttachedRigidbody;
        if (epoch == _listenedAt && rb == _listenedBody)
            return _listened;
        var go = GameObject;
        int listened = Receivers.Calls(go);
        if (rb is not null && rb.GameObject != go)
            listened |= rb.Receivers.Calls(rb.GameObject);

        _listenedAt = epoch;
        _listenedBody = rb;
        _listened = listened;
        return listened;
    }

    internal PhysicsShape? Shape => _shape;

    /// <summary>Whether the physics module holds it among those to sync before the next step or query.</summary>
    internal bool QueuedForSync { get; set; }

    void ITransformWatcher.TransformChanged()
    {
        if (IsLive)
            _physics?.QueueSync(this);
    }

    /// <summary>Whether the point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        SyncWithBody();
        if (_shape is null || !_shape.IsLive)
            return false;
        var p = ShapeGeometry.ToAether(point);
        foreach (var fixture in _shape.Fixtures)
        {
            if (fixture.TestPoint(ref p))
                return true;
        }

        return false;
    }

    /// <summary>Colliders that overlap this one and pass <paramref name="filter"/>, in creation order.</summary>
    public int OverlapCollider(ContactFilter2D filter, Span<Collider2D> results)
    {
        if (_physics is null || _shape is null)
            return 0;
        return _physics.OverlapCollider(this, filter, results);
    }

    /// <summary>Writes the collider's convex pieces, in body space, into <paramref name="output"/>.</summary>
    private protected abstract bool BuildPieces(List<AShape> output, in Matrix3x2 toBody);

    /// <summary>
    /// Puts the collider on <paramref name="body"/> by reshaping the fixture it already has (or had before it was
    /// switched off), which makes nothing new; false when that is not possible and fresh pieces are needed.
    /// </summary>
    private protected virtual bool Reshape(PhysicsShape shape, Body body, in Matrix3x2 toBody) => false;

    /// <summary>Logs one line naming the object for a refused value; the old value stays.</summary>
    private protected void Refuse(string what) =>
        PhysicsLog.Warning($"{GameObject.Name}: {GetType().Name} refused {what}");

    private protected static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>Rebuilds the fixtures after a change of shape parameters.</summary>
    private protected void Rebuild()
    {
        if (IsLive && _physics is not null)
            Build();
    }

    /// <summary>
    /// The collider's shape in its world, made on first use; an inactive collider has one without fixtures, so a
    /// pair ignore set on it holds once it becomes active.
    /// </summary>
    internal PhysicsShape EnsureShape()
    {
        _physics ??= PhysicsWorld2D.Of(GameObject.World);
        return _shape ??= _physics.CreateShape(this, GameObject.Layer);
    }

    protected internal override void OnComponentEnable()
    {
        EnsureShape();
        _shape!.SetLayer(GameObject.Layer);
        _shape.SetTrigger(_isTrigger);
        // Watched from the first enable until destroyed, so a collider switched on and off every frame makes no
        // new watcher arrays or handlers; while it is off the notes are ignored.
        if (!_watching)
        {
            _watching = true;
            GameObject.LayerChanged += OnLayerChanged;
            Transform.AddWatcher(this);
        }

        _physics!.Register(this);
        Build();
    }

    protected internal override void OnComponentDisable()
    {
        if (_physics is null)
            return;
        _shape?.Detach();
        DropOwnBody();
        var body = AttachedRigidbody;
        AttachedRigidbody = null;
        body?.RemoveAttached(this);
        body?.CollidersChanged();
    }

    protected internal override void OnComponentDestroy()
    {
        if (IsLive)
            OnComponentDisable();
        if (_watching)
        {
            _watching = false;
            GameObject.LayerChanged -= OnLayerChanged;
            Transform.RemoveWatcher(this);
        }

        if (_physics is not null && _shape is not null)
            _physics.DestroyShape(_shape);
        _shape = null;
    }

    /// <summary>Follows its transform: moves its own static body, or rebuilds when its place on the body changed.</summary>
    internal void Sync()
    {
        if (!IsLive || _physics is null || InSync)
            return;
        if (_ownBody is not null)
        {
            var position = Transform.Position2D;
            float rotation = Transform.Rotation;
            if (!IsFinite(position) || !float.IsFinite(rotation))
            {
                _syncedVersion = Transform.Version;
                Refuse($"position {position} and rotation {rotation}");
                return;
            }

            if (!NearlyEqual(ToBody(position, rotation), _builtToBody, position, position))
            {
                Build();
                return;
            }

            PhysicsWorld2D.MoveBody(_ownBody, position, rotation);
        }
        else if (AttachedRigidbody is not null)
        {
            var bodyTransform = AttachedRigidbody.Transform;
            var bodyPosition = bodyTransform.Position2D;
            if (!NearlyEqual(ToBody(bodyPosition, bodyTransform.Rotation), _builtToBody, bodyPosition,
                    Transform.Position2D))
            {
                Build();
                return;
            }
        }

        _syncedVersion = Transform.Version;
    }

    /// <summary>Whether nothing moved the collider since it was last brought in line with its body.</summary>
    internal bool InSync => (_transform ??= Transform).Version == _syncedVersion;

    internal void MarkInSync() => _syncedVersion = Transform.Version;

    /// <summary>Syncs the body it sits on first, so a moved parent carries the collider along.</summary>
    internal void SyncWithBody()
    {
        AttachedRigidbody?.Sync();
        Sync();
    }

    /// <summary>Puts the collider on the right body with fresh fixtures.</summary>
    internal void Build()
    {
        if (_physics is null || _shape is null)
            return;
        var previous = AttachedRigidbody;
        var rigidbody = FindRigidbody();
        Vector2 bodyPosition;
        float bodyRotation;
        Body body;
        if (rigidbody is not null)
        {
            DropOwnBody();
            body = rigidbody.Body!;
            bodyPosition = rigidbody.Transform.Position2D;
            bodyRotation = rigidbody.Transform.Rotation;
        }
        else
        {
            bodyPosition = Transform.Position2D;
            bodyRotation = Transform.Rotation;
            if (!IsFinite(bodyPosition) || !float.IsFinite(bodyRotation))
            {
                Refuse($"position {bodyPosition} and rotation {bodyRotation}");
                _shape.Detach();
                _syncedVersion = Transform.Version;
                return;
            }

            _ownBody ??= _physics.CreateBody(RigidbodyType2D.Static, bodyPosition, bodyRotation, this);
            PhysicsWorld2D.MoveBody(_ownBody, bodyPosition, bodyRotation);
            body = _ownBody;
        }

        if (previous is not null && previous != rigidbody)
            previous.RemoveAttached(this);
        rigidbody?.AddAttached(this);
        AttachedRigidbody = rigidbody;
        _builtToBody = ToBody(bodyPosition, bodyRotation);
        if (!Reshape(_shape, body, _builtToBody))
        {
            _pieces.Clear();
            if (BuildPieces(_pieces, _builtToBody))
                _shape.Attach(body, _pieces);
            else
                _shape.Detach();
            _pieces.Clear();
        }

        PhysicsWorld2D.WakeWithContacts(body);
        _syncedVersion = Transform.Version;
        if (previous is not null && previous != rigidbody)
            previous.CollidersChanged();
        rigidbody?.CollidersChanged();
    }

    private Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.IsLive && rb.Body is not null)
                return rb;
        }

        return null;
    }

    private Matrix3x2 ToBody(Vector2 bodyPosition, float bodyRotation)
    {
        var bodyPose = Matrix3x2.CreateRotation(bodyRotation * PhysicsWorld2D.Deg2Rad)
            * Matrix3x2.CreateTranslation(bodyPosition);
        Matrix3x2.Invert(bodyPose, out var worldToBody);
        return Transform.LocalToWorld * worldToBody;
    }

    /// <summary>
    /// Whether two places on the body are the same but for rounding. The offset's part comes out of world
    /// coordinates taken apart, so it carries their rounding: a few units in the last place of the largest of them
    /// (1.5e-5 at 200 units out, 3e-5 at 300), which a part set rigidly on its own body meets every few steps and
    /// which is no change of shape.
    /// </summary>
    internal static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, Vector2 bodyPosition, Vector2 position)
    {
        const float e = 1e-5f;
        float far = MathF.Max(MathF.Max(MathF.Abs(bodyPosition.X), MathF.Abs(bodyPosition.Y)),
            MathF.Max(MathF.Abs(position.X), MathF.Abs(position.Y)));
        // Eight units in the last place of the farthest coordinate (2^-23 each).
        float offset = e + (far * (1f / (1 << 20)));
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < offset
            && MathF.Abs(a.M32 - b.M32) < offset;
    }

    private void DropOwnBody()
    {
        if (_ownBody is null || _physics is null)
            return;
        _shape?.Detach();
        _physics.RemoveBody(_ownBody);
        _ownBody = null;
    }

    private void OnLayerChanged(GameObject go, int oldLayer)
    {
        if (IsLive)
            _shape?.SetLayer(go.Layer);
    }
}
