/*
 * Builds, lays out, pages and labels the controls of the piece list. Awake builds them from the
 * catalogue, while Initialize sets the page width, fills the index lookup and starts the pieces;
 * either may come first, since BuildFromCatalogue repeats an earlier Initialize for new controls.
 * Changes to which pieces are shown end in ReorderList, which places them, regroups the columns
 * and clamps the page. The paging methods set currentPage and raise scrolling, and LateUpdate then
 * slides the content and switches columns on and off.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Pieces;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The block frequency page: every piece of the catalogue with its frequency step, in columns of four scrolled
/// sideways a page (four columns) at a time; the five buttons under it act on the selected piece or, with none
/// selected, on every piece. Only the columns near the window are active.
/// </summary>
public partial class TabletBlockList : Behaviour, IGameEventListener
{
    /// <summary>
    /// Indexed by step. Step 0 weighs nothing, so a piece that is off adds nothing to the total
    /// behind the percentages.
    /// </summary>
    private static readonly int[] StepWeights = [0, 100, 200, 500, 700, 1000, 1500, 2000, 3000, 5000];
    private const int OutOfRangeWeight = 1000;

    /// <summary>The template of one piece's control; the list makes one per catalogue piece when it has none.</summary>
    public GameObject? blockProbabilityControlPrefab;
    public GameObject? blockPagePrefab;
    public int gridWidth = 15;
    public int gridHeight = 4;
    public int gridSpacing = 25;
    public int gridSquareW = 300;
    public int gridSquareH = 300;
    public RectTransform? buttonOverlay;
    public RectTransform? buttonOverlayContainer;
    public RectTransform? blockSettingsDialog;
    public RectTransform? buttonOverlayMask;

    /// <summary>The scrolled content; the list's first child when not set.</summary>
    public RectTransform? content;

    public TabletButton? prevButton;
    public TabletButton? nextButton;
    public TabletTextLabel? pageLabel;
    public TabletButton? hideDisabledButton;
    public TabletTextLabel? hideDisabledButtonText;
    public TabletTextLabel? DisabledButtonText;
    public float scrollSpeed = 1000f;
    public List<TabletBlock> tabletBlocks = [];
    /// <summary>
    /// Looked up by serialize index, whereas tabletBlocks is in list order; null where no control
    /// exists.
    /// </summary>
    public TabletBlock?[] tabletBlocksByIndex = [];
    public float pageWidth;
    public int currentPage;
    /// <summary>
    /// Raised by paging and relayout, lowered by LateUpdate on arrival; MobileBlockControls ignores
    /// swipes while it is set.
    /// </summary>
    public bool scrolling;
    public bool showingAdvancedProbabilities;
    public bool hidingDisabledBlocks;
    public List<ColumnInfo>? columnInfo;
    /// <summary>
    /// Makes the next UpdateColumnVisibility apply every column, even those whose visible flag
    /// already matches.
    /// </summary>
    public bool forceRefreshColumns;
    public Color[] probabilityBarColors = [];
    public TabletRulesScreen? rulesScreen;

    private TabletPickableBlockButton? _nowSelectBlockButton;
    private bool _listening;
    /// <summary>
    /// Null until Initialize has run; afterwards it holds the argument so that BuildFromCatalogue
    /// can repeat the call.
    /// </summary>
    private bool? _initializedAs;
    private (int Page, int Pages) _shownPage;

    /// <summary>One column of the layout: its pieces from top to bottom and whether it is active.</summary>
    public sealed class ColumnInfo
    {
        public bool visible = true;
        public TabletBlock?[] tabletBlocks = [];
    }

    /// <summary>The weight a frequency step gives a piece in the draw; a step outside 0 to 9 weighs 1000.</summary>
    public static int GetWeightFromStepValue(int probStepValue) =>
        probStepValue is >= 0 and <= 9 ? StepWeights[probStepValue] : OutOfRangeWeight;

    /// <summary>A piece's default step from its rarity.</summary>
    public static int GetStepValueFromRarity(int rarity) => RulesCatalogue.GetStepValueFromRarity(rarity);

    internal LobbyManager? Lobby => LobbyManagerManager.LobbyOf(GameObject.World);

    /// <summary>Whether this machine edits the rules: the offline host or the online room's owner.</summary>
    internal bool EditsRules => Lobby is { IsOnlineHomeOwnerOrOfflineHost: true };

    private static GameSettings Settings => GameSettings.GetInstance();

    private RectTransform? Content => content ??= Transform.ChildCount > 0
        ? Transform.GetChild(0).GameObject.GetComponent<RectTransform>()
        : null;

    public TabletPickableBlockButton? NowSelectBlockButton
    {
        get => _nowSelectBlockButton;
        set
        {
            _nowSelectBlockButton = value;
            UpdateDisabledButton(value is not null);
        }
    }

    public int CurrentPage => currentPage;

    private int ShownCount => hidingDisabledBlocks ? CountDisplayedBlocks() : tabletBlocks.Count;

    /// <summary>
    /// Pieces fill columns of gridHeight, and four columns make a page: 37 pieces in columns of
    /// four give 10 columns and, from 2.5 rounded up, 3 pages. No pieces give 0 pages.
    /// </summary>
    public int NumPages => ShownCount is var n and > 0 ? (int)Math.Ceiling(Math.Ceiling(n / (double)gridHeight) / 4.0) : 0;

    private float ColumnPitch => gridSpacing + gridSquareW;

    protected override void Awake()
    {
        if (!_listening)
        {
            _listening = true;
            GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
        }

        BuildFromCatalogue();
        ShowAdvancedProbabilities(true);
        // A build leaves columns behind through ReorderList; this covers a list that was not built
        // there and has none.
        if (columnInfo is null)
        {
            GameLog.Warning("Generating column info for tablet block list - should not happen at runtime");
            GenerateColumnInfo();
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            GameEventManager.ChangeListener<LanguageChangeEvent>(this, false);
        }

        base.OnDestroy();
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is LanguageChangeEvent)
        {
            UpdateHideDisabledButton();
        }
    }

    /// <summary>
    /// Makes one control per catalogue piece from the control template when the list has none yet, in the pieces'
    /// list order, with each piece's item picture.
    /// </summary>
    public void BuildFromCatalogue()
    {
        // Controls already present stop the build, so a repeated call adds no duplicates.
        if (tabletBlocks.Count > 0 || blockProbabilityControlPrefab is not { } template || Content is not { } parent)
        {
            return;
        }

        if (RulesCatalogue.Current is null)
        {
            PlaceableMetadataList.Load();
        }

        if (RulesCatalogue.Current is not { } catalogue)
        {
            return;
        }

        // OfType drops null entries. The sort is stable, so pieces with an equal order value keep
        // their catalogue order.
        var pieces = Enumerable.Range(0, catalogue.AllBlockListLength).Select(catalogue.GetPlaceableByIndex)
            .OfType<Placeable>().Where(p => p.PickableBlock is not null)
            .OrderBy(p => p.BlockProbabilityUIOrder).ToList();
        foreach (var piece in pieces)
        {
            var control = Instantiate(template, parent.Transform).GetComponent<TabletBlock>()!;
            control.GameObject.Name = "Block " + piece.name;
            // These fields are set before InitializePicture, which takes the pictures and scale
            // from pickableBlockPrefab.
            control.piece = piece;
            control.pickableBlockPrefab = piece.PickableBlock;
            control.tabletBlockList = this;
            control.SetClickSound(piece.SFXEventName);
            control.SetHoverSound(piece.SFXEventName);
            control.InitializePicture();
            tabletBlocks.Add(control);
        }

        columnInfo = null;
        ReorderList();
        // Initialize may have run while the list was empty; the new controls still need their
        // steps, lookup entries and button links.
        if (_initializedAs is { } disabled)
        {
            Initialize(disabled);
        }
    }

    public void Initialize(bool isDisabled)
    {
        _initializedAs = isDisabled;
        // With a spacing of 25 and a width of 300 this is 4 * 325 = 1300.
        pageWidth = 4 * ColumnPitch;
        foreach (var block in tabletBlocks)
        {
            // The back reference is set first because the piece's Initialize reads the bar colours
            // and the editing right through it.
            block.tabletBlockList = this;
            block.Initialize();
        }

        // The default ruleset's block count sets the size when it has blocks, otherwise the
        // catalogue's does; PassRuleEvent checks received indexes against this length.
        int length = Settings.DefaultRuleset?.Blocks is { Length: > 0 } blocks ? blocks.Length
            : RulesCatalogue.Current?.AllBlockListLength ?? 0;
        tabletBlocksByIndex = new TabletBlock?[length];
        foreach (var block in tabletBlocks)
        {
            if (block.SerializeIndex is var i && (uint)i < (uint)length)
            {
                tabletBlocksByIndex[i] = block;
            }

            block.disabled = isDisabled;
            if (block.GetComponentInChildren<TabletPickableBlockButton>(true) is { } button)
            {
                button.tabletBlock = block;
            }
        }

        UpdateDisabledButton(_nowSelectBlockButton is not null);
        UpdateHideDisabledButton();
        RefreshPageNumber();
    }

    // ---- percentages ----

    public void ShowAdvancedProbabilities(bool show)
    {
        showingAdvancedProbabilities = show;
        if (show)
        {
            RefreshAdvancedProbabilities();
        }

        foreach (var block in tabletBlocks)
        {
            block.advancedPercentText?.GameObject.SetActive(show);
        }
    }

    public void RefreshAdvancedProbabilities()
    {
        // The total must be complete before a share can be computed, hence two passes. Pieces
        // hidden from the list are included. Steps 5, 5 and 0 weigh 1000, 1000 and 0 and show
        // 50.0%, 50.0% and nothing.
        int total = 0;
        foreach (var block in tabletBlocks)
        {
            total += GetWeightFromStepValue(block.currentProbStep);
        }

        foreach (var block in tabletBlocks)
        {
            block.SetPercent(GetWeightFromStepValue(block.currentProbStep), total);
        }
    }

    public void OnItemFilterRefreshed()
    {
        foreach (var block in tabletBlocks)
        {
            block.OnItemFilterRefreshed();
        }

        AfterChange();
    }

    // ---- labels ----

    public void UpdateDisabledButton(bool isSelect)
    {
        if (DisabledButtonText is { } label)
        {
            label.text = LocalizedTerms.Translate(isSelect ? "RuleBook/Presets/Disabled" : "RuleBook/Presets/DisableAll");
        }

        if (hideDisabledButton is { } button)
        {
            button.clickSound = isSelect ? "UI_UPad_PointsSettings_Disabled_Show" : "UI_UPad_PointsSettings_Disabled_Hide";
        }
    }

    public void UpdateHideDisabledButton()
    {
        if (hideDisabledButtonText is { } label)
        {
            label.text = LocalizedTerms.Translate(hidingDisabledBlocks ? "RuleBook/Presets/ShowDisabled" : "RuleBook/Presets/HideDisabled");
        }

        if (hideDisabledButton is { } button)
        {
            button.clickSound = hidingDisabledBlocks ? "UI_UPad_PointsSettings_Disabled_Show" : "UI_UPad_PointsSettings_Disabled_Hide";
        }
    }

    /// <summary>The steps in force by serialize index: 0 where no control exists.</summary>
    public int[] GetAllBlockFrequencies()
    {
        var steps = new int[tabletBlocksByIndex.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            // Read from the settings rather than from the control, so the result holds the stored
            // step even if the control shows another.
            steps[i] = tabletBlocksByIndex[i] is not null ? Settings.GetBlockFrequency(i) : 0;
        }

        return steps;
    }

    // ---- hiding and layout ----

    public void HideDisabledBlocks()
    {
        hidingDisabledBlocks = true;
        foreach (var block in tabletBlocks.Where(b => b.currentProbStep == 0))
        {
            // Hidden pieces drop out of the columns, where UpdateColumnVisibility no longer
            // reaches them, so they are deactivated here. The remaining pieces close the gaps once
            // the caller runs ReorderList.
            block.displayedInList = false;
            SetControlActive(block, false);
        }
    }

    public void RevealAllBlocks()
    {
        hidingDisabledBlocks = false;
        foreach (var block in tabletBlocks)
        {
            // Sets the flag alone; the controls become active again through ReorderList and the
            // column pass it runs.
            block.displayedInList = true;
        }
    }

    public void OnClickToggleHideDisabled(Players.PickCursor? pickCursor) => OnClickToggleHideDisabledButton();

    public void OnClickToggleHideDisabledButton()
    {
        if (hidingDisabledBlocks)
        {
            RevealAllBlocks();
        }
        else
        {
            HideDisabledBlocks();
        }

        UpdateHideDisabledButton();
        ReorderList();
    }

    public void RefreshHiddenBlocks()
    {
        // Revealing first brings back pieces whose step has left 0, since HideDisabledBlocks by
        // itself just hides more.
        RevealAllBlocks();
        HideDisabledBlocks();
        ReorderList();
    }

    public int CountDisplayedBlocks() => tabletBlocks.Count(b => b.displayedInList);

    public int GetNextDisplayedBlock(int curIdx)
    {
        // Passing -1 finds the first displayed piece; -1 comes back when none is left.
        for (int i = curIdx + 1; i < tabletBlocks.Count; i++)
        {
            if (tabletBlocks[i].displayedInList)
            {
                return i;
            }
        }

        return -1;
    }

    public void ReorderList()
    {
        int k = 0;
        foreach (var block in tabletBlocks.Where(b => b.displayedInList))
        {
            // Fills a column from top to bottom, then moves right. With the default sizes k = 5 is
            // column 1, row 1, at x = 25 + 325 = 350 and y = -25 - 325 = -350.
            var position = new Vector2(gridSpacing + (k / gridHeight * ColumnPitch),
                -gridSpacing - (k % gridHeight * (gridSpacing + gridSquareH)));
            if (block.GameObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = position;
            }

            k++;
        }

        GenerateColumnInfo();
        UpdateColumnVisibility();
        // Hiding pieces can remove the page being shown. The inner Max keeps the upper limit at 0
        // when there are no pages, as Clamp throws if its maximum is below its minimum.
        currentPage = Math.Clamp(currentPage, 0, Math.Max(0, NumPages - 1));
        scrolling = true;
        RefreshPageNumber();
    }

    public void GenerateColumnInfo()
    {
        columnInfo = [];
        int n = ShownCount;
        int columns = (int)Math.Ceiling(n / (double)gridHeight);
        int cur = -1;
        for (int c = 0; c < columns; c++)
        {
            var column = new ColumnInfo { tabletBlocks = new TabletBlock?[gridHeight] };
            for (int r = 0; r < gridHeight; r++)
            {
                // The index walks on from column to column; running out of pieces leaves the rest
                // of the last column null.
                cur = GetNextDisplayedBlock(cur);
                column.tabletBlocks[r] = cur >= 0 ? tabletBlocks[cur] : null;
                if (cur < 0)
                {
                    break;
                }
            }

            if (column.tabletBlocks[0] is not null)
            {
                columnInfo.Add(column);
            }
        }

        // New columns start with visible set, whatever state their controls are in, so the next
        // pass must not rely on that flag.
        forceRefreshColumns = true;
    }

    /// <summary>Activates the columns in the window and one on each side; others are deactivated.</summary>
    public void UpdateColumnVisibility()
    {
        if (columnInfo is not { } columns)
        {
            return;
        }

        float x = Content?.AnchoredPosition.X ?? 0f;
        float w = GameObject.GetComponent<RectTransform>()?.Size.X ?? pageWidth;
        // The content's x goes negative as it scrolls. At x = -1300, with a window of 1300 and a
        // pitch of 325, first is floor(4.08) - 1 = 3 and last is floor(8.08) + 1 = 9.
        int first = Math.Clamp((int)Math.Floor((gridSpacing - x) / ColumnPitch) - 1, 0, columns.Count);
        int last = Math.Clamp((int)Math.Floor((gridSpacing - x + w) / ColumnPitch) + 1, 0, columns.Count);
        for (int c = 0; c < columns.Count; c++)
        {
            bool show = c >= first && c <= last;
            var column = columns[c];
            if (column.visible == show && !forceRefreshColumns)
            {
                continue;
            }

            column.visible = show;
            foreach (var block in column.tabletBlocks)
            {
                if (block is not null)
                {
                    SetControlActive(block, show);
                }
            }
        }

        forceRefreshColumns = false;
    }

    private static void SetControlActive(TabletBlock block, bool active)
    {
        if (block.GameObject.ActiveSelf != active)
        {
            block.GameObject.SetActive(active);
        }

        // Overlays that are not under the control do not follow its active state, so they are
        // switched separately.
        if (block.overlays is { } layer && !layer.Transform.IsChildOf(block.Transform) && layer.GameObject.ActiveSelf != active)
        {
            layer.GameObject.SetActive(active);
        }
    }

    // ---- paging ----

    public void OnClickNextPage(Players.PickCursor? pickCursor)
    {
        // With no pages NumPages - 1 is -1, and the outer Max holds the page at 0. On the last
        // page the number stays put.
        currentPage = Math.Max(0, Math.Min(currentPage + 1, NumPages - 1));
        scrolling = true;
        RefreshPageNumber();
        TabletSound.Post(this, "UI_UPad_PointsSettings_Page_Next");
    }

    public void OnClickPreviousPage(Players.PickCursor? pickCursor)
    {
        currentPage = Math.Max(currentPage - 1, 0);
        scrolling = true;
        RefreshPageNumber();
        TabletSound.Post(this, "UI_UPad_PointsSettings_Page_Previous");
    }

    public void RefreshPageNumber()
    {
        int n = NumPages;
        if (n == 0)
        {
            // Forgets the numbers last shown, so the label is written again as soon as pages
            // exist.
            _shownPage = (0, 0);
            if (pageLabel is { } empty)
            {
                empty.text = "";
            }

            prevButton?.GameObject.SetActive(false);
            nextButton?.GameObject.SetActive(false);
            return;
        }

        prevButton?.GameObject.SetActive(true);
        nextButton?.GameObject.SetActive(true);
        int p = currentPage + 1;
        if (scrolling && pageWidth > 0f)
        {
            float x = Content?.AnchoredPosition.X ?? 0f;
            // During a scroll the label follows the content: at x = -1700 and a page width of
            // 1300, 1.31 - 0.5 rounds to 1 and page 2 shows. LateUpdate clears scrolling before
            // its last call, so the resting label comes from currentPage.
            p = (int)Math.Round(Math.Abs(x / pageWidth) - 0.5, MidpointRounding.ToEven) + 1;
        }

        // The label is rebuilt only when it changes: it is refreshed every frame of a scroll.
        if (pageLabel is { } label && (p, n) != _shownPage)
        {
            _shownPage = (p, n);
            label.text = p.ToString(CultureInfo.CurrentCulture) + "/" + n.ToString(CultureInfo.CurrentCulture);
        }

        SetButtonDisabled(prevButton, currentPage == 0);
        SetButtonDisabled(nextButton, currentPage + 1 == n);
    }

    private static void SetButtonDisabled(TabletButton? button, bool disabled)
    {
        if (button is not null && button.Disabled != disabled)
        {
            button.SetDisabled(disabled);
        }
    }

    protected override void LateUpdate()
    {
        if (scrolling && Content is { } c)
        {
            // Later pages lie to the right, so page index 2 at a width of 1300 needs x = -2600.
            float target = -currentPage * pageWidth;
            float x = c.AnchoredPosition.X;
            if (Math.Abs(x - target) <= 2f)
            {
                x = target;
            }
            else
            {
                float step = scrollSpeed * Time.DeltaTime;
                // Min and Max stop the step at the target, so the equality test below can end the
                // scroll. At 1000 units a second a 1300-unit page takes about 1.3 s.
                x = x < target ? Math.Min(target, x + step) : Math.Max(target, x - step);
            }

            c.AnchoredPosition = new Vector2(x, c.AnchoredPosition.Y);
            if (x == target)
            {
                scrolling = false;
            }

            RefreshPageNumber();
        }

        if (buttonOverlayContainer is { } overlay && Content is { } content2)
        {
            // Copying the position keeps the overlay container moving together with the scrolled
            // content.
            overlay.AnchoredPosition = content2.AnchoredPosition;
        }

        if (buttonOverlayMask is { } mask && blockSettingsDialog is { } dialog)
        {
            mask.Transform.Position = dialog.Transform.Position;
        }

        UpdateColumnVisibility();
    }
}
