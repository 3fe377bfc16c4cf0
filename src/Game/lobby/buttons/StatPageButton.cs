using System.Globalization;
using Game.Save;

namespace Game.Lobby;

/// <summary>What the statistics pages' buttons share: reading the main player's statistics and writing them out.</summary>
public abstract class StatPageButton : BookButton
{
    protected static SaveFileData Profile => StatTracker.Instance.GetSaveFileDataForMainUser();

    /// <summary>The culture of the current language, for numbers.</summary>
    protected CultureInfo NumberCulture => Texts?.Culture ?? CultureInfo.InvariantCulture;

    protected static int Count(string name) => Profile.GetStat<StatCount>(name)?.count ?? 0;

    protected static float Float(string name) => Profile.GetStat<StatFloat>(name)?.value ?? 0f;

    protected static int CountAt(string name, int index) =>
        Profile.GetStat<StatCountArray>(name)?.values is { } v && (uint)index < (uint)v.Length ? v[index] : 0;

    protected static float FloatAt(string name, int index) =>
        Profile.GetStat<StatFloatArray>(name)?.values is { } v && (uint)index < (uint)v.Length ? v[index] : 0f;

    protected static bool FlagAt(string name, int index) =>
        Profile.GetStat<StatBoolArray>(name)?.values is { } v && (uint)index < (uint)v.Length && v[index];

    protected static int Sum(string name) => Profile.GetStat<StatCountArray>(name)?.values.Sum() ?? 0;

    protected static string Plain(int count) => count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Seconds as "hh:mm" of whole hours and minutes, so that a total of 25 hours reads "25:00" rather than dropping
    /// the day.
    /// </summary>
    public static string FormatTime(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)span.TotalHours, span.Minutes);
    }

    /// <summary>A share of the games: "0%" with no games, else percent with one decimal in the given culture.</summary>
    public static string FormatShare(int part, int games, CultureInfo culture) =>
        games < 1 ? "0%" : ((float)part / games).ToString("P1", culture);
}
