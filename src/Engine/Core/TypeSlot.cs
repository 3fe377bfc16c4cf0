namespace Engine.Core;

/// <summary>
/// A small number for each type asked about, given on first use and kept for the process: an index into arrays kept
/// per type, which a hot look-up reads instead of a dictionary keyed by type.
/// </summary>
public static class TypeSlot<T>
{
    public static readonly int Number = TypeSlots.Next();
}

internal static class TypeSlots
{
    private static int s_count;

    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}
