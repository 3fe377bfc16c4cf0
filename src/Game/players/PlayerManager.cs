using Game.Input;

namespace Game.Players;

/// <summary>The table of local player seats.</summary>
public class PlayerManager
{
    private const int MaxPlayers = 4;

    private static PlayerManager? _instance;
    private readonly Player?[] _seats = new Player?[MaxPlayers];

    /// <summary>The controller the current players use, when one was set.</summary>
    public Controller? CurrentController { get; private set; }

    /// <summary>The seats in slot order 1 to 4; empty seats are none.</summary>
    public IReadOnlyList<Player?> Seats => _seats;

    /// <summary>The one table of seats, created on first use.</summary>
    public static PlayerManager GetInstance() => _instance ??= new PlayerManager();

    /// <summary>Seats a new player in the first free seat with the controller; none when all are taken.</summary>
    public Player? AddPlayer(Controller? control)
    {
        int free = Array.IndexOf(_seats, null);
        if (free < 0)
        {
            return null;
        }

        var player = new Player { Number = free + 1 };
        _seats[free] = player;
        player.UseController = control;
        return player;
    }

    /// <summary>The player of seat 1 to 4, or none.</summary>
    public Player? GetPlayer(int number) => number is >= 1 and <= MaxPlayers ? _seats[number - 1] : null;

    /// <summary>Makes every local player use the controller; nothing for none.</summary>
    public void SetPlayerController(Controller? controller)
    {
        if (controller is null)
        {
            return;
        }

        CurrentController = controller;
        foreach (var seat in _seats)
        {
            if (seat is not null)
            {
                seat.UseController = controller;
            }
        }
    }

    /// <summary>Empties the seat of player 1 to 4 and takes its controller away; nothing for other numbers.</summary>
    public void RemovePlayer(int number)
    {
        if (GetPlayer(number) is { } player)
        {
            player.UseController = null;
            _seats[number - 1] = null;
        }
    }

    /// <summary>Empties every seat.</summary>
    public void ClearAllPlayers()
    {
        for (int n = 1; n <= MaxPlayers; n++)
        {
            RemovePlayer(n);
        }
    }

    /// <summary>Forgets every seat; tests start from an empty table with it.</summary>
    internal static void ResetForTests() => _instance = null;
}
