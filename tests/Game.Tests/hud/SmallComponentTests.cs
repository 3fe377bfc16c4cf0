/*
 * Checks small helpers and components used around the HUD and the match: index wrapping, fades,
 * blasts, filters, slow motion, sound triggers, trains and position locks. xUnit builds a new
 * instance for each test case, so every theory row gets a fresh world from the constructor and
 * gives it up in Dispose. Components are attached to plain objects, given their fields and then
 * either stepped with RunFrames or called directly. Where a setting must stand before the
 * component wakes, the object is kept inactive until the fields are set. Modifiers and events are
 * reached through static members, so game state is reset on both sides of a test.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Pieces;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.HeadsUp;

public sealed class SmallComponentTests : IDisposable
{
    private readonly World _world;

    public SmallComponentTests()
    {
        // The reset comes before the new world, so components that wake in it start from reset
        // game state and not from what an earlier test left.
        GameStateTestSupport.Reset();
        _world = new World();
    }

    public void Dispose()
    {
        // The world goes first, so its objects are torn down against the state the test ran with;
        // the reset then follows for the next test.
        _world.Dispose();
        GameStateTestSupport.Reset();
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(-5, 0)]
    [InlineData(-6, 4)]
    [InlineData(7, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(-11, 4)]
    public void Wrap_around_indexing_lands_every_index_in_the_list(int i, int expected)
    {
        // Each value is its index plus 10, so an index returned in place of an element would show.
        // With five elements, -6 wraps to 4 (-6 + 10) and -11 also to 4 (-11 + 15), where a bare %
        // in C# would give -1.
        int[] five = [10, 11, 12, 13, 14];
        Assert.Equal(expected, LoopArraysAndLists.LoopID(five, i));
        Assert.Equal(10 + expected, LoopArraysAndLists.Loop(five, i));
        // The list form must wrap the same way; taking the 10 off again makes the element at index
        // n the vector (n, n, n).
        Assert.Equal(new Vector3(expected), LoopArraysAndLists.Loop(five.Select(v => new Vector3(v - 10)).ToList(), i));
    }

    [Theory]
    [InlineData(-0.8f, 0.3f, 0.3f, 0.8f)]
    [InlineData(0.2f, 2f, 0.2f, 1f)]
    public void A_pulse_takes_absolute_ordered_limits_capped_at_one(float min, float max, float low, float high)
    {
        var go = new GameObject("Pulse");
        // The raw limits have to be in place before the pulse wakes, so the object stays inactive
        // while they are set.
        go.SetActive(false);
        var sprite = go.AddComponent<SpriteRenderer>();
        var pulse = go.AddComponent<FadePulse>();
        (pulse.Min, pulse.Max, pulse.Period) = (min, max, 2f);
        go.SetActive(true);
        _world.RunFrames(2, 0.25f); // a quarter period: the top of the pulse

        // The limits are rewritten in the fields themselves: -0.8 and 0.3 become 0.8 and 0.3, then
        // swap to (0.3, 0.8), while a maximum of 2 is cut to 1.
        Assert.Equal((low, high), (pulse.Min, pulse.Max));
        Assert.Equal(high, sprite.Color.A, 3);
        // At 1.5 s the 2 s period is three quarters through, the bottom of the pulse. AlphaAt
        // takes the time as an argument, so no more frames are run.
        Assert.Equal(low, pulse.AlphaAt(1.5f), 3);
    }

    [Fact]
    public void The_blast_pushes_only_up_at_the_centre_and_with_the_edge_multiplier_from_the_edge_out()
    {
        Modifiers.GetInstance().ProjectileExplosionMode = 2; // explosion scale 2
        var blast = new GameObject("Blast").AddComponent<ModExplosionCharacterForce>();
        (blast.Strength, blast.extraUp, blast.CenterStrengthMultiplier, blast.EdgeStrengthModifier) = (3f, 4f, 1f, 0.25f);
        blast.CenterOfMass = new Vector2(1f, 1f);

        // At the centre there is no sideways direction, so only extraUp is left. It stays 4 under
        // explosion scale 2, so the scale does not touch it.
        Assert.Equal(new Vector2(0f, 4f), blast.ImpulseAt(new Vector2(1f, 1f)));
        // Five units to the left is past the edge, where the multiplier stays at 0.25 instead of
        // falling to zero: 0.25 * 2 * 3 = 1.5, pointing away from the centre.
        Assert.Equal(new Vector2(-0.25f * 2f * 3f, 4f), blast.ImpulseAt(new Vector2(-4f, 1f)));
        var half = blast.ImpulseAt(new Vector2(2f, 1f)); // half way: the multiplier half way
        // The multiplier runs linearly from 1 at the centre to 0.25 at the edge, so half way it is
        // 0.625 and the push is 3.75.
        Assert.Equal(0.625f * 2f * 3f, half.X, 4);
    }

    [Theory]
    [InlineData(AllowedOnPlatform.ANDROID, true)]
    [InlineData(AllowedOnPlatform.ALL, true)]
    [InlineData(AllowedOnPlatform.WINDOWS | AllowedOnPlatform.OSX, false)]
    public void Platform_filters_keep_only_objects_allowed_on_this_build(int allowed, bool kept)
    {
        var go = new GameObject("Filtered");
        go.SetActive(false);
        var filter = go.AddComponent<AllowedOnPlatform>();
        // The value is a set of platform flags and must be set before activation, since the filter
        // acts as its object comes up.
        filter.allowedPlatform = allowed;
        go.SetActive(true);

        // ActiveSelf is false in the last row although the test has just activated the object: the
        // filter switches its own object off when the mask lacks the current platform.
        Assert.Equal((kept, kept, AllowedOnPlatform.ANDROID), (go.ActiveSelf, filter.GetAllowed, filter.onPlatform));
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.6f, 0.3f)] // half speed: full fisheye, saturation as set
    [InlineData(0.25f, 0.6f, -0.05f)]
    [InlineData(2f, 0f, 2.4f)] // faster than chosen: no fisheye, saturation above one (not clamped)
    public void Slow_motion_bends_and_fades_the_picture_by_the_speed_ratio(float r, float fisheye, float saturation)
    {
        var effect = new GameObject("Camera").AddComponent<SlowMoImageEffect>();
        (effect.FisheyeStrength, effect.Saturation) = (0.6f, 0.3f);
        // Saturation follows a straight line through 1 at ratio 1 and the set 0.3 at ratio 0.5, a
        // slope of 1.4. So 0.25 gives 0.3 - 0.35 = -0.05, and 2 gives 1 + 1.4 = 2.4. Fisheye is
        // held between 0 and its strength.
        effect.Apply(r);

        Assert.Equal(fisheye, effect.FisheyeMat.GetFloat(SlowMoImageEffect.FisheyeName), 4);
        Assert.Equal(saturation, effect.FisheyeMat.GetFloat(SlowMoImageEffect.SaturationName), 4);
    }

    [Fact]
    public void Slow_motion_reads_the_time_scale_only_while_a_slowing_source_runs_and_hands_the_look_to_the_frame()
    {
        var rendering = _world.GetModule<RenderingModule>() ?? _world.AddModule(new RenderingModule(new NullRenderBackend(new Vector2(1280f, 720f))));
        var effect = new GameObject("Camera").AddComponent<SlowMoImageEffect>();
        _world.Time.TimeScale = 0.5f;
        _world.RunFrames(1, 0.02f);
        // The time scale is already 0.5 here, yet the look stays flat, (0, 1), because a lowered
        // scale alone does not count as slow motion.
        Assert.Equal((0f, 1f), (effect.currFisheye, effect.currSat)); // no slowing source: the game's own speed
        Assert.Null(rendering.LastFrame.Warp); // a flat look draws the frame as it is

        // The look is applied and handed over by hand, then drawn directly. Another RunFrames
        // would find no slowing source and flatten it again.
        effect.Apply(0.5f);
        rendering.ScreenWarp = new ScreenWarp(effect.currFisheye, effect.currSat);
        rendering.Draw();
        var warp = rendering.LastFrame.Warp!.Value;
        // Fisheye 0.5 is the component's own default strength, as this test sets none. Saturation
        // comes out of float arithmetic, so it is rounded before the exact comparison.
        Assert.Equal((0.5f, 0.3f), (warp.Fisheye, MathF.Round(warp.Saturation, 4)));

        // Disabling the effect must clear the module's warp, or the last look would stay on the
        // screen.
        effect.GameObject.SetActive(false);
        Assert.Null(rendering.ScreenWarp);
    }

    [Fact]
    public void Slow_motion_leaves_the_look_alone_where_nothing_shows_the_world_and_takes_it_up_once_shown()
    {
        var rendering = _world.GetModule<RenderingModule>() ?? _world.AddModule(new RenderingModule(new NullRenderBackend(new Vector2(1280f, 720f))));
        var ui = _world.GetModule<Engine.UI.UIModule>() ?? _world.AddModule(new Engine.UI.UIModule());
        ui.Presented = false;
        var effect = new GameObject("Camera").AddComponent<SlowMoImageEffect>();
        // A look that no frame would produce here, so any update during the unpresented frames
        // would be seen as a change.
        effect.Apply(0.5f);
        var (fisheye, saturation) = (effect.currFisheye, effect.currSat);
        _world.RunFrames(3, 0.02f);
        Assert.Equal((fisheye, saturation), (effect.currFisheye, effect.currSat));
        Assert.Null(rendering.ScreenWarp);

        ui.Presented = true;
        _world.RunFrames(1, 0.02f);
        Assert.Equal((0f, 1f), (effect.currFisheye, effect.currSat));
        // Once presented, even a flat look is handed to the module. ScreenWarp is then set,
        // although a flat one leaves the drawn frame's own Warp null.
        Assert.NotNull(rendering.ScreenWarp);
    }

    [Fact]
    public void The_sound_trigger_hears_only_living_tagged_bodies()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(new Vector2(0f, 2f));
        var body = new GameObject("Body") { Tag = TriggerCharacterAudio.BodyTag };
        body.Transform.SetParent(c.Transform, false);
        var untagged = new GameObject("Hand");

        Assert.True(TriggerCharacterAudio.Hears(body, c));
        Assert.False(TriggerCharacterAudio.Hears(untagged, c));
        Assert.False(TriggerCharacterAudio.Hears(body, null));
        // Dying and dead are tried one at a time, so each flag must silence the trigger by itself.
        c.dying = true;
        Assert.False(TriggerCharacterAudio.Hears(body, c));
        (c.dying, c.dead) = (false, true);
        Assert.False(TriggerCharacterAudio.Hears(body, c));
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(1, true, "SFX_Projectile_Explode_Small")]
    [InlineData(3, true, "SFX_Projectile_Explode_Big")]
    [InlineData(4, true, "SFX_Projectile_Explode_Huge")]
    public void Projectile_debris_sets_off_its_explosion_only_when_projectiles_explode(int mode, bool explodes, string sound)
    {
        var audio = new NullAudioBackend();
        // This world carries the default assets and an audio module. It is a local, so it is
        // disposed before the fixture's own world.
        using var world = new World(AssetDatabase.CreateDefault());
        world.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(world.Assets), audio));
        var mods = Modifiers.GetInstance();
        // The modifiers must be set before the debris is instantiated, because it decides about
        // its explosion while it comes up.
        mods.ProjectileExplosionMode = mode;
        mods.modsApplied = true;
        var debris = EngineObject.Instantiate(world.Assets.Load<GameObject>("prefabs/pieces/projectiles/ArrowDebris"));
        var explosion = debris.GetComponent<ProjectileDebris>()!.ExplosionParticle!;

        Assert.Equal(explodes, explosion.ActiveSelf);
        if (explodes)
        {
            // The explosion is detached from the debris, so its life and its scale no longer
            // depend on that object.
            Assert.Null(explosion.Transform.Parent);
            Assert.Equal(mods.ProjectileExplosionScale, explosion.Transform.LocalScale.X);
            Assert.Contains(sound, audio.PlayedNames);
            Assert.NotNull(explosion.GetComponent<ModExplosionCharacterForce>());
        }
    }

    [Fact]
    public void A_train_puts_each_car_a_fixed_distance_behind_the_one_before_along_its_path()
    {
        var track = new GameObject("Track").AddComponent<PolylinePath>();
        track.Transform.Position = new Vector3(1f, 0f, 0f);
        // Points are local to the track, which sits at x = 1. The open path is 4 + 3 = 7 units
        // long, and closing it adds the 5-unit diagonal, making 12.
        track.points = [Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 3f, 0f)];
        var train = new GameObject("Train").AddComponent<RollerCoasterTrain>();
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject("Car " + i).AddComponent<PathPositioner>();
            car.path = track;
            train.carPositions.Add(car);
        }

        (train.mainDistances, train.offsetAmount) = (5f, -2f);
        _world.RunFrames(1, 0.02f);

        // The cars stand at distances 5, 3 and 1. The first is one unit up the second leg, (4, 1)
        // locally and (5, 1) in the world; the others are still on the first leg.
        Assert.Equal([new Vector3(5f, 1f, 0f), new Vector3(4f, 0f, 0f), new Vector3(2f, 0f, 0f)],
            train.carPositions.Select(c => c.Transform.Position));
        track.loop = true;
        Assert.Equal(new Vector3(1f, 0f, 0f), track.PositionAt(12f)); // once round a closed 12-unit path
        track.loop = false;
        // An open path does not wrap: a distance past its 7 units stops at the last point.
        Assert.Equal(new Vector3(5f, 3f, 0f), track.PositionAt(40f));
    }

    [Fact]
    public void A_phase_decoration_plays_in_the_run_stops_for_placing_and_freezes_in_a_pause()
    {
        var go = new GameObject("Sparks");
        go.SetActive(false);
        var sprite = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Engine.Animation.Animator>();
        go.AddComponent<AnimationElement>();
        go.SetActive(true);

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.SUDDENDEATH));
        Assert.True(sprite.Enabled && animator.Enabled);
        GameEventManager.SendEvent(new PauseEvent(true, 1));
        Assert.Equal(0f, animator.Speed);
        GameEventManager.SendEvent(new PauseEvent(false, 1));
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        // Speed is back at 1 from the end of the pause, while the PLACE phase switches off both
        // the sprite and the animator.
        Assert.Equal((1f, false, false), (animator.Speed, sprite.Enabled, animator.Enabled));

        go.SetActive(false); // disabled, it listens no more
        // The sprite is already off after PLACE, so the check fails only if this event still
        // reaches the element and turns it on.
        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLAY));
        Assert.False(sprite.Enabled);
    }

    [Fact]
    public void Position_locks_pin_the_chosen_axes()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(3f, 4f, 9f);
        var follow = new GameObject("Follow").AddComponent<FixedDepthFollow>();
        follow.Transform.SetParent(parent.Transform, false);
        follow.Depth = -2f;
        var pinned = new GameObject("Pinned").AddComponent<ForceGlobalPosition>();
        pinned.Transform.Position = new Vector3(1f, 2f, 3f);
        (pinned.Y, pinned.Position) = (true, new Vector3(7f, 8f, 9f));
        _world.RunFrames(1, 0.02f);

        // X and Y come from the parent, as the child's local position is zero; only depth is
        // replaced, by the world value -2 and not 9 - 2.
        Assert.Equal(new Vector3(3f, 4f, -2f), follow.Transform.Position);
        // Only Y is chosen, so 8 is taken from Position, and X and Z keep the object's own 1 and
        // 3.
        Assert.Equal(new Vector3(1f, 8f, 3f), pinned.Transform.Position);
    }
}
