/*
 * Checks the save viewer's label components against a profile held in memory. Each test writes
 * statistics into _data, which the constructor makes the tracker's main user, builds labels
 * through Label<T>, and then compares getValue, the Text component or the stored statistic. Clicks
 * go straight to the handlers, except in the hover test, where a scripted mouse feeds the world's
 * input. The next-unlock tests start from a mostly locked profile and let each case change it.
 * xUnit creates a new instance for each case, so no profile carries over to the next.
 */
using Engine.Core;
using Engine.UI;
using Game.Save;
using Game.Save.Viewer;
using Game.Tests.Core;
using Levels = Game.Core.GameState.LevelName;

namespace Game.Tests.Save;

public sealed class SaveViewerReaderTests : IDisposable
{
    private readonly ProfileFolders _folders = new();
    private readonly SaveFileData _data = new();

    public SaveViewerReaderTests() => _folders.Tracker.SetMainUser(_data);

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Builds a label with its Text beside it, since the tests read the shown string from that
    /// sibling. The selector is set before the single frame step, so code that runs in the
    /// component's first frame already sees the chosen statistic.
    /// </summary>
    private T Label<T>(Action<T>? set = null)
        where T : StatReader, new()
    {
        var go = new GameObject("label");
        go.AddComponent<Text>();
        var reader = go.AddComponent<T>();
        set?.Invoke(reader);
        _folders.World.Step(1f / 60);
        return reader;
    }

    /// <summary>
    /// Replaces the stored value instead of adding to it. The ! only silences the compiler, so a
    /// lookup that returns null throws here and a misspelt name cannot pass unnoticed.
    /// </summary>
    private void Count(string name, int value) => _data.GetStat<StatCount>(name)!.Set(value);

    private void Element(string name, Levels level, int value) =>
        _data.GetStat<StatCountArray>(name)!.Set((int)level, value);

    private void Unlock(string name, int index, bool value) => _data.GetStat<StatBoolArray>(name)!.Set(index, value);

    /// <summary>
    /// The owned count is the number of set bits, capped at the total: 0b1011 has three bits and
    /// gives 3/8, while ten set bits are held to 8/8. A negative mask counts as nothing owned,
    /// although -1 has all its bits set, and a total of zero caps a single owned outfit to 0/0.
    /// </summary>
    [Theory]
    [InlineData(0b1011, 8, "3/8")]
    [InlineData(0b11_1111_1111, 8, "8/8")]
    [InlineData(0, 8, "0/8")]
    [InlineData(-1, 8, "0/8")]
    [InlineData(0b1, 0, "0/0")]
    public void Outfits_show_the_owned_count_at_most_the_character_total(int mask, int total, string shown) =>
        Assert.Equal(shown, StatReaderCharacter.Outfits(mask, total));

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 59.9 stays 0:59, and 125.7 is two minutes
    /// plus 5.7 seconds, shown as 2:05. Minutes do not roll over into hours, so 3600 shows 60:00.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "0:59")]
    [InlineData(125.7f, "2:05")]
    [InlineData(0f, "0:00")]
    [InlineData(3600f, "60:00")]
    public void Level_time_shows_whole_minutes_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, StatReaderLevels.MinutesSeconds(seconds));

    [Fact]
    public void Readers_show_their_statistic_and_zero_for_an_unknown_selector()
    {
        Count("DeathsByArrow", 7);
        // The two distances pin down rounding to the even neighbour: 2.5 shows 2 and 3.5 shows 4.
        // Truncating would show 3 for the second, and rounding halves up would show 3 for the
        // first.
        _data.GetStat<StatFloat>("DistanceRun")!.Set(2.5f);
        _data.GetStat<StatFloat>("DistanceSlid")!.Set(3.5f);
        _data.GetStat<StatCountArray>("CharacterWins")!.Set((int)Character.Character.Animals.SHEEP, 4);
        _data.GetStat<StatFloatArray>("TotalLevelTime")!.Set((int)Levels.PIER, 125.7f);
        Unlock("CharactersUnlocked", (int)Character.Character.Animals.ROBOT, true);

        Assert.Equal("7", Label<StatReaderDeaths>(r => r.StatToRead = StatReaderDeaths.StatTypes.DeathsByArrow).getValue());
        Assert.Equal("2", Label<StatReaderPlayerActions>(r => r.StatToTrack = StatReaderPlayerActions.StatTypes.DistanceRun).getValue());
        Assert.Equal("4", Label<StatReaderPlayerActions>(r => r.StatToTrack = StatReaderPlayerActions.StatTypes.DistanceSlid).getValue());
        Assert.Equal("4", Label<StatReaderCharacter>(r => r.Animal = Character.Character.Animals.SHEEP).getValue());
        Assert.Equal("Y", Label<StatReaderCharacter>(r =>
            (r.Animal, r.StatToTrack) = (Character.Character.Animals.ROBOT, StatReaderCharacter.StatType.Unlocked)).getValue());
        Assert.Equal("2:05", Label<StatReaderLevels>(r =>
            (r.Level, r.StatToTrack) = (Levels.PIER, StatReaderLevels.StatType.Time)).getValue());
        // The plain base reader has no statistic to pick, so it answers N/A. The derived readers
        // below answer 0 when their selector matches nothing.
        Assert.Equal("N/A", Label<StatReader>().getValue());
        // A cast accepts any integer, so a reader can hold a selector that none of its cases
        // handle. It must then still return a string and not throw.
        Assert.Equal("0", Label<StatReaderDeaths>(r => r.StatToRead = (StatReaderDeaths.StatTypes)40).getValue());
        Assert.Equal("0", Label<StatReaderPoints>(r => r.StatToTrack = (StatReaderPoints.StatType)7).getValue());
        Assert.Equal("0", Label<StatReaderLevels>(r => r.Level = Levels.RANDOM).getValue());
        Assert.Equal("0", Label<StatReaderCharacter>(r => r.StatToTrack = (StatReaderCharacter.StatType)9).getValue());
    }

    [Fact]
    public void Clicks_edit_the_games_counters_and_flags_by_pointer_button()
    {
        Count("OnlineGamesPlayed", 5);
        var games = Label<StatReaderGamesPlayed>(r => r.StatToRead = StatReaderGamesPlayed.StatType.OnlineGamesPlayed);
        // Starting from 5, two left presses (button 0) give 7, a right press (1) takes one off, a
        // middle press (2) changes nothing, and the last right press returns to 5.
        var shown = games.GetComponent<Text>()!;
        (int Button, string Shown)[] gameClicks = [(0, "6"), (0, "7"), (1, "6"), (2, "6"), (1, "5")];
        foreach (var (button, expected) in gameClicks)
        {
            games.OnPointerClick(button);
            Assert.Equal(expected, shown.Value);
        }

        // Two up, one down and an ignored middle press leave 1.
        var played = Label<StatReaderLevels>(r => r.Level = Levels.ICEBERG);
        played.OnPointerClick(0);
        played.OnPointerClick(0);
        played.OnPointerClick(1);
        played.OnPointerClick(2);
        Assert.Equal("1", played.GetComponent<Text>()!.Value);

        // For a flag the button chooses the value: right ends at N and left at Y.
        var unlocked = Label<StatReaderLevels>(r => (r.Level, r.StatToTrack) = (Levels.ICEBERG, StatReaderLevels.StatType.Unlocked));
        unlocked.OnPointerClick(1);
        Assert.Equal("N", unlocked.GetComponent<Text>()!.Value);
        unlocked.OnPointerClick(0);
        Assert.Equal("Y", unlocked.GetComponent<Text>()!.Value);

        // Rounds cannot be edited by clicking. The stored array is checked here, so a change that
        // the label failed to show would still be caught.
        var rounds = Label<StatReaderLevels>(r => (r.Level, r.StatToTrack) = (Levels.ICEBERG, StatReaderLevels.StatType.Rounds));
        rounds.OnPointerClick(0);
        Assert.Equal(0, _data.GetStat<StatCountArray>("TotalLevelRounds")!.values[(int)Levels.ICEBERG]);

        // The buttons work differently from the level flag: a middle press leaves the cheater flag
        // set, and a left press clears it.
        var cheater = Label<StatReaderCheater>();
        cheater.OnPointerClick(2);
        Assert.True(_data.IsCheater);
        cheater.OnPointerClick(0);
        Assert.Equal("N", cheater.GetComponent<Text>()!.Value);

        var character = Label<StatReaderCharacter>(r =>
            (r.Animal, r.StatToTrack) = (Character.Character.Animals.HIPPO, StatReaderCharacter.StatType.Unlocked));
        // Character labels are clicked without a button number. The click turns the unlocked flag
        // to Y but leaves the win count at 0.
        character.OnClick();
        Assert.Equal("Y", character.GetComponent<Text>()!.Value);
        var wins = Label<StatReaderCharacter>(r => r.Animal = Character.Character.Animals.HIPPO);
        wins.OnClick();
        Assert.Equal("0", wins.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_right_or_middle_press_counts_only_while_the_pointer_is_over_the_label()
    {
        Count("GamesPlayed", 5);
        var games = Label<StatReaderGamesPlayed>();
        games.Reload();
        var mouse = new MouseButtons();
        _folders.World.AddModule(new Engine.Input.InputModule()).AddSource(mouse);
        // This UIModule is made only for its pointer object and is not added to the world, so
        // hovering changes only through the direct enter and exit calls below.
        var pointer = new UIModule().EventSystem.Pointer;
        (bool Over, int Button, string Shown)[] presses = [(false, 1, "5"), (true, 1, "4"), (true, 2, "4"), (false, 1, "4")];
        foreach (var (over, button, shown) in presses)
        {
            if (over)
            {
                games.OnPointerEnter(pointer);
            }
            else
            {
                games.OnPointerExit(pointer);
            }

            // The first frame feeds the button as down, and the second feeds it as up because Feed
            // has cleared Pressed. Without the second frame the next row could begin with a button
            // still held and give no new press.
            mouse.Pressed = button;
            _folders.World.RunFrames(1, 1f / 60);
            _folders.World.RunFrames(1, 1f / 60);
            Assert.Equal(shown, games.GetComponent<Text>()!.Value);
        }
    }

    private sealed class MouseButtons : Engine.Input.IInputSource
    {
        public int Pressed = -1;

        /// <summary>
        /// Reports buttons 1 and 2 on each feed, so one that is not pressed is explicitly released.
        /// Clearing Pressed afterwards makes a press last exactly one feed.
        /// </summary>
        public void Feed(Engine.Input.InputDevices devices, Engine.Input.InputFrame frame)
        {
            for (int button = 1; button <= 2; button++)
            {
                devices.Mouse.SetButton(button, button == Pressed);
            }

            Pressed = -1;
        }
    }

    /// <summary>
    /// Each row holds the expected text and the changes made on top of the common locked profile.
    /// The third row meets the conditions for both OLDMANSION and JUNGLETEMPLE and expects
    /// OLDMANSION, which fixes the order of those rules. The row pairs around a limit differ in one
    /// number, such as 3 against 2 games since the last level.
    /// </summary>
    public static TheoryData<string, Action<SaveViewerReaderTests>> NextUnlocks => new()
    {
        { "None", _ => { } },
        { "OLDMANSION", t => t.PlayedFarmAndRooftops() },
        { "OLDMANSION", t => { t.PlayedFarmAndRooftops(); t.PierPlayedJungleLocked(3); t.Count("GamesPlayed", 9); } },
        { "JUNGLETEMPLE", t => t.PierPlayedJungleLocked(3) },
        { "None", t => t.PierPlayedJungleLocked(2) },
        { "METRO", t => { t.Count("GamesSinceLastLevelUnlocked", 4); t.Element("LevelsPlayed", Levels.ROLLERCOASTER, 1);
                           t.Unlock("LevelsUnlocked", (int)Levels.ROLLERCOASTER, true); } },
        { "Chameleon", t => { t.Count("GamesSinceLastCharacterLevelUnlocked", 3); t.Unlock("LevelsUnlocked", (int)Levels.PYRAMID, true); } },
        { "Squirrel", t => { t.Count("GamesSinceLastCharacterLevelUnlocked", 3); t.Unlock("LevelsUnlocked", (int)Levels.PYRAMID, true);
                              // With only PYRAMID opened the answer is Chameleon; opening
                              // OLDMANSION as well moves it on to Squirrel.
                              t.Unlock("LevelsUnlocked", (int)Levels.OLDMANSION, true); } },
        { "Possible outfit?", t => t.Outfits(7, low: 2) },
        { "None", t => t.Outfits(7, low: 3) },
        { "None", t => { t.Outfits(7, low: 2); t.Count("GamesPlayed", 2); } },
    };

    [Theory]
    [MemberData(nameof(NextUnlocks))]
    public void The_next_unlock_is_named_by_the_first_rule_that_holds(string expected, Action<SaveViewerReaderTests> setUp)
    {
        // A profile with only the first two levels open, every character locked and three outfits each.
        Array.Fill(_data.GetStat<StatBoolArray>("LevelsUnlocked")!.values, false);
        Unlock("LevelsUnlocked", (int)Levels.FARM, true);
        Unlock("LevelsUnlocked", (int)Levels.ROOFTOPS, true);
        Array.Fill(_data.GetStat<StatBoolArray>("CharactersUnlocked")!.values, false);
        Array.Fill(_data.GetStat<StatCountArray>("OutfitsUnlocked")!.values, 7);
        // Runs after the baseline fills, which would otherwise overwrite what the case sets.
        setUp(this);
        Assert.Equal(expected, Label<StatsNextUnlock>().getValue());
    }

    [Fact]
    public void The_next_unlock_label_refreshes_every_interval()
    {
        var next = Label<StatsNextUnlock>(r => r.UpdateInterval = 0.5f);
        var shown = next.GetComponent<Text>()!;
        // Blanking the text by hand makes the next refresh visible. A quarter second is under the
        // 0.5 interval, so the text stays empty; a further 0.3 passes it.
        shown.Value = "";
        _folders.World.Step(0.25f);
        Assert.Equal("", shown.Value);
        _folders.World.Step(0.3f);
        _folders.World.Step(0.01f);
        Assert.Equal("None", shown.Value);
    }

    private void PlayedFarmAndRooftops()
    {
        Element("LevelsPlayed", Levels.FARM, 1);
        Element("LevelsPlayed", Levels.ROOFTOPS, 2);
    }

    /// <summary>
    /// Meets the JUNGLETEMPLE conditions except for the number of games since the last level, which
    /// the caller picks: 3 is enough, 2 gives None.
    /// </summary>
    private void PierPlayedJungleLocked(int gamesSinceLevel)
    {
        Count("GamesSinceLastLevelUnlocked", gamesSinceLevel);
        Element("LevelsPlayed", Levels.PIER, 1);
        Unlock("LevelsUnlocked", (int)Levels.PIER, true);
        Unlock("LevelsUnlocked", (int)Levels.BLANKLEVEL, false);
        Element("LevelsPlayed", Levels.BLANKLEVEL, 1);
        Unlock("LevelsUnlocked", (int)Levels.DANCEPARTY, true);
    }

    /// <summary>
    /// The fill must come before the two single writes, or it would erase them. With most at 7
    /// (three bits), a low of 2 (one bit) yields the outfit hint and 3 (two bits) does not. The
    /// empty mask at index 0 is present in both cases, so it must not trigger the hint by itself.
    /// </summary>
    private void Outfits(int most, int low)
    {
        Count("GamesPlayed", 3);
        Array.Fill(_data.GetStat<StatCountArray>("OutfitsUnlocked")!.values, most);
        _data.GetStat<StatCountArray>("OutfitsUnlocked")!.Set(0, 0);
        _data.GetStat<StatCountArray>("OutfitsUnlocked")!.Set((int)Character.Character.Animals.HOST_USE, low);
    }
}
