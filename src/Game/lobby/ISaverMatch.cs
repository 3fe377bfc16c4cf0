using Engine.Rendering;

namespace Game.Lobby;

/// <summary>
/// What the level saver asks of the match controller it sits on: the level in play, the UI camera its scoreboard
/// pictures copy, whether this machine decides, and the hand-overs of a started level to the other machines (the
/// pieces' ids, the snapshot's bytes, the networked stand-ins, the destruction of the marked pieces).
/// </summary>
public interface ISaverMatch
{
    /// <summary>The saver the controller keeps, or none.</summary>
    QuickSaver? quickSaver { get; set; }

    Level.Level? CurrentLevel { get; }

    Camera? UICamera { get; }

    /// <summary>Off the network, or on the server.</summary>
    bool IsHostMachine { get; }

    /// <summary>The host seats no player of its own.</summary>
    bool SeatsNobodyHere { get; }

    /// <summary>Tells every machine the ids of the level's pieces, by their paths.</summary>
    void RpcPropagateBlockIDs(string[] paths, int[] IDs);

    /// <summary>Sends the snapshot's bytes to every machine; the action runs once all have loaded it.</summary>
    void CompressAndSendSnapshotBytes(byte[] bytes, Action onAllClientsLoadedSnapshot);

    /// <summary>Makes the networked stand-in of a restored piece.</summary>
    void SpawnNetSurrogate(int spawnForBlockID);

    /// <summary>Destroys the pieces marked for destruction now.</summary>
    void DestroyMarkedPiecesNow();
}
