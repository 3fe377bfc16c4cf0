/*
 * Checks the figures, row visibility and scrolling of the statistics screen against a profile that
 * each test fills itself. The constructor resets the shared tracker, takes the main user's profile
 * from it, and builds the screen on an object that stays inactive, with three animal rows and two
 * level rows. Tests change the profile's stats in place and call UpdateStats, which copies them
 * into labels and rows. The tracker and the camera modifiers are shared statics, so Dispose resets
 * them.
 */
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Players;
using Game.Save;
using Game.Tablet;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Tablets;

/// <summary>The statistics screen read from a fresh main profile with a few figures set.</summary>
public sealed class StatsScreenTests : IDisposable
{
    /// <summary>
    /// Created in the initializer, so the test world exists before the constructor makes its first
    /// object.
    /// </summary>
    private readonly TabletTestWorld _t = new();
    private readonly TabletStatsScreen _screen;
    private readonly SaveFileData _profile;

    public StatsScreenTests()
    {
        // The reset must come before the profile is fetched, or the tests would hold data the
        // tracker no longer uses.
        StatTracker.Reset();
        _profile = StatTracker.Instance.GetSaveFileDataForMainUser();
        var go = new GameObject("Stats Screen");
        go.SetActive(false);
        _screen = go.AddComponent<TabletStatsScreen>();
        // Gives every public label field a label of its own by reflection, so a label added to the
        // screen later is covered without a change here.
        foreach (var field in typeof(TabletStatsScreen).GetFields())
        {
            if (field.FieldType == typeof(TabletTextLabel))
            {
                field.SetValue(_screen, Label(go, field.Name));
            }
        }

        _screen.animalStatsDialog = Page(go, "Animals");
        _screen.levelStatsDialog = Page(go, "Levels");
        // The order matters: tests address rows by position, with CLUCKETT at 0 and BREVVIN at 1.
        foreach (var animal in new[] { Animals.CLUCKETT, Animals.BREVVIN, Animals.SHEEP })
        {
            _screen.AnimalStatsList.Add(Row(_screen.animalStatsDialog.GameObject, animal.ToString(), r => r.animalType = animal));
        }

        foreach (var level in new[] { (GameState.LevelName)0, (GameState.LevelName)1 })
        {
            _screen.LevelsStatsList.Add(Row(_screen.levelStatsDialog.GameObject, level.ToString(), r => r.levelType = level));
        }
    }

    public void Dispose()
    {
        // The scrolling test turns these on in a shared instance, and left on they would mirror
        // the camera for later tests.
        Modifiers.GetInstance().CameraFlipMode = 0;
        Modifiers.GetInstance().ModsApplied = false;
        StatTracker.Reset();
        _t.Dispose();
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 59 gives 00:00, and 3725, which is 1 h 2 min 5 s, gives
    /// 01:02. Hours do not wrap into days, so 450000 gives 125:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00:00")]
    [InlineData(3600, "01:00")]
    [InlineData(3725, "01:02")]
    [InlineData(450000, "125:00")]
    public void Seconds_show_as_hours_and_minutes(int seconds, string text) =>
        Assert.Equal(text, TabletStatsScreen.SecondsToHoursAndMinutes(seconds));

    /// <summary>
    /// With a total of zero there is nothing to divide by, so both modes show a plain "0%" even
    /// though 3 party games are set. With a total of 8 the share is 3/8 = 0.375, and creative's
    /// zero now takes the one-decimal format.
    /// </summary>
    [Fact]
    public void No_games_played_shows_no_share_for_either_mode()
    {
        Count("PartyModeGamesPlayed").Set(3);
        _screen.UpdateStats();
        Assert.Equal(("0%", "0%"), (_screen.PartyModePercent!.text, _screen.CreativeModePercent!.text));

        Count("GamesPlayed").Set(8);
        _screen.UpdateStats();
        Assert.Equal(0.375f.ToString("P1", TabletStatsScreen.LanguageCulture), _screen.PartyModePercent.text);
        Assert.Equal(0f.ToString("P1", TabletStatsScreen.LanguageCulture), _screen.CreativeModePercent.text);
    }

    /// <summary>
    /// Wins are 2 for the unlocked animal and 5 for a locked one, and the total still shows 7.
    /// Times are 3600 s and 1500.7 s, together 5100.7 s, which shows as 01:25 although only the
    /// first level's row is visible.
    /// </summary>
    [Fact]
    public void Locked_rows_are_hidden_and_left_out_of_the_list_height_but_count_in_the_totals()
    {
        var unlocked = (StatBoolArray)_profile.GetStat("CharactersUnlocked")!;
        // Cleared first, so that characters unlocked by default in a fresh profile cannot add
        // visible rows.
        Array.Clear(unlocked.values);
        unlocked.values[(int)Animals.CLUCKETT] = true;
        var wins = (StatCountArray)_profile.GetStat("CharacterWins")!;
        wins.values[(int)Animals.CLUCKETT] = 2;
        wins.values[(int)Animals.BREVVIN] = 5;
        var levels = (StatBoolArray)_profile.GetStat("LevelsUnlocked")!;
        Array.Clear(levels.values);
        levels.values[0] = true;
        var times = (StatFloatArray)_profile.GetStat("TotalLevelTime")!;
        times.values[0] = 3600f;
        times.values[1] = 1500.7f;
        var auto = _screen.animalStatsDialog!.GameObject.AddComponent<StatsContentAuto>();
        auto.content = _screen.animalStatsDialog;
        // One visible row at 100 per row gives the height of 100 expected below; counting the
        // locked rows as well would give 300.
        auto.holderHightAndSpacing = 100f;

        _screen.UpdateStats();

        Assert.Equal([true, false, false], _screen.AnimalStatsList.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(100f, _screen.animalStatsDialog.SizeDelta.Y);
        Assert.Equal("7", _screen.TotalWins!.text);
        Assert.Equal("2", _screen.AnimalStatsList[0].DataSlots1!.text);
        Assert.Equal([true, false], _screen.LevelsStatsList.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal("01:00", _screen.LevelsStatsList[0].DataSlots2!.text);
        Assert.Equal("01:25", _screen.TotalLevelTime!.text);
    }

    /// <summary>
    /// Starts at 300 both times, which leaves room either way: the same wheel turn ends at 600 with
    /// the plain camera and at 0 with the mirrored one.
    /// </summary>
    [Fact]
    public void With_a_mirrored_camera_the_wheel_scrolls_the_list_the_other_way()
    {
        var holder = new GameObject("Pages");
        holder.AddComponent<RectTransform>();
        var controller = holder.AddComponent<TabletSubdialogController>();
        _screen.subdialogController = controller;
        // The scroller belongs to the level page, so that page has to be the current one for the
        // wheel to reach it.
        controller.currentSubdialog = _screen.levelStatsDialog;
        var scroller = holder.AddComponent<TabletSimpleScroll>();
        scroller.scrollContents = _screen.levelStatsDialog;
        scroller.scrollContainer = holder.GetComponent<RectTransform>();
        _screen.levelStatsScroller = scroller;
        // Contents of 2000 are tall enough for the target to reach 600.
        _screen.levelStatsDialog!.SizeDelta = new System.Numerics.Vector2(0, 2000);
        scroller.targetPosition = 300f;
        var wheel = new GameObject("cursor").AddComponent<PickCursor>();
        wheel.lastRotateWasMouseWheel = true;

        Assert.True(_screen.OnRotateLeft(wheel));
        float plain = scroller.targetPosition;
        // Put back to the same start, so that the two results differ only by the mirroring.
        scroller.targetPosition = 300f;
        Modifiers.GetInstance().ModsApplied = true;
        Modifiers.GetInstance().CameraFlipMode = (int)Modifiers.CameraFlipModes.FlipX;
        Assert.True(_screen.OnRotateLeft(wheel));

        Assert.Equal((600f, 0f), (plain, scroller.targetPosition));
        // Without a cursor there is nothing to scroll with, and the screen reports the input as
        // not handled.
        Assert.False(_screen.OnRotateLeft(null));
    }

    /// <summary>
    /// Returns the profile's own stat object, so Set on it is what the next UpdateStats reads. An
    /// unknown name or another kind of stat makes the test fail at once.
    /// </summary>
    private StatCount Count(string name) => (StatCount)_profile.GetStat(name)!;

    private static RectTransform Page(GameObject parent, string name)
    {
        var page = TabletTestWorld.Child(parent, name);
        // Reuses the RectTransform if the child already has one, so that a page does not end up
        // with two.
        return page.GetComponent<RectTransform>() ?? page.AddComponent<RectTransform>();
    }

    private static TabletTextLabel Label(GameObject parent, string name)
    {
        var go = TabletTestWorld.Child(parent, name);
        // The Text goes on before the label, so that it is already on the object when the label is
        // added.
        go.AddComponent<Text>();
        return go.AddComponent<TabletTextLabel>();
    }

    /// <summary>
    /// Fills the three data slots, then lets the caller set the animal or level type that ties the
    /// row to its entry in the profile's arrays.
    /// </summary>
    private static TabletStatData Row(GameObject parent, string name, Action<TabletStatData> setUp)
    {
        var go = TabletTestWorld.Child(parent, name);
        var row = go.AddComponent<TabletStatData>();
        row.DataSlots1 = Label(go, "1");
        row.DataSlots2 = Label(go, "2");
        row.DataSlots3 = Label(go, "3");
        setUp(row);
        return row;
    }
}
