using System.Text.Json;

namespace Engine.Scenes;

/// <summary>
/// Numbers from data files as the engine accepts them: finite, and within the range of the type they fill. The JSON
/// reader itself turns a float such as 1e39 into infinity, which would run unnoticed.
/// </summary>
public static class JsonNumbers
{
    /// <summary>What a refused number is told: shared by every reader so the messages agree.</summary>
    public const string FloatRange = "must be a finite number within the float range";

    /// <summary>The element as a float, when it is a number that a float holds without becoming infinite.</summary>
    public static bool TryGetFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (!TryGetDouble(element, out var d) || Math.Abs(d) > float.MaxValue)
        {
            return false;
        }

        value = (float)d;
        return true;
    }

    /// <summary>The element as a double, when it is a finite number.</summary>
    public static bool TryGetDouble(JsonElement element, out double value)
    {
        value = 0d;
        return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out value) && double.IsFinite(value);
    }
}
