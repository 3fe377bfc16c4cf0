/*
 * Checks how a SpriteMaterial's vertical gradient tints sprites, first by calling TintAt directly
 * and then by reading the colours that reach the draw commands. For the second part the
 * constructor gives the world a rendering module on a NullRenderBackend and a camera, Sprite adds
 * renderers, and Draw steps one frame and returns its commands. xUnit builds a new instance per
 * test, so sprites and world are not shared.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>Height lighting through a shared sprite material, as the null back end records it.</summary>
public sealed class SpriteMaterialTests : IDisposable
{
    private readonly World _world = new(new AssetDatabase(null));
    private readonly NullRenderBackend _backend = new(new Vector2(640, 360));

    public SpriteMaterialTests()
    {
        _world.AddModule(new RenderingModule(_backend, new SortingLayers(["Default"])));
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _world.Dispose();

    private SpriteRenderer Sprite(float y, int order, SpriteMaterial? material)
    {
        // The sorting order also names the sprite and decides the place of its command, so a test
        // numbers its sprites from 0 and reads lit[order].
        var r = new GameObject("s" + order).AddComponent<SpriteRenderer>();
        (r.Sprite, r.SortingOrder, r.Material) = (Engine.Rendering.Sprite.CreatePlaceholder("s" + order), order, material);
        r.Transform.Position = new Vector3(0, y, 0);
        return r;
    }

    private IReadOnlyList<DrawCommand> Draw()
    {
        _world.Step(1f / 60f);
        return _backend.LastFrame!.Passes[0].Commands;
    }

    [Theory]
    [InlineData(5f, 1f, 1f, 1f)]       // above the top: untouched
    [InlineData(2f, 1f, 1f, 1f)]       // at the top
    [InlineData(0f, 0.75f, 0.5f, 1f)]  // halfway: half the tint
    [InlineData(-2f, 0.5f, 0f, 1f)]    // at the bottom: the full tint
    [InlineData(-9f, 0.5f, 0f, 1f)]    // below it
    public void The_tint_follows_height_through_the_band(float y, float r, float g, float b)
    {
        // Height 0 is half of the way down the band, so each channel goes half of the way from
        // white to the gradient colour: red 1 to 0.5 gives 0.75, green 1 to 0 gives 0.5.
        var material = new SpriteMaterial { GradientColor = new Color(0.5f, 0f, 1f), GradientTop = 2f, GradientBottom = -2f };
        Assert.Equal(new Color(r, g, b), material.TintAt(y));
    }

    [Fact]
    public void The_tint_alpha_is_its_strength_and_a_band_of_no_height_is_a_sharp_edge()
    {
        var material = new SpriteMaterial { GradientColor = new Color(0f, 0f, 0f, 0.5f), GradientTop = 1f, GradientBottom = 1f };
        Assert.Equal(Color.White, material.TintAt(1f));
        // Just under the edge the tint has its full strength of 0.5, which takes white half of the
        // way to black.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), material.TintAt(0.99f));
        Assert.Equal(Color.White, new SpriteMaterial().TintAt(-100f)); // a fresh material changes nothing
    }

    [Fact]
    public void A_change_to_the_shared_material_reaches_every_sprite_using_it_at_its_own_height()
    {
        var material = new SpriteMaterial();
        var low = Sprite(-4f, 0, material);
        Sprite(4f, 1, material);
        Sprite(-4f, 2, null);
        low.Color = new Color(1f, 1f, 1f, 0.5f);
        Assert.All(Draw(), c => Assert.Equal(new Vector3(1f), new Vector3(c.Colour.X, c.Colour.Y, c.Colour.Z)));

        Assert.True(material.SetColor("_GradientColor", new Color(1f, 0.5f, 0f)));
        Assert.True(material.SetFloat("_GradientTop", 0f));
        Assert.True(material.SetFloat("_GradientBottom", -4f));
        // A name the material does not know is answered with false, not an exception.
        Assert.False(material.SetFloat("_HueShiftAmount", 1f));
        var lit = Draw();
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0.5f), lit[0].Colour); // its own alpha kept
        Assert.Equal(Vector4.One, lit[1].Colour);                      // above the band
        Assert.Equal(Vector4.One, lit[2].Colour);                      // no material

        // The band now spans -4 to 12 and height 4 lies 8 of its 16 units down: green is 1 - 0.5 *
        // 0.5 = 0.75, blue 1 - 0.5 * 1 = 0.5.
        material.GradientTop = 12f; // the band moved up: the upper sprite is now halfway
        Assert.Equal(new Vector4(1f, 0.75f, 0.5f, 1f), Draw()[1].Colour);
    }
}
