using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;

namespace Game.Character;

// The senders and server bodies of the character's enabling, death and respawn commands. A sender runs the body at
// once on the server (and on a character that is not networked) and sends the arguments in table order from an
// authority client.
public partial class Character
{
    public void CmdEnable(bool playsound)
    {
        switch (RouteCommand(CmdEnableId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdEnable(playsound);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(playsound);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdEnable(bool playsound)
    {
        RpcEnable(playsound);
    }

    public void CmdDisable(bool moveAway)
    {
        switch (RouteCommand(CmdDisableId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdDisable(moveAway);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(moveAway);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdDisable(bool moveAway)
    {
        RpcDisable(moveAway);
    }

    public void CmdClearExtraCorpse()
    {
        switch (RouteCommand(CmdClearExtraCorpseId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdClearExtraCorpse();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdClearExtraCorpse()
    {
        ServerClearExtraCorpse();
    }

    public void CmdShowSprite(bool show)
    {
        switch (RouteCommand(CmdShowSpriteId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdShowSprite(show);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(show);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdShowSprite(bool show)
    {
        RpcShowprite(show);
    }

    public void CmdFreeze()
    {
        switch (RouteCommand(CmdFreezeId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdFreeze();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdFreeze()
    {
        RpcFreeze();
    }

    public void CmdSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        switch (RouteCommand(CmdSetupDeathId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetupDeath(cause, deathFreezeOn, causedByPlayerNumber);
                break;
            case RemoteCallRoute.Send:
                w.WriteString(cause);
                w.WriteBool(deathFreezeOn);
                w.WritePackedInt32(causedByPlayerNumber);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        // The owner of a character another player killed may claim one trap point for it.
        if (IsTrapKill(causedByPlayerNumber, networkNumber))
        {
            LobbyManager.instance?.NoteCharacterDeath(GetComponent<NetworkIdentity>()?.ClientAuthorityOwner);
        }

        RpcSetupDeath(cause, deathFreezeOn, causedByPlayerNumber);
    }

    public void CmdSetDying(bool d)
    {
        switch (RouteCommand(CmdSetDyingId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetDying(d);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(d);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetDying(bool d)
    {
        dying = d;
    }

    public void CmdSetDead(bool d)
    {
        switch (RouteCommand(CmdSetDeadId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetDead(d);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(d);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetDead(bool d)
    {
        dead = d;
    }

    public void CmdComeBackAsGhost()
    {
        switch (RouteCommand(CmdComeBackAsGhostId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdComeBackAsGhost();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdComeBackAsGhost()
    {
        RpcComeBackAsGhost();
    }

    public void CmdSpawnExtraCorpse()
    {
        switch (RouteCommand(CmdSpawnExtraCorpseId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSpawnExtraCorpse();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSpawnExtraCorpse()
    {
        ServerSpawnExtraCorpse();
        RpcOnExtraCorpseSpawned();
    }

    public void CmdComeBackAsZombie()
    {
        switch (RouteCommand(CmdComeBackAsZombieId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdComeBackAsZombie();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdComeBackAsZombie()
    {
        RpcComeBackAsZombie();
    }

    public void CmdLoseLife()
    {
        switch (RouteCommand(CmdLoseLifeId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdLoseLife();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdLoseLife()
    {
        RpcLoseLife();
    }

    public void CmdRespawn()
    {
        switch (RouteCommand(CmdRespawnId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdRespawn();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdRespawn()
    {
        RpcRespawn();
    }

    public void CmdAgonize()
    {
        switch (RouteCommand(CmdAgonizeId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdAgonize();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdAgonize()
    {
        RpcAgonize();
    }
}
