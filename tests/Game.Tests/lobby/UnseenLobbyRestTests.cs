/*
 * Checks that lobby components stop their per-frame work while the world's UIModule has Presented
 * false, and act on the current state in the first frame after it turns true. Each test adds the
 * module before the component it watches and advances time by hand with World.Step. IsResting
 * tells whether the component is skipped, and the visible state before and after the switch shows
 * that the skipping really happened.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Lobby.Portals;
using Game.Lobby.Props.Theming;
using Game.Tests.Core;
using LevelName = Game.Core.GameState.LevelName;

namespace Game.Tests.Lobby;

/// <summary>What only shows something in the treehouse rests while nothing shows the world, and is right when shown.</summary>
public sealed class UnseenLobbyRestTests
{
    [Fact]
    public void An_arrow_without_animators_rests_unseen_and_its_first_frame_shown_sets_its_sprites_as_things_are()
    {
        using var w = new VoteWorld();
        var ui = w.World.AddModule(new UIModule { Presented = false });
        var portal = w.Portal(LevelName.PIER);
        var arrow = portal.arrows[0];
        arrow.ArrowSR = new GameObject("Arrow sprite").AddComponent<SpriteRenderer>();
        arrow.ArrowSR.Transform.SetParent(arrow.Transform);
        var animated = portal.arrows[1];
        // An Animator is the one difference set up between the two arrows, and it is enough to
        // keep this arrow from resting while unseen.
        animated.GameObject.AddComponent<Engine.Animation.Animator>();
        w.World.Step(VoteWorld.Frame);
        w.World.Step(VoteWorld.Frame);
        Assert.True(arrow.IsResting);
        Assert.False(animated.IsResting);

        // The vote locks in while nobody sees it: the sprite waits, then shows with the first frame shown.
        arrow.VoteLocked = true;
        w.World.Step(VoteWorld.Frame);
        Assert.True(arrow.ArrowSR.Enabled);
        // Switched off by hand as a probe: a running arrow with a locked vote would switch it on
        // again, so it staying off after the next step proves that the arrow did no work.
        arrow.ArrowSR.Enabled = false;
        w.World.Step(VoteWorld.Frame);
        Assert.False(arrow.ArrowSR.Enabled);
        ui.Presented = true;
        w.World.Step(VoteWorld.Frame);
        Assert.False(arrow.IsResting);
        Assert.True(arrow.ArrowSR.Enabled);
        arrow.VoteLocked = false;
        w.World.Step(VoteWorld.Frame);
        Assert.False(arrow.ArrowSR.Enabled);
    }

    [Fact]
    public void The_clouds_hold_still_unseen_and_drift_again_once_shown()
    {
        using var w = new VoteWorld();
        var ui = w.World.AddModule(new UIModule { Presented = false });
        var holder = new GameObject("Clouds");
        var cloud = new GameObject("Cloud");
        cloud.Transform.SetParent(holder.Transform);
        var scroller = new GameObject("Scroller").AddComponent<CloudScroller>();
        (scroller.cloudScrollSpeed, scroller.randomSpeedRange, scroller.cloudHolder) = (40f, 0f, holder);
        scroller.CloudStart = new GameObject("Start");
        scroller.CloudEnd = new GameObject("End");
        scroller.CloudEnd.Transform.Position = new Vector3(100f, 0f, 0f);
        for (var i = 0; i < 10; i++)
        {
            w.World.Step(VoteWorld.Frame);
        }

        Assert.True(scroller.IsResting);
        Assert.Equal(0f, cloud.Transform.Position.X);
        ui.Presented = true;
        w.World.Step(VoteWorld.Frame);
        // A speed of 40 moves the cloud 0.4 units a second, so one frame of 1/60 s gives about
        // 0.0067. The ten unseen frames would have added 0.067 more, so this also shows that
        // missed time is not made up.
        Assert.Equal(0.4f * VoteWorld.Frame, cloud.Transform.Position.X, 5);
    }

    [Fact]
    public void A_handicap_line_rests_unseen_and_its_first_frame_shown_hides_it_for_want_of_a_player()
    {
        using var w = new VoteWorld();
        var ui = w.World.AddModule(new UIModule { Presented = false });
        var go = new GameObject("Line");
        // The object stays inactive until the bar is attached, so the line first becomes active
        // with its ScorelineStretcher set.
        go.SetActive(false);
        var line = go.AddComponent<Game.Lobby.Treehouse.HandicapLine>();
        line.ScorelineStretcher = new GameObject("Bar");
        line.ScorelineStretcher.Transform.SetParent(go.Transform, false);
        go.SetActive(true);
        w.World.Step(VoteWorld.Frame);
        w.World.Step(VoteWorld.Frame);
        Assert.True(line.IsResting);
        // No player is set, yet the line still counts as shown: resting has left the starting
        // state untouched until a frame is presented.
        Assert.True(line.currentlyShown && line.ScorelineStretcher.ActiveSelf);

        ui.Presented = true;
        w.World.Step(VoteWorld.Frame);
        Assert.False(line.IsResting);
        Assert.False(line.currentlyShown || line.ScorelineStretcher.ActiveSelf);
    }
}
