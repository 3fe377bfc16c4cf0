using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Animation;

/// <summary>
/// Animators that rest where nobody is shown the world while their tracks hold values other code may also write:
/// a sprite renderer's sprite, a transform's pose, a canvas's switch.
/// </summary>
// The animators' warnings go to the process's log, which this class reads.
[Collection(AnimatorLogCollection.Name)]
public sealed class AnimatorHeldValueTests : IDisposable
{
    private const float Step = 1f / 64f;
    private readonly List<string> _log = [];

    public AnimatorHeldValueTests() => Log.MessageLogged += OnLog;

    public void Dispose() => Log.MessageLogged -= OnLog;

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

    /// <summary>Writes down what the page shows when its update comes, after the animator's.</summary>
    private sealed class Reader : Behaviour
    {
        public Page? Page { get; set; }

        public List<string> Seen { get; } = [];

        protected override void Update() => Seen.Add(Page!.Shows());
    }

    private sealed record Page(World World, Poker Poker, Animator Animator, SpriteRenderer Body, Canvas Canvas, Reader Reader)
    {
        public string Shows() => $"{Body.Sprite?.Name} {Animator.Transform.LocalPosition} {Canvas.Enabled} "
            + Animator.GetCurrentStateInfo().Name;
    }

    private static AnimationTrack Sprite(params (float Time, string Name)[] keys) =>
        new(AnimationTrackKind.Sprite, "Body", string.Empty, [.. keys.Select(k => new AnimationKey(k.Time, Sprite: k.Name))]);

    private static AnimationTrack Slide(params (float Time, float X)[] keys) =>
        new(AnimationTrackKind.Float, string.Empty, "position.x", [.. keys.Select(k => new AnimationKey(k.Time, Value: k.X))]);

    private static AnimationTrack Switch(params (float Time, bool On)[] keys) =>
        new(AnimationTrackKind.Enabled, "Page Canvas", "Canvas", [.. keys.Select(k => new AnimationKey(k.Time, On: k.On))]);

    // A glow that only draws, pulsing throughout: unseen, its track waits.
    private static readonly AnimationTrack Pulse =
        new(AnimationTrackKind.Float, "Glow", "scale.x", [new(0f, Value: 1f), new(0.25f, Value: 2f), new(0.5f, Value: 1f)]);

    /// <summary>
    /// A book's page: a body with a collider, a canvas and a glow. Played once, its "Shown" clip turns the sprite,
    /// slides the page and switches the canvas over its first quarter second and then holds; looped, each of those
    /// holds one value throughout. "Turned" holds other values.
    /// </summary>
    private static Page MakePage(World world, bool loop)
    {
        var shown = loop
            ? new AnimationClip("shown", 0.5f, true, [Sprite((0f, "open")), Slide((0f, -24f), (0.5f, -24f)), Switch((0f, true)), Pulse], [])
            : new AnimationClip("shown", 0.5f, false,
                [Sprite((0f, "closed"), (0.25f, "open")), Slide((0f, 0f), (0.25f, -24f)), Switch((0f, false), (0.25f, true)), Pulse], []);
        var turned = new AnimationClip("turned", 0.5f, true, [Sprite((0f, "back")), Slide((0f, 12f)), Switch((0f, false)), Pulse], []);
        var poker = new GameObject(world, "Poker").AddComponent<Poker>();
        var page = new GameObject(world, "Page");
        var animator = page.AddComponent<Animator>();
        animator.Controller = new AnimatorController("page", [new("Turn", AnimatorParameterType.Trigger)],
            [new("Shown", "shown"), new("Turned", "turned")], "Shown",
            [new AnimatorTransition("Shown", "Turned", [new("Turn", AnimatorConditionMode.If)])],
            new Dictionary<string, AnimationClip> { ["shown"] = shown, ["turned"] = turned });
        var body = Part(page, "Body").AddComponent<SpriteRenderer>();
        body.GameObject.AddComponent<BoxCollider2D>();
        var canvas = Part(page, "Page Canvas").AddComponent<Canvas>();
        Part(page, "Glow").AddComponent<SpriteRenderer>();
        var reader = new GameObject(world, "Reader").AddComponent<Reader>();
        var made = new Page(world, poker, animator, body, canvas, reader);
        reader.Page = made;
        return made;
    }

    private static GameObject Part(GameObject page, string name)
    {
        var part = new GameObject(page.World, name);
        part.Transform.SetParent(page.Transform);
        return part;
    }

    private static World MakeWorld(bool presented)
    {
        var world = new World(new AssetDatabase(null));
        world.AddModule(new UIModule { Presented = presented });
        return world;
    }

    // What other code writes to a held value, each kind the animator is told of.
    private static readonly Dictionary<string, Action<Page>> Writes = new()
    {
        ["the body's sprite"] = p => p.Body.Sprite = Engine.Rendering.Sprite.CreatePlaceholder("dented"),
        ["the page's position"] = p => p.Animator.Transform.LocalPosition = new Vector3(5f, 1f, 0f),
        ["the page's pose as one move"] = p => p.Animator.Transform.Position = new Vector3(7f, 2f, 0f),
        ["the canvas's switch"] = p => p.Canvas.Enabled = !p.Canvas.Enabled,
    };

    public static TheoryData<string, bool> WriteCases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var write in Writes.Keys)
        {
            cases.Add(write, false);
            cases.Add(write, true);
        }

        return cases;
    }

    /// <summary>
    /// The same page in a shown world (its animator runs every frame) and in an unseen one (it rests once its values
    /// hold), driven alike: after every frame both show the same and stand at the same time of the same state.
    /// </summary>
    private sealed class Twins : IDisposable
    {
        private readonly World _shownWorld = MakeWorld(presented: true);
        private readonly World _unseenWorld = MakeWorld(presented: false);

        public Twins(bool loop)
        {
            Shown = MakePage(_shownWorld, loop);
            Unseen = MakePage(_unseenWorld, loop);
        }

        public Page Shown { get; }

        public Page Unseen { get; }

        public void Frames(int count, Action<Page>? between = null)
        {
            for (var i = 0; i < count; i++)
            {
                foreach (var p in new[] { Shown, Unseen })
                {
                    between?.Invoke(p);
                    p.World.RunFrames(1, Step);
                }

                between = null;
                Assert.Equal(Shown.Shows(), Unseen.Shows());
                Assert.Equal(Shown.Animator.GetCurrentStateInfo(), Unseen.Animator.GetCurrentStateInfo());
            }

            // What a behaviour after the animator saw in its update.
            Assert.Equal(Shown.Reader.Seen, Unseen.Reader.Seen);
        }

        public void Dispose()
        {
            _shownWorld.Dispose();
            _unseenWorld.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(WriteCases))]
    public void A_resting_holder_wakes_on_another_write_and_puts_its_value_back_in_the_frame_a_running_one_would(
        string write, bool loop)
    {
        using var twins = new Twins(loop);
        var unseen = twins.Unseen;

        // Played once, it runs until its values hold (the playhead past the last change), then rests.
        twins.Frames(2);
        Assert.Equal(loop, unseen.Animator.IsResting);
        twins.Frames(18);
        Assert.True(unseen.Animator.IsResting);
        Assert.Equal("open <-24, 0, 0> True Shown", unseen.Shows());

        // Written before its place in the pass, after it (in a late update) or between frames.
        var writeTo = Writes[write];
        twins.Frames(3, p => p.Poker.Early = () => writeTo(p));
        Assert.True(unseen.Animator.IsResting);
        twins.Frames(3, p => p.Poker.Late = () => writeTo(p));
        Assert.True(unseen.Animator.IsResting);
        twins.Frames(3, writeTo);
        Assert.True(unseen.Animator.IsResting);

        // The playhead kept time through the rests and wakes; a trigger leads out as on the running one, and the
        // animator's own writes of the new state's values leave it resting.
        twins.Frames(2, p => p.Poker.Late = () => p.Animator.SetTrigger("Turn"));
        twins.Frames(4);
        Assert.Equal("Turned", unseen.Animator.GetCurrentStateInfo().Name);
        Assert.True(unseen.Animator.IsResting);
        Assert.Equal(1, AnimatorRests.In(unseen.World)!.Count);
    }

    [Fact]
    public void A_held_part_destroyed_or_replaced_within_a_frame_is_taken_again_at_the_animators_place()
    {
        using var twins = new Twins(loop: true);
        var unseen = twins.Unseen;
        twins.Frames(3);
        Assert.True(unseen.Animator.IsResting);

        // The canvas goes before the animator's place: its part is left with nothing to switch.
        twins.Frames(2, p => p.Poker.Early = () => EngineObject.DestroyImmediate(p.Canvas));
        Assert.Single(_log, l => l.Contains("switches 'Canvas'", StringComparison.Ordinal));

        // A canvas that comes off is switched on in the frame it came, then held again.
        Canvas Fresh(Page p)
        {
            var canvas = p.Canvas.GameObject.AddComponent<Canvas>();
            canvas.Enabled = false;
            return canvas;
        }

        var canvases = new Dictionary<Page, Canvas>();
        twins.Frames(1, p => p.Poker.Early = () => canvases[p] = Fresh(p));
        Assert.True(canvases[unseen].Enabled);
        Assert.True(canvases[twins.Shown].Enabled);
        Assert.True(unseen.Animator.IsResting);
        twins.Frames(1, p => p.Poker.Early = () => canvases[p].Enabled = false);
        Assert.True(canvases[unseen].Enabled);

        // So is a body put in the old one's place; a write to the old one, gone, no longer reaches the animator.
        var bodies = new Dictionary<Page, SpriteRenderer>();
        twins.Frames(1, p => p.Poker.Early = () =>
        {
            EngineObject.DestroyImmediate(p.Body.GameObject);
            bodies[p] = Part(p.Animator.GameObject, "Body").AddComponent<SpriteRenderer>();
            bodies[p].GameObject.AddComponent<BoxCollider2D>();
        });
        Assert.Equal("open", bodies[unseen].Sprite?.Name);
        Assert.True(unseen.Animator.IsResting);
        twins.Shown.Body.Sprite = unseen.Body.Sprite = null;
        Assert.True(unseen.Animator.IsResting);
        twins.Frames(1, p => p.Poker.Early = () => bodies[p].Sprite = null);
        Assert.Equal("open", bodies[unseen].Sprite?.Name);
        Assert.True(unseen.Animator.IsResting);
    }
}
