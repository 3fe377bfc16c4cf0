/*
 * Runs particle emitters inside a real world whose frames go to a backend that keeps the last one
 * for inspection. The constructor adds the rendering module and a camera, since the frame has one
 * pass per camera and the drawing test reads the first. Tests then build objects, step the world
 * and compare emitter state with the recorded draw commands.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly World _world = new(new AssetDatabase(null));
    private readonly NullRenderBackend _backend = new(new Vector2(640, 360));

    public ParticleSystemTests()
    {
        _world.AddModule(new RenderingModule(_backend, new SortingLayers(["Default", "Effects"])));
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_copy_of_an_emitter_changes_only_its_own_settings()
    {
        var template = new GameObject("Stream");
        template.AddComponent<ParticleSystem>().Settings = new ParticleEmitterSettings { StartColour = Color.White };
        var a = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        var b = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;

        // Changing one copy's colour in place would show in the other copy and the template if
        // they shared one settings object.
        a.Settings.StartColour = Color.Red;

        Assert.Equal(Color.White, b.Settings.StartColour);
        Assert.Equal(Color.White, template.GetComponent<ParticleSystem>()!.Settings.StartColour);
    }

    [Fact]
    public void An_emitter_plays_on_enable_with_settings_set_after_it_was_added_and_draws_on_its_layer()
    {
        var go = new GameObject("Sparks");
        go.Transform.Position = new Vector3(2, 1, 0);
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.Settings = new ParticleEmitterSettings { Rate = 60, StartLifetime = 10, StartColour = Color.Yellow };
        sparks.SortingLayerName = "Effects";
        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        ground.Sprite = Sprite.CreatePlaceholder("ground");
        // Layers are compared before orders, so the ground on the default layer stays under the
        // sparks on Effects even with order 100.
        ground.SortingOrder = 100;

        _world.RunFrames(30, 1f / 60f);
        Assert.True(sparks.IsPlaying);
        // Thirty frames of 1/60 s at 60 particles a second give 30; 29 allows for rounding in
        // summed time. A lifetime of 10 s means none has expired.
        Assert.InRange(sparks.ParticleCount, 29, 30);
        var commands = _backend.LastFrame!.Passes[0].Commands;
        Assert.Same(ground.Sprite, commands[0].Sprite);
        Assert.Equal(sparks.ParticleCount, commands.Count - 1);
        Assert.Equal(Color.Yellow.G, commands[^1].Colour.Y, 2);

        sparks.Stop();
        go.SetActive(false);
        _world.Step(1f / 60f);
        Assert.Single(_backend.LastFrame!.Passes[0].Commands);
    }
}
