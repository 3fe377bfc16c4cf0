using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The behaviours of one object that contact calls go to, cached between steps. The cache is taken again whenever
/// any behaviour was made since, which is the only way an object gains one; removed ones report destroyed.
/// </summary>
internal sealed class ContactReceivers
{
    private Behaviour[] _behaviours = Array.Empty<Behaviour>();
    private int _takenAt = -1;

    internal Behaviour[] Of(GameObject go)
    {
        int now = Behaviour.CreatedCount;
        if (now == _takenAt)
            return _behaviours;
        _takenAt = now;
        var found = new List<Behaviour>();
        go.GetComponents(found);
        _behaviours = found.Count == 0 ? Array.Empty<Behaviour>() : found.ToArray();
        return _behaviours;
    }
}
