/*
 * Drives the event system through simulated pointer, drag and navigation input and checks which
 * objects react. A test writes the wanted state into ui.Input and calls Step, and that frame turns
 * it into events, so the order of writes and steps is the scenario itself. PointerRecorder logs
 * the pointer and drag callbacks an object receives, while listeners on OnClick count completed
 * clicks. The last test uses the same stepping to check when a button updates its tint while
 * frames are not presented.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void ClickBubblesToTheNearestParentHandler()
    {
        using var ui = new UIFixture();
        var button = ui.Widget<Button>("Button", ui.Canvas, Vector2.Zero, new Vector2(300f, 100f));
        var label = ui.Rect("Label", button, Vector2.Zero, new Vector2(200f, 50f));
        label.GameObject.AddComponent<Text>().Value = "Press";
        // The recorder handles enter, down and up but has no click handler, so the label takes
        // those three and the click has to look further up the tree.
        var recorder = label.GameObject.AddComponent<PointerRecorder>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(UIFixture.Screen(Vector2.Zero));

        // The label's own down handler is nearest for down and up; the click goes on up to the button.
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "enter", "down", "up" }, recorder.Calls);
    }

    [Fact]
    public void ReleaseAwayFromThePressedObjectIsNoClick()
    {
        using var ui = new UIFixture();
        var button = ui.Widget<Button>("Button", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.PointerPosition = UIFixture.Screen(Vector2.Zero);
        ui.Input.PointerHeld = true;
        ui.Step();
        // The button reaches 50 units from its centre, so 400 to the right is well outside.
        // Position and release change before the same step, so the release is seen at the new
        // place.
        ui.Input.PointerPosition = UIFixture.Screen(new Vector2(400f, 0f));
        ui.Input.PointerHeld = false;
        ui.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DragStartsOnlyPastTheThresholdAndCancelsTheClick()
    {
        using var ui = new UIFixture();
        // The area extends 200 units each way, so the pointer stays over it for the whole drag. No
        // exit is recorded, and the missing click can come from the drag alone, not from leaving
        // the button.
        var area = ui.Widget<Button>("Area", ui.Canvas, Vector2.Zero, new Vector2(400f, 400f));
        var recorder = area.GameObject.AddComponent<PointerRecorder>();
        var clicks = 0;
        area.OnClick.AddListener(() => clicks++);
        var start = UIFixture.Screen(Vector2.Zero);

        ui.Input.PointerPosition = start;
        ui.Input.PointerHeld = true;
        ui.Step();
        // One pixel short of the threshold: the pointer has moved while held, yet this must not
        // count as a drag.
        ui.Input.PointerPosition = start + new Vector2(ui.Events.DragThreshold - 1f, 0f);
        ui.Step();
        Assert.DoesNotContain("begin", recorder.Calls);

        ui.Input.PointerPosition = start + new Vector2(ui.Events.DragThreshold + 5f, 0f);
        ui.Step();
        ui.Input.PointerPosition = start + new Vector2(50f, 0f);
        ui.Step();
        ui.Input.PointerHeld = false;
        ui.Step();

        // The three steps after the threshold is passed yield one begin, two drags and then the
        // release, where up is delivered before end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "end" }, recorder.Calls);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NavigationMovesAroundAGridOfFourButtons()
    {
        using var ui = new UIFixture();
        var tl = ui.Widget<Button>("TL", ui.Canvas, new Vector2(-100f, 100f), new Vector2(150f, 80f));
        var tr = ui.Widget<Button>("TR", ui.Canvas, new Vector2(100f, 100f), new Vector2(150f, 80f));
        var bl = ui.Widget<Button>("BL", ui.Canvas, new Vector2(-100f, -100f), new Vector2(150f, 80f));
        var br = ui.Widget<Button>("BR", ui.Canvas, new Vector2(100f, -100f), new Vector2(150f, 80f));
        // Nothing is selected yet, so the first move is spent on selecting this object instead of
        // moving away from it.
        ui.Events.FirstSelected = tl.GameObject;

        var path = new List<string>();
        foreach (var step in new[] { MoveDirection.Down, MoveDirection.Right, MoveDirection.Right, MoveDirection.Up,
                     MoveDirection.Left, MoveDirection.Down, MoveDirection.Up, MoveDirection.Up })
        {
            ui.Input.Navigate = step;
            ui.Step();
            // CurrentSelected must be set after the step, or reading Name throws and the test
            // stops here.
            path.Add(ui.Events.CurrentSelected!.Name);
        }

        // The first step only selects the first button; moving off the grid stays put.
        Assert.Equal(new[] { "TL", "TR", "TR", "TR", "TL", "BL", "TL", "TL" }, path);
        Assert.True(tl.HasSelection);
        Assert.False(br.HasSelection);
        _ = bl;
    }

    [Fact]
    public void DisabledAndGroupBlockedButtonsAreSkippedByNavigation()
    {
        using var ui = new UIFixture();
        var a = ui.Widget<Button>("A", ui.Canvas, new Vector2(-200f, 0f), new Vector2(100f, 50f));
        var b = ui.Widget<Button>("B", ui.Canvas, new Vector2(0f, 0f), new Vector2(100f, 50f));
        var c = ui.Widget<Button>("C", ui.Canvas, new Vector2(200f, 0f), new Vector2(100f, 50f));
        // B lies halfway between A and C, so it would be the nearest target to the right. Its
        // group makes it non-interactable without touching the button itself.
        b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        // Selecting A beforehand makes the coming input a real move; without a selection the step
        // would not start from A.
        a.Select();
        ui.Input.Navigate = MoveDirection.Right;
        ui.Step();
        Assert.Equal(c.GameObject, ui.Events.CurrentSelected);
    }

    /// <summary>
    /// Appends a short name per callback, so a test can compare both which events arrived and their
    /// order. Adding a click interface here would make the label catch the click and break the
    /// bubbling test.
    /// </summary>
    private sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
        IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Calls.Add("exit");
        public void OnPointerDown(PointerEventData eventData) => Calls.Add("down");
        public void OnPointerUp(PointerEventData eventData) => Calls.Add("up");
        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");
        public void OnDrag(PointerEventData eventData) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }

    [Fact]
    public void AButtonsTintRestsWhileNothingShowsTheWorldAndIsRightOnTheFirstFrameShown()
    {
        using var ui = new UIFixture();
        var button = ui.Widget<Button>("Button", ui.Canvas, Vector2.Zero, new Vector2(100f, 100f));
        ui.Module.Presented = false;
        ui.Step();
        // A frame that is not presented lets the button go idle, which is what delays the tint
        // change below.
        Assert.True(button.IsResting);

        // Disabled unseen: the tint waits, and shows with the first frame shown.
        button.Interactable = false;
        ui.Step();
        Assert.Equal(Color.White, button.TargetGraphic!.Tint);
        ui.Module.Presented = true;
        ui.Step();
        Assert.False(button.IsResting);
        // A single step after presenting resumes has to reach the full disabled colour, with no
        // stale white or half-faded frame in between.
        Assert.Equal(button.DisabledColor, button.TargetGraphic.Tint);
    }
}
