using Engine.Core;

namespace Game.Net;

/// <summary>
/// The loading screen the lobby manager fades in before it changes scene and fades out once the main menu is back.
/// </summary>
public interface ILoadingScreen
{
    /// <summary>The screen has been destroyed with its scene.</summary>
    bool IsDestroyed { get; }

    /// <summary>The screen is fully shown.</summary>
    bool IsShown { get; }

    /// <summary>The screen is fading in or fully shown.</summary>
    bool IsComingIn { get; }

    /// <summary>The screen is fully hidden.</summary>
    bool IsHidden { get; }

    /// <summary>
    /// The screen fades out by itself once shown for its time; the treehouse turns this off and fades it out when its
    /// start is done.
    /// </summary>
    bool FadeOutAutomatically { get; set; }

    void FadeIn();

    void FadeOut();

    /// <summary>Drops a skip asked for earlier, so the next fade runs its full length.</summary>
    void ClearSkip();

    /// <summary>The next fade-in shows the coming level's information.</summary>
    void ShowLevelInfoNextLoad();

    /// <summary>Forgets that a friend's room invitation is being joined.</summary>
    void ForgetFriendInvite();
}

/// <summary>The current world's loading screen; the screen puts itself here while it lives.</summary>
public sealed class LoadingScreens : WorldModule<LoadingScreens>
{
    /// <summary>The screen that set itself, live or not.</summary>
    public ILoadingScreen? Screen { get; set; }

    /// <summary>The screen that set itself while it is not destroyed, or none.</summary>
    public ILoadingScreen? Live => Screen is { IsDestroyed: false } screen ? screen : null;
}
