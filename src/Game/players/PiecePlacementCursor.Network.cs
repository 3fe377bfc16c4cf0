using System.Numerics;
using Engine.Networking;
using Game.Core;
using GameEvent;
using Phase = Game.Match.GameControl.GamePhase;

namespace Game.Players;

// The placement cursor's synced held offset (bit 2048, after the base's eleven fields, in a layer of its own) and
// its commands and calls: rotation, the free-play switch, the placements-left counter, the shared networked value
// of a placed piece and clearing the held piece.
public partial class PiecePlacementCursor
{
    private static readonly uint CmdSetHeldPositionOffsetId = RemoteCallRegistry.RegisterCommand<PiecePlacementCursor>(
        nameof(CmdSetHeldPositionOffset), static (c, r) => c.OnCmdSetHeldPositionOffset(r.ReadVector3()));

    private static readonly uint CmdRotatePieceId = RemoteCallRegistry.RegisterCommand<PiecePlacementCursor>(
        nameof(CmdRotatePiece), static (c, r) =>
        {
            bool clockwise = r.ReadBool();
            c.RpcRotatePiece(clockwise, r.ReadBool());
        });

    private static readonly uint CmdSwitchFreeModeId = RemoteCallRegistry.RegisterCommand<PiecePlacementCursor>(
        nameof(CmdSwitchFreeMode), static (c, _) => c.RpcSwitchFreeMode());

    private static readonly uint CmdSpawnNetSurrogateId = RemoteCallRegistry.RegisterCommand<PiecePlacementCursor>(
        nameof(CmdSpawnNetSurrogate), static (c, r) => c.OnCmdSpawnNetSurrogate(r.ReadPackedInt32()));

    private static readonly uint CmdClearPieceId = RemoteCallRegistry.RegisterCommand<PiecePlacementCursor>(
        nameof(CmdClearPiece), static (c, _) => c.RpcClearPiece());

    private static readonly uint RpcRotatePieceId = RemoteCallRegistry.RegisterClientRpc<PiecePlacementCursor>(
        nameof(RpcRotatePiece), static (c, r) =>
        {
            bool clockwise = r.ReadBool();
            c.OnRpcRotatePiece(clockwise, r.ReadBool());
        });

    private static readonly uint RpcSwitchFreeModeId = RemoteCallRegistry.RegisterClientRpc<PiecePlacementCursor>(
        nameof(RpcSwitchFreeMode), static (c, _) => c.OnRpcSwitchFreeMode());

    private static readonly uint RpcSetPlacementsLeftTextId = RemoteCallRegistry.RegisterClientRpc<PiecePlacementCursor>(
        nameof(RpcSetPlacementsLeftText), static (c, r) => c.ShowPlacementsLeft(r.ReadPackedInt32()));

    private static readonly uint RpcClearPieceId = RemoteCallRegistry.RegisterClientRpc<PiecePlacementCursor>(
        nameof(RpcClearPiece), static (c, _) => c.OnRpcClearPiece());

    private SyncVar<Vector3> _heldPositionOffset = null!;

    /// <summary>Where the held piece sits relative to the cursor; every copy follows with it on its own grid.</summary>
    public Vector3 heldPositionOffset
    {
        get => _heldPositionOffset.Value;
        set => _heldPositionOffset.Value = value;
    }

    /// <summary>The copy with authority sets the offset and sends it, from where it reaches every copy.</summary>
    public void SetHeldPositionOffset(Vector3 offset)
    {
        heldPositionOffset = offset;
        if (IsSpawned && HasAuthority)
        {
            CmdSetHeldPositionOffset(offset);
        }
    }

    public void CmdSetHeldPositionOffset(Vector3 v) =>
        Command(CmdSetHeldPositionOffsetId, () => OnCmdSetHeldPositionOffset(v), w => w.WriteVector3(v));

    public void CmdRotatePiece(bool clockwise, bool sprintPressed)
    {
        if (!IsSpawned)
        {
            return;
        }

        Command(CmdRotatePieceId, () => RpcRotatePiece(clockwise, sprintPressed), w =>
        {
            w.WriteBool(clockwise);
            w.WriteBool(sprintPressed);
        });
    }

    public void CmdSwitchFreeMode()
    {
        if (IsSpawned)
        {
            Command(CmdSwitchFreeModeId, RpcSwitchFreeMode);
        }
    }

    /// <summary>Asks the server's match controller for the piece's shared networked value.</summary>
    public void CmdSpawnNetSurrogate(int spawnForBlockID)
    {
        if (IsSpawned)
        {
            Command(CmdSpawnNetSurrogateId, () => OnCmdSpawnNetSurrogate(spawnForBlockID), w => w.WritePackedInt32(spawnForBlockID));
        }
    }

    /// <summary>Removes the held piece on every machine; off the network only here.</summary>
    public void CmdClearPiece()
    {
        if (IsSpawned)
        {
            Command(CmdClearPieceId, RpcClearPiece);
        }
        else
        {
            OnRpcClearPiece();
        }
    }

    public void RpcRotatePiece(bool clockwise, bool sprintPressed) => ClientRpc(RpcRotatePieceId, w =>
    {
        w.WriteBool(clockwise);
        w.WriteBool(sprintPressed);
    });

    public void RpcSwitchFreeMode() => ClientRpc(RpcSwitchFreeModeId);

    /// <summary>Host only: every client shows n placements left, or nothing for 0.</summary>
    public void RpcSetPlacementsLeftText(int n)
    {
        if (IsSpawned)
        {
            ClientRpc(RpcSetPlacementsLeftTextId, w => w.WritePackedInt32(n));
        }
        else
        {
            ShowPlacementsLeft(n);
        }
    }

    public void RpcClearPiece() => ClientRpc(RpcClearPieceId);

    private void DeclarePlacementState()
    {
        SyncVars.BeginLayer();
        _heldPositionOffset = AddSyncVar(NetworkCodecs.Vector3);
    }

    private void OnCmdSetHeldPositionOffset(Vector3 v)
    {
        // A non-finite offset would put the piece nowhere on every copy.
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            heldPositionOffset = v;
        }
    }

    private void OnRpcRotatePiece(bool clockwise, bool sprintPressed)
    {
        if (HasAuthority)
        {
            return;
        }

        if (clockwise)
        {
            PerformRightRotation(sprintPressed);
        }
        else
        {
            PerformLeftRotation(false);
        }
    }

    private void OnRpcSwitchFreeMode()
    {
        if (!HasAuthority)
        {
            GameEventManager.SendEvent(new FreePlayPlayerSwitchEvent(networkNumber, Phase.PLAY));
        }
    }

    private void OnCmdSpawnNetSurrogate(int spawnForBlockID)
    {
        if (Match is not { } control)
        {
            GameLog.Error("Could not spawn net surrogate - no game controller");
            return;
        }

        control.SpawnNetSurrogate(spawnForBlockID);
    }
}
