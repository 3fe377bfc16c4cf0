using Engine.Core;

namespace Game.Net;

/// <summary>Switches its object off on a machine that joined someone else's session.</summary>
public class DisableOnClient : Behaviour
{
    protected override void Awake()
    {
        if (LobbyManager.instance is { IsDestroyed: false } lobby && !lobby.IsHost)
        {
            GameObject.SetActive(false);
        }
    }
}
