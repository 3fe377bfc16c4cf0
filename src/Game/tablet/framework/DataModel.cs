namespace Game.Tablet;

/// <summary>
/// The modal rule editor's working copy: named values, each keeping its own type (a truth value, an integer or an
/// enumeration value), and a flag that says whether anything was added or changed since the owner last cleared it.
/// </summary>
public class DataModel
{
    private readonly Dictionary<string, object> _dict = [];

    /// <summary>Set whenever an entry is added or replaced by a different value; only the owner clears it.</summary>
    public bool dirty;

    /// <summary>
    /// Stores a value. A value equal to the stored one (same type and same value) changes nothing, so an integer
    /// stored where an enumeration value of the same number stood counts as a change.
    /// </summary>
    public void Set<T>(string name, T value)
        where T : struct
    {
        if (_dict.TryGetValue(name, out var old) && old.Equals(value))
        {
            return;
        }

        _dict[name] = value;
        dirty = true;
    }

    /// <summary>The stored value of that type; false and the type's default when the name is absent.</summary>
    public bool TryGet<T>(string name, out T value)
        where T : struct
    {
        if (_dict.TryGetValue(name, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The stored integer (an enumeration value reads as its number); false and 0 when absent.</summary>
    public bool TryGetInt(string name, out int value)
    {
        switch (_dict.GetValueOrDefault(name))
        {
            case int i:
                value = i;
                return true;
            case Enum e:
                value = Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>The stored truth value; false and false when absent.</summary>
    public bool TryGetBool(string name, out bool value) => TryGet(name, out value);

    public int GetInt(string name, int defaultValue) => TryGetInt(name, out int value) ? value : defaultValue;

    public bool GetBool(string name, bool defaultValue) => TryGetBool(name, out bool value) ? value : defaultValue;

    /// <summary>Adds <paramref name="amount"/> to the stored integer (or stores it alone) and returns the result.</summary>
    public int IncrementInt(string name, int amount)
    {
        int result = TryGetInt(name, out int value) ? value + amount : amount;
        Set(name, result);
        return result;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the stored integer (0 when absent) and holds the result in the bounds; the
    /// lower bound is tested first, so it wins when the bounds cross. Returns the stored result.
    /// </summary>
    public int IncrementIntClamped(string name, int amount, int min, int max)
    {
        int result = GetInt(name, 0) + amount;
        if (result < min)
        {
            result = min;
        }
        else if (result > max)
        {
            result = max;
        }

        Set(name, result);
        return result;
    }
}
