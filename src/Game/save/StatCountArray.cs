namespace Game.Save;

/// <summary>Whole-number statistics per level or per character.</summary>
public sealed class StatCountArray : StatArray<int>
{
    public StatCountArray(string name, int elements)
        : base(name, StatType.CountArray, elements)
    {
    }

    /// <summary>Adds to one element.</summary>
    public void Increment(int index, int amount) => Set(index, values[index] + amount);

    /// <summary>ORs bits into one element (outfit masks).</summary>
    public void OrValue(int index, int bits) => Set(index, values[index] | bits);
}
