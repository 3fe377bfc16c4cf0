using Engine.Networking;
using Game.Core;
using Game.Lobby;

namespace Game.Net;

/// <summary>
/// The serialisers of the game's compound wire values: the played-snapshot record and the entries of the two
/// synchronised lists. Arrays of ints, bools and strings use the network writer's own array forms.
/// </summary>
public static class GeneratedNetworkCode
{
    /// <summary>Writes the record; an absent one goes out as a record of defaults.</summary>
    public static void WritePlayedSnapshotInfo(NetworkWriter writer, PlayedSnapshotInfo? info)
    {
        ArgumentNullException.ThrowIfNull(writer);
        info ??= new PlayedSnapshotInfo();
        writer.WriteInt32((int)info.nextLevel);
        writer.WriteString(info.snapshotName);
        writer.WriteString(info.snapshotCode);
        writer.WriteInt32(info.snapshotType);
        writer.WriteString(info.authorID);
        writer.WriteInt32(info.authorPlatform);
        writer.WriteString(info.authorPlatformID);
        writer.WriteString(info.authorDisplayName);
    }

    public static PlayedSnapshotInfo ReadPlayedSnapshotInfo(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return new PlayedSnapshotInfo
        {
            nextLevel = (Game.Core.GameState.LevelName)reader.ReadInt32(),
            snapshotName = reader.ReadString(),
            snapshotCode = reader.ReadString(),
            snapshotType = reader.ReadInt32(),
            authorID = reader.ReadString(),
            authorPlatform = reader.ReadInt32(),
            authorPlatformID = reader.ReadString(),
            authorDisplayName = reader.ReadString(),
        };
    }

    /// <summary>Writes the player table: a 2-byte count, then each entry's three packed numbers.</summary>
    public static void WriteNetPlayerInfos(NetworkWriter writer, IReadOnlyList<NetworkPlayerTracker.NetPlayerInfo> list)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(list);
        writer.ArrayCount(list.Count);
        foreach (var entry in list)
        {
            NetworkPlayerTracker.NetPlayerInfo.Codec.Write(writer, entry);
        }
    }

    /// <summary>Replaces the list's content with the decoded entries, in order.</summary>
    public static void ReadNetPlayerInfos(NetworkReader reader, List<NetworkPlayerTracker.NetPlayerInfo> list)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(list);
        var count = reader.ReadArrayCount(3);
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            list.Add(NetworkPlayerTracker.NetPlayerInfo.Codec.Read(reader));
        }
    }

    /// <summary>Writes the chat vote table: a 2-byte count, then index, votes and the new-votes flag.</summary>
    public static void WriteVoteStates(NetworkWriter writer, IReadOnlyList<VoteState> list)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(list);
        writer.ArrayCount(list.Count);
        foreach (var entry in list)
        {
            VoteState.Codec.Write(writer, entry);
        }
    }

    /// <summary>Replaces the list's content with the decoded entries, in order.</summary>
    public static void ReadVoteStates(NetworkReader reader, List<VoteState> list)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(list);
        var count = reader.ReadArrayCount(3);
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            list.Add(VoteState.Codec.Read(reader));
        }
    }
}
