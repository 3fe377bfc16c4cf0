/*
 * Checks the draw commands that sprites, colour groups and 2D lights produce, as recorded by a
 * NullRenderBackend. The constructor adds a rendering module with a single sorting layer and a
 * camera, and the test then fills the scene. Each World.Step yields a new LastFrame, whose
 * commands are read from its first pass. A second step after changing the group and the light
 * shows that both are read anew for each frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>Shared sprite colours, additive sprites and 2D lights as the null back end records them.</summary>
public sealed class ColourGroupAndLightTests : IDisposable
{
    private readonly World _world = new(new AssetDatabase(null));
    private readonly NullRenderBackend _backend = new(new Vector2(640, 360));

    public ColourGroupAndLightTests()
    {
        _world.AddModule(new RenderingModule(_backend, new SortingLayers(["Default"])));
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order decides where the sprite's command stands in the pass, so the test can find it by
    /// index.
    /// </summary>
    private SpriteRenderer Sprite(string name, Color colour, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        (r.Sprite, r.Color, r.SortingOrder) = (Engine.Rendering.Sprite.CreatePlaceholder(name), colour, order);
        return r;
    }

    [Fact]
    public void A_group_colour_multiplies_its_sprites_and_an_additive_sprite_of_no_alpha_still_draws()
    {
        var group = new ColourGroup("grass") { Colour = new Color(0.5f, 1f, 0.5f) };
        var plain = Sprite("plain", new Color(1f, 0.5f, 1f), 0);
        var additive = Sprite("glow", new Color(0.75f, 0.75f, 0.75f, 0f), 1);
        var hidden = Sprite("hidden", new Color(1f, 1f, 1f, 0f), 2); // blended and transparent: nothing to draw
        (plain.ColourGroup, additive.ColourGroup, additive.Additive, hidden.ColourGroup) = (group, group, true, group);
        var light = new GameObject("Light").AddComponent<Light2D>();
        (light.Color, light.Intensity, light.CookieSize, light.SortingOrder) = (new Color(1f, 0.5f, 0f), 0.5f, 2f, 3);
        var dark = new GameObject("Dark").AddComponent<Light2D>();
        dark.Intensity = 0f;

        _world.Step(1f / 60f);
        var commands = _backend.LastFrame!.Passes[0].Commands;
        // Five objects give three commands: plain, additive and the lit light. The hidden sprite
        // and the light of zero intensity are left out.
        Assert.Equal(3, commands.Count);
        // The sprite's colour is multiplied by the group's, channel by channel: (1, 0.5, 1) times
        // (0.5, 1, 0.5) is 0.5 in each.
        Assert.Equal((new Vector4(0.5f, 0.5f, 0.5f, 1f), false), (commands[0].Colour, commands[0].Additive));
        // Here 0.75 times the group's colour gives (0.375, 0.75, 0.375). Alpha stays 0, yet the
        // sprite is drawn because additive blending does not depend on it.
        Assert.Equal((new Vector4(0.375f, 0.75f, 0.375f, 0f), true), (commands[1].Colour, commands[1].Additive));
        Assert.True(commands[2].Glow);
        // The light's colour is scaled by its intensity of 0.5, while alpha stays 1.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0f, 1f), commands[2].Colour);

        // M11 is the horizontal scale. It is kept before the next step so that the two cookie
        // sizes can be compared: 4 / 2 gives the factor of 2 asserted below.
        var size = commands[2].Transform.M11;
        group.Colour = Color.White;
        light.CookieSize = 4f;
        _world.Step(1f / 60f);
        var again = _backend.LastFrame!.Passes[0].Commands;
        Assert.Equal(new Vector4(1f, 0.5f, 1f, 1f), again[0].Colour);
        Assert.Equal(2f, again[2].Transform.M11 / size, 4); // the glow's size follows the cookie
    }
}
