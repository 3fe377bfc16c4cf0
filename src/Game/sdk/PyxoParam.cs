namespace Game.Sdk;

/// <summary>The parameter bag of a publisher SDK command; commands without parameters get an empty one.</summary>
public sealed class PyxoParam
{
    private readonly Dictionary<string, string> _values = [];

    public IReadOnlyDictionary<string, string> Values => _values;

    public PyxoParam Put(string key, string value)
    {
        _values[key] = value;
        return this;
    }
}
