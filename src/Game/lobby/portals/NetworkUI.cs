using Engine.Core;
using Engine.Networking;
using Engine.UI;
using Game.Net;

namespace Game.Lobby.Portals;

/// <summary>The host and join panel that the treehouse's network terminal opens.</summary>
public class NetworkUI : Behaviour
{
    public Button? Host;
    public Button? Join;
    public Button? Disconnect;
    public Button? Back;
    public GameObject? UICanvas;

    private bool ClientActive => HasGameObject && GameObject.World.GetModule<NetworkModule>() is { IsClientActive: true };

    // Host and Join start this machine's side and put the panel away; Disconnect stops it; Back only closes the panel.
    protected override void Awake()
    {
        base.Awake();
        Host?.OnClick.AddListener(StartHost);
        Join?.OnClick.AddListener(StartClient);
        Disconnect?.OnClick.AddListener(Stop);
        Disconnect?.OnClick.AddListener(Hide);
        Back?.OnClick.AddListener(Hide);
    }

    protected override void Start()
    {
        base.Start();
        Hide();
    }

    /// <summary>The panel's canvas is on.</summary>
    public bool Shown => UICanvas is { ActiveSelf: true };

    public void Show()
    {
        UICanvas?.SetActive(true);
        var active = ClientActive;
        SetInteractable(Host, !active);
        SetInteractable(Join, !active);
        SetInteractable(Disconnect, active);
    }

    public void Hide() => UICanvas?.SetActive(false);

    public void StartHost() => Hide();

    public void StartClient() => Hide();

    /// <summary>Stops this machine's host, or its client when it is not the host.</summary>
    public void Stop()
    {
        if (!ClientActive || LobbyManagerManager.LobbyOf(GameObject.World) is not { } lobby)
        {
            return;
        }

        if (lobby.IsHost)
        {
            lobby.StopHost();
        }
        else
        {
            lobby.StopClient();
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
