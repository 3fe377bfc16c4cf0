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

    protected override void Start()
    {
        base.Start();
        Hide();
    }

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
        if (!ClientActive || LobbyManager.instance is not { IsDestroyed: false } lobby)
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
