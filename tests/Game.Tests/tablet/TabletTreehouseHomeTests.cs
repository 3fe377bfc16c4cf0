/*
 * Checks who gets the mode controls on the treehouse home page once the tablet is shown, online
 * and offline. The test hangs a home page on the shared tablet world, fills lobby slot 0 with one
 * player, shows the tablet and reads the lock image and the disable group. The lobby manager
 * instance is static, so Dispose clears it and the remembered lobby session before the tablet
 * world goes.
 */
using Engine.Core;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

public sealed class TabletTreehouseHomeTests : IDisposable
{
    private readonly TabletTestWorld _t = new(withLoadingScreen: false);

    public void Dispose()
    {
        WorldState.ForgetLobbySession();
        LobbyManager.instance = null;
        _t.Dispose();
    }

    /// <summary>
    /// Offline, a non-local owner changes nothing: lock on and group enabled, just as for the
    /// online owner. The online guest alone gets the lock off and the group disabled.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, false)]
    public void Showing_the_tablet_online_gives_only_the_room_owner_the_mode_controls(bool online, bool ownerIsLocal,
        bool lockShown, bool groupDisabled)
    {
        var homeObject = new GameObject("Treehouse Home");
        homeObject.Transform.SetParent(_t.Tablet.Transform, false);
        var home = homeObject.AddComponent<TabletTreehouseMenuHome>();
        home.gameModeLock = new GameObject("Lock").AddComponent<TabletToggleImage>();
        home.gameModeLock.Transform.SetParent(homeObject.Transform, false);
        home.gameModeWidgetDisableGroup = new GameObject("Modes").AddComponent<TabletDisableGroup>();
        home.gameModeWidgetDisableGroup.Transform.SetParent(homeObject.Transform, false);
        _t.Tablet.GameObject.SetActive(true);
        _t.Frames(1);
        LobbyManager.instance = new GameObject("Lobby").AddComponent<LobbyManager>();
        LobbyManager.instance.isInOnlineGame = online;
        var owner = new GameObject("Owner").AddComponent<LobbyPlayer>();
        owner.IsLocalPlayer = ownerIsLocal;
        // The owner alone in slot 0 owns the room; the slot list is the lobby manager's own array.
        ((Engine.Networking.NetworkLobbyPlayer?[])LobbyManager.instance.LobbySlots)[0] = owner;
        // Drops any session WorldState remembered before the slot was filled, so Show works from
        // this lobby.
        WorldState.ForgetLobbySession();

        _t.Show();

        Assert.Same(home, _t.Tablet.tabletTreehouseMenuHome);
        Assert.Equal(lockShown, home.gameModeLock.GameObject.ActiveSelf);
        Assert.Equal(groupDisabled, home.gameModeWidgetDisableGroup.Disabled);
    }
}
