/*
 * Checks two pieces of on-screen control art against a live engine world: the sprite that shows a
 * button's picture for the active control scheme, and the viewer that cycles gamepad pictures.
 * Each test gets its own InputTestWorld, disposed afterwards, so changes to the shared control
 * library start from a fresh load.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Hud;
using Game.Input;
using Game.Tests.Core;

namespace Game.Tests.Input;

public sealed class ControlArtTests : IDisposable
{
    // A world of its own, so with the library freshly loaded.
    private readonly InputTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_art_sprite_shows_the_picture_of_its_role_in_the_current_scheme()
    {
        var library = UIControlLibrary.GetInstance();
        Assert.Equal(3, library.controlSchemes.Length);
        var square = new Sprite("square", new Vector2(32, 32), 100f, new Vector2(0.5f, 0.5f), null);
        library.controlSchemes[1].buttonArray[(int)buttonTypes.SprintButton] = square;
        // PLAYSTATION selects the scheme at index 1, the one just given the square picture.
        library.currentControlType = ControlSchemeTypes.PLAYSTATION;

        var art = _world.Make<UIControlArtSprite>("Prompt");
        art.buttontype = buttonTypes.SprintButton;
        art.targetSprite = art.GameObject.AddComponent<SpriteRenderer>();
        art.Disable();
        Assert.False(art.targetSprite.Enabled);

        art.Enable();
        Assert.True(art.targetSprite.Enabled);
        Assert.Same(square, art.targetSprite.Sprite);
        // No picture was stored for AcceptButton in this scheme, so the lookup gives null.
        Assert.Null(library.GetButtonArt(buttonTypes.AcceptButton));
    }

    [Fact]
    public void The_gamepad_viewer_steps_round_the_pictures_allowed_on_the_platform()
    {
        var holders = Enumerable.Range(0, 3).Select(i => new GameObject("Pad " + i)).ToArray();
        // Only the middle holder is limited to a platform; holders without the component count as
        // allowed.
        holders[1].AddComponent<AllowedOnPlatform>().allowedPlatform = AllowedOnPlatform.OSX;
        var viewer = _world.Make<GamepadViewer>("Viewer");
        viewer.gamepadHolders = holders;
        _world.Frames();

        Assert.Equal([holders[0], holders[2]], viewer.allowedGamePads);
        Assert.Equal([true, false, false], holders.Select(h => h.ActiveSelf));

        // Stepping back from the first picture wraps to the last allowed one, index 2, and passes
        // over holder 1.
        viewer.ShowPrevious();
        Assert.Equal([false, false, true], holders.Select(h => h.ActiveSelf));
        viewer.ShowNext();
        Assert.Equal([true, false, false], holders.Select(h => h.ActiveSelf));
    }
}
