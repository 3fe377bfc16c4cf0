namespace Game.Save;

/// <summary>A yes-or-no statistic.</summary>
public sealed class StatBool : StatBase
{
    /// <summary>The value.</summary>
    public bool value;

    public StatBool(string name)
        : base(name, StatType.Bool)
    {
    }

    public override void Reset()
    {
        base.Reset();
        value = false;
    }

    /// <summary>Stores the value.</summary>
    public void Set(bool newValue)
    {
        value = newValue;
        dirty = true;
    }
}
