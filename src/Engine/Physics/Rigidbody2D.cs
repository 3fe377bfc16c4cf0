using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Puts its object (and the colliders of it and its children) under the simulation. Dynamic bodies write their pose
/// back into the transform after each step; setting the transform, <see cref="Position"/> or <see cref="Rotation"/>
/// teleports the body. Angles are degrees counter-clockwise, angular velocity degrees per second. Pose and
/// velocities are run-time state: copies and loaded objects start from their transform, at rest.
/// </summary>
public sealed partial class Rigidbody2D : Component, ITransformWatcher
{
    private readonly List<Collider2D> _colliderScratch = new();
    private PhysicsWorld2D? _physics;
    private RigidbodyType2D _bodyType;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _collisionDetection;
    private int _syncedVersion = -1;
    private Vector2? _moveTarget;
    private float? _rotationTarget;
    private Vector2 _heldVelocity;
    private Vector2 _writtenPosition = new(float.NaN);
    private float _writtenRotation = float.NaN;
    private float _heldAngularVelocity;
    private Vector2 _preStepPosition;
    private Transform? _transform;
    private readonly List<Collider2D> _attached = new();
    private readonly List<bool> _attachedInSync = new();

    internal Body? Body { get; private set; }

    /// <summary>Whether the physics module holds it among those to sync before the next step or query.</summary>
    internal bool QueuedForSync { get; set; }

    // Watched from the first enable until destroyed, so a pooled body switched on and off makes no new watcher
    // arrays; while it is off the notes are ignored.
    private bool _watching;

    void ITransformWatcher.TransformChanged()
    {
        if (IsLive && Body is not null)
            _physics?.QueueSync(this);
    }

    /// <summary>The behaviours on the body's object, which also hear about its child colliders' contacts.</summary>
    internal ContactReceivers Receivers { get; } = new();

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body is null || _physics is null)
                return;
            _physics.SetBodyType(Body, value);
            ApplyMass();
        }
    }

    /// <summary>Mass of a dynamic body, spread over its colliders by area; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Refuse($"mass {value}; mass must be positive");
                return;
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Share of world gravity this body feels; 0 floats, negative falls upward.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                Refuse($"gravity scale {value}");
                return;
            }

            _gravityScale = value;
            if (Body is not null)
                Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    [NonSerializedData]
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : ShapeGeometry.FromAether(Body.LinearVelocity);
        set
        {
            if (!IsFinite(value))
            {
                Refuse($"velocity {value}");
                return;
            }

            _velocity = value;
            if (Body is not null)
                Body.LinearVelocity = ShapeGeometry.ToAether(value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    [NonSerializedData]
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * PhysicsWorld2D.Rad2Deg;
        set
        {
            if (!float.IsFinite(value))
            {
                Refuse($"angular velocity {value}");
                return;
            }

            _angularVelocity = value;
            if (Body is not null)
                Body.AngularVelocity = value * PhysicsWorld2D.Deg2Rad;
        }
    }

    /// <summary>World position of the body; setting it teleports the body and its transform.</summary>
    [NonSerializedData]
    public Vector2 Position
    {
        get => Body is null ? Transform.Position2D : ShapeGeometry.FromAether(Body.Position);
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation in degrees; setting it teleports.</summary>
    [NonSerializedData]
    public float Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Rotation * PhysicsWorld2D.Rad2Deg;
        set => Teleport(Position, value);
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null)
                Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
        }
    }

    /// <summary>Continuous detection sweeps this body against every other body, for fast movers.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is not null)
                Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>Whether the simulation has put the body to rest; contacts and callbacks go on while it sleeps.</summary>
    public bool IsSleeping => Body is not null && !Body.Awake;

    public void WakeUp()
    {
        if (Body is not null)
            Body.Awake = true;
    }

    /// <summary>Adds a force (over the next step) or an impulse (at once) at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!IsFinite(force))
        {
            Refuse($"force {force}");
            return;
        }

        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            Body.ApplyLinearImpulse(ShapeGeometry.ToAether(force));
        else
            Body.ApplyForce(ShapeGeometry.ToAether(force));
    }

    /// <summary>Adds a torque (over the next step) or an angular impulse (at once).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque))
        {
            Refuse($"torque {torque}");
            return;
        }

        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            Body.ApplyAngularImpulse(torque);
        else
            Body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step, sweeping through the space between, so
    /// that it pushes what is in its way and reports the contacts. The way to drive a kinematic mover.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (!IsFinite(position))
        {
            Refuse($"move to {position}");
            return;
        }

        _moveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle))
        {
            Refuse($"turn to {angle}");
            return;
        }

        _rotationTarget = angle;
    }

    protected internal override void OnComponentEnable()
    {
        _physics = PhysicsWorld2D.Of(GameObject.World);
        var position = Transform.Position2D;
        float rotation = Transform.Rotation;
        if (!IsFinite(position) || !float.IsFinite(rotation))
        {
            Refuse($"position {position} and rotation {rotation}; the body starts at the origin");
            position = Vector2.Zero;
            rotation = 0f;
        }

        Body = _physics.CreateBody(_bodyType, position, rotation, this);
        Body.LinearVelocity = ShapeGeometry.ToAether(_velocity);
        Body.AngularVelocity = _angularVelocity * PhysicsWorld2D.Deg2Rad;
        Body.IgnoreGravity = _gravityScale != 1f;
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        Body.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        _syncedVersion = Transform.Version;
        if (!_watching)
        {
            _watching = true;
            Transform.AddWatcher(this);
        }

        _physics.Register(this);
        RebuildColliders();
        ApplyMass();
    }

    protected internal override void OnComponentDisable()
    {
        if (Body is null || _physics is null)
            return;
        _velocity = ShapeGeometry.FromAether(Body.LinearVelocity);
        _angularVelocity = Body.AngularVelocity * PhysicsWorld2D.Rad2Deg;
        _physics.Unregister(this);
        var body = Body;
        Body = null;
        // The colliders fall back to static bodies of their own (or an outer rigidbody) before this body goes.
        RebuildColliders();
        _physics.RemoveBody(body);
    }

    protected internal override void OnComponentDestroy()
    {
        if (IsLive)
            OnComponentDisable();
        if (_watching)
        {
            _watching = false;
            Transform.RemoveWatcher(this);
        }
    }

    /// <summary>Spreads <see cref="Mass"/> over the colliders, keeping the shape of the inertia.</summary>
    internal void CollidersChanged() => ApplyMass();

    private void Teleport(Vector2 position, float rotation)
    {
        if (!IsFinite(position) || !float.IsFinite(rotation))
        {
            Refuse($"teleport to {position} at {rotation}");
            return;
        }

        var t = Transform;
        NoteAttachedInSync();
        // A transform already at the pose (its owner moved it first) is left as it is: its watchers have heard.
        if (t.Position2D != position || t.Rotation != rotation)
            t.SetPose(new Vector3(position, t.Position.Z), rotation);
        _syncedVersion = t.Version;
        KeepAttachedInSync();
        if (Body is not null)
        {
            PhysicsWorld2D.MoveBody(Body, position, rotation);
            NoteTeleported(Body);
        }
    }

    private void ApplyMass()
    {
        if (Body is null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        Body.ResetMassData();
        float areaMass = Body.Mass;
        float inertia = Body.Inertia;
        Body.Mass = _mass;
        if (areaMass > 0f && inertia > 0f && !Body.FixedRotation)
            Body.Inertia = inertia * (_mass / areaMass);
    }

    private void RebuildColliders()
    {
        _colliderScratch.Clear();
        GameObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.IsLive)
                collider.Build();
        }
    }

    private void Refuse(string what) => PhysicsLog.Warning($"{GameObject.Name}: Rigidbody2D refused {what}");

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
