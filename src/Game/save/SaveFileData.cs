namespace Game.Save;

/// <summary>One player's profile.</summary>
public class SaveFileData
{
    /// <summary>The player's chosen idle-kick time in seconds.</summary>
    public int AFKAutoKickTime = 30;

    /// <summary>The profile's counted statistics by name.</summary>
    public Dictionary<string, int> Stats { get; } = [];

    /// <summary>Deaths counted per animal, indexed by the animal's number.</summary>
    public int[] CharacterDeaths { get; } = new int[14];

    /// <summary>Adds one to the named statistic.</summary>
    public void IncrementStat(string name) => Stats[name] = GetStat(name) + 1;

    /// <summary>The named statistic; 0 when it was never counted.</summary>
    public int GetStat(string name) => Stats.GetValueOrDefault(name);
}
