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
    public void RpcEnable(bool playsound)
    {
        if (!IsNetworked)
        {
            OnRpcEnable(playsound);
            return;
        }

        if (BeginClientRpc(RpcEnableId, out var w))
        {
            w.WriteBool(playsound);
            EndClientRpc(w);
        }
    }

    private void OnRpcEnable(bool playsound)
    {
        if (hasAuthority)
        {
            return;
        }

        Enable(playsound);
    }

    public void RpcDisable(bool moveAway)
    {
        if (!IsNetworked)
        {
            OnRpcDisable(moveAway);
            return;
        }

        if (BeginClientRpc(RpcDisableId, out var w))
        {
            w.WriteBool(moveAway);
            EndClientRpc(w);
        }
    }

    private void OnRpcDisable(bool moveAway)
    {
        if (hasAuthority)
        {
            return;
        }

        Disable(moveAway);
    }

    public void RpcShowprite(bool show)
    {
        if (!IsNetworked)
        {
            OnRpcShowprite(show);
            return;
        }

        if (BeginClientRpc(RpcShowpriteId, out var w))
        {
            w.WriteBool(show);
            EndClientRpc(w);
        }
    }

    private void OnRpcShowprite(bool show)
    {
        if (hasAuthority)
        {
            return;
        }

        Visible = show;
    }

    public void RpcFreeze()
    {
        if (!IsNetworked)
        {
            OnRpcFreeze();
            return;
        }

        if (BeginClientRpc(RpcFreezeId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcFreeze()
    {
        if (hasAuthority)
        {
            return;
        }

        if (chrRigidBody is not null)
        {
            pauseVel = chrRigidBody.Velocity;
            chrRigidBody.Velocity = Vector2.Zero;
        }
    }

    public void RpcSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        if (!IsNetworked)
        {
            OnRpcSetupDeath(cause, deathFreezeOn, causedByPlayerNumber);
            return;
        }

        if (BeginClientRpc(RpcSetupDeathId, out var w))
        {
            w.WriteString(cause);
            w.WriteBool(deathFreezeOn);
            w.WritePackedInt32(causedByPlayerNumber);
            EndClientRpc(w);
        }
    }

    private void OnRpcSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        if (hasAuthority)
        {
            return;
        }

        setupDeath(cause, deathFreezeOn, causedByPlayerNumber);
    }

    public void RpcComeBackAsGhost()
    {
        if (!IsNetworked)
        {
            OnRpcComeBackAsGhost();
            return;
        }

        if (BeginClientRpc(RpcComeBackAsGhostId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcComeBackAsGhost()
    {
        RemoteComeBackAsGhost();
    }

    public void RpcOnExtraCorpseSpawned()
    {
        if (!IsNetworked)
        {
            OnRpcOnExtraCorpseSpawned();
            return;
        }

        if (BeginClientRpc(RpcOnExtraCorpseSpawnedId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcOnExtraCorpseSpawned()
    {
        RemoteOnExtraCorpseSpawned();
    }

    public void RpcComeBackAsZombie()
    {
        if (!IsNetworked)
        {
            OnRpcComeBackAsZombie();
            return;
        }

        if (BeginClientRpc(RpcComeBackAsZombieId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcComeBackAsZombie()
    {
        RemoteComeBackAsZombie();
    }

    public void RpcLoseLife()
    {
        if (!IsNetworked)
        {
            OnRpcLoseLife();
            return;
        }

        if (BeginClientRpc(RpcLoseLifeId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcLoseLife()
    {
        RemoteLoseLife();
    }

    public void RpcRespawn()
    {
        if (!IsNetworked)
        {
            OnRpcRespawn();
            return;
        }

        if (BeginClientRpc(RpcRespawnId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcRespawn()
    {
        RemoteRespawn();
    }

    public void RpcAgonize()
    {
        if (!IsNetworked)
        {
            OnRpcAgonize();
            return;
        }

        if (BeginClientRpc(RpcAgonizeId, out var w))
        {
            EndClientRpc(w);
        }
    }

    private void OnRpcAgonize()
    {
        AddToCameraTargets();
        agonyTimer = maxDeathDelay;
    }
}
