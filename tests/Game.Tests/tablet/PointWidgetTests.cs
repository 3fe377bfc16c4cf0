/*
 * Checks how the point widgets of the rules screen show and change point values, and what they
 * send to the lobby. Make must come first in a test: it builds the settings, the rules screen and
 * one widget per point type, and stores the world and the screen in the fields that the tests and
 * Sent read. The tests then press widget buttons or call the screen, and compare the widget, the
 * live settings and the number of rule messages sent.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>
/// The point widgets on a point page built in code: one widget per point type with its bar, value text, cross-out,
/// always-award box and bar button, under a rules screen whose setters they call.
/// </summary>
public sealed class PointWidgetTests : IDisposable
{
    /// <summary>
    /// Made by Make and not by a constructor, because a test chooses between host and client.
    /// Dispose copes with a test that stopped before it was made.
    /// </summary>
    private ModalTestWorld? _w;
    private TabletRulesScreen? _screen;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Returns the trap widget, which starts enabled at 30 and has neither the floor of solo win
    /// nor a fixed box.
    /// </summary>
    private TabletPointWidget Make(bool host = true)
    {
        _w = new ModalTestWorld(host);
        var s = _w.Settings;
        // Steps through the enum by its numbers from win to fourth, so the types used in the tests
        // have to lie in that range without gaps.
        for (var t = PointBlock.pointBlockType.win; t <= PointBlock.pointBlockType.fourth; t++)
        {
            s.points[t] = new GameRulePreset.PointData { Type = t, Enabled = true, Value = 30 };
        }

        // Taken after the points are set, so the live rules equal the default and the widgets
        // start unmarked. A_changed_value_marks_the_widget_name depends on this.
        s.DefaultRuleset = GameRulePreset.GetRulesetFromCurrentRules();
        _screen = new GameObject("Rules").AddComponent<TabletRulesScreen>();
        var page = new GameObject("Points");
        _screen.pointSettingsSubdialog = page.AddComponent<RectTransform>();
        for (var t = PointBlock.pointBlockType.win; t <= PointBlock.pointBlockType.fourth; t++)
        {
            Widget(page, t);
        }

        // Runs after the widgets are on the page, since the lookup on the next line needs
        // pointWidgets to be filled.
        _screen.Initialize();
        return _screen.pointWidgets[PointBlock.pointBlockType.trap];
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform);
        o.AddComponent<RectTransform>();
        return o;
    }

    private static void Widget(GameObject page, PointBlock.pointBlockType type)
    {
        var o = Child(page, type.ToString());
        var w = o.AddComponent<TabletPointWidget>();
        w.pointType = type;
        var area = Child(o, "Bar Area");
        // Positions are turned into values across this width, so the area needs a real size for
        // the position test.
        area.GetComponent<RectTransform>()!.SizeDelta = new System.Numerics.Vector2(500, 60);
        w.blockImageContainer = area.GetComponent<RectTransform>();
        var valueText = Child(area, "Value");
        valueText.AddComponent<Text>();
        // No widget field is set for this label here; the tests read it later as pointValText.
        valueText.AddComponent<TabletTextLabel>();
        w.blockImage = Child(area, "Bar").AddComponent<Image>();
        w.crossedOutImage = Child(o, "Cross").AddComponent<Image>();
        w.alwaysAwardCheckboxDisableGroup = Child(o, "Always Group").AddComponent<TabletDisableGroup>();
        w.alwaysAwardCheckbox = Child(o, "Always").AddComponent<TabletCheckbox>();
        w.pointBarButton = Child(o, "Bar Button").AddComponent<TabletButton>();
        var name = Child(o, "Name");
        name.AddComponent<Text>();
        w.blockName = name.AddComponent<TabletTextLabel>();
    }

    /// <summary>
    /// Filters the client's list anew on each read, so tests compare a count taken before an action
    /// with one taken after it.
    /// </summary>
    private List<MsgGameRuleSet> Sent => _w!.Client.Sent.Where(s => s.Type == NetMsgTypes.GameRuleSet)
        .Select(s => (MsgGameRuleSet)s.Message).ToList();

    /// <summary>
    /// One press moves the value by 10, and the text is the value divided by 50: 40 reads "0.8" and
    /// 100 reads "2". Trap goes down to 0, which disables it and empties the text, while solo win
    /// stops at 10. A plus on a disabled type enables it at 10.
    /// </summary>
    public static TheoryData<string, PointBlock.pointBlockType, int, bool, bool, int, string, bool?> PressCases => new()
    {
        // case, type, start value (0 = disabled), enabled, plus, value after, text after, enabled after (null: untouched)
        { "plus at the top", PointBlock.pointBlockType.trap, 100, true, true, 100, "2", null },
        { "minus at zero", PointBlock.pointBlockType.trap, 0, false, false, 0, "", null },
        { "solo win at its floor", PointBlock.pointBlockType.soloWin, 10, true, false, 10, "0.2", null },
        { "solo win down to its floor", PointBlock.pointBlockType.soloWin, 20, true, false, 10, "0.2", null },
        { "plus on a disabled type", PointBlock.pointBlockType.trap, 0, false, true, 10, "0.2", true },
        { "minus to zero", PointBlock.pointBlockType.trap, 10, true, false, 0, "", false },
        { "plus in the middle", PointBlock.pointBlockType.trap, 30, true, true, 40, "0.8", null },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void Plus_and_minus_follow_the_bounds_and_switch_the_type_at_zero(string name,
        PointBlock.pointBlockType type, int start, bool enabled, bool plus, int after, string text, bool? enabledAfter)
    {
        _ = name;
        Make();
        var s = _w!.Settings;
        // A start of 0 stands for a disabled type. The settings then hold 10 with the type
        // switched off, and the widget must still report 0.
        s.SetPointTypeValue(type, start == 0 ? 10 : start);
        s.SetPointTypeEnabled(type, enabled);
        // The settings were changed behind the widgets' backs, so they have to be refreshed before
        // their values are compared.
        _screen!.UpdateAllPointButtons();
        var w = _screen.pointWidgets[type];
        Assert.Equal(start, w.currentPointValue);
        int sentBefore = Sent.Count;

        w.OnPlusButtonClicked(plus);

        Assert.Equal(after, w.currentPointValue);
        Assert.Equal(text, w.pointValText!.text);
        Assert.Equal(enabledAfter ?? enabled, s.PointTypeEnabled(type));
        // A press that hits a bound must send nothing. When the value drops to zero, only the
        // enabled flag checked above counts, and the stored value is not compared.
        if (after == start)
        {
            Assert.Equal(sentBefore, Sent.Count);
        }
        else if (after != 0)
        {
            Assert.Equal(after, s.PointTypeValue(type));
        }
    }

    [Fact]
    public void Coin_and_solo_win_always_show_their_box_ticked_and_greyed()
    {
        Make();
        _w!.Frames(2);
        foreach (var type in new[] { PointBlock.pointBlockType.coin, PointBlock.pointBlockType.soloWin })
        {
            var w = _screen!.pointWidgets[type];
            Assert.True(w.alwaysAwardCheckbox!.Value);
            Assert.True(w.alwaysAwardCheckboxDisableGroup!.Disabled);
        }

        // Trap is the counterexample: for a host its box stays usable, so the greying above comes
        // from the point type.
        Assert.False(_screen!.pointWidgets[PointBlock.pointBlockType.trap].alwaysAwardCheckboxDisableGroup!.Disabled);
    }

    [Fact]
    public void A_client_sees_the_bar_button_and_the_box_disabled()
    {
        // The same trap widget has a usable box for a host, so the disabled state here comes from
        // being a client.
        var w = Make(host: false);
        w.SetPointEnabled(1, false);
        Assert.True(w.pointBarButton!.Disabled);
        Assert.True(w.alwaysAwardCheckboxDisableGroup!.Disabled);
    }

    [Fact]
    public void The_value_at_a_position_runs_from_the_bar_start_to_the_maximum()
    {
        var w = Make();
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        w.blockImageContainer!.GetWorldCorners(corners);
        // Corner 0 lies at the start of the bar and corner 2 at its far end. The start gives 10,
        // one step, and not 0.
        Assert.Equal(10, w.GetPointValueAtPosition(new System.Numerics.Vector3(corners[0].X, 0, 0)));
        Assert.Equal(_w!.Settings.maxPointValue, w.GetPointValueAtPosition(new System.Numerics.Vector3(corners[2].X, 0, 0)));
    }

    [Fact]
    public void The_panel_passes_presses_only_to_its_selected_widget()
    {
        var w = Make();
        var panel = new GameObject("Panel").AddComponent<PointEntryPannel>();
        panel.tabletPointWidgets = [w];
        panel.Init();
        // Nothing is selected yet, so this press is dropped and the value stays at 30. After index
        // 0 is selected the same press gives 40, shown as "0.8".
        panel.OnPlusButtonClicked(true);
        Assert.Equal(30, w.currentPointValue);
        panel.OnPointWidgetSelected(0);
        Assert.True(w.isSelect);
        panel.OnPlusButtonClicked(true);
        Assert.Equal(40, w.currentPointValue);
        Assert.Equal("0.8", w.pointValText!.text);
    }

    [Fact]
    public void A_changed_value_marks_the_widget_name()
    {
        var w = Make();
        Assert.Equal(TabletTextLabel.LabelType.CustomSize, w.blockName!.labelType);
        w.OnPlusButtonClicked(true);
        Assert.Equal(TabletTextLabel.LabelType.CustomSize_Modified, w.blockName.labelType);
    }

    [Fact]
    public void A_type_the_live_rules_do_not_carry_shows_off_and_takes_no_edit_without_a_warning()
    {
        Make();
        var suicide = _screen!.pointWidgets[PointBlock.pointBlockType.suicide];
        // The entry is removed after the widgets were built, which leaves a widget whose type has
        // no rule behind it.
        _w!.Settings.points.Remove(PointBlock.pointBlockType.suicide);
        int sentBefore = Sent.Count;
        using var log = new LogCapture(LogLevel.Warning);

        _screen.UpdateAllPointButtons();
        // The four calls from here take different routes to an edit, two through the widget and
        // two through the screen. None may put the entry back, send a message or log a warning.
        suicide.OnClickButton(null);
        suicide.OnPlusButtonClicked(true);
        _screen.SetPointAlwaysAward(PointBlock.pointBlockType.suicide, true);
        _screen.OnClickPlusPoint(PointBlock.pointBlockType.suicide);

        Assert.True(suicide.crossedOutImage!.GameObject.ActiveSelf);
        Assert.Equal(0, suicide.currentPointValue);
        Assert.False(_w.Settings.points.ContainsKey(PointBlock.pointBlockType.suicide));
        Assert.Equal(sentBefore, Sent.Count);
        Assert.Empty(log.Lines);
    }
}
