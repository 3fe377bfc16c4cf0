/*
 * Carries one animal and its outfit numbers, so describing several animals takes one message for
 * each.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>The outfits of one animal, for a joining machine.</summary>
public sealed class MsgCommunicateCharacterOutfits : MessageBase
{
    public Character.Character.Animals Animal;
    /// <summary>
    /// May be null until set or read; the writer's array method gets it unchecked.
    /// </summary>
    public int[]? OutfitArray;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteEnum(Animal);
        writer.WriteInt32Array(OutfitArray);
    }

    public override void Deserialize(NetworkReader reader)
    {
        Animal = reader.ReadEnum<Character.Character.Animals>();
        OutfitArray = reader.ReadInt32Array();
    }
}
