/*
 * Checks which animator tracks still take effect while a world's UIModule has Presented set to
 * false. Tracks that change only what is drawn are held back there, while tracks that touch hit
 * testing, layout or a canvas are applied. Each named row in Cases pairs that expectation with a
 * track, a probe that reads the result and a builder for the animated part. Make turns a row into
 * a fresh world with an animator, and the tests step that world and ask the probe whether the
 * clip's value arrived.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Animation;

/// <summary>Which UI parts an animator's tracks leave alone where nobody is shown the world.</summary>
[Collection(AnimatorLogCollection.Name)]
public sealed class AnimatorUiTrackTests
{
    // What a case animates: the track, and how to read whether the clip's value reached the part.
    private sealed record Case(AnimationTrack Track, Func<GameObject, bool> Applied);

    /// <summary>
    /// Holds a single key at time 0 that switches the component off. The parts start enabled, so
    /// finding one disabled proves the track was applied.
    /// </summary>
    private static AnimationTrack Switch(string component) =>
        new(AnimationTrackKind.Enabled, "Part", component, [new(0f, On: false)]);

    private static readonly AnimationTrack Fade =
        new(AnimationTrackKind.Float, "Part", "group.alpha", [new(0f, Value: 0.25f)]);

    private static readonly AnimationTrack Slide =
        new(AnimationTrackKind.Float, "Part", "position.x", [new(0f, Value: 2f)]);

    /// <summary>
    /// The builder of the same row must have added T, otherwise the lookup gives null and the probe
    /// throws.
    /// </summary>
    private static bool Off<T>(GameObject part) where T : Behaviour => !part.GetComponent<T>()!.Enabled;

    private static bool Faded(GameObject part) => part.GetComponent<CanvasGroup>()!.Alpha < 1f;

    private static bool Slid(GameObject part) => part.Transform.LocalPosition.X != 0f;

    /// <summary>
    /// Clears RaycastTarget so the graphic is only a picture. Rows that need a hit target call
    /// AddComponent directly and rely on the flag being on by default.
    /// </summary>
    private static T Quiet<T>(GameObject go) where T : Graphic, new()
    {
        var graphic = go.AddComponent<T>();
        graphic.RaycastTarget = false;
        return graphic;
    }

    /// <summary>
    /// Passes the parent's world explicitly, so building a part does not depend on which world is
    /// current.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    // Each case builds the animated part under the animator's object ("Card") and says whether the track only draws.
    private static readonly Dictionary<string, (bool DrawsOnly, Case Case, Action<GameObject, GameObject> Build)> Cases = new()
    {
        ["a localised text that takes no hits"] = (true, new(Switch("Text"), Off<Text>), (_, part) =>
        {
            Quiet<Text>(part);
            part.AddComponent<LocalizedText>();
            // Neither extra component moves the text out of the draw-only rows.
            part.AddComponent<UiAuditBackdrop>();
        }),
        ["an image that takes no hits"] = (true, new(Switch("Image"), Off<Image>), (_, part) => Quiet<Image>(part)),
        ["an image that takes hits"] = (false, new(Switch("Image"), Off<Image>), (_, part) => part.AddComponent<Image>()),
        ["a text its parent lays out"] = (false, new(Switch("Text"), Off<Text>), (card, part) =>
        {
            // The layout group sits on the parent, so the text must be switched even though it
            // takes no hits itself.
            card.AddComponent<VerticalLayoutGroup>();
            Quiet<Text>(part);
        }),
        ["a text sized to itself"] = (false, new(Switch("Text"), Off<Text>), (_, part) =>
        {
            Quiet<Text>(part);
            part.AddComponent<ContentSizeFitter>();
        }),
        ["a canvas"] = (false, new(Switch("Canvas"), Off<Canvas>), (_, part) => part.AddComponent<Canvas>()),
        ["a group over quiet pictures"] = (true, new(Fade, Faded), (_, part) =>
        {
            part.AddComponent<CanvasGroup>();
            Quiet<Image>(Child(part, "Backing"));
        }),
        ["a group over a button"] = (false, new(Fade, Faded), (_, part) =>
        {
            part.AddComponent<CanvasGroup>();
            var button = Child(part, "Button");
            // The picture itself takes no hits; the Button beside it is what makes the group's
            // alpha count as more than drawing.
            Quiet<Image>(button);
            button.AddComponent<Button>();
        }),
        ["quiet pictures moved"] = (true, new(Slide, Slid), (_, part) => Quiet<Text>(Child(part, "Label"))),
        ["a hit target moved"] = (false, new(Slide, Slid), (_, part) => part.AddComponent<Image>()),
    };

    /// <summary>
    /// Hands over only the keys, since the rows hold delegates; each test looks its row up again by
    /// name.
    /// </summary>
    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    /// <summary>
    /// Builds the part before the animator is added, so the track's target exists when the animator
    /// first runs. The child must be called "Part" to match the track, and the state's clip name
    /// "shown" must match the dictionary key. The caller disposes the world.
    /// </summary>
    private static (World World, UIModule Ui, GameObject Part) Make(string name, bool presented)
    {
        var world = new World(new AssetDatabase(null));
        var ui = world.AddModule(new UIModule { Presented = presented });
        var (_, @case, build) = Cases[name];
        var card = new GameObject(world, "Card");
        card.AddComponent<RectTransform>();
        var part = Child(card, "Part");
        build(card, part);
        var clip = new AnimationClip("shown", 1f, true, [@case.Track], []);
        var animator = card.AddComponent<Animator>();
        animator.Controller = new AnimatorController("card", [], [new("Shown", "shown")], "Shown", [],
            new Dictionary<string, AnimationClip> { ["shown"] = clip });
        return (world, ui, part);
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void An_unseen_world_leaves_only_drawn_ui_alone_and_takes_the_clips_values_once_shown(string name)
    {
        var (drawsOnly, @case, _) = Cases[name];
        var (unseen, ui, part) = Make(name, presented: false);
        using (unseen)
        {
            unseen.RunFrames(3, 0.125f);
            // The probe must read the opposite of drawsOnly: a quiet image is still enabled after
            // three frames, while an image that takes hits is already off.
            Assert.Equal(!drawsOnly, @case.Applied(part));
            ui.Presented = true;
            // One frame after the switch is enough for a held-back value to arrive.
            unseen.RunFrames(1, 0.125f);
            Assert.True(@case.Applied(part));
        }

        // A shown world applies every track from its first frame, as it always did.
        var (shown, _, shownPart) = Make(name, presented: true);
        using (shown)
        {
            shown.RunFrames(1, 0.125f);
            Assert.True(@case.Applied(shownPart));
        }
    }

    [Fact]
    public void A_picture_that_starts_taking_hits_is_switched_again_from_the_next_frame()
    {
        var (world, _, part) = Make("an image that takes no hits", presented: false);
        using (world)
        {
            world.RunFrames(2, 0.125f);
            Assert.True(part.GetComponent<Image>()!.Enabled);
            // Changes the flag after frames have already run, so a decision made once at the start
            // and kept would fail here.
            part.GetComponent<Image>()!.RaycastTarget = true;
            world.RunFrames(2, 0.125f);
            Assert.False(part.GetComponent<Image>()!.Enabled);
        }
    }
}
