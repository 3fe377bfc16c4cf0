using Game.Input;
using Game.Net;

namespace Game.Players;

/// <summary>A local player seat, numbered from 1.</summary>
public class Player
{
    private Controller? _controller;

    /// <summary>The seat number, 1 to 4.</summary>
    public int Number { get; set; }

    /// <summary>The seat's character, or none.</summary>
    public Character.Character? PlayerCharacter { get; set; }

    /// <summary>The seat's cursor, or none.</summary>
    public Cursor? PlayerCursor { get; set; }

    /// <summary>The seat's lobby identity, or none.</summary>
    public LobbyPlayer? AssociatedLobbyPlayer { get; set; }

    /// <summary>The seat's match player, or none.</summary>
    public GamePlayer? AssociatedGamePlayer { get; set; }

    /// <summary>
    /// The seat's controller. Setting it takes the character and cursor from the old controller's receivers,
    /// connects the new one to this seat and gives it the character and cursor.
    /// </summary>
    public Controller? UseController
    {
        get => _controller;
        set
        {
            if (_controller is not null)
            {
                RemoveReceiver(_controller, PlayerCharacter);
                RemoveReceiver(_controller, PlayerCursor);
            }

            _controller = value;
            if (value is null)
            {
                return;
            }

            value.Connect(this);
            if (PlayerCharacter is not null)
            {
                value.AddReceiver(PlayerCharacter);
            }

            if (PlayerCursor is not null)
            {
                value.AddReceiver(PlayerCursor);
            }
        }
    }

    public override string ToString() => nameof(Player);

    private static void RemoveReceiver(Controller controller, InputReceiver? receiver)
    {
        if (receiver is not null)
        {
            controller.RemoveReceiver(receiver);
        }
    }
}
