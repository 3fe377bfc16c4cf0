using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    // Keyed by the two shape ids; trigger and solid contacts of one pair are tracked apart.
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly Dictionary<long, ContactPair> _triggerPairs = new();
    private readonly List<ContactPair> _pairOrder = new();
    private readonly List<ContactPair> _newPairs = new();
    private readonly List<(ContactPair Pair, ContactEventKind Kind)> _events = new();
    private readonly List<ContactPair> _partedPairs = new();
    private readonly Stack<ContactPair> _sparePairs = new();

    // Whether the library reported a contact starting or ending since the pairs were last tracked, and whether the
    // last tracking found every pair staying; with neither, the events of the last step stand as they are.
    private bool _contactsChanged;
    private bool _allStaying;

    // Whether the last tracking found the events of the step before it unchanged.
    private bool _eventsRepeated;

    /// <summary>
    /// The contact changes of the last step, in a stable order: pairs in the order they first touched (pairs that
    /// started in the same step by shape age), each reported once as enter, stay or exit.
    /// </summary>
    internal IReadOnlyList<(ContactPair Pair, ContactEventKind Kind)> ContactEvents => _events;

    /// <summary>Number of pairs currently touching.</summary>
    internal int TouchingPairCount => _pairOrder.Count;

    private void InitContacts()
    {
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    /// <summary>
    /// Aether reports each of its contacts (one per convex piece or chain segment) as it starts and stops
    /// touching, also when a fixture is removed between steps. A shape pair touches while any of them does.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not PhysicsShape sa || contact.FixtureB.Tag is not PhysicsShape sb || sa == sb)
            return true;
        _contactsChanged = true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        bool swapped = sa.Id > sb.Id;
        var a = swapped ? sb : sa;
        var b = swapped ? sa : sb;
        long key = PairId(a, b);
        var pairs = trigger ? _triggerPairs : _pairs;
        if (!pairs.TryGetValue(key, out var pair))
        {
            if (_sparePairs.TryPop(out pair))
                pair.Reuse(a, b, trigger);
            else
                pair = new ContactPair(a, b, trigger);
            pairs.Add(key, pair);
            _newPairs.Add(pair);
        }

        pair.AddContact(contact, swapped);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not PhysicsShape sa || contact.FixtureB?.Tag is not PhysicsShape sb || sa == sb)
            return;
        _contactsChanged = true;
        bool trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        var pairs = trigger ? _triggerPairs : _pairs;
        if (pairs.TryGetValue(sa.Id < sb.Id ? PairId(sa, sb) : PairId(sb, sa), out var pair))
            pair.RemoveContact(contact);
    }

    /// <summary>Turns the touching state after a step into enter, stay and exit events.</summary>
    private void TrackContacts()
    {
        if (!_contactsChanged && _newPairs.Count == 0 && _allStaying)
        {
            // No contact started or ended: every pair still touches and stays, in the same order, as reported last.
            for (int i = 0; i < _pairOrder.Count; i++)
                _pairOrder[i].BeginStep();
            _eventsRepeated = true;
            return;
        }

        _eventsRepeated = false;
        _stayPlanReady = false;
        _contactsChanged = false;
        _allStaying = true;
        _events.Clear();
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
            pair.BeginStep();
            if (pair.IsTouching)
            {
                _allStaying &= pair.Entered;
                _events.Add((pair, pair.Entered ? ContactEventKind.Stay : ContactEventKind.Enter));
                pair.Entered = true;
                _pairOrder[kept++] = pair;
            }
            else
            {
                _allStaying = false;
                _events.Add((pair, ContactEventKind.Exit));
                (pair.IsTrigger ? _triggerPairs : _pairs).Remove(PairId(pair.A, pair.B));
                _partedPairs.Add(pair);
            }
        }

        _pairOrder.RemoveRange(kept, _pairOrder.Count - kept);
    }

    /// <summary>
    /// Makes the pairs that parted in the last step, whose exit calls have gone out, free for new touches. Called
    /// before a step, never between a step and its contact calls.
    /// </summary>
    private void RecyclePartedPairs()
    {
        foreach (var pair in _partedPairs)
            _sparePairs.Push(pair);
        _partedPairs.Clear();
    }

    private static long PairId(PhysicsShape a, PhysicsShape b) => ((long)a.Id << 32) | (uint)b.Id;
}
