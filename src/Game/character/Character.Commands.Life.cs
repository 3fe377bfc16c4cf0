/*
 * Moves a character through enabling, dying, returning and respawning by having its owner ask the
 * server to act. Most server bodies hand the request straight to an RPC; the dying and dead flags
 * are assigned on the server's copy, and the corpse commands call server-only steps first or
 * instead. The commands are separate, with no body checking that another has run, so the caller is
 * responsible for sending them in a sensible order. They are registered on the reliable channel.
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

// The senders and server bodies of the character's enabling, death and respawn commands. A sender runs the body at
// once on the server (and on a character that is not networked) and sends the arguments in table order from an
// authority client.
public partial class Character
{
    public void CmdEnable(bool playsound) => SendCommand(
        CmdEnableId,
        (self: this, playsound),
        static a => a.self.OnCmdEnable(a.playsound),
        static (w, a) => w.WriteBool(a.playsound));

    private void OnCmdEnable(bool playsound)
    {
        RpcEnable(playsound);
    }

    public void CmdDisable(bool moveAway) => SendCommand(
        CmdDisableId,
        (self: this, moveAway),
        static a => a.self.OnCmdDisable(a.moveAway),
        static (w, a) => w.WriteBool(a.moveAway));

    private void OnCmdDisable(bool moveAway)
    {
        RpcDisable(moveAway);
    }

    public void CmdClearExtraCorpse() =>
        SendCommand(CmdClearExtraCorpseId, this, static c => c.OnCmdClearExtraCorpse());

    /// <summary>
    /// Destroys the linked corpse, if there is one, and clears the link. No RPC follows, since the
    /// destruction of the corpse object itself reaches the other machines.
    /// </summary>
    private void OnCmdClearExtraCorpse()
    {
        ServerClearExtraCorpse();
    }

    public void CmdShowSprite(bool show) => SendCommand(
        CmdShowSpriteId,
        (self: this, show),
        static a => a.self.OnCmdShowSprite(a.show),
        static (w, a) => w.WriteBool(a.show));

    private void OnCmdShowSprite(bool show)
    {
        // The RPC's name is spelled RpcShowprite, so a search for the command's spelling will not
        // find it.
        RpcShowprite(show);
    }

    public void CmdFreeze() => SendCommand(CmdFreezeId, this, static c => c.OnCmdFreeze());

    private void OnCmdFreeze()
    {
        RpcFreeze();
    }

    public void CmdSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber) => SendCommand(
        CmdSetupDeathId,
        (self: this, cause, deathFreezeOn, causedByPlayerNumber),
        static a => a.self.OnCmdSetupDeath(a.cause, a.deathFreezeOn, a.causedByPlayerNumber),
        static (w, a) =>
        {
            // Cause, freeze flag and player number must stay in this order, which the registration
            // repeats as ReadString, ReadBool and ReadPackedInt32.
            w.WriteString(a.cause);
            w.WriteBool(a.deathFreezeOn);
            w.WritePackedInt32(a.causedByPlayerNumber);
        });

    private void OnCmdSetupDeath(string cause, bool deathFreezeOn, int causedByPlayerNumber)
    {
        // The owner of a character another player killed may claim one trap point for it.
        if (IsTrapKill(causedByPlayerNumber, networkNumber))
        {
            // Runs on the server before the death is announced. Without a lobby manager the whole
            // call is skipped, including the component lookup; without a NetworkIdentity the owner
            // passed is null.
            LobbyManager.instance?.NoteCharacterDeath(GetComponent<NetworkIdentity>()?.ClientAuthorityOwner);
        }

        // Sent for every cause of death, whether or not a trap kill was noted above.
        RpcSetupDeath(cause, deathFreezeOn, causedByPlayerNumber);
    }

    public void CmdSetDying(bool d) => SendCommand(
        CmdSetDyingId,
        (self: this, d),
        static a => a.self.OnCmdSetDying(a.d),
        static (w, a) => w.WriteBool(a.d));

    private void OnCmdSetDying(bool d)
    {
        // Changes only the flag: no RPC is sent and dead is left alone, so a full death also needs
        // CmdSetDead.
        dying = d;
    }

    public void CmdSetDead(bool d) => SendCommand(
        CmdSetDeadId,
        (self: this, d),
        static a => a.self.OnCmdSetDead(a.d),
        static (w, a) => w.WriteBool(a.d));

    private void OnCmdSetDead(bool d)
    {
        dead = d;
    }

    public void CmdComeBackAsGhost() => SendCommand(CmdComeBackAsGhostId, this, static c => c.OnCmdComeBackAsGhost());

    private void OnCmdComeBackAsGhost()
    {
        RpcComeBackAsGhost();
    }

    public void CmdSpawnExtraCorpse() =>
        SendCommand(CmdSpawnExtraCorpseId, this, static c => c.OnCmdSpawnExtraCorpse());

    private void OnCmdSpawnExtraCorpse()
    {
        // The spawn comes before the announcement because the RPC makes each machine look for a
        // corpse with this character's networkNumber. A machine where the corpse has not yet
        // appeared keeps waitingForExtraCorpse set, so TryLinkExtraCorpse can succeed on a later
        // call.
        ServerSpawnExtraCorpse();
        RpcOnExtraCorpseSpawned();
    }

    public void CmdComeBackAsZombie() =>
        SendCommand(CmdComeBackAsZombieId, this, static c => c.OnCmdComeBackAsZombie());

    private void OnCmdComeBackAsZombie()
    {
        RpcComeBackAsZombie();
    }

    public void CmdLoseLife() => SendCommand(CmdLoseLifeId, this, static c => c.OnCmdLoseLife());

    private void OnCmdLoseLife()
    {
        RpcLoseLife();
    }

    public void CmdRespawn() => SendCommand(CmdRespawnId, this, static c => c.OnCmdRespawn());

    private void OnCmdRespawn()
    {
        RpcRespawn();
    }

    public void CmdAgonize() => SendCommand(CmdAgonizeId, this, static c => c.OnCmdAgonize());

    private void OnCmdAgonize()
    {
        RpcAgonize();
    }
}
