using Engine.Core;
using Game.Core;
using Game.Net;

namespace Game.Hud;

/// <summary>Shows the Twitch settings of a menu page to the host (and their details only while voting is on).</summary>
public class TwitchSettingsVisibilityToggler : Behaviour
{
    public GameObject? settingsPane;
    public GameObject? hostOnlyPane;
    public GameObject[] settingsToHideIfVotingOff = [];

    protected override void Update()
    {
        bool voting = GameSettings.GetInstance().enableTwitchVoting;
        foreach (var go in settingsToHideIfVotingOff)
        {
            go?.SetActive(voting);
        }

        bool host = LobbyManager.instance is not { } lobby || lobby.IsHost;
        settingsPane?.SetActive(host);
        hostOnlyPane?.SetActive(!host);
    }
}
