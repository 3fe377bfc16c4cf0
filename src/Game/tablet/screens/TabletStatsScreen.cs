/*
 * Shows the main user's statistics and moves between a main page and its sub-pages. Enabling the
 * screen runs UpdateStats, which copies the profile's arrays into fields and then fills the rows,
 * totals and single labels from them. Small typed readers turn a missing statistic into an empty
 * array or null, so an incomplete profile still gives a usable screen. Page changes go through the
 * subdialog controller, and the page currently open decides which list the mouse wheel scrolls.
 */
using System.Globalization;
using Engine.Core;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Save;
using Game.Sdk;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The statistics screen: the main player's summary, and pages of figures per character, per level and for the
/// pieces and deaths, read from the profile whenever the screen is shown; a last page resets every statistic.
/// </summary>
public class TabletStatsScreen : TabletScreen, IGameEventListener
{
    public const string VersionPrefixTerm = "Tablet/VersionPrefix";
    public const string WarningSound = "UI_UPad_Warning";

    /// <summary>
    /// Pairs a label with the name of its statistic. The labels are instance fields and the table
    /// is static, so each entry holds a function that picks the label from a given screen. Names
    /// can differ: BombsUsed shows BombsPlaced, and TrapPoints shows TrapPointsEarned.
    /// </summary>
    private static readonly (Func<TabletStatsScreen, TabletTextLabel?> Label, string Stat)[] s_itemStats =
    [
        (s => s.PiecesPlaced, "PiecesPlaced"),
        (s => s.PiecesDestroyed, "PiecesDestroyed"),
        (s => s.TrapsPlaced, "TrapsPlaced"),
        (s => s.BombsUsed, "BombsPlaced"),
        (s => s.PiecesGlued, "PiecesGlued"),
        (s => s.LargeContraptionsMade, "LargeContraptionsMade"),
        (s => s.TimesTeleported, "TimesTeleported"),
        (s => s.SpringBounces, "SpringBounces"),
        (s => s.DeathsBySpikeBall, "DeathsBySpikeBall"),
        (s => s.DeathsByArrow, "DeathsByArrow"),
        (s => s.DeathsByTennisBall, "DeathsByTennisBall"),
        (s => s.DeathsBySpinningSaw, "DeathsBySpinningSaw"),
        (s => s.DeathsByLinearSaw, "DeathsByLinearSaw"),
        (s => s.DeathsByPropeller, "DeathsByPropeller"),
        (s => s.DeathsByFlippingBlock, "DeathsByFlippingBlock"),
        (s => s.DeathsByBlackHole, "DeathsByBlackHole"),
        (s => s.DeathsByHockeyPuck, "DeathsByHockeyPuck"),
        (s => s.DeathsByPunchingPlant, "DeathsByPunchingPlant"),
        (s => s.CoinsCollected, "CoinsCollected"),
        (s => s.TrapPoints, "TrapPointsEarned"),
        (s => s.DeathsByPressureTriggerSpikes, "DeathsByPressureTriggerSpikes"),
        (s => s.DeathsByWreckingBall, "DeathsByWreckingBall"),
    ];

    public TabletSubdialogController? subdialogController;
    public RectTransform? statsDialog;
    public RectTransform? animalStatsDialog;
    public RectTransform? itemStatsDialog;
    public RectTransform? levelStatsDialog;
    public RectTransform? resetStatsDialog;
    /// <summary>
    /// The page that turning right from the main page reopens; null until one has been entered, and
    /// again after the reset page was requested.
    /// </summary>
    public RectTransform? lastEnteredSubdialog;

    public TabletTextLabel? currentUsername;
    public TabletTextLabel? VersionNumber;
    /// <summary>
    /// A row is matched to its figures by its own animalType or levelType, so the order of these
    /// lists does not affect which numbers a row shows.
    /// </summary>
    public List<TabletStatData> AnimalStatsList = [];
    public List<TabletStatData> LevelsStatsList = [];

    public TabletTextLabel? TotalWins;
    public TabletTextLabel? TotalGoals;
    public TabletTextLabel? TotalDeaths;
    public TabletTextLabel? TotalPlays;
    public TabletTextLabel? TotalLevelTime;
    public TabletTextLabel? TotalRounds;
    public TabletTextLabel? PartyModePercent;
    public TabletTextLabel? CreativeModePercent;
    public TabletTextLabel? Jumps;
    public TabletTextLabel? DistanceRun;
    public TabletTextLabel? ComebackPoints;
    public TabletTextLabel? SoloPoints;
    public TabletTextLabel? PostMortemPoints;
    public TabletTextLabel? PiecesPlaced;
    public TabletTextLabel? PiecesDestroyed;
    public TabletTextLabel? TrapsPlaced;
    public TabletTextLabel? BombsUsed;
    public TabletTextLabel? PiecesGlued;
    public TabletTextLabel? LargeContraptionsMade;
    public TabletTextLabel? TimesTeleported;
    public TabletTextLabel? SpringBounces;
    public TabletTextLabel? DeathsBySpikeBall;
    public TabletTextLabel? DeathsByArrow;
    public TabletTextLabel? DeathsByTennisBall;
    public TabletTextLabel? DeathsBySpinningSaw;
    public TabletTextLabel? DeathsByLinearSaw;
    public TabletTextLabel? DeathsByPropeller;
    public TabletTextLabel? DeathsByFlippingBlock;
    public TabletTextLabel? DeathsByBlackHole;
    public TabletTextLabel? DeathsByHockeyPuck;
    public TabletTextLabel? DeathsByPunchingPlant;
    public TabletTextLabel? CoinsCollected;
    public TabletTextLabel? TrapPoints;
    public TabletTextLabel? DeathsByPressureTriggerSpikes;
    public TabletTextLabel? DeathsByWreckingBall;

    public TabletSimpleScroll? animalStatsScroller;
    public TabletSimpleScroll? levelStatsScroller;
    public TabletSimpleScroll? itemStatsScroller;

    public SaveFileData? saveFileData;
    /// <summary>
    /// The character arrays are indexed by the animal's enum value and the level arrays by the
    /// level's. They may be shorter than the enum or empty, so the rows read them through At.
    /// </summary>
    public bool[] charactersUnlocked = [];
    public bool[] levelsUnlocked = [];
    public int[] characterWins = [];
    public int[] characterSuccess = [];
    public int[] characterDeaths = [];
    public int[] levelsPlayed = [];
    public int[] totalLevelRounds = [];
    public float[] totalLevelTime = [];

    /// <summary>Hours (at least two digits) and minutes of a number of seconds: 3725 gives "01:02".</summary>
    public static string SecondsToHoursAndMinutes(int seconds)
    {
        // For 3725 seconds: 62 whole minutes less 60 for the full hour leaves 2, then (3725 - 120)
        // / 3600 gives 1 hour. Leftover seconds are dropped by the integer division, and hours do
        // not wrap at 24, so 360000 seconds gives "100:00".
        int minutes = (seconds / 60) - (seconds / 3600 * 60);
        int hours = (seconds - (minutes * 60)) / 3600;
        return hours.ToString("00", CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The culture of the language in use; the invariant culture without one.</summary>
    public static CultureInfo LanguageCulture =>
        World.CurrentOrNull?.GetModule<Localizer>() is { CurrentLanguage: { } language } texts
            ? texts.GetCulture(language.Code) : CultureInfo.InvariantCulture;

    /// <summary>Reads the main player's profile and fills every label and row.</summary>
    public void UpdateStats()
    {
        SetText(VersionNumber,
            LocalizedTerms.Translate(VersionPrefixTerm) + GameSettings.GetInstance().VersionNumberToShow);
        var data = saveFileData = StatTracker.Instance.GetSaveFileDataForMainUser();
        charactersUnlocked = Bools(data, "CharactersUnlocked");
        characterWins = Counts(data, "CharacterWins");
        characterSuccess = Counts(data, "CharacterSuccess");
        characterDeaths = Counts(data, "CharacterDeaths");
        levelsUnlocked = Bools(data, "LevelsUnlocked");
        levelsPlayed = Counts(data, "LevelsPlayed");
        totalLevelTime = data.GetStat("TotalLevelTime") is StatFloatArray times ? times.values : [];
        totalLevelRounds = Counts(data, "TotalLevelRounds");
        var culture = LanguageCulture;

        // The label is the sum of both kinds of jump, so it is written only if both counts exist.
        if (Count(data, "Jumps") is { } jumps && Count(data, "WallJumps") is { } wallJumps)
        {
            SetText(Jumps, (jumps + wallJumps).ToString(CultureInfo.InvariantCulture));
        }

        if (data.GetStat("DistanceRun") is StatFloat distance)
        {
            SetText(DistanceRun, distance.value.ToString("F", culture));
        }

        int shownAnimals = 0;
        foreach (var row in AnimalStatsList)
        {
            int t = (int)row.animalType;
            // An index outside the array reads as false, so a character the profile does not know
            // is hidden like a locked one.
            bool shown = At(charactersUnlocked, t);
            row.GameObject.SetActive(shown);
            shownAnimals += shown ? 1 : 0;
            SetText(row.DataSlots1, Number(At(characterWins, t)));
            SetText(row.DataSlots2, Number(At(characterSuccess, t)));
            SetText(row.DataSlots3, Number(At(characterDeaths, t)));
        }

        // Passes on how many rows are visible, so it must come after the loop that counts them.
        animalStatsDialog?.GetComponentInChildren<StatsContentAuto>(true)?.ContentAdapt(shownAnimals);

        int shownLevels = 0;
        float levelTime = 0f;
        foreach (var row in LevelsStatsList)
        {
            int t = (int)row.levelType;
            bool shown = At(levelsUnlocked, t);
            row.GameObject.SetActive(shown);
            shownLevels += shown ? 1 : 0;
            // Added for hidden rows too, so the total includes time on levels that are not shown
            // as unlocked. Only levels with a row in the list contribute.
            levelTime += At(totalLevelTime, t);
            SetText(row.DataSlots1, Number(At(levelsPlayed, t)));
            SetText(row.DataSlots2, SecondsToHoursAndMinutes((int)At(totalLevelTime, t)));
            SetText(row.DataSlots3, Number(At(totalLevelRounds, t)));
        }

        // A missing count becomes 0, which Percent turns into "0%" instead of dividing by it.
        int games = Count(data, "GamesPlayed") ?? 0;
        SetText(PartyModePercent, Percent(Count(data, "PartyModeGamesPlayed") ?? 0, games, culture));
        SetText(CreativeModePercent, Percent(Count(data, "CreativeModeGamesPlayed") ?? 0, games, culture));
        levelStatsDialog?.GetComponentInChildren<StatsContentAuto>(true)?.ContentAdapt(shownLevels);

        foreach (var (label, stat) in s_itemStats)
        {
            SetCount(label(this), data, stat);
        }

        SetCount(ComebackPoints, data, "ComebackPointsEarned");
        SetCount(SoloPoints, data, "SoloPointsEarned");
        SetCount(PostMortemPoints, data, "PostmortemVictories");
        // These totals sum the whole arrays, including characters that are locked or have no row.
        SetText(TotalWins, Number(characterWins.Sum()));
        SetText(TotalGoals, Number(characterSuccess.Sum()));
        SetCount(TotalDeaths, data, "TotalDeaths");
        SetCount(TotalPlays, data, "GamesPlayed");
        SetCount(TotalRounds, data, "TotalRounds");
        SetText(TotalLevelTime, SecondsToHoursAndMinutes((int)levelTime));
    }

    public void OnClickAnimalStats(PickCursor? cursor) => SlideToSubDialog(animalStatsDialog);

    public void OnClickItemStats(PickCursor? cursor) => SlideToSubDialog(itemStatsDialog);

    public void OnClickLevelStats(PickCursor? cursor) => SlideToSubDialog(levelStatsDialog);

    public void OnClickStatsStats(PickCursor? cursor)
    {
        if (statsDialog is not null)
        {
            subdialogController?.TransitionRightTo(statsDialog, TransitionSound.Submenu);
        }
    }

    /// <summary>The first step of a reset: a warning and the confirmation page, which rotating never returns to.</summary>
    public void OnClickResetStats(PickCursor? cursor)
    {
        TabletSound.Post(this, WarningSound);
        SlideToSubDialog(resetStatsDialog);
        // SlideToSubDialog may just have stored the reset page here, so this has to come after it;
        // otherwise turning right on the main page would lead straight back to the confirmation.
        lastEnteredSubdialog = null;
    }

    public void OnClickConfirmResetStats(PickCursor? cursor)
    {
        // Cleared before UpdateStats, so that the labels are read from the emptied statistics. The
        // confirmation page is left in between.
        StatTracker.Instance.ClearStatsAndUnlocks(-1);
        OnClickStatsStats(cursor);
        UpdateStats();
    }

    public void SlideToSubDialog(RectTransform? dialog)
    {
        // A click during a running transition is ignored completely, and lastEnteredSubdialog
        // keeps its earlier page.
        if (dialog is null || subdialogController is null || subdialogController.IsAnimating)
        {
            return;
        }

        lastEnteredSubdialog = dialog;
        subdialogController.TransitionLeftTo(dialog, TransitionSound.Submenu);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
    }

    /// <summary>
    /// Without a main controller there is no main user to name, so the label is blanked and does
    /// not keep an earlier name.
    /// </summary>
    public override void OnTransitionInBegin() =>
        SetText(currentUsername, ControllerMonitor.Instance.IsMainControllerSet ? SDKRuntimeData.UserNick : "");

    /// <summary>
    /// Returns true only when a sub-page was popped; on the main page it returns false, as the
    /// press was not used here.
    /// </summary>
    public override bool OnPressBack(PickCursor? cursor)
    {
        if (subdialogController is null || subdialogController.IsOnMainSubdialog)
        {
            return false;
        }

        subdialogController.PopSubdialog();
        return true;
    }

    public override void OnCursorScroll(System.Numerics.Vector2 scrollAmount) => CurrentScroller()?.ApplyScrolling(scrollAmount.Y);

    /// <summary>
    /// Only a mouse wheel step is used; any other left turn reports false.
    /// </summary>
    public override bool OnRotateLeft(PickCursor? cursor) => cursor is { lastRotateWasMouseWheel: true } && Wheel(up: true);

    /// <summary>
    /// A wheel step scrolls the open list and never changes the page. Any other right turn reopens
    /// the last visited page, but only from the main page.
    /// </summary>
    public override bool OnRotateRight(PickCursor? cursor)
    {
        if (cursor is { lastRotateWasMouseWheel: true })
        {
            return Wheel(up: false);
        }

        if (subdialogController is { IsOnMainSubdialog: true } && lastEnteredSubdialog is not null)
        {
            subdialogController.TransitionLeftTo(lastEnteredSubdialog, TransitionSound.Submenu);
            return true;
        }

        return false;
    }

    protected override void Awake()
    {
        base.Awake();
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        // Mirrors the registration in Awake, so the event manager does not keep a destroyed screen
        // as a listener.
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, false);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // UpdateStats reads the main user's save data, so it waits until a main controller has
        // been assigned.
        if (ControllerMonitor.Instance.IsMainControllerSet)
        {
            UpdateStats();
        }
    }

    // One wheel step on a list page: up the list, or down it when the camera is mirrored.
    private bool Wheel(bool up)
    {
        if (CurrentScroller() is not { } scroller)
        {
            return false;
        }

        // With a normal camera, up raises targetPosition and down lowers it; a flipped camera
        // swaps the two. The result is held between 0 and MaxScroll: at position 30 with a step of
        // 50, lowering stops at 0, not at -20.
        if (up == Modifiers.GetInstance().CameraFlippedOnX)
        {
            scroller.targetPosition = Math.Max(0f, scroller.targetPosition - scroller.scrollAmount);
        }
        else
        {
            scroller.targetPosition = Math.Min(scroller.targetPosition + scroller.scrollAmount, scroller.MaxScroll);
        }

        return true;
    }

    /// <summary>
    /// Compares by reference with the three list pages. The main and reset pages give null, which
    /// makes Wheel report the step as unused.
    /// </summary>
    private TabletSimpleScroll? CurrentScroller()
    {
        var current = subdialogController?.currentSubdialog;
        return current is null ? null
            : ReferenceEquals(current, itemStatsDialog) ? itemStatsScroller
            : ReferenceEquals(current, levelStatsDialog) ? levelStatsScroller
            : ReferenceEquals(current, animalStatsDialog) ? animalStatsScroller
            : null;
    }

    /// <summary>
    /// The cast to float comes before the division, as an integer division would give 0 for any
    /// part of the whole. 3 of 8 games gives 37.5 percent, written in the given culture's format.
    /// </summary>
    private static string Percent(int count, int games, CultureInfo culture) =>
        games < 1 ? "0%" : ((float)count / games).ToString("P1", culture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means the statistic is missing or of another type, which lets callers tell it apart
    /// from a real count of 0.
    /// </summary>
    private static int? Count(SaveFileData data, string stat) => data.GetStat(stat) is StatCount c ? c.count : null;

    private static int[] Counts(SaveFileData data, string stat) => data.GetStat(stat) is StatCountArray a ? a.values : [];

    private static bool[] Bools(SaveFileData data, string stat) => data.GetStat(stat) is StatBoolArray a ? a.values : [];

    /// <summary>
    /// The cast to uint turns a negative index into a very large number, so one comparison rejects
    /// both ends: -1 becomes 4294967295. Out of range gives false or 0.
    /// </summary>
    private static T At<T>(T[] values, int index) => (uint)index < (uint)values.Length ? values[index] : default!;

    /// <summary>
    /// A missing statistic leaves the label's present text alone instead of writing a zero.
    /// </summary>
    private static void SetCount(TabletTextLabel? label, SaveFileData data, string stat)
    {
        if (Count(data, stat) is { } value)
        {
            SetText(label, Number(value));
        }
    }

    private static void SetText(TabletTextLabel? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
