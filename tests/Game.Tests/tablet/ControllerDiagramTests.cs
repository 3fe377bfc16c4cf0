/*
 * Drives the tablet's controller diagram through its click handlers and through touch swipes, and
 * reads the outcome from the page number, the current index and which objects are active. The
 * Diagram helper builds the pages, arrows and indicator by hand, and each test then acts on what
 * it returns. The world in _t is made by a field initializer, so it exists before a test creates
 * its first object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Hud;
using Game.Tablet;

namespace Game.Tests.Tablets;

/// <summary>The controller diagram pages: the platform's pages, the page number, the arrows and the swipes.</summary>
public sealed class ControllerDiagramTests : IDisposable
{
    private readonly TabletTestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Makes one page per entry of platforms, in the order given, so a page's place in subdialogs
    /// is its place in the argument list. No frame is run here; a test that needs one steps the
    /// world itself.
    /// </summary>
    private (TabletControllerDiagram Diagram, Text Indicator) Diagram(params int[] platforms)
    {
        var holder = new GameObject("Diagrams");
        var diagram = holder.AddComponent<TabletControllerDiagram>();
        for (int i = 0; i < platforms.Length; i++)
        {
            var page = TabletTestWorld.Child(holder, "Page " + i);
            page.AddComponent<AllowedOnPlatform>().allowedPlatform = platforms[i];
            diagram.subdialogs.Add(page);
        }

        diagram.prevControllerButton = TabletTestWorld.Child(holder, "Prev").AddComponent<TabletButton>();
        diagram.nextControllerButton = TabletTestWorld.Child(holder, "Next").AddComponent<TabletButton>();
        var indicator = TabletTestWorld.Child(holder, "Indicator").AddComponent<Text>();
        diagram.pageNumberIndicator = indicator;
        return (diagram, indicator);
    }

    [Fact]
    public void One_allowed_page_hides_the_arrows_and_pages_of_other_platforms_are_left_out()
    {
        var (diagram, indicator) = Diagram(AllowedOnPlatform.ALL, AllowedOnPlatform.XBOX);
        diagram.OnClickNext();
        // Two pages were built but one is allowed, so the total counts allowed pages only, and
        // next from the only page stays on it.
        Assert.Equal("1/1", indicator.Value);
        Assert.False(diagram.prevControllerButton!.GameObject.ActiveSelf);
        Assert.False(diagram.nextControllerButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_three_pages_previous_from_the_first_shows_the_third()
    {
        var (diagram, indicator) = Diagram(AllowedOnPlatform.ALL, AllowedOnPlatform.ALL, AllowedOnPlatform.ALL);
        diagram.OnClickPrev();
        Assert.Equal("3/3", indicator.Value);
        // The index counts from zero and the indicator from one: stepping back from index 0 wraps
        // to index 2, shown as 3/3.
        Assert.Equal(2, diagram.currentIdx);
        Assert.True(diagram.subdialogs[2].ActiveSelf);
        Assert.False(diagram.subdialogs[0].ActiveSelf);
        Assert.True(diagram.nextControllerButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Swipes_of_100_and_then_60_pixels_turn_one_page()
    {
        var (diagram, indicator) = Diagram(AllowedOnPlatform.ALL, AllowedOnPlatform.ALL, AllowedOnPlatform.ALL);
        var swipes = diagram.GameObject.AddComponent<HelpTipsMoblieController>();
        swipes.tabletControllerDiagram = diagram;
        _t.Frames(1);
        var touches = _t.World.GetModule<InputModule>()!.Touches;
        // Both drags go left, from 800 to 700 and then from 800 to 740. Together they must turn a
        // single page, from 1/3 to 2/3, and leave nothing over in nextPageflaot.
        foreach (var distance in new[] { -100f, -60f })
        {
            touches.Begin(1, new Vector2(800, 400));
            // A frame after each touch call lets the swipe code see the begin, the move and the
            // end separately.
            _t.Frames(1);
            touches.Move(1, new Vector2(800 + distance, 400));
            _t.Frames(1);
            touches.End(1, new Vector2(800 + distance, 400));
            _t.Frames(2);
        }

        Assert.Equal("2/3", indicator.Value);
        Assert.Equal(0f, swipes.nextPageflaot);
    }
}
