namespace Game.Save;

/// <summary>A decimal statistic (times, distances).</summary>
public sealed class StatFloat : StatValue<float>
{
    /// <summary>The value.</summary>
    public float value;

    public StatFloat(string name)
        : base(name, StatType.Float)
    {
    }

    protected override ref float Value => ref value;

    /// <summary>Adds to the value.</summary>
    public void Increment(float amount) => Set(value + amount);
}
