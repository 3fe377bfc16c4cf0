using Game.Lobby;
using Game.Pieces;

namespace Game.Match;

// The snapshot at level start: the host memorizes the level's own pieces and hands the queued snapshot over through
// the level saver; a client takes the host's ids for its level pieces by their hierarchy paths.
public partial class GameControl
{
    /// <summary>
    /// Host: the level saver's level-start step (ids to the clients, the queued snapshot sent and loaded), then
    /// <paramref name="onReadyToStart"/> once every client has the snapshot; without a saver it runs at once.
    /// </summary>
    public void SetupLevelStartSnapshot(Action onReadyToStart)
    {
        ArgumentNullException.ThrowIfNull(onReadyToStart);
        if (quickSaver is { IsDestroyed: false } saver)
        {
            saver.OnSetupStartLevel(onReadyToStart);
        }
        else
        {
            onReadyToStart();
        }
    }

    /// <summary>Client: gives each level piece the host's id for its path, then lets the saver memorize them.</summary>
    public void ApplyLevelPieceIds(string[] paths, int[] ids)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(ids);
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

        for (var i = 0; i < paths.Length; i++)
        {
            if (QuickSaver.GetTransformFromHierarchyPath(paths[i])?.GameObject.GetComponent<Placeable>() is { } piece)
            {
                piece.ID = ids[i];
            }
            else
            {
                _log.Info("PropagateBlockIDs: Could not find placeable " + ids[i] + " at path: " + paths[i]);
            }
        }

        if (quickSaver is not { IsDestroyed: false } saver)
        {
            _log.Error("QuickSaver component not found on game controller!");
            return;
        }

        saver.OnClientBlockIDsPropagated();
    }
}
