/*
 * Carries a character's cosmetic actions from its owning client to the server, which in most
 * bodies shown here passes them on through an RPC. Each sender gives SendCommand an id, a tuple
 * holding the character and arguments, a static body call and a static writer. The writer's order
 * must match the reads in the id's registration, because the payload has no field names. These
 * commands are registered on the unreliable channel, so one may be lost and nothing here resends
 * it. Positions and the facing value are checked in the server body, which therefore covers both
 * local calls and received ones.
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

// The senders and server bodies of the character's animation, sound and effect commands. A sender runs the body at
// once on the server (and on a character that is not networked) and sends the arguments in table order from an
// authority client.
public partial class Character
{
    public void CmdAnimatorTrigger(AnimParam triggerName) => SendCommand(
        CmdAnimatorTriggerId,
        (self: this, triggerName),
        static a => a.self.OnCmdAnimatorTrigger(a.triggerName),
        static (w, a) => w.WriteEnum(a.triggerName));

    /// <summary>
    /// The parameter goes first and the value second, matching ReadEnum then ReadPackedInt32 in the
    /// registration.
    /// </summary>
    public void CmdSetAnimatorInt(AnimParam paramName, int value) => SendCommand(
        CmdSetAnimatorIntId,
        (self: this, paramName, value),
        static a => a.self.OnCmdSetAnimatorInt(a.paramName, a.value),
        static (w, a) =>
        {
            w.WriteEnum(a.paramName);
            w.WritePackedInt32(a.value);
        });

    public void CmdSetBubble(int animId, bool value, Color color) => SendCommand(
        CmdSetBubbleId,
        (self: this, animId, value, color),
        static a => a.self.OnCmdSetBubble(a.animId, a.value, a.color),
        static (w, a) =>
        {
            w.WritePackedInt32(a.animId);
            w.WriteBool(a.value);
            w.WriteColor(a.color);
        });

    private void OnCmdSetBubble(int animId, bool value, Color color)
    {
        // The server keeps no bubble state here; it only relays the three values, so the visible
        // result depends on the RPC.
        RpcSetBubble(animId, value, color);
    }

    public void CmdAudioEvent(string audioEventName) => SendCommand(
        CmdAudioEventId,
        (self: this, audioEventName),
        static a => a.self.OnCmdAudioEvent(a.audioEventName),
        static (w, a) => w.WriteString(a.audioEventName));

    /// <summary>
    /// Has the same payload as CmdAudioEvent, a single string, so only the id decides which of the
    /// two bodies receives the name.
    /// </summary>
    public void CmdAudioEventExact(string audioEventName) => SendCommand(
        CmdAudioEventExactId,
        (self: this, audioEventName),
        static a => a.self.OnCmdAudioEventExact(a.audioEventName),
        static (w, a) => w.WriteString(a.audioEventName));

    public void CmdSetAnimatorFloat(AnimParam paramName, float value) => SendCommand(
        CmdSetAnimatorFloatId,
        (self: this, paramName, value),
        static a => a.self.OnCmdSetAnimatorFloat(a.paramName, a.value),
        static (w, a) =>
        {
            w.WriteEnum(a.paramName);
            // Written as a full float, so it must be read with ReadSingle; the int variant uses
            // the packed form, and the two ids are not interchangeable.
            w.WriteSingle(a.value);
        });

    public void CmdSetScaleX(int scaleX) => SendCommand(
        CmdSetScaleXId,
        (self: this, scaleX),
        static a => a.self.OnCmdSetScaleX(a.scaleX),
        static (w, a) => w.WritePackedInt32(a.scaleX));

    private void OnCmdSetScaleX(int scaleX)
    {
        // The packed int can carry any integer, so the range is enforced here: 1 and -1 are
        // stored, while 0 or 2 leaves flipSpriteX as it was and only logs a warning.
        if (scaleX is 1 or -1)
        {
            flipSpriteX = scaleX;
        }
        else
        {
            NetLog.Warning(GameObject.Name + ": " + nameof(CmdSetScaleX) + " refused: facing must be 1 or -1");
        }
    }

    public void CmdSpawnDustCloud(Vector3 position) => SendCommand(
        CmdSpawnDustCloudId,
        (self: this, position),
        static a => a.self.OnCmdSpawnDustCloud(a.position),
        static (w, a) => w.WriteVector3(a.position));

    private void OnCmdSpawnDustCloud(Vector3 position)
    {
        // A position with a NaN or infinite component stops here, before the RPC could spread it
        // to other machines. The command name is passed along to identify the caller.
        if (IsFinite(position, nameof(CmdSpawnDustCloud)))
        {
            RpcSpawnDustCloud(position);
        }
    }

    public void CmdSpawnJumpCloud(Vector3 position, bool multiJump) => SendCommand(
        CmdSpawnJumpCloudId,
        (self: this, position, multiJump),
        static a => a.self.OnCmdSpawnJumpCloud(a.position, a.multiJump),
        static (w, a) =>
        {
            // Position precedes the flag here, whereas the wall jump command writes its flag
            // first; each order has to agree with its own registration.
            w.WriteVector3(a.position);
            w.WriteBool(a.multiJump);
        });

    private void OnCmdSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        if (IsFinite(position, nameof(CmdSpawnJumpCloud)))
        {
            RpcSpawnJumpCloud(position, multiJump);
        }
    }

    public void CmdSpawnWallJumpCloud(bool right, Vector3 position) => SendCommand(
        CmdSpawnWallJumpCloudId,
        (self: this, right, position),
        static a => a.self.OnCmdSpawnWallJumpCloud(a.right, a.position),
        static (w, a) =>
        {
            // The side flag is written before the position because the registration calls ReadBool
            // and then ReadVector3; swapping them would misread both values.
            w.WriteBool(a.right);
            w.WriteVector3(a.position);
        });

    private void OnCmdSpawnWallJumpCloud(bool right, Vector3 position)
    {
        if (IsFinite(position, nameof(CmdSpawnWallJumpCloud)))
        {
            RpcSpawnWallJumpCloud(right, position);
        }
    }

    /// <summary>
    /// With no arguments, the character itself is the state passed to the static lambda, and no
    /// writer is supplied.
    /// </summary>
    public void CmdSpawnHoneyStickers() =>
        SendCommand(CmdSpawnHoneyStickersId, this, static c => c.OnCmdSpawnHoneyStickers());

    private void OnCmdSpawnHoneyStickers()
    {
        RpcSpawnHoneyStickers();
    }
}
