using Game.Data;

namespace Game.Save;

/// <summary>
/// The classic achievement rules, each checked against a profile after the statistics it watches changed. Granting
/// is the platform's: a platform checker implements <see cref="SetAchievement"/>, which must accept an id that was
/// granted before, since every check grants again while its rule holds.
/// </summary>
public abstract class AchievementChecker
{
    /// <summary>The outfits that can be unlocked in all.</summary>
    public const int TotalUnlockableOutfits = 44;

    /// <summary>A threshold rule: the count statistic of that name has reached the threshold.</summary>
    public sealed record AchievementThreshold(string statName, int threshold);

    /// <summary>The threshold rules by achievement id, in the order they are built.</summary>
    public static readonly IReadOnlyDictionary<string, AchievementThreshold> achievementThresholds =
        new Dictionary<string, AchievementThreshold>
        {
            ["Craftsperson"] = new("PiecesGlued", 1),
            ["Engineer"] = new("LargeContraptionsMade", 1),
            ["Clutch_Performer"] = new("TotalSuddenDeaths", 20),
            ["Wilhelm_Audition"] = new("DeathsByFalling", 100),
            ["Animal_Cruelty"] = new("DeathsByTrap", 100),
            ["Archer"] = new("DeathsByArrow", 100),
            ["Goon"] = new("DeathsByHockeyPuck", 100),
            ["Not_So_Sharp"] = new("DeathsByBarbedWire", 10),
            ["Spaghetti_Award"] = new("DeathsByBlackHole", 50),
            ["Droppin_Bills"] = new("CoinsLost", 10),
            ["Gettin_the_Hang_of_It"] = new("GamesPlayed", 10),
            ["Seasoned_Vet"] = new("GamesPlayed", 30),
            ["Ultimate_Expert"] = new("GamesPlayed", 100),
            ["Neat_and_Nimble"] = new("WallJumps", 1000),
            ["Techie"] = new("OnlineGamesPlayed", 10),
            ["Showoff"] = new("OnlineGamesPlayed", 50),
            ["Necromancer_Dancer"] = new("PostmortemVictories", 10),
            ["Greedy_McGreedster"] = new("CoinsCollected", 50),
            ["Comeback_Kid"] = new("ComebackPointsEarned", 50),
            ["Solo_Master"] = new("SoloPointsEarned", 100),
            ["Space_Time_Cadet"] = new("TimesTeleported", 50),
            ["Trappist"] = new("TrapsPlaced", 200),
            ["Threat_to_Public_Security"] = new("TrapsPlaced", 1000),
        };

    /// <summary>
    /// The current world's checker: the platform's, else one that grants nothing (with one warning per world).
    /// </summary>
    public static AchievementChecker Instance
    {
        get => Of(AchievementsModule.Current);
        set => AchievementsModule.Current.Checker = value;
    }

    /// <summary>The world's checker: the platform's, else one that grants nothing (with one warning per world).</summary>
    public static AchievementChecker Of(Engine.Core.World world) => Of(AchievementsModule.Of(world));

    private static AchievementChecker Of(AchievementsModule module)
    {
        if (module.Checker is null)
        {
            module.Checker = new NoAchievementChecker();
            SaveLog.Warning("The selected platform does not support achievements.");
        }

        return module.Checker;
    }

    /// <summary>Whether a freshly read profile's dirty flags are cleared; not on this platform.</summary>
    public static bool PlatformWantsFreshStats => false;

    /// <summary>Grants the achievement on the platform.</summary>
    public abstract void SetAchievement(SaveFileData saveFileData, string achievementId);

    /// <summary>Every check, in a fixed order.</summary>
    public virtual void CheckAllAchievements(SaveFileData saveFileData)
    {
        GamesPlayed_AchievementCheck(saveFileData);
        OnlineGamesPlayed_AchievementCheck(saveFileData);
        Trap_AchievementCheck(saveFileData);
        Character_Unlocked_AchievementCheck(saveFileData);
        Levels_Unlocked_AchievementCheck(saveFileData);
        Outfits_Unlocked_AchievementCheck(saveFileData);
        Death_AchievementChecks(saveFileData);
        Neat_and_Nimble_AchievementChecks(saveFileData);
        Building_AchievementChecks(saveFileData);
        Droppin_Bills_AchievementCheck(saveFileData);
        Point_AchievementChecks(saveFileData);
        Space_Time_Cadet_AchievementCheck(saveFileData);
        Clutch_Performer_AchievementCheck(saveFileData);
    }

    public virtual void Building_AchievementChecks(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Craftsperson", "Engineer");

    public virtual void Character_Unlocked_AchievementCheck(SaveFileData saveFileData)
    {
        if (!saveFileData.IsCheater)
        {
            GrantWhereSet(saveFileData, "CharactersUnlocked", (5, "A_New_Friend_Appears"),
                (12, "Building_A_Community"));
        }
    }

    public virtual void Clutch_Performer_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Clutch_Performer");

    public virtual void Death_AchievementChecks(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Wilhelm_Audition", "Animal_Cruelty", "Archer", "Goon", "Not_So_Sharp",
            "Spaghetti_Award");

    public virtual void Droppin_Bills_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Droppin_Bills");

    public virtual void GamesPlayed_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Gettin_the_Hang_of_It", "Seasoned_Vet", "Ultimate_Expert");

    public virtual void Levels_Unlocked_AchievementCheck(SaveFileData saveFileData)
    {
        if (!saveFileData.IsCheater)
        {
            GrantWhereSet(saveFileData, "LevelsUnlocked", (2, "Young_Explorer"), (19, "Magellan"));
        }
    }

    public virtual void Neat_and_Nimble_AchievementChecks(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Neat_and_Nimble");

    public virtual void OnlineGamesPlayed_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Techie", "Showoff");

    /// <summary>
    /// The outfit achievements count the account's outfits (bits 0 to 3 of each character's mask), not the
    /// profile's; before the account's unlocks arrived they count a new profile's.
    /// </summary>
    public virtual void Outfits_Unlocked_AchievementCheck(SaveFileData saveFileData)
    {
        if (saveFileData.IsCheater)
        {
            return;
        }

        var masks = InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")?.values ?? [];
        int count = masks.Sum(mask => System.Numerics.BitOperations.PopCount((uint)(mask & 0xF)));
        if (count >= 1)
        {
            SetAchievement(saveFileData, "Gettin_Fancy");
            if (count >= TotalUnlockableOutfits)
            {
                SetAchievement(saveFileData, "Full_Wardrobe");
            }
        }
    }

    public virtual void Point_AchievementChecks(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Necromancer_Dancer", "Greedy_McGreedster", "Comeback_Kid", "Solo_Master");

    public virtual void Space_Time_Cadet_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Space_Time_Cadet");

    public virtual void Trap_AchievementCheck(SaveFileData saveFileData) =>
        CheckStatThresholds(saveFileData, "Trappist", "Threat_to_Public_Security");

    /// <summary>Grants the id when its threshold rule is met.</summary>
    public void CheckStatThreshold(SaveFileData saveFileData, string achievementId)
    {
        var rule = achievementThresholds[achievementId];
        if (saveFileData.CheckStatCountGoalReached(rule.statName, rule.threshold))
        {
            SetAchievement(saveFileData, achievementId);
        }
    }

    /// <summary>Granted by the match at the end of an online match with two local players.</summary>
    public void Takin_On_the_World_AchievementUnlock(SaveFileData saveFileData) =>
        SetAchievement(saveFileData, "Takin_On_the_World");

    /// <summary>Granted by the match's back-to-basics call.</summary>
    public void Back_to_the_Basics_AchievementUnlock(SaveFileData saveFileData) =>
        SetAchievement(saveFileData, "Back_to_the_Basics");

    // The checks run on deaths and teleports; a span of ids is made on the caller's stack, where an array was new.
    private void CheckStatThresholds(SaveFileData saveFileData, params ReadOnlySpan<string> ids)
    {
        foreach (var id in ids)
        {
            CheckStatThreshold(saveFileData, id);
        }
    }

    private void GrantWhereSet(SaveFileData saveFileData, string stat, params ReadOnlySpan<(int Index, string Id)> rules)
    {
        foreach (var (index, id) in rules)
        {
            if (saveFileData.CheckStatBoolArray(stat, index))
            {
                SetAchievement(saveFileData, id);
            }
        }
    }
}
