namespace Game.Core;

/// <summary>
/// The game's stored key-value settings under fixed keys. The storage layer attaches itself as the backend; until
/// then the values live in memory for the run.
/// </summary>
public static class StoredValues
{
    private static readonly Dictionary<string, int> _memory = [];

    /// <summary>The persistent store: reads a stored int (or none) and writes one.</summary>
    public static (Func<string, int?> Get, Action<string, int> Set)? Backend { get; set; }

    /// <summary>The stored int, or the default when the key is not stored.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        if (Backend is { } backend)
        {
            return backend.Get(key) ?? defaultValue;
        }

        return _memory.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value)
    {
        if (Backend is { } backend)
        {
            backend.Set(key, value);
            return;
        }

        _memory[key] = value;
    }

    /// <summary>Forgets the in-memory values.</summary>
    internal static void ClearMemory() => _memory.Clear();
}
