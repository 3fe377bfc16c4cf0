namespace Game.Save;

/// <summary>Whole-number statistics per level or per character.</summary>
public sealed class StatCountArray : StatBase
{
    /// <summary>The counts; the length is fixed at creation.</summary>
    public int[] values;

    public StatCountArray(string name, int elements)
        : base(name, StatType.CountArray)
    {
        values = new int[elements];
    }

    public override void Reset()
    {
        base.Reset();
        Array.Clear(values);
    }

    /// <summary>Adds to one element.</summary>
    public void Increment(int index, int amount)
    {
        values[index] += amount;
        dirty = true;
    }

    /// <summary>ORs bits into one element (outfit masks).</summary>
    public void OrValue(int index, int bits)
    {
        values[index] |= bits;
        dirty = true;
    }

    /// <summary>Stores one element.</summary>
    public void Set(int index, int value)
    {
        values[index] = value;
        dirty = true;
    }
}
