using System.Globalization;
using System.Text;
using Engine.Localization;

namespace Engine.UI;

/// <summary>
/// Which letters a language's texts may hold. Only the East Asian scripts (Han, kana, Hangul, bopomofo) are looked
/// at: a language written in Latin letters shows none of them, while Chinese, Japanese and Korean texts mix Latin
/// in freely (key names, "P1", brand names), so Latin is never a fault. Digits, punctuation and symbols of any
/// script are not letters and never count.
/// </summary>
internal static class UiAuditScripts
{
    private const int MaxShown = 40;

    [Flags]
    private enum Script
    {
        None = 0,
        Han = 1,
        Kana = 2,
        Hangul = 4,
        Bopomofo = 8,
    }

    /// <summary>
    /// The letters of <paramref name="text"/> that <paramref name="language"/> is not written in, with the scripts
    /// they belong to, or null when there are none.
    /// </summary>
    public static (string Letters, string Scripts)? Foreign(string text, LanguageInfo language)
    {
        var allowed = AllowedFor(language);
        var letters = new StringBuilder();
        var found = Script.None;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsLetter(rune))
                continue;
            var script = ScriptOf(rune.Value);
            if (script == Script.None || (allowed & script) != 0)
                continue;
            found |= script;
            if (letters.Length < MaxShown)
                letters.Append(rune.ToString());
        }

        return found == Script.None ? null : (letters.ToString(), found.ToString().Replace(", ", "/", StringComparison.Ordinal));
    }

    private static Script AllowedFor(LanguageInfo language)
    {
        var code = language.Culture.TwoLetterISOLanguageName;
        if (code == CultureInfo.InvariantCulture.TwoLetterISOLanguageName)
            code = language.Code.Split('-', '_')[0];
        return code.ToLowerInvariant() switch
        {
            "zh" => Script.Han | Script.Bopomofo,
            "ja" => Script.Han | Script.Kana,
            "ko" => Script.Hangul | Script.Han,
            _ => Script.None,
        };
    }

    private static Script ScriptOf(int c) => c switch
    {
        >= 0x2E80 and <= 0x2FDF => Script.Han, // radicals
        >= 0x3005 and <= 0x3007 => Script.Han, // iteration mark, closing mark, ideographic zero
        >= 0x3021 and <= 0x3029 => Script.Han,
        >= 0x3038 and <= 0x303B => Script.Han,
        >= 0x3400 and <= 0x4DBF => Script.Han,
        >= 0x4E00 and <= 0x9FFF => Script.Han,
        >= 0xF900 and <= 0xFAFF => Script.Han,
        >= 0x20000 and <= 0x3FFFF => Script.Han,
        >= 0x3040 and <= 0x30FF => Script.Kana,
        >= 0x31F0 and <= 0x31FF => Script.Kana,
        >= 0xFF66 and <= 0xFF9F => Script.Kana,
        >= 0x1100 and <= 0x11FF => Script.Hangul,
        >= 0x3130 and <= 0x318F => Script.Hangul,
        >= 0xA960 and <= 0xA97F => Script.Hangul,
        >= 0xAC00 and <= 0xD7FF => Script.Hangul,
        >= 0xFFA0 and <= 0xFFDC => Script.Hangul,
        >= 0x3100 and <= 0x312F => Script.Bopomofo,
        >= 0x31A0 and <= 0x31BF => Script.Bopomofo,
        _ => Script.None,
    };
}
