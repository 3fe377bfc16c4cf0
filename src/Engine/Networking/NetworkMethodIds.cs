namespace Engine.Networking;

/// <summary>Ids of commands and client calls: a stable 32-bit hash of "Class.Method", the same on every machine.</summary>
public static class NetworkMethodIds
{
    /// <summary>FNV-1a over the UTF-8 bytes of <c>className + "." + methodName</c>.</summary>
    public static uint Of(string className, string methodName)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(methodName);
        return Fnv1a(className + "." + methodName);
    }

    /// <summary>FNV-1a 32-bit over the UTF-8 bytes of <paramref name="text"/>: the same value on every machine and run.</summary>
    public static uint Fnv1a(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var hash = 2166136261u;
        Span<byte> one = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var count = rune.EncodeToUtf8(one);
            for (var i = 0; i < count; i++)
            {
                hash ^= one[i];
                hash *= 16777619u;
            }
        }

        return hash;
    }
}
