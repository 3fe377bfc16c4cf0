using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Net;
using GameEvent;

namespace Game.Showcases;

/// <summary>
/// Drives the online player list's showcase scene: three stand-in players join (network numbers 3, 1 and 4, one with
/// colour tags in its name), one vote stands against player 3, player 4's connection is slow, and the list asks
/// whether to kick player 3.
/// </summary>
public class OnlineListShowcase : Behaviour
{
    public OnlinePlayerUISystem? list;
    public Camera? listCamera;
    public int confirmFrame = 30;

    private readonly List<LobbyPlayer> _players = [];
    private int _frame;

    protected override void Start()
    {
        if (list is null)
        {
            return;
        }

        foreach (var (number, name) in new[] { (3, "<color=#ff0000>Kai</color>"), (1, "Mia"), (4, "Ren") })
        {
            // Stand-ins without a session: their objects stay inactive, so no network start-up runs.
            var o = new GameObject("Showcase Player " + number);
            o.SetActive(false);
            var player = o.AddComponent<LobbyPlayer>();
            player.networkNumber = number;
            player.playerName = name;
            player.platform = LobbyPlayer.LocalMachinePlatform;
            _players.Add(player);
            list.AddNewPlayer(player);
        }

        GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.UpdateVoteKickCounts, null,
            new MsgUpdateVoteKickCounts { networkNumber = 3, votes = 1 }));
    }

    protected override void Update()
    {
        _frame++;
        // The rows' words are on world-space canvases of their own, seen through the list's camera.
        foreach (var canvas in list?.GetComponentsInParent<InventoryPage>().FirstOrDefault()?.GetComponentsInChildren<Canvas>(true) ?? [])
        {
            canvas.WorldCamera = listCamera;
        }

        if (_frame == 2)
        {
            GameEventManager.SendEvent(new NetworkMessageReceivedEvent(NetMsgTypes.ConnectionQuality, null,
                new MsgConnectionQuality { NetworkPlayerNumber = 4, Quality = LobbyManager.ConnectionQuality.SLOW }));
        }

        if (_frame == confirmFrame && _players.Count > 0)
        {
            list?.GetReadyToConfirmKick(_players[0]);
            GameLog.Info("online list: rows " + list?.GetNumOnlinePlayerUIs() + ", asking to kick " + _players[0].networkNumber);
        }
    }
}
