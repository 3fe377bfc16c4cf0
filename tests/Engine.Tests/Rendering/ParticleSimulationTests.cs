/*
 * Checks how ParticleSimulation emits, ages, moves and colours particles, by advancing it in fixed
 * steps and comparing counts and values worked out by hand. Play starts timed emission, Step
 * drives Update, and Emit adds particles directly without Play. Most expected numbers follow from
 * the step of 0.125 s, which makes eight frames a second.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSimulationTests
{
    /// <summary>
    /// The default dt of 0.125 is exact in binary, so summed times and rates such as 8 * 0.125 = 1
    /// carry no rounding error into the counts.
    /// </summary>
    private static void Step(ParticleSimulation sim, int frames, float dt = 0.125f)
    {
        for (var i = 0; i < frames; i++)
        {
            sim.Update(dt, Vector2.Zero, 0f);
        }
    }

    [Fact]
    public void Rate_and_lifetime_settle_to_rate_times_lifetime_live_particles()
    {
        var sim = new ParticleSimulation(new ParticleEmitterSettings { Rate = 16, StartLifetime = 1f, Duration = 100 });
        sim.Play();
        // Four frames are 0.5 s, so a rate of 16 gives 8 particles, none of them old enough to
        // die.
        Step(sim, 4);
        Assert.Equal(8, sim.Count);
        Step(sim, 16);
        // After 2.5 s births and deaths balance at 16 * 1 s. The range allows for one particle
        // just at the end of its life.
        Assert.InRange(sim.Count, 15, 16);
    }

    [Fact]
    public void A_one_shot_emitter_stops_after_its_duration_and_dies_out()
    {
        var sim = new ParticleSimulation(new ParticleEmitterSettings
        {
            Rate = 8, Burst = 5, Duration = 1f, Looping = false, StartLifetime = 0.5f,
        });
        sim.Play();
        Step(sim, 1);
        // The burst of 5 comes with the first frame, plus 8 * 0.125 = 1 from the rate.
        Assert.Equal(6, sim.Count);
        // This brings the time to 1.125 s, past the duration of 1 s. The next eight frames outlast
        // the 0.5 s lifetime of whatever was born last.
        Step(sim, 8);
        Assert.False(sim.IsEmitting);
        Step(sim, 8);
        Assert.False(sim.IsAlive);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared_and_emit_works_without_emission()
    {
        var sim = new ParticleSimulation(new ParticleEmitterSettings { Rate = 80, StartLifetime = 10f, MaxParticles = 12 });
        sim.Play();
        Step(sim, 4);
        // The rate alone would give 80 * 0.5 = 40 particles, so the count shows the cap of 12.
        // Their lifetime of 10 s rules out deaths in this test.
        Assert.Equal(12, sim.Count);
        sim.Stop();
        Step(sim, 4);
        Assert.Equal(12, sim.Count);
        sim.Stop(clear: true);
        sim.Play();
        // The simulation is playing but adds nothing by itself, so the 3 particles counted below
        // can only come from Emit.
        sim.EmissionEnabled = false;
        Step(sim, 4);
        Assert.Equal(0, sim.Count);
        sim.Emit(3, new Vector2(5, 5), 0f);
        Assert.Equal(3, sim.Count);
        Assert.All(sim.Particles, p => Assert.Equal(new Vector2(5, 5), p.Position));
    }

    [Fact]
    public void Motion_follows_speed_heading_gravity_and_colour_fades_with_age()
    {
        var settings = new ParticleEmitterSettings
        {
            Angle = 0, StartSpeed = 4, Gravity = new Vector2(0, -8), StartLifetime = 2,
            StartColour = Engine.Core.Color.Red, EndColour = Engine.Core.Color.Red.WithAlpha(0),
        };
        var sim = new ParticleSimulation(settings);
        // The heading of -90 degrees turns the launch direction to +x, so the speed of 4 shows up
        // in Velocity.X. Half a second of gravity adds -8 * 0.5 = -4 to Velocity.Y.
        sim.Emit(1, Vector2.Zero, -90f);
        Step(sim, 4);
        var p = sim.Particles[0];
        Assert.Equal(4f, p.Velocity.X, 3);
        Assert.Equal(-4f, p.Velocity.Y, 3);
        // At age 0.5 of a 2 s life a quarter of the fade is done, so alpha has gone from 1 to
        // 0.75.
        Assert.Equal(0.75f, sim.ColourOf(p).W, 3);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // The circle shape and the size range give the seed something to decide; fixed settings
        // could match whatever the seed.
        var settings = new ParticleEmitterSettings { Shape = ParticleShape.Circle, Rate = 50, StartSize = 0.1f, StartSizeMax = 0.5f };
        var a = new ParticleSimulation(settings, seed: 7);
        var b = new ParticleSimulation(settings, seed: 7);
        a.Play();
        b.Play();
        Step(a, 6);
        Step(b, 6);
        Assert.Equal(a.Particles, b.Particles);
    }

    [Fact]
    public void Particles_keep_their_birth_colour_taken_from_the_gradient_at_random_or_along_the_cycle()
    {
        // Between red at 0 and blue at 1 the two channels sum to 1, so R + B shows that a colour
        // came from the gradient, and R alone shows from where.
        var gradient = new Engine.Core.Gradient();
        gradient.SetKeys(
            [new Engine.Core.GradientColorKey(Engine.Core.Color.Red, 0f), new Engine.Core.GradientColorKey(Engine.Core.Color.Blue, 1f)],
            [new Engine.Core.GradientAlphaKey(1f, 0f)]);
        var settings = new ParticleEmitterSettings
        {
            Rate = 8, StartLifetime = 100, Duration = 4, StartColourGradient = gradient,
            EndColour = Engine.Core.Color.White,
        };
        var random = new ParticleSimulation(settings);
        random.Play();
        // Thirty-two frames are one full cycle of 4 s with one birth per frame, and the lifetime
        // of 100 keeps them all.
        Step(random, 32);
        var reds = random.Particles.Select(p => p.StartColour.R).ToList();
        Assert.All(random.Particles, p => Assert.Equal(1f, p.StartColour.R + p.StartColour.B, 3));
        Assert.True(reds.Max() - reds.Min() > 0.5f, "random points of the gradient");
        // In cycle order red could only fall from one particle to the next, so a single rise
        // proves random picks.
        Assert.True(reds.Zip(reds.Skip(1)).Any(pair => pair.First < pair.Second), "not in cycle order");

        var cycle = new ParticleSimulation(new ParticleEmitterSettings
        {
            Rate = 8, StartLifetime = 100, Duration = 4, StartColourGradient = gradient, StartColourRandom = false,
        });
        cycle.Play();
        // Stopping at 31 frames, 3.875 s, stays short of the 4 s wrap, where blue would fall back
        // to 0 and break the rising order.
        Step(cycle, 31);
        var blues = cycle.Particles.Select(p => p.StartColour.B).ToList();
        Assert.Equal(blues.Order(), blues);
        Assert.True(blues[^1] > 0.9f);

        // A later change of the start colour reaches only the particles born after it.
        settings.StartColourGradient = null;
        // The simulation reads the settings object it was given, so a change made here reaches it
        // without a new simulation. One step adds one particle, which stands last in the list.
        settings.StartColour = Engine.Core.Color.Green;
        var before = random.Particles[0].StartColour;
        Step(random, 1);
        Assert.Equal(before, random.Particles[0].StartColour);
        Assert.Equal(Engine.Core.Color.Green, random.Particles[^1].StartColour);
    }
}
