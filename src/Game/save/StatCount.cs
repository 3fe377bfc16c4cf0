namespace Game.Save;

/// <summary>A whole-number statistic.</summary>
public sealed class StatCount : StatValue<int>
{
    /// <summary>The count.</summary>
    public int count;

    public StatCount(string name)
        : base(name, StatType.Count)
    {
    }

    protected override ref int Value => ref count;

    /// <summary>Adds to the count.</summary>
    public void Increment(int amount) => Set(count + amount);
}
