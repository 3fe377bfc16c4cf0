using System.Globalization;

namespace Game.Core;

/// <summary>
/// Number parsing that does not depend on the device's language settings: files written on a phone set to a
/// decimal-comma language must read back everywhere.
/// </summary>
public static class Parsing
{
    private const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>When true, the parse helpers use the current culture instead; nothing sets it.</summary>
    public static bool useCurrentCulture { get; set; }

    /// <summary>The invariant culture.</summary>
    public static CultureInfo invariantCulture => CultureInfo.InvariantCulture;

    /// <summary>The current thread's culture.</summary>
    public static CultureInfo CurrentCultureInfo => CultureInfo.CurrentCulture;

    private static CultureInfo ParseCulture => useCurrentCulture ? CultureInfo.CurrentCulture : invariantCulture;

    /// <summary>Parses a float; malformed text throws <see cref="FormatException"/>.</summary>
    public static float ParseFloat(string text) => float.Parse(text, FloatStyles, ParseCulture);

    /// <summary>Parses a double; malformed text throws <see cref="FormatException"/>.</summary>
    public static double ParseDouble(string text) => double.Parse(text, FloatStyles, ParseCulture);

    /// <summary>Parses a float, always with the invariant culture.</summary>
    public static float ParseFloat_InvariantCulture(string text) => float.Parse(text, FloatStyles, invariantCulture);

    /// <summary>Parses a double, always with the invariant culture.</summary>
    public static double ParseDouble_InvariantCulture(string text)
        => double.Parse(text, FloatStyles, invariantCulture);

    /// <summary>Parses a float; on any failure gives 0 and false.</summary>
    public static bool TryParseFloat(string? text, out float result)
    {
        try
        {
            result = ParseFloat(text!);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException or OverflowException)
        {
            result = 0f;
            return false;
        }
    }

    /// <summary>Parses a double; on any failure gives 0 and false.</summary>
    public static bool TryParseDouble(string? text, out double result)
    {
        try
        {
            result = ParseDouble(text!);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentNullException or OverflowException)
        {
            result = 0d;
            return false;
        }
    }

    /// <summary>Formats a float for a data file (invariant culture, round-trip precision).</summary>
    public static string FormatFloat(float value) => value.ToString("R", invariantCulture);

    /// <summary>Formats a double for a data file (invariant culture, round-trip precision).</summary>
    public static string FormatDouble(double value) => value.ToString("R", invariantCulture);

    /// <summary>Formats an integer for a data file.</summary>
    public static string FormatInt(int value) => value.ToString(invariantCulture);

    /// <summary>
    /// Switches the thread that makes it to the invariant culture. The old culture is put back only when the
    /// object is finalised, and then on the finalizer's thread, so the making thread stays invariant: the data
    /// readers and writers rely on that for the rest of the run.
    /// </summary>
    public sealed class EnsureInvariantCulture
    {
        /// <summary>The culture of the making thread before the switch.</summary>
        public readonly CultureInfo previousCulture;

        public EnsureInvariantCulture()
        {
            previousCulture = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }

        ~EnsureInvariantCulture()
        {
            CultureInfo.CurrentCulture = previousCulture;
        }
    }
}
