/*
 * Checks which achievements a profile earns and how save protection times out. GrantingChecker
 * replaces the platform's grant with a list, so a test fills statistics, runs one check or all of
 * them, and compares the ids in the order granted. Outfit checks also read the account profile
 * held by InventoryManager.Instance, which is why that shared instance is cleared around each
 * test. The last two tests use worlds of their own for the fallback checker and for
 * SaveSystemProtector.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Data;
using Game.Save;
using Game.Tests.Core;

namespace Game.Tests.Save;

public sealed class AchievementCheckerTests : IDisposable
{
    private readonly GrantingChecker _checker = new();

    public AchievementCheckerTests() => InventoryManager.Instance = null;

    public void Dispose() => InventoryManager.Instance = null;

    /// <summary>
    /// 29 games fall one short of Seasoned_Vet and 30 reach it, so the threshold itself counts.
    /// </summary>
    [Theory]
    [InlineData(29, new[] { "Gettin_the_Hang_of_It" })]
    [InlineData(30, new[] { "Gettin_the_Hang_of_It", "Seasoned_Vet" })]
    public void Games_played_grant_the_thresholds_reached(int games, string[] granted)
    {
        var data = new SaveFileData();
        data.GetStat<StatCount>("GamesPlayed")!.Set(games);

        _checker.GamesPlayed_AchievementCheck(data);

        Assert.Equal(granted, _checker.Granted);
    }

    // Outfits are counted from the account's unlocks, bits 0 to 3 of each character's mask.
    [Theory]
    [InlineData(43, new[] { "Gettin_Fancy" })]
    [InlineData(44, new[] { "Gettin_Fancy", "Full_Wardrobe" })]
    [InlineData(0, new string[0])]
    public void Outfits_grant_by_the_accounts_count(int outfits, string[] granted)
    {
        var account = new SaveFileData();
        var masks = account.GetStat<StatCountArray>("OutfitsUnlocked")!.values;
        for (int i = 0; i < outfits; i++)
        {
            // Outfit i takes bit i % 4 of character i / 4. With 43 outfits, characters 0 to 9 are
            // full and character 10 has bits 0 to 2; the 44th sets its bit 3.
            masks[i / 4] |= 1 << (i % 4);
        }

        masks[13] |= 0xF0; // never counted
        InventoryManager.Instance = new InventoryManager { unlockSaveData = account };

        // The profile passed in has no outfits, so a grant can only come from the account's masks.
        _checker.Outfits_Unlocked_AchievementCheck(new SaveFileData());

        Assert.Equal(granted, _checker.Granted);
    }

    [Fact]
    public void A_cheater_keeps_only_the_threshold_achievements()
    {
        var data = new SaveFileData();
        Array.Fill(data.GetStat<StatBoolArray>("CharactersUnlocked")!.values, true);
        Array.Fill(data.GetStat<StatBoolArray>("LevelsUnlocked")!.values, true);
        data.GetStat<StatCount>("TrapsPlaced")!.Set(200);
        InventoryManager.Instance = new InventoryManager { unlockSaveData = data };
        // 65535 sets bits 0 to 15, so the four counted bits are set for every character. The
        // account is this same profile object, so filling it after the assignment still counts.
        Array.Fill(data.GetStat<StatCountArray>("OutfitsUnlocked")!.values, 65535);

        _checker.CheckAllAchievements(data);
        Assert.Equal(["Trappist", "A_New_Friend_Appears", "Building_A_Community", "Young_Explorer", "Magellan",
            "Gettin_Fancy", "Full_Wardrobe"], _checker.Granted);

        // The list only grows, so it is emptied before the second run.
        _checker.Granted.Clear();
        data.GetStat<StatBool>("Cheater")!.Set(true);
        _checker.CheckAllAchievements(data);
        Assert.Equal(["Trappist"], _checker.Granted);
    }

    [Fact]
    public void The_platform_without_achievements_grants_nothing_and_warns_once()
    {
        // A world of its own has no checker yet.
        using var world = new World();
        using var log = new LogCapture();

        // The capture is already open here, because the first read is what logs the warning.
        var first = AchievementChecker.Instance;
        Assert.Same(first, AchievementChecker.Instance);

        Assert.IsType<NoAchievementChecker>(first);
        Assert.Equal(["The selected platform does not support achievements."], log.At(LogLevel.Warning));
    }

    [Fact]
    public void Protection_is_replaced_not_extended_and_runs_out_in_unscaled_time()
    {
        using var world = new World();
        world.MakeCurrent();
        float scale = Time.TimeScale;
        // With scaled time stopped, the protection can only run out if it counts unscaled time.
        Time.TimeScale = 0f;
        try
        {
            SaveSystemProtector.Protect(5f);
            SaveSystemProtector.Protect(1f);
            // 1 shows that the later call wins: keeping the longer time would give 5, and adding
            // them 6.
            Assert.Equal(1f, SaveSystemProtector.Instance.TimeLeft);

            // Half of the second is left after this step; the next one, of 0.6, takes it past
            // zero.
            world.Step(0.5f);
            Assert.True(SaveSystemProtector.Protected);
            world.Step(0.6f);
            Assert.False(SaveSystemProtector.Protected);

            var second = new GameObject("second").AddComponent<SaveSystemProtector>();
            world.Step(0.1f);
            Assert.True(second.IsDestroyed);
            Assert.False(SaveSystemProtector.Instance.IsDestroyed);
        }
        finally
        {
            // The time scale is put back even when an assertion fails, so later tests do not run
            // with time stopped.
            Time.TimeScale = scale;
            EngineObject.DestroyImmediate(SaveSystemProtector.Instance.GameObject);
        }
    }

    private sealed class GrantingChecker : AchievementChecker
    {
        public List<string> Granted { get; } = [];

        public override void SetAchievement(SaveFileData saveFileData, string achievementId) => Granted.Add(achievementId);
    }
}
