/*
 * Runs the edge cases of the lobby fixtures, each in a new VoteWorld. The theory passes a row's
 * text to Run, whose switch picks the scenario by that same text. The scenarios add portals,
 * counters, locks or start points to the world, then move them on by calling a fixture's own step
 * or by stepping the whole world, and compare the state after each step. The controller instance
 * and the game mode are static or global, so they are set before a row and the mode is put back
 * after it.
 */
using Engine.Core;
using Game.Core;
using Game.Lobby;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;
using PortalID = Game.Core.GameState.PortalID;

namespace Game.Tests.Lobby;

/// <summary>The lobby fixtures: one row per edge case of the level counter, mode lock, arrow, underground and start point.</summary>
public sealed class LobbyFixtureTests
{
    /// <summary>
    /// Each text must equal a case label in Run to the letter; one without a matching case ends in
    /// the default branch and fails.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "a custom slot or the random portal never counts, and a locked regular portal does not either",
        "a switch to challenge shows 0 out of the maximum",
        "a count of 19 recounts every frame, 18 only on events",
        "a count of 0 recounts every frame until a portal opens, the synchronised count following, an identity added on the way",
        "a count of all that comes out as before leaves the frame until a portal shuts or a count is asked for, and then counts as before",
        "a mode lock closes its portal one frame after a switch to a mode it lacks and opens it one frame after the way back",
        "an arrow whose character is in the air is off though pressed, and a locked vote is on whatever else",
        "standing under ground fades the overlay out in 1/fadeSpeed seconds with one unmuffle, leaving brings it back with one muffle",
        "a locked character that a player has already picked stays enabled at its start point",
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Fixture_edge_case(string row)
    {
        using var w = new VoteWorld();
        // Static, so it would still point at an earlier row's controller if it were not set for
        // this world first.
        LevelSelectController.lastInstance = w.Controller;
        try
        {
            Run(w, row);
        }
        finally
        {
            // The mode lock row changes the global mode, and a failed assertion would leave it
            // changed for later tests without this reset.
            GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        }
    }

    /// <summary>
    /// Wires the sign by hand, since the rows read the count from its text.
    /// </summary>
    private static LevelUnlockCounter Counter()
    {
        var counter = new GameObject("Counter").AddComponent<LevelUnlockCounter>();
        counter.LevelUnlockSign = new GameObject("Sign").AddComponent<Engine.Rendering.TextRenderer>();
        return counter;
    }

    private static void Run(VoteWorld w, string row)
    {
        switch (row)
        {
            case "a custom slot or the random portal never counts, and a locked regular portal does not either":
            {
                // Of the six portals only the open FARM and the regular PIER count, which gives 2.
                // The second PIER is in a custom slot, ROOFTOPS is locked, and neither RANDOM nor
                // BLANKLEVEL adds anything. The 19 is the counter's default maximum.
                w.Portal(LevelName.FARM);
                w.Portal(LevelName.PIER);
                w.Portal(LevelName.ROOFTOPS).Locked = true;
                w.Portal(LevelName.PIER, PortalID.CUSTOMB);
                w.Portal(LevelName.RANDOM, PortalID.RANDOM);
                w.Portal(LevelName.BLANKLEVEL);
                var counter = Counter();
                counter.CountLevels(false);
                Assert.Equal(("2/19", 2), (counter.LevelUnlockSign!.Text, counter.levelCount));
                break;
            }

            case "a switch to challenge shows 0 out of the maximum":
            {
                w.Portal(LevelName.FARM);
                var counter = Counter();
                counter.MaxLevels = 21;
                // Hiding shows 0 although FARM is open; the event afterwards makes a normal count,
                // which finds that 1 again.
                counter.CountLevels(hide: true);
                Assert.Equal("0/21", counter.LevelUnlockSign!.Text);
                counter.handleEvent(new ResetDataEvent());
                Assert.Equal("1/21", counter.LevelUnlockSign.Text);
                break;
            }

            case "a count of 19 recounts every frame, 18 only on events":
            {
                // The values 0 to 19 without 10 make 19 levels. Portal ids equal the level below
                // 16 and lie 4 higher from there on, so level 16 gets portal id 20.
                foreach (var level in Enumerable.Range(0, 20).Where(i => i != 10))
                {
                    w.Portal((LevelName)level, level < 16 ? (PortalID)level : (PortalID)(level + 4));
                }

                var counter = Counter();
                counter.CountLevels(false);
                Assert.Equal("19/19", counter.SignText);
                for (var i = 0; i < 3; i++)
                {
                    // A RefreshCount of 1 means that a recount is pending for the next frame. At
                    // the full count every recount asks for another, so it is 1 again on each
                    // pass.
                    Assert.Equal(1, counter.RefreshCount);
                    counter.FrameStep();
                }

                // The pending recount notices the lock without an event. It gives 18, which is
                // neither none nor all, so no further recount is asked for and RefreshCount drops
                // to 0.
                w.Controller.portals[^1].Locked = true;
                counter.FrameStep();
                Assert.Equal(("18/19", 0), (counter.SignText, counter.RefreshCount));
                break;
            }

            case "a count of 0 recounts every frame until a portal opens, the synchronised count following, an identity added on the way":
            {
                var farm = w.Portal(LevelName.FARM);
                var pier = w.Portal(LevelName.PIER);
                farm.Locked = pier.Locked = true;
                var counter = Counter();
                counter.CountLevels(false);
                counter.FrameStep();
                // A count of 0 keeps a recount pending just as a full count does.
                Assert.Equal(("0/19", 0, 1), (counter.SignText, counter.levelCount, counter.RefreshCount));
                // The object's components change between two recounts: the next one still sets the count.
                counter.GameObject.AddComponent<Engine.Networking.NetworkIdentity>();
                farm.Locked = false;
                counter.FrameStep();
                Assert.Equal(("1/19", 1, 0), (counter.SignText, counter.levelCount, counter.RefreshCount));
                // With 1 level counted the per-frame recount has ended, so opening the second
                // portal changes nothing until the event asks for a count.
                pier.Locked = false;
                counter.FrameStep();
                Assert.Equal(("1/19", 1), (counter.LevelUnlockSign!.Text, counter.levelCount));
                counter.handleEvent(new CheatUnlockEvent());
                Assert.Equal(("2/19", 2, 0), (counter.LevelUnlockSign.Text, counter.levelCount, counter.RefreshCount));
                break;
            }

            case "a count of all that comes out as before leaves the frame until a portal shuts or a count is asked for, and then counts as before":
            {
                foreach (var level in Enumerable.Range(0, 20).Where(i => i != 10))
                {
                    w.Portal((LevelName)level, level < 16 ? (PortalID)level : (PortalID)(level + 4));
                }

                var counter = Counter();
                counter.CountLevels(false);
                // Steps the whole world instead of calling FrameStep, because resting is about
                // whether the counter takes part in the world's frame at all. The recount gives 19
                // as before, so it rests with its recount still pending.
                w.World.Step(VoteWorld.Frame);
                Assert.Equal(("19/19", 1, true), (counter.SignText, counter.RefreshCount, counter.IsResting));

                // A switch to challenge shows 0, and the recount still pending shows all again the next frame.
                counter.CountLevels(hide: true);
                Assert.Equal(("0/19", false), (counter.SignText, counter.IsResting));
                w.World.Step(VoteWorld.Frame);
                // The count went from 0 back to 19, so this frame brought a change and the counter
                // stays awake; only the next frame, with 19 again, lets it rest.
                Assert.Equal(("19/19", 19, false), (counter.SignText, counter.levelCount, counter.IsResting));
                w.World.Step(VoteWorld.Frame);
                Assert.True(counter.IsResting);

                w.Controller.portals[^1].Locked = true;
                // Shutting the portal wakes the counter at once, before any step, so that the next
                // frame can recount.
                Assert.False(counter.IsResting);
                w.World.Step(VoteWorld.Frame);
                Assert.Equal(("18/19", 18, 0, false), (counter.SignText, counter.levelCount, counter.RefreshCount, counter.IsResting));
                counter.handleEvent(new CheatUnlockEvent());
                // The event counts again and finds the same 18, and since that is a partial count
                // no recount is left pending.
                Assert.Equal(("18/19", 0), (counter.SignText, counter.RefreshCount));
                break;
            }

            case "a mode lock closes its portal one frame after a switch to a mode it lacks and opens it one frame after the way back":
            {
                var pier = w.Portal(LevelName.PIER);
                var modeLock = pier.GameObject.AddComponent<GameModePortalLock>();
                modeLock.allowInModes = [GameState.GameMode.FREEPLAY, GameState.GameMode.PARTY];
                // Lets the new lock settle first, so that the closing below can only come from the
                // switch of mode.
                w.World.Step(VoteWorld.Frame);
                w.World.Step(VoteWorld.Frame);
                Assert.False(pier.Locked);
                // The global mode and the message are both set, as the test calls the handler
                // directly. The portal is still open right after the message and shuts in the
                // following step.
                GameSettings.GetInstance().gameMode = GameState.GameMode.CHALLENGE;
                modeLock.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null,
                    new MsgSwitchToMode { toMode = GameState.GameMode.CHALLENGE }));
                Assert.False(pier.Locked);
                w.World.Step(VoteWorld.Frame);
                Assert.True(pier.Locked);
                GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
                modeLock.handleEvent(new NetworkMessageReceivedEvent(NetMsgTypes.SwitchToMode, null,
                    new MsgSwitchToMode { toMode = GameState.GameMode.PARTY }));
                w.World.Step(VoteWorld.Frame);
                Assert.False(pier.Locked);
                break;
            }

            case "an arrow whose character is in the air is off though pressed, and a locked vote is on whatever else":
            {
                var farm = w.Portal(LevelName.FARM);
                var character = w.Player(Animals.SHEEP).characterInstance!;
                // The order matters: the character has to enter the portal before the physics
                // step, after which its arrow is read from Votes.
                farm.FrameStep();
                farm.EnterStep(character);
                farm.PhysicsStep();
                var arrow = farm.Votes[character];
                Assert.True(arrow.IsOn);
                // Leaving the ground does not release the button, so being on needs both the press
                // and the ground contact.
                character.OnGround = false;
                Assert.True(arrow.ButtonPressed);
                Assert.False(arrow.IsOn);
                // The character has now left and is still in the air, so the locked vote alone
                // keeps the arrow on.
                farm.LeaveStep(character);
                arrow.VoteLocked = true;
                Assert.True(arrow.IsOn);
                break;
            }

            case "standing under ground fades the overlay out in 1/fadeSpeed seconds with one unmuffle, leaving brings it back with one muffle":
            {
                var area = new GameObject("Underground").AddComponent<UndergroundTrigger>();
                area.fadeSpeed = 2f;
                w.World.Step(VoteWorld.Frame);
                var steps = 0;
                // Each step fades by 2 * 0.02 = 0.04, so going from 1 to 0 takes 25 steps, which
                // is the half second of 1/fadeSpeed. characterInside is set anew before each step,
                // as a character standing there would do.
                while (area.alpha > 0f)
                {
                    area.characterInside = true;
                    area.Step(0.02f);
                    steps++;
                }

                Assert.Equal(25, steps);
                // One more step inside with the overlay already gone must not play the unmuffle
                // sound a second time.
                area.characterInside = true;
                area.Step(0.02f);
                Assert.Equal(1, w.Sound.PlayedNames.Count(n => n == UndergroundTrigger.UnMuffleSound));
                // The flag is no longer set, which counts as having left. 30 steps of 0.04 would
                // come to 1.2, so the exact 1 below also shows that alpha stops at its upper end.
                for (var i = 0; i < 30; i++)
                {
                    area.Step(0.02f);
                }

                Assert.Equal(1f, area.alpha);
                Assert.Equal(1, w.Sound.PlayedNames.Count(n => n == UndergroundTrigger.MuffleSound));
                break;
            }

            case "a locked character that a player has already picked stays enabled at its start point":
            {
                var profile = StatTracker.Instance.GetSaveFileDataForMainUser();
                // Clears every unlock flag before the start points exist, so both characters are
                // locked and differ only in picked.
                Array.Clear(profile.GetStat<StatBoolArray>("CharactersUnlocked")!.values);
                var picked = StartPoint(Animals.MONKEY, picked: true);
                var other = StartPoint(Animals.SNAKE, picked: false);
                w.World.Step(VoteWorld.Frame);
                Assert.True(picked.Character!.GameObject.ActiveSelf && picked.Character.Enabled);
                // The unpicked one may be switched off through its component or its object; it
                // only must not be enabled and active at once.
                Assert.False(other.Character!.Enabled && other.Character.GameObject.ActiveSelf);
                break;
            }

            default:
                Assert.Fail("No such row: " + row);
                break;
        }
    }

    /// <summary>
    /// The character is made a child of the point and is never assigned to it. The row reads
    /// start.Character after one world step, so the start point has to find it by itself.
    /// </summary>
    private static LobbyStartPoint StartPoint(Animals animal, bool picked)
    {
        var point = new GameObject("Start " + animal);
        var character = new GameObject("Character " + animal);
        character.Transform.SetParent(point.Transform);
        character.AddComponent<Game.Character.Character>().picked = picked;
        var start = point.AddComponent<LobbyStartPoint>();
        start.AssociatedCharacter = animal;
        return start;
    }
}
