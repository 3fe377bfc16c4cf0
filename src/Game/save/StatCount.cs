namespace Game.Save;

/// <summary>A whole-number statistic.</summary>
public sealed class StatCount : StatBase
{
    /// <summary>The count.</summary>
    public int count;

    public StatCount(string name)
        : base(name, StatType.Count)
    {
    }

    public override void Reset()
    {
        base.Reset();
        count = 0;
    }

    /// <summary>Adds to the count.</summary>
    public void Increment(int amount)
    {
        count += amount;
        dirty = true;
    }

    /// <summary>Stores the count.</summary>
    public void Set(int value)
    {
        count = value;
        dirty = true;
    }
}
