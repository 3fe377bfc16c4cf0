using Engine.Core;
using Engine.Diagnostics;
using Game.Lobby;
using Game.Players;

namespace Game.Tablet;

/// <summary>
/// A connect button on the tablet or in the book: it runs the online permission check and shows its spinner while
/// the check runs; the check's answer sets it idle again.
/// </summary>
public class SwitchConnectButton : Behaviour
{
    private static readonly Logger s_log = Log.For("Tablet");

    public GameObject? Spinner;
    public TabletButton? tabletButton;
    public PickableButton? pickableButton;

    /// <summary>Always connected in this edition.</summary>
    public bool connected => true;

    /// <summary>The check runs: the spinner shows and the buttons take no presses.</summary>
    public bool Working { get; private set; }

    public void setWorking(bool working)
    {
        Working = working;
        Spinner?.SetActive(working);
        tabletButton?.SetDisabled(working);
        if (pickableButton is not null)
        {
            pickableButton.deactivatedInBook = working;
        }
    }

    public void Show(bool show)
    {
        tabletButton?.GameObject.SetActive(show);
        pickableButton?.GameObject.SetActive(show);
    }

    public void Hide() => Show(false);

    public void TryConnect(PickCursor? cursor)
    {
        s_log.Info("Connect button clicked");
        setWorking(true);
        TabletMainMenuOnlineIndicator.EnsureMainUserOnlinePermissionsValid(result =>
        {
            s_log.Info("MainUserOnlinePermissionsValid: " + result);
            // The answer ends the check, so the button leaves its spinner.
            setWorking(false);
        }, null, null, this, true);
    }

    protected override void Start() => setWorking(false);
}
