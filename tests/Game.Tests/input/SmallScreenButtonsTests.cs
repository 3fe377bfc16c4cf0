/*
 * Checks the small screen helpers of the phone by hand-building their objects in the throwaway
 * world `_w`, stepping it where a component needs a frame, and reading their public state back.
 * The tap area, the tips line, the order button and the tuning panel each get their own objects,
 * while the enumeration tests call a static helper and need no world objects. The screen size and
 * two `instance` fields are static and outlive `_w`, so `Dispose` puts them back after each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Input;

/// <summary>The small pieces of the phone's screen beside the touch panel.</summary>
public sealed class SmallScreenButtonsTests : IDisposable
{
    private readonly InputTestWorld _w = new();
    /// <summary>
    /// Read while the test object is built, before a test reports another size, so that `Dispose`
    /// has the earlier value to restore.
    /// </summary>
    private readonly (int Width, int Height) _screen = (Screen.width, Screen.height);

    public void Dispose()
    {
        Screen.ReportWindowSize(_screen.Width, _screen.Height, 0);
        CommonUI.instance = null;
        OrderButton.instance = null;
        _w.Dispose();
    }

    /// <summary>
    /// Wider screens get a smaller x: 1920 x 1080 (1.78) gives 1650, 1024 x 768 (1.33) gives 1920
    /// and a square gives 2300. The portrait case, 800 x 1000, must leave the area where it was.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1650f)]
    [InlineData(1600, 1000, 1770f)]
    [InlineData(1024, 768, 1920f)]
    [InlineData(1000, 1000, 2300f)]
    [InlineData(800, 1000, 333f)]
    public void The_tap_area_follows_the_screens_aspect_ratio(int width, int height, float x)
    {
        Screen.ReportWindowSize(width, height, 0);
        var go = new GameObject("Tap to go back");
        // Kept inactive until the rectangle has its starting place, so that the component first
        // runs on a known position and an already reported screen size.
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(333f, 7f);
        go.AddComponent<ClickToBack>();
        go.SetActive(true);

        _w.Frames();

        // An expected x of 333 marks the untouched case, where y stays 7 as well; a moved area has
        // its y set to 0.
        Assert.Equal(x == 333f ? new Vector2(333f, 7f) : new Vector2(x, 0f), rect.AnchoredPosition);
    }

    [Fact]
    public void The_tap_area_keeps_instant_messaging_off_while_it_is_shown()
    {
        var shown = new List<bool>();
        var go = new GameObject("Tap to go back");
        // Subscribed before the component is added, because adding it to an active object already
        // raises the first notice. No frame runs here, so both notices have to come at once.
        GameNotices.Of(go.World).TapToGoBackShown += shown.Add;
        go.AddComponent<ClickToBack>();
        go.SetActive(false);
        Assert.Equal([true, false], shown);
    }

    [Fact]
    public void Tips_show_in_their_colour_or_white_for_the_empty_colour()
    {
        var tips = MakeTips();

        tips.ShowTips("Hold to sprint", new Color(0f, 0f, 0f, 0f), needBG: true);
        Assert.Equal(("Hold to sprint", Color.White, true, true),
            (tips.tipsText!.Value, tips.tipsText.Color, tips.tipsBg!.GameObject.ActiveSelf, tips.tipsNode!.ActiveSelf));

        var red = new Color(1f, 0f, 0f);
        tips.ShowTips("Careful", red, needBG: false);
        Assert.Equal((red, false), (tips.tipsText.Color, tips.tipsBg.GameObject.ActiveSelf));

        tips.CloseTips();
        Assert.False(tips.tipsNode.ActiveSelf);
    }

    [Fact]
    public void A_second_tip_line_removes_itself()
    {
        var first = MakeTips();
        var second = new GameObject("Tips 2").AddComponent<CommonUI>();
        // `MakeTips` activated the first line before the second was created, so the first one
        // holds the instance and the newcomer loses its whole object.
        _w.Frames();
        Assert.Same(first, CommonUI.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_order_button_is_unclickable_while_the_book_shows_except_the_first_time()
    {
        var button = new GameObject("Order").AddComponent<Image>();
        button.GameObject.AddComponent<OrderButton>();
        _w.Frames();

        OrderButton.OnBookShown();
        Assert.True(button.RaycastTarget);
        OrderButton.OnBookShown();
        Assert.False(button.RaycastTarget);
        OrderButton.MakeClickable();
        Assert.True(button.RaycastTarget);
    }

    [Theory]
    [InlineData(BCGSScriptEnum.SparkChallenge, "spark/SparkChallenge")]
    [InlineData(BCGSScriptEnum.Spark, "spark/Spark")]
    [InlineData(Key.Accept, "")]
    public void Enumeration_descriptions_are_read_by_member(Enum value, string description) =>
        Assert.Equal(description, EnumsHelper.GetDescription(value));

    /// <summary>
    /// C# lets any number be cast to an enumeration, so 7 arrives without a member to look up and
    /// must throw instead of returning some text.
    /// </summary>
    [Fact]
    public void A_value_without_a_member_name_is_refused() =>
        Assert.Throws<ArgumentException>(() => EnumsHelper.GetDescription((BCGSScriptEnum)7));

    /// <summary>
    /// The object stays inactive until node, background and text are assigned, so `CommonUI` never
    /// becomes active with these references missing. The node starts hidden, which lets a test see
    /// `ShowTips` turn it on.
    /// </summary>
    private CommonUI MakeTips()
    {
        var go = new GameObject("Tips");
        go.SetActive(false);
        var tips = go.AddComponent<CommonUI>();
        tips.tipsNode = new GameObject("Node");
        tips.tipsNode.SetActive(false);
        tips.tipsBg = new GameObject("Bg").AddComponent<Image>();
        tips.tipsText = new GameObject("Text").AddComponent<Text>();
        go.SetActive(true);
        return tips;
    }

    /// <summary>
    /// A sensitivity of -1 means "unchanged". With "fast" the first field fails, so sprint stays 5
    /// and the valid 1.5 is not applied either; with "x" the 2.5 before it has already been taken.
    /// Both failures leave the panel open.
    /// </summary>
    [Theory]
    [InlineData("2.5", "1.5", 2.5f, 1.5f, false)]
    [InlineData("fast", "1.5", 5f, -1f, true)]
    [InlineData("2.5", "x", 2.5f, -1f, true)]
    public void The_tuning_panel_takes_both_values_and_stops_at_the_first_that_is_no_number(
        string sprint, string sensitivity, float sprintAfter, float sensitivityAfter, bool staysOpen)
    {
        var panel = EasyTouchPannel.Create();
        _w.Frames();
        float before = panel.GetLeftJoystickSensitivity();
        var tuning = new GameObject("GM").AddComponent<GMEditorTest>();
        tuning.clickSprintTime = _w.Field("Sprint");
        tuning.thumbSensitivity = _w.Field("Sensitivity");
        // Adding the component leaves its object inactive. Activating it fills the sprint field
        // with the current 5, so the test's texts have to be entered after that or they would be
        // overwritten.
        Assert.False(tuning.GameObject.ActiveSelf);

        tuning.GameObject.SetActive(true);
        Assert.Equal("5", tuning.clickSprintTime.Value);
        tuning.clickSprintTime.Value = sprint;
        tuning.thumbSensitivity.Value = sensitivity;
        tuning.ApplyGMSettings();

        Assert.Equal(sprintAfter, panel.sprintClickTime);
        Assert.Equal(sensitivityAfter < 0f ? before : sensitivityAfter, panel.GetLeftJoystickSensitivity());
        Assert.Equal(staysOpen, tuning.GameObject.ActiveSelf);
    }
}
