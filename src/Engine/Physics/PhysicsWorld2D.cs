using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// One physics simulation over Aether: bodies and shapes, the layer matrix, per-pair ignores, contact tracking after
/// every step and the queries. Units are world units, y up, angles in degrees counter-clockwise at this surface.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    /// <summary>Friction of every collider; kinematic bodies use none, so a mover never drags what rests on it.</summary>
    internal const float DefaultFriction = 0.4f;

    private static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly AWorld _world;
    private readonly GridBroadPhase _broadPhase = new();
    private readonly Dictionary<int, PhysicsShape> _shapes = new();
    private readonly HashSet<(int, int)> _ignoredPairs = new();
    private int _nextShapeId = 1;
    private readonly List<PhysicsShape> _removedShapes = new();

    /// <summary>A world set up from <paramref name="settings"/> (gravity, layers, matrix, query switches).</summary>
    public PhysicsWorld2D(PhysicsSettings? settings = null)
    {
        settings ??= new PhysicsSettings();
        Settings = settings;
        Layers = PhysicsLayerTable.FromSettings(settings);
        Layers.MatrixChanged += OnLayerMatrixChanged;
        var gravity = settings.Gravity;
        if (!float.IsFinite(gravity.X) || !float.IsFinite(gravity.Y))
        {
            PhysicsLog.Warning($"Physics settings: gravity {gravity} refused; using {DefaultGravity}");
            gravity = DefaultGravity;
        }

        _world = new AWorld(_broadPhase) { Gravity = ShapeGeometry.ToAether(gravity) };
        _world.ContactManager.ContactFilter = PassesPairFilter;
        QueriesHitTriggers = settings.QueriesHitTriggers;
        QueriesStartInColliders = settings.QueriesStartInColliders;
        InitQueries();
        InitContacts();
    }

    /// <summary>The settings this world was made from.</summary>
    public PhysicsSettings Settings { get; }

    /// <summary>Layer names and the collision matrix.</summary>
    public PhysicsLayerTable Layers { get; }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => ShapeGeometry.FromAether(_world.Gravity);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                PhysicsLog.Warning($"Physics: gravity {value} refused");
                return;
            }

            _world.Gravity = ShapeGeometry.ToAether(value);
        }
    }

    /// <summary>Whether queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Whether a query that starts inside a collider reports it at distance 0.</summary>
    public bool QueriesStartInColliders { get; set; }

    /// <summary>Number of physics steps taken.</summary>
    public int StepCount { get; private set; }

    /// <summary>
    /// Steps of <see cref="StepCount"/> in which the library was not stepped, as it had nothing to do: every body
    /// that can move asleep and no shape added, moved or refiltered since the last step (see <see cref="AtRest"/>).
    /// </summary>
    public int RestingSteps { get; private set; }

    /// <summary>Number of rays cast so far (<see cref="Raycast"/> and <see cref="RaycastAll"/>).</summary>
    public long RaycastCount { get; private set; }

    /// <summary>
    /// Collider overlaps answered with a collider's last answer, because nothing in or near its cells of the grid was
    /// added, removed, moved or changed since it was asked the same.
    /// </summary>
    public long OverlapsReused { get; private set; }

    /// <summary>
    /// The bytes the physics library has allocated on the stepping thread inside its own steps (its contact and
    /// distance work, out of our reach), so that a measure of what the rest of a frame allocates can leave them out.
    /// </summary>
    public long LibraryStepBytes { get; private set; }

    internal AWorld Aether => _world;

    // Bodies taken out of the world, kept to be put back for the next body asked for: rigidbodies and colliders
    // switched on and off (pooled shots, doors) then make no new ones. A crowded match level switches more than a
    // hundred at once (shots, their impact triggers, doors), so a few hundred are kept; each is about half a KB.
    private const int MaxSpareBodies = 256;
    private readonly Stack<Body> _spareBodies = new();

    // The bodies in the world that are not static, the only ones a step can move (see AtRest).
    private readonly List<Body> _movableBodies = new();

    internal Body CreateBody(RigidbodyType2D type, Vector2 position, float angleDegrees, object? owner)
    {
        if (!_spareBodies.TryPop(out var body))
        {
            body = _world.CreateBody(ShapeGeometry.ToAether(position), angleDegrees * Deg2Rad, ToAether(type));
            body.Tag = owner;
            body.SleepingAllowed = true;
            if (type != RigidbodyType2D.Static)
                _movableBodies.Add(body);
            return body;
        }

        // Set back to what a new body starts as: at rest, awake, with the default settings and no leftover force.
        _world.Add(body);
        body.BodyType = ToAether(type);
        body.SetTransform(ShapeGeometry.ToAether(position), angleDegrees * Deg2Rad);
        body.ResetDynamics();
        body.IgnoreGravity = false;
        body.FixedRotation = false;
        body.IsBullet = false;
        body.Enabled = true;
        body.Tag = owner;
        body.SleepingAllowed = true;
        body.Awake = false;
        body.Awake = true;
        if (type != RigidbodyType2D.Static)
            _movableBodies.Add(body);
        return body;
    }

    internal void RemoveBody(Body body)
    {
        var shapes = _removedShapes;
        foreach (var fixture in body.FixtureList)
        {
            if (fixture.Tag is PhysicsShape shape && !shapes.Contains(shape))
                shapes.Add(shape);
        }

        foreach (var shape in shapes)
            shape.Detach();
        shapes.Clear();
        _world.Remove(body);
        if (body.BodyType != BodyType.Static)
            _movableBodies.Remove(body);
        if (body.FixtureList.Count == 0 && body.JointList is null && _spareBodies.Count < MaxSpareBodies)
        {
            body.Tag = null;
            _spareBodies.Push(body);
        }
    }

    internal void SetBodyType(Body body, RigidbodyType2D type)
    {
        var aetherType = ToAether(type);
        if (body.BodyType == aetherType)
            return;
        if (aetherType == BodyType.Static)
            _movableBodies.Remove(body);
        else if (body.BodyType == BodyType.Static)
            _movableBodies.Add(body);
        body.BodyType = aetherType;
        float friction = aetherType == BodyType.Kinematic ? 0f : DefaultFriction;
        foreach (var fixture in body.FixtureList)
            fixture.Friction = friction;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            edge.Contact.ResetFriction();
    }

    /// <summary>
    /// Puts a body at a pose at once (a teleport). Touching bodies are woken, since Aether leaves the contacts of
    /// sleeping bodies alone and they would otherwise go on resting on something that moved away. A kinematic body
    /// that has no contact and no joint after the move (the new contacts are found inside the move) is left as it
    /// was: asleep it has no speed, so nothing would tell it from an awake one but the cost of Aether stepping it,
    /// and parts set on their transforms every step (a wheel's gondolas, a belt's treads) mostly touch nothing.
    /// A body already at the pose (its transform changed only in depth, or went back to where it was) keeps its
    /// proxies where they are: moving them there finds no pair, but would have every kept overlap answer around
    /// them worked out again. While other proxies wait for their pairs it is moved all the same, since the move's
    /// pair search is what finds them now; the wake is that of a move.
    /// </summary>
    internal static void MoveBody(Body body, Vector2 position, float angleDegrees)
    {
        var to = ShapeGeometry.ToAether(position);
        float angle = angleDegrees * Deg2Rad;
        if (!IsAt(body, to, angle)
            || body.World.ContactManager.BroadPhase is not GridBroadPhase { PairsPending: false })
            body.SetTransform(to, angle);
        if (body.BodyType == BodyType.Kinematic && body.ContactList is null && body.JointList is null)
            return;
        WakeWithContacts(body);
    }

    // The teleport would leave the body exactly as it is: the same origin and angle, and the centre of mass where
    // the origin puts it (after a step of a dynamic body the two can differ in the last place).
    private static bool IsAt(Body body, AVector2 position, float angle) =>
        body.Position == position && body.Rotation == angle && body.WorldCenter == body.GetWorldPoint(body.LocalCenter);

    internal static void WakeWithContacts(Body body)
    {
        if (body.BodyType != BodyType.Static)
            body.Awake = true;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
                edge.Other.Awake = true;
        }
    }

    internal PhysicsShape CreateShape(object? owner, int layer)
    {
        var shape = new PhysicsShape(this, _nextShapeId++, owner);
        shape.SetLayer(layer);
        _shapes.Add(shape.Id, shape);
        return shape;
    }

    internal void DestroyShape(PhysicsShape shape)
    {
        shape.Detach();
        _shapes.Remove(shape.Id);
        _ignoredPairs.RemoveWhere(p => p.Item1 == shape.Id || p.Item2 == shape.Id);
    }

    /// <summary>Stops (or restores) contacts between two shapes, whatever their layers.</summary>
    internal void IgnorePair(PhysicsShape a, PhysicsShape b, bool ignore)
    {
        var key = PairKey(a, b);
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (!changed)
            return;
        a.Refilter();
        b.Refilter();
    }

    internal bool IsPairIgnored(PhysicsShape a, PhysicsShape b) => _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and works out the contact changes.</summary>
    internal void Simulate(float dt)
    {
        RecyclePartedPairs();
        if (AtRest())
        {
            RestingSteps++;
        }
        else
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(dt);
            _broadPhase.StepTaken();
            LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        StepCount++;
        TrackContacts();
    }

    /// <summary>
    /// Whether a library step would change nothing. It looks only at contacts with an awake body that can move
    /// (and at contacts flagged for filtering, whose fixtures also touched their proxies: a touch holds until the
    /// next library step, as a teleport's pair search in between leaves the flags set), solves only islands
    /// seeded by such a body, and looks for new pairs only among proxies added, touched or moved out of their
    /// fat boxes; with none of these its step keeps every contact, pose and velocity as they are. Forces are
    /// cleared after each step, and one applied to a body wakes it, so a sleeping world holds none. The contacts
    /// therefore stand as they did, and the touching pairs report their stay calls as after a step.
    /// </summary>
    private bool AtRest()
    {
        if (_broadPhase.PairsPending || _broadPhase.Touched || _world.ControllerList.Count != 0)
            return false;
        for (int i = 0; i < _movableBodies.Count; i++)
        {
            var body = _movableBodies[i];
            if (body.Awake && body.Enabled)
                return false;
        }

        return true;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal const float Deg2Rad = MathF.PI / 180f;
    internal const float Rad2Deg = 180f / MathF.PI;

    private static (int, int) PairKey(PhysicsShape a, PhysicsShape b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private bool PassesPairFilter(Fixture a, Fixture b)
    {
        if (_ignoredPairs.Count == 0)
            return true;
        return a.Tag is not PhysicsShape sa || b.Tag is not PhysicsShape sb || !_ignoredPairs.Contains(PairKey(sa, sb));
    }

    private void OnLayerMatrixChanged(int a, int b)
    {
        foreach (var shape in _shapes.Values)
        {
            if (shape.Layer == a || shape.Layer == b)
                shape.RefreshFilter();
        }
    }
}
