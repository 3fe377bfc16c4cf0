using Engine.Networking;

namespace Game.Net;

/// <summary>One projectile's flight ended on the sending machine; every machine ends the same projectile.</summary>
public sealed class MsgProjectileDestroyed : MessageBase
{
    /// <summary>The message id.</summary>
    public const short MsgId = NetMsgTypes.ProjectileDestroyed;

    /// <summary>The ID of the launcher piece that fired the projectile.</summary>
    public int LauncherID;

    /// <summary>The projectile's serial number within its launcher.</summary>
    public int ProjectileNumber;

    /// <summary>Writes the fields as packed integers.</summary>
    public void Write(NetworkWriter writer)
    {
        writer.WritePackedInt32(LauncherID);
        writer.WritePackedInt32(ProjectileNumber);
    }

    /// <summary>Reads the fields in the order <see cref="Write"/> wrote them.</summary>
    public static MsgProjectileDestroyed Read(NetworkReader reader) => new()
    {
        LauncherID = reader.ReadPackedInt32(),
        ProjectileNumber = reader.ReadPackedInt32(),
    };
}
