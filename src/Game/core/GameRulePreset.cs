using Engine.Core;
using Engine.Scenes;
using Game.Pieces;

namespace Game.Core;

/// <summary>
/// One named, complete set of match rules: the game rules, the settings of each point type, the draw frequency of
/// each piece and the modifiers. Premade presets are settings data; custom ones come from ruleset files, and
/// temporary ones are made for a message or a comparison.
/// </summary>
public partial class GameRulePreset : DataAsset
{
    /// <summary>The start of the localization terms of preset names and descriptions.</summary>
    public const string TermPrefix = "RuleBook/Presets/";

    public string Name = "Default";
    public string Description = "5 points, 12 rounds, all blocks. No points for failure. No points for cooperation.";
    public bool IsPremade;
    public bool NameHasLocalization;
    public string PathToFile = "";
    public int MaxScore = 5;
    public int MaxRounds = 12;
    public int MaxTime = 60;
    public float PlaceTime = 30f;
    public bool UsePlaceTimer = true;
    public GameLimitType GameLimitType = GameLimitType.ROUNDS;
    public DoublePartyBox DoublePartyBox = DoublePartyBox.TwoPlayers;
    public int RunTimerLimit;
    public int CreativePiecesPerRound = 1;
    public RespawnMode respawnMode = RespawnMode.Off;
    public int numRespawns;
    public PartyBoxMode partyBoxMode = PartyBoxMode.Standard;

    // The authored point settings of a premade preset, one per point type; the point map is made from them.
    public PointData winDefault;
    public PointData winSoloDefault;
    public PointData trapDefault;
    public PointData comebackDefault;
    public PointData coinDefault;
    public PointData postmortemDefault;
    public PointData firstDefault;
    public PointData secondDefault;
    public PointData thirdDefault;
    public PointData fourthDefault;

    /// <summary>The preset's frequency step for each piece, or none.</summary>
    public BlockData[]? Blocks;

    /// <summary>The preset's modifiers.</summary>
    public ModSource mods = new();

    private OrderedDictionary<PointBlock.pointBlockType, PointData>? _points;

    /// <summary>The localization term of the name.</summary>
    public string LocalizedName => TermPrefix + Name;

    /// <summary>The localization term of the description.</summary>
    public string LocalizedDescription => TermPrefix + Name + "Description";

    /// <summary>The point types of the preset's map, in map order.</summary>
    public IEnumerable<PointBlock.pointBlockType> PointTypes => Points.Keys;

    /// <summary>The point map, made from the authored records on first use.</summary>
    internal OrderedDictionary<PointBlock.pointBlockType, PointData> Points => _points ??= BuildPointMap();

    /// <summary>The translated name when the name is a term, else the name as stored.</summary>
    public string GetNameString() => NameHasLocalization ? LocalizedTerms.Translate(LocalizedName) : Name;

    /// <summary>The translated description when the name is a term, else the description as stored.</summary>
    public string GetDescriptionString()
        => NameHasLocalization ? LocalizedTerms.Translate(LocalizedDescription) : Description;

    public bool PointTypeEnabled(PointBlock.pointBlockType type) => Points.TryGetValue(type, out var p) && p.Enabled;

    public bool AlwaysAwardPointType(PointBlock.pointBlockType type)
        => Points.TryGetValue(type, out var p) && p.AlwaysAward;

    /// <summary>The value of a point type; 0 for a type the map lacks.</summary>
    public int PointTypeValue(PointBlock.pointBlockType type) => Points.TryGetValue(type, out var p) ? p.Value : 0;

    public bool PointTypeRequiresWin(PointBlock.pointBlockType type)
        => Points.TryGetValue(type, out var p) && p.RequiresWin;

    public bool PointTypeAllowedForHotseat(PointBlock.pointBlockType type)
        => Points.TryGetValue(type, out var p) && p.HotseatAllowed;

    /// <summary>Whether some point type is enabled, always awarded and requires a win.</summary>
    public bool AnyWinnerPointsEnabled() => Points.Values.Any(p => p.Enabled && p.AlwaysAward && p.RequiresWin);

    /// <summary>The frequency of the first block entry for the piece; 0 when there is none.</summary>
    public int BlockFrequency(Placeable piece)
    {
        foreach (var block in Blocks ?? [])
        {
            if (block.BlockPlaceable == piece)
            {
                return block.Frequency;
            }
        }

        return 0;
    }

    /// <summary>A new preset holding the live rules; the caller owns it.</summary>
    public static GameRulePreset GetRulesetFromCurrentRules()
    {
        var preset = new GameRulePreset();
        preset.LoadRulesFromSettings();
        return preset;
    }

    /// <summary>Fills this preset from the live rules; name, description, premade flag and file stay.</summary>
    public void LoadRulesFromSettings()
    {
        var settings = GameSettings.GetInstance();
        MaxScore = settings.maxScore;
        MaxRounds = settings.maxRounds;
        MaxTime = settings.maxTime;
        PlaceTime = settings.PlaceTime;
        UsePlaceTimer = settings.UsePlaceTimer;
        GameLimitType = settings.gameLimitType;
        DoublePartyBox = settings.DoublePartyBox;
        RunTimerLimit = settings.RunTimerLimit;
        CreativePiecesPerRound = settings.CreativePiecesPerRound;
        respawnMode = settings.respawnMode;
        numRespawns = settings.numRespawns;
        partyBoxMode = settings.partyBoxMode;

        var points = new OrderedDictionary<PointBlock.pointBlockType, PointData>();
        foreach (var (type, live) in settings.points)
        {
            points[type] = live with { Type = type };
        }

        _points = points;
        Blocks = [.. settings.itemFilter.Values];
        mods.ReadFromModSettings();
    }

    /// <summary>Whether the chosen parts of this preset equal the live rules.</summary>
    public bool IsCurrentlyApplied(bool checkRules, bool checkPoints, bool checkBlocks, bool checkMods)
    {
        var settings = GameSettings.GetInstance();
        if (checkRules && !RulesApplied(settings))
        {
            return false;
        }

        if (checkPoints)
        {
            foreach (var (type, p) in Points)
            {
                if (p.Enabled != settings.PointTypeEnabled(type) || p.Value != settings.PointTypeValue(type)
                    || p.AlwaysAward != settings.AlwaysAwardPointType(type))
                {
                    return false;
                }
            }
        }

        if (checkBlocks)
        {
            foreach (var block in Blocks ?? [])
            {
                if (block.BlockPlaceable is { } piece && settings.itemFilter.TryGetValue(piece, out var live)
                    && live.Frequency != block.Frequency)
                {
                    return false;
                }
            }
        }

        return !checkMods || mods.IsCurrentlyApplied();
    }

    private bool RulesApplied(GameSettings s)
    {
        if (MaxScore != s.maxScore
            || (GameLimitType == GameLimitType.TIME && MaxTime != s.maxTime)
            || (GameLimitType == GameLimitType.ROUNDS && MaxRounds != s.maxRounds))
        {
            return false;
        }

        return PlaceTime.Equals(s.PlaceTime) && UsePlaceTimer == s.UsePlaceTimer
               && GameLimitType == s.gameLimitType && DoublePartyBox == s.DoublePartyBox
               && RunTimerLimit == s.RunTimerLimit && CreativePiecesPerRound == s.CreativePiecesPerRound
               && respawnMode == s.respawnMode && numRespawns == s.numRespawns && partyBoxMode == s.partyBoxMode;
    }

    private OrderedDictionary<PointBlock.pointBlockType, PointData> BuildPointMap() => new()
    {
        [PointBlock.pointBlockType.win] = winDefault,
        [PointBlock.pointBlockType.soloWin] = winSoloDefault,
        [PointBlock.pointBlockType.trap] = trapDefault,
        [PointBlock.pointBlockType.comeback] = comebackDefault,
        [PointBlock.pointBlockType.coin] = coinDefault,
        [PointBlock.pointBlockType.winDead] = postmortemDefault,
        [PointBlock.pointBlockType.first] = firstDefault,
        [PointBlock.pointBlockType.second] = secondDefault,
        [PointBlock.pointBlockType.third] = thirdDefault,
        [PointBlock.pointBlockType.fourth] = fourthDefault,
    };

    /// <summary>Sets the point map outright (presets read from files get theirs at once).</summary>
    internal void SetPoints(OrderedDictionary<PointBlock.pointBlockType, PointData> points) => _points = points;
}
