using System.Numerics;

namespace Game.Hud;

/// <summary>Wrap-around indexing: any index, negative or past the end, lands inside a list of n items.</summary>
public static class LoopArraysAndLists
{
    /// <summary>The index <paramref name="i"/> brought into 0 … n − 1 (−1 gives n − 1).</summary>
    public static int LoopID(int count, int i)
    {
        if (count <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Wrap-around indexing needs at least one item.");
        }

        return i >= 0 ? i % count : i + count * ((-i - 1) / count + 1);
    }

    public static int LoopID<T>(IReadOnlyList<T> list, int i) => LoopID(list.Count, i);

    public static int LoopID<T>(T[] array, int i) => LoopID(array.Length, i);

    public static T Loop<T>(IReadOnlyList<T> list, int i) => list[LoopID(list.Count, i)];

    public static T Loop<T>(T[] array, int i) => array[LoopID(array.Length, i)];

    public static Vector3 Loop(List<Vector3> list, int i) => list[LoopID(list.Count, i)];
}
