/*
 * Checks the timing, placing and clean-up of the name fireworks that the controller spawns. While
 * names are in the air the fireworks hold up the match's place phase through a counter, and that
 * hold must be given back before play can go on. Frames are 1/60 s, so the counts below stand for
 * times.
 */
using System.Numerics;
using Engine.UI;
using Game.Match;
using Game.Net;
using Game.Tests.Core;

namespace Game.Tests.Hud;

/// <summary>The voters' names flying out of a placed piece.</summary>
public sealed class TwitchNameFireworksTests
{
    [Fact]
    public void The_names_fly_one_by_one_and_hold_the_place_phase_until_the_last_has_landed()
    {
        using var t = new TwitchTestWorld();
        var match = new Engine.Core.GameObject("Match").AddComponent<VersusControl>();
        // Set before the spawn, because the fireworks take their hold on the current match as they
        // are created.
        LobbyManager.instance!.CurrentGameController = match;
        var fireworks = t.Controller.SpawnNameFireworks(["ana", "<b>bo</b>", "cy"], new Vector3(2f, 1f, 0f))!;
        Assert.Equal(1, match.objectsHoldingUpPlacePhase);

        // Three names: one every 0.3 s (the smaller of 5 / 3 and 0.3).
        t.Frames(19);
        Assert.Single(fireworks.tweens);
        // The first name also waits its 0.3 s, or 18 frames. Frame 19 is just past the first
        // launch and frame 37 just past the second.
        t.Frames(18);
        Assert.Equal(2, fireworks.currentNameIdx);
        var texts = fireworks.GetComponentsInChildren<Text>().Select(x => x.Value).ToList();
        // A name with markup goes through ShownName before it reaches the text.
        Assert.Contains(Game.Hud.TwitchChatController.ShownName("<b>bo</b>"), texts);
        var first = fireworks.tweens.First();
        // Names fly upwards and at least the minimum radius away, with 0.01 for rounding.
        Assert.True(first.target.Y > 0f && first.target.Length() >= fireworks.fireworksRadiusMin - 0.01f);

        t.Frames(240);
        Assert.True(fireworks.IsDestroyed);
        Assert.Equal(0, match.objectsHoldingUpPlacePhase);
        var sound = (Engine.Audio.NullAudioBackend)t.World.GetModule<Engine.Audio.AudioModule>()!.Backend;
        Assert.Equal(3, sound.PlayedNames.Count(n => n == "UI_Twitch_Courtesy_of_Firework"));
    }

    [Fact]
    public void Fireworks_given_no_names_remove_themselves()
    {
        using var t = new TwitchTestWorld();
        var fireworks = t.Controller.SpawnNameFireworks([], Vector3.Zero)!;
        // With no name to launch there is no landing to wait for, so the object has to go by
        // itself.
        t.Frames(2);
        Assert.True(fireworks.IsDestroyed);
    }
}
