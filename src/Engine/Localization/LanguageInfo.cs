using System.Globalization;

namespace Engine.Localization;

/// <summary>A language the texts exist in: its code ("en"), its own name, its culture and the font that draws it.</summary>
public sealed record LanguageInfo(string Code, string Name, string CultureName, string Font)
{
    /// <summary>The culture for numbers and dates shown to a person; the invariant culture when unknown.</summary>
    public CultureInfo Culture
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(CultureName);
            }
            catch (CultureNotFoundException)
            {
                return CultureInfo.InvariantCulture;
            }
        }
    }
}
