using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The behaviours of one object that contact calls go to, cached between steps: only those that override a contact
/// callback, each with the calls it takes, in component order. The cache is taken again once the object gained a
/// component; removed ones report destroyed.
/// </summary>
internal sealed class ContactReceivers
{
    private Behaviour[] _behaviours = Array.Empty<Behaviour>();
    private int[] _handled = Array.Empty<int>();
    private int _anyHandled;
    private GameObject? _takenOf;
    private int _takenAt = -1;

    /// <summary>
    /// Takes the receivers of <paramref name="go"/> afresh if its components changed; false when none of them
    /// takes the call <paramref name="call"/> (a <see cref="ContactCallbacks.Bit"/>), so the caller can stop there.
    /// </summary>
    internal bool Take(GameObject go, int call) => (Calls(go) & call) != 0;

    /// <summary>Every call any receiver of <paramref name="go"/> takes, taking them afresh if its components changed.</summary>
    internal int Calls(GameObject go)
    {
        int now = go.ComponentsVersion;
        if (now != _takenAt || go != _takenOf)
            Retake(go, now);
        return _anyHandled;
    }

    /// <summary>The receivers as last taken. The arrays are replaced, never changed, when the object changes.</summary>
    internal Behaviour[] Behaviours => _behaviours;

    /// <summary>The calls each of <see cref="Behaviours"/> takes, as <see cref="ContactCallbacks.Bit"/> flags.</summary>
    internal int[] Handled => _handled;

    private void Retake(GameObject go, int version)
    {
        _takenAt = version;
        _takenOf = go;
        var found = new List<Behaviour>();
        go.GetComponents(found);
        int count = 0;
        foreach (var behaviour in found)
        {
            if (ContactCallbacks.Of(behaviour).Mask != 0)
                count++;
        }

        var behaviours = count == 0 ? Array.Empty<Behaviour>() : new Behaviour[count];
        var handled = count == 0 ? Array.Empty<int>() : new int[count];
        int any = 0, at = 0;
        foreach (var behaviour in found)
        {
            int mask = ContactCallbacks.Of(behaviour).Mask;
            if (mask == 0)
                continue;
            behaviours[at] = behaviour;
            handled[at++] = mask;
            any |= mask;
        }

        _behaviours = behaviours;
        _handled = handled;
        _anyHandled = any;
    }
}
