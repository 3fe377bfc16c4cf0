using GamePhase = Game.Match.GameControl.GamePhase;
using Game.Core;
using Game.Pieces;

namespace Game.Players;

/// <summary>
/// The running match as the placement cursor reaches it: its phase and piece catalogue, whether the party box still
/// holds the pieces, and the calls that settle a placement.
/// </summary>
public interface ICursorMatch
{
    GamePhase Phase { get; }

    /// <summary>The match's piece catalogue, or none.</summary>
    PlaceableMetadataList? MetaList { get; }

    /// <summary>The party box is still handing out its pieces.</summary>
    bool PartyBoxStillActive { get; }

    /// <summary>Spawns the network surrogate of the block with <paramref name="spawnForBlockID"/>.</summary>
    void SpawnNetSurrogate(int spawnForBlockID);

    void CheckAttachmentRequiredColliders();

    void DestroyMarkedPiecesNow();
}
