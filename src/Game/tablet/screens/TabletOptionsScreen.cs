using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Game.Core;

namespace Game.Tablet;

/// <summary>
/// The tablet's options screen. This form holds the list of screen resolutions the game offers, their texts and
/// lookup, the quality texts and the resolution change the modal editor asks for.
/// </summary>
public class TabletOptionsScreen : TabletScreen
{
    private static readonly string[] s_qualityTerms =
        ["Options/Options/QualityHi", "Options/Options/QualityMed", "Options/Options/QualityLo"];

    private static List<Resolution>? s_validResolutions;

    /// <summary>
    /// The display's resolutions with the current refresh rate, in the display's order; built on first use and kept
    /// for the run.
    /// </summary>
    public static IReadOnlyList<Resolution> ValidResolutions =>
        s_validResolutions ??= Screen.resolutions.Where(r => r.refreshRate == Screen.currentResolution.refreshRate).ToList();

    /// <summary>The index of the first listed resolution matching all three, or -1.</summary>
    public static int GetResIndex(int width, int height, int refreshRate)
    {
        var list = ValidResolutions;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].width == width && list[i].height == height && list[i].refreshRate == refreshRate)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>"1920 x 1080 @60" followed by the translated hertz unit.</summary>
    public static string GetFormattedResolutionString(int width, int height, int refreshRate) =>
        string.Format(CultureInfo.CurrentCulture, "{0} x {1} @{2}" + LocalizedTerms.Translate("Options/hertz"), width,
            height, refreshRate);

    /// <summary>The translated name of a texture limit 0 to 2; none for any other value.</summary>
    public static string? GetQualityString(int value) =>
        (uint)value < (uint)s_qualityTerms.Length ? LocalizedTerms.Translate(s_qualityTerms[value]) : null;

    /// <summary>Changes the window size, keeping full screen as it is, and confines the cursor again a frame later.</summary>
    public void OnApplyResolution(int width, int height)
    {
        Screen.SetResolution(width, height, Screen.fullScreen);
        Screen.CursorConfined = false;
        StartRoutine(resetCursorLock());
    }

    /// <summary>Forgets the list so that the next use builds it again (tests change the display).</summary>
    internal static void ResetValidResolutions() => s_validResolutions = null;

    private static IEnumerator resetCursorLock()
    {
        yield return null;
        yield return new WaitForEndOfFrame();
        Screen.CursorConfined = true;
    }
}
