/*
 * Keeps one set of lists per world, created on first lookup. Renderers join when enabled and leave
 * when disabled, and the drawing module reads the lists.
 */
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The live renderers and cameras of one world, kept as they come and go so drawing never searches.</summary>
internal sealed class RendererRegistry
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<World, RendererRegistry> Registries = new();

    public List<Renderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<ParticleSystem> ParticleSystems { get; } = [];

    public static RendererRegistry For(World world) => Registries.GetValue(world, _ => new RendererRegistry());

    public void Add(Renderer renderer)
    {
        Renderers.Add(renderer);
        // A particle system sits in both lists: one for stepping, one for drawing.
        if (renderer is ParticleSystem particles)
        {
            ParticleSystems.Add(particles);
        }
    }

    public void Remove(Renderer renderer)
    {
        Renderers.Remove(renderer);
        if (renderer is ParticleSystem particles)
        {
            ParticleSystems.Remove(particles);
        }
    }
}
