namespace Game.Core;

/// <summary>Helpers on lists.</summary>
public static class Util_ListT
{
    /// <summary>
    /// Removes the element at the index in constant time by moving the last element into its place; the order is
    /// not kept. An empty list with index 0 stays empty.
    /// </summary>
    public static void SwapRemove<T>(this List<T> list, int index)
    {
        if (list.Count == 0 && index == 0)
        {
            return;
        }

        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
        }

        list.RemoveAt(last);
    }
}
