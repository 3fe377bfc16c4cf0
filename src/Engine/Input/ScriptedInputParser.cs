using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Input;

/// <summary>Reads the JSON form of an input script; see <see cref="ScriptedInputSource"/> for the format.</summary>
internal static class ScriptedInputParser
{
    public static bool TryParse(string json, string fileName, out List<ScriptedInputEvent> events, out string error)
    {
        events = [];
        error = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = $"{fileName}: not valid JSON: {e.Message}";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("events", out var listed))
                root = listed;
            if (root.ValueKind != JsonValueKind.Array)
            {
                error = $"{fileName}: expected an array of events (or an object with \"events\")";
                return false;
            }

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

    private static bool TryParseEvent(JsonElement item, out ScriptedInputEvent parsed, out string reason)
    {
        parsed = null!;
        reason = "";
        if (item.ValueKind != JsonValueKind.Object)
            return Fail("an event must be an object", out reason);

        var hasFrame = item.TryGetProperty("frame", out var frameElement);
        var hasTime = item.TryGetProperty("time", out var timeElement);
        if (hasFrame == hasTime)
            return Fail("give exactly one of \"frame\" and \"time\"", out reason);
        long frame = 0;
        double time = 0;
        if (hasFrame && (!frameElement.TryGetInt64(out frame) || frame < 0))
            return Fail("\"frame\" must be a whole number, 0 or more", out reason);
        if (hasTime && (!timeElement.TryGetDouble(out time) || time < 0 || !double.IsFinite(time)))
            return Fail("\"time\" must be a number of seconds, 0 or more", out reason);

        if (!TryGetString(item, "device", out var deviceText) || !TryDevice(deviceText, out var device))
            return Fail("\"device\" must be \"keyboard\", \"mouse\", \"touch\" or \"gamepad\"", out reason);
        if (!TryGetString(item, "action", out var actionText) || !TryAction(actionText, out var action))
            return Fail("\"action\" is missing or unknown", out reason);

        var key = KeyCode.None;
        var number = 0;
        var padButton = GamepadButton.Action1;
        var control = "";
        var value = Vector2.Zero;
        var hasPosition = item.TryGetProperty("position", out var positionElement);
        if (hasPosition && !TryVector(positionElement, out value))
            return Fail("\"position\" must be [x, y]", out reason);
        string? name = null;
        GamepadStyle? style = null;

        switch (device)
        {
            case ScriptedInputDevice.Keyboard:
                if (action is not (ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap))
                    return Fail("keyboard actions are \"down\", \"up\" and \"tap\"", out reason);
                if (!item.TryGetProperty("key", out var keyElement) || !KeyCodes.TryParse(Text(keyElement), out key) || key == KeyCode.None)
                    return Fail("\"key\" must name a key code, by name (\"Space\") or number (\"32\")", out reason);
                break;

            case ScriptedInputDevice.Mouse:
                if (action is ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap)
                {
                    if (!TryGetInt(item, "button", out number) || (uint)number >= MouseDevice.ButtonCount)
                        return Fail("\"button\" must be a mouse button from 0 to 6", out reason);
                }
                else if (action == ScriptedInputAction.Move)
                {
                    if (!hasPosition)
                        return Fail("a mouse move needs \"position\"", out reason);
                }
                else if (action == ScriptedInputAction.Scroll)
                {
                    if (!item.TryGetProperty("value", out var scrollElement) || !TryVectorOrNumber(scrollElement, vertical: true, out value))
                        return Fail("a scroll needs \"value\": notches, or [x, y]", out reason);
                }
                else
                {
                    return Fail("mouse actions are \"move\", \"down\", \"up\", \"tap\" and \"scroll\"", out reason);
                }

                break;

            case ScriptedInputDevice.Touch:
                if (action is not (ScriptedInputAction.Down or ScriptedInputAction.Move or ScriptedInputAction.Up or ScriptedInputAction.Cancel))
                    return Fail("touch actions are \"down\", \"move\", \"up\" and \"cancel\"", out reason);
                if (!TryGetInt(item, "finger", out number))
                    return Fail("a touch needs \"finger\", a whole number", out reason);
                if (action != ScriptedInputAction.Cancel && !hasPosition)
                    return Fail("a touch needs \"position\"", out reason);
                break;

            case ScriptedInputDevice.Gamepad:
                if (!TryGetInt(item, "pad", out number) || (uint)number >= GamepadSet.MaxDevices)
                    return Fail("\"pad\" must be 0 to 3", out reason);
                switch (action)
                {
                    case ScriptedInputAction.Attach:
                        name = TryGetString(item, "name", out var padName) ? padName : null;
                        if (TryGetString(item, "style", out var styleText))
                        {
                            if (!Enum.TryParse<GamepadStyle>(styleText, ignoreCase: false, out var parsedStyle) || !Enum.IsDefined(parsedStyle) || char.IsDigit(styleText[0]))
                                return Fail($"unknown pad style \"{styleText}\"", out reason);
                            style = parsedStyle;
                        }

                        break;
                    case ScriptedInputAction.Detach:
                        break;
                    case ScriptedInputAction.Down or ScriptedInputAction.Up or ScriptedInputAction.Tap:
                        if (!TryGetString(item, "button", out var buttonText)
                            || char.IsDigit(buttonText[0])
                            || !Enum.TryParse(buttonText, ignoreCase: false, out padButton)
                            || !Enum.IsDefined(padButton))
                            return Fail("\"button\" must name a pad control, for example \"Action1\"", out reason);
                        break;
                    case ScriptedInputAction.Axis:
                        if (!TryGetString(item, "control", out control) || control is not ("LeftStick" or "RightStick" or "LeftTrigger" or "RightTrigger"))
                            return Fail("\"control\" must be \"LeftStick\", \"RightStick\", \"LeftTrigger\" or \"RightTrigger\"", out reason);
                        var isStick = control.EndsWith("Stick", StringComparison.Ordinal);
                        if (!item.TryGetProperty("value", out var axisElement)
                            || !(isStick ? TryVector(axisElement, out value) : TryVectorOrNumber(axisElement, vertical: false, out value)))
                            return Fail(isStick ? "a stick needs \"value\": [x, y]" : "a trigger needs \"value\": 0 to 1", out reason);
                        break;
                    default:
                        return Fail("pad actions are \"attach\", \"detach\", \"down\", \"up\", \"tap\" and \"axis\"", out reason);
                }

                break;
        }

        parsed = new ScriptedInputEvent(frame, time, hasFrame, device, action, key, number, padButton, control, value, hasPosition, name, style);
        return true;
    }

    private static bool Fail(string message, out string reason)
    {
        reason = message;
        return false;
    }

    private static string? Text(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.GetRawText(),
        _ => null,
    };

    private static bool TryGetString(JsonElement item, string property, out string text)
    {
        text = "";
        if (!item.TryGetProperty(property, out var element) || element.ValueKind != JsonValueKind.String)
            return false;
        text = element.GetString() ?? "";
        return text.Length > 0;
    }

    private static bool TryGetInt(JsonElement item, string property, out int value)
    {
        value = 0;
        return item.TryGetProperty(property, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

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
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var number) || !double.IsFinite(number))
            return false;
        value = (float)number;
        return true;
    }

    private static bool TryDevice(string text, out ScriptedInputDevice device)
    {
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
            _ => (ScriptedInputAction)(-1),
        };
        return (int)action >= 0;
    }
}
