using Engine.Core;
using Game.Hud;

namespace Game.Tests.HeadsUp;

/// <summary>A loading screen that takes 100 s to come up, so a test decides when it is shown.</summary>
internal static class SlowLoadingScreen
{
    public static LoadingInterstitialSplash Make()
    {
        var splashObject = new GameObject("Loading");
        splashObject.SetActive(false);
        var splash = splashObject.AddComponent<LoadingInterstitialSplash>();
        splash.FadeInTime = 100f;
        splash.FadeOutAutomatically = false;
        splashObject.SetActive(true);
        return splash;
    }
}
