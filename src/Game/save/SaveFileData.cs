using Game.Core;
using Game.Input;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Save;

/// <summary>
/// One player's profile: settings, key tables, skill rating, the named statistics (unlocks and the cheat mark
/// included), level-code lists and the remembered contents of the custom portals.
/// </summary>
public partial class SaveFileData
{
    /// <summary>Elements of every per-level statistic.</summary>
    public const int numLevels = 20;

    /// <summary>Elements of every per-character statistic.</summary>
    public const int numCharacters = 14;

    /// <summary>Most entries kept in the recent-code list.</summary>
    public const int maxCodeHistoryLength = 50;

    /// <summary>Every statistic by its name.</summary>
    public Dictionary<string, StatBase> stats = [];

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float SoundVolume = 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVolume = 1f;

    /// <summary>Vertical sync on.</summary>
    public bool VSync = true;

    /// <summary>Keep playing sound while the app is in the background.</summary>
    public bool BackgroundAudio;

    /// <summary>The lobby's idle-kick time in seconds.</summary>
    public int AFKAutoKickTime = 60;

    /// <summary>Play with other platforms.</summary>
    public bool CrossPlatformToggle = true;

    /// <summary>Primary keyboard bindings: rows of (input key, key code).</summary>
    public int[,] DefaultKeys = (int[,])NewProfileKeys.Clone();

    /// <summary>Alternate keyboard bindings, same layout.</summary>
    public int[,] DefaultAltKeys = (int[,])NewProfileAltKeys.Clone();

    /// <summary>Hide the version text.</summary>
    public bool HideVersion;

    /// <summary>Skill rating mean.</summary>
    public double SkillMean = 25.0;

    /// <summary>Skill rating standard deviation.</summary>
    public double SkillStdDev = 25.0 / 3.0;

    /// <summary>The chosen language; none keeps the current one.</summary>
    public string? language;

    /// <summary>When the profile was created.</summary>
    public string creationDate = "Not set";

    /// <summary>When the profile was last written.</summary>
    public string lastSaveDate = "Not set";

    /// <summary>Recently uploaded or downloaded level codes, most recent first.</summary>
    public List<RecentSnapshotEntry> recentSnapshotEntries = [];

    /// <summary>Favourite levels, most recent first.</summary>
    public List<FavoriteSnapshotEntry> favoriteSnapshots = [];

    /// <summary>The sequence number used in default names of local saves, per level scene.</summary>
    public Dictionary<string, int> snapshotSequenceNumbers = [];

    /// <summary>Published local level files and their codes.</summary>
    public Dictionary<string, string> localSnapshotCodes = [];

    /// <summary>What each custom portal holds, by portal index.</summary>
    public List<PortalSnapshotEntry> portalSnapshotEntries = [];

    public SaveFileData()
    {
        AddStatCount("GamesPlayed");
        AddStatCount("OnlineGamesPlayed");
        AddStatCount("PartyModeGamesPlayed");
        AddStatCount("CreativeModeGamesPlayed");
        AddStatCount("SandboxModeGamesPlayed");
        AddStatCount("GamesSinceLastLevelUnlocked");
        AddStatCount("GamesSinceLastCharacterLevelUnlocked");
        AddStatCountArray("LevelsPlayed", numLevels);
        AddCounts("PiecesPlaced", "PiecesDestroyed", "TrapsPlaced", "TrapsDestroyed", "PlatformsPlaced",
            "PlatformsDestroyed", "MovingPlatformsPlaced", "MovingPlatformsDestroyed", "AttachmentsPlaced",
            "AttachmentsDestroyed", "BombsPlaced", "SpecialPlaced", "SpecialDestroyed", "ItemsPlaced",
            "ItemsDestroyed", "PiecesGlued", "LargeContraptionsMade", "Jumps", "WallJumps", "TimesTeleported",
            "SpringBounces");
        AddStatFloat("DistanceRun");
        AddStatFloat("DistanceSlid");
        AddCounts("TotalDeaths", "DeathsByTrap", "DeathsBySuicide", "DeathsByFalling", "DeathsByHazard",
            "DeathsBySpikeBall", "DeathsByBarbedWire", "DeathsByArrow", "DeathsByTennisBall", "DeathsBySpinningSaw",
            "DeathsByLinearSaw", "DeathsByPropeller", "DeathsByFlippingBlock", "DeathsByBlackHole",
            "DeathsByHockeyPuck", "DeathsByPunchingPlant", "DeathsByPressureTriggerSpikes", "DeathsByWreckingBall");
        AddStatCountArray("CharacterDeaths", numCharacters);
        AddCounts("CoinsCollected", "CoinsLost", "CoinsStolen", "ComebackPointsEarned", "SoloPointsEarned",
            "TrapPointsEarned", "PostmortemVictories");
        AddStatCountArray("CharacterSuccess", numCharacters);
        AddStatCountArray("CharacterWins", numCharacters);
        AddStatFloat("TotalMatchTime");
        AddStatFloatArray("TotalLevelTime", numLevels);
        AddStatCount("TotalRounds");
        AddStatCount("TotalSuddenDeaths");
        AddStatCountArray("TotalLevelRounds", numLevels);
        AddStatBoolArray("CharactersUnlocked", numCharacters);
        AddStatCountArray("OutfitsUnlocked", numCharacters);
        AddStatBoolArray("LevelsUnlocked", numLevels);
        AddStatBool("Cheater");
        ResetStats();
    }

    /// <summary>The primary table of a new profile.</summary>
    internal static readonly int[,] NewProfileKeys = WithBack(KeyboardInput.DefaultKeys, 8);

    /// <summary>The alternate table of a new profile.</summary>
    internal static readonly int[,] NewProfileAltKeys = WithBack(KeyboardInput.DefaultAltKeys, 0);

    /// <summary>The profile was given everything by the unlock-all cheat.</summary>
    public bool IsCheater => GetStat<StatBool>("Cheater")?.value ?? false;

    /// <summary>Unlocks every character, level and outfit (all outfit bits of every character).</summary>
    public void UnlockEverything()
    {
        Array.Fill(GetStat<StatBoolArray>("CharactersUnlocked")!.values, true);
        Array.Fill(GetStat<StatBoolArray>("LevelsUnlocked")!.values, true);
        Array.Fill(GetStat<StatCountArray>("OutfitsUnlocked")!.values, StatTracker.AllOutfitsMask);
    }

    /// <summary>Every statistic back to zero, then the starting unlocks.</summary>
    public void ResetStats()
    {
        foreach (var stat in stats.Values)
        {
            stat.Reset();
        }

        // Written straight into the arrays, so the flags stay clear.
        if (GetStat<StatBoolArray>("LevelsUnlocked") is { } levels)
        {
            levels.values[(int)LevelName.FARM] = true;
            levels.values[(int)LevelName.ROOFTOPS] = true;
            levels.values[(int)LevelName.BLANKLEVEL] = true;
        }

        if (GetStat<StatBoolArray>("CharactersUnlocked") is { } characters)
        {
            characters.values[(int)Animals.CLUCKETT] = true;
            characters.values[(int)Animals.BREVVIN] = true;
            characters.values[(int)Animals.SHEEP] = true;
            characters.values[(int)Animals.RACCOON] = true;
        }
    }

    /// <summary>Clears the dirty flag of every statistic; the values stay.</summary>
    public void ClearAllDirtyFlags()
    {
        foreach (var stat in stats.Values)
        {
            stat.dirty = false;
        }
    }

    /// <summary>A deep copy.</summary>
    public SaveFileData Clone()
    {
        var copy = new SaveFileData { creationDate = creationDate, lastSaveDate = lastSaveDate };
        foreach (var (key, stat) in stats)
        {
            if (stat.Clone<StatBase>() is { } statCopy)
            {
                copy.stats[key] = statCopy;
            }
        }

        copy.SoundVolume = SoundVolume;
        copy.MusicVolume = MusicVolume;
        copy.VSync = VSync;
        copy.BackgroundAudio = BackgroundAudio;
        copy.AFKAutoKickTime = AFKAutoKickTime;
        copy.CrossPlatformToggle = CrossPlatformToggle;
        copy.language = language;
        copy.DefaultKeys = (int[,])DefaultKeys.Clone();
        copy.DefaultAltKeys = (int[,])DefaultAltKeys.Clone();
        copy.HideVersion = HideVersion;
        copy.SkillMean = SkillMean;
        copy.SkillStdDev = SkillStdDev;
        copy.recentSnapshotEntries =
            [.. recentSnapshotEntries.Select(e => new RecentSnapshotEntry(e.type, e.code, e.name))];
        copy.favoriteSnapshots = [.. favoriteSnapshots.Select(e => new FavoriteSnapshotEntry(e.name, e.code))];
        copy.snapshotSequenceNumbers = new Dictionary<string, int>(snapshotSequenceNumbers);
        copy.localSnapshotCodes = new Dictionary<string, string>(localSnapshotCodes);
        copy.portalSnapshotEntries = [.. portalSnapshotEntries.Select(e => new PortalSnapshotEntry
            { name = e.name, code = e.code, levelType = e.levelType })];
        return copy;
    }

    /// <summary>
    /// The save file's content: the UTF-8 bytes of the Base64 text of the UTF-8 profile document.
    /// </summary>
    public byte[] GetSaveFileBytes() =>
        System.Text.Encoding.UTF8.GetBytes(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(
            XMLSaver.GetSaveText(this))));

    // The input subsystem's reset tables bind Back to B; a new profile keeps Backspace there and no alternate.
    private static int[,] WithBack(int[,] table, int backCode)
    {
        var copy = (int[,])table.Clone();
        for (int row = 0; row < copy.GetLength(0); row++)
        {
            if (copy[row, 0] == (int)InputEvent.InputKey.Back)
            {
                copy[row, 1] = backCode;
            }
        }

        return copy;
    }

    private void AddCounts(params string[] names)
    {
        foreach (var name in names)
        {
            AddStatCount(name);
        }
    }
}
