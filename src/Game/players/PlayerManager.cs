using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Input;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// The table of local player seats of one world (<see cref="PlayersModule"/>): it hands out seat numbers, empties
/// seats, switches every seat to a new controller, tracks whether the driving user has joined and announces seats
/// joining and leaving. Enumerating it yields the whole seat array in seat order, empty seats as none.
/// </summary>
public class PlayerManager : IEnumerable<Player?>
{
    /// <summary>The number of seats before the manager reads the game-wide settings.</summary>
    public const int DefaultMaxPlayers = 5;

    private readonly PlayersModule _owner;
    private readonly Player?[] _playerList;
    private int _playerCount;

    private PlayerManager(PlayersModule owner)
    {
        _owner = owner;
        owner.MaxPlayers = Math.Max(1, GameSettings.GetInstance().MaxPlayers);
        _playerList = new Player?[owner.MaxPlayers];
    }

    /// <summary>The number of seats of the current world's table (<see cref="DefaultMaxPlayers"/> before it exists).</summary>
    public static int MaxPlayers => PlayersModule.Existing?.MaxPlayers ?? DefaultMaxPlayers;

    /// <summary>The controller last made current by <see cref="SetPlayerController"/>.</summary>
    public Controller? CurrentPlayerController { get; private set; }

    /// <summary>The first (driving) user has joined the main menu.</summary>
    public bool FirstUserLoggedIn { get; private set; }

    /// <summary>The seats in slot order; empty seats are none.</summary>
    public IReadOnlyList<Player?> Seats => _playerList;

    /// <summary>Occupied seats as counted by adding and removing.</summary>
    public int PlayerCount => _playerCount;

    /// <summary>Occupied seats, counted over the table.</summary>
    public int NumPlayers => _playerList.Count(static p => p is not null);

    /// <summary>The current world's table of seats, created on first use.</summary>
    public static PlayerManager GetInstance() => PlayersModule.Current.Seats;

    /// <summary>The world's table of seats, created on first use.</summary>
    public static PlayerManager Of(World world) => PlayersModule.Of(world).Seats;

    /// <summary>The table of the module, made with the number of seats the current settings give.</summary>
    internal static PlayerManager MadeFor(PlayersModule owner) => new(owner);

    /// <summary>Opens the lowest free seat for the controller (none is allowed); none when every seat is taken.</summary>
    public Player? AddPlayer(Controller? control)
    {
        if (_playerCount >= _playerList.Length)
        {
            return null;
        }

        int free = Array.IndexOf(_playerList, null);
        if (free < 0)
        {
            return null;
        }

        var player = new Player(free + 1) { UseController = control };
        _playerList[free] = player;
        _playerCount++;
        GameEventManager.SendEvent(new LocalPlayerAddedEvent(player));
        return player;
    }

    /// <summary>Makes every occupied seat use the controller; nothing for none.</summary>
    public void SetPlayerController(Controller? control)
    {
        if (control is null)
        {
            return;
        }

        CurrentPlayerController = control;
        if (GameState.GetInstance().mobilePhoneController is { } touch && !ReferenceEquals(touch, control))
        {
            // The new controller carries on with the touch controller's animals: the same list, not a copy.
            control.associatedChars = touch.associatedChars;
        }

        // A seat that joined on a device of its own in the treehouse keeps that device: several people play on
        // one machine, and a pad plugged in or a key pressed for the first seat must not take theirs away.
        foreach (var seat in _playerList)
        {
            if (seat is { HotseatPlayer: false })
            {
                GameLog.Info("设置控制器" + control);
                seat.UseController = control;
            }
        }
    }

    /// <summary>The seat with that number, or none (with a warning when the number is out of range).</summary>
    public Player? GetPlayer(int number) => InRange(number) ? _playerList[number - 1] : null;

    /// <summary>
    /// The seat of a cursor's or character's local number; none, quietly, for 0 (a cursor of no seat: a remote
    /// player's, a showcase's); other numbers out of range warn as <see cref="GetPlayer"/> does.
    /// </summary>
    public Player? SeatOf(int localNumber) => localNumber == 0 ? null : GetPlayer(localNumber);

    /// <summary>
    /// Empties the seat and returns its former player, whose links stay as they were; none for an empty seat or
    /// a number out of range.
    /// </summary>
    public Player? RemovePlayer(int number)
    {
        if (!InRange(number))
        {
            return null;
        }

        var player = Vacate(number - 1);
        if (player is not null)
        {
            ControllerDisconnect.SetPromptForPlayer(_owner.World, number, false);
        }

        return player;
    }

    /// <summary>Empties every seat, forgets the main-menu controller and clears every disconnect prompt.</summary>
    public void ClearAllPlayers()
    {
        GameLog.Info("Clearing all players");
        for (int i = 0; i < _playerList.Length; i++)
        {
            Vacate(i);
        }

        _playerCount = 0;
        var monitor = _owner.World is { } world ? ControllerMonitor.Of(world) : ControllerMonitor.Instance;
        monitor.ClearAllJoinedControllers();
        ControllerDisconnect.ClearAllPrompts(_owner.World);
    }

    public void SetFirstLogin() => FirstUserLoggedIn = true;

    /// <summary>Clears the driving-user flag and, when asked, announces it.</summary>
    public void ClearFirstLogin(bool sendDrivingPlayerRemovedEvent = true)
    {
        GameLog.Info("Clearing first logged in player");
        FirstUserLoggedIn = false;
        if (sendDrivingPlayerRemovedEvent)
        {
            GameEventManager.SendEvent(new DrivingPlayerRemovedEvent());
        }
    }

    /// <summary>The number of the first seat whose lobby player's character plays the animal; −1 when none.</summary>
    public int GetPlayerLocalNumberForAnimal(Animals animal)
    {
        foreach (var seat in _playerList)
        {
            if (seat?.AssociatedLobbyPlayer?.characterInstance is { } character && character.AnimalType == animal)
            {
                return seat.Number;
            }
        }

        return -1;
    }

    public IEnumerator<Player?> GetEnumerator() => ((IEnumerable<Player?>)_playerList).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private bool InRange(int number)
    {
        if (number >= 1 && number <= _playerList.Length)
        {
            return true;
        }

        GameLog.Warning("Chosen player " + number + " is out of range");
        return false;
    }

    private Player? Vacate(int index)
    {
        var player = _playerList[index];
        if (player is not null)
        {
            RichPresenceManager.Instance.SetDefaultPresenceString(player);
            _playerCount--;
            player.Removed = true;
        }

        _playerList[index] = null;
        if (player is not null)
        {
            GameEventManager.SendEvent(new LocalPlayerRemovedEvent(player));
        }

        return player;
    }
}
