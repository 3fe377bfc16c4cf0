namespace Game.Save;

public partial class SaveFileData
{
    // Array indices above this are level values without an element (RANDOM, the prototypes): silently skipped.
    private const int MaxArrayIndex = 99;

    /// <summary>Adds a count under the name unless the name exists.</summary>
    public void AddStatCount(string name) => AddStat(new StatCount(name));

    /// <summary>Adds a count array of the given length unless the name exists.</summary>
    public void AddStatCountArray(string name, int elements) => AddStat(new StatCountArray(name, elements));

    /// <summary>Adds a decimal statistic unless the name exists.</summary>
    public void AddStatFloat(string name) => AddStat(new StatFloat(name));

    /// <summary>Adds a decimal array of the given length unless the name exists.</summary>
    public void AddStatFloatArray(string name, int elements) => AddStat(new StatFloatArray(name, elements));

    /// <summary>Adds a yes-or-no statistic unless the name exists.</summary>
    public void AddStatBool(string name) => AddStat(new StatBool(name));

    /// <summary>Adds a yes-or-no array of the given length unless the name exists.</summary>
    public void AddStatBoolArray(string name, int elements) => AddStat(new StatBoolArray(name, elements));

    /// <summary>Reports a statistic that was not added because its name exists.</summary>
    public void OnStatNotAdded(string name) => SaveLog.Error("Stat not added: " + name);

    /// <summary>The statistic of that name, or none.</summary>
    public StatBase? GetStat(string name) => stats.GetValueOrDefault(name);

    /// <summary>
    /// The statistic of that name as a <typeparamref name="T"/>; none (with an error) for another kind.
    /// </summary>
    public T? GetStat<T>(string name)
        where T : StatBase
    {
        if (!stats.TryGetValue(name, out var stat))
        {
            return null;
        }

        if (stat is T typed)
        {
            return typed;
        }

        SaveLog.Error("WARNING: Could not cast stat \"" + name + "\" to " + typeof(T).Name);
        return null;
    }

    /// <summary>Whether the count of that name has reached the threshold.</summary>
    public bool CheckStatCountGoalReached(string name, int threshold)
    {
        if (GetStat<StatCount>(name) is not { } count)
        {
            SaveLog.Error("ERROR: Could not find StatCount called " + name);
            return false;
        }

        return count.count >= threshold;
    }

    /// <summary>One element of a yes-or-no array; false for an index above 99.</summary>
    public bool CheckStatBoolArray(string name, int index)
    {
        if (index > MaxArrayIndex)
        {
            return false;
        }

        if (GetStat<StatBoolArray>(name) is not { } array)
        {
            SaveLog.Error("ERROR: Could not find StatCount called " + name);
            return false;
        }

        return array.values[index];
    }

    /// <summary>Adds 1 to the count of that name.</summary>
    public void IncrementStat(string name)
    {
        if (Find<StatCount>(name, StatBase.StatType.Count, "IncrementStat (name) error: ", false) is { } s)
        {
            s.Increment(1);
        }
    }

    /// <summary>Takes 1 from the count of that name (it may go below 0).</summary>
    public void DecrementStat(string name)
    {
        if (Find<StatCount>(name, StatBase.StatType.Count, "DecrementStat (name) error: ", true) is { } s)
        {
            s.Increment(-1);
        }
    }

    /// <summary>Adds 1 to one element of the count array of that name.</summary>
    public void IncrementStat(string name, int arrayIndex)
    {
        if (arrayIndex <= MaxArrayIndex && Find<StatCountArray>(name, StatBase.StatType.CountArray,
                "IncrementStat (name, arrayIndex) error: ", false) is { } s)
        {
            s.Increment(arrayIndex, 1);
        }
    }

    /// <summary>Takes 1 from one element of the count array of that name.</summary>
    public void DecrementStat(string name, int arrayIndex)
    {
        if (arrayIndex <= MaxArrayIndex && Find<StatCountArray>(name, StatBase.StatType.CountArray,
                "DecrementStat (name, arrayIndex) error: ", true) is { } s)
        {
            s.Increment(arrayIndex, -1);
        }
    }

    /// <summary>Adds to the decimal statistic of that name.</summary>
    public void IncrementStat(string name, float incrementValue)
    {
        if (Find<StatFloat>(name, StatBase.StatType.Float, "IncrementStat (name, incrementValue) error: ", false)
            is { } s)
        {
            s.Increment(incrementValue);
        }
    }

    /// <summary>Adds to one element of the decimal array of that name.</summary>
    public void IncrementStat(string name, int arrayIndex, float incrementValue)
    {
        if (arrayIndex <= MaxArrayIndex && Find<StatFloatArray>(name, StatBase.StatType.FloatArray,
                "IncrementStat (name, arrayIndex, incrementValue) error: ", false) is { } s)
        {
            s.Increment(arrayIndex, incrementValue);
        }
    }

    private void AddStat(StatBase stat)
    {
        if (!stats.TryAdd(stat.name, stat))
        {
            OnStatNotAdded(stat.name);
        }
    }

    private T? Find<T>(string name, StatBase.StatType needed, string prefix, bool decrement)
        where T : StatBase
    {
        if (!stats.TryGetValue(name, out var stat))
        {
            SaveLog.Error(prefix + "Could not find stat \"" + name + "\"");
            return null;
        }

        if (stat.type != needed)
        {
            SaveLog.Error(prefix + (decrement ? "Cannot decrement stat of type: " : "Cannot increment stat of type: ")
                + stat.type);
            return null;
        }

        if (stat is not T typed)
        {
            SaveLog.Error(prefix + "Could not cast \"" + name + "\" to Stat" + needed);
            return null;
        }

        return typed;
    }
}
