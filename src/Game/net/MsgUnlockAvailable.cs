/*
 * Describes one unlock and the player it belongs to as seven untagged values, which Deserialize
 * must read in exactly the order Serialize writes them.
 */
using Engine.Networking;
using Game.Core;

namespace Game.Net;

/// <summary>A player earned an unlock; the sender's connection id and local seat name whose.</summary>
public sealed class MsgUnlockAvailable : MessageBase
{
    public UnLockInfo.UnlockType UnlockType;
    public Character.Character.Animals AssociatedCharacter;
    public GameState.LevelName AssociatedLevel;
    public int OutfitNumber;
    public string? DisplayName;
    /// <summary>
    /// Needed together with playerLocalNumber: several players can share one connection, so the
    /// connection id alone would not tell which of them earned the unlock.
    /// </summary>
    public int connid;
    public int playerLocalNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(UnlockType);
        writer.WriteEnum(AssociatedCharacter);
        writer.WriteEnum(AssociatedLevel);
        writer.WritePackedInt32(OutfitNumber);
        writer.WriteString(DisplayName);
        writer.WritePackedInt32(connid);
        writer.WritePackedInt32(playerLocalNumber);
    }

    /// <summary>
    /// The last two reads are both packed integers, so exchanging them would credit a wrong seat
    /// rather than fail.
    /// </summary>
    public override void Deserialize(NetworkReader reader)
    {
        UnlockType = reader.ReadEnum<UnLockInfo.UnlockType>();
        AssociatedCharacter = reader.ReadEnum<Character.Character.Animals>();
        AssociatedLevel = reader.ReadEnum<GameState.LevelName>();
        OutfitNumber = reader.ReadPackedInt32();
        DisplayName = reader.ReadString();
        connid = reader.ReadPackedInt32();
        playerLocalNumber = reader.ReadPackedInt32();
    }
}
