/*
 * Checks the particle stream of a fan: its lifetime shrinks when something solid stands in it,
 * drops to zero once the piece is marked for destruction, and its colour follows the game phase.
 * Each test builds its piece through Fan, may add a block, and steps the scene it holds. The
 * results are read back from the particle settings, so blocks, flags and phase events must be in
 * place before the Run whose outcome is asserted.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Match;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Core;
using GameEvent;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class BlowerParticleTests : IDisposable
{
    private static readonly Color s_build = new(0f, 0f, 1f, 0.5f);
    private static readonly Color s_run = new(1f, 0f, 0f, 1f);

    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The two solid gradients, half-transparent blue for building and opaque red for running, let
    /// one sampled colour tell which of them is in use.
    /// </summary>
    private (UpBlower Piece, UpblowerParticleControl Control) Fan()
    {
        var piece = _scene.Place<UpBlower>("UpBlower", new Vector2(0f, 0.5f), setUp: p =>
        {
            var control = p.GetComponentInChildren<UpblowerParticleControl>()!;
            control.buildModeParticleGradient = Solid(s_build);
            control.runmodeParticlaGradient = Solid(s_run);
        });
        return (piece, piece.GetComponentInChildren<UpblowerParticleControl>()!);
    }

    private static Gradient Solid(Color c)
    {
        var g = new Gradient();
        // A single colour key and a single alpha key make the gradient constant, so it can be
        // sampled at any time. Alpha has a key of its own, hence c.A is passed separately.
        g.SetKeys([new GradientColorKey(c, 0f)], [new GradientAlphaKey(c.A, 0f)]);
        return g;
    }

    [Theory]
    [InlineData("clear", 0f, 3.5f, TagComparer.Tag.Solid, false)]
    [InlineData("solid across the stream", 0f, 3.5f, TagComparer.Tag.Solid, true)]
    [InlineData("solid beside the stream", 4f, 3.5f, TagComparer.Tag.Solid, false)]
    [InlineData("not solid", 0f, 3.5f, TagComparer.Tag.Hazard, false)]
    public void A_solid_thing_in_the_stream_shortens_the_particle_lifetime(string what, float x, float y,
        TagComparer.Tag tags, bool cut)
    {
        var (_, control) = Fan();
        if (what != "clear")
        {
            // A block 3 wide at x = 4 covers 2.5 to 5.5 and misses the stream around x = 0; at x =
            // 0 it covers -1.5 to 1.5 and lies across it.
            _scene.Characters.Block(new Vector2(x, y), new Vector2(3f, 0.3f), tags, what);
        }

        _scene.Play();
        _scene.Run(3);

        var settings = control.GetComponent<ParticleSystem>()!.Settings;
        Assert.Same(control.main, settings);
        // The block is 0.3 high, so its underside is at 3.5 - 0.15 = 3.35. The gap from the top
        // edge of the box centred on start to that underside, divided by distance, is the cut
        // lifetime.
        float expected = cut
            ? (y - 0.15f - (control.start!.Transform.Position.Y + (control.boxDims.Y / 2f))) / control.distance
            : control.ReduceLengthMod;
        Assert.Equal(expected, settings.StartLifetime, 2);
    }

    [Fact]
    public void Each_stream_shortens_only_its_own_particles_and_a_piece_being_removed_stops_them()
    {
        var (piece, control) = Fan();
        // Ten units aside, beyond the reach of the block, so this lifetime must stay exactly at
        // its uncut value.
        var other = _scene.Place<UpBlower>("UpBlower", new Vector2(10f, 0.5f))
            .GetComponentInChildren<UpblowerParticleControl>()!;
        _scene.Characters.Block(new Vector2(0f, 3.5f), new Vector2(3f, 0.3f));
        _scene.Play();
        _scene.Run(3);

        Assert.True(control.main!.StartLifetime < 0.5f);
        Assert.Equal(other.ReduceLengthMod, other.main!.StartLifetime);

        piece.markedForDestruction = true;
        _scene.Run(1);
        Assert.Equal(0f, control.main.StartLifetime);
    }

    [Fact]
    public void Where_nothing_shows_the_world_the_stream_is_not_looked_along_until_a_window_shows_it()
    {
        var (_, control) = Fan();
        var ui = _scene.World.GetModule<Engine.UI.UIModule>() ?? _scene.World.AddModule(new Engine.UI.UIModule());
        ui.Presented = false;
        _scene.Characters.Block(new Vector2(0f, 3.5f), new Vector2(3f, 0.3f));
        _scene.Play();
        // Read after Play but before any step, so the equality below shows that three steps left
        // it alone although a block stands in the stream.
        float unseen = control.GetComponent<ParticleSystem>()!.Settings.StartLifetime;
        _scene.Run(3);
        Assert.Equal(unseen, control.main!.StartLifetime);
        Assert.True(control.IsResting);

        ui.Presented = true;
        _scene.Run(1);
        Assert.True(control.main.StartLifetime < 0.5f);
    }

    [Fact]
    public void The_particle_colour_follows_the_phase()
    {
        var (_, control) = Fan();
        // Play has not been called, so the first sample must show the build colour.
        _scene.Run(1);
        var system = control.GetComponent<ParticleSystem>()!;
        Assert.Equal(s_build, BirthColour(system));

        (GameControl.GamePhase Phase, Color Colour)[] steps =
        [
            (GameControl.GamePhase.PLAY, s_run),
            (GameControl.GamePhase.PLACE, s_build),
            (GameControl.GamePhase.SUDDENDEATH, s_run),
            (GameControl.GamePhase.END, s_run),
            (GameControl.GamePhase.START, s_run),
        ];
        // PLACE sits between two running phases, so the colour has to switch in both directions.
        foreach (var (phase, colour) in steps)
        {
            GameEventManager.SendEvent(new StartPhaseEvent(phase));
            _scene.Run(1);
            Assert.Equal(colour, BirthColour(system));
        }
    }

    // The colour the emitter gives the particles it spawns now.
    private static Color BirthColour(ParticleSystem system)
    {
        // A gradient wins over the plain start colour, which counts only when no gradient is set.
        var settings = system.Settings;
        return settings.StartColourGradient is { } g ? g.Evaluate(0.5f) : settings.StartColour;
    }
}
