using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The behaviours of one object that contact calls go to, cached between steps. The cache is taken again once the
/// object gained a component; removed ones report destroyed.
/// </summary>
internal sealed class ContactReceivers
{
    private Behaviour[] _behaviours = Array.Empty<Behaviour>();
    private GameObject? _takenOf;
    private int _takenAt = -1;

    internal Behaviour[] Of(GameObject go)
    {
        int now = go.ComponentsVersion;
        if (now == _takenAt && go == _takenOf)
            return _behaviours;
        _takenAt = now;
        _takenOf = go;
        var found = new List<Behaviour>();
        go.GetComponents(found);
        _behaviours = found.Count == 0 ? Array.Empty<Behaviour>() : found.ToArray();
        return _behaviours;
    }
}
