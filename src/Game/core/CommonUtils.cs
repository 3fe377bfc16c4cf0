using System.Globalization;

namespace Game.Core;

/// <summary>The shop screens' small helpers that the rooms and the player data managers use.</summary>
public static class CommonUtils
{
    /// <summary>The mode's display name in the current language; the empty text for any other value.</summary>
    public static string GetModeShowText(GameState.GameMode mode) => GameState.GetLocalizedGameModeName(mode) ?? "";

    /// <summary>The business day's key: the UTC time plus 4 hours as "yyyy/MM/dd" (04:00 to 04:00 at UTC+8).</summary>
    public static string GetUtc8BusinessDayKey(DateTimeOffset? utcNow = null) =>
        (utcNow ?? DateTimeOffset.UtcNow).UtcDateTime.AddHours(4).ToString("yyyy/MM/dd", CultureInfo.InvariantCulture);
}
