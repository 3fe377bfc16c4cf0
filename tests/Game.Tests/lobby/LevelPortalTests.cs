/*
 * Exercises LevelPortal through its lock, ownership, votes, sounds and messages. Tests take
 * portals and players from a VoteWorld and drive them by hand: FrameStep settles availability,
 * EnterStep, StayStep and LeaveStep play a character's visit, and PhysicsStep handles pending
 * sounds and arrow buttons. World.Step is used instead where other components must run too. Online
 * tests also build a LobbyNet and publish its lobby through LobbyManager.instance, which is what
 * switches a portal from the account's unlocks to the room owner's bits. That instance, the game
 * mode and the open windows are static state that outlives a test, so finally blocks reset them.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Lobby.Portals;
using Game.Net;
using Game.Save;
using Game.Tests.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using LevelName = Game.Core.GameState.LevelName;
using PortalID = Game.Core.GameState.PortalID;
using GameFramework.UI;

namespace Game.Tests.Lobby;

/// <summary>The level portal's availability, votes and sounds: one row per edge case of the portal.</summary>
public sealed class LevelPortalTests
{
    /// <summary>
    /// Keeps the IsVoting flag of each vote event in arrival order, so a test can count the events
    /// and tell a vote's start (true) from its end (false). Other event types are ignored.
    /// </summary>
    private sealed class Votes : IGameEventListener
    {
        public List<bool> Seen { get; } = [];

        public void handleEvent(GameEvent.GameEvent e)
        {
            if (e is CharacterVoteEvent v)
            {
                Seen.Add(v.IsVoting);
            }
        }
    }

    /// <summary>
    /// Looks the array up again on each access, so it follows whichever save object the account
    /// holds at that moment. Tests write into its elements to change what the portal reads, which
    /// needs values to be the live array and not a copy.
    /// </summary>
    private static bool[] Levels => Game.Save.InventoryManager.Instance!.unlockSaveData!.GetStat<StatBoolArray>("LevelsUnlocked")!.values;

    /// <summary>
    /// Each string is both the test's data and the key of a case in Run. A row reworded here must
    /// be reworded there too, or it ends in the default case and fails.
    /// </summary>
    public static TheoryData<string> Rows =>
    [
        "a custom slot is open and owned whatever the unlock data says, until its mode lock closes it",
        "the random portal is locked every frame and never takes a vote",
        "a level beyond the unlock array keeps its lock and ownership",
        "in local play a lock outlives its cause",
        "a character whose feet are below the portal's origin casts no vote",
        "the host's hidden avatar votes without an arrow",
        "the first voter makes the hint pending; a click waits for a vote",
        "while paused the arrows keep their button and no sound plays until after",
        "an arrow with a character follows the votes with its button, also after its portal's votes were emptied",
        "locking a portal with voters ends each vote with one event",
        "turning off an arrow when every arrow is held off changes nothing",
        "the new-level sign is hidden by the first frame's step",
    ];

    [Theory]
    [MemberData(nameof(Rows))]
    public void Portal_edge_case(string row)
    {
        // As a using declaration the world is disposed when the method returns, after the finally
        // block, so the listener is taken off while the world still exists.
        using var w = new VoteWorld();
        var votes = new Votes();
        // True adds the listener and false removes it. The event manager is static, so a listener
        // left in place would go on hearing the votes of later tests.
        GameEventManager.ChangeListener<CharacterVoteEvent>(votes, true);
        try
        {
            Run(w, votes, row);
        }
        finally
        {
            GameEventManager.ChangeListener<CharacterVoteEvent>(votes, false);
            LobbyManager.instance = null;
            GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        }
    }

    /// <summary>
    /// Plays one row with a fresh sheep as the first player. The cases create their own portals and
    /// call the steps themselves, so the order of calls within a case is part of what it checks.
    /// </summary>
    private static void Run(VoteWorld w, Votes votes, string row)
    {
        var a = w.Player(Animals.SHEEP);
        var character = a.characterInstance!;
        switch (row)
        {
            case "a custom slot is open and owned whatever the unlock data says, until its mode lock closes it":
            {
                // With the whole unlock array false, PIER included, the ownership asserted for the
                // slot cannot come from the account's data.
                Array.Clear(Levels);
                var slot = w.Portal(LevelName.PIER, PortalID.CUSTOMB);
                slot.FrameStep();
                Assert.Equal((false, true), (slot.Locked, slot.HaveMap));
                var modeLock = slot.GameObject.AddComponent<GameModePortalLock>();
                modeLock.allowInModes = [GameState.GameMode.PARTY];
                // A world step runs the newly added mode lock as well as the portal, whereas
                // FrameStep would run the portal's part alone. The lock allows PARTY and nothing
                // else.
                w.World.Step(VoteWorld.Frame);
                Assert.True(slot.Locked);
                break;
            }

            case "the random portal is locked every frame and never takes a vote":
            {
                var random = w.Portal(LevelName.RANDOM, PortalID.RANDOM);
                // Several rounds show that the lock still holds after a character has tried to
                // enter, not just on the first step.
                for (var i = 0; i < 3; i++)
                {
                    random.FrameStep();
                    random.EnterStep(character);
                    Assert.True(random.Locked);
                }

                Assert.Empty(random.Votes);
                // The portal's own list could be empty although a vote was announced, so the event
                // log is checked as well.
                Assert.Empty(votes.Seen);
                break;
            }

            case "a level beyond the unlock array keeps its lock and ownership":
            {
                var prototype = w.Portal(LevelName.PROTOTYPE2, PortalID.PROTOTYPE2);
                prototype.FrameStep();
                // Open but not owned: the level has no element in the unlock array, so the step
                // leaves both flags as they were. Setting the lock by hand below shows the other
                // direction, since the step does not clear it either.
                Assert.Equal((false, false), (prototype.Locked, prototype.HaveMap));
                prototype.Locked = true;
                prototype.FrameStep();
                Assert.True(prototype.Locked);
                break;
            }

            case "in local play a lock outlives its cause":
            {
                var pier = w.Portal(LevelName.PIER);
                pier.FrameStep();
                // The account owns this level, so nothing calls for the lock. The next step still
                // leaves it shut while reporting the map as owned: for a regular portal in local
                // play the step can close the door but does not reopen it.
                pier.Locked = true;
                pier.FrameStep();
                Assert.Equal((true, true), (pier.Locked, pier.HaveMap));
                break;
            }

            case "a character whose feet are below the portal's origin casts no vote":
            {
                var farm = w.Portal(LevelName.FARM);
                // Raising the portal to height 1 puts the character's starting place below its
                // origin. At 1.5 the same character counts.
                farm.Transform.Position = new Vector3(0f, 1f, 0f);
                farm.FrameStep();
                farm.EnterStep(character);
                Assert.Empty(farm.Votes);
                character.Transform.Position = new Vector3(0f, 1.5f, 0f);
                // No new entry is needed: a character that was too low when it entered gets its
                // vote from a later stay step, once it is high enough.
                farm.StayStep(character);
                Assert.Single(farm.Votes);
                break;
            }

            case "the host's hidden avatar votes without an arrow":
            {
                var farm = w.Portal(LevelName.FARM);
                character.AnimalType = Animals.HOST_USE;
                farm.FrameStep();
                farm.EnterStep(character);
                // No arrow is taken, so the votes stay empty, yet the vote is still announced by
                // one event and by suggestDance. Code that counts voters from the portal's votes
                // alone would miss this one.
                Assert.Empty(farm.Votes);
                Assert.True(character.suggestDance);
                Assert.Equal([true], votes.Seen);
                break;
            }

            case "the first voter makes the hint pending; a click waits for a vote":
            {
                var farm = w.Portal(LevelName.FARM);
                farm.SoundFXHint = "UI_Hover_Level_Farm_Ambiance";
                farm.FrameStep();
                var below = w.Player(Animals.CHAMELEON).characterInstance!;
                // At height -1 this character is below the portal, so its entry asks for the click
                // sound without casting a vote.
                below.Transform.Position = new Vector3(0f, -1f, 0f);
                farm.EnterStep(below);
                farm.PhysicsStep();
                // The physics step found no votes, so it neither played the click nor dropped it.
                // The request stays pending until there is a voter.
                Assert.True(farm.ClickSoundPending);
                Assert.DoesNotContain(LevelPortal.ClickSound, w.Sound.PlayedNames);
                farm.StayStep(character);
                Assert.True(farm.HintSoundPending);
                farm.PhysicsStep();
                // One physics step plays both pending sounds, the hint before the click.
                Assert.Equal(["UI_Hover_Level_Farm_Ambiance", LevelPortal.ClickSound], w.Sound.PlayedNames);
                break;
            }

            case "while paused the arrows keep their button and no sound plays until after":
            {
                var farm = w.Portal(LevelName.FARM);
                farm.SoundFXHint = "UI_Hover_Level_Farm_Ambiance";
                farm.FrameStep();
                farm.handleEvent(new PauseEvent(true, 1));
                farm.EnterStep(character);
                var arrow = farm.Votes[character];
                // The button is pressed by hand and the votes are emptied, a state in which an
                // unpaused physics step would release the button. Its staying pressed shows that
                // the paused step left the arrows alone.
                arrow.ButtonPressed = true;
                farm.Votes.Clear();
                farm.PhysicsStep();
                Assert.True(arrow.ButtonPressed);
                Assert.Empty(w.Sound.PlayedNames);
                // The vote is put back because the click needs a voter to play. Both sounds asked
                // for during the pause, hint and click, then come out in the first step after it.
                farm.Votes[character] = arrow;
                farm.handleEvent(new PauseEvent(false, 1));
                farm.PhysicsStep();
                Assert.Equal(2, w.Sound.PlayedNames.Count());
                break;
            }

            case "an arrow with a character follows the votes with its button, also after its portal's votes were emptied":
            {
                var farm = w.Portal(LevelName.FARM);
                farm.FrameStep();
                farm.EnterStep(character);
                var arrow = farm.Votes[character];
                farm.PhysicsStep();
                Assert.True(arrow.ButtonPressed);
                // Emptying the votes directly skips characterLeft, so the arrow still believes a
                // character is present. The next step therefore still updates it and releases the
                // button, as the arrow is in no vote.
                farm.Votes.Clear();
                farm.PhysicsStep();
                Assert.Equal((true, false), (arrow.ChrPresent, arrow.ButtonPressed));
                arrow.ButtonPressed = true;
                // Once its character has left, the arrow is no longer matched against the votes,
                // so the button pressed by hand survives the step. After characterPresent the
                // following step releases it again.
                arrow.characterLeft();
                farm.PhysicsStep();
                Assert.True(arrow.ButtonPressed);
                arrow.characterPresent();
                farm.PhysicsStep();
                Assert.False(arrow.ButtonPressed);
                break;
            }

            case "locking a portal with voters ends each vote with one event":
            {
                var farm = w.Portal(LevelName.FARM);
                var b = w.Player(Animals.CHAMELEON).characterInstance!;
                farm.FrameStep();
                farm.EnterStep(character);
                farm.EnterStep(b);
                // Two voters at one portal hold two different arrows.
                Assert.NotSame(farm.Votes[character], farm.Votes[b]);
                // Drops the two events of the votes being cast, leaving just those caused by the
                // lock.
                votes.Seen.Clear();
                // The setter itself ends the votes: no step runs between this line and the
                // asserts. With two voters the log must read false, false.
                farm.Locked = true;
                Assert.Equal([false, false], votes.Seen);
                Assert.Empty(farm.Votes);
                Assert.False(character.suggestDance);
                break;
            }

            case "turning off an arrow when every arrow is held off changes nothing":
            {
                var farm = w.Portal(LevelName.FARM);
                farm.FrameStep();
                farm.EnterStep(character);
                var arrow = farm.Votes[character];
                // A held-off arrow cannot be picked by turnOffAnArrow. The two values set next
                // would show a change if the call touched the arrow after all.
                arrow.TempDisabled = true;
                arrow.VoteLocked = true;
                arrow.lightState = VoteArrow.LightState.SOLID;
                farm.turnOffAnArrow();
                Assert.Equal((true, VoteArrow.LightState.SOLID), (arrow.VoteLocked, arrow.lightState));
                break;
            }

            case "the new-level sign is hidden by the first frame's step":
            {
                var farm = w.Portal(LevelName.FARM);
                farm.NewSign = new GameObject("New");
                // The level counts as new before any step has run, so it is the world step below
                // that hides the sign, not a level that was old from the start.
                Assert.True(farm.LevelIsNew);
                w.World.Step(VoteWorld.Frame);
                Assert.False(farm.NewSign.ActiveSelf);
                break;
            }

            // Catches a row whose text has no case, which would otherwise pass without checking
            // anything.
            default:
                Assert.Fail("No such row: " + row);
                break;
        }
    }

    [Fact]
    public void Online_the_room_owner_s_bits_decide_and_without_an_owner_every_regular_portal_is_shut()
    {
        using var net = new Game.Tests.Net.LobbyNet(hostSeats: 1);
        var host = net.Host.Lobby;
        using var w = new VoteWorld();
        host.isInOnlineGame = true;
        LobbyManager.instance = host;
        try
        {
            // Slot 0 is marked as host and its hostIndex names slot 0, so this player's bits are
            // the ones the portals read.
            var owner = host.LobbySlots[0]!.GetComponent<LobbyPlayer>()!;
            owner.IsHost = true;
            owner.hostIndex = 0;
            var farm = w.Portal(LevelName.FARM);
            var roof = w.Portal(LevelName.ROOFTOPS);
            var pier = w.Portal(LevelName.PIER);
            var mansion = w.Portal(LevelName.OLDMANSION);
            // Shares its target level with the regular pier portal but has a custom id. The two
            // differ below, which shows that the id, not the level, exempts a portal from the
            // owner's bits.
            var slot = w.Portal(LevelName.PIER, PortalID.CUSTOMA);
            var all = new[] { farm, roof, pier, mansion, slot };

            // No unlock bits: every regular portal is shut, the custom slot stays open.
            foreach (var p in all)
            {
                p.FrameStep();
            }

            // The range takes the first four portals, the regular ones. The custom slot comes last
            // in the array and is checked on its own.
            Assert.All(all[..4], p => Assert.Equal((true, false), (p.Locked, p.HaveMap)));
            Assert.Equal((false, true), (slot.Locked, slot.HaveMap));

            // Some bits: the first two levels open whatever the bits, the others by their bit; the lock goes with it.
            owner.levelUnlockInt = 1 << (int)LevelName.PIER;
            // Shut by hand so that the step has to open it. Online the lock follows the bit both
            // ways, unlike in local play, where it would stay.
            pier.Locked = true;
            foreach (var p in all)
            {
                p.FrameStep();
            }

            // Just the PIER bit is set: the pier opens by it, the mansion stays shut without it,
            // and the farm and the rooftops open although their bits are 0.
            Assert.Equal((false, false, false, true), (farm.Locked, roof.Locked, pier.Locked, mansion.Locked));
            Assert.False(mansion.HaveMap);

            // The owner's slot names nobody: the owner is worked out again, at most once a second across all portals.
            owner.hostIndex = 3;
            // Puts the last check far enough back for the farm's step to make a new one. The
            // timestamp is static, so one portal's check also holds back the others.
            LevelPortal.lastUpdateCheckOwnerTs = -10f;
            farm.FrameStep();
            var checkedAt = LevelPortal.lastUpdateCheckOwnerTs;
            Assert.NotEqual(-10f, checkedAt);
            // The index is set to 3 again in case the check has replaced it, so the next two
            // portals meet an owner who cannot be found. The second is not over, the timestamp
            // stays, and they shut.
            owner.hostIndex = 3;
            roof.FrameStep();
            pier.FrameStep();
            Assert.Equal(checkedAt, LevelPortal.lastUpdateCheckOwnerTs);
            Assert.Equal((true, false, true, false), (roof.Locked, roof.HaveMap, pier.Locked, pier.HaveMap));
        }
        finally
        {
            LobbyManager.instance = null;
        }
    }

    [Fact]
    public void Online_a_change_of_room_owner_between_two_portals_steps_is_seen_by_the_next_portal()
    {
        using var net = new Game.Tests.Net.LobbyNet(hostSeats: 2);
        var host = net.Host.Lobby;
        using var w = new VoteWorld();
        host.isInOnlineGame = true;
        LobbyManager.instance = host;
        try
        {
            // The two players' bits are chosen to be told apart: the first's open the mansion
            // alone, the second's the pier alone. Which of the two doors is shut therefore says
            // whose bits were read.
            var first = host.LobbySlots[0]!.GetComponent<LobbyPlayer>()!;
            var second = host.LobbySlots[1]!.GetComponent<LobbyPlayer>()!;
            (first.IsHost, first.hostIndex, first.levelUnlockInt) = (true, 0, 1 << (int)LevelName.OLDMANSION);
            (second.IsHost, second.hostIndex, second.levelUnlockInt) = (false, 0, 1 << (int)LevelName.PIER);
            var pier = w.Portal(LevelName.PIER);
            var mansion = w.Portal(LevelName.OLDMANSION);

            // Each row changes the slots within one frame and says whose bits the next portal's step reads.
            var rows = new (Action Change, bool SecondOwns)[]
            {
                (() => { }, false),
                (() => (second.IsHost, second.hostIndex) = (true, 1), true), // a later host names its own slot
                (() => second.IsHost = false, false),                         // back to the first host's index
                (() => first.hostIndex = 1, true),                            // the host names the other slot
                (() => second.levelUnlockInt = 0, true),                      // the owner's bits are read as they stand
            };
            // The changes add up, as each acts on what the rows before it left. In the third row
            // the second player still has hostIndex 1 but is no longer a host, so the first
            // player's index 0 counts again.
            foreach (var (change, secondOwns) in rows)
            {
                change();
                // The world is not stepped between the change and these calls, so an owner
                // remembered for the length of a frame would give the old answer here.
                pier.FrameStep();
                mansion.FrameStep();
                bool bits = second.levelUnlockInt != 0;
                // Locks are (pier, mansion). The first owner gives (true, false) and the second
                // (false, true). In the last row the second's bits are 0, so the pier shuts too
                // and the pair is (true, true).
                Assert.Equal(secondOwns ? (!bits, true) : (true, false), (pier.Locked, mansion.Locked));
            }
        }
        finally
        {
            LobbyManager.instance = null;
        }
    }

    [Fact]
    public void A_shut_door_tells_a_local_player_once_a_stay_says_nothing_once_the_level_loads_and_takes_its_message_away_with_the_scene()
    {
        using var net = new Game.Tests.Net.LobbyNet(hostSeats: 1);
        var host = net.Host.Lobby;
        using var w = new VoteWorld();
        host.isInOnlineGame = true;
        LobbyManager.instance = host;
        const UIWindowId window = UIWindowId.UICommonWindow;
        // Window state is static, so a window left open by an earlier test is closed before this
        // one looks at it.
        Game.Ui.UIComponent.CloseWindow(window);
        try
        {
            // Online with no unlock bits from the room owner the farm is shut, and says it opens later.
            var owner = host.LobbySlots[0]!.GetComponent<LobbyPlayer>()!;
            owner.IsHost = true;
            owner.hostIndex = 0;
            var farm = w.Portal(LevelName.FARM);
            var player = w.Player(Animals.SHEEP);
            player.IsLocalPlayer = true;
            var body = player.characterInstance!;
            // The step has to come before the entry, because it finds the door shut and so decides
            // whether there is something to say.
            farm.FrameStep();
            Assert.False(farm.HaveMap);

            farm.EnterStep(body);
            var told = Game.Ui.UIComponent.GetWindowData(window);
            Assert.Equal(LevelPortal.OpensLaterText, Assert.IsType<Game.Ui.UICommonWindowData>(told).Text);
            for (var i = 0; i < 90; i++)
            {
                farm.PhysicsStep();
                farm.StayStep(body);
            }

            // Compares the reference, not the text: a message opened again with new data would
            // fail here even if it read the same.
            Assert.Same(told, Game.Ui.UIComponent.GetWindowData(window));

            // Closed by hand, it stays closed while he stands there; a new stay tells him again.
            Game.Ui.UIComponent.CloseWindow(window);
            farm.StayStep(body);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));
            // Leaving ends the stay. Without it the entry below would belong to the stay in which
            // the player was already told.
            farm.LeaveStep(body);
            farm.EnterStep(body);
            Assert.True(Game.Ui.UIComponent.GetWindowVisible(window));

            // After the vote the level loads: nothing more is said, here or on a machine the server told.
            farm.LeaveStep(body);
            // The chosen level and the next level received from the server are tried one at a
            // time, and either is enough to silence the door. The second is checked with a stay
            // step, so staying must be as quiet as entering.
            w.Controller.levelChosen = true;
            farm.EnterStep(body);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));
            w.Controller.levelChosen = false;
            w.Controller.ReceivedNextLevel = new Game.Core.PlayedSnapshotInfo { nextLevel = LevelName.FARM };
            farm.StayStep(body);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));

            // The scene change takes the door's message with it, and leaves another's alone.
            w.Controller.ReceivedNextLevel = null;
            farm.LeaveStep(body);
            // With both signals cleared the farm opens its message. The roof then opens its own in
            // the same window, so the window belongs to the roof when the farm is destroyed.
            farm.EnterStep(body);
            var roof = w.Portal(LevelName.ROOFTOPS);
            roof.FrameStep();
            roof.EnterStep(body);
            // Destroying the farm must not close a window that now shows the roof's message.
            // Destroying the roof closes it.
            EngineObject.DestroyImmediate(farm.GameObject);
            Assert.True(Game.Ui.UIComponent.GetWindowVisible(window));
            EngineObject.DestroyImmediate(roof.GameObject);
            Assert.False(Game.Ui.UIComponent.GetWindowVisible(window));
        }
        finally
        {
            Game.Ui.UIComponent.CloseWindow(window);
            LobbyManager.instance = null;
        }
    }

    /// <summary>
    /// These strings select the arms of the switch in the test below. One without an arm throws an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> InputRows =>
    [
        "the game mode",
        "the tutorial",
        "the account's unlocks replaced",
        "an element of the account's unlocks",
        "the room owner's bits",
        "the target level",
        "a vote at a shut door",
    ];

    // Each input is changed back and forth: before a world frame, and between two steps of the portal within one
    // frame (after the frame's lookups were made). The portal answers each change in the step that follows it.
    [Theory]
    [MemberData(nameof(InputRows))]
    public void A_change_of_any_input_is_answered_by_the_portal_s_next_step(string row)
    {
        using var net = new Game.Tests.Net.LobbyNet(hostSeats: 1);
        using var w = new VoteWorld();
        var host = net.Host.Lobby;
        var owner = host.LobbySlots[0]!.GetComponent<LobbyPlayer>()!;
        (owner.IsHost, owner.hostIndex, owner.levelUnlockInt) = (true, 0, 1 << (int)LevelName.PIER);
        var tutorial = new Game.Framework.TutorialManager();
        // The tutorial row needs the manager to be reachable through the static GameEntry, so it
        // is registered with a manager centre and removed again in the finally block.
        Game.Framework.GameEntry.ManagerCenter = new GameObject("Managers").AddComponent<Game.Framework.ManagerCenterComponent>();
        Game.Framework.GameEntry.ManagerCenter.RegisterManager(tutorial);
        var account = InventoryManager.Instance!;
        var everything = account.unlockSaveData!;
        // A separate save object without the pier. Taking the pier out of the clone leaves the
        // account's own data whole, so the row can swap between the two.
        var noPier = everything.Clone();
        noPier.GetStat<StatBoolArray>("LevelsUnlocked")!.values[(int)LevelName.PIER] = false;
        var character = w.Player(Animals.SHEEP).characterInstance!;
        try
        {
            // The portal, what it answers with the input off and on (locked, has the map), and the change.
            var (portal, off, on, set) = row switch
            {
                "the game mode" => ModeLocked(w.Portal(LevelName.PIER, PortalID.CUSTOMB), (false, true), (true, true),
                    b => GameSettings.GetInstance().gameMode = b ? GameState.GameMode.FREEPLAY : GameState.GameMode.PARTY),
                "the tutorial" => (w.Portal(LevelName.PIER, PortalID.CUSTOMB), (false, true), (true, true),
                    b => tutorial.isTutorialing = b),
                "the account's unlocks replaced" => (w.Portal(LevelName.PIER), (true, false), (true, true),
                    b => account.unlockSaveData = b ? everything : noPier),
                "an element of the account's unlocks" => (w.Portal(LevelName.PIER), (true, false), (true, true),
                    b => Levels[(int)LevelName.PIER] = b),
                "the room owner's bits" => Online(w.Portal(LevelName.PIER), (true, false), (false, true),
                    b => owner.levelUnlockInt = b ? 1 << (int)LevelName.PIER : 1 << (int)LevelName.OLDMANSION),
                "the target level" => Online(w.Portal(LevelName.OLDMANSION), (true, false), (false, true),
                    b => w.Controller.portals[0].TargetLevel = b ? LevelName.PIER : LevelName.OLDMANSION),
                "a vote at a shut door" => (w.Portal(LevelName.RANDOM, PortalID.RANDOM), (true, false), (true, false),
                    b =>
                    {
                        // Switching on writes a vote straight into the portal, past the entry step
                        // that would refuse it. Switching off does nothing. Lock and ownership are
                        // the same either way, so the row rests on the check that the votes are
                        // empty afterwards.
                        if (b)
                        {
                            w.Controller.portals[0].Votes[character] = w.Controller.portals[0].arrows[0];
                        }
                    }),
                _ => throw new ArgumentException("No such row: " + row),
            };

            // Makes one change, lets the portal answer it and compares lock and ownership with the
            // row's expectation. The votes must be empty after each answer, whatever the input.
            void Answers(bool input, bool withinFrame)
            {
                set(input);
                if (withinFrame)
                {
                    // With no world step in between, the frame has not moved on, so a value the
                    // portal kept from its last lookup would be out of date here.
                    portal.FrameStep();
                }
                else
                {
                    w.World.Step(VoteWorld.Frame);
                }

                Assert.True((input ? on : off) == (portal.Locked, portal.HaveMap), $"{row}: {input}, within a frame {withinFrame}");
                Assert.Empty(portal.Votes);
            }

            // The mode lock's own first answer comes a frame after its start.
            w.World.Step(VoteWorld.Frame);
            // The input goes off, on, off, on, off, so each call from the second on flips it. In
            // the two account rows the first answer shuts the pier for good, as a local lock
            // stays, so the on state is locked but owned. A custom slot does open again when its
            // input goes off.
            Answers(false, false);
            Answers(true, false);
            Answers(false, true);
            Answers(true, true);
            Answers(false, false);
        }
        finally
        {
            LobbyManager.instance = null;
            // The manager centre is static, so the registered tutorial would otherwise still be
            // found by later tests.
            Game.Framework.GameEntry.ManagerCenter = null!;
            GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        }

        // A portal shut outside the party mode; the mode is the party's when its lock starts.
        static (LevelPortal, (bool, bool), (bool, bool), Action<bool>) ModeLocked(
            LevelPortal portal, (bool, bool) off, (bool, bool) on, Action<bool> set)
        {
            GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
            portal.GameObject.AddComponent<GameModePortalLock>().allowInModes = [GameState.GameMode.PARTY];
            return (portal, off, on, set);
        }

        (LevelPortal, (bool, bool), (bool, bool), Action<bool>) Online(
            LevelPortal portal, (bool, bool) off, (bool, bool) on, Action<bool> set)
        {
            // Not static, because it needs the test's lobby. Publishing the lobby just for the
            // rows that call this leaves the other rows in local play.
            host.isInOnlineGame = true;
            LobbyManager.instance = host;
            return (portal, off, on, set);
        }
    }

    /// <summary>
    /// The ids fall into three groups: maps that open later, maps the player does not have yet, and
    /// the custom and random portals, which have no message and give an empty string.
    /// </summary>
    [Theory]
    [InlineData(PortalID.FARM, "将在后续开放")]
    [InlineData(PortalID.BALLROOM, "将在后续开放")]
    [InlineData(PortalID.BLANKLEVEL, "将在后续开放")]
    [InlineData(PortalID.OLDMANSION, "暂未获得该地图")]
    [InlineData(PortalID.TRONLEVEL, "暂未获得该地图")]
    [InlineData(PortalID.METRO, "暂未获得该地图")]
    [InlineData(PortalID.CUSTOMC, "")]
    [InlineData(PortalID.RANDOM, "")]
    public void The_unlock_message_follows_the_portal_id(PortalID id, string text) =>
        Assert.Equal(text, LevelPortal.UnlockStringFor(id));

    [Fact]
    public void Bits_expand_modulo_32_and_the_sixteen_hints_are_fixed()
    {
        // The lowest bit comes first: 1101 read from the right gives true, false, true, true.
        Assert.Equal([true, false, true, true], LevelPortal.IntToBoolArray(0b1101, 4));
        // A shift count of an int wraps at 32, so element 32 reads bit 0 again, which is set in
        // the value 1.
        Assert.True(LevelPortal.IntToBoolArray(1, 33)[32]);
        // The count alone sets the length, so zero elements come back even from a value with all
        // bits set.
        Assert.Empty(LevelPortal.IntToBoolArray(-1, 0));
        Assert.Equal(16, LevelPortal.LevelSoundFXHints.Count);
        Assert.Equal(("UI_Hover_Level_Farm_Ambiance", "UI_Hover_Crumbling_Bridge"),
            (LevelPortal.LevelSoundFXHints[0], LevelPortal.LevelSoundFXHints[15]));
        // Sender and receiver must agree on these ids, so they are pinned as plain numbers and a
        // changed id fails here.
        Assert.Equal((0x3BAC73B5u, 0x2F86866Du, 0x0BFCC73Au, 0xFB613581u, 0xACFB40F4u),
            (LevelPortal.RpcStartCountDownId, LevelPortal.RpcExitCountDownId, LevelPortal.RpcHighLightPortalId,
                LevelPortal.RpcNeutralLightPortalId, LevelPortal.RpcLowlightPortalId));
    }

    [Fact]
    public void The_unlock_flag_is_dirty_bit_1_and_shows_the_exclamation_mark()
    {
        using var w = new VoteWorld();
        var farm = w.Portal(LevelName.FARM);
        farm.ExclamationPoint = new GameObject("Mark");
        // Creating the portal may have marked values as changed. After this the flag set on the
        // next line is the one change to be sent.
        farm.SyncVars.ClearDirty();
        farm.levelHasUnlock = true;
        var writer = new Engine.Networking.NetworkWriter();
        Assert.True(farm.OnSerialize(writer, false));
        // The first byte is the mask with bit 1 set, the second is the flag's value, true.
        Assert.Equal([1, 1], writer.ToArray());
        farm.FrameStep();
        Assert.True(farm.ExclamationPoint.ActiveSelf);
    }

    /// <summary>
    /// Counts how often its object is switched on and off. A sign turned off and on within one
    /// frame ends up active as if nothing had happened, but the counters give it away.
    /// </summary>
    private sealed class SignProbe : Behaviour
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        protected override void OnEnable() => Shown++;

        protected override void OnDisable() => Hidden++;
    }

    public static TheoryData<string, LevelName, PortalID, bool, bool, int> LockSignRows => new()
    {
        // row, level, portal id, shut by its mode, its level unlocked, the sign's shows in three frames
        { "the random door", LevelName.RANDOM, PortalID.RANDOM, false, true, 1 },
        { "an unlocked level outside its modes", LevelName.PIER, PortalID.PIER, true, true, 1 },
        { "a custom slot outside its modes", LevelName.PIER, PortalID.CUSTOMA, true, true, 1 },
        { "a locked level", LevelName.PIER, PortalID.PIER, false, false, 1 },
        { "an unlocked level", LevelName.PIER, PortalID.PIER, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(LockSignRows))]
    public void A_shut_portal_s_sign_and_door_are_set_once_and_not_switched_off_and_on_each_frame(
        string row, LevelName level, PortalID id, bool modeShut, bool unlocked, int shows)
    {
        using var w = new VoteWorld();
        try
        {
            // Clamped to the last element, so a level whose number lies past the end of the array
            // still gives an index that can be written.
            var index = Math.Min((int)level, Levels.Length - 1);
            Levels[index] = unlocked;
            var portal = w.Portal(level, id);
            var sign = new GameObject("Lock sign");
            sign.Transform.SetParent(portal.Transform);
            // Switched off before the probe is added, since adding it to an active object would
            // call OnEnable at once and the count would not start from 0.
            sign.SetActive(false);
            var probe = sign.AddComponent<SignProbe>();
            portal.LockDisplay = sign;
            portal.DimOnLock = true;
            if (modeShut)
            {
                portal.GameObject.AddComponent<GameModePortalLock>().allowInModes = [GameState.GameMode.PARTY];
            }

            // The open door's colour is taken before any step, so that dimming shows up as a
            // difference from it.
            var open = portal.LightDisplay!.Color;
            for (var i = 0; i < 3; i++)
            {
                w.World.Step(VoteWorld.Frame);
            }

            // The number of shows doubles as the expected lock: a row that shows the sign once is
            // shut, a row with 0 stays open.
            var locked = shows > 0;
            Assert.True(locked == portal.Locked, row);
            Assert.Equal(locked, sign.ActiveSelf);
            Assert.Equal((shows, 0), (probe.Shown, probe.Hidden));
            Assert.Equal(locked, portal.LightDisplay.Color != open);

            // The level's unlock flips: a shut portal stays shut, an open one shuts once, and in local play the lock
            // outlives its cause.
            Levels[index] = !unlocked;
            w.World.Step(VoteWorld.Frame);
            w.World.Step(VoteWorld.Frame);
            Assert.Equal((true, true), (portal.Locked, sign.ActiveSelf));
            // The totals are now the same for all rows. The open level has shut and shown its sign
            // for the first time, 0 + 1. The others had theirs at the start and, being still shut,
            // add nothing.
            Assert.Equal((1, 0), (probe.Shown, probe.Hidden));
        }
        finally
        {
            GameSettings.GetInstance().gameMode = GameState.GameMode.FREEPLAY;
        }
    }
}
