using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Core;
using Game.Hud;
using Game.Lobby;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;

namespace Game.Match;

/// <summary>
/// The party box: the box of item blocks every player takes one piece from in each party round. The host fills it
/// (the weighted draw), spawns the blocks on every machine and opens it; every machine hears each pick, disables
/// the block and raises the pick for the player's placement cursor; the host counts the picks and closes the box
/// when every cursor has picked. Outside a match the shop's draw screen plays its opening as a reward animation.
/// </summary>
public partial class PartyBox : UIGraphic, IGameEventListener, IPartyBlockBox
{
    private static readonly Logger _log = Log.For("Match");

    /// <summary>Switches on the box's debug lines.</summary>
    public bool partybox_debug;

    /// <summary>The weight lists exist: the box was made in a match with a piece catalogue.</summary>
    public bool gameplayInitialized;

    public bool listeningToGameEvents;

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<PartyBox>.Join(this);
        HoldOldestBox(WorldSingletons.Of(GameObject.World));
    }

    protected override void OnDisable()
    {
        LiveComponents<PartyBox>.Leave(this);
        HoldOldestBox(WorldSingletons.In(GameObject.World));
        base.OnDisable();
    }

    // The item blocks look for the oldest live box of their world.
    private void HoldOldestBox(WorldSingletons? held) =>
        held?.Set<IPartyBlockBox>(LiveComponents<PartyBox>.FirstIn(GameObject.World));

    protected override void Awake()
    {
        base.Awake();
        RegisterCursorTemplate();
        SetUpDraw();
        GatherFlapSprites();
    }

    protected override void Start()
    {
        if (gameplayInitialized)
        {
            ChangeListeners(true);
        }
    }

    protected override void OnDestroy()
    {
        if (listeningToGameEvents)
        {
            ChangeListeners(false);
        }
    }

    private void ChangeListeners(bool adding)
    {
        GameEventManager.ChangeListener<StartPhaseEvent>(this, adding);
        GameEventManager.ChangeListener<ScoreboardEvent>(this, adding);
        GameEventManager.ChangeListener<PauseEvent>(this, adding);
        GameEventManager.ChangeListener<PickBlockEvent>(this, adding);
        GameEventManager.ChangeListener<NetworkMessageReceivedEvent>(this, adding);
        GameEventManager.ChangeListener<GamePlayerRemovedEvent>(this, adding);
        GameEventManager.ChangeListener<TwitchItemVoteEvent>(this, adding);
        GameEventManager.ChangeListener<ControllerConnectionEvent>(this, adding);
        listeningToGameEvents = adding;
    }

    public virtual void handleEvent(GameEvent.GameEvent e)
    {
        // One process may run several machines (tests, the in-process host): an event belongs to the world stepping.
        if (World.CurrentOrNull is { } current && !ReferenceEquals(current, GameObject.World))
        {
            return;
        }

        var standard = GameSettings.GetInstance().partyBoxMode == PartyBoxMode.Standard;
        switch (e)
        {
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLAY } when standard:
                Hide(false);
                break;
            case StartPhaseEvent { Phase: GameControl.GamePhase.PLACE } when standard:
                remainingPickingCursor = cursors.Length;
                break;
            case PauseEvent pause:
                paused = pause.Paused;
                break;
            case ScoreboardEvent board:
                scoreboard = board.Showing;
                _log.Info(board.Showing ? "Score Board true" : "Score Board false");
                break;
            case PickBlockEvent when HasAuthority && standard:
                remainingPickingCursor--;
                if (remainingPickingCursor <= 0)
                {
                    CloseBox();
                }

                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.PiecePicked, ReadMessage: MsgPiecePicked picked }:
                OnPiecePicked(picked);
                break;
            case NetworkMessageReceivedEvent { MsgType: NetMsgTypes.PartyBoxOpen, ReadMessage: MsgPartyBoxOpen open }:
                OnBoxOpen(open);
                break;
            case GamePlayerRemovedEvent removed when cursors.Length > 0:
                RemovePlayer(removed.PlayerNetworkNumber);
                break;
            case TwitchItemVoteEvent vote:
                OnTwitchVote(vote.pickableID);
                break;
            case ControllerConnectionEvent { Connected: true, Player: { } seat }:
                foreach (var cursor in cursors)
                {
                    if (cursor is { IsDestroyed: false } && ReferenceEquals(cursor.LocalPlayer, seat))
                    {
                        seat.UseController?.AddReceiver(cursor);
                    }
                }

                break;
        }
    }

    // The lobby network manager of this box's world, else the registered one.
    private LobbyManager? Lobby =>
        LiveComponents<LobbyManager>.FirstIn(GameObject.World) is { IsDestroyed: false } own ? own : LobbyManager.instance;

    private NetworkModule? Module => GameObject.World.GetModule<NetworkModule>();

    private void Debug(string line)
    {
        if (partybox_debug)
        {
            _log.Debug(line);
        }
    }

    private void OnTwitchVote(int pickableID)
    {
        if (PlaceableMetadataList.Instance?.GetPickableByIndex(pickableID) is not { } item)
        {
            return;
        }

        twitchSelectedItems.Add(item);
        Debug("(Twitch) Setting twitch-selected item: " + item.GameObject.Name);
    }
}
