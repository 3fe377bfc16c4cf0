namespace Game.Save;

/// <summary>One named statistic of a profile; each kind adds its value and its own reset.</summary>
public class StatBase
{
    /// <summary>The kind tags of the statistics.</summary>
    public enum StatType
    {
        Unknown = 0,
        Count = 1,
        CountArray = 2,
        Float = 3,
        FloatArray = 4,
        Bool = 5,
        BoolArray = 6,
    }

    /// <summary>The statistic's name, equal to its key in the profile.</summary>
    public string name;

    /// <summary>Set by every change, cleared by <see cref="Reset"/>; nothing decides on it.</summary>
    public bool dirty;

    /// <summary>The kind tag.</summary>
    public StatType type;

    public StatBase(string name, StatType type = StatType.Unknown)
    {
        this.name = name;
        this.type = type;
    }

    /// <summary>Clears the value (in the kinds) and the dirty flag.</summary>
    public virtual void Reset() => dirty = false;

    /// <summary>
    /// A copy of the same kind, name, flag and value (arrays copied into new arrays); none for an Unknown record.
    /// </summary>
    /// <exception cref="InvalidCastException">The copy is not a <typeparamref name="T"/>.</exception>
    public T? Clone<T>()
        where T : StatBase
    {
        if (type == StatType.Unknown || MemberwiseClone() is not StatBase copy)
        {
            return null;
        }

        // The array kinds get arrays of their own.
        switch (copy)
        {
            case StatCountArray a: a.values = (int[])a.values.Clone(); break;
            case StatFloatArray a: a.values = (float[])a.values.Clone(); break;
            case StatBoolArray a: a.values = (bool[])a.values.Clone(); break;
        }

        copy.dirty = dirty;
        copy.type = type;
        return (T)copy;
    }
}
