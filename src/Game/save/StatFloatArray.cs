namespace Game.Save;

/// <summary>Decimal statistics per level.</summary>
public sealed class StatFloatArray : StatBase
{
    /// <summary>The values; the length is fixed at creation.</summary>
    public float[] values;

    public StatFloatArray(string name, int elements)
        : base(name, StatType.FloatArray)
    {
        values = new float[elements];
    }

    public override void Reset()
    {
        base.Reset();
        Array.Clear(values);
    }

    /// <summary>Adds to one element.</summary>
    public void Increment(int index, float amount)
    {
        values[index] += amount;
        dirty = true;
    }

    /// <summary>Stores one element.</summary>
    public void Set(int index, float value)
    {
        values[index] = value;
        dirty = true;
    }
}
