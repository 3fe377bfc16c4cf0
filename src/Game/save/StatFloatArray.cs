namespace Game.Save;

/// <summary>Decimal statistics per level.</summary>
public sealed class StatFloatArray : StatArray<float>
{
    public StatFloatArray(string name, int elements)
        : base(name, StatType.FloatArray, elements)
    {
    }

    /// <summary>Adds to one element.</summary>
    public void Increment(int index, float amount) => Set(index, values[index] + amount);
}
