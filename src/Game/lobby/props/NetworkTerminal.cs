using Game.Input;
using Game.Lobby.Portals;
using Game.Net;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Lobby.Props;

/// <summary>
/// The treehouse's network terminal: used like a rule prop (the book raises its computer screen), it also shows the
/// host and join panel and listens to the using player's controller, closing on the first start, back or escape key,
/// pressed or released; closing takes the player out of the book.
/// </summary>
public class NetworkTerminal : GameRuleProp, InputReceiver
{
    public NetworkUI? NetworkMenu;

    private Controller? _useController;

    /// <summary>The controller the terminal listens to; setting it leaves the old one's receivers and joins the new one's.</summary>
    public Controller? UseController
    {
        get => _useController;
        set
        {
            if (ReferenceEquals(_useController, value))
            {
                return;
            }

            _useController?.RemoveReceiver(this);
            _useController = value;
            _useController?.AddReceiver(this);
        }
    }

    // The panel's Back button lets the terminal go as the back key does.
    protected override void Awake()
    {
        base.Awake();
        NetworkMenu?.Back?.OnClick.AddListener(() => Release(true));
    }

    public override bool Use(LobbyPlayer? lobbyPlayer, Key key)
    {
        if (!base.Use(lobbyPlayer, key))
        {
            return false;
        }

        UseController = lobbyPlayer?.LocalPlayer?.UseController;
        NetworkMenu?.Show();
        return true;
    }

    // Closing the terminal takes its player out of the book too, so the computer screen goes down with the panel.
    public override void Release(bool unFreeze)
    {
        if (characterUsing is { } character && RuleBook is { } book && book.GetCursor(character.networkNumber) is { } cursor)
        {
            book.TakeOut(cursor, UseController);
        }

        base.Release(unFreeze);
        UseController = null;
        NetworkMenu?.Hide();
    }

    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Changed && e.Key is Key.Start or Key.Back or Key.Esc)
        {
            Release(true);
        }
    }

    protected override void OnDestroy()
    {
        UseController = null;
        base.OnDestroy();
    }
}
