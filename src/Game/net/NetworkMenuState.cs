using Engine.Core;

namespace Game.Net;

/// <summary>
/// One world's network menu in the main-menu book: the page shown, the result page, the address and code toggles,
/// the join lock and the back button. <see cref="PickableNetworkButton"/>'s class members answer from the current
/// world's.
/// </summary>
public sealed class NetworkMenuState : WorldModule<NetworkMenuState>
{
    /// <summary>The menu page shown.</summary>
    public PickableNetworkButton.NetworkPageStates Page { get; set; }

    /// <summary>The page of the search results shown, from 0.</summary>
    public int ResultPage { get; set; }

    /// <summary>The own address is shown.</summary>
    public bool ShowIp { get; set; }

    /// <summary>The own room code is shown.</summary>
    public bool ShowCode { get; set; }

    /// <summary>A join is under way: the menu's buttons stay locked.</summary>
    public bool UiLockedForJoin { get; set; }

    /// <summary>The menu's back button, once one woke.</summary>
    public PickableNetworkButton? BackButton { get; set; }

    /// <summary>Back to the main network page, on the first result page.</summary>
    public void BackToMain()
    {
        Page = PickableNetworkButton.NetworkPageStates.MainNetworkMenu;
        ResultPage = 0;
    }
}
