namespace Game.Save;

/// <summary>A statistic holding one value per level or per character; the length is fixed at creation.</summary>
public abstract class StatArray<T> : StatBase
{
    /// <summary>The values.</summary>
    public T[] values;

    protected StatArray(string name, StatType type, int elements)
        : base(name, type)
    {
        values = new T[elements];
    }

    public override void Reset()
    {
        base.Reset();
        Array.Clear(values);
    }

    /// <summary>Stores one element.</summary>
    public void Set(int index, T value)
    {
        values[index] = value;
        dirty = true;
    }
}
