/*
 * Translates between level values, localisation terms and scene names with two static
 * dictionaries, which the methods here only read. A shown name takes two steps:
 * GetLocalizedLevelName gets the term from GetLevelNameTerm and passes it to
 * LocalizedTerms.Translate, or returns null when there is no term. The scene look-up stands apart
 * and gives a level for any input, so its result cannot tell an unknown scene from the farm. A new
 * level needs an entry in both tables, or it loses its name or is taken for FARM.
 */
using Game.Core;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Lobby;

// The two level-name look-ups the whole game uses: a level's shown name and a level scene's level.
public partial class LevelSelectController
{
    /// <summary>
    /// The values are look-up keys for the translation, not text to show, and they need not
    /// resemble the enum name: OLDMANSION has "Old House" and PYRAMID has "Desert". A level left
    /// out makes GetValueOrDefault return null instead of throwing.
    /// </summary>
    private static readonly Dictionary<LevelName, string> LevelNameTerms = new()
    {
        [LevelName.FARM] = "LevelNames/The Farm",
        [LevelName.ROOFTOPS] = "LevelNames/Rooftops",
        [LevelName.OLDMANSION] = "LevelNames/Old House",
        [LevelName.WATERFALL] = "LevelNames/Waterfall",
        [LevelName.PYRAMID] = "LevelNames/Desert",
        [LevelName.WINDMILL] = "LevelNames/Windmill",
        [LevelName.METALPLANT] = "LevelNames/Metal Plant",
        [LevelName.ICEBERG] = "LevelNames/Iceberg",
        [LevelName.DANCEPARTY] = "LevelNames/Dance Party",
        [LevelName.PIER] = "LevelNames/The Pier",
        [LevelName.BLANKLEVEL] = "LevelNames/Blank Level",
        [LevelName.JUNGLETEMPLE] = "LevelNames/Jungle",
        [LevelName.VOLCANO] = "LevelNames/Volcano",
        [LevelName.CRUMBLINGBRIDGE] = "LevelNames/CrumblingBridge",
        [LevelName.NUCLEARPLANT] = "LevelNames/NuclearPlant",
        [LevelName.TRONLEVEL] = "LevelNames/TronLevel",
        [LevelName.SPACELEVEL] = "LevelNames/SpaceLevel",
        [LevelName.BALLROOM] = "LevelNames/TheBallroom",
        [LevelName.ROLLERCOASTER] = "LevelNames/Rollercoaster",
        [LevelName.METRO] = "LevelNames/Metro",
    };

    /// <summary>
    /// Ordinal comparison makes the keys case-sensitive: "WindMill" finds WINDMILL, while
    /// "Windmill" falls through to FARM. Scene names also differ from the terms: "RicketyHouse"
    /// gives OLDMANSION, whose term is "LevelNames/Old House". "Prototype1" is found here, yet its
    /// level has no term and so no shown name.
    /// </summary>
    private static readonly Dictionary<string, LevelName> SceneLevels = new(StringComparer.Ordinal)
    {
        ["Farm"] = LevelName.FARM,
        ["Rooftops"] = LevelName.ROOFTOPS,
        ["RicketyHouse"] = LevelName.OLDMANSION,
        ["Waterfall"] = LevelName.WATERFALL,
        ["Pyramid"] = LevelName.PYRAMID,
        ["WindMill"] = LevelName.WINDMILL,
        ["MetalPlant"] = LevelName.METALPLANT,
        ["Iceberg"] = LevelName.ICEBERG,
        ["DanceParty"] = LevelName.DANCEPARTY,
        ["Pier"] = LevelName.PIER,
        ["BlankLevel"] = LevelName.BLANKLEVEL,
        ["JungleTemple"] = LevelName.JUNGLETEMPLE,
        ["Volcano"] = LevelName.VOLCANO,
        ["CrumblingBridge"] = LevelName.CRUMBLINGBRIDGE,
        ["NuclearPlant"] = LevelName.NUCLEARPLANT,
        ["TronLevel"] = LevelName.TRONLEVEL,
        ["SpaceLevel"] = LevelName.SPACELEVEL,
        ["Ballroom"] = LevelName.BALLROOM,
        ["RollerCoaster"] = LevelName.ROLLERCOASTER,
        ["Metro"] = LevelName.METRO,
        ["Prototype1"] = LevelName.PROTOTYPE1,
        ["Prototype2"] = LevelName.PROTOTYPE2,
        ["Prototype3"] = LevelName.PROTOTYPE3,
        ["Prototype4"] = LevelName.PROTOTYPE4,
        ["Prototype5"] = LevelName.PROTOTYPE5,
        ["Prototype6"] = LevelName.PROTOTYPE6,
    };

    /// <summary>The level's term ("LevelNames/…"); none for RANDOM and the prototypes.</summary>
    public static string? GetLevelNameTerm(LevelName level) => LevelNameTerms.GetValueOrDefault(level);

    /// <summary>The level's shown name; none for RANDOM and the prototypes.</summary>
    public static string? GetLocalizedLevelName(LevelName level) =>
        GetLevelNameTerm(level) is { } term ? LocalizedTerms.Translate(term) : null;

    /// <summary>The level of a level scene, by exact name; any other name (the empty one too) gives FARM.</summary>
    public static LevelName GetLevelNameEnumFromSceneName(string? sceneName) =>
        sceneName is not null && SceneLevels.TryGetValue(sceneName, out var level) ? level : LevelName.FARM;
}
