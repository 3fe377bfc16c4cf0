using System.Globalization;

namespace Game.Core;

/// <summary>How the game writes a run's clock.</summary>
public static class ClockText
{
    /// <summary>
    /// A time as minutes (at least two digits), seconds and hundredths, "01:15.46" for 75.456 s: the seconds are
    /// rounded to hundredths, halves to even. Exactly 0 is no time: "--:--.--".
    /// </summary>
    public static string Of(float seconds)
    {
        if (seconds == 0f)
        {
            return "--:--.--";
        }

        var hundredths = (long)Math.Round(Math.Abs((double)seconds) * 100.0, MidpointRounding.ToEven);
        var text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}.{2:00}",
            hundredths / 6000, hundredths / 100 % 60, hundredths % 100);
        return seconds < 0f ? "-" + text : text;
    }
}
