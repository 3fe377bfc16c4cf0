namespace Game.Save;

/// <summary>Yes-or-no statistics per level or per character (unlocks).</summary>
public sealed class StatBoolArray : StatBase
{
    /// <summary>The values; the length is fixed at creation.</summary>
    public bool[] values;

    public StatBoolArray(string name, int elements)
        : base(name, StatType.BoolArray)
    {
        values = new bool[elements];
    }

    public override void Reset()
    {
        base.Reset();
        Array.Clear(values);
    }

    /// <summary>Stores one element.</summary>
    public void Set(int index, bool value)
    {
        values[index] = value;
        dirty = true;
    }
}
