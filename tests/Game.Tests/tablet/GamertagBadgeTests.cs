/*
 * Follows the gamertag badge of the tablet page prefab while SDKRuntimeData.UserNick goes from
 * empty to a name and back. Each change is followed by stepped frames before the badge's label,
 * border and picture are read.
 */
using Engine.Core;
using Game.Sdk;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The player's badge on the tablet's main-menu home, over the real tablet page.</summary>
public sealed class GamertagBadgeTests : IDisposable
{
    private readonly ModalTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_badge_on_the_main_menu_home_shows_the_signed_in_name_and_hides_while_nobody_is_signed_in()
    {
        var page = EngineObject.Instantiate(_w.World.Assets.Load<GameObject>("prefabs/tablet/TabletPage"));
        // Inactive objects are included because the home may be switched off in the prefab; Single
        // also fails if the page holds more than one badge.
        var badge = page.GetComponentsInChildren<TabletGamertagButton>(true).Single();
        Assert.NotNull(badge.GetComponentInParent<TabletMainMenuHome>(true));
        GameObject[] parts = [badge.buttonText!.GameObject, badge.border!, badge.rawImage!.GameObject];

        SDKRuntimeData.UserNick = "";
        _w.Frames(2);
        // The home is shown as the main menu's sidebar shows it.
        for (var t = badge.Transform; t is not null; t = t.Parent)
        {
            // An active object under an inactive parent is still inactive in the scene, so the
            // whole chain up to the root is switched on.
            t.GameObject.SetActive(true);
        }

        _w.Frames();
        // ActiveSelf reads each part's own flag, so the parents switched on above cannot influence
        // the result.
        Assert.All(parts, p => Assert.False(p.ActiveSelf));

        SDKRuntimeData.UserNick = "Pip";
        _w.Frames();
        Assert.Equal("Pip", badge.buttonText.text);
        Assert.All(parts, p => Assert.True(p.ActiveSelf));

        badge.OnClickXboxGamertag(null);
        _w.Frames();
        Assert.Equal("Pip", badge.buttonText.text);

        SDKRuntimeData.UserNick = "";
        _w.Frames();
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
    }
}
