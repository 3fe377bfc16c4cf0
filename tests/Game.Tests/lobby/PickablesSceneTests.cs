/*
 * Loads the pickables scene into a headless level world, steps it, and reads the showcase object
 * found there: one crossed-out block, one selected block and two buttons. The hover values in the
 * settings are set before the load, and the cursor is moved by hand for the last part.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Tests.Core;
using Game.Tests.Level;
using PickablesShowcase = Game.Showcases.PickablesShowcase;

namespace Game.Tests.Lobby;

/// <summary>The pickables scene from the shipped templates, stepped headless.</summary>
public sealed class PickablesSceneTests : IDisposable
{
    private readonly LevelWorld _world = new(GameState.GameMode.PARTY, withAssets: true);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_scene_shows_a_crossed_out_block_a_selected_one_and_a_button_that_grows_with_its_tip_under_the_cursor()
    {
        // Scene data names its component types as text, so the game's types are registered before
        // the scene is loaded.
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Engine.Physics.PhysicsWorld2D.Of(_world.World);
        var settings = GameSettings.GetInstance();
        (settings.hoverScaledAmount, settings.hoverScaledSpeed, settings.hoverHighlightSpeed) = (1.1f, 8f, 8f);
        settings.pickableButtonDefaultHoverColor = new Color(1f, 0.95f, 0.5f);
        settings.highlightColor = new Color(1f, 0.95f, 0.5f);
        _world.World.Scenes.LoadScene("pickables");
        using (var log = new LogCapture())
        {
            _world.Step(3);
            Assert.True(!log.At(Engine.Diagnostics.LogLevel.Error).Any(), string.Join("\n", log.At(Engine.Diagnostics.LogLevel.Error)));
        }

        var showcase = EngineObject.FindObjectOfType<PickablesShowcase>()!;
        Assert.Equal(2, showcase.Buttons.Count);
        Assert.Equal(PickablesShowcase.BlockCount, showcase.Blocks.Count);
        Assert.All(showcase.Blocks, b => Assert.NotNull(b.placeablePrefab));

        var crossed = showcase.Blocks[PickablesShowcase.CrossedOutBlock];
        Assert.True(crossed.crossOut!.Enabled);
        Assert.All(crossed.ArtSprites, s => Assert.True(s.Color.A < 1f));
        var selected = showcase.Blocks[PickablesShowcase.SelectedBlock];
        Assert.True(selected.isSelect);
        // The alpha is set to 1 on both sides, so just the red, green and blue parts are compared.
        Assert.Equal(GameSettings.GetInstance().highlightColor with { A = 1f }, selected.ArtSprites[0].Color with { A = 1f });

        // The cursor follows the mouse; put it on the Play button directly.
        var play = showcase.Buttons[0];
        // Without a camera the showcase leaves the cursor where it is put; otherwise the mouse
        // would move it off the button during the 30 steps.
        showcase.camera = null;
        showcase.Cursor!.Transform.Position = new Vector3(PickablesShowcase.PlayButtonAt, 0f);
        _world.Step(30);
        // This button grows a separate scale target, so its own transform must still be at 1.
        Assert.True(play.scaleTarget!.LocalScale.X > 1f);
        Assert.Equal(1f, play.Transform.LocalScale.X);
        Assert.True(play.tipShown);
        Assert.True(play.currentOutlineColor.A > 0f);
    }
}
