namespace Game.Save;

/// <summary>A statistic holding one value.</summary>
public abstract class StatValue<T> : StatBase
    where T : struct
{
    protected StatValue(string name, StatType type)
        : base(name, type)
    {
    }

    /// <summary>The value itself.</summary>
    protected abstract ref T Value { get; }

    public override void Reset()
    {
        base.Reset();
        Value = default;
    }

    /// <summary>Stores the value.</summary>
    public void Set(T value)
    {
        Value = value;
        dirty = true;
    }
}
