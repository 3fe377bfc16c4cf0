/*
 * Runs named scenarios against the seat table that PlayerManager.GetInstance() returns. One theory
 * method takes a name from Cases, builds a fresh world with a limit of five seats, a log capture,
 * an event counter and one controller, and then switches on the name. The scenarios check return
 * values and the state left on seats, controllers, characters and prompts, and several also
 * compare the counts that EventLog gathers from the game's event manager. The world must exist
 * before the table is fetched, and the counter before the first seat is added.
 */
using Engine.Diagnostics;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;
using Game.Tests.Core;
using Game.Tests.Input;
using GameEvent;

namespace Game.Tests.Seats;

/// <summary>The seat table: numbering, limits, events and how links follow the seat's controller.</summary>
public sealed class PlayerManagerTests
{
    /// <summary>
    /// Each string is both the theory's argument and the key of the switch below, so a new scenario
    /// needs an entry here and a case label with exactly the same text. An entry without a label
    /// ends in the default branch and throws; a label without an entry never runs.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "a freed seat is reused before the next one",
        "a full table refuses silently",
        "numbers out of range warn",
        "removing an empty seat does nothing",
        "links without a controller are stored only",
        "a controller change leaves the lobby player behind",
        "clearing an empty table still forgets the main controller and prompts",
        "a table clears its own world's prompts and main controller while another world is current",
        "clearing the first login announces only by default",
        "the enumerator covers every seat",
        "seat 5 has no mask bit and no prompt",
        "reset clears back-links and takes the controller",
        "a new controller takes over the touch controller's animals",
        "the animal look-up finds the seat of its lobby player",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Seat_table(string name)
    {
        // The limit of 5 is what the numbers below rest on: five adds fill the table and 6 is the
        // first number past its end. It is also one more than the four entries of the prompt
        // array, which the seat 5 case needs.
        using var world = new InputTestWorld(s => s.MaxPlayers = 5);
        using var log = new LogCapture();
        // Counts only what is raised after it registers, so it has to be created before any case
        // adds or removes a seat.
        var events = new EventLog();
        var seats = PlayerManager.GetInstance();
        var pad = world.Make<PlainController>("pad");

        switch (name)
        {
            case "a freed seat is reused before the next one":
                seats.AddPlayer(pad);
                seats.AddPlayer(pad);
                seats.AddPlayer(pad);
                // Seats 1, 2 and 3 are taken; removing 2 leaves a gap, so the next add gets 2 and
                // the one after it gets 4. The event counts are running totals: five adds and one
                // removal, although four seats remain.
                Assert.Equal(2, seats.RemovePlayer(2)!.Number);
                Assert.Equal(2, seats.AddPlayer(pad)!.Number);
                Assert.Equal(4, seats.AddPlayer(pad)!.Number);
                Assert.Equal(4, seats.PlayerCount);
                Assert.Equal(5, events.Added);
                Assert.Equal(1, events.Removed);
                break;

            case "a full table refuses silently":
                for (int i = 0; i < 5; i++)
                {
                    // A null controller still occupies a seat, so five of these calls fill the
                    // table.
                    seats.AddPlayer(null);
                }

                Assert.Null(seats.AddPlayer(pad));
                Assert.Equal(5, seats.PlayerCount);
                Assert.Equal(5, events.Added);
                break;

            case "numbers out of range warn":
                Assert.Null(seats.GetPlayer(0));
                Assert.Null(seats.GetPlayer(6));
                Assert.Null(seats.RemovePlayer(6));
                // Three calls, for 0, 6 and 6 again, leave one warning each. Zero counts as out of
                // range because seat numbers start at 1.
                Assert.Equal(3, log.At(LogLevel.Warning).Count(l => l.Contains("Chosen player ")));
                Assert.Contains(log.At(LogLevel.Warning), l => l.EndsWith("Chosen player 6 is out of range"));
                // A cursor of no seat (number 0) asks every frame: its look-up is quiet; a real stray number still warns.
                Assert.Null(seats.SeatOf(0));
                Assert.Null(seats.SeatOf(6));
                // The three earlier warnings plus one for SeatOf(6) make 4; a warning from
                // SeatOf(0) would make it 5.
                Assert.Equal(4, log.At(LogLevel.Warning).Count(l => l.Contains("Chosen player ")));
                break;

            case "removing an empty seat does nothing":
                ControllerDisconnect.SetPromptForPlayer(2, true);
                Assert.Null(seats.RemovePlayer(2));
                Assert.Equal(0, events.Removed);
                // Prompts are set by seat number but stored from index 0, so seat 2 is entry 1. It
                // stays true because removing a seat nobody holds must leave the prompt alone.
                Assert.True(ControllerDisconnect.showingPrompts[1]);
                break;

            case "links without a controller are stored only":
            {
                var seat = seats.AddPlayer(null)!;
                var character = world.Make<RecordingCharacter>("chr");
                // With no controller on the seat, the link is kept but the character gets neither
                // a number nor a back-link.
                seat.PlayerCharacter = character;
                Assert.Same(character, seat.PlayerCharacter);
                Assert.Equal(0, character.PlayerNumber);
                Assert.Null(character.LocalPlayer);
                seat.UseController = pad;
                // Assigning the controller later registers the stored character as a receiver, yet
                // does not fill in its number or LocalPlayer. Code that needs those must set the
                // controller before the link.
                Assert.Contains(character, pad.Receivers);
                Assert.Equal(0, character.PlayerNumber);
                Assert.Null(character.LocalPlayer);
                break;
            }

            case "a controller change leaves the lobby player behind":
            {
                var seat = seats.AddPlayer(pad)!;
                var character = world.Make<RecordingCharacter>("chr");
                var cursor = world.Make<Cursor>("cursor");
                var lobby = new LobbyPlayer();
                seat.PlayerCharacter = character;
                seat.PlayerCursor = cursor;
                seat.AssociatedLobbyPlayer = lobby;
                // This seat had its controller first, so linking passes the seat number 1 on to
                // both the character and the cursor.
                Assert.Equal((1, 1), (character.PlayerNumber, cursor.localNumber));
                Assert.Same(seat, lobby.LocalPlayer);

                var other = world.Make<PlainController>("other");
                seat.UseController = other;
                // The swap moves the character and the cursor to the new controller, while the
                // lobby player stays registered with the old one.
                Assert.Equal([lobby], pad.Receivers);
                Assert.Equal([character, cursor], other.Receivers);
                Assert.True(other.ControlsPlayer(1));
                break;
            }

            case "clearing an empty table still forgets the main controller and prompts":
                ControllerMonitor.Instance.SetMainMenuController(pad);
                ControllerDisconnect.SetPromptForPlayer(3, true);
                // No seat was ever added, so this proves that clearing does not stop early at a
                // count of zero. No removal event follows, since there was no seat to remove.
                seats.ClearAllPlayers();
                Assert.False(ControllerMonitor.Instance.IsMainControllerSet);
                Assert.DoesNotContain(true, ControllerDisconnect.showingPrompts);
                Assert.Equal(0, seats.PlayerCount);
                Assert.Equal(0, events.Removed);
                break;

            case "a table clears its own world's prompts and main controller while another world is current":
                ControllerMonitor.Instance.SetMainMenuController(pad);
                ControllerDisconnect.SetPromptForPlayer(3, true);
                seats.AddPlayer(pad);
                ControllerDisconnect.SetPromptForPlayer(1, true);
                // Inside this block the static accessors reach the new world, while seats still
                // belongs to the outer one. Prompts 1 and 3 are set in both worlds, so a removal
                // or clearing that used the current world would turn an entry of the inner array
                // false.
                using (new Engine.Core.World())
                {
                    ControllerMonitor.Instance.SetMainMenuController(pad);
                    ControllerDisconnect.SetPromptForPlayer(1, true);
                    ControllerDisconnect.SetPromptForPlayer(3, true);
                    seats.RemovePlayer(1);
                    Assert.Equal([true, false, true, false], ControllerDisconnect.showingPrompts);
                    seats.ClearAllPlayers();
                    Assert.Equal([true, false, true, false], ControllerDisconnect.showingPrompts);
                    Assert.True(ControllerMonitor.Instance.IsMainControllerSet);
                }

                // The outer state is read by naming its world, so the check does not depend on
                // which world is current once the inner one is disposed.
                Assert.DoesNotContain(true, ControllerDisconnect.ShowingPromptsOf(world.World));
                Assert.False(ControllerMonitor.Of(world.World).IsMainControllerSet);
                break;

            case "clearing the first login announces only by default":
                seats.SetFirstLogin();
                seats.ClearFirstLogin(false);
                Assert.Equal(0, events.DrivingRemoved);
                // Sets the login again so that the default call has one to clear. The single event
                // counted below comes from that second clearing, as the count was still 0 after
                // the first.
                seats.SetFirstLogin();
                seats.ClearFirstLogin();
                Assert.False(seats.FirstUserLoggedIn);
                Assert.Equal(1, events.DrivingRemoved);
                break;

            case "the enumerator covers every seat":
                seats.AddPlayer(pad);
                seats.AddPlayer(pad);
                seats.RemovePlayer(1);
                // Enumeration yields five entries, with null for an empty seat, so callers must
                // handle null. NumPlayers counts the occupied ones, here 1.
                Assert.Equal([null, 2, null, null, null], seats.Select(p => p?.Number));
                Assert.Equal(1, seats.NumPlayers);
                break;

            case "seat 5 has no mask bit and no prompt":
            {
                for (int i = 0; i < 4; i++)
                {
                    seats.AddPlayer(null);
                }

                var fifth = seats.AddPlayer(pad)!;
                var character = world.Make<RecordingCharacter>("chr");
                fifth.PlayerCharacter = character;
                Assert.Equal(5, character.PlayerNumber);
                // Seat 5 leaves the control mask at 0 although its character is registered as a
                // receiver, so the mask alone does not tell whether a controller drives a seat.
                Assert.Equal(0, pad.GetControlMask());
                Assert.Contains(character, pad.Receivers);
                // The prompt array has four entries, so removing seat 5 must not index it by seat
                // number.
                Assert.Same(fifth, seats.RemovePlayer(5));
                Assert.True(fifth.Removed);
                break;
            }

            case "reset clears back-links and takes the controller":
            {
                var seat = seats.AddPlayer(pad)!;
                var character = world.Make<RecordingCharacter>("chr");
                var game = new GamePlayer();
                seat.PlayerCharacter = character;
                seat.AssociatedGamePlayer = game;
                seat.Connected = true;
                seat.Reset();
                // The casts give the nulls a type, which a tuple literal needs here. Number 0 is
                // the value of a character without a seat.
                Assert.Equal((0, (Player?)null, (Player?)null), (character.PlayerNumber, character.LocalPlayer, game.LocalPlayer));
                Assert.Null(seat.UseController);
                Assert.Empty(pad.Receivers);
                Assert.Equal(0, pad.GetControlMask());
                Assert.False(seat.Connected);
                break;
            }

            case "a new controller takes over the touch controller's animals":
            {
                var touch = world.Make<MobilePhoneController>("touch");
                GameState.GetInstance().mobilePhoneController = touch;
                // Keeps the reference itself, because the checks below are about identity: setting
                // the same controller again must keep this object, and setting another must hand
                // over this object, not an equal one.
                var own = touch.associatedChars;
                seats.AddPlayer(touch);
                seats.SetPlayerController(touch);
                Assert.Same(own, touch.associatedChars);
                seats.SetPlayerController(pad);
                Assert.Same(own, pad.associatedChars);
                Assert.Same(pad, seats.CurrentPlayerController);
                Assert.Same(pad, seats.GetPlayer(1)!.UseController);
                break;
            }

            case "the animal look-up finds the seat of its lobby player":
            {
                seats.AddPlayer(pad);
                var second = seats.AddPlayer(pad)!;
                var hippo = world.Make<RecordingCharacter>("hippo");
                hippo.AnimalType = Character.Character.Animals.HIPPO;
                second.AssociatedLobbyPlayer = new LobbyPlayer { characterInstance = hippo };
                // The search goes through the lobby player's characterInstance; PlayerCharacter is
                // not set on either seat. Seat 1 has no lobby player and must be passed over, and
                // an animal nobody holds gives -1.
                Assert.Equal(2, seats.GetPlayerLocalNumberForAnimal(Character.Character.Animals.HIPPO));
                Assert.Equal(-1, seats.GetPlayerLocalNumberForAnimal(Character.Character.Animals.SHEEP));
                break;
            }

            default:
                throw new ArgumentException(name);
        }

        // Unregisters the counter while the world still exists; the using declarations dispose the
        // log and then the world when the method ends.
        events.Dispose();
    }

    /// <summary>
    /// Tallies three kinds of event. Counting another kind takes both a registration in the
    /// constructor and a case in handleEvent.
    /// </summary>
    private sealed class EventLog : IGameEventListener, IDisposable
    {
        public EventLog()
        {
            GameEventManager.ChangeListener<LocalPlayerAddedEvent>(this, true);
            GameEventManager.ChangeListener<LocalPlayerRemovedEvent>(this, true);
            GameEventManager.ChangeListener<DrivingPlayerRemovedEvent>(this, true);
        }

        public int Added { get; private set; }

        public int Removed { get; private set; }

        public int DrivingRemoved { get; private set; }

        public void handleEvent(GameEvent.GameEvent e)
        {
            switch (e)
            {
                case LocalPlayerAddedEvent:
                    Added++;
                    break;
                case LocalPlayerRemovedEvent:
                    Removed++;
                    break;
                case DrivingPlayerRemovedEvent:
                    DrivingRemoved++;
                    break;
            }
        }

        public void Dispose() => GameEventManager.RemoveListenerFromAll(this);
    }
}
