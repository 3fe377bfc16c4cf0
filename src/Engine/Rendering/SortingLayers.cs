namespace Engine.Rendering;

/// <summary>
/// The sorting layers by name, back to front. The order is data (<c>assets/settings/sorting-layers.json</c>); an
/// unknown name is reported once and sorts as "Default".
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly List<string> _names;
    private readonly Action<string> _warn;

    public SortingLayers(IEnumerable<string> backToFront, Action<string>? warn = null)
    {
        _warn = warn ?? (m => RenderLog.Warning(m));
        _names = [.. backToFront];
        if (!_names.Contains(DefaultName))
        {
            _names.Insert(0, DefaultName);
        }

        for (var i = 0; i < _names.Count; i++)
        {
            if (!_index.TryAdd(_names[i], i))
            {
                throw new ArgumentException($"Sorting layer '{_names[i]}' is listed twice.", nameof(backToFront));
            }
        }
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Position of the layer back to front; unknown names count as "Default".</summary>
    public int IndexOf(string name)
    {
        if (_index.TryGetValue(name, out var i))
        {
            return i;
        }

        lock (_reported)
        {
            if (_reported.Add(name))
            {
                _warn($"Sorting layer '{name}' does not exist; drawing on '{DefaultName}'.");
            }
        }

        return _index[DefaultName];
    }

    public bool Contains(string name) => _index.ContainsKey(name);
}
