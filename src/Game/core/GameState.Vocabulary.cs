
namespace Game.Core;

/// <summary>The fixed vocabulary of levels, modes and lobby tags.</summary>
public partial class GameState
{
    private const string TreehouseScene = "TreeHouseLobby";
    private const string FallbackMusic = "MUS_Level_Rooftop";
    private const string FallbackAmbience = "SFX_Level_BlankLevel";

    // Scene name, localization term, music event, ambience event; indexed by level number 0 to 19.
    private static readonly (string Scene, string Term, string Music, string Ambience)[] _levels =
    [
        ("Farm", "LevelNames/The Farm", "MUS_Level_Farm", "SFX_Level_Farm_Ambiance"),
        ("Rooftops", "LevelNames/Rooftops", "MUS_Level_Rooftop", "SFX_Level_Rooftops"),
        ("RicketyHouse", "LevelNames/Old House", "MUS_Level_Oldhouse", "SFX_Level_OldHouse"),
        ("Waterfall", "LevelNames/Waterfall", "MUS_Level_WaterFall", "SFX_Level_Waterfall"),
        ("Pyramid", "LevelNames/Desert", "MUS_Level_Pyramid", "SFX_Level_Pyramid"),
        ("WindMill", "LevelNames/Windmill", "MUS_Level_Windmill", "SFX_Level_Windmill"),
        ("MetalPlant", "LevelNames/Metal Plant", "MUS_Level_Metal_Plant", "SFX_Level_Metal_Plant"),
        ("Iceberg", "LevelNames/Iceberg", "MUS_Level_Iceberg", "SFX_Level_Iceberg"),
        ("DanceParty", "LevelNames/Dance Party", "MUS_Level_DanceParty", "SFX_Level_DanceParty"),
        ("Pier", "LevelNames/The Pier", "MUS_Level_Pier", "SFX_Level_Pier"),
        ("BlankLevel", "LevelNames/Blank Level", "MUS_Menu_Start", "SFX_Level_BlankLevel"),
        ("JungleTemple", "LevelNames/Jungle", "MUS_Level_JungleTemple", "SFX_Level_Jungle_Temple"),
        ("Volcano", "LevelNames/Volcano", "MUS_Level_Volcano", "SFX_Level_Volcano"),
        ("CrumblingBridge", "LevelNames/CrumblingBridge", "MUS_Crumbling_Bridge", "SFX_Level_Crumbling_Bridge"),
        ("NuclearPlant", "LevelNames/NuclearPlant", "MUS_Nuclear_Plant", "SFX_Level_Nuclear_Plant"),
        ("TronLevel", "LevelNames/TronLevel", "MUS_Light_Bridge", "SFX_Level_Light_Bridge"),
        ("SpaceLevel", "LevelNames/SpaceLevel", "Mus_Level_Space", "SFX_Level_Space"),
        ("Ballroom", "LevelNames/TheBallroom", "Mus_Level_Ballroom", "SFX_Level_Ballroom"),
        ("RollerCoaster", "LevelNames/RollerCoaster", "MUS_Level_RollerCoaster", "SFX_Level_RollerCoaster"),
        ("Metro", "LevelNames/Metro", "MUS_Level_Subway", "SFX_Level_Subway"),
    ];

    private static GameMode[]? _modeList;
    private static LobbyTags[]? _lobbyTagList;

    /// <summary>The mode cycle: FREEPLAY, CHALLENGE, PARTY, CREATIVE.</summary>
    public static IReadOnlyList<GameMode> ModeList
        => _modeList ??= [GameMode.FREEPLAY, GameMode.CHALLENGE, GameMode.PARTY, GameMode.CREATIVE];

    /// <summary>The lobby-tag cycle: Fun, Beginner, Competitive.</summary>
    public static IReadOnlyList<LobbyTags> LobbyTagList
        => _lobbyTagList ??= [LobbyTags.Fun, LobbyTags.Beginner, LobbyTags.Competitive];

    /// <summary>
    /// The next mode of the cycle. Local play only toggles between FREEPLAY and CHALLENGE; room creation and
    /// online games use the whole cycle.
    /// </summary>
    public static GameMode NextMode(GameMode current, bool isCreateRoom) => StepMode(current, isCreateRoom, 1);

    /// <summary>The previous mode of the cycle, under the same local-play rule as <see cref="NextMode"/>.</summary>
    public static GameMode PreviousMode(GameMode current, bool isCreateRoom) => StepMode(current, isCreateRoom, 3);

    /// <summary>True when the mode is in the cycle.</summary>
    public static bool ModeIsAllowed(GameMode mode) => ModeList.Contains(mode);

    /// <summary>The next lobby tag, wrapping; a tag outside the cycle gives the first entry.</summary>
    public static LobbyTags NextLobbyTag(LobbyTags current) => StepTag(current, 1);

    /// <summary>The previous lobby tag, wrapping; a tag outside the cycle gives the first entry.</summary>
    public static LobbyTags PreviousLobbyTag(LobbyTags current) => StepTag(current, 2);

    /// <summary>True when the tag is in the cycle.</summary>
    public static bool LobbyTagIsAllowed(LobbyTags tag) => LobbyTagList.Contains(tag);

    /// <summary>The level's scene name; the treehouse for RANDOM and unknown values.</summary>
    public static string GetLevelSceneName(LevelName level)
    {
        if (IsTableLevel(level))
        {
            return _levels[(int)level].Scene;
        }

        return IsPrototype(level)
            ? "Prototype" + ((int)level - 100).ToString(Parsing.invariantCulture)
            : TreehouseScene;
    }

    /// <summary>The level's translated name; the scene name for prototypes.</summary>
    public static string GetLevelLocalizedName(LevelName level)
    {
        if (IsTableLevel(level))
        {
            return LocalizedTerms.Translate(_levels[(int)level].Term);
        }

        return IsPrototype(level) ? GetLevelSceneName(level) : "default Level name error";
    }

    /// <summary>The level's localization term, or the empty string.</summary>
    public static string GetLevelLocalizationTerm(LevelName level)
        => IsTableLevel(level) ? _levels[(int)level].Term : "";

    /// <summary>The level's music event; logs and falls back for levels without one.</summary>
    public static string GetLevelMusString(LevelName level)
    {
        if (IsTableLevel(level))
        {
            return _levels[(int)level].Music;
        }

        GameLog.Info("Trying to get invalid level Music string. Potential Problem");
        return FallbackMusic;
    }

    /// <summary>The level's ambience event; logs and falls back for levels without one.</summary>
    public static string GetLevelAmbienceString(LevelName level)
    {
        if (IsTableLevel(level))
        {
            return _levels[(int)level].Ambience;
        }

        GameLog.Info("Trying to get invalid level Ambience string. Potential Problem");
        return FallbackAmbience;
    }

    /// <summary>The translated version number text.</summary>
    public static string GetLocalizationVersionNumber() => LocalizedTerms.Translate("CurrentVersion");

    /// <summary>The translated name of a mode, or none for an unknown value.</summary>
    public static string? GetLocalizedGameModeName(GameMode mode) => mode switch
    {
        GameMode.FREEPLAY => LocalizedTerms.Translate("RuleBook/FreePlayText"),
        GameMode.CREATIVE => LocalizedTerms.Translate("RuleBook/CreativeModeText"),
        GameMode.PARTY => LocalizedTerms.Translate("RuleBook/PartyModeText"),
        GameMode.CHALLENGE => LocalizedTerms.Translate("RuleBook/ChallengeModeText"),
        _ => null,
    };

    /// <summary>The translated name of a lobby tag, or none for an unknown value.</summary>
    public static string? GetLocalizedGameLobbyTagName(LobbyTags tag) => tag switch
    {
        LobbyTags.Fun => LocalizedTerms.Translate("Network/Tag/Fun"),
        LobbyTags.Competitive => LocalizedTerms.Translate("Network/Tag/Competitive"),
        LobbyTags.Beginner => LocalizedTerms.Translate("Network/Tag/Beginner"),
        LobbyTags.CustomLevels => LocalizedTerms.Translate("Network/Tag/CustomLevels"),
        _ => null,
    };

    private static bool IsTableLevel(LevelName level) => level is >= LevelName.FARM and <= LevelName.METRO;

    private static bool IsPrototype(LevelName level) => level is >= LevelName.PROTOTYPE1 and <= LevelName.PROTOTYPE6;

    private static GameMode StepMode(GameMode current, bool isCreateRoom, int step)
    {
        var modes = ModeList;
        int i = IndexOf(modes, current);
        if (i < 0)
        {
            return GameMode.FREEPLAY;
        }

        if (isCreateRoom || GameNotices.Session.IsInOnlineGame)
        {
            return modes[(i + step) % modes.Count];
        }

        // Local play offers only the first two modes of the cycle, whichever way the selector turns.
        return modes[(i + 1) % 2];
    }

    private static LobbyTags StepTag(LobbyTags current, int step)
    {
        var tags = LobbyTagList;
        int i = IndexOf(tags, current);
        return i < 0 ? tags[0] : tags[(i + step) % tags.Count];
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
        where T : struct, Enum
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
