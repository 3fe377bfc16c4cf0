using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

/// <summary>
/// The binding rules that the keyboard and the touch controller share: <see cref="Key.NoKey"/> is never bound,
/// Accept only when forced, and binding Jump also binds Accept to the same key code.
/// </summary>
public static class KeyBindings
{
    /// <summary>Binds <paramref name="code"/> to <paramref name="key"/>; the codes newly bound go to <paramref name="bound"/>.</summary>
    public static void Rebind(Dictionary<Key, int> table, Key key, int code, bool force, List<int>? bound = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (key == Key.NoKey || (key == Key.Accept && !force))
        {
            return;
        }

        table[key] = code;
        bound?.Add(code);
        if (key == Key.Jump)
        {
            table[Key.Accept] = code;
        }
    }

    /// <summary>The key code bound to <paramref name="key"/>; none for NoKey and for keys without an entry.</summary>
    public static int? Get(Dictionary<Key, int> table, Key key)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (key == Key.NoKey)
        {
            return null;
        }

        return table.TryGetValue(key, out int code) ? code : null;
    }
}
