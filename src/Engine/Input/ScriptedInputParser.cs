/*
 * Turns the JSON text of an input script into a list of checked ScriptedInputEvent records, or
 * into one error message that names the file and the failing entry. TryParse opens the document
 * and walks the array; TryParseEvent checks the frame or time, then hands wait steps to
 * TryParseWait and the rest to a reader for the device. Those readers fill a shared Draft and
 * return null or the text of the problem, and the record is built only after they succeed. The
 * small Try helpers at the end check the JSON kind before asking for a value, so a wrongly typed
 * property gives a message instead of an exception. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Input;

/// <summary>Reads the JSON form of an input script; see <see cref="ScriptedInputSource"/> for the format.</summary>
internal static class ScriptedInputParser
{
    /// <summary>
    /// Stops at the first bad entry. On false, events still holds the entries read before it, so
    /// the result must be checked before the list is used. Events keep the order of the array and
    /// are not sorted by frame or time; an empty array succeeds with an empty list.
    /// </summary>
    public static bool TryParse(string json, string fileName, out List<ScriptedInputEvent> events, out string error)
    {
        events = [];
        error = "";
        JsonDocument document;
        try
        {
            var options = new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            };
            document = JsonDocument.Parse(json, options);
        }
        catch (JsonException e)
        {
            error = $"{fileName}: not valid JSON: {e.Message}";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            // An object without "events" leaves root as it is, so it fails the array check below
            // with the same message as a bare string or number.
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("events", out var listed))
                root = listed;
            if (root.ValueKind != JsonValueKind.Array)
            {
                error = $"{fileName}: expected an array of events (or an object with \"events\")";
                return false;
            }

            // Counts from 0 and moves only after a successful entry, so a fault in the third event
            // is reported as events[2].
            var index = 0;
            foreach (var item in root.EnumerateArray())
            {
                if (!TryParseEvent(item, out var parsed, out var reason))
                {
                    error = $"{fileName}: events[{index.ToString(CultureInfo.InvariantCulture)}]: {reason}";
                    return false;
                }

                events.Add(parsed);
                index++;
            }
        }

        return true;
    }

    /// <summary>
    /// On false, parsed is null and reason holds the message without the file name or index, which
    /// TryParse puts in front.
    /// </summary>
    private static bool TryParseEvent(JsonElement item, out ScriptedInputEvent parsed, out string reason)
    {
        parsed = null!;
        reason = "";
        // Must come before the property lookups here and in the helpers: TryGetProperty throws
        // when the element is not an object.
        if (item.ValueKind != JsonValueKind.Object)
            return Fail("an event must be an object", out reason);

        var hasFrame = item.TryGetProperty("frame", out var frameElement);
        var hasTime = item.TryGetProperty("time", out var timeElement);
        // Equal flags mean both are given or neither is; either way the event has no single place
        // in the script.
        if (hasFrame == hasTime)
            return Fail("give exactly one of \"frame\" and \"time\"", out reason);
        // The one that is not given stays 0, and ByFrame in the record tells which of the two
        // counts.
        long frame = 0;
        double time = 0;
        // Only numbers are asked for their value: a string or other kind would throw instead of answering.
        if (hasFrame && (frameElement.ValueKind != JsonValueKind.Number || !frameElement.TryGetInt64(out frame)
                         || frame < 0))
            return Fail("\"frame\" must be a whole number, 0 or more", out reason);
        // The finite check is needed because a literal such as 1e999 is valid JSON and can be read
        // as infinity.
        if (hasTime && (timeElement.ValueKind != JsonValueKind.Number || !timeElement.TryGetDouble(out time)
                        || time < 0 || !double.IsFinite(time)))
            return Fail("\"time\" must be a number of seconds, 0 or more", out reason);

        // The presence of "wait" alone decides, whatever its kind, and it is tested before
        // "device" because a wait step has no device or action to read.
        if (item.TryGetProperty("wait", out _))
            return TryParseWait(item, frame, hasFrame, out parsed, out reason);

        if (!TryGetString(item, "device", out var deviceText) || !TryDevice(deviceText, out var device))
            return Fail("\"device\" must be \"keyboard\", \"mouse\", \"touch\" or \"gamepad\"", out reason);
        if (!TryGetString(item, "action", out var actionText) || !TryAction(actionText, out var action))
            return Fail("\"action\" is missing or unknown", out reason);

        // A class instance, so what the reader below writes into it is seen here when the record
        // is built.
        var draft = new Draft();
        // Position is read for whichever device is named, so a malformed one fails even a keyboard
        // event. It lands in the same Value field that scrolls and pad axes use for "value"; their
        // readers run later and replace it.
        draft.HasPosition = item.TryGetProperty("position", out var positionElement);
        if (draft.HasPosition && !TryVector(positionElement, out draft.Value))
            return Fail("\"position\" must be [x, y]", out reason);

        // Null means the reader accepted the event. The last arm can only be the gamepad, since
        // TryDevice never yields Script.
        var problem = device switch
        {
            ScriptedInputDevice.Keyboard => ReadKeyboard(item, action, draft),
            ScriptedInputDevice.Mouse => ReadMouse(item, action, draft),
            ScriptedInputDevice.Touch => ReadTouch(item, action, draft),
            _ => ReadPad(item, action, draft),
        };
        if (problem != null)
            return Fail(problem, out reason);

        parsed = new ScriptedInputEvent(
            frame, time, hasFrame, device, action, draft.Key, draft.Number, draft.PadButton, draft.Control,
            draft.Value, draft.HasPosition, draft.Name, draft.Style, Text: draft.Text);
        return true;
    }

    // A wait step: { "frame": F, "wait": "TEXT", "count": N, "timeout": SECONDS, "unless": "OTHER TEXT" }.
    private static bool TryParseWait(JsonElement item, long frame, bool hasFrame, out ScriptedInputEvent parsed,
        out string reason)
    {
        parsed = null!;
        if (!hasFrame)
            return Fail("a wait is placed by \"frame\"", out reason);
        // An empty string is refused too, because TryGetString counts it as missing.
        if (!TryGetString(item, "wait", out var text))
            return Fail("\"wait\" must name the text of a log line", out reason);
        var count = 1;
        // Presence is tested apart from the value: a missing "count" keeps 1, while a present one
        // such as 0, 2.5 or "3" is an error rather than falling back to the default.
        if (item.TryGetProperty("count", out _) && (!TryGetInt(item, "count", out count) || count < 1))
            return Fail("\"count\" must be a whole number, 1 or more", out reason);
        var timeout = DefaultWaitTimeout;
        if (item.TryGetProperty("timeout", out var timeoutElement)
            && (timeoutElement.ValueKind != JsonValueKind.Number || !timeoutElement.TryGetDouble(out timeout)
                || !double.IsFinite(timeout) || timeout <= 0))
            return Fail("\"timeout\" must be a number of seconds, more than 0", out reason);
        // Stays null when the step has no "unless"; a present but empty or non-string value is an
        // error.
        string? unless = null;
        if (item.TryGetProperty("unless", out _) && !TryGetString(item, "unless", out unless))
            return Fail("\"unless\" must name the text of a log line", out reason);
        // The Script device is what marks a wait step. Down, the None key and the zero values only
        // fill fields that the record requires.
        parsed = new ScriptedInputEvent(frame, 0, true, ScriptedInputDevice.Script, ScriptedInputAction.Down,
            KeyCode.None, 0, default, "", Vector2.Zero, false, null, null, text, count, timeout, unless);
        reason = "";
        return true;
    }

    /// <summary>How long a wait step holds the script, in seconds, when it gives no "timeout".</summary>
    public const double DefaultWaitTimeout = 60;

    private static string? ReadKeyboard(JsonElement item, ScriptedInputAction action, Draft draft)
    {
        // Handled before the key actions because typing carries "text" and has no "key".
        if (action == ScriptedInputAction.Type)
        {
            // KeyboardDevice.Type silently drops control characters, so a tab or line break is
            // refused here, where the script's writer gets a message.
            if (!TryGetString(item, "text", out var typed) || typed.Any(char.IsControl))
                return "a keyboard type needs \"text\": the characters typed, no control characters (keys are taps)";
            draft.Text = typed;
            return null;
        }

        if (action is not (ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap))
            return "keyboard actions are \"down\", \"up\", \"tap\" and \"type\"";
        // KeyCodes.TryParse succeeds for "0" and "None", hence the separate test for None. The
        // number 32 and the string "32" give the same key, since Text hands over the number's
        // digits.
        if (!item.TryGetProperty("key", out var keyElement) || !KeyCodes.TryParse(Text(keyElement), out draft.Key)
            || draft.Key == KeyCode.None)
            return "\"key\" must name a key code, by name (\"Space\") or number (\"32\")";
        return null;
    }

    private static string? ReadMouse(JsonElement item, ScriptedInputAction action, Draft draft)
    {
        switch (action)
        {
            case ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap:
                // The cast to uint folds both bounds into one test: -1 becomes 4294967295 and
                // fails just as 7 does.
                if (!TryGetInt(item, "button", out draft.Number) || (uint)draft.Number >= MouseDevice.ButtonCount)
                    return "\"button\" must be a mouse button from 0 to 6";
                return null;
            case ScriptedInputAction.Move:
                // The coordinates are already in draft.Value from TryParseEvent, so only their
                // presence is left to check.
                return draft.HasPosition ? null : "a mouse move needs \"position\"";
            case ScriptedInputAction.Scroll:
                // A plain number turns the vertical wheel: 3 becomes (0, 3), while [1, 3] sets
                // both directions.
                if (!item.TryGetProperty("value", out var scrollElement)
                    || !TryVectorOrNumber(scrollElement, vertical: true, out draft.Value))
                    return "a scroll needs \"value\": notches, or [x, y]";
                return null;
            default:
                return "mouse actions are \"move\", \"down\", \"up\", \"tap\" and \"scroll\"";
        }
    }

    private static string? ReadTouch(JsonElement item, ScriptedInputAction action, Draft draft)
    {
        if (action is not (ScriptedInputAction.Down or ScriptedInputAction.Move or ScriptedInputAction.Up
            or ScriptedInputAction.Cancel))
            return "touch actions are \"down\", \"move\", \"up\" and \"cancel\"";
        // Any 32-bit whole number is accepted, negative ones included. Finger 0 is also the id of
        // the touch that InputDevices makes from the mouse.
        if (!TryGetInt(item, "finger", out draft.Number))
            return "a touch needs \"finger\", a whole number";
        // A cancel may leave out the position; down, move and up may not.
        if (action != ScriptedInputAction.Cancel && !draft.HasPosition)
            return "a touch needs \"position\"";
        return null;
    }

    private static string? ReadPad(JsonElement item, ScriptedInputAction action, Draft draft)
    {
        // For a pad event Number is the slot, and the control pressed goes into PadButton; for a
        // mouse event Number is the button itself.
        if (!TryGetInt(item, "pad", out draft.Number) || (uint)draft.Number >= GamepadSet.MaxDevices)
            return "\"pad\" must be 0 to 3";
        switch (action)
        {
            case ScriptedInputAction.Attach:
                // Name is optional, and an empty or non-string one counts as not given instead of
                // failing the event.
                draft.Name = TryGetString(item, "name", out var padName) ? padName : null;
                // Without a usable style string Style stays null, which leaves the choice to
                // whoever applies the event. Only a non-empty name that is not a GamepadStyle
                // member is an error.
                if (!TryGetString(item, "style", out var styleText))
                    return null;
                if (!TryParseName<GamepadStyle>(styleText, out var style))
                    return $"unknown pad style \"{styleText}\"";
                draft.Style = style;
                return null;
            case ScriptedInputAction.Detach:
                return null;
            case ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap:
                if (!TryGetString(item, "button", out var buttonText)
                    || !TryParseName(buttonText, out draft.PadButton))
                    return "\"button\" must name a pad control, for example \"Action1\"";
                return null;
            case ScriptedInputAction.Axis:
                return ReadPadAxis(item, draft);
            default:
                return "pad actions are \"attach\", \"detach\", \"down\", \"up\", \"tap\" and \"axis\"";
        }
    }

    private static string? ReadPadAxis(JsonElement item, Draft draft)
    {
        if (!TryGetString(item, "control", out draft.Control)
            || draft.Control is not ("LeftStick" or "RightStick" or "LeftTrigger" or "RightTrigger"))
            return "\"control\" must be \"LeftStick\", \"RightStick\", \"LeftTrigger\" or \"RightTrigger\"";
        // The control's suffix decides the shape of "value": LeftStick reads [0.5, -1] as (0.5,
        // -1), and LeftTrigger reads 0.75 as (0.75, 0).
        var isStick = draft.Control.EndsWith("Stick", StringComparison.Ordinal);
        if (!item.TryGetProperty("value", out var axisElement))
            return isStick ? "a stick needs \"value\": [x, y]" : "a trigger needs \"value\": 0 to 1";
        var ok = isStick
            ? TryVector(axisElement, out draft.Value)
            : TryVectorOrNumber(axisElement, vertical: false, out draft.Value);
        return ok ? null : isStick ? "a stick needs \"value\": [x, y]" : "a trigger needs \"value\": 0 to 1";
    }

    // Names only: a number would parse as any value of the enumeration.
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && !char.IsDigit(text[0]) && text[0] != '-'
        && Enum.IsDefined(value);

    /// <summary>
    /// Returns false in all cases, so a caller can set the message and leave in one statement.
    /// Callers must have assigned their other out parameters first.
    /// </summary>
    private static bool Fail(string message, out string reason)
    {
        reason = message;
        return false;
    }

    /// <summary>
    /// A number gives its text as written in the JSON, so 32.5 arrives as "32.5" and
    /// KeyCodes.TryParse refuses it; null for other kinds is refused there as well.
    /// </summary>
    private static string? Text(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.GetRawText(),
        _ => null,
    };

    /// <summary>
    /// False covers a missing property, a wrong kind and an empty string alike. Callers that must
    /// tell missing from wrong, as the wait step does for "unless", look the property up themselves
    /// first.
    /// </summary>
    private static bool TryGetString(JsonElement item, string property, out string text)
    {
        text = "";
        if (!item.TryGetProperty(property, out var element) || element.ValueKind != JsonValueKind.String)
            return false;
        text = element.GetString() ?? "";
        return text.Length > 0;
    }

    /// <summary>
    /// The kind test comes first because TryGetInt32 throws on anything but a number. Fractions and
    /// values beyond 32 bits, such as 3000000000, return false.
    /// </summary>
    private static bool TryGetInt(JsonElement item, string property, out int value)
    {
        value = 0;
        return item.TryGetProperty(property, out var element) && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value);
    }

    /// <summary>
    /// Exactly two numbers are needed; [1] and [1, 2, 3] both fail. The array test must come before
    /// GetArrayLength, which throws on other kinds.
    /// </summary>
    private static bool TryVector(JsonElement element, out Vector2 value)
    {
        value = Vector2.Zero;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2)
            return false;
        if (!TryFinite(element[0], out var x) || !TryFinite(element[1], out var y))
            return false;
        value = new Vector2(x, y);
        return true;
    }

    /// <summary>
    /// The vertical flag matters only for a single number, choosing y when true and x when false;
    /// an array is read as [x, y] either way.
    /// </summary>
    private static bool TryVectorOrNumber(JsonElement element, bool vertical, out Vector2 value)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            value = Vector2.Zero;
            if (!TryFinite(element, out var amount))
                return false;
            value = vertical ? new Vector2(0, amount) : new Vector2(amount, 0);
            return true;
        }

        return TryVector(element, out value);
    }

    private static bool TryFinite(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number)
            || !double.IsFinite(number))
            return false;
        value = (float)number;
        return true;
    }

    private static bool TryDevice(string text, out ScriptedInputDevice device)
    {
        // Names match in exact lower case. The cast -1 is no member of the enumeration and serves
        // as the mark for unknown text, so the members' values must stay 0 or more.
        device = text switch
        {
            "keyboard" => ScriptedInputDevice.Keyboard,
            "mouse" => ScriptedInputDevice.Mouse,
            "touch" => ScriptedInputDevice.Touch,
            "gamepad" => ScriptedInputDevice.Gamepad,
            _ => (ScriptedInputDevice)(-1),
        };
        return (int)device >= 0;
    }

    /// <summary>
    /// Accepts an action word that any device knows; whether it suits this device is for the reader
    /// to decide. "axis" on a mouse passes here and is refused by ReadMouse.
    /// </summary>
    private static bool TryAction(string text, out ScriptedInputAction action)
    {
        action = text switch
        {
            "down" => ScriptedInputAction.Down,
            "up" => ScriptedInputAction.Up,
            "tap" => ScriptedInputAction.Tap,
            "move" => ScriptedInputAction.Move,
            "scroll" => ScriptedInputAction.Scroll,
            "cancel" => ScriptedInputAction.Cancel,
            "attach" => ScriptedInputAction.Attach,
            "detach" => ScriptedInputAction.Detach,
            "axis" => ScriptedInputAction.Axis,
            "type" => ScriptedInputAction.Type,
            _ => (ScriptedInputAction)(-1),
        };
        return (int)action >= 0;
    }

    /// <summary>The fields of one event as they are read.</summary>
    private sealed class Draft
    {
        /// <summary>
        /// The readers pass several of these as out arguments, which works for fields but not for
        /// properties.
        /// </summary>
        public KeyCode Key;
        public int Number;
        public GamepadButton PadButton;
        public string Control = "";
        public Vector2 Value;
        public bool HasPosition;
        public string? Name;
        public GamepadStyle? Style;
        public string? Text;
    }
}
