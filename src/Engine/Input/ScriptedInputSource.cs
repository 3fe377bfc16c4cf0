using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Input;

/// <summary>
/// Replays a file of timed input events into the devices, so a match can be driven without a person (tests and
/// <c>--input-script FILE</c> in the window client). The file is a JSON array of events (or an object whose
/// "events" holds the array). Every event names when it happens, either "frame" (0 is the first poll) or "time"
/// (unscaled seconds since the first poll), then a "device" and an "action":
/// <code>
/// [
///   { "frame": 0,  "device": "gamepad",  "pad": 0, "action": "attach", "name": "Pad", "style": "XboxOne" },
///   { "frame": 2,  "device": "keyboard", "key": "Space", "action": "down" },
///   { "frame": 5,  "device": "keyboard", "key": "304", "action": "tap" },
///   { "frame": 6,  "device": "keyboard", "action": "type", "text": "hi 你好" },
///   { "time": 1.5, "device": "mouse", "action": "move", "position": [640, 360] },
///   { "time": 1.5, "device": "mouse", "action": "down", "button": 0 },
///   { "frame": 90, "device": "mouse", "action": "scroll", "value": -1 },
///   { "frame": 91, "device": "touch", "finger": 1, "action": "down", "position": [100, 200] },
///   { "frame": 92, "device": "gamepad", "pad": 0, "action": "down", "button": "Action1" },
///   { "frame": 93, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftStick", "value": [1, 0] },
///   { "frame": 94, "device": "gamepad", "pad": 0, "action": "axis", "control": "LeftTrigger", "value": 0.5 }
/// ]
/// </code>
/// Keys are key-code names or numbers; "tap" presses and releases within one frame; "type" delivers characters as
/// the system's text input does for a real keyboard (keys such as Return and Backspace are taps); mouse positions are screen
/// pixels, origin bottom left. Touch actions are "down", "move", "up" and "cancel"; pad actions "attach",
/// "detach", "down", "up", "tap" and "axis". Events of one frame apply in file order, frame-timed before
/// time-timed.
/// <para>
/// A wait step, <c>{ "frame": 400, "wait": "To Place phase", "count": 1, "timeout": 60 }</c>, holds the script at
/// its frame until the log has named a line holding its text ("count" times, 1 unless given) since the line the
/// wait before it was answered by, or for "timeout" seconds (60 unless given; the script then goes on and warns).
/// While a wait holds, frames do not count: "frame" is the script's own frame, polls less the frames held, so the
/// steps after a wait follow the moment it was answered. Time-timed events keep to the clock.
/// A wait may also name a line that makes it moot, <c>"unless": "Winner"</c>: should the log name that first, the
/// script skips ahead to its next wait for that text, its frame with it, and that wait is answered by the line.
/// </para>
/// </summary>
public sealed class ScriptedInputSource : IInputSource, IDisposable
{
    private const string PadIdentityPrefix = "script:";

    private static readonly Logger s_log = Log.For("Input");

    private readonly List<ScriptedInputEvent> _byFrame;
    private readonly List<ScriptedInputEvent> _byTime;
    private readonly string[] _waitTexts;
    // The log lines that hold a wait's text, in the order logged; listened for only when the script has waits.
    private readonly List<string> _heard = [];
    private readonly Action<LogMessage>? _listener;
    private int _nextByFrame;
    private int _nextByTime;
    // Where in _heard the next wait starts looking: just past the line that answered the one before.
    private int _heardFrom;
    private double? _waitStarted;

    private ScriptedInputSource(List<ScriptedInputEvent> events)
    {
        // A stable sort keeps file order among events due at the same moment.
        _byFrame = events.Where(e => e.ByFrame).OrderBy(e => e.Frame).ToList();
        _byTime = events.Where(e => !e.ByFrame).OrderBy(e => e.Time).ToList();
        _waitTexts = _byFrame.SelectMany(e => (string?[])[e.WaitFor, e.WaitUnless]).OfType<string>()
            .Distinct(StringComparer.Ordinal).ToArray();
        if (_waitTexts.Length > 0)
        {
            _listener = Hear;
            Log.MessageLogged += _listener;
        }
    }

    /// <summary>Polls so far that a wait step held: the script's own frame is the poll's index less these.</summary>
    public long HeldFrames { get; private set; }

    /// <summary>Number of events in the script.</summary>
    public int EventCount => _byFrame.Count + _byTime.Count;

    /// <summary>Every event has been replayed.</summary>
    public bool IsFinished => _nextByFrame >= _byFrame.Count && _nextByTime >= _byTime.Count;

    /// <summary>
    /// Reads a script from text; on failure <paramref name="error"/> names the file, the event and the reason.
    /// </summary>
    public static bool TryParse(string json, string fileName, out ScriptedInputSource? source, out string error)
    {
        source = null;
        if (!ScriptedInputParser.TryParse(json, fileName, out var events, out error))
            return false;
        source = new ScriptedInputSource(events);
        return true;
    }

    /// <summary>Reads a script file; on failure <paramref name="error"/> says why.</summary>
    public static bool TryLoad(string path, out ScriptedInputSource? source, out string error)
    {
        source = null;
        return Storage.TextFile.TryRead(path, "input script", out var json, out error)
               && TryParse(json, path, out source, out error);
    }

    /// <inheritdoc />
    public void Feed(InputDevices devices, InputFrame frame)
    {
        while (_nextByFrame < _byFrame.Count && _byFrame[_nextByFrame].Frame <= frame.Index - HeldFrames)
        {
            var e = _byFrame[_nextByFrame];
            var skipTo = -1;
            if (e.WaitFor is not null && !WaitIsOver(e, frame.Time, out skipTo))
            {
                HeldFrames++;
                break;
            }

            if (skipTo >= 0)
            {
                HeldFrames -= _byFrame[skipTo].Frame - e.Frame;
                _nextByFrame = skipTo;
                continue;
            }

            _nextByFrame++;
            if (e.WaitFor is null)
                Apply(devices, e);
        }

        while (_nextByTime < _byTime.Count && _byTime[_nextByTime].Time <= frame.Time)
            Apply(devices, _byTime[_nextByTime++]);
    }

    /// <summary>Stops listening to the log.</summary>
    public void Dispose()
    {
        if (_listener is not null)
            Log.MessageLogged -= _listener;
    }

    private void Hear(LogMessage message)
    {
        foreach (var text in _waitTexts)
        {
            if (!message.Text.Contains(text, StringComparison.Ordinal))
                continue;
            lock (_heard)
                _heard.Add(message.Text);
            return;
        }
    }

    // True once the wait is answered or has timed out; the next wait then looks past the line that answered it. A
    // line holding its "unless" text that comes first sets skipTo to the next wait for that text (-1 otherwise).
    private bool WaitIsOver(ScriptedInputEvent wait, double now, out int skipTo)
    {
        skipTo = -1;
        _waitStarted ??= now;
        var text = wait.WaitFor!;
        var found = 0;
        lock (_heard)
        {
            for (var i = _heardFrom; i < _heard.Count; i++)
            {
                if (wait.WaitUnless is { } unless && _heard[i].Contains(unless, StringComparison.Ordinal)
                    && _byFrame.FindIndex(_nextByFrame + 1, e => e.WaitFor == unless) is var target and >= 0)
                {
                    skipTo = target;
                    _waitStarted = null;
                    return true;
                }

                if (!_heard[i].Contains(text, StringComparison.Ordinal) || ++found < wait.WaitCount)
                    continue;
                _heardFrom = i + 1;
                _waitStarted = null;
                return true;
            }
        }

        if (now - _waitStarted.Value < wait.WaitTimeout)
            return false;
        var seconds = wait.WaitTimeout.ToString(CultureInfo.InvariantCulture);
        s_log.Warning($"Input script: no log line '{text}' within {seconds} s of frame {wait.Frame}; it goes on");
        _waitStarted = null;
        return true;
    }

    private static void Apply(InputDevices devices, ScriptedInputEvent e)
    {
        switch (e.Device)
        {
            case ScriptedInputDevice.Keyboard when e.Action == ScriptedInputAction.Type:
                devices.Keyboard.Type(e.Text!);
                break;
            case ScriptedInputDevice.Keyboard:
                if (e.Action != ScriptedInputAction.Up)
                    devices.Keyboard.Press(e.Key);
                if (e.Action != ScriptedInputAction.Down)
                    devices.Keyboard.Release(e.Key);
                break;
            case ScriptedInputDevice.Mouse:
                ApplyMouse(devices.Mouse, e);
                break;
            case ScriptedInputDevice.Touch:
                ApplyTouch(devices.Touches, e);
                break;
            case ScriptedInputDevice.Gamepad:
                ApplyPad(devices.Gamepads, e);
                break;
        }
    }

    private static void ApplyMouse(MouseDevice mouse, ScriptedInputEvent e)
    {
        // A scripted mouse is over the screen, window or not.
        mouse.IsPresent = true;
        if (e.Action == ScriptedInputAction.Scroll)
        {
            mouse.Scroll(e.Value);
            return;
        }

        if (e.HasPosition)
            mouse.MoveTo(e.Value);
        if (e.Action is ScriptedInputAction.Down or ScriptedInputAction.Tap)
            mouse.SetButton(e.Number, true);
        if (e.Action is ScriptedInputAction.Up or ScriptedInputAction.Tap)
            mouse.SetButton(e.Number, false);
    }

    private static void ApplyTouch(TouchScreen touches, ScriptedInputEvent e)
    {
        switch (e.Action)
        {
            case ScriptedInputAction.Down:
                touches.Begin(e.Number, e.Value);
                break;
            case ScriptedInputAction.Move:
                touches.Move(e.Number, e.Value);
                break;
            case ScriptedInputAction.Up:
                touches.End(e.Number, e.Value);
                break;
            case ScriptedInputAction.Cancel:
                touches.Cancel(e.Number);
                break;
        }
    }

    private static void ApplyPad(GamepadSet pads, ScriptedInputEvent e)
    {
        var identity = PadIdentityPrefix + e.Number.ToString(CultureInfo.InvariantCulture);
        if (e.Action == ScriptedInputAction.Attach)
        {
            var name = e.Name ?? "Scripted Pad " + e.Number.ToString(CultureInfo.InvariantCulture);
            pads.Attach(identity, name, e.Style ?? GamepadStyles.FromName(name));
            return;
        }

        if (e.Action == ScriptedInputAction.Detach)
        {
            pads.Detach(identity);
            return;
        }

        if (pads.Find(identity) is not { } pad)
        {
            var number = e.Number.ToString(CultureInfo.InvariantCulture);
            s_log.WarnOnce(
                "script pad " + identity,
                $"Input script uses pad {number} before attaching it; its events are ignored");
            return;
        }
        switch (e.Action)
        {
            case ScriptedInputAction.Down:
                pad.SetButton(e.PadButton, true);
                break;
            case ScriptedInputAction.Up:
                pad.SetButton(e.PadButton, false);
                break;
            case ScriptedInputAction.Tap:
                pad.SetButton(e.PadButton, true);
                pad.SetButton(e.PadButton, false);
                break;
            case ScriptedInputAction.Axis:
                SetAxis(pad, e);
                break;
        }
    }

    private static void SetAxis(GamepadDevice pad, ScriptedInputEvent e)
    {
        switch (e.Control)
        {
            case "LeftStick":
                pad.LeftStick = e.Value;
                break;
            case "RightStick":
                pad.RightStick = e.Value;
                break;
            case "LeftTrigger":
                pad.LeftTrigger = e.Value.X;
                break;
            case "RightTrigger":
                pad.RightTrigger = e.Value.X;
                break;
        }
    }
}
