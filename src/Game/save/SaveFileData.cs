namespace Game.Save;

/// <summary>One player's profile.</summary>
public class SaveFileData
{
    /// <summary>The player's chosen idle-kick time in seconds.</summary>
    public int AFKAutoKickTime = 30;

    /// <summary>Counted statistics by name.</summary>
    public Dictionary<string, int> Stats { get; } = [];

    /// <summary>Adds <paramref name="amount"/> to the statistic <paramref name="name"/>.</summary>
    public void IncrementStat(string name, int amount = 1) =>
        Stats[name] = Stats.GetValueOrDefault(name) + amount;

    /// <summary>Deaths counted per animal, indexed by the animal's number.</summary>
    public int[] CharacterDeaths { get; } = new int[14];

    /// <summary>The named statistic; 0 when it was never counted.</summary>
    public int GetStat(string name) => Stats.GetValueOrDefault(name);
}
