namespace Game.Hud;

/// <summary>The loading splash between menus and play.</summary>
public class LoadingInterstitialSplash
{
    /// <summary>Local (single) play was the last choice made on the splash.</summary>
    public static bool lastClickSingleMode { get; set; }
}
