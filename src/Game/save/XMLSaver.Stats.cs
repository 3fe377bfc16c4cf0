/*
 * Maps the profile's statistics to the stats section and back, driven by name tables instead of
 * code per statistic. SerializeStats and DeserializeStats pass the same tables to SerializeGroup
 * and DeserializeGroup, so one added row is both written and read. The kind of statistic found
 * under a name decides how its text is formatted or parsed. Reading goes by element name, so order
 * in the file does not matter, and a statistic without an element keeps its value. Unknown names
 * are logged and skipped, while a number that does not parse throws.
 */
using System.Xml;

namespace Game.Save;

public static partial class XMLSaver
{
    // The simple children of each statistics group, element name to statistic name, in written order.
    private static readonly (string Element, string Stat)[] GamesPlayedCounts =
    [
        ("totalGames", "GamesPlayed"), ("onlineGames", "OnlineGamesPlayed"), ("partyGames", "PartyModeGamesPlayed"),
        ("creativeGames", "CreativeModeGamesPlayed"), ("sandboxGames", "SandboxModeGamesPlayed"),
        ("gamesSinceLevel", "GamesSinceLastLevelUnlocked"),
        ("gamesSinceCharacterLevel", "GamesSinceLastCharacterLevelUnlocked"),
    ];

    /// <summary>
    /// The two names of a row may differ, as in largeContraptionsPlaced and LargeContraptionsMade.
    /// The first is the file format, so changing it makes existing files log an unknown field and
    /// lose that value; the second must match a name GetStat knows.
    /// </summary>
    private static readonly (string Element, string Stat)[] PiecesPlacedCounts =
    [
        ("totalPieces", "PiecesPlaced"), ("piecesDestroyed", "PiecesDestroyed"), ("trapsPlaced", "TrapsPlaced"),
        ("trapsDestroyed", "TrapsDestroyed"), ("platformsPlaced", "PlatformsPlaced"),
        ("platformsDestroyed", "PlatformsDestroyed"), ("movingPlatformsPlaced", "MovingPlatformsPlaced"),
        ("movingPlatformsDestroyed", "MovingPlatformsDestroyed"), ("attachmentsPlaced", "AttachmentsPlaced"),
        ("attachmentsDestroyed", "AttachmentsDestroyed"), ("bombsPlaced", "BombsPlaced"),
        ("specialPlaced", "SpecialPlaced"), ("specialDestroyed", "SpecialDestroyed"), ("itemsPlaced", "ItemsPlaced"),
        ("itemsDestroyed", "ItemsDestroyed"), ("piecesGlued", "PiecesGlued"),
        ("largeContraptionsPlaced", "LargeContraptionsMade"),
    ];

    /// <summary>
    /// Counts and decimal numbers can share a table, since the type is looked up for each row when
    /// it is used.
    /// </summary>
    private static readonly (string Element, string Stat)[] PlayerActionValues =
    [
        ("jumps", "Jumps"), ("wallJumps", "WallJumps"), ("timesTeleported", "TimesTeleported"),
        ("springBounces", "SpringBounces"), ("distanceRun", "DistanceRun"), ("distanceSlid", "DistanceSlid"),
    ];

    /// <summary>
    /// Element names are compared with case, so deathsByBlackhole must keep its small h even though
    /// its statistic is spelled DeathsByBlackHole.
    /// </summary>
    private static readonly (string Element, string Stat)[] DeathCounts =
    [
        ("totalDeaths", "TotalDeaths"), ("deathsByTrap", "DeathsByTrap"), ("deathsBySuicide", "DeathsBySuicide"),
        ("deathsByFalling", "DeathsByFalling"), ("deathsByHazard", "DeathsByHazard"),
        ("deathsBySpikeBall", "DeathsBySpikeBall"), ("deathsByBarbedWire", "DeathsByBarbedWire"),
        ("deathsByArrow", "DeathsByArrow"), ("deathsByTennisBall", "DeathsByTennisBall"),
        ("deathsBySpinningSaw", "DeathsBySpinningSaw"), ("deathsByLinearSaw", "DeathsByLinearSaw"),
        ("deathsByPropeller", "DeathsByPropeller"), ("deathsByFlippingBlock", "DeathsByFlippingBlock"),
        ("deathsByBlackhole", "DeathsByBlackHole"), ("deathsByHockeyPuck", "DeathsByHockeyPuck"),
        ("deathsByPunchingPlant", "DeathsByPunchingPlant"),
        ("deathsByPressureTriggerSpikes", "DeathsByPressureTriggerSpikes"),
        ("deathsByWreckingBall", "DeathsByWreckingBall"),
    ];

    private static readonly (string Element, string Stat)[] PointCounts =
    [
        ("coinsCollected", "CoinsCollected"), ("coinsLost", "CoinsLost"), ("coinsStolen", "CoinsStolen"),
        ("comebackPoints", "ComebackPointsEarned"), ("soloPoints", "SoloPointsEarned"),
        ("trapPoints", "TrapPointsEarned"), ("postmortemVictories", "PostmortemVictories"),
    ];

    private static readonly (string Element, string Stat)[] TimePlayedValues =
    [
        ("totalMatchTime", "TotalMatchTime"), ("totalRounds", "TotalRounds"),
        ("totalSuddenDeaths", "TotalSuddenDeaths"),
    ];

    // A table inside a group: its element, entry, key attribute, statistic and the two warning prefixes.
    private sealed record GroupTable(string Element, string Entry, string Key, string Stat, string ChildWarning,
        string AttributeWarning);

    /// <summary>
    /// The two skill values are direct children of stats, not part of a group, and so have their
    /// own cases in DeserializeStats.
    /// </summary>
    private static XmlElement SerializeStats(XmlDocument doc, SaveFileData data)
    {
        var stats = doc.CreateElement("stats");
        stats.AppendChild(SerializeGroup(doc, data, "gamesPlayed", GamesPlayedCounts,
            GamesTables));
        stats.AppendChild(SerializeGroup(doc, data, "piecesPlaced", PiecesPlacedCounts));
        stats.AppendChild(SerializeGroup(doc, data, "playerActions", PlayerActionValues));
        stats.AppendChild(SerializeGroup(doc, data, "deaths", DeathCounts, DeathTables));
        stats.AppendChild(SerializeGroup(doc, data, "points", PointCounts, PointTables));
        stats.AppendChild(SerializeGroup(doc, data, "timePlayed", TimePlayedValues, TimeTables));
        Append(stats, "SkillMean", data.SkillMean);
        Append(stats, "SkillStdDev", data.SkillStdDev);
        return stats;
    }

    /// <summary>
    /// Both warning texts are prefixes to which Unknown adds the offending name: an attribute foo
    /// on a levelCount entry is logged as stats\gamesPlayed\gamesPerLevel\levelCount.foo.
    /// </summary>
    private static readonly GroupTable[] GamesTables =
    [
        new("gamesPerLevel", "levelCount", "level", "LevelsPlayed", "stats\\gamesPlayed\\gamesPerLevel\\",
            "stats\\gamesPlayed\\gamesPerLevel\\levelCount."),
    ];

    private static readonly GroupTable[] DeathTables =
    [
        new("characterDeaths", "charDeaths", "character", "CharacterDeaths", "stats\\deaths\\characterDeaths\\",
            "stats\\deaths\\characterDeaths\\charDeaths."),
    ];

    private static readonly GroupTable[] PointTables =
    [
        new("characterWins", "charWins", "character", "CharacterWins", "stats\\points\\", "stats\\points\\charWins."),
        new("characterSuccess", "charSuccess", "character", "CharacterSuccess", "stats\\points\\",
            "stats\\points\\charSuccess."),
    ];

    private static readonly GroupTable[] TimeTables =
    [
        new("totalLevelTime", "levelTime", "level", "TotalLevelTime", "stats\\timePlayed\\levelTime",
            "stats\\timePlayed\\totalLevelTime\\levelTime."),
        new("totalLevelRounds", "levelRounds", "level", "TotalLevelRounds", "stats\\timePlayed\\totalLevelRounds",
            "stats\\timePlayed\\totalLevelRounds\\levelRounds."),
    ];

    /// <summary>
    /// Writes the simple values first and then the tables, each in array order. A statistic that is
    /// missing or of an unexpected type throws here, which stops the save before any text is
    /// produced.
    /// </summary>
    private static XmlElement SerializeGroup(XmlDocument doc, SaveFileData data, string name,
        (string Element, string Stat)[] values, params GroupTable[] tables)
    {
        var group = doc.CreateElement(name);
        foreach (var (element, stat) in values)
        {
            // The cast to object keeps the arms from settling on float as their common type.
            // Without it a count of 12345678 would be formatted as a float, giving 1.234568E+07,
            // which ParseInt rejects on loading.
            Append(group, element, data.GetStat(stat) switch
            {
                StatCount c => c.count,
                StatFloat f => (object)f.value,
                _ => throw new InvalidOperationException("Statistic " + stat + " is no count or number."),
            });
        }

        foreach (var table in tables)
        {
            // The elements are boxed one by one while Table enumerates them, so each keeps its own
            // type when Format picks the text.
            var values2 = data.GetStat(table.Stat) switch
            {
                StatCountArray c => c.values.Select(v => (object)v),
                StatFloatArray f => f.values.Select(v => (object)v),
                _ => throw new InvalidOperationException("Statistic " + table.Stat + " is no array."),
            };
            group.AppendChild(Table(doc, table.Element, table.Entry, table.Key, values2));
        }

        return group;
    }

    /// <summary>
    /// A group that occurs twice is read twice, and the later values win.
    /// </summary>
    private static void DeserializeStats(XmlElement stats, SaveFileData data)
    {
        foreach (var child in Elements(stats))
        {
            switch (child.Name)
            {
                case "gamesPlayed": DeserializeGroup(child, data, GamesPlayedCounts, GamesTables); break;
                case "piecesPlaced": DeserializeGroup(child, data, PiecesPlacedCounts, []); break;
                case "playerActions": DeserializeGroup(child, data, PlayerActionValues, []); break;
                case "deaths": DeserializeGroup(child, data, DeathCounts, DeathTables); break;
                case "points": DeserializeGroup(child, data, PointCounts, PointTables); break;
                case "timePlayed": DeserializeGroup(child, data, TimePlayedValues, TimeTables); break;
                // NaN is valid text for double.Parse, so it would load without an error; OrDefault
                // swaps it for the starting value, 25 for the mean and 25 / 3, about 8.33, for the
                // deviation.
                case "SkillMean": data.SkillMean = OrDefault(ParseDouble(child.InnerText), 25.0); break;
                case "SkillStdDev": data.SkillStdDev = OrDefault(ParseDouble(child.InnerText), 25.0 / 3.0); break;
                default: Unknown("stats\\", child.Name); break;
            }
        }
    }

    /// <summary>
    /// NaN compares unequal even to itself, so the test needs IsNaN rather than ==.
    /// </summary>
    private static double OrDefault(double value, double fallback) => double.IsNaN(value) ? fallback : value;

    /// <summary>
    /// Tries the simple values first, then the tables, and logs a child found in neither.
    /// </summary>
    private static void DeserializeGroup(XmlElement group, SaveFileData data, (string Element, string Stat)[] values,
        GroupTable[] tables)
    {
        foreach (var child in Elements(group))
        {
            // FindIndex is used because the rows are tuples, which are structs: Find would return
            // a default tuple on a miss, not null. GroupTable is a class, so the table lookup
            // below can test for null.
            if (Array.FindIndex(values, v => v.Element == child.Name) is >= 0 and var index)
            {
                // Sets only counts and floats; for another type the text is ignored without a log
                // line.
                switch (data.GetStat(values[index].Stat))
                {
                    case StatCount c: c.Set(ParseInt(child.InnerText)); break;
                    case StatFloat f: f.Set(ParseFloat(child.InnerText)); break;
                }
            }
            else if (Array.Find(tables, t => t.Element == child.Name) is { } table)
            {
                // The setter must fit the array type, as each one fetches the statistic with its
                // own type argument and parses the text accordingly: 12.5 is fine for a float
                // array but throws for a count array.
                var store = data.GetStat(table.Stat) is StatFloatArray
                    ? FloatSetter(data, table.Stat)
                    : CountSetter(data, table.Stat);
                ReadTable(child, table.Entry, table.Key, table.ChildWarning, table.AttributeWarning, store);
            }
            else
            {
                Unknown("stats\\" + group.Name + "\\", child.Name);
            }
        }
    }
}
