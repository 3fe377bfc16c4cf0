/*
 * Holds one bool and hands it by reference to the shared StatValue base logic.
 */
namespace Game.Save;

/// <summary>A yes-or-no statistic.</summary>
public sealed class StatBool : StatValue<bool>
{
    /// <summary>The value.</summary>
    public bool value;

    public StatBool(string name)
        : base(name, StatType.Bool)
    {
    }

    protected override ref bool Value => ref value;
}
