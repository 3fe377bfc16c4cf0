/*
 * Runs the showcase scene from its assets in a fully composed game world and steers it through
 * scripted mouse input alone. The constructor works out where the help entry is on the screen,
 * writes a script with a left click on it and a later right click, and loads the scene. The test
 * then steps frames in blocks that end before, between and after those two clicks, and reads the
 * current screen and the sidebar. The block lengths and the script's frame numbers must be kept in
 * step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Game.Framework;
using Game.Tests.Core;
using TabletDevice = Game.Tablet.Tablet;

namespace Game.Tests.Tablets;

/// <summary>The showcase scene with the real tablet page template, driven by a scripted mouse.</summary>
public sealed class TabletShowcaseSceneTests : IDisposable
{
    private readonly World _world;

    public TabletShowcaseSceneTests()
    {
        // Resets the static game state before the world is made and again after it is disposed, so
        // neither earlier nor later tests share it.
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        // The headless camera draws 1280x720; the layout's reference pixels scale by two thirds.
        _world.GetModule<UIModule>()!.ScreenSizeOverride = new Vector2(1280, 720);
        // Rows are counted down from the top while y runs up, hence the subtraction. The offsets
        // add up to 588, which gives (350, 492) in reference pixels and about (233, 328) after
        // scaling.
        var help = new Vector2(30 + 320, 1080 - (30 + 140 + 20 + (3 * 116) + 50)) * (2f / 3f);
        // With two dollar signs single braces are plain JSON text and double braces insert a
        // value.
        string script = $$"""
            [
              { "frame": 90, "device": "mouse", "action": "move", "position": [{{help.X}}, {{help.Y}}] },
              { "frame": 92, "device": "mouse", "action": "down", "button": 0 },
              { "frame": 93, "device": "mouse", "action": "up", "button": 0 },
              { "frame": 140, "device": "mouse", "action": "move", "position": [1000, 130] },
              { "frame": 142, "device": "mouse", "action": "down", "button": 1 },
              { "frame": 143, "device": "mouse", "action": "up", "button": 1 }
            ]
            """;
        // The parser's error text doubles as the assertion message, so a broken script says why it
        // failed.
        Assert.True(ScriptedInputSource.TryParse(script, "tour", out var source, out string error), error);
        _world.GetModule<InputModule>()!.AddSource(source!);
        _world.Scenes.LoadScene("showcase-tablet");
    }

    public void Dispose()
    {
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void A_scripted_mouse_opens_the_help_screen_from_the_main_menu_home_and_backs_out_to_the_sidebar()
    {
        // Stops as the script is about to act: the home screen is up with the sidebar open.
        Frames(90);
        var tablet = TabletDevice.clickEventReceiver!;
        Assert.Equal("empty", tablet.currentScreen!.GameObject.Name);
        Assert.True(tablet.tabletSidebar!.IsOpen);

        // Reaches frame 130, past the left click at 92 and 93 with time for the change of screen,
        // but before the mouse moves again at 140.
        Frames(40);
        Assert.Equal("help", tablet.currentScreen!.GameObject.Name);
        Assert.False(tablet.tabletSidebar.IsOpen);

        // Reaches frame 170, past the right click at 142 and 143, which works as back and returns
        // to the home screen with its sidebar.
        Frames(40);
        Assert.Equal("empty", tablet.currentScreen!.GameObject.Name);
        Assert.True(tablet.tabletSidebar.IsOpen);
    }

    private void Frames(int count) => _world.RunFrames(count, 1f / 60f);
}
