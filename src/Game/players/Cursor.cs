using Game.Input;
using Game.Net;

namespace Game.Players;

/// <summary>The networked player cursor base of the lobby, pick and placement cursors.</summary>
public class Cursor : InputReceiver
{
    /// <summary>The network player number; 0 until assigned.</summary>
    public int networkNumber;

    /// <summary>The local seat the cursor belongs to.</summary>
    public int localNumber;

    /// <summary>The lobby player the cursor belongs to, or none.</summary>
    public LobbyPlayer? AssociatedLobbyPlayer;

    /// <summary>The match player the cursor belongs to, or none.</summary>
    public GamePlayer? AssociatedGamePlayer;

    /// <summary>The controller whose glyphs the cursor shows.</summary>
    public Controller? LocalController { get; private set; }

    /// <summary>Takes the controller's glyphs.</summary>
    public void SetLocalController(Controller? controller) => LocalController = controller;

    /// <summary>Cursor movement and picking belong to the cursors' own subsystem.</summary>
    public virtual void ReceiveEvent(InputEvent e)
    {
    }
}
