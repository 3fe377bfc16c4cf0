/*
 * Checks how a LightGradientControl passes a tint and the heights of two marker transforms to the
 * sprite materials it holds. A test builds the control by hand, or loads the Volcano scene, runs
 * frames through the shared CharacterScene and then reads the gradient values back from the
 * materials. Renderers hold a reference to a material, so one write by the control reaches all
 * sprites that share it. The frame counts matter, because the values arrive during updates or from
 * a start routine and not when the fields are assigned.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Level.Scenery;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Level;

public sealed class LightGradientTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Only the height of a marker feeds the gradient; x is 5 so that a mix-up of the axes would
    /// show up in the asserted values.
    /// </summary>
    private static Transform Marker(string name, float y)
    {
        var t = new GameObject(name).Transform;
        t.Position = new Vector3(5f, y, 0f);
        return t;
    }

    [Fact]
    public void Both_materials_follow_the_markers_and_every_sprite_sharing_one_sees_the_change()
    {
        var lit = new SpriteMaterial();
        var hsv = new SpriteMaterial();
        var control = new GameObject("Light Gradient").AddComponent<LightGradientControl>();
        (control.lightGradientTint, control.spriteLitmaterial, control.spriteLitmaterialHSV) = (new Color(1f, 0.5f, 0f), lit, hsv);
        (control.GradientTop, control.GradientBottom) = (Marker("Top", 4f), Marker("Bottom", 0f));
        // With the markers at 0 and 4, rocks at y 1 and 3 sit a quarter and three quarters of the
        // way up.
        var sprites = new[] { 1f, 3f }.Select(y =>
        {
            var r = new GameObject("Rock").AddComponent<SpriteRenderer>();
            (r.Material, r.Sprite) = (lit, Sprite.CreatePlaceholder("rock"));
            r.Transform.Position = new Vector3(0f, y, 0f);
            return r;
        }).ToArray();

        _scene.Run(1);
        foreach (var m in new[] { lit, hsv })
        {
            Assert.Equal((new Color(1f, 0.5f, 0f), 4f, 0f), (m.GradientColor, m.GradientTop, m.GradientBottom));
        }

        // The tint runs from the control's colour at the bottom to white at the top. At y 1 the
        // share of white is 1/4, so green is 0.5 + 0.5 * 0.25 = 0.625 and blue is 0.25; at y 3 the
        // share is 3/4, giving 0.875 and 0.75.
        Assert.Equal(new Color(1f, 0.625f, 0.25f), sprites[0].Material!.TintAt(sprites[0].Bounds.Centre.Y));
        Assert.Equal(new Color(1f, 0.875f, 0.75f), sprites[1].Material!.TintAt(sprites[1].Bounds.Centre.Y));

        // A tint change alone waits for the markers to move; then both materials take both.
        control.lightGradientTint = new Color(0f, 0f, 1f);
        _scene.Run(1);
        Assert.Equal(new Color(1f, 0.5f, 0f), hsv.GradientColor);
        control.GradientTop!.Position = new Vector3(5f, 8f, 0f);
        _scene.Run(1);
        Assert.Equal((new Color(0f, 0f, 1f), 8f, 0f), (hsv.GradientColor, hsv.GradientTop, hsv.GradientBottom));
        Assert.Equal(8f, sprites[1].Material!.GradientTop);
    }

    [Fact]
    public void Markers_at_zero_are_applied_by_the_start_routine_two_frames_in()
    {
        // The material starts with heights far from the markers, so an untouched value can be told
        // from an applied zero.
        var lit = new SpriteMaterial { GradientTop = -190f, GradientBottom = -200f };
        var control = new GameObject("Light Gradient").AddComponent<LightGradientControl>();
        (control.lightGradientTint, control.spriteLitmaterial) = (new Color(0.5f, 0.5f, 0.5f), lit);
        (control.GradientTop, control.GradientBottom) = (Marker("Top", 0f), Marker("Bottom", 0f));

        // One frame is too early for the start routine, so the material still holds its own -190;
        // two more frames bring the markers' zeros in.
        _scene.Run(1);
        Assert.Equal(-190f, lit.GradientTop);
        _scene.Run(2);
        Assert.Equal((new Color(0.5f, 0.5f, 0.5f), 0f, 0f), (lit.GradientColor, lit.GradientTop, lit.GradientBottom));
    }

    [Fact]
    public void The_volcano_lights_its_scenery_but_not_its_lava_through_the_controls_material()
    {
        _scene.World.Scenes.LoadScene("Volcano");
        _scene.Run(3);
        var control = EngineObject.FindObjectOfType<LightGradientControl>()!;
        var renderers = EngineObject.FindObjectsOfType<SpriteRenderer>();
        var lit = renderers.Where(r => r.Material is not null).ToList();

        // Assert.All passes on an empty list, so this check is what gives the next one its
        // meaning.
        Assert.NotEmpty(lit);
        Assert.All(lit, r => Assert.Same(control.spriteLitmaterial, r.Material));
        Assert.Contains(lit, r => r.GameObject.Name == "Ground");
        Assert.All(renderers.Where(r => r.GameObject.Name is "Lava" or "Death Pit"), r => Assert.Null(r.Material));
        var material = control.spriteLitmaterial!;
        Assert.Equal((control.GradientTop!.Position.Y, control.GradientBottom!.Position.Y, control.lightGradientTint),
            (material.GradientTop, material.GradientBottom, material.GradientColor));
        Assert.True(material.GradientTop > material.GradientBottom);
    }
}
