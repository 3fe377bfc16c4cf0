/*
 * Records a hit as the network ids of the projectile and of what it struck, plus the position.
 */
using System.Numerics;
using Engine.Networking;

namespace Game.Net;

/// <summary>A projectile hit something; handled, never sent.</summary>
public sealed class MsgProjectileHit : MessageBase
{
    public NetworkInstanceId ProjectileID;
    public NetworkInstanceId CollidedWith;
    public Vector3 HitPosition;

    public override void Serialize(NetworkWriter writer)
    {
        // Both ids have the same type, so swapping them in one method alone would compile and
        // silently exchange projectile and target.
        writer.WriteNetId(ProjectileID);
        writer.WriteNetId(CollidedWith);
        writer.WriteVector3(HitPosition);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ProjectileID = reader.ReadNetId();
        CollidedWith = reader.ReadNetId();
        HitPosition = reader.ReadVector3();
    }
}
