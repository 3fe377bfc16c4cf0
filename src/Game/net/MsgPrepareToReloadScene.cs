/*
 * Carries the game mode to reload into and, optionally, details of the played snapshot.
 */
using Engine.Networking;
using Game.Core;
using Game.Lobby;

namespace Game.Net;

/// <summary>Every machine gets ready for a reload of the play scene.</summary>
public sealed class MsgPrepareToReloadScene : MessageBase
{
    public GameState.GameMode reloadToMode;
    public PlayedSnapshotInfo? snapshotInfo;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(reloadToMode);
        // The snapshot is a nested object, so a shared helper writes its fields; the matching
        // helper in Deserialize must stay in step with it.
        GeneratedNetworkCode.WritePlayedSnapshotInfo(writer, snapshotInfo);
    }

    public override void Deserialize(NetworkReader reader)
    {
        reloadToMode = reader.ReadEnum<GameState.GameMode>();
        snapshotInfo = GeneratedNetworkCode.ReadPlayedSnapshotInfo(reader);
    }
}
