using Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// The world module face of the physics world: it keeps the live bodies and colliders, syncs moved transforms into
/// Aether before each step, writes dynamic poses back after it, and then calls the contact callbacks.
/// </summary>
public sealed partial class PhysicsWorld2D : WorldModule
{
    private readonly List<Rigidbody2D> _rigidbodies = new();
    private readonly List<PhysicsShape> _shapeScratch = new();
    private readonly List<Rigidbody2D> _movedBodies = new();
    private readonly List<Collider2D> _movedColliders = new();

    /// <summary>
    /// The world's physics module. When it has none yet, one is added with the project's settings, whose layer
    /// names then become the world's (<see cref="Engine.Core.Layers"/>) when they come from a settings file.
    /// </summary>
    public static PhysicsWorld2D Of(World world)
    {
        var physics = world.GetModule<PhysicsWorld2D>();
        if (physics is not null)
            return physics;
        physics = world.AddModule(new PhysicsWorld2D(PhysicsSettings.LoadOrDefault(world.Assets)));
        // A world with no settings file (bare assets) keeps the built-in layer names, not the default layer alone.
        if (world.Assets.Exists(PhysicsSettings.DefaultPath))
            physics.PublishLayerNames();
        return physics;
    }

    /// <summary>Makes these physics' layer names their world's, for its layer lookups by name.</summary>
    public void PublishLayerNames()
    {
        var names = new string?[PhysicsLayerTable.LayerCount];
        for (int i = 0; i < names.Length; i++)
            names[i] = Layers.LayerToName(i);
        LayerNameTable.Of(World ?? throw new InvalidOperationException(
            "These physics belong to no world; add them to one (PhysicsWorld2D.Of) first.")).SetNames(names);
    }

    protected override void Attach(World world)
    {
        float step = Settings.FixedTimestep;
        if (step > 0f && float.IsFinite(step))
            world.Time.FixedDeltaTime = step;
        else
            PhysicsLog.Warning($"Physics settings: step length {step} refused; keeping {world.Time.FixedDeltaTime}");
        BeforeQuery = SyncTransforms;
    }

    public override void PhysicsStep(float fixedDelta)
    {
        SyncTransforms();
        var gravity = Gravity;
        foreach (var rb in _rigidbodies)
            rb.BeforeStep(fixedDelta, gravity);
        Simulate(fixedDelta);
        foreach (var rb in _rigidbodies)
            rb.AfterStep();
        DispatchContacts();
    }

    /// <summary>
    /// Brings Aether in line with transforms moved since the last step or query. Only the bodies and colliders
    /// whose transforms changed are looked at, so a frame of many queries does not walk the world each time.
    /// </summary>
    public void SyncTransforms()
    {
        // Bodies first: a collider checks its place against the body it sits on. A sync moves nothing in the
        // transforms, but the loops read the count afresh in case one ever does.
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var rb = _movedBodies[i];
            rb.QueuedForSync = false;
            rb.Sync();
        }

        _movedBodies.Clear();
        for (int i = 0; i < _movedColliders.Count; i++)
        {
            var collider = _movedColliders[i];
            collider.QueuedForSync = false;
            if (!collider.InSync)
                collider.Sync();
        }

        _movedColliders.Clear();
    }

    // A body that takes part is stepped, told of its transform's moves, and starts out to be synced.
    /// <summary>A body that comes on starts out to be synced; it watches its own transform (see the body).</summary>
    internal void Register(Rigidbody2D rb)
    {
        _rigidbodies.Add(rb);
        QueueSync(rb);
    }

    internal void Unregister(Rigidbody2D rb) => _rigidbodies.Remove(rb);

    /// <summary>
    /// A collider that comes on starts out to be synced. It watches its own transform, from its first enable on,
    /// since many are switched on and off all the time.
    /// </summary>
    internal void Register(Collider2D collider) => QueueSync(collider);

    // Told at every move of a watched transform: the flag is the classes' own, read without an interface call.
    internal void QueueSync(Rigidbody2D rb)
    {
        if (rb.QueuedForSync)
            return;
        rb.QueuedForSync = true;
        _movedBodies.Add(rb);
    }

    internal void QueueSync(Collider2D collider)
    {
        if (collider.QueuedForSync)
            return;
        collider.QueuedForSync = true;
        _movedColliders.Add(collider);
    }

    /// <summary>Stops (or restores) contacts between two colliders, also ones not active yet.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a.GameObject.World != World || b.GameObject.World != World)
            throw new InvalidOperationException("Both colliders must belong to this physics module's world.");
        IgnorePair(a.EnsureShape(), b.EnsureShape(), ignore);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a.Shape is not null && b.Shape is not null && IsPairIgnored(a.Shape, b.Shape);

    /// <summary>The first collider overlapping the box, or null.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers)
    {
        OverlapBoxShapes(point, size, angle, layerMask, _shapeScratch);
        return FirstCollider();
    }

    /// <summary>Colliders overlapping the box, in creation order; returns the count written.</summary>
    public int OverlapBox(Vector2 point, Vector2 size, float angle, Span<Collider2D> results, int layerMask = AllLayers)
    {
        OverlapBoxShapes(point, size, angle, layerMask, _shapeScratch);
        return CopyColliders(results);
    }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        OverlapCircleShapes(point, radius, layerMask, _shapeScratch);
        return FirstCollider();
    }

    public int OverlapCircle(Vector2 point, float radius, Span<Collider2D> results, int layerMask = AllLayers)
    {
        OverlapCircleShapes(point, radius, layerMask, _shapeScratch);
        return CopyColliders(results);
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        OverlapPointShapes(point, layerMask, _shapeScratch);
        return FirstCollider();
    }

    public int OverlapPoint(Vector2 point, Span<Collider2D> results, int layerMask = AllLayers)
    {
        OverlapPointShapes(point, layerMask, _shapeScratch);
        return CopyColliders(results);
    }

    /// <summary>Colliders overlapping <paramref name="collider"/> (itself excluded) that pass the filter.</summary>
    public int OverlapCollider(Collider2D collider, ContactFilter2D filter, Span<Collider2D> results)
    {
        SyncTransforms();
        if (collider.Shape is null)
            return 0;
        OverlapShapeShapes(collider.Shape, filter.EffectiveMask, filter.UseTriggers, _shapeScratch);
        return CopyColliders(results);
    }

    private Collider2D? FirstCollider()
    {
        var first = _shapeScratch.Count > 0 ? _shapeScratch[0].Owner as Collider2D : null;
        _shapeScratch.Clear();
        return first;
    }

    private int CopyColliders(Span<Collider2D> results)
    {
        int count = 0;
        foreach (var shape in _shapeScratch)
        {
            if (count == results.Length)
                break;
            if (shape.Owner is Collider2D collider)
                results[count++] = collider;
        }

        _shapeScratch.Clear();
        return count;
    }

    /// <summary>
    /// Calls the contact callbacks of the last step: pairs in the order they first touched, the earlier-made
    /// collider's objects first. Nothing is called on a destroyed or inactive object, and enter and stay are not
    /// called about a collider that was destroyed meanwhile; exit still reaches the survivor.
    /// </summary>
    private void DispatchContacts()
    {
        if (_eventsRepeated)
        {
            // The same stays as last step: their receivers, as found then, are called again unless an object
            // gained a component since, which could change who takes them.
            if (!_stayPlanReady || _stayPlanEpoch != GameObject.ComponentsEpoch)
                PlanStays();
            ReplayStays();
            return;
        }

        DispatchFrom(0, sideB: false);
    }

    /// <summary>The contact calls of the events from <paramref name="first"/> on (its B side only, if asked).</summary>
    private void DispatchFrom(int first, bool sideB)
    {
        var events = ContactEvents;
        for (int i = first; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            if (pair.A.Collider is not { } a || pair.B.Collider is not { } b)
                continue;
            if (i != first || !sideB)
                Deliver(a, b, pair, kind, receiverIsA: true);
            Deliver(b, a, pair, kind, receiverIsA: false);
        }
    }

    /// <summary>
    /// One behaviour that takes a stay call of one side of a repeated event, in the order the calls go out. Which
    /// behaviours take a call depends only on the objects' components, so the plan holds while no object gains one;
    /// whether each is still there, and on an active object, is asked again at every call, as in a first delivery.
    /// </summary>
    private struct PlannedStay
    {
        public int Event;
        public bool SideB;
        public bool SideStart;
        public bool ObjectStart;
        public bool OnBody;
        public Collider2D Receiver;
        public Collider2D Other;
        public ContactPair Pair;
        public GameObject Object;
        public Behaviour Behaviour;
    }

    private readonly List<PlannedStay> _stayPlan = new();
    private bool _stayPlanReady;
    private int _stayPlanEpoch;

    private void PlanStays()
    {
        _stayPlan.Clear();
        _stayPlanEpoch = GameObject.ComponentsEpoch;
        _stayPlanReady = true;
        var events = ContactEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var pair = events[i].Pair;
            if (pair.A.Collider is not { } a || pair.B.Collider is not { } b)
                continue;
            PlanSide(i, a, b, pair, sideB: false);
            PlanSide(i, b, a, pair, sideB: true);
        }
    }

    private void PlanSide(int index, Collider2D receiver, Collider2D other, ContactPair pair, bool sideB)
    {
        int bit = ContactCallbacks.Bit(pair.IsTrigger, ContactEventKind.Stay);
        if ((receiver.ListenedCalls() & bit) == 0)
            return;
        var entry = new PlannedStay
        {
            Event = index, SideB = sideB, SideStart = true, Receiver = receiver, Other = other, Pair = pair,
        };
        PlanObject(ref entry, receiver.GameObject, receiver.Receivers, bit, onBody: false);
        var rb = receiver.AttachedRigidbody;
        if (rb is not null && rb.GameObject != receiver.GameObject)
            PlanObject(ref entry, rb.GameObject, rb.Receivers, bit, onBody: true);
    }

    private void PlanObject(ref PlannedStay entry, GameObject go, ContactReceivers receivers, int bit, bool onBody)
    {
        entry.ObjectStart = true;
        entry.OnBody = onBody;
        entry.Object = go;
        if (go.IsDestroyed || !receivers.Take(go, bit))
            return;
        var behaviours = receivers.Behaviours;
        var handled = receivers.Handled;
        for (int i = 0; i < behaviours.Length; i++)
        {
            if ((handled[i] & bit) == 0)
                continue;
            entry.Behaviour = behaviours[i];
            _stayPlan.Add(entry);
            entry.SideStart = false;
            entry.ObjectStart = false;
        }
    }

    /// <summary>
    /// Makes the planned stay calls. When a call gives an object a component, the calls after it go the first way:
    /// the rest of that object's receivers as taken (as a first delivery goes on with its snapshot), the body's
    /// object of that side if it was not called yet, then the later sides.
    /// </summary>
    private void ReplayStays()
    {
        var call = default(ContactCall);
        bool sideOpen = false, objectOpen = false;
        for (int i = 0; i < _stayPlan.Count; i++)
        {
            var entry = _stayPlan[i];
            if (entry.SideStart)
            {
                sideOpen = !entry.Receiver.IsDestroyed && !entry.Other.IsDestroyed;
                if (sideOpen)
                    call = new ContactCall(entry.Receiver, entry.Other, entry.Pair, ContactEventKind.Stay, !entry.SideB,
                        entry.Receiver.IsLive);
            }

            if (!sideOpen)
                continue;
            if (entry.ObjectStart)
                objectOpen = !entry.Object.IsDestroyed && (call.Live || entry.Object.ActiveInHierarchy);
            if (!objectOpen)
                continue;
            CallPlanned(entry, ref call);
            if (_stayPlanEpoch == GameObject.ComponentsEpoch)
                continue;

            _stayPlanReady = false;
            for (int j = i + 1; j < _stayPlan.Count && !_stayPlan[j].SideStart && !_stayPlan[j].ObjectStart; j++)
                CallPlanned(_stayPlan[j], ref call);
            var rb = entry.Receiver.AttachedRigidbody;
            if (!entry.OnBody && rb is not null && rb.GameObject != entry.Receiver.GameObject)
                DeliverTo(rb.GameObject, rb.Receivers, ref call);
            if (entry.SideB)
                DispatchFrom(entry.Event + 1, sideB: false);
            else
                DispatchFrom(entry.Event, sideB: true);
            return;
        }
    }

    private static void CallPlanned(in PlannedStay entry, ref ContactCall call)
    {
        if (entry.Behaviour.IsDestroyed)
            return;
        try
        {
            Call(entry.Behaviour, call.Other, call.Report(), ContactEventKind.Stay);
        }
        catch (Exception ex)
        {
            PhysicsLog.Error($"{entry.Object.Name}.{entry.Behaviour.GetType().Name} contact call failed: {ex}");
        }
    }

    private static void Deliver(Collider2D receiver, Collider2D other, ContactPair pair, ContactEventKind kind,
        bool receiverIsA)
    {
        if (receiver.IsDestroyed || (kind != ContactEventKind.Exit && other.IsDestroyed)
            || (receiver.ListenedCalls() & ContactCallbacks.Bit(pair.IsTrigger, kind)) == 0)
            return;
        // A live collider sits on an active object under active ancestors; only a disabled one needs the walk.
        var call = new ContactCall(receiver, other, pair, kind, receiverIsA, receiver.IsLive);
        var go = receiver.GameObject;
        DeliverTo(go, receiver.Receivers, ref call);
        var rb = receiver.AttachedRigidbody;
        if (rb is not null && rb.GameObject != go)
            DeliverTo(rb.GameObject, rb.Receivers, ref call);
    }

    private static void DeliverTo(GameObject go, ContactReceivers receivers, ref ContactCall call)
    {
        if (go.IsDestroyed || !receivers.Take(go, call.Bit) || (!call.Live && !go.ActiveInHierarchy))
            return;
        // The arrays are replaced, never changed, when the object gains behaviours, so a callback that adds
        // components leaves this loop's snapshot alone.
        var behaviours = receivers.Behaviours;
        var handled = receivers.Handled;
        for (int i = 0; i < behaviours.Length; i++)
        {
            var behaviour = behaviours[i];
            if ((handled[i] & call.Bit) == 0 || behaviour.IsDestroyed)
                continue;
            try
            {
                Call(behaviour, call.Other, call.Report(), call.Kind);
            }
            catch (Exception ex)
            {
                PhysicsLog.Error($"{go.Name}.{behaviour.GetType().Name} contact call failed: {ex}");
            }
        }
    }

    /// <summary>
    /// One contact call on its way to a collider's receivers. The collision report is brought up to date just
    /// before the first receiver that takes the call, so contacts nobody listens to cost no report.
    /// </summary>
    private struct ContactCall
    {
        private readonly Collider2D _receiver;
        private readonly ContactPair _pair;
        private readonly bool _receiverIsA;
        private Collision2D? _collision;

        internal ContactCall(Collider2D receiver, Collider2D other, ContactPair pair, ContactEventKind kind,
            bool receiverIsA, bool live)
        {
            _receiver = receiver;
            _pair = pair;
            _receiverIsA = receiverIsA;
            Other = other;
            Kind = kind;
            Live = live;
            Bit = ContactCallbacks.Bit(pair.IsTrigger, kind);
        }

        internal Collider2D Other { get; }

        internal ContactEventKind Kind { get; }

        internal bool Live { get; }

        internal int Bit { get; }

        /// <summary>The report for a collision call, made or re-pointed on first use; null for a trigger call.</summary>
        internal Collision2D? Report()
        {
            if (_collision is not null || _pair.IsTrigger)
                return _collision;
            var collision = (Collision2D?)(_receiverIsA ? _pair.ReportForA : _pair.ReportForB);
            if (collision is not null && (collision.OtherCollider != _receiver || collision.Collider != Other))
                collision.Bind(_receiver, Other);
            if (collision is null)
            {
                collision = new Collision2D(_receiver, Other);
                if (_receiverIsA)
                    _pair.ReportForA = collision;
                else
                    _pair.ReportForB = collision;
            }

            collision.Update(_pair, _receiverIsA, Kind == ContactEventKind.Exit);
            _collision = collision;
            return collision;
        }
    }

    private static void Call(Behaviour behaviour, Collider2D other, Collision2D? collision, ContactEventKind kind)
    {
        if (collision is null)
        {
            switch (kind)
            {
                case ContactEventKind.Enter: behaviour.OnTriggerEnter2D(other); break;
                case ContactEventKind.Stay: behaviour.OnTriggerStay2D(other); break;
                default: behaviour.OnTriggerExit2D(other); break;
            }

            return;
        }

        switch (kind)
        {
            case ContactEventKind.Enter: behaviour.OnCollisionEnter2D(collision); break;
            case ContactEventKind.Stay: behaviour.OnCollisionStay2D(collision); break;
            default: behaviour.OnCollisionExit2D(collision); break;
        }
    }
}
