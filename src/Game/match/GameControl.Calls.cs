using System.Collections;
using Engine.Networking;
using Game.Net;

namespace Game.Match;

// The controller's calls (one command to the server, ten calls to the clients, in the table's order and with their
// arguments in wire order). The match set-up and the level hand-off give the bodies that are still empty here;
// the waiting routines are in GameControl.Waits.cs.
public partial class GameControl
{
    private static readonly uint CmdContinueDataId = RemoteCallRegistry.RegisterCommand<GameControl>(
        nameof(CmdContinueData), static (c, _) => c.OnCmdContinueData());

    private static readonly uint RpcContinueDataId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcContinueData), static (c, r) => c.OnRpcContinueData(r.ReadString()));

    private static readonly uint RpcStartPhaseId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcStartPhase), static (c, r) => c.OnRpcStartPhase((GamePhase)r.ReadInt32()));

    private static readonly uint RpcPlayMusicId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcPlayMusic), static (c, r) => c.OnRpcPlayMusic(r.ReadString()));

    private static readonly uint RpcStartFadingOutId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcStartFadingOut), static (c, r) => c.OnRpcStartFadingOut(r.ReadBool(), r.ReadString()));

    private static readonly uint RpcPropagateBlockIDsId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcPropagateBlockIDs), static (c, r) => c.OnRpcPropagateBlockIDs(r.ReadStringArray(), r.ReadInt32Array()));

    private static readonly uint RpcSetUpCompressedSnapshotTransferId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcSetUpCompressedSnapshotTransfer), static (c, r) => c.OnRpcSetUpCompressedSnapshotTransfer(r.ReadPackedUInt32()));

    private static readonly uint RpcSendCompressedSnapshotChunkId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcSendCompressedSnapshotChunk), static (c, r) => c.OnRpcSendCompressedSnapshotChunk(ReadSizedBytes(r)));

    private static readonly uint RpcLoadCompressedSnapshotId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcLoadCompressedSnapshot), static (c, r) => c.OnRpcLoadCompressedSnapshot(ReadSizedBytes(r)));

    private static readonly uint RpcHostReadyBeaconId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcHostReadyBeacon), static (c, _) => c.OnRpcHostReadyBeacon());

    private static readonly uint RpcDoInitialPlacementId = RemoteCallRegistry.RegisterClientRpc<GameControl>(
        nameof(RpcDoInitialPlacement), static (c, _) => c.OnRpcDoInitialPlacement());

    /// <summary>Host: surrogate notices held back during the hand-off.</summary>
    public List<MsgNetworkSurrogateSpawned> deferredNetworkSurrogateMessages = [];

    /// <summary>Surrogates whose piece is not there yet, by piece id.</summary>
    public Dictionary<int, NetworkSurrogate> orphanedNetSurrogates = [];

    /// <summary>Scratch list of the orphan pass.</summary>
    public List<int> netSurrogatesToRemoveCache = new(128);

    public void CmdContinueData() => Command(CmdContinueDataId, OnCmdContinueData);

    public void RpcPlayMusic(string musicName) => ClientRpc(RpcPlayMusicId, w => w.WriteString(musicName));

    public void RpcStartFadingOut(bool toMainMenu, string levelSceneName) => ClientRpc(RpcStartFadingOutId, w =>
    {
        w.WriteBool(toMainMenu);
        w.WriteString(levelSceneName);
    });

    public void RpcPropagateBlockIDs(string[] paths, int[] IDs) => ClientRpc(RpcPropagateBlockIDsId, w =>
    {
        w.WriteStringArray(paths);
        w.WriteInt32Array(IDs);
    });

    public void RpcSetUpCompressedSnapshotTransfer(uint bufferLength) =>
        ClientRpc(RpcSetUpCompressedSnapshotTransferId, w => w.WritePackedUInt32(bufferLength));

    public void RpcSendCompressedSnapshotChunk(byte[] buffer) =>
        ClientRpc(RpcSendCompressedSnapshotChunkId, w => WriteSizedBytes(w, buffer));

    public void RpcLoadCompressedSnapshot(byte[] compressedBytes) =>
        ClientRpc(RpcLoadCompressedSnapshotId, w => WriteSizedBytes(w, compressedBytes));

    public void RpcHostReadyBeacon() => ClientRpc(RpcHostReadyBeaconId);

    public void RpcDoInitialPlacement() => ClientRpc(RpcDoInitialPlacementId);

    protected virtual void OnRpcHostReadyBeacon() => hostBeaconReceived = true;

    protected virtual void OnRpcDoInitialPlacement() => StartRoutine(initialPlacement());

    // A byte array travels as its 16-bit little-endian count and the bytes.
    private static void WriteSizedBytes(NetworkWriter writer, byte[] bytes)
    {
        if (bytes.Length > ushort.MaxValue)
        {
            throw new ArgumentException("A byte array of " + bytes.Length + " bytes is too long for one call.", nameof(bytes));
        }

        writer.WriteUInt16((ushort)bytes.Length);
        writer.WriteBytes(bytes);
    }

    private static byte[] ReadSizedBytes(NetworkReader reader) => reader.ReadBytes(reader.ReadUInt16()).ToArray();

    // Least forms of the leaving routines; the game players' work gives them their fades.

    /// <summary>Cleans the scene up and, on the host with a scene name, moves every machine to that scene.</summary>
    public virtual IEnumerator FadeOutStay(string levelSceneName)
    {
        CleanUpSceneForLoad();
        if (IsHostMachine && !string.IsNullOrEmpty(levelSceneName))
        {
            Lobby?.ChangeServerScene(levelSceneName);
        }

        yield break;
    }

    /// <summary>Leaves for a scene: the main menu ends the game in progress with the reason.</summary>
    public virtual IEnumerator FadeToLevel(string level, string abortReason)
    {
        if (level == MainMenuSceneName)
        {
            LobbyManagerManager.Instance.AbortGameInProgress(abortReason, KickReasons.NONE, Lobby);
        }
        else
        {
            Core.SceneManagerWrapper.LoadScene(level);
        }

        yield break;
    }

    /// <summary>Moves the server's own treehouse character to the farm's vote button after half a second.</summary>
    public static IEnumerator DelayFun()
    {
        yield break;
    }
}
