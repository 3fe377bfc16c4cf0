using System.Collections;
using System.Xml;
using Engine.Core;
using Engine.Storage;
using Game.Net;

namespace Game.Match;

// The level hand-off at match start: the host sends the played snapshot, compressed and cut into chunks when
// large, and holds START until every remote player has confirmed the load, left, or been kicked for taking too long.
public partial class GameControl
{
    /// <summary>Bytes per snapshot call; larger snapshots are announced by length and sent in chunks of this size.</summary>
    public const int SnapshotChunkSize = 31743;

    /// <summary>The largest snapshot transfer a client accepts.</summary>
    public const int MaxSnapshotTransferLength = 8 * 1024 * 1024;

    /// <summary>Seconds of unscaled time the host waits for the confirmations before kicking who has not confirmed.</summary>
    public const float SnapshotConfirmationTimeout = 30f;

    /// <summary>Client: the buffer being filled by a chunked transfer, or null when none is pending.</summary>
    public byte[]? snapshotReceiveBuffer;

    /// <summary>Client: bytes of <see cref="snapshotReceiveBuffer"/> received so far.</summary>
    public int snapshotReceiveBufferIdx;

    /// <summary>Host: network numbers of remote players who have not confirmed the snapshot.</summary>
    public List<int> playerNumbersStillLoadingSnapshot = [];

    private byte[]? _snapshotChunk;

    /// <summary>Host: whether a remote player still loads the snapshot; players who left drop out of the list.</summary>
    public bool PlayersStillLoadingSnapshot
    {
        get
        {
            if (playerNumbersStillLoadingSnapshot.Count == 0)
            {
                return false;
            }

            var tracker = Lobby?.PlayerTracker;
            playerNumbersStillLoadingSnapshot.RemoveAll(n => tracker?.GetGamePlayer(n) is null);
            return playerNumbersStillLoadingSnapshot.Count > 0;
        }
    }

    /// <summary>
    /// Host: sends the snapshot to every client (compressed first when it is plain XML) and runs
    /// <paramref name="onAllClientsLoadedSnapshot"/> once every remote player has confirmed it.
    /// </summary>
    public virtual void CompressAndSendSnapshotBytes(byte[] bytes, Action onAllClientsLoadedSnapshot)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(onAllClientsLoadedSnapshot);
        if (!IsHostMachine)
        {
            return;
        }

        if (bytes.Length > 0 && bytes[0] == '<')
        {
            var compressed = Lzma.Encode(bytes);
            _log.Info("Compressed " + bytes.Length + " byte snapshot to " + compressed.Length + " bytes.");
            bytes = compressed;
        }
        else
        {
            _log.Info("Snapshot was already compressed (Size: " + bytes.Length + " bytes).");
        }

        playerNumbersStillLoadingSnapshot = [];
        if (Lobby?.PlayerTracker is { } tracker)
        {
            foreach (var info in tracker.playerInfo)
            {
                if (tracker.GetGamePlayer(info.NetworkNumber) is { IsLocalPlayer: false } player)
                {
                    playerNumbersStillLoadingSnapshot.Add(player.networkNumber);
                }
            }
        }

        if (bytes.Length < SnapshotChunkSize)
        {
            RpcLoadCompressedSnapshot(bytes);
        }
        else
        {
            RpcSetUpCompressedSnapshotTransfer((uint)bytes.Length);
            for (var offset = 0; offset < bytes.Length; offset += SnapshotChunkSize)
            {
                var count = Math.Min(SnapshotChunkSize, bytes.Length - offset);
                var chunk = count == SnapshotChunkSize ? _snapshotChunk ??= new byte[SnapshotChunkSize] : new byte[count];
                Buffer.BlockCopy(bytes, offset, chunk, 0, count);
                RpcSendCompressedSnapshotChunk(chunk);
            }
        }

        StartRoutine(WaitForAllClientsToLoadSnapshot(onAllClientsLoadedSnapshot));
    }

    /// <summary>
    /// Host: once a frame, checks whether a remote player still loads; after the time limit those still in the list
    /// are kicked and leave it. Then runs the action.
    /// </summary>
    public virtual IEnumerator WaitForAllClientsToLoadSnapshot(Action onAllClientsLoadedSnapshot)
    {
        ArgumentNullException.ThrowIfNull(onAllClientsLoadedSnapshot);
        var began = Time.UnscaledTime;
        while (PlayersStillLoadingSnapshot)
        {
            if (Time.UnscaledTime - began >= SnapshotConfirmationTimeout)
            {
                foreach (var number in playerNumbersStillLoadingSnapshot.ToArray())
                {
                    _log.Warning("Player " + number + " did not confirm the level snapshot in time and is kicked.");
                    Lobby?.IssueKickMessage(number, KickReasons.NONE);
                }

                playerNumbersStillLoadingSnapshot.Clear();
                break;
            }

            yield return null;
        }

        _log.Info("All clients are done loading the snapshot!");
        onAllClientsLoadedSnapshot();
    }

    protected virtual void OnRpcSetUpCompressedSnapshotTransfer(uint bufferLength)
    {
        if (IsHostMachine)
        {
            return;
        }

        if (bufferLength == 0 || bufferLength > MaxSnapshotTransferLength)
        {
            _log.Warning("Refused a snapshot transfer of " + bufferLength + " bytes.");
            AbandonSnapshotTransfer();
            return;
        }

        snapshotReceiveBuffer = new byte[bufferLength];
        snapshotReceiveBufferIdx = 0;
    }

    protected virtual void OnRpcSendCompressedSnapshotChunk(byte[] buffer)
    {
        if (IsHostMachine)
        {
            return;
        }

        if (snapshotReceiveBuffer is not { } target)
        {
            _log.Warning("Dropped a snapshot chunk of " + buffer.Length + " bytes: no transfer is pending.");
            return;
        }

        if (buffer.Length > target.Length - snapshotReceiveBufferIdx)
        {
            _log.Warning("Dropped a snapshot chunk of " + buffer.Length + " bytes that runs past the transfer's end; the transfer is abandoned.");
            AbandonSnapshotTransfer();
            return;
        }

        Buffer.BlockCopy(buffer, 0, target, snapshotReceiveBufferIdx, buffer.Length);
        snapshotReceiveBufferIdx += buffer.Length;
        if (snapshotReceiveBufferIdx == target.Length)
        {
            AbandonSnapshotTransfer();
            LoadReceivedSnapshot(target);
        }
    }

    protected virtual void OnRpcLoadCompressedSnapshot(byte[] compressedBytes)
    {
        if (!IsHostMachine)
        {
            LoadReceivedSnapshot(compressedBytes);
        }
    }

    /// <summary>Main thread: loads the decoded snapshot and, on a client, confirms it for each local game player.</summary>
    public virtual void LoadDecompressedSnapshotXmlDocument(XmlDocument? doc)
    {
        if (doc is null)
        {
            _log.Error("Loading decompressed snapshot XML failed!");
            return;
        }

        if (quickSaver is not { } saver)
        {
            _log.Error("QuickSaver component not found on game controller!");
            return;
        }

        if (!saver.TryLoadSnapshotFromXmlDocument(doc))
        {
            _log.Error("Loading decompressed snapshot XML failed!");
            return;
        }

        saver.lastLoadedSnapshot = doc.OuterXml;
        _log.Info("Successfully loaded snapshot from XML Document");
        if (IsHostMachine || Lobby is not { } lobby)
        {
            return;
        }

        foreach (var player in TrackedGamePlayers().Where(p => p.IsLocalPlayer))
        {
            lobby.SendToServer(NetMsgTypes.SnapshotLoadingDone, new MsgSnapshotLoadingDone { PlayerNetworkNumber = player.networkNumber });
        }
    }

    private void LoadReceivedSnapshot(byte[] compressed)
    {
        if (quickSaver is not { } saver)
        {
            _log.Error("QuickSaver component not found on game controller!");
            return;
        }

        saver.LoadCompressedSnapshotThreaded(compressed, LoadDecompressedSnapshotXmlDocument);
    }

    private void AbandonSnapshotTransfer()
    {
        snapshotReceiveBuffer = null;
        snapshotReceiveBufferIdx = 0;
    }
}
