using System.Globalization;
using System.Text;
using Game.Net.Skill;
using Game.Save;

namespace Game.Net;

public partial class PickableNetworkButton
{
    /// <summary>A lobby code: the input's letters upper-cased, when they are exactly four; else none.</summary>
    public static string? CleanCode(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return null;
        }

        var letters = new StringBuilder();
        foreach (char c in input.ToUpperInvariant())
        {
            if (c is >= 'A' and <= 'Z')
            {
                letters.Append(c);
            }
        }

        return letters.Length == 4 ? letters.ToString() : null;
    }

    /// <summary>
    /// The match quality of a search result's players with this player (the main profile's rating), or −1 for a
    /// malformed skill string.
    /// </summary>
    public static double calcMatchQuality(string? playerSkillString)
    {
        if (ParseSkills(playerSkillString) is not { Count: > 0 } players)
        {
            return -1;
        }

        var profile = StatTracker.Instance.mainUserSaveFileData;
        players.Add(profile is null
            ? TrueSkillParameters.Default.DefaultRating
            : new Rating(profile.SkillMean, profile.SkillStdDev));
        return new TrueSkillCalculator().CalculateMatchQuality(players);
    }

    /// <summary>The players' means rounded to whole numbers, each followed by a space; "fail" when malformed.</summary>
    public static string readableSkill(string? playerSkillString)
    {
        if (ParseSkills(playerSkillString) is not { } players)
        {
            return "fail";
        }

        var text = new StringBuilder();
        foreach (var player in players)
        {
            text.Append(Math.Round(player.Mean, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture))
                .Append(' ');
        }

        return text.ToString();
    }

    /// <summary>
    /// The ratings of a skill string "N,mean,deviation,…"; none when it is missing, the count is not an integer, too
    /// few pairs follow or a number does not read. A count below 1 gives an empty list.
    /// </summary>
    private static List<Rating>? ParseSkills(string? playerSkillString)
    {
        if (string.IsNullOrEmpty(playerSkillString))
        {
            return null;
        }

        string[] items = playerSkillString.Split(',');
        if (!int.TryParse(items[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            return null;
        }

        if (count < 1)
        {
            return [];
        }

        if ((long)items.Length - 1 < 2L * count)
        {
            return null;
        }

        var players = new List<Rating>(count);
        for (int i = 0; i < count; i++)
        {
            if (!double.TryParse(items[1 + 2 * i], NumberStyles.Float, CultureInfo.InvariantCulture, out double mean)
                || !double.TryParse(items[2 + 2 * i], NumberStyles.Float, CultureInfo.InvariantCulture, out double sd))
            {
                return null;
            }

            players.Add(new Rating(mean, sd));
        }

        return players;
    }
}
