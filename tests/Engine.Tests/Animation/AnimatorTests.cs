/*
 * Runs whole animators in a world, frame by frame, and compares their state, transforms, colours,
 * switches, log lines and event calls with values worked out from the elapsed time. Bomb and
 * MakeBomb supply an armed fuse and a Receiver that stamps its events; MakeBlock supplies a
 * looping animator for the tests of resting. Worlds whose UIModule has Presented false are the
 * unseen ones, where tracks on parts that only draw wait and an animator may rest. Arming the bomb
 * takes one frame, so the fuse's time is one step behind the frames run.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Animation;

// The animators' warnings go to the process's log, which this class reads.
[Collection(AnimatorLogCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Objects made from a name alone are run by this world's frames; tests with a second world
    /// pass the world to each object.
    /// </summary>
    private readonly World _world = new(new AssetDatabase(null));
    private readonly List<string> _log = [];

    public AnimatorTests() => Log.MessageLogged += OnLog;

    public void Dispose()
    {
        // The log event is static, so a handler left on it would go on receiving other tests'
        // lines and keep this instance alive.
        Log.MessageLogged -= OnLog;
        _world.Dispose();
    }

    private void OnLog(LogMessage m)
    {
        if (m.Category == "Animation")
        {
            lock (_log)
            {
                _log.Add(m.Text);
            }
        }
    }

    /// <summary>Writes each call with the scaled time it came at.</summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The clips' events find these methods by name, private ones too, so a rename here must be
        /// made in Bomb's events as well. The stamp is scaled time with at most three decimals and
        /// no trailing zeros, so time zero prints as "0".
        /// </summary>
        private void Hit() => Calls.Add($"Hit@{Time.TimeSinceStart:0.###}");

        private void Boom(string size) => Calls.Add($"Boom({size})@{Time.TimeSinceStart:0.###}");

        public void FinishExplode() => Calls.Add($"FinishExplode@{Time.TimeSinceStart:0.###}");
    }

    /// <summary>
    /// Idle, without a clip, leads to Fuse once Armed is true. Fuse fires Hit at 0.5 s and Boom at
    /// 1 s, then leaves at its end for Explode, which fires FinishExplode at 0.25 s. Armed is a
    /// bool and stays true, but no way leads back to Idle, so the sequence runs once. The tracks
    /// passed in belong to the fuse clip.
    /// </summary>
    private static AnimatorController Bomb(params AnimationTrack[] fuseTracks)
    {
        var fuse = new AnimationClip("fuse", 1f, false, fuseTracks,
            [new AnimationEvent(0.5f, "Hit"), new AnimationEvent(1f, "Boom") { StringParameter = "big" }]);
        var explode = new AnimationClip("explode", 0.5f, false, [], [new AnimationEvent(0.25f, "FinishExplode")]);
        return new AnimatorController("bomb", [new("Armed", AnimatorParameterType.Bool)],
            [new("Idle", null), new("Fuse", "fuse"), new("Explode", "explode")], "Idle",
            [
                new AnimatorTransition("Idle", "Fuse", [new("Armed", AnimatorConditionMode.If)]),
                new AnimatorTransition("Fuse", "Explode", []) { HasExitTime = true, ExitTime = 1f },
            ],
            new Dictionary<string, AnimationClip> { ["fuse"] = fuse, ["explode"] = explode });
    }

    private (Animator Animator, Receiver Receiver) MakeBomb(AnimatorController controller, string name = "Bomb")
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    [Fact]
    public void Events_and_transitions_follow_scaled_time_through_time_scale_changes()
    {
        var (animator, receiver) = MakeBomb(Bomb());
        animator.SetBool("Armed", true);
        // The three runs take scaled time to 0.5, then by steps of 0.0625 to 1.125, then by steps
        // of 0.25 to 1.625. With the fuse starting at 0.125, Hit is due at 0.625, Boom at 1.125
        // and FinishExplode 0.25 s later, at 1.375.
        _world.RunFrames(4, 0.125f);
        Time.TimeScale = 0.5f;
        _world.RunFrames(10, 0.125f);
        Time.TimeScale = 2f;
        _world.RunFrames(2, 0.125f);

        // Armed at the first frame (0.125), so the fuse clip starts its clock there.
        Assert.Equal(["Hit@0.625", "Boom(big)@1.125", "FinishExplode@1.375"], receiver.Calls);
        Assert.Equal("Explode", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Unscaled_animators_run_through_a_paused_game_and_speed_zero_holds()
    {
        var (animator, receiver) = MakeBomb(Bomb());
        var (held, heldReceiver) = MakeBomb(Bomb(), "Held");
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.SetBool("Armed", true);
        held.SetBool("Armed", true);
        held.Speed = 0f;
        Time.TimeScale = 0f;
        // One frame arms the fuse and five bring it to 0.625 s, past Hit and short of Boom. The
        // stamp reads 0 because scaled time stands still at a scale of zero.
        _world.RunFrames(6, 0.125f);
        Assert.Equal(["Hit@0"], receiver.Calls);
        Assert.Empty(heldReceiver.Calls);
    }

    [Fact]
    public void Clip_tracks_drive_sprites_transform_colour_and_enables_on_children()
    {
        var spark = Sprite.CreatePlaceholder("spark");
        var (animator, _) = MakeBomb(Bomb(
            new AnimationTrack(AnimationTrackKind.Float, string.Empty, "position.x", [new(0f, Value: 0f), new(1f, Value: 2f)]),
            new AnimationTrack(AnimationTrackKind.Colour, string.Empty, string.Empty,
                [new(0f, Colour: new Vector4(1, 1, 1, 1)), new(1f, Colour: new Vector4(1, 0, 0, 1))]),
            new AnimationTrack(AnimationTrackKind.Enabled, "Flame", "SpriteRenderer", [new(0f, On: false), new(0.5f, On: true)]),
            new AnimationTrack(AnimationTrackKind.Enabled, string.Empty, "Collider2D", [new(0f, On: true), new(0.5f, On: false)])));
        var blast = animator.GameObject.AddComponent<Engine.Physics.CircleCollider2D>();
        // Switched off beforehand, so that the track's On key at 0 has something to change. The
        // track names Collider2D and still reaches a circle collider.
        blast.Enabled = false;
        var flame = new GameObject("Flame").AddComponent<SpriteRenderer>();
        flame.Sprite = spark;
        flame.Transform.SetParent(animator.Transform);
        animator.SetBool("Armed", true);

        _world.RunFrames(1, 0.125f);
        // The fuse now stands at 0.25 s: x is 0.25 * 2 = 0.5, and green has gone a quarter of the
        // way from 1 to 0. The switches hold their first keys until 0.5 s, which the next two
        // frames reach.
        _world.RunFrames(2, 0.125f);
        Assert.Equal(0.5f, animator.Transform.LocalPosition.X, 4);
        Assert.Equal(0.75f, animator.GetComponent<SpriteRenderer>()!.Color.G, 4);
        Assert.False(flame.Enabled);
        Assert.True(blast.Enabled);
        _world.RunFrames(2, 0.125f);
        Assert.True(flame.Enabled);
        Assert.False(blast.Enabled);
    }

    [Fact]
    public void Where_nobody_is_shown_the_world_only_tracks_on_parts_that_just_draw_wait_and_the_rest_play_on()
    {
        var ui = _world.AddModule(new Engine.UI.UIModule { Presented = false });
        var (animator, receiver) = MakeBomb(Bomb(
            new AnimationTrack(AnimationTrackKind.Float, "Art", "position.x", [new(0f, Value: 0f), new(1f, Value: 4f)]),
            new AnimationTrack(AnimationTrackKind.Colour, "Art", string.Empty,
                [new(0f, Colour: new Vector4(1, 1, 1, 1)), new(1f, Colour: new Vector4(1, 0, 0, 1))]),
            new AnimationTrack(AnimationTrackKind.Float, "Hitbox", "position.x", [new(0f, Value: 0f), new(1f, Value: 4f)]),
            new AnimationTrack(AnimationTrackKind.Float, string.Empty, "scale.y", [new(0f, Value: 1f), new(1f, Value: 3f)])));
        // Art only draws, and so does the particle system under it. Hitbox draws as well, but its
        // collider means its pose matters unseen.
        var art = new GameObject("Art");
        var artRenderer = art.AddComponent<SpriteRenderer>();
        art.Transform.SetParent(animator.Transform);
        var glow = new GameObject("Glow");
        glow.AddComponent<ParticleSystem>();
        glow.Transform.SetParent(art.Transform);
        var hitbox = new GameObject("Hitbox");
        hitbox.AddComponent<SpriteRenderer>();
        hitbox.AddComponent<Engine.Physics.BoxCollider2D>();
        hitbox.Transform.SetParent(animator.Transform);
        animator.SetBool("Armed", true);

        // The drawn part holds still; the collider's part and the animator's own object (a behaviour reads it) move,
        // and the clip's events still come.
        _world.RunFrames(1, 0.125f);
        // The fuse is at 0.25 s: the hitbox has moved a quarter of 4 and the scale a quarter of
        // the way from 1 to 3, while Art keeps the position and colour it started with.
        _world.RunFrames(2, 0.125f);
        Assert.Equal(0f, art.Transform.LocalPosition.X);
        Assert.Equal(1f, artRenderer.Color.G);
        Assert.Equal(1f, hitbox.Transform.LocalPosition.X, 4);
        Assert.Equal(1.5f, animator.Transform.LocalScale.Y, 4);
        _world.RunFrames(2, 0.125f);
        Assert.Equal(["Hit@0.625"], receiver.Calls);

        // A behaviour that reads no pose, put under the drawn part, lets its pose wait but not its colour (it may
        // read the renderers); one that may read anything makes the part move again from the next frame, as does a
        // collider added on it, and it stops again once they are gone.
        var dresser = new GameObject("Dresser");
        dresser.AddComponent<PoseBlind>();
        dresser.Transform.SetParent(glow.Transform);
        // The playhead went on while the part waited, so a track that starts again lands where the
        // clip is: at 0.625 s green is 1 - 0.625 = 0.375, and a frame later, at 0.75 s, x is 3.
        _world.RunFrames(1, 0.125f);
        Assert.Equal(0f, art.Transform.LocalPosition.X);
        Assert.Equal(0.375f, artRenderer.Color.G, 4);
        var reader = new GameObject("Reader");
        reader.AddComponent<Receiver>();
        reader.Transform.SetParent(dresser.Transform);
        _world.RunFrames(1, 0.125f);
        Assert.Equal(3f, art.Transform.LocalPosition.X, 4);
        // Destroying the dresser takes the reader beneath it along, so at 0.875 s Art keeps 3
        // where the clip says 3.5.
        EngineObject.DestroyImmediate(dresser);
        _world.RunFrames(1, 0.125f);
        Assert.Equal(3f, art.Transform.LocalPosition.X, 4);
        var sensor = art.AddComponent<Engine.Physics.CircleCollider2D>();
        // Steps shrink to 1/32 s so that the remaining frames fit in the fuse's last eighth of a
        // second. With the sensor, x is 4 * 0.90625 = 3.625; a frame without it changes nothing;
        // shown again at 0.96875 s, x becomes 3.875.
        _world.RunFrames(1, 0.03125f);
        Assert.Equal(3.625f, art.Transform.LocalPosition.X, 4);
        EngineObject.DestroyImmediate(sensor);
        _world.RunFrames(1, 0.03125f);
        Assert.Equal(3.625f, art.Transform.LocalPosition.X, 4);

        // Shown again, the drawn part takes the clip's pose at once.
        ui.Presented = true;
        _world.RunFrames(1, 0.03125f);
        Assert.Equal(3.875f, art.Transform.LocalPosition.X, 4);
        Assert.Equal(0.03125f, artRenderer.Color.G, 4);
    }

    [Fact]
    public void An_unseen_animator_of_pictures_alone_waits_whole_until_its_tree_changes_and_a_missing_part_is_found_when_it_comes()
    {
        _world.AddModule(new Engine.UI.UIModule { Presented = false });
        var (animator, _) = MakeBomb(Bomb(
            new AnimationTrack(AnimationTrackKind.Float, "Backing", "scale.x", [new(0f, Value: 1f), new(1f, Value: 3f)]),
            new AnimationTrack(AnimationTrackKind.Float, "Glint", "scale.y", [new(0f, Value: 1f), new(1f, Value: 3f)])));
        // The animator's own object loses its receiver, which leaves nobody to answer the fuse's
        // Hit.
        EngineObject.DestroyImmediate(animator.GetComponent<Receiver>());
        var backing = new GameObject("Backing");
        backing.AddComponent<SpriteRenderer>();
        backing.Transform.SetParent(animator.Transform);
        animator.SetBool("Armed", true);

        // The glint is not there: said once, and looked for again some frames later, where it is found.
        _world.RunFrames(1, 1f / 64f);
        _world.RunFrames(4, 1f / 64f);
        Assert.Single(_log, l => l.Contains("'Glint'", StringComparison.Ordinal));
        var glint = new GameObject("Glint");
        glint.AddComponent<Receiver>();
        glint.Transform.SetParent(animator.Transform);
        // The glint exists now, but a missing part is not looked for in each frame, so its scale
        // is still 1 after this one.
        _world.RunFrames(1, 1f / 64f);
        Assert.Equal(1f, glint.Transform.LocalScale.Y);
        _world.RunFrames(30, 1f / 64f);
        // After the arming frame come 4 + 1 + 30 = 35 frames of 1/64 s, on a scale going from 1 to
        // 3 over 1 s: 1 + 2 * 35/64 = 2.09375. The glint moves because its Receiver may read its
        // pose; the backing beside it only draws and waits.
        Assert.Equal(1f + (2f * 35f / 64f), glint.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, backing.Transform.LocalScale.X);

        // With the glint drawing only, every track waits; a collider added two levels down wakes the backing.
        EngineObject.DestroyImmediate(glint.GetComponent<Receiver>());
        glint.AddComponent<SpriteRenderer>();
        _world.RunFrames(3, 1f / 64f);
        Assert.Equal(1f + (2f * 35f / 64f), glint.Transform.LocalScale.Y, 4);
        var edge = new GameObject("Edge");
        edge.Transform.SetParent(backing.Transform);
        // An object with nothing on it does not wake the backing. The collider added next does,
        // and the backing goes straight to the value for 40 frames of fuse time.
        _world.RunFrames(1, 1f / 64f);
        Assert.Equal(1f, backing.Transform.LocalScale.X);
        edge.AddComponent<Engine.Physics.BoxCollider2D>();
        _world.RunFrames(1, 1f / 64f);
        Assert.Equal(1f + (2f * 40f / 64f), backing.Transform.LocalScale.X, 4);

        // The clip's events still came through the frames that waited (nobody answers this one).
        _world.RunFrames(10, 1f / 64f);
        // Hit was due 32 frames into the fuse, while the glint still had a Receiver with a Hit
        // method. It was logged as unanswered all the same, so a receiver on a child does not
        // count.
        Assert.Equal(2, _log.Count);
        Assert.Contains("'Hit'", _log[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The interface alone matters: a drawn part with this behaviour below it may keep its pose
    /// waiting, while its colour plays.
    /// </summary>
    private sealed class PoseBlind : Behaviour, IReadsNoPose
    {
    }

    /// <summary>
    /// One world's block with what a test needs to hold: the poker to act within a frame, and the
    /// backing, whose scale tells whether the track was applied.
    /// </summary>
    private sealed record Block(World World, Poker Poker, Animator Animator, Transform Backing);

    /// <summary>
    /// Idle loops over 0.75 s and stretches the drawn backing from 1 to 4, while the Go trigger
    /// leads to a clip with no tracks or events. Each object is given the world, since a test may
    /// build blocks in two worlds.
    /// </summary>
    private static Block MakeBlock(World world)
    {
        var idle = new AnimationClip("idle", 0.75f, true,
            [new AnimationTrack(AnimationTrackKind.Float, "Backing", "scale.x", [new(0f, Value: 1f), new(0.75f, Value: 4f)])], []);
        var go = new AnimationClip("go", 0.5f, false, [], []);
        var poker = new GameObject(world, "Poker").AddComponent<Poker>();
        var block = new GameObject(world, "Block");
        var animator = block.AddComponent<Animator>();
        animator.Controller = new AnimatorController("block", [new("Go", AnimatorParameterType.Trigger)],
            [new("Idle", "idle"), new("Go", "go")], "Idle", [new AnimatorTransition("Idle", "Go", [new("Go", AnimatorConditionMode.If)])],
            new Dictionary<string, AnimationClip> { ["idle"] = idle, ["go"] = go });
        var backing = new GameObject(world, "Backing");
        backing.AddComponent<SpriteRenderer>();
        backing.Transform.SetParent(block.Transform);
        return new Block(world, poker, animator, backing.Transform);
    }

    [Fact]
    public void An_unseen_animator_that_could_only_move_its_playhead_rests_and_keeps_the_time_of_one_that_runs()
    {
        // The same block in a shown world (its animator runs every frame) and in an unseen one (it rests), driven
        // alike: their playheads agree after every frame, whatever is set on them and when.
        using var unseenWorld = new World(new AssetDatabase(null));
        // The other world gets no such module and its animator runs in each frame, which makes it
        // the measure for this one.
        unseenWorld.AddModule(new Engine.UI.UIModule { Presented = false });
        Block[] blocks = [MakeBlock(_world), MakeBlock(unseenWorld)];
        var unseen = blocks[1];
        // Steps both worlds one frame at a time and compares their states after each, so a
        // difference shows in the frame where it arises. The action runs on both blocks ahead of
        // the first frame and is then dropped; one that sets the poker's Early or Late acts inside
        // that frame instead.
        void Frames(int count, Action<Block>? between = null)
        {
            for (var i = 0; i < count; i++)
            {
                foreach (var b in blocks)
                {
                    between?.Invoke(b);
                    b.World.RunFrames(1, 1f / 64f);
                }

                between = null;
                Assert.Equal(blocks[0].Animator.GetCurrentStateInfo(), unseen.Animator.GetCurrentStateInfo());
            }
        }

        Frames(3);
        Assert.True(unseen.Animator.IsResting);
        Assert.Equal(1, AnimatorRests.In(unseenWorld)!.Count);
        Assert.Equal(1f, unseen.Backing.LocalScale.X);
        Assert.NotEqual(1f, blocks[0].Backing.LocalScale.X);

        // A change before its place in the pass, between frames or after it (in a late update) takes effect as it
        // would on an animator that never rested; it rests again once its update could only move the playhead.
        Frames(2, b => b.Animator.Speed = 0.5f);
        Assert.True(unseen.Animator.IsResting);
        // Late comes after the animator's place, so the new speed is first felt in the second of
        // these frames.
        Frames(3, b => b.Poker.Late = () => b.Animator.Speed = 2f);
        Frames(2, b => b.Poker.Late = () => b.Animator.Play("Idle", 0.25f));
        Frames(2, b => b.Poker.Early = () => b.Animator.Speed = 1f);
        Frames(2, b => b.Poker.Late = () => b.Animator.Controller = b.Animator.Controller);
        Assert.True(unseen.Animator.IsResting);
        // A disabled animator is not counted among the world's resting ones, and once enabled it
        // must come to rest again by itself.
        Frames(2, b => b.Animator.Enabled = false);
        Assert.Equal(0, AnimatorRests.In(unseenWorld)!.Count);
        Frames(3, b => b.Animator.Enabled = true);
        Assert.True(unseen.Animator.IsResting);

        // Something that acts, put under its drawn part, wakes it at the next frame's start: the part moves again.
        Frames(1, b => new GameObject(b.World, "Edge").AddComponent<Engine.Physics.BoxCollider2D>().Transform.SetParent(b.Backing));
        // One frame is enough for the edge's collider to wake the animator. Both scales then match
        // exactly, because the unseen playhead kept time through the rest.
        Assert.False(unseen.Animator.IsResting);
        Assert.Equal(blocks[0].Backing.LocalScale.X, unseen.Backing.LocalScale.X);
        Assert.Equal(0, AnimatorRests.In(unseenWorld)!.Count);

        // A value set after its place wakes it for the next frame, which takes the way out.
        EngineObject.DestroyImmediate(unseen.Backing.GetChild(0).GameObject);
        // With the edge gone from the unseen block, its animator may rest again; the shown block
        // keeps its own edge, as it runs either way.
        Frames(2);
        Assert.True(unseen.Animator.IsResting);
        // Two frames are needed: the trigger is set late in the first, and the second takes the
        // way to Go.
        Frames(2, b => b.Poker.Late = () => b.Animator.SetTrigger("Go"));
        Assert.Equal("Go", unseen.Animator.GetCurrentStateInfo().Name);
        Frames(2);
        // A destroyed animator must leave the count at once, and the frame after that must run
        // without it.
        EngineObject.DestroyImmediate(unseen.Animator);
        Assert.Equal(0, AnimatorRests.In(unseenWorld)!.Count);
        unseenWorld.RunFrames(1, 1f / 64f);
    }

    /// <summary>
    /// The texts are also the cases of the switch below, where the last one falls to default, so a
    /// new row needs a case of its own.
    /// </summary>
    [Theory]
    [InlineData("a collider's object joins under it")]
    [InlineData("a collider is added to it")]
    [InlineData("an image under it starts taking hits")]
    [InlineData("an object from elsewhere is moved under it")]
    public void A_resting_animator_wakes_when_its_own_tree_changes_and_the_others_rest_on(string change)
    {
        using var world = new World(new AssetDatabase(null));
        world.AddModule(new Engine.UI.UIModule { Presented = false });
        var (changed, other) = (MakeBlock(world), MakeBlock(world));
        var image = new GameObject(world, "Glint").AddComponent<Engine.UI.Image>();
        // Turned off before it joins the backing, so that the image starts as something that only
        // draws and lets the block rest.
        image.RaycastTarget = false;
        image.Transform.SetParent(changed.Backing);
        var loose = new GameObject(world, "Loose");
        loose.AddComponent<Engine.Physics.BoxCollider2D>();
        world.RunFrames(3, 1f / 64f);
        Assert.True(changed.Animator.IsResting);
        Assert.True(other.Animator.IsResting);

        // Nothing changed for a few frames: both rest on, their tracks waiting.
        world.RunFrames(3, 1f / 64f);
        Assert.Equal(2, AnimatorRests.In(world)!.Count);
        Assert.Equal(1f, changed.Backing.LocalScale.X);

        switch (change)
        {
            case "a collider's object joins under it":
                // The collider's object goes under the image, two levels below the backing, so the
                // change is not on the driven part itself.
                var edge = new GameObject(world, "Edge");
                edge.AddComponent<Engine.Physics.BoxCollider2D>();
                edge.Transform.SetParent(image.Transform);
                break;
            case "a collider is added to it":
                changed.Backing.GameObject.AddComponent<Engine.Physics.CircleCollider2D>();
                break;
            case "an image under it starts taking hits":
                image.RaycastTarget = true;
                break;
            default:
                loose.Transform.SetParent(changed.Backing);
                break;
        }

        // Both blocks share one world, so this frame shows that waking goes by tree: the changed
        // backing leaves 1 while the other block rests on.
        world.RunFrames(1, 1f / 64f);
        Assert.False(changed.Animator.IsResting);
        Assert.NotEqual(1f, changed.Backing.LocalScale.X);
        Assert.True(other.Animator.IsResting);
        Assert.Equal(1f, other.Backing.LocalScale.X);
    }

    /// <summary>
    /// Null gives Idle no clip at all, and "still" gives it a clip with neither tracks nor events.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("still")]
    public void An_unseen_animator_whose_state_sets_nothing_rests_and_keeps_time_until_a_value_leads_out(string? clip)
    {
        // A state without a clip, or with a clip of no tracks, has nothing to wait for: unseen, its animator rests
        // as one whose tracks all wait, against a twin in a shown world that runs every frame.
        Animator Make(World world)
        {
            var still = new AnimationClip("still", 0.5f, true, [], []);
            var grow = new AnimationClip("grow", 1f, false,
                [new AnimationTrack(AnimationTrackKind.Float, "Hitbox", "scale.x", [new(0f, Value: 1f), new(1f, Value: 5f)])], []);
            var animator = new GameObject(world, "Banner").AddComponent<Animator>();
            animator.Controller = new AnimatorController("banner", [new("Go", AnimatorParameterType.Trigger)],
                [new("Idle", clip), new("Grow", "grow")], "Idle",
                [new AnimatorTransition("Idle", "Grow", [new("Go", AnimatorConditionMode.If)])],
                new Dictionary<string, AnimationClip> { ["still"] = still, ["grow"] = grow });
            // The hitbox carries a collider, so Grow's track has to run unseen too, and its scale
            // can be compared with the shown twin's.
            var hitbox = new GameObject(world, "Hitbox");
            hitbox.AddComponent<Engine.Physics.BoxCollider2D>();
            hitbox.Transform.SetParent(animator.Transform);
            return animator;
        }

        using var unseenWorld = new World(new AssetDatabase(null));
        unseenWorld.AddModule(new Engine.UI.UIModule { Presented = false });
        var (shown, unseen) = (Make(_world), Make(unseenWorld));
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _world.RunFrames(1, 1f / 16f);
                unseenWorld.RunFrames(1, 1f / 16f);
                Assert.Equal(shown.GetCurrentStateInfo(), unseen.GetCurrentStateInfo());
            }
        }

        Frames(5);
        Assert.True(unseen.IsResting);
        Assert.False(shown.IsResting);
        shown.SetTrigger("Go");
        unseen.SetTrigger("Go");
        // Setting the trigger ends the rest at once, before any frame; the four frames then take
        // the way to Grow and play into it.
        Assert.False(unseen.IsResting);
        Frames(4);
        Assert.Equal("Grow", unseen.GetCurrentStateInfo().Name);
        Assert.Equal(shown.Transform.GetChild(0).LocalScale.X, unseen.Transform.GetChild(0).LocalScale.X);
        Assert.NotEqual(1f, unseen.Transform.GetChild(0).LocalScale.X);
    }

    [Fact]
    public void An_animator_without_a_controller_rests_until_one_is_set_and_then_plays()
    {
        var go = new GameObject("Arrow");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        _world.RunFrames(3, 0.125f);
        Assert.True(animator.IsResting);
        Assert.Single(_log, l => l.Contains("has no controller", StringComparison.Ordinal));

        var bob = new AnimationClip("bob", 1f, true,
            [new AnimationTrack(AnimationTrackKind.Float, string.Empty, "position.y", [new(0f, Value: 0f), new(1f, Value: 4f)])], []);
        animator.Controller = new AnimatorController("arrow", [], [new("Bob", "bob")], "Bob", [],
            new Dictionary<string, AnimationClip> { ["bob"] = bob });
        Assert.False(animator.IsResting);
        // Bob is the default state, so unlike the bomb no frame is spent on arming: two frames
        // reach 0.25 s, and y is 0.25 * 4 = 1.
        _world.RunFrames(2, 0.125f);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Tracks_follow_the_parts_they_drive_when_those_are_replaced_during_the_clip()
    {
        // The fuse holds each value over its whole clip, so every frame writes the same thing to whatever is there.
        var (animator, _) = MakeBomb(Bomb(
            new AnimationTrack(AnimationTrackKind.Colour, "Flame", string.Empty, [new(0f, Colour: new Vector4(1, 0, 0, 1))]),
            new AnimationTrack(AnimationTrackKind.Float, "Flame", "position.y", [new(0f, Value: 3f)]),
            new AnimationTrack(AnimationTrackKind.Enabled, string.Empty, "Collider2D", [new(0f, On: true)])));
        var first = new GameObject("Flame");
        first.AddComponent<SpriteRenderer>();
        first.Transform.SetParent(animator.Transform);
        animator.SetBool("Armed", true);
        _world.RunFrames(2, 0.125f);
        Assert.Equal(0f, first.GetComponent<SpriteRenderer>()!.Color.G, 4);

        // A collider added after the first frames is switched; a flame's renderer and then the flame itself, once
        // destroyed, give way to the ones put in their place.
        var blast = animator.GameObject.AddComponent<Engine.Physics.CircleCollider2D>();
        // Off, so that the next frame has to switch it on although the track's own value has not
        // changed since the last one.
        blast.Enabled = false;
        EngineObject.DestroyImmediate(first.GetComponent<SpriteRenderer>());
        var second = first.AddComponent<SpriteRenderer>();
        _world.RunFrames(1, 0.125f);
        Assert.True(blast.Enabled);
        Assert.Equal(0f, second.Color.G, 4);

        EngineObject.DestroyImmediate(blast);
        // A box takes the circle's place: the track must accept another kind of Collider2D than
        // the one it drove before.
        var shield = animator.GameObject.AddComponent<Engine.Physics.BoxCollider2D>();
        shield.Enabled = false;
        EngineObject.DestroyImmediate(first);
        // The track finds its part by name under the animator, so the newcomer must be called
        // Flame as well.
        var replacement = new GameObject("Flame");
        var replacementRenderer = replacement.AddComponent<SpriteRenderer>();
        replacement.Transform.SetParent(animator.Transform);
        _world.RunFrames(1, 0.125f);
        Assert.True(shield.Enabled);
        Assert.Equal(0f, replacementRenderer.Color.G, 4);
        Assert.Equal(3f, replacement.Transform.LocalPosition.Y, 4);

        // Only the frames before the first collider came had nothing to switch, said once.
        Assert.Contains("switches 'Collider2D'", Assert.Single(_log));
    }

    [Fact]
    public void Update_by_a_given_delta_and_play_act_at_once()
    {
        var (animator, receiver) = MakeBomb(Bomb());
        // Disabled, so the world's step moves the clock to 0.125 but not the animator; Play and
        // Update work on it all the same.
        animator.Enabled = false;
        _world.Step(0.125f);
        animator.Play("Fuse", 0.4f);
        // The fuse is 1 s long, so the playhead goes from 0.4 to 0.6 and crosses Hit at 0.5. The
        // call comes within Update, stamped with the world's clock.
        animator.Update(0.2f);
        Assert.Equal(["Hit@0.125"], receiver.Calls);
        Assert.Equal(0.6f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Parameter_ids_reach_the_same_parameters_as_names()
    {
        var (animator, _) = MakeBomb(Bomb());
        var armed = Animator.StringToHash("Armed");
        Assert.Equal(armed, Animator.StringToHash("Armed"));
        Assert.NotEqual(armed, Animator.StringToHash("armed"));
        animator.SetBool(armed, true);
        Assert.True(animator.GetBool("Armed"));
        _world.RunFrames(2, 0.125f);
        Assert.Equal("Fuse", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void An_event_nobody_answers_logs_one_line_and_the_others_still_fire()
    {
        var go = new GameObject("Lonely");
        var animator = go.AddComponent<Animator>();
        var clip = new AnimationClip("c", 1f, true, [],
            [new AnimationEvent(0.25f, "NoSuchMethod"), new AnimationEvent(0.5f, "NorThisOne")]);
        animator.Controller = new AnimatorController("lonely", [], [new("Loop", "c")], "Loop", [],
            new Dictionary<string, AnimationClip> { ["c"] = clip });
        // Twenty frames make 2.5 s, so each event comes up three times in the 1 s loop yet is
        // logged once.
        _world.RunFrames(20, 0.125f);
        Assert.Equal(2, _log.Count(l => l.Contains("'Lonely'")));
        Assert.Contains(_log, l => l.Contains("'NoSuchMethod'"));
        Assert.Contains(_log, l => l.Contains("'NorThisOne'"));

        // Said once each, an unanswered event firing again builds no warning.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            // One second is a whole loop, so each call passes both events, twenty unanswered
            // firings in all; a single message built for them would show in the byte count.
            animator.Update(1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, _log.Count(l => l.Contains("'Lonely'")));
    }

    [Fact]
    public void A_missing_controller_logs_one_line_and_shows_the_placeholder()
    {
        // MakeBomb gives the object a SpriteRenderer, which is where the placeholder appears. A
        // controller is assigned, yet HasController is false because it is a missing one.
        var (animator, _) = MakeBomb(AnimatorController.CreateMissing("nowhere"), "Orphan");
        _world.RunFrames(3, 0.125f);
        Assert.Contains("'nowhere'", Assert.Single(_log, l => l.Contains("Orphan")));
        Assert.True(animator.GetComponent<SpriteRenderer>()!.Sprite!.IsPlaceholder);
        Assert.False(animator.HasController);
    }
}
