using Engine.Rendering;

namespace Game.Tablet;

/// <summary>The tablet's options screen. This form holds the list of screen resolutions the game offers.</summary>
public class TabletOptionsScreen : TabletScreen
{
    private static List<Resolution>? s_validResolutions;

    /// <summary>
    /// The display's resolutions with the current refresh rate, in the display's order; built on first use and kept
    /// for the run.
    /// </summary>
    public static IReadOnlyList<Resolution> ValidResolutions =>
        s_validResolutions ??= Screen.resolutions.Where(r => r.refreshRate == Screen.currentResolution.refreshRate).ToList();

    /// <summary>Forgets the list so that the next use builds it again (tests change the display).</summary>
    internal static void ResetValidResolutions() => s_validResolutions = null;
}
