/*
 * Carries a character's enabling, visibility, freezing, death, return and life loss to the clients
 * through SendClientCall. The bodies fall into two groups. Those for enabling, disabling, showing,
 * freezing and death setup return early where hasAuthority is set, since that copy has already
 * made the change. Those for ghost, extra corpse, zombie, life loss, respawn and agony have no
 * such check, so they also act on a copy with authority that receives them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and receiving bodies of the character's enabling, death and respawn client calls. Bodies for the other
// machines do nothing on the copy with authority, which has applied the change already.
public partial class Character
{
    public void RpcEnable(bool playsound) => SendClientCall(
        RpcEnableId,
        (self: this, playsound),
        static a => a.self.OnRpcEnable(a.playsound),
        static (w, a) => w.WriteBool(a.playsound));

    private void OnRpcEnable(bool playsound)
    {
        if (hasAuthority)
        {
            return;
        }

        Enable(playsound);
    }

    public void RpcDisable(bool moveAway) => SendClientCall(
        RpcDisableId,
        (self: this, moveAway),
        static a => a.self.OnRpcDisable(a.moveAway),
        static (w, a) => w.WriteBool(a.moveAway));

    private void OnRpcDisable(bool moveAway)
    {
        if (hasAuthority)
        {
            return;
        }

        Disable(moveAway);
    }

    public void RpcShowprite(bool show) => SendClientCall(
        RpcShowpriteId,
        (self: this, show),
        static a => a.self.OnRpcShowprite(a.show),
        static (w, a) => w.WriteBool(a.show));

    private void OnRpcShowprite(bool show)
    {
        if (hasAuthority)
        {
            return;
        }

        // Sets Visible alone; the sprite's Enabled flag, which Freeze and Unfreeze also switch, is
        // not touched here.
        Visible = show;
    }

    public void RpcFreeze() => SendClientCall(RpcFreezeId, this, static c => c.OnRpcFreeze());

    private void OnRpcFreeze()
    {
        if (hasAuthority)
        {
            return;
        }

        if (chrRigidBody is not null)
        {
            // The velocity has to be saved before the next line clears it, or pauseVel would hold
            // zero. This body does not set frozen or stop the animator, as Freeze can.
            pauseVel = chrRigidBody.Velocity;
            chrRigidBody.Velocity = Vector2.Zero;
        }
    }

    public void RpcSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber) => SendClientCall(
        RpcSetupDeathId,
        (self: this, cause, deathFreezeOn, causedByPlayerNumber),
        static a => a.self.OnRpcSetupDeath(a.cause, a.deathFreezeOn, a.causedByPlayerNumber),
        static (w, a) =>
        {
            // Cause, freeze flag and player number are written in the order of the parameters; the
            // reader depends on that order and on the packed form of the number.
            w.WriteString(a.cause);
            w.WriteBool(a.deathFreezeOn);
            w.WritePackedInt32(a.causedByPlayerNumber);
        });

    private void OnRpcSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        if (hasAuthority)
        {
            return;
        }

        setupDeath(cause, deathFreezeOn, causedByPlayerNumber);
    }

    public void RpcComeBackAsGhost() =>
        SendClientCall(RpcComeBackAsGhostId, this, static c => c.OnRpcComeBackAsGhost());

    private void OnRpcComeBackAsGhost()
    {
        // Runs without an authority check, so whatever must differ on the controlling copy has to
        // be decided inside RemoteComeBackAsGhost. The other Remote methods called below are
        // reached the same way.
        RemoteComeBackAsGhost();
    }

    public void RpcOnExtraCorpseSpawned() =>
        SendClientCall(RpcOnExtraCorpseSpawnedId, this, static c => c.OnRpcOnExtraCorpseSpawned());

    private void OnRpcOnExtraCorpseSpawned()
    {
        RemoteOnExtraCorpseSpawned();
    }

    public void RpcComeBackAsZombie() =>
        SendClientCall(RpcComeBackAsZombieId, this, static c => c.OnRpcComeBackAsZombie());

    private void OnRpcComeBackAsZombie()
    {
        RemoteComeBackAsZombie();
    }

    public void RpcLoseLife() => SendClientCall(RpcLoseLifeId, this, static c => c.OnRpcLoseLife());

    private void OnRpcLoseLife()
    {
        RemoteLoseLife();
    }

    public void RpcRespawn() => SendClientCall(RpcRespawnId, this, static c => c.OnRpcRespawn());

    private void OnRpcRespawn()
    {
        RemoteRespawn();
    }

    public void RpcAgonize() => SendClientCall(RpcAgonizeId, this, static c => c.OnRpcAgonize());

    private void OnRpcAgonize()
    {
        // Applies with or without authority, so the character joins the camera targets on each
        // copy that runs this body.
        AddToCameraTargets();
        // Sets the timer to the full maxDeathDelay whatever it held before, so a repeated call
        // starts the agony time over instead of adding to it.
        agonyTimer = maxDeathDelay;
    }
}
