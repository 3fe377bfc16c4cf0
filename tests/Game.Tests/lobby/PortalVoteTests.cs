/*
 * Steps a VoteWorld by hand and judges the vote by what its controller records: countdowns, voting
 * flags, next levels and an ordered list of calls. Players are put on portals with Vote and taken
 * off with Leave. When the vote is complete a countdown of 3 begins; a shared choice then
 * launches, while a split one has arrows removed until one portal is left. A withdrawn vote hides
 * the countdown and starts a cool-down before the next. StepUntil waits for a state instead of a
 * fixed number of frames, as the draw depends on the seed.
 */
using Game.Core;
using Game.Hud;
using Game.Lobby.Portals;
using Game.Tests.Core;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;
using TimerMessage = Game.Lobby.TimerMessage;

namespace Game.Tests.Lobby;

/// <summary>The server's vote on a hand-stepped clock with a seeded draw: countdown, split vote, cancel and launch.</summary>
public sealed class PortalVoteTests
{
    [Fact]
    public void One_portal_counts_down_STARTING_then_launches_once_the_ready_time_has_passed()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        var a = w.Player(Animals.SHEEP);
        var b = w.Player(Animals.CHAMELEON);
        w.Vote(a, farm);
        w.Vote(b, farm);

        w.Step();
        // Both players chose the same portal, so the message is STARTING; the split-vote test gets
        // VOTING with the same count of 3.
        Assert.Equal([(3, TimerMessage.STARTING)], w.Controller.CountDowns);
        Assert.Equal([true], w.Controller.Voting);
        Assert.True(a.LockedForLoad && b.LockedForLoad);
        Assert.All(farm.Votes.Values, arrow => Assert.Equal(VoteArrow.LightState.FLASHING, arrow.lightState));
        Assert.Equal(1, farm.LightValue);

        w.StepUntil(() => w.Controller.levelChosen, "the launch");
        // The launch comes at a check made once per step, so the timer may run past 3 seconds, but
        // by no more than two frames.
        Assert.InRange(w.Controller.readyTimer, 3f, 3f + (2 * VoteWorld.Frame));
        var info = Assert.Single(w.Controller.NextLevels);
        Assert.Equal((LevelName.FARM, 2, "", ""), (info.nextLevel, info.snapshotType, info.snapshotName, info.snapshotCode));
        Assert.Equal((LevelName.FARM, "Farm"), w.Controller.LaunchedLevel);
        Assert.Equal(LevelName.FARM, GameState.GetInstance().SelectedLevel);
        Assert.Same(info, GameState.GetInstance().currentSnapshotInfo);
        Assert.Single(w.Controller.MatchIds);
        Assert.True(Guid.TryParse(w.Controller.MatchIds[0], out _));
        // A vote without a split has no arrow to draw, so none may be switched off on the way to
        // the launch.
        Assert.All(w.Controller.Calls, c => Assert.DoesNotContain("TurnOffArrow", c));
    }

    // Every built-in level, voted for: the launch plays the level's own music, and its music and its ambience each
    // have a sound of their own in the events table (not the one a family of names shares). The blank level plays
    // the main menu's music.
    public static TheoryData<LevelName> BuiltInLevels => [.. Enumerable.Range(0, 20).Select(i => (LevelName)i)];

    [Theory]
    [MemberData(nameof(BuiltInLevels))]
    public void A_voted_level_starts_with_its_own_music_and_has_its_own_ambience(LevelName level)
    {
        using var w = new VoteWorld();
        var portal = w.Portal(level);
        w.Vote(w.Player(Animals.SHEEP), portal);
        w.Vote(w.Player(Animals.CHAMELEON), portal);

        w.StepUntil(() => w.Controller.levelChosen, "the launch");

        var music = GameState.GetLevelMusString(level);
        Assert.Contains(music, w.Sound.PlayedNames);
        // Comparing two truth values tests both directions: the blank level must play the menu's
        // music, and no other level may.
        Assert.Equal(level == LevelName.BLANKLEVEL, music == Game.Match.GameControl.MenuMusic);
        var table = Engine.Audio.AudioEventTable.LoadFromAssets(w.World.Assets);
        var ambience = GameState.GetLevelAmbienceString(level);
        // The blank level's music belongs to the menu, so just its ambience has to be its own.
        string[] own = level == LevelName.BLANKLEVEL ? [ambience] : [music, ambience];
        foreach (var name in own)
        {
            // A prefix row answers for a whole family of names, so finding one is not enough: the
            // row must be for this exact name.
            Assert.True(table.TryFind(name, out var row) && !row.IsPrefix, name + " has no sound of its own");
        }
    }

    [Fact]
    public void A_voter_who_leaves_counts_neither_in_the_frame_his_slot_empties_nor_after_and_his_arrow_goes_dark()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        var roof = w.Portal(LevelName.ROOFTOPS);
        var a = w.Player(Animals.SHEEP);
        var b = w.Player(Animals.CHAMELEON);
        var leaver = w.Player(Animals.RACCOON, onObject: true);
        // The body is fetched now, because it is used again after the player has gone.
        var body = leaver.characterInstance!;
        w.Vote(a, farm);
        w.Vote(leaver, roof);
        w.Step();
        // Two of three players have voted, so nothing starts. The same must hold in the step after
        // Quits, because the third player has still not chosen.
        Assert.Empty(w.Controller.CountDowns);

        w.Quits(leaver);
        w.Step();
        Assert.Empty(w.Controller.CountDowns);

        w.Gone(leaver);
        Assert.Empty(roof.Votes);
        Assert.All(roof.arrows, x => Assert.False(x.ChrPresent || x.IsOn || x.lastCharacterSelected is not null));
        Assert.False(body.suggestDance);

        // His body still stands there a moment: it votes no more.
        roof.StayStep(body);
        Assert.Empty(roof.Votes);

        w.Vote(b, farm);
        w.Step();
        Assert.Equal([(3, TimerMessage.STARTING)], w.Controller.CountDowns);
        // Both arrows in contention point to the farm; a leftover vote of the player who left
        // would add the rooftops here and make the vote split.
        Assert.Equal([farm, farm], w.Controller.ArrowsInContention.Values);
    }

    [Fact]
    public void A_split_vote_removes_an_arrow_dims_and_drops_its_portal_a_second_later_and_launches_the_other()
    {
        using var w = new VoteWorld(seed: 7);
        var farm = w.Portal(LevelName.FARM);
        var roof = w.Portal(LevelName.ROOFTOPS);
        var a = w.Player(Animals.SHEEP);
        var b = w.Player(Animals.CHAMELEON);
        w.Vote(a, farm);
        w.Vote(b, roof);
        w.Step();
        Assert.Equal([(3, TimerMessage.VOTING)], w.Controller.CountDowns);
        Assert.True(w.Controller.VoteIsSplit);

        w.StepUntil(() => w.Controller.castingVotes, "the count");
        w.StepUntil(() => w.Controller.Calls.Any(c => c.StartsWith("TurnOffArrow", StringComparison.Ordinal)), "a removal");
        // The sheep on the farm voted first and holds arrow 0, so the number in the recorded call
        // tells which portal lost. Reading it from the record keeps the test independent of what
        // the seed draws.
        var removed = w.Controller.Calls.Last(c => c.StartsWith("TurnOffArrow", StringComparison.Ordinal)) == "TurnOffArrow 0" ? farm : roof;
        var winner = removed == farm ? roof : farm;
        Assert.Equal(-1, removed.LightValue);
        Assert.DoesNotContain(w.Controller.Calls, c => c.StartsWith("RemoveCamera", StringComparison.Ordinal));

        var frames = 0;
        w.StepUntil(() => { frames++; return w.Controller.Calls.Contains("RemoveCamera " + (int)removed.PortalID); },
            "the dimmed portal dropped from the camera");
        // The removed portal stays in the camera's view for about one second after it was dimmed,
        // checked to within 0.05 seconds.
        Assert.InRange(frames * VoteWorld.Frame, 0.95f, 1.05f);
        w.StepUntil(() => w.Controller.levelChosen, "the launch");
        Assert.Equal(winner.TargetLevel, Assert.Single(w.Controller.NextLevels).nextLevel);
        // The flashing-light sounds are filtered out, which leaves the three that mark the stages.
        // With two arrows there is one removal, so its sound comes once.
        var order = w.Controller.Calls.Where(c => c.StartsWith("Sound UI_Lobby_Level_", StringComparison.Ordinal)
            && !c.Contains("LightsFlash", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Sound UI_Lobby_Level_StartingVote", "Sound UI_Lobby_Level_RemoveVoteArrow", "Sound UI_Lobby_Level_VotingDone"], order);
    }

    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(2, 1, 2.0 / 3)]
    public void Over_many_seeds_a_portal_wins_in_proportion_to_its_counted_arrows(int onA, int onB, double share)
    {
        var winsA = 0;
        // With 300 runs the share of wins scatters by about 0.03 around its expected value, so the
        // margin of 0.09 is roughly three times that. The seeds are the fixed numbers 0 to 299, so
        // the outcome does not change from run to run.
        const int Runs = 300;
        for (var seed = 0; seed < Runs; seed++)
        {
            using var w = new VoteWorld(seed);
            var a = w.Portal(LevelName.FARM);
            var b = w.Portal(LevelName.ROOFTOPS);
            Animals[] animals = [Animals.SHEEP, Animals.CHAMELEON, Animals.RACCOON, Animals.SQUIRREL];
            // One counter runs through both loops, so no two players get the same animal: with 2
            // and 1 votes, portal a has the sheep and the chameleon and portal b the raccoon.
            var n = 0;
            for (var i = 0; i < onA; i++)
            {
                w.Vote(w.Player(animals[n++]), a);
            }

            for (var i = 0; i < onB; i++)
            {
                w.Vote(w.Player(animals[n++]), b);
            }

            w.StepUntil(() => w.Controller.levelChosen, "the launch");
            winsA += w.Controller.NextLevels[0].nextLevel == LevelName.FARM ? 1 : 0;
        }

        Assert.InRange(winsA / (double)Runs, share - 0.09, share + 0.09);
    }

    [Fact]
    public void The_server_s_placeholder_arrow_is_always_removed_first()
    {
        // With two arrows a plain draw would take the placeholder's first about half the time, so
        // 20 seeds in a row would pass by luck only about once in a million.
        for (var seed = 0; seed < 20; seed++)
        {
            using var w = new VoteWorld(seed);
            var farm = w.Portal(LevelName.FARM);
            var roof = w.Portal(LevelName.ROOFTOPS);
            w.Vote(w.Player(Animals.SHEEP), farm);
            w.Vote(w.Player(Animals.CHAMELEON), roof);
            w.Step();
            // The placeholder's arrow is counted like any other once it stands there; the draw must pass it over.
            var hostArrow = farm.Votes.Values.Single();
            // The animal is changed after the step that counted the vote, so the arrow is already
            // in contention when the removal begins.
            hostArrow.lastCharacterSelected!.AnimalType = Animals.HOST_USE;
            w.StepUntil(() => w.Controller.Calls.Any(c => c.StartsWith("TurnOffArrow", StringComparison.Ordinal)), "a removal");
            Assert.Equal("TurnOffArrow 0", w.Controller.Calls.First(c => c.StartsWith("TurnOffArrow", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Stepping_off_during_the_countdown_cancels_it_and_the_cool_down_holds_the_next_one_back()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        var a = w.Player(Animals.SHEEP);
        w.Vote(a, farm);
        w.Step();
        w.Step();
        var arrow = farm.arrows[0];
        w.Leave(a, farm);
        w.Step();
        // Comparing the whole list also shows that nothing else was called between the start and
        // the hide.
        Assert.Equal(["StartCountDown 3 STARTING", "CountDownHide"], w.Controller.Calls);
        Assert.Equal([true, false], w.Controller.Voting);
        Assert.False(a.LockedForLoad);
        Assert.Equal(VoteArrow.LightState.OFF, arrow.lightState);
        Assert.False(w.Controller.readyStarted);

        // The vote is back at once, so the whole wait of about two seconds is the cool-down and
        // not a missing vote.
        w.Vote(a, farm);
        var frames = 0;
        w.StepUntil(() => { frames++; return w.Controller.readyStarted; }, "the next countdown");
        Assert.InRange(frames * VoteWorld.Frame, 1.9f, 2.1f);
    }

    [Fact]
    public void Below_MinPlayers_or_without_any_piece_nothing_counts_down()
    {
        using var w = new VoteWorld();
        // The one player present has voted, so MinPlayers is the only thing holding the countdown
        // back.
        w.Controller.MinPlayers = 2;
        var farm = w.Portal(LevelName.FARM);
        w.Vote(w.Player(Animals.SHEEP), farm);
        for (var i = 0; i < 600; i++)
        {
            w.Step();
        }

        Assert.Empty(w.Controller.Calls);
        w.Controller.MinPlayers = 1;
        // MinPlayers is met now, so this second wait tests the other condition alone: with no
        // piece allowed, a complete vote still starts nothing.
        VoteWorld.AllowPieces(false);
        for (var i = 0; i < 600; i++)
        {
            w.Step();
        }

        Assert.Empty(w.Controller.Calls);
        Assert.False(w.Controller.levelChosen);
    }

    [Fact]
    public void Online_the_room_owner_s_vote_forces_a_HOSTFORCE_countdown_from_13_at_20_4_s_and_each_count_goes_out_once()
    {
        using var w = new VoteWorld();
        w.Controller.Online = true;
        var farm = w.Portal(LevelName.FARM);
        var owner = w.Player(Animals.SHEEP);
        var other = w.Player(Animals.CHAMELEON);
        var third = w.Player(Animals.RACCOON);
        w.Controller.Owner = owner;
        w.Vote(owner, farm);

        // The first check after the warn time, at a timer of 20.4 s, shows 30 + 3 − 20 = 13.
        w.Step(20.4f);
        Assert.Equal([(13, TimerMessage.HOSTFORCE)], w.Controller.CountDowns);
        // Twelve steps of 0.25 seconds take the timer from 20.4 to 23.4. The number shown is 33
        // minus the whole seconds, so it falls from 13 to 10, and each value is recorded once
        // although several steps share it.
        for (var i = 0; i < 12; i++)
        {
            w.Step(0.25f);
        }

        Assert.Equal([13, 12, 11, 10], w.Controller.CountDowns.Select(c => c.CountFrom));

        // Withdrawn: the hide and 78 false go out once, though this server shows no display of its own.
        w.Leave(owner, farm);
        w.Step();
        w.Step();
        Assert.Equal(1, w.Controller.Calls.Count(c => c == "CountDownHide"));
        Assert.Equal([false], w.Controller.Voting);

        // Back on: at the force-start time the lobby counts as ready with the arrows taken then.
        w.Vote(owner, farm);
        // The wait starts over with the renewed vote: 29.9 seconds are not enough, and the next
        // 0.2 carry it past 30.
        w.Step(29.9f);
        Assert.False(w.Controller.readyStarted);
        w.Step(0.2f);
        Assert.True(w.Controller.readyStarted);
        // The other two players have not voted at any point, so this start was forced by the time
        // alone.
        Assert.Equal((3, TimerMessage.STARTING), w.Controller.CountDowns[^1]);
        Assert.NotNull(other);
        Assert.NotNull(third);
    }

    [Fact]
    public void Offline_no_start_is_forced_and_online_the_placeholder_s_missing_vote_still_makes_everyone()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        var owner = w.Player(Animals.SHEEP);
        w.Player(Animals.CHAMELEON);
        w.Controller.Owner = owner;
        w.Vote(owner, farm);
        // Forty seconds are well past the online force-start time of 30, yet offline the one
        // missing vote still holds everything back.
        w.Step(40f);
        Assert.Empty(w.Controller.CountDowns);

        w.Controller.Online = true;
        // Setting the timer to 0 rules out a forced start, so the countdown after a single step
        // must come from the vote itself: online, one vote from two players is enough here, the
        // missing one being put down to the placeholder.
        w.Controller.ForceStartTimer = 0f;
        w.Step();
        Assert.True(w.Controller.readyStarted);
        Assert.Equal((3, TimerMessage.STARTING), w.Controller.CountDowns[^1]);
    }

    [Fact]
    public void RANDOM_launches_an_unlocked_level_of_the_build_and_says_so_and_takes_FARM_when_none_qualifies()
    {
        using var w = new VoteWorld(seed: 3);
        var levels = Game.Save.InventoryManager.Instance!.unlockSaveData!.GetStat<Game.Save.StatBoolArray>("LevelsUnlocked")!.values;
        // Just three levels are unlocked, and two of them drop out: the volcano's scene is
        // missing, and the blank level is not drawn although it is unlocked. The pier is left
        // whatever the seed.
        Array.Clear(levels);
        levels[(int)LevelName.PIER] = levels[(int)LevelName.VOLCANO] = levels[(int)LevelName.BLANKLEVEL] = true;
        w.Controller.MissingScenes.Add("Volcano");
        var random = w.Portal(LevelName.RANDOM, GameState.PortalID.RANDOM);
        w.Controller.LaunchLevel(random);
        Assert.Equal(LevelName.PIER, Assert.Single(w.Controller.NextLevels).nextLevel);
        Assert.Equal((LevelName.PIER, "Pier"), w.Controller.LaunchedLevel);

        // With the pier locked too, no level qualifies. FARM is the fallback even though its own
        // unlock flag was cleared above.
        levels[(int)LevelName.PIER] = false;
        Assert.Equal(LevelName.FARM, w.Controller.DrawRandomLevel());
    }

    [Fact]
    public void A_launch_without_a_portal_or_without_its_scene_stays_in_the_treehouse_and_goes_back_to_choosing()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        var a = w.Player(Animals.SHEEP);
        w.Vote(a, farm);
        w.Step();
        // A launch without a portal ends the running countdown and starts the cool-down, just as a
        // withdrawn vote does, and records no next level.
        w.Controller.LaunchLevel(null);
        Assert.False(w.Controller.levelChosen);
        Assert.Empty(w.Controller.NextLevels);
        Assert.False(w.Controller.readyStarted);
        Assert.True(w.Controller.countDownCoolDownTimer > 0f);

        w.Controller.MissingScenes.Add("Farm");
        // The flag is already false here, so waiting for false alone would return before anything
        // happened. Waiting for true first makes sure a whole new countdown ran, from the vote
        // that still stands, before its launch failed.
        w.StepUntil(() => w.Controller.readyStarted, "the next countdown");
        w.StepUntil(() => !w.Controller.readyStarted, "the failed launch");
        Assert.False(w.Controller.levelChosen);
        Assert.Empty(w.Controller.NextLevels);
    }
}
