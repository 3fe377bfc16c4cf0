using Engine.Core;

namespace Game.Net;

/// <summary>
/// One world's network menu in the main-menu book: the page shown, the result page, the address and code toggles,
/// the join lock and the back button. <see cref="PickableNetworkButton"/>'s class members answer from the current
/// world's.
/// </summary>
public sealed class NetworkMenuState : WorldModule
{
    // Serves code that runs before any world exists on the thread.
    [ThreadStatic]
    private static NetworkMenuState? s_unbound;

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

    /// <summary>The current world's menu, made on first use; before any world exists, one of no world.</summary>
    public static NetworkMenuState Current => World.CurrentOrNull is { } world ? Of(world) : s_unbound ??= new NetworkMenuState();

    /// <summary>The world's menu, made (on its main page) on first use.</summary>
    public static NetworkMenuState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<NetworkMenuState>() ?? world.AddModule(new NetworkMenuState());
    }

    /// <summary>The world's menu if it has one; none is made.</summary>
    public static NetworkMenuState? In(World? world) => world?.GetModule<NetworkMenuState>();

    /// <summary>The menu of the component's world (the current world's for a component on no object).</summary>
    public static NetworkMenuState For(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.HasGameObject ? Of(component.GameObject.World) : Current;
    }

    /// <summary>Back to the main network page, on the first result page.</summary>
    public void BackToMain()
    {
        Page = PickableNetworkButton.NetworkPageStates.MainNetworkMenu;
        ResultPage = 0;
    }
}
