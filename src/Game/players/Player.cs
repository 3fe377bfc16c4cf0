using Game.Input;
using Game.Net;

namespace Game.Players;

/// <summary>
/// A local player seat, numbered from 1. It binds one controller to what acts for that person (character, cursor,
/// lobby and match identity) and keeps the controller's receivers in step with those links: while the seat has a
/// controller, exactly its character, cursor and lobby player receive that controller's input. A seat without a
/// controller only stores its links.
/// </summary>
public class Player
{
    private Character.Character? _character;
    private Cursor? _cursor;
    private Controller? _controller;
    private LobbyPlayer? _assocLobbyPlayer;
    private GamePlayer? _assocGamePlayer;

    public Player(int playerNumber)
    {
        Number = playerNumber;
    }

    /// <summary>The seat number, from 1.</summary>
    public int Number { get; set; }

    /// <summary>The seat's place in the match's turn order.</summary>
    public int TurnOrder;

    /// <summary>The seat's own phase in free play.</summary>
    public Game.Match.GameControl.GamePhase FreeplayPhase;

    /// <summary>The seat was opened for a controller that joined from the level select; cleared by <see cref="Reset"/>.</summary>
    public bool HotseatPlayer;

    /// <summary>The seat was emptied; holders of the object clear it when they reuse it.</summary>
    public bool Removed;

    /// <summary>The seat's match player removed itself from the match.</summary>
    public bool LoggedOut;

    /// <summary>A lobby player has claimed this seat; cleared by <see cref="Reset"/>.</summary>
    public bool Connected;

    /// <summary>The seat's character, or none.</summary>
    public Character.Character? PlayerCharacter
    {
        get => _character;
        set
        {
            if (_character is { } old && _controller is { } oldController)
            {
                old.PlayerNumber = 0;
                oldController.RemoveReceiver(old);
                old.LocalPlayer = null;
            }

            _character = value;
            if (value is not null && _controller is { } controller)
            {
                value.PlayerNumber = Number;
                controller.AddReceiver(value);
                value.LocalPlayer = this;
            }
        }
    }

    /// <summary>The seat's cursor, or none. The cursor links the seat itself when it starts.</summary>
    public Cursor? PlayerCursor
    {
        get => _cursor;
        set
        {
            if (_cursor is { } old && _controller is { } oldController)
            {
                old.localNumber = 0;
                oldController.RemoveReceiver(old);
            }

            _cursor = value;
            if (value is not null && _controller is { } controller)
            {
                value.localNumber = Number;
                controller.AddReceiver(value);
            }
        }
    }

    /// <summary>The seat's lobby identity, or none.</summary>
    public LobbyPlayer? AssociatedLobbyPlayer
    {
        get => _assocLobbyPlayer;
        set
        {
            if (_assocLobbyPlayer is { } old && _controller is { } oldController)
            {
                old.LocalPlayer = null;
                oldController.RemoveReceiver(old);
            }

            _assocLobbyPlayer = value;
            if (value is not null && _controller is { } controller)
            {
                value.LocalPlayer = this;
                controller.AddReceiver(value);
            }
        }
    }

    /// <summary>The network number of the seat's lobby identity, or none without one.</summary>
    public int? LobbyNetworkNumber => _assocLobbyPlayer?.networkNumber;

    /// <summary>The seat's lobby identity is this machine's player.</summary>
    public bool IsLocalInLobby => _assocLobbyPlayer is { IsLocalPlayer: true };

    /// <summary>The character the seat's lobby identity picked, or none without one.</summary>
    public Character.Character.Animals? PickedAnimal => _assocLobbyPlayer?.PickedAnimal;

    /// <summary>The seat's lobby identity no longer waits for a guaranteed unlock (one went to its profile).</summary>
    public void ClearGuaranteedUnlock()
    {
        if (_assocLobbyPlayer is { } lobbyPlayer)
        {
            Game.Core.GameState.GetInstance().guaranteedUnlocks[lobbyPlayer] = false;
        }
    }

    /// <summary>The seat's match player, or none; never an input receiver.</summary>
    public GamePlayer? AssociatedGamePlayer
    {
        get => _assocGamePlayer;
        set
        {
            if (_assocGamePlayer is { } old && _controller is not null)
            {
                old.LocalPlayer = null;
            }

            _assocGamePlayer = value;
            if (value is not null && _controller is not null)
            {
                value.LocalPlayer = this;
            }
        }
    }

    /// <summary>
    /// The seat's controller. Setting it moves the character and cursor receivers from the old controller to the
    /// new one, which is connected to this seat; the lobby player stays where it was and no back-links are written.
    /// </summary>
    public Controller? UseController
    {
        get => _controller;
        set
        {
            if (_controller is { } old)
            {
                RemoveReceiver(old, _character);
                RemoveReceiver(old, _cursor);
            }

            _controller = value;
            if (value is null)
            {
                return;
            }

            value.Connect(this);
            if (_character is not null)
            {
                value.AddReceiver(_character);
            }

            if (_cursor is not null)
            {
                value.AddReceiver(_cursor);
            }
        }
    }

    /// <summary>
    /// Unlinks the seat (back-links are cleared while the controller is still attached); <paramref name="full"/>
    /// also resets the controller and takes it away. Number, turn order, phase and the removal flags stay.
    /// </summary>
    public void Reset(bool full = true)
    {
        AssociatedGamePlayer = null;
        AssociatedLobbyPlayer = null;
        PlayerCharacter = null;
        PlayerCursor = null;
        Connected = false;
        HotseatPlayer = false;
        if (full)
        {
            _controller?.Reset();
            UseController = null;
        }
    }

    public override string ToString() => nameof(Player) + " " + Number;

    private static void RemoveReceiver(Controller controller, InputReceiver? receiver)
    {
        if (receiver is not null)
        {
            controller.RemoveReceiver(receiver);
        }
    }
}
