namespace Game.Save;

/// <summary>Yes-or-no statistics per level or per character (unlocks).</summary>
public sealed class StatBoolArray : StatArray<bool>
{
    public StatBoolArray(string name, int elements)
        : base(name, StatType.BoolArray, elements)
    {
    }
}
