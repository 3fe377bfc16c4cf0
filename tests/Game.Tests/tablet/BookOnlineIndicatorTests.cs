/*
 * Checks the main menu's play-online entry in two ways: as the composed game builds it from the
 * main-menu scene, and on a bare object wired by hand, where SetPlayOnlineButtonState is run
 * through the four combinations of its two flags. Each test leaves its world in _world, so that
 * Dispose can tear it down before the lobby session and the game state are reset.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Framework;
using Game.Net;
using Game.Tablet;
using Game.Tests.Core;

namespace Game.Tests.Tablets;

/// <summary>The online indicator of the main menu's front page: its play-online entry, grey until it may be pressed.</summary>
public sealed class BookOnlineIndicatorTests : IDisposable
{
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_main_menus_play_online_entry_starts_grey_with_its_spinner_hidden()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.Scenes.LoadScene(Game.Core.SceneManagerWrapper.MainMenuScene);
        _world.RunFrames(5, 1f / 60);

        var indicator = _world.FindObjectsOfType<MainMenuOnlineIndicator>().Single();
        // Nothing has set the entry's state here, so grey and a hidden spinner are what the loaded
        // scene itself gives after five frames.
        Assert.Equal(MainMenuOnlineIndicator.GreyText, indicator.playOnlineText!.Color);
        Assert.Equal("Tablet/PlayOnline", indicator.GetComponent<Engine.Localization.LocalizedText>()!.Term);
        Assert.False(indicator.spinnerSprite!.ActiveSelf);
        Assert.Equal(_world.Find("Main Menu Canvas"), indicator.Transform.Parent?.GameObject);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_entry_is_white_with_its_collider_on_only_while_it_may_be_pressed(bool spinner, bool active)
    {
        _world = new World();
        _world.MakeCurrent();
        PhysicsWorld2D.Of(_world);
        var go = new GameObject("Play Online");
        var indicator = go.AddComponent<MainMenuOnlineIndicator>();
        indicator.playOnlineText = go.AddComponent<Text>();
        indicator.playOnlineCollider = go.AddComponent<BoxCollider2D>();
        indicator.spinnerSprite = new GameObject("Spinner");
        _world.RunFrames(1, 1f / 60);
        // The collider is added after the indicator and is off after one frame, before any state
        // is set, so a collider found on below was switched on by the call.
        Assert.False(indicator.playOnlineCollider.Enabled);

        indicator.SetPlayOnlineButtonState(spinner, active);
        // Colour and collider follow active alone: (true, true) gives white, a live collider and a
        // visible spinner together.
        Assert.Equal(active ? Color.White : MainMenuOnlineIndicator.GreyText, indicator.playOnlineText.Color);
        Assert.Equal(active, indicator.playOnlineCollider.Enabled);
        Assert.Equal(spinner, indicator.spinnerSprite.ActiveSelf);
    }
}
