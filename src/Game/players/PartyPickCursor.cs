using Engine.Core;
using System.Collections;
using Engine.Networking;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// The cursor a player takes one piece out of the party box with: a pick cursor without book, paging or pause
/// menu. Its pick is not applied where it is made: the copy with authority sends it to the server, and on every
/// machine the party box answers the echo by disabling the block and raising the pick for the player.
/// </summary>
public class PartyPickCursor : PickCursor
{
    private static readonly uint CmdSetSpawnedId = RemoteCallRegistry.RegisterCommand<PartyPickCursor>(
        nameof(CmdSetSpawned), static (c, r) => c.SpawnedOnClient = r.ReadBool());

    private readonly SyncVar<bool> _spawnedOnClient;

    public PartyPickCursor()
    {
        // A layer of its own, on the bit of FindControllerOnSpawn: a change of either sends both.
        SyncVars.BeginLayer();
        _spawnedOnClient = SyncVars.AddShared(FindControllerOnSpawnBit, NetworkCodecs.Bool);
    }

    /// <summary>The owner's machine has started this cursor.</summary>
    public bool SpawnedOnClient
    {
        get => _spawnedOnClient.Value;
        set => _spawnedOnClient.Value = value;
    }

    public void CmdSetSpawned(bool isSpawned) =>
        Command(CmdSetSpawnedId, () => SpawnedOnClient = isSpawned, w => w.WriteBool(isSpawned));

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<PartyPickCursor>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<PartyPickCursor>.Leave(this);
        base.OnDisable();
    }

    protected override void Start()
    {
        base.Start();
        GameEventManager.SendEvent(new PartyCursorSpawnedEvent(this));
        if (Authority)
        {
            CmdSetSpawned(true);
        }
    }

    public override void ChangeListener(bool adding)
    {
        base.ChangeListener(adding);
        GameEventManager.ChangeListener<PlacementTimerDoneEvent>(this, adding);
    }

    /// <summary>Opens the cursor for a pick; the host's hidden seat picks nothing at once.</summary>
    public override void Enable()
    {
        base.Enable();
        if (Authority && Lobby?.GetLobbyPlayer(networkNumber) is { PickedAnimal: Animals.HOST_USE })
        {
            SendPick(0);
            Freeze();
            Disable(true, false);
        }
    }

    public override void OnBack()
    {
    }

    public override void OnInventory()
    {
    }

    public override void OnRotateLeft()
    {
    }

    public override void OnRotateRight()
    {
    }

    /// <summary>Picks a hovered item block, or accepts a hovered button; subclasses of either are not taken.</summary>
    public override void OnAccept()
    {
        if (EasyTouchPannel.For(this) is { isHideAll: true } || hoveredPick is null)
        {
            return;
        }

        if (lastHoveredPick?.GetType() == typeof(PickableBlock))
        {
            StartRoutine(tryPickPiece());
        }
        else if (lastHoveredPick?.GetType() == typeof(PickableButton))
        {
            lastHoveredPick.OnAccept(this);
        }
    }

    public override IEnumerator tryPickPiece()
    {
        yield return WaitAndTakeLock();
        if (pickedPiece is not null || hoveredPick is not { } pick)
        {
            yield break;
        }

        Picking = false;
        PostTakeSounds(pick);
        pickedPiece = GameObject.World.GetModule<NetworkModule>()?.FindLocalObject(new NetworkInstanceId(pick.netIdValue))?.GameObject;
        if (Authority)
        {
            SendPick(pick.netIdValue);
        }

        Freeze();
        Disable(true, false);
    }

    public override void handleEvent(GameEvent.GameEvent e)
    {
        // One process may run several machines (tests, the in-process host): an event belongs to the world stepping.
        if (Engine.Core.World.CurrentOrNull is { } current && !ReferenceEquals(current, GameObject.World))
        {
            return;
        }

        if (e is PauseEvent pause)
        {
            paused = pause.Paused;
            if (pause.Paused)
            {
                Pause();
            }
            else
            {
                Unpause(false);
            }

            return;
        }

        base.handleEvent(e);
        switch (e)
        {
            case SoftPauseEvent soft when soft.PlayerNumber == networkNumber:
                paused = soft.SoftPaused;
                if (soft.SoftPaused)
                {
                    Pause();
                }
                else
                {
                    Unpause(false);
                }

                break;
            case PlacementTimerDoneEvent:
                if (Enabled && Authority)
                {
                    SendPick(0);
                }

                Freeze();
                Disable(true, false);
                break;
        }
    }

    private LobbyManager? Lobby =>
        LiveComponents<LobbyManager>.FirstIn(GameObject.World) is { IsDestroyed: false } own ? own : LobbyManager.instance;

    // The pick goes to the server, which echoes it to every machine, this one included.
    private void SendPick(uint pickableNetId)
    {
        var msg = new MsgPiecePicked { PickableNetID = pickableNetId, PlayerNumber = networkNumber };
        if (GameObject.World.GetModule<NetworkModule>() is { } module && module.Client is not null)
        {
            module.Send(NetMsgTypes.PiecePicked, msg);
        }
    }
}
