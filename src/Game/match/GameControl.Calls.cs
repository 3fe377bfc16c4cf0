using System.Collections;
using Engine.Networking;
using Game.Net;

namespace Game.Match;

// The controller's calls (one command to the server, ten calls to the clients, in the table's order and with their
// arguments in wire order), and the waiting routines the phase machine starts. The match set-up, the level
// hand-off and the game players' waits give the bodies that are still empty here.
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

    /// <summary>Raised by <see cref="SpawnNetSurrogate"/> with the piece id whose surrogate is wanted.</summary>
    public event Action<int>? NetSurrogateRequested;

    /// <summary>Asks for a network surrogate for the piece of <paramref name="pieceId"/>, so machines can name it.</summary>
    public void SpawnNetSurrogate(int pieceId) => NetSurrogateRequested?.Invoke(pieceId);

    public void CmdContinueData() => Command(CmdContinueDataId, OnCmdContinueData);

    public void RpcContinueData(string strData) => ClientRpc(RpcContinueDataId, w => w.WriteString(strData));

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

    /// <summary>
    /// Host: holds a phase change back until every player has finished its set-up and the loading screen is
    /// hidden, then runs <paramref name="runAfter"/> and sets <see cref="postSetupStart"/>. In this form the
    /// action runs at once.
    /// </summary>
    public virtual IEnumerator WaitForSetupStart(Action runAfter)
    {
        ArgumentNullException.ThrowIfNull(runAfter);
        runAfter();
        postSetupStart = true;
        yield break;
    }

    /// <summary>Client: fades the loading screen out for the host's phase and sets <see cref="postSetupStart"/>.</summary>
    public virtual IEnumerator WaitForPhaseAndFadeOut(GamePhase targetPhase)
    {
        if (LoadingSplash is { } splash && splash.State is not (Hud.UISplashScreen.STATE.FADING_OUT or Hud.UISplashScreen.STATE.HIDE))
        {
            splash.FadeOut();
        }

        postSetupStart = true;
        yield break;
    }

    /// <summary>The loading screen the controller fades: the one found at start, else the live one.</summary>
    protected Hud.LoadingInterstitialSplash? LoadingSplash => fadeOut ?? Hud.LoadingInterstitialSplash.Instance;

    /// <summary>Runs <paramref name="runAfter"/> once <see cref="postSetupStart"/> is set.</summary>
    public virtual IEnumerator WaitForPostSetupStart(Action runAfter)
    {
        ArgumentNullException.ThrowIfNull(runAfter);
        while (!postSetupStart)
        {
            yield return null;
        }

        runAfter();
    }

    /// <summary>Host: waits for every player's scene at level start.</summary>
    public virtual IEnumerator waitForNetworkPlayers()
    {
        yield break;
    }

    /// <summary>Every machine: places the level's own pieces.</summary>
    public virtual IEnumerator initialPlacement()
    {
        yield break;
    }

    /// <summary>Makes every local game player report its scene initialisation once it is initialised.</summary>
    public virtual void NotifySceneInitDone()
    {
    }

    /// <summary>Links orphaned network surrogates to their pieces once those arrive.</summary>
    protected virtual void LinkOrphanedNetSurrogates()
    {
    }

    /// <summary>Links a spawned surrogate to its piece, or keeps it as an orphan.</summary>
    protected virtual void OnNetworkSurrogateSpawned(MsgNetworkSurrogateSpawned message)
    {
    }

    protected virtual void OnCmdContinueData()
    {
    }

    protected virtual void OnRpcContinueData(string strData)
    {
    }

    protected virtual void OnRpcPlayMusic(string musicName)
    {
    }

    protected virtual void OnRpcStartFadingOut(bool toMainMenu, string levelSceneName)
    {
    }

    protected virtual void OnRpcPropagateBlockIDs(string[] paths, int[] ids) => ApplyLevelPieceIds(paths, ids);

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
}
