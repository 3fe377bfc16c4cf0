/*
 * Shows one point type's value and state, and passes edits on to the rules screen. A plus or minus
 * click works out the new value and hands it to the screen; SetPointEnabled brings the result back
 * by reading the value from the game settings and drawing it through SetPointValue, or by showing
 * the type as disabled. The shared currentPointValue is what the next click counts from and what
 * decides whether a redraw wobbles. Update moves the wobble on, keeps the always-award box in line
 * with the type and value, and hides the ghost bar once no cursor is tracked.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Core.Tweens;
using Game.Match;
using Game.Net;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// One point type on the point page: the value as a bar and a number in points, the cross-out of a disabled type
/// and the always-award box. The widget changes nothing itself: it calls the rules screen's setters, which redraw
/// it. Values are in fiftieths of a point.
/// </summary>
public class TabletPointWidget : Behaviour
{
    /// <summary>
    /// A step of 10 is 0.2 points, so the upper bound of 100 is 2 points and the solo win minimum
    /// is 0.2.
    /// </summary>
    public const int Step = 10;
    public const int UpperBound = 100;
    public const int LowerBound = 0;
    public const int SoloWinLowerBound = 10;
    private const float WobbleTime = 0.3f;

    public TabletRulesScreen? rulesScreen;
    public PointBlock.pointBlockType pointType;
    public RectTransform? blockImageContainer;
    public Image? blockImage;
    public TabletTextLabel? blockName;
    public Image? crossedOutImage;
    public TabletDisableGroup? alwaysAwardCheckboxDisableGroup;
    public TabletCheckbox? alwaysAwardCheckbox;
    public TabletButton? pointBarButton;
    public Image? pointBarColorGhost;
    public bool colorGhostShown = true;
    public int currentPointValue;
    public string validateSound = "";
    public RectTransform? wobbleTarget;
    public TimedTweener? anim;
    public HashSet<PickCursor> clickingCursors = [];
    public PickCursor? cursorTemp;
    public Image? selectBG;
    public bool isSelect;
    public PointEntryPannel? entryPannel;

    private TabletTextLabel? _pointValText;

    /// <summary>The value's text under the bar area.</summary>
    public TabletTextLabel? pointValText => _pointValText ??= blockImageContainer?.GameObject.GetComponentInChildren<TabletTextLabel>(true);

    /// <summary>
    /// For these types the box is shown ticked and locked in each enabled state, not just in state
    /// 2.
    /// </summary>
    private bool AlwaysAwarded => pointType is PointBlock.pointBlockType.coin or PointBlock.pointBlockType.soloWin;

    /// <summary>
    /// When no lobby is found the pattern does not match, so the widget stays editable.
    /// </summary>
    private bool ReadOnly => LobbyManagerManager.LobbyOf(GameObject.World) is { IsOnlineHomeOwnerOrOfflineHost: false };

    private bool GroupEnabled => alwaysAwardCheckboxDisableGroup is { Disabled: false };

    /// <summary>A value in points as the widget shows it: the shortest decimal, or nothing for 0.</summary>
    public static string PointText(int value) =>
        value == 0 ? "" : (value / 50m).ToString("0.####", CultureInfo.CurrentCulture);

    public void OnPlusButtonClicked(bool isPlus)
    {
        TabletSound.Post(this, isPlus ? "UI_UPad_PointsSettings_Up" : "UI_UPad_PointsSettings_Down");
        int value = isPlus ? Math.Min(currentPointValue + Step, UpperBound) : Math.Max(currentPointValue - Step, LowerBound);
        // Solo win cannot be brought to 0: a minus at 10 gives 0, is raised to 10 again here, and
        // then counts as no change below.
        if (pointType == PointBlock.pointBlockType.soloWin && value < SoloWinLowerBound + 1)
        {
            value = SoloWinLowerBound;
        }

        if (value == currentPointValue)
        {
            return;
        }

        // Read before the setter runs, because the redraw it causes can overwrite
        // currentPointValue.
        int was = currentPointValue;
        rulesScreen?.SetPointValue(pointType, value);
        if (pointValText is { } label)
        {
            label.text = PointText(value);
        }

        // Reaching or leaving 0 also changes whether the type is enabled. From 10 a minus gives 0
        // and asks for off; from 0 a plus gives 10 and asks for on. Going from 20 down to 10 also
        // ends at one step but must not switch anything, hence the test of the old value.
        if (value == 0 || (value == Step && was == 0))
        {
            rulesScreen?.OnClickPointTypeEnabled(pointType, value != 0, value == 0);
            clickingCursors.Clear();
        }
    }

    /// <summary>The widget's own plus and minus buttons.</summary>
    public void OnClickPlus() => OnPlusButtonClicked(true);

    public void OnClickMinus() => OnPlusButtonClicked(false);

    protected override void Awake() => alwaysAwardCheckbox?.OnValueChange.AddListener(_ => OnAlwaysAwardValueChange());

    public void OnClickButton(PickCursor? pickCursor)
    {
        rulesScreen?.OnClickPointTypeEnabled(pointType, false, false);
        clickingCursors.Clear();
        cursorTemp = null;
    }

    public void OnClickPointArea(PickCursor? pickCursor)
    {
    }

    public void OnAlwaysAwardValueChange()
    {
        if (alwaysAwardCheckbox is { } box)
        {
            rulesScreen?.SetPointAlwaysAward(pointType, box.Value);
        }
    }

    public void SetPointValue(int pointValue, bool ghost)
    {
        var size = blockImageContainer?.Size ?? Vector2.Zero;
        int max = GameSettings.GetInstance().maxPointValue;
        // The bar takes the value's share of the container: 30 of a maximum of 100 in a container
        // 200 wide gives 60. A maximum of 0 gives an empty bar instead of a division by zero.
        float width = max == 0 ? 0f : size.X * pointValue / max;
        // A ghost call moves the ghost bar alone; the current value, the text and the box keep the
        // real value.
        if (ghost)
        {
            SetBar(pointBarColorGhost, width, size.Y);
            return;
        }

        currentPointValue = pointValue;
        SetBar(blockImage, width, size.Y);
        if (pointValText is { } label)
        {
            label.text = PointText(pointValue);
        }

        if (pointValue == 0)
        {
            alwaysAwardCheckboxDisableGroup?.SetDisabled(true);
        }
    }

    private static void SetBar(Image? bar, float width, float height)
    {
        if (bar?.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            // With anchors and pivot at the middle of the left edge, a change of width moves the
            // right end only.
            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.SizeDelta = new Vector2(width, height);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Shows the type's state: 0 disabled, 1 enabled, 2 enabled and always awarded; a negative state does nothing.</summary>
    public void SetPointEnabled(int val, bool animate)
    {
        if (val < 0)
        {
            return;
        }

        if (val == 0)
        {
            ShowDisabled();
            return;
        }

        bool readOnly = ReadOnly;
        crossedOutImage?.GameObject.SetActive(false);
        alwaysAwardCheckbox?.SetValue(val == 2 || AlwaysAwarded, false);
        alwaysAwardCheckboxDisableGroup?.SetDisabled(AlwaysAwarded || readOnly);
        pointBarButton?.SetDisabled(readOnly);
        blockImage?.GameObject.SetActive(true);
        int value = GameSettings.GetInstance().PointTypeValue(pointType);
        // Has to be compared before SetPointValue stores the new value, or the two would be equal
        // each time and nothing would wobble.
        if (animate && value != currentPointValue)
        {
            Wobble();
        }

        SetPointValue(value, false);
    }

    /// <summary>
    /// Setting the value to 0 makes the next plus start from 0 and so take the enabling path.
    /// Disabling the box's group also makes GroupEnabled false, which keeps Update from calling
    /// this again on each frame.
    /// </summary>
    private void ShowDisabled()
    {
        crossedOutImage?.GameObject.SetActive(true);
        alwaysAwardCheckbox?.SetValue(false, false);
        alwaysAwardCheckboxDisableGroup?.SetDisabled(true);
        pointBarButton?.SetDisabled(true);
        blockImage?.GameObject.SetActive(false);
        currentPointValue = 0;
        if (pointValText is { } label)
        {
            label.text = "";
        }
    }

    public void Wobble()
    {
        if (wobbleTarget is not { } target)
        {
            return;
        }

        // A new wobble replaces a running one and starts again at 1.1 times the size; Update steps
        // it and drops it when done.
        anim = new LocalScaleTweener(target.Transform, new Vector3(1.1f), Vector3.One, WobbleTime, Easings.Functions.CubicEaseOut);
        anim.Prime();
    }

    /// <summary>The value a cursor at a world position over the bar stands for.</summary>
    public int GetPointValueAtPosition(Vector3 cursorWorldPosition)
    {
        if (blockImageContainer is not { } area)
        {
            return 0;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        area.GetWorldCorners(corners);
        float span = corners[2].X - corners[0].X;
        // Cursors beyond either end count as being at that end, and an area without width counts
        // as its left end.
        float t = span == 0f ? 0f : Math.Clamp((cursorWorldPosition.X - corners[0].X) / span, 0f, 1f);
        int v = (int)Math.Round(t * 100f, MidpointRounding.ToEven);
        // Each tenth of the bar stands for its upper end: 0.34 rounds to 34, drops to 30 and gives
        // 40. The left end gives 10 and the right end 110 before the clamp to the settings'
        // limits, which needs the minimum not to exceed the maximum.
        return Math.Clamp((v / 10 * 10) + 10, GameSettings.GetInstance().minPointValue, GameSettings.GetInstance().maxPointValue);
    }

    public void OnPointWidgetSelected(bool value)
    {
        isSelect = value;
        selectBG?.GameObject.SetActive(value);
    }

    protected override void Update()
    {
        if (anim is not null)
        {
            anim.Update();
            if (anim.IsDone())
            {
                anim = null;
            }
        }

        if (currentPointValue == 0 && GroupEnabled)
        {
            ShowDisabled();
        }

        if (AlwaysAwarded && GroupEnabled)
        {
            alwaysAwardCheckboxDisableGroup!.SetDisabled(true);
            alwaysAwardCheckbox?.SetValue(true, false);
        }

        // The flag makes this run once after the cursors leave, so the closing wobble is not
        // restarted on each frame.
        if (colorGhostShown && pointBarButton is not { HasTrackedCursors: true })
        {
            pointBarColorGhost?.GameObject.SetActive(false);
            colorGhostShown = false;
            if (pointBarButton is { Disabled: false })
            {
                Wobble();
            }
        }
    }
}
