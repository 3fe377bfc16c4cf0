/*
 * Turns short text commands into scripted mouse events, plays them on the touch layout editor and
 * compares what its buttons, frame and stored layout show afterwards. In the main theory the setup
 * prepares the store and the screen, `Open` shows the window, `Act` sends each action through
 * `Click` or `Drag` to `Run`, and `Probe` turns the outcome into text. Stored values and screen
 * size must be in place before `Open`, button sizes only after it. The other tests check how the
 * editor works with the touch panel, which seats may open it, and its prefab twin.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tests.Input;

/// <summary>
/// The touch layout editor window driven by a scripted mouse: clicks on its buttons and on the layout's buttons,
/// drags of the layout's buttons, and what is stored after Save, Cancel and Revert.
/// </summary>
public sealed class TouchLayoutEditorTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides the engine's `Screen` type. A height of 1080 makes `Scale`
    /// 1, so canvas units and screen pixels agree by default.
    /// </summary>
    private static readonly Vector2 Screen = new(1920f, 1080f);
    private readonly InputTestWorld _world = new();

    public TouchLayoutEditorTests()
    {
        _world.UI.ScreenSize = Screen;
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private UISettingPanelWindow Window =>
        UIComponent.GetWindow<UISettingPanelWindow>(UIWindowId.UISettingPanelWindow)!;

    // Setup: "stored" stores the defaults with Jump at (-600, 300) for a 1920 x 1080 screen; "screen W H" opens on
    // another screen; "size ID N" sets a button's size once open. Actions, separated by ";": "click ID", "plus",
    // "minus", "save", "cancel", "revert", "drag ID DX DY" (released) and "hold ID DX DY" (still held), in canvas
    // units. The probes name what the result shows.
    [Theory]
    [InlineData("size 1002 245", "click 1002; plus", "size:1002 pm", "250 minus=True plus=False")]
    [InlineData("size 1002 245", "click 1002; plus; minus", "size:1002 pm", "245 minus=True plus=True")]
    [InlineData("size 1002 250", "click 1002; plus; plus", "size:1002", "250")]
    [InlineData("", "click 1004; minus; minus; minus; minus; minus", "size:1004 pm", "100 minus=False plus=True")]
    [InlineData("", "hold 1001 0 330", "frame pos:1001", "red -701,90")]
    [InlineData("", "drag 1001 0 330", "frame pos:1001", "white -701,-240")]
    [InlineData("", "drag 1006 0 600", "frame pos:1006", "white -478,871")]
    [InlineData("", "drag 1002 -600 0", "pos:1002", "-870,250")]
    [InlineData("stored", "revert; cancel", "open stored", "False 1920x1080 1002=-600,300 area=左上角")]
    [InlineData("stored", "revert; save", "open stored", "False 1920x1080 1002=-270,250 area=null")]
    [InlineData("stored", "drag 1002 -100 0; save", "stored", "1920x1080 1002=-700,300 area=左上角")]
    [InlineData("stored; screen 2400 1080", "", "pos:1002", "-750,300")]
    [InlineData("stored; screen 2400 1080", "save", "stored", "2400x1080 1002=-750,300 area=左上角")]
    [InlineData("", "cancel", "open stored", "False none")]
    public void The_editor_answers_the_pointer_as_a_player_expects(
        string setup, string actions, string probes, string expected)
    {
        // Sizes are collected here and applied after `Open`, since the buttons and their nodes are
        // looked up in the open window. Starting 1002 at 245 puts it one step below its limit: one
        // plus reaches 250 and hides the plus button, and a minus returns it to 245.
        var sizes = new List<(int Id, double Size)>();
        foreach (var step in Split(setup))
        {
            var w = step.Split(' ');
            switch (w[0])
            {
                case "stored":
                    // Starting from the defaults leaves Jump's place as the one difference a
                    // revert can undo, from (-600, 300) back to (-270, 250). The saved screen size
                    // matters too: opened at 2400 x 1080, x is scaled by 2400 / 1920 to -750 while
                    // y stays 300.
                    var stored = UISettingPanelWindow.DefaultConfig(Screen);
                    stored.buttonConfigNodes["1002"].anchorPosition = new Vector2(-600f, 300f);
                    stored.screenSizeWhenSaved = Screen;
                    StoredValues.Store.SetString(UISettingPanelWindow.SaveName, TouchLayoutJson.Write(stored));
                    break;
                case "screen":
                    _world.UI.ScreenSize = new Vector2(Number(w[1]), Number(w[2]));
                    break;
                case "size":
                    sizes.Add((int.Parse(w[1], CultureInfo.InvariantCulture), Number(w[2])));
                    break;
            }
        }

        Open();
        foreach (var (id, size) in sizes)
        {
            var node = Button(id).ConfigNode!;
            node.size = size;
            // Writing the node changes only the data; the button has to be refreshed to take on
            // the new size.
            Button(id).RefreshUI();
        }

        _world.Frames();
        foreach (var action in Split(actions))
        {
            Act(action.Split(' '));
        }

        Assert.Equal(expected, string.Join(' ', probes.Split(' ').Select(Probe)));
    }

    [Fact]
    public void Opening_again_after_a_save_shows_the_saved_places_and_the_editor_covers_the_touch_panel()
    {
        // Where the mouse makes touches the panel stays hidden, which would leave nothing for the
        // editor to cover and uncover.
        _world.Input.Devices.MouseProducesTouch = false;
        var panel = EasyTouchPannel.Create();
        _world.Frames();
        panel.ShowAll();
        Open();
        Assert.True(panel.isHideAll);
        Act(["drag", "1002", "-300", "0"]);
        Act(["save"]);
        Assert.False(panel.isHideAll);
        // The drag moves x from -270 to -570 and leaves y at its exact default of 250.02. The
        // existing panel must take the saved place without being created again.
        Assert.Equal(new Vector2(-570f, 250.02f), panel.GetWidget("Jump")!.RectTransform.AnchoredPosition);

        Open();
        Assert.Equal("-570,250", Probe("pos:1002"));
        Assert.True(UIComponent.LayerCanvasGroupActive is false);
        Act(["cancel"]);
        Assert.True(UIComponent.LayerCanvasGroupActive);
    }

    // A phone's seats get the panel with its layout button and the joystick; a desktop's mouse makes touches,
    // and there the panel stays hidden and its layout button opens nothing.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_touch_seat_gets_the_layout_button_and_its_editor(bool desktop, bool opens)
    {
        _world.Input.Devices.MouseProducesTouch = desktop;
        _world.Make<MobilePhoneController>("Touch Controller");
        var panel = EasyTouchPannel.Create();
        GameState.GetInstance().mobilePhoneController = _world.World.Find("Touch Controller")!.GetComponent<MobilePhoneController>();
        _world.Frames(2);
        // Both seats ask for the controls to be shown, so a hidden panel on the desktop comes from
        // the seat and not from a missing request.
        panel.SetCharacterVisibleETC(true);
        _world.Frames(2);

        var button = panel.GetComponentsInChildren<UISettingButton>(true).Single();
        Assert.Equal(opens, panel.IsShown && panel.canvasGroup!.BlocksRaycasts);
        Assert.Equal(opens, panel.GetWidget("Left Joystick")!.visible && panel.IsShown);
        // Called directly instead of clicked: on the desktop the handler itself must refuse, not
        // just be out of the pointer's reach.
        button.UISettingButtonDown();
        _world.Frames();

        Assert.Equal(opens, UIComponent.GetWindowVisible(UIWindowId.UISettingPanelWindow));
    }

    [Fact]
    public void The_plain_twin_opens_the_sample_layout_and_revert_goes_back_to_its_own_start()
    {
        var template = _world.World.Assets.Load<GameObject>("prefabs/input/UISettingWindow");
        var made = EngineObject.Instantiate(template);
        _world.Frames(2);
        var twin = made.GetComponent<UISettingWindow>()!;

        Assert.Equal(["左侧摇杆", "右侧摇杆"], twin.Editor.DragObjects.Select(d => d.Name));
        Assert.Equal(["左上角", "右上角", "左下角", "右下角"], twin.Editor.LimitAreas.Select(a => a.Name));
        Assert.All(twin.Editor.DragObjects, d => Assert.Equal(4, d.LimitRects.Count));
        // Rounding to six places absorbs float noise; 0.8 held as a float and widened to a double
        // reads 0.800000011920929.
        Assert.Equal((0.8, 1.0), (Math.Round(twin.Editor.LimitAreas[3].ConfigNode!.limitX.Item1, 6),
            twin.Editor.LimitAreas[3].ConfigNode!.limitX.Item2));

        twin.m_InitConfigData = Demo.SampleLayout();
        // Moves the first button in the current layout only, so that the revert has a change to
        // undo and must bring back (580, 380).
        twin.Editor.Current!.buttonConfigNodes["1001"].anchorPosition = Vector2.Zero;
        twin.OnBtnRevertClick();
        Assert.Equal(new Vector2(580f, 380f), twin.Editor.DragObjects[0].RectfTrans.AnchoredPosition);
        twin.OnBtnCancelClick();
        Assert.False(made.ActiveSelf);
    }

    /// <summary>
    /// Returns after twenty frames because callers measure buttons and send clicks straight away,
    /// which needs the window built and laid out.
    /// </summary>
    private void Open()
    {
        UIComponent.OpenWindow(UIWindowId.UISettingPanelWindow);
        _world.Frames(20);
    }

    /// <summary>
    /// `Single` throws when an id is missing or occurs twice, so a mistyped id in a case fails here
    /// and not as a wrong position later.
    /// </summary>
    private UISettingDragObject Button(int id) => Window.Editor.DragObjects.Single(d => d.ConfigNode!.id == id);

    /// <summary>
    /// Screen pixels per canvas unit, taken from the height alone: 2400 x 1080 still gives 1.
    /// </summary>
    private float Scale => _world.UI.ScreenSize.Y / 1080f;

    /// <summary>
    /// Each target's centre is measured when its action runs, so a click after a drag goes to where
    /// the button is now. Plus and minus name no button and work on the selected one, so a "click
    /// ID" has to come first.
    /// </summary>
    private void Act(string[] w)
    {
        switch (w[0])
        {
            case "click":
                Click(Center(Button(int.Parse(w[1], CultureInfo.InvariantCulture)).RectfTrans));
                break;
            case "plus":
                Click(Center(Window.m_BtnPlus!.GameObject.GetComponent<RectTransform>()!));
                break;
            case "minus":
                Click(Center(Window.m_BtnMinus!.GameObject.GetComponent<RectTransform>()!));
                break;
            case "save":
                Click(Center(Window.m_BtnSave!.GameObject.GetComponent<RectTransform>()!));
                break;
            case "cancel":
                Click(Center(Window.m_BtnCancel!.GameObject.GetComponent<RectTransform>()!));
                break;
            case "revert":
                Click(Center(Window.m_BtnRevert!.GameObject.GetComponent<RectTransform>()!));
                break;
            case "drag" or "hold":
                // Button 1001 rests at y -240. "hold 1001 0 330" leaves it at 90 with a red frame,
                // while the same distance with "drag" ends in a release that sends it back to -240
                // and turns the frame white.
                var from = Center(Button(int.Parse(w[1], CultureInfo.InvariantCulture)).RectfTrans);
                var by = new Vector2(Number(w[2]), Number(w[3])) * Scale;
                Drag(from, by, release: w[0] == "drag");
                break;
            default:
                throw new ArgumentException("unknown action " + w[0]);
        }
    }

    private string Probe(string probe)
    {
        var p = probe.Split(':');
        // Evaluated for each probe, also after a save or cancel, so the window must still be
        // obtainable once it is closed.
        var ui = Window.Editor;
        switch (p[0])
        {
            case "size":
                return Button(int.Parse(p[1], CultureInfo.InvariantCulture)).ConfigNode!.size.ToString(CultureInfo.InvariantCulture);
            case "pm":
                return $"minus={Window.m_BtnMinus!.GameObject.ActiveSelf} plus={Window.m_BtnPlus!.GameObject.ActiveSelf}";
            case "frame":
                // Any colour other than `TouchingColor` reads as "white" here.
                return ui.BorderColor == UISettingEditor.TouchingColor ? "red" : "white";
            case "pos":
                var at = Button(int.Parse(p[1], CultureInfo.InvariantCulture)).RectfTrans.AnchoredPosition;
                // The node must hold exactly the place shown, even in the middle of a held drag.
                // Only the returned text is rounded, so 250.02 reads as 250.
                Assert.Equal(at, Button(int.Parse(p[1], CultureInfo.InvariantCulture)).ConfigNode!.anchorPosition);
                return $"{MathF.Round(at.X):0},{MathF.Round(at.Y):0}";
            case "open":
                return UIComponent.GetWindowVisible(UIWindowId.UISettingPanelWindow).ToString();
            case "stored":
                if (!StoredValues.Store.HasKey(UISettingPanelWindow.SaveName))
                {
                    return "none";
                }

                Assert.True(TouchLayoutJson.TryRead(StoredValues.Store.GetString(UISettingPanelWindow.SaveName, ""), out var data));
                var jump = data.buttonConfigNodes["1002"].anchorPosition;
                // The area's name tells where the layout came from: one read from the store keeps
                // its name, while "revert; save" stores an area without one, shown as "null".
                return $"{data.screenSizeWhenSaved.X:0}x{data.screenSizeWhenSaved.Y:0} 1002={MathF.Round(jump.X):0},{MathF.Round(jump.Y):0}"
                    + $" area={data.limitAreaConfigNodes[0].name ?? "null"}";
            default:
                throw new ArgumentException("unknown probe " + probe);
        }
    }

    private static Vector2 Center(RectTransform rect) => rect.GetScreenRect().Center;

    /// <summary>
    /// The pointer arrives a frame before the press, so the press finds the button under it. Six
    /// frames leave three after the release for the window to react.
    /// </summary>
    private void Click(Vector2 at) => Run(new StringBuilder()
        .Append(Event(1, "move", at)).Append(Event(2, "down", null)).Append(Event(3, "up", null)), 6);

    // Down on the button, then the pointer in ten steps, held there a while, then up unless held.
    private void Drag(Vector2 from, Vector2 by, bool release)
    {
        var script = new StringBuilder().Append(Event(1, "move", from)).Append(Event(2, "down", null));
        // The moves fall on frames 4, 6 and so on up to 22, and the last lands exactly on `from +
        // by`. The release on frame 26 comes after a pause, and the 30 frames of the run cover it.
        for (int i = 1; i <= 10; i++)
        {
            script.Append(Event(2 + (2 * i), "move", from + (by * i / 10f)));
        }

        if (release)
        {
            script.Append(Event(26, "up", null));
        }

        Run(script, 30);
    }

    /// <summary>
    /// Each event text ends in a comma, and the last must go because JSON allows none before the
    /// closing bracket. Frame numbers begin again at 1 in each script.
    /// </summary>
    private void Run(StringBuilder events, int frames)
    {
        _world.Script("[" + events.ToString().TrimEnd(',') + "]");
        _world.Frames(frames);
    }

    /// <summary>
    /// With a position the event is a move; without one it carries button 0 and happens wherever
    /// the last move left the pointer. The invariant culture keeps the decimal point a dot, since a
    /// decimal comma would split a coordinate in two.
    /// </summary>
    private static string Event(int frame, string action, Vector2? at) => at is { } p
        ? string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"device\":\"mouse\",\"action\":\"{action}\",\"position\":[{p.X},{p.Y}]}},")
        : string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"device\":\"mouse\",\"action\":\"{action}\",\"button\":0}},");

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// An empty setup or action text gives no steps at all, and spaces around ";" are dropped.
    /// </summary>
    private static IEnumerable<string> Split(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
