/*
 * Checks that a JSON script is parsed, refused with a useful message, or replayed into the input
 * devices at the right frame or time. Parse or TryLoad builds the source, and Frame then plays the
 * engine's loop: begin the frame, let the source feed the devices, commit, after which the tests
 * read the devices. Steps are placed by frame number or by time, and a wait stops the script's own
 * frame count until a log line or a timeout releases it. Waits listen to the process-wide log, so
 * their tests use texts with a fresh Guid in them.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class ScriptedInputSourceTests
{
    private readonly InputDevices _devices = new();
    /// <summary>
    /// Number of the next frame to feed. It starts at 0, so the first Frame call of a test is the
    /// script's frame 0.
    /// </summary>
    private long _frame;

    /// <summary>
    /// Feeds one frame and counts it. Scripts placed by frame can leave the time at 0; those placed
    /// by time, or with a timeout, need the caller to pass a time that grows.
    /// </summary>
    private void Frame(IInputSource source, double time = 0)
    {
        _devices.BeginFrame();
        source.Feed(_devices, new InputFrame(_frame++, time));
        _devices.Commit();
    }

    /// <summary>
    /// Parses a script that must be valid. The parser's error is the assertion's message, so a
    /// mistake in a test's JSON shows its reason in the test output.
    /// </summary>
    private static ScriptedInputSource Parse(string json)
    {
        Assert.True(ScriptedInputSource.TryParse(json, "test.json", out var source, out var error), error);
        return source!;
    }

    [Fact]
    public void ReplaysKeysOnTheirFramesAndTapsWithinOneFrame()
    {
        // A key may be given by name or by number: 304 is read back below as LeftShift. The tap
        // must give both of its edges within frame 2.
        var script = Parse("""
            [
              { "frame": 1, "device": "keyboard", "key": "Space", "action": "down" },
              { "frame": 2, "device": "keyboard", "key": 304, "action": "tap" },
              { "frame": 2, "device": "keyboard", "key": "Space", "action": "up" }
            ]
            """);
        var keys = _devices.Keyboard;

        // This is frame 0, before the first event, so nothing may be pressed yet.
        Frame(script);
        Assert.False(keys.AnyKey);

        Frame(script);
        Assert.True(keys.GetKeyDown(KeyCode.Space));

        Frame(script);
        Assert.True(keys.GetKeyDown(KeyCode.LeftShift) && keys.GetKeyUp(KeyCode.LeftShift));
        Assert.True(keys.GetKeyUp(KeyCode.Space));
        Assert.False(keys.AnyKey);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void ReplaysPadsMouseAndTouchesByTime()
    {
        var script = Parse("""
            { "events": [
              { "time": 0, "device": "gamepad", "pad": 1, "action": "attach", "name": "Test Pad", "style": "PlayStation4" },
              { "time": 0.5, "device": "gamepad", "pad": 1, "action": "down", "button": "Action2" },
              { "time": 0.5, "device": "gamepad", "pad": 1, "action": "axis", "control": "LeftStick", "value": [0.25, -1] },
              { "time": 0.5, "device": "gamepad", "pad": 1, "action": "axis", "control": "RightTrigger", "value": 0.75 },
              { "time": 0.5, "device": "mouse", "action": "move", "position": [300, 200] },
              { "time": 0.5, "device": "mouse", "action": "scroll", "value": -1 },
              { "time": 0.5, "device": "touch", "finger": 4, "action": "down", "position": [1, 2] },
              { "time": 1.0, "device": "gamepad", "pad": 1, "action": "detach" }
            ] }
            """);

        // The script's pad number is not the slot: pad 1 is the first one attached, so the device
        // reports slot 0.
        Frame(script, 0);
        var pad = Assert.Single(_devices.Gamepads.Devices);
        Assert.Equal(("Test Pad", GamepadStyle.PlayStation4, 0), (pad.Name, pad.Style, pad.SlotIndex));

        // Time 0.25 lies between the attach at 0 and the events at 0.5, so the button must still
        // be up.
        Frame(script, 0.25);
        Assert.False(pad.IsPressed(GamepadButton.Action2));

        // The frame at 0.5 takes all six events of that time at once, and a time equal to the
        // event's own is enough to make it due.
        Frame(script, 0.5);
        Assert.True(pad.WentDown(GamepadButton.Action2));
        Assert.Equal(new Vector2(0.25f, -1), pad.LeftStick);
        Assert.Equal(0.75f, pad.RightTrigger);
        Assert.Equal(new Vector2(300, 200), _devices.Mouse.Position);
        Assert.Equal(new Vector2(0, -1), _devices.Mouse.ScrollDelta);
        Assert.Equal(new Touch(4, TouchPhase.Began, new Vector2(1, 2), Vector2.Zero), _devices.Touches.GetTouch(0));

        Frame(script, 1.0);
        Assert.Empty(_devices.Gamepads.Devices);
    }

    /// <summary>
    /// Each row pairs a broken script with a part of the error it must give. Where the part starts
    /// with events[n], it also fixes that events are counted from 0: in the row with two events the
    /// bad one is events[1].
    /// </summary>
    [Theory]
    [InlineData("{ \"frame\": 1 }", "expected an array")]
    [InlineData("[ { \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"down\" } ]", "events[0]: give exactly one of \"frame\" and \"time\"")]
    [InlineData("[ { \"frame\": -1, \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"down\" } ]", "\"frame\" must be")]
    [InlineData("[ { \"time\": 1, \"frame\": 1, \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"down\" } ]", "exactly one")]
    [InlineData("[ { \"frame\": 0, \"device\": \"joystick\", \"action\": \"down\" } ]", "\"device\" must be")]
    [InlineData("[ { \"frame\": 0, \"device\": \"keyboard\", \"key\": \"Nope\", \"action\": \"down\" } ]", "\"key\" must name")]
    [InlineData("[ { \"frame\": 0, \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"move\" } ]", "keyboard actions")]
    [InlineData("[ { \"frame\": 0, \"device\": \"mouse\", \"action\": \"down\", \"button\": 9 } ]", "\"button\" must be a mouse button")]
    [InlineData("[ { \"frame\": 0, \"device\": \"touch\", \"finger\": 1, \"action\": \"down\" } ]", "needs \"position\"")]
    [InlineData("[ { \"frame\": 0, \"device\": \"gamepad\", \"pad\": 4, \"action\": \"attach\" } ]", "\"pad\" must be 0 to 3")]
    [InlineData("[ { \"frame\": 0, \"device\": \"gamepad\", \"pad\": 0, \"action\": \"down\", \"button\": \"3\" } ]", "must name a pad control")]
    [InlineData("[ { \"frame\": 0, \"device\": \"gamepad\", \"pad\": 0, \"action\": \"axis\", \"control\": \"LeftStick\", \"value\": 1 } ]", "a stick needs")]
    [InlineData("[ {}, { \"frame\": 0 ", "not valid JSON")]
    [InlineData("[ { \"frame\": \"soon\", \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"tap\" } ]", "events[0]: \"frame\" must be")]
    [InlineData("[ { \"frame\": 0, \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"tap\" }, { \"time\": \"later\", \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"tap\" } ]", "events[1]: \"time\" must be")]
    [InlineData("[ { \"frame\": [1], \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"tap\" } ]", "\"frame\" must be")]
    [InlineData("[ { \"time\": null, \"device\": \"keyboard\", \"key\": \"A\", \"action\": \"tap\" } ]", "\"time\" must be")]
    [InlineData("[ { \"time\": 1, \"wait\": \"x\" } ]", "a wait is placed by \"frame\"")]
    [InlineData("[ { \"frame\": 1, \"wait\": \"\" } ]", "\"wait\" must name")]
    [InlineData("[ { \"frame\": 1, \"wait\": \"x\", \"count\": 0 } ]", "\"count\" must be")]
    [InlineData("[ { \"frame\": 1, \"wait\": \"x\", \"timeout\": -2 } ]", "\"timeout\" must be")]
    public void MalformedScriptsAreRefusedNamingFileEventAndReason(string json, string reason)
    {
        Assert.False(ScriptedInputSource.TryParse(json, "bad.json", out var source, out var error));
        Assert.Null(source);
        // The prefix is the name handed to TryParse, which lets a reader of the message find the
        // script.
        Assert.StartsWith("bad.json: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void AWaitHoldsTheScriptsFramesUntilTheLogNamesItsLineAsOftenAsAsked()
    {
        // Texts of this test's own, so that lines other tests log do not answer its waits.
        var opened = "box opened " + Guid.NewGuid();
        var placed = "placed " + Guid.NewGuid();
        using var script = Parse($$"""
            [
              { "frame": 1, "wait": "{{opened}}" },
              { "frame": 2, "device": "keyboard", "key": "A", "action": "tap" },
              { "frame": 3, "wait": "{{placed}}", "count": 2 },
              { "frame": 3, "device": "keyboard", "key": "B", "action": "tap" },
              { "frame": 4, "wait": "{{opened}}" },
              { "frame": 4, "device": "keyboard", "key": "C", "action": "tap" }
            ]
            """);
        var keys = _devices.Keyboard;

        // Frame 0 passes freely, frame 1 reaches the wait and frame 2 is still stuck on it, which
        // makes two held frames.
        Frame(script);
        Frame(script);
        Frame(script);
        Assert.Equal(2, script.HeldFrames);
        Engine.Diagnostics.Log.Info("Match: " + opened);
        // Answered on the frame the line came, the step after it comes its own frames later.
        Frame(script);
        Assert.False(keys.AnyKey);
        // This is source frame 4; less the 2 held frames it is the script's frame 2, where A is
        // tapped.
        Frame(script);
        Assert.True(keys.GetKeyDown(KeyCode.A));

        // A line logged before the script reaches its wait counts, in any order with the others.
        Engine.Diagnostics.Log.Info("1 " + placed);
        // The script reaches frame 3 with one of the two lines it asks for, so it is held once
        // more.
        Frame(script);
        Assert.False(keys.GetKeyDown(KeyCode.B));
        Engine.Diagnostics.Log.Info("2 " + placed);
        // B stands on the same script frame as the wait, so it is tapped in the very frame that
        // sees the second line.
        Frame(script);
        Assert.True(keys.GetKeyDown(KeyCode.B));

        // The line that answered the first wait does not answer the third: only lines since the second's do.
        Frame(script);
        Frame(script);
        Assert.False(keys.GetKeyDown(KeyCode.C));
        Engine.Diagnostics.Log.Info(opened);
        Frame(script);
        Assert.True(keys.GetKeyDown(KeyCode.C));
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void AWaitItsUnlessLineAnswersFirstSkipsAheadToTheWaitForThatLine()
    {
        var won = "won " + Guid.NewGuid();
        // The first wait's own text is never logged, so only its "unless" line can end it. That
        // same line also answers the wait at frame 10, and both steps for A lie in the stretch
        // between that is skipped.
        using var script = Parse($$"""
            [
              { "frame": 0, "wait": "never {{Guid.NewGuid()}}", "unless": "{{won}}" },
              { "frame": 1, "device": "keyboard", "key": "A", "action": "down" },
              { "frame": 9, "device": "keyboard", "key": "A", "action": "up" },
              { "frame": 10, "wait": "{{won}}" },
              { "frame": 11, "device": "keyboard", "key": "B", "action": "tap" }
            ]
            """);

        // Reaches the wait at frame 0 and is held there, the one held frame counted at the end.
        Frame(script);
        Engine.Diagnostics.Log.Info("Match: " + won);
        Frame(script);
        Assert.False(_devices.Keyboard.AnyKey);
        // The skipped steps are not replayed, and the script's frame is the wait's it skipped to (it held one).
        Frame(script);
        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.B));
        // The count goes below zero because the skip puts the script ahead of the source: source
        // frame 2 plays script frame 11, and 2 - 11 = -9.
        Assert.Equal(1 - 10, script.HeldFrames);
    }

    [Fact]
    public void AWaitNoLineAnswersGoesOnAfterItsTimeout()
    {
        using var script = Parse($$"""
            [
              { "frame": 0, "wait": "never {{Guid.NewGuid()}}", "timeout": 2 },
              { "frame": 0, "device": "keyboard", "key": "A", "action": "tap" }
            ]
            """);

        // The timeout runs from the time the wait is reached, here 10, and not from 0. At 11.5
        // only 1.5 has passed, so the script is still held; at 12 the full 2 has passed, and the
        // tap on the same script frame follows at once. The frames at 10 and 11.5 are the two held
        // ones.
        Frame(script, 10);
        Frame(script, 11.5);
        Assert.False(_devices.Keyboard.AnyKey);
        Frame(script, 12);
        Assert.True(_devices.Keyboard.GetKeyDown(KeyCode.A));
        Assert.Equal(2, script.HeldFrames);
    }

    [Fact]
    public void LoadsAScriptFile()
    {
        // The Guid keeps test runs that share the temp folder from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"input-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """[ { "frame": 0, "device": "mouse", "action": "tap", "button": 1 } ]""");
        try
        {
            Assert.True(ScriptedInputSource.TryLoad(path, out var source, out var error), error);
            Frame(source!);
            // A tap leaves both edges in its one frame, as it does for keys.
            Assert.True(_devices.Mouse.GetButtonDown(1) && _devices.Mouse.GetButtonUp(1));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingFileIsReportedNotThrown()
    {
        // The folder named by the Guid does not exist either, so this covers a missing directory
        // along with the missing file.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.json");
        Assert.False(ScriptedInputSource.TryLoad(path, out _, out var error));
        Assert.Contains("none.json", error);
    }

    [Fact]
    public void AFolderGivenAsTheScriptIsNamedAsAFolder()
    {
        var folder = Directory.CreateTempSubdirectory("input-").FullName;
        try
        {
            Assert.False(ScriptedInputSource.TryLoad(folder, out _, out var error));
            // The whole message is compared, so it must start with the path as given and say that
            // a folder was found, not pass on a general read error.
            Assert.Equal($"{folder}: cannot read the input script: it is a folder, not a file", error);
        }
        finally
        {
            // Nothing was written into the folder, so a delete that is not recursive is enough.
            Directory.Delete(folder);
        }
    }
}
