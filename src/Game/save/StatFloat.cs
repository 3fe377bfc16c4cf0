namespace Game.Save;

/// <summary>A decimal statistic (times, distances).</summary>
public sealed class StatFloat : StatBase
{
    /// <summary>The value.</summary>
    public float value;

    public StatFloat(string name)
        : base(name, StatType.Float)
    {
    }

    public override void Reset()
    {
        base.Reset();
        value = 0f;
    }

    /// <summary>Adds to the value.</summary>
    public void Increment(float amount)
    {
        value += amount;
        dirty = true;
    }

    /// <summary>Stores the value.</summary>
    public void Set(float newValue)
    {
        value = newValue;
        dirty = true;
    }
}
