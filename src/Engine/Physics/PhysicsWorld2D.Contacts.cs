using nkast.Aether.Physics2D.Common;

namespace Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    private readonly Dictionary<(int, int, bool), ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairOrder = new();
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _events = new();
    private readonly List<ContactPair> _newPairs = new();

    /// <summary>
    /// The contact changes of the last step, in a stable order: pairs in the order they first touched, each
    /// reported once as enter, stay or exit.
    /// </summary>
    internal IReadOnlyList<(ContactPair Pair, ContactEventKind Kind)> ContactEvents => _events;

    /// <summary>Number of pairs currently touching.</summary>
    internal int TouchingPairCount => _pairOrder.Count;

    /// <summary>
    /// Reads Aether's touching contacts into per-shape pairs. Several Aether contacts (convex pieces, chain
    /// segments) between the same two shapes make one pair, so enter and exit come once per collider pair.
    /// </summary>
    private void TrackContacts()
    {
        _events.Clear();
        int step = StepCount;
        for (var contact = _world.ContactList.Next; contact is not null && contact != _world.ContactList;
             contact = contact.Next)
        {
            if (!contact.IsTouching)
                continue;
            var fixtureA = contact.FixtureA;
            var fixtureB = contact.FixtureB;
            if (fixtureA.Tag is not PhysicsShape sa || fixtureB.Tag is not PhysicsShape sb || sa == sb)
                continue;

            bool trigger = fixtureA.IsSensor || fixtureB.IsSensor;
            bool swapped = sa.Id > sb.Id;
            var a = swapped ? sb : sa;
            var b = swapped ? sa : sb;
            var key = (a.Id, b.Id, trigger);
            if (!_pairs.TryGetValue(key, out var pair))
            {
                pair = new ContactPair(a, b, trigger);
                _pairs.Add(key, pair);
                _newPairs.Add(pair);
            }

            if (pair.LastSeenStep != step)
            {
                pair.LastSeenStep = step;
                pair.ClearPoints();
                var bodyA = a.Body!;
                var bodyB = b.Body!;
                pair.RelativeVelocity = ShapeGeometry.FromAether(bodyB.LinearVelocity - bodyA.LinearVelocity);
            }

            if (trigger)
                continue;
            contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            var n = ShapeGeometry.FromAether(normal);
            if (swapped)
                n = -n;
            int count = contact.Manifold.PointCount;
            for (int i = 0; i < count; i++)
                pair.AddPoint(ShapeGeometry.FromAether(points[i]), n);
        }

        // Aether lists new contacts in no useful order; pairs that start together are taken by shape age.
        if (_newPairs.Count > 1)
        {
            _newPairs.Sort(static (x, y) =>
            {
                int c = x.A.Id.CompareTo(y.A.Id);
                return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
            });
        }

        _pairOrder.AddRange(_newPairs);
        _newPairs.Clear();
        int kept = 0;
        for (int i = 0; i < _pairOrder.Count; i++)
        {
            var pair = _pairOrder[i];
            if (pair.LastSeenStep == step)
            {
                _events.Add((pair, pair.Entered ? ContactEventKind.Stay : ContactEventKind.Enter));
                pair.Entered = true;
                _pairOrder[kept++] = pair;
            }
            else
            {
                pair.ClearPoints();
                _events.Add((pair, ContactEventKind.Exit));
                _pairs.Remove((pair.A.Id, pair.B.Id, pair.IsTrigger));
            }
        }

        _pairOrder.RemoveRange(kept, _pairOrder.Count - kept);
    }

    /// <summary>Pairs that touch <paramref name="shape"/> right now.</summary>
    internal void GetTouching(PhysicsShape shape, List<ContactPair> output)
    {
        foreach (var pair in _pairOrder)
        {
            if (pair.A == shape || pair.B == shape)
                output.Add(pair);
        }
    }

}
