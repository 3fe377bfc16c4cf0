using Engine.Core;
using Engine.Networking;
using Game.Net;
using Game.Pieces;

namespace Game.Match;

// Pieces that share a networked value get a surrogate object from the host; every machine links each surrogate to
// its piece, keeping those that arrive before their piece as orphans until it is listed. The ids of the level's own
// pieces come from the host too, so every machine names them alike.
public partial class GameControl
{
    /// <summary>Frames an orphaned surrogate looks for its piece before it is given up.</summary>
    public const int MaxSurrogateLinkAttempts = 3601;

    /// <summary>
    /// Host: spawns a surrogate for the piece of <paramref name="spawnForBlockID"/> and tells every machine which
    /// piece it belongs to; while a client still loads the level the notice waits for <see cref="OnReadyToStart"/>.
    /// </summary>
    public virtual void SpawnNetSurrogate(int spawnForBlockID)
    {
        if (!IsHostMachine)
        {
            return;
        }

        _log.Info("Spawning network surrogate");
        if (NetSurrogatePrefab is not { } template)
        {
            _log.Error("No network surrogate template on the game controller.");
            return;
        }

        var go = EngineObject.Instantiate(template);
        if (go.GetComponent<NetworkSurrogate>() is not { } surrogate)
        {
            _log.Error(template.Name + ": the network surrogate template has no NetworkSurrogate.");
            EngineObject.Destroy(go);
            return;
        }

        if (GameObject.World.GetModule<NetworkModule>() is not { IsServerActive: true } module)
        {
            // Off the network there is nobody to tell: the surrogate joins its piece here.
            LinkOrKeepOrphan(surrogate, spawnForBlockID, 0);
            return;
        }

        module.Spawn(go);
        var message = new MsgNetworkSurrogateSpawned { NetSurrogateID = surrogate.NetId, SpawnedForPieceID = spawnForBlockID };
        if (PlayersStillLoadingSnapshot)
        {
            deferredNetworkSurrogateMessages.Add(message);
        }
        else
        {
            module.SendToAll(NetMsgTypes.NetworkSurrogateSpawned, message);
        }
    }

    private void SendDeferredSurrogateMessages()
    {
        if (deferredNetworkSurrogateMessages.Count == 0)
        {
            return;
        }

        _log.Info("Sending deferred network surrogate spawned messages");
        if (GameObject.World.GetModule<NetworkModule>() is { IsServerActive: true } module)
        {
            foreach (var message in deferredNetworkSurrogateMessages)
            {
                module.SendToAll(NetMsgTypes.NetworkSurrogateSpawned, message);
            }
        }

        deferredNetworkSurrogateMessages.Clear();
    }

    /// <summary>Every machine: links a spawned surrogate to its listed piece, or keeps it as an orphan.</summary>
    protected virtual void OnNetworkSurrogateSpawned(MsgNetworkSurrogateSpawned message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var id = message.NetSurrogateID.Value;
        if (GameObject.World.GetModule<NetworkModule>()?.FindLocalObject(message.NetSurrogateID)?.GetComponent<NetworkSurrogate>()
            is not { IsDestroyed: false } surrogate)
        {
            _log.Error("Could not find local netsurrogate object with ID " + id);
            return;
        }

        LinkOrKeepOrphan(surrogate, message.SpawnedForPieceID, id);
    }

    private void LinkOrKeepOrphan(NetworkSurrogate surrogate, int pieceId, uint surrogateId)
    {
        if (FindPlaced(pieceId) is { } piece)
        {
            Link(surrogate, piece);
            _log.Info("Found placeable " + pieceId + " for netsurrogate with ID " + surrogateId);
            return;
        }

        _log.Warning("Could not attach spawned netsurrogate to object with ID " + pieceId + ": local block not found.");
        if (!orphanedNetSurrogates.TryAdd(pieceId, surrogate))
        {
            _log.Warning("An orphaned net surrogate has already been registered for placeable " + pieceId);
        }
    }

    private static void Link(NetworkSurrogate surrogate, Placeable piece)
    {
        surrogate.Transform.SetParent(piece.Transform);
        piece.NetSurrogate = surrogate;
    }

    /// <summary>Each frame: every orphan looks for its piece once; one that looked too long is destroyed.</summary>
    public void TryFlushOrphanedNetSurrogates()
    {
        if (orphanedNetSurrogates.Count == 0)
        {
            return;
        }

        netSurrogatesToRemoveCache.Clear();
        foreach (var (pieceId, surrogate) in orphanedNetSurrogates)
        {
            if (surrogate is not { IsDestroyed: false })
            {
                netSurrogatesToRemoveCache.Add(pieceId);
                continue;
            }

            surrogate.linkAttempts++;
            if (FindPlaced(pieceId) is { } piece)
            {
                Link(surrogate, piece);
                _log.Info("Found placeable " + pieceId + " for orphaned net surrogate after " + surrogate.linkAttempts + " attempts.");
                netSurrogatesToRemoveCache.Add(pieceId);
            }
            else if (surrogate.linkAttempts >= MaxSurrogateLinkAttempts)
            {
                EngineObject.Destroy(surrogate.GameObject);
                netSurrogatesToRemoveCache.Add(pieceId);
                _log.Error("Could not link netsurrogate to intended placeable (" + pieceId + ") after a reasonably long time. Aborting.");
            }
        }

        foreach (var pieceId in netSurrogatesToRemoveCache)
        {
            orphanedNetSurrogates.Remove(pieceId);
        }

        netSurrogatesToRemoveCache.Clear();
    }

    /// <summary>Client: gives the level's own pieces the host's ids, found by their hierarchy paths.</summary>
    protected virtual void OnRpcPropagateBlockIDs(string[] paths, int[] ids)
    {
        if (IsHostMachine)
        {
            return;
        }

        _log.Info("Propagating initial level placeable IDs on client...");
        if (paths.Length != ids.Length)
        {
            _log.Error("Cannot propagate block IDs: paths and IDs have different lengths");
            return;
        }

        if (quickSaver is not { IsDestroyed: false } saver)
        {
            _log.Error("QuickSaver component not found on game controller!");
            return;
        }

        for (var i = 0; i < paths.Length; i++)
        {
            if (global::Game.Lobby.QuickSaver.GetTransformFromHierarchyPath(paths[i])?.GameObject.GetComponent<Placeable>() is { } piece)
            {
                piece.ID = ids[i];
            }
            else
            {
                _log.Warning("PropagateBlockIDs: Could not find placeable " + ids[i] + " at path: " + paths[i]);
            }
        }

        saver.OnClientBlockIDsPropagated();
    }
}
