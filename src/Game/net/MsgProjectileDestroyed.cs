/*
 * Identifies a projectile by its launcher's id and a number, a pair of plain integers instead of a
 * network id.
 */
using Engine.Networking;

namespace Game.Net;

/// <summary>One projectile's flight ended on the sending machine.</summary>
public sealed class MsgProjectileDestroyed : MessageBase
{
    public int LauncherID;
    public int ProjectileNumber;

    public override void Serialize(NetworkWriter writer)
    {
        writer.WritePackedInt32(LauncherID);
        writer.WritePackedInt32(ProjectileNumber);
    }

    public override void Deserialize(NetworkReader reader)
    {
        LauncherID = reader.ReadPackedInt32();
        ProjectileNumber = reader.ReadPackedInt32();
    }
}
