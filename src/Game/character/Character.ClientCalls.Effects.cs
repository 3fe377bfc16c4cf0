/*
 * Repeats a character's animation, speech bubble, sound and cloud effects on the machines that do
 * not control it. Each public sender packs the character and its arguments into a tuple and hands
 * SendClientCall a call id, a body to run and, where there are arguments, a writer that puts them
 * into the message. The body returns at once where hasAuthority is set, so an effect already
 * played there is not played twice. Otherwise it goes on to the same local methods the controlling
 * machine uses, or posts the sound or cloud directly. The lambdas are static and take all they
 * need from the tuple, so they capture nothing.
 */
using Game.Hud;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Match;
using Game.Net;
using JumpClouds = GameEvent.CharacterJumpedEvent.Clouds;

namespace Game.Character;

// The senders and receiving bodies of the character's animation, sound and effect client calls. Bodies for the other
// machines do nothing on the copy with authority, which has applied the change already.
public partial class Character
{
    public void RpcAnimatorTrigger(AnimParam triggerName) => SendClientCall(
        RpcAnimatorTriggerId,
        (self: this, triggerName),
        static a => a.self.OnRpcAnimatorTrigger(a.triggerName),
        static (w, a) => w.WriteEnum(a.triggerName));

    private void OnRpcAnimatorTrigger(AnimParam triggerName)
    {
        if (hasAuthority)
        {
            return;
        }

        // Authority is ruled out by now, so AnimatorTrigger swaps DEATHTRIGGER for
        // DEATHTRIGGERFORCE here; other triggers pass unchanged.
        AnimatorTrigger(triggerName);
    }

    public void RpcSetAnimatorInt(AnimParam paramName, int value) => SendClientCall(
        RpcSetAnimatorIntId,
        (self: this, paramName, value),
        static a => a.self.OnRpcSetAnimatorInt(a.paramName, a.value),
        static (w, a) =>
        {
            // The write order is part of the message format: the name goes first, then the value,
            // and the reading side has to take them in the same order.
            w.WriteEnum(a.paramName);
            w.WritePackedInt32(a.value);
        });

    private void OnRpcSetAnimatorInt(AnimParam paramName, int value)
    {
        if (hasAuthority)
        {
            return;
        }

        // Without authority SetAnimatorInt changes only the animator, leaving currentAnim and
        // secondaryAnim as they were, and it skips a value the animator already holds.
        SetAnimatorInt(paramName, value);
    }

    public void RpcSetBubble(int animId, bool value, Color color) => SendClientCall(
        RpcSetBubbleId,
        (self: this, animId, value, color),
        static a => a.self.OnRpcSetBubble(a.animId, a.value, a.color),
        static (w, a) =>
        {
            // Three fields in fixed order: packed id, flag, colour. Changing the order or a type
            // here means changing the reader too.
            w.WritePackedInt32(a.animId);
            w.WriteBool(a.value);
            w.WriteColor(a.color);
        });

    private void OnRpcSetBubble(int animId, bool value, Color color)
    {
        if (hasAuthority)
        {
            return;
        }

        SetBubble(animId, value, color);
    }

    public void RpcAudioEvent(string audioEventName) => SendClientCall(
        RpcAudioEventId,
        (self: this, audioEventName),
        static a => a.self.OnRpcAudioEvent(a.audioEventName),
        static (w, a) => w.WriteString(a.audioEventName));

    private void OnRpcAudioEvent(string audioEventName)
    {
        if (hasAuthority)
        {
            return;
        }

        // Goes through CharacterSounds with the character, unlike the exact variant, which hands
        // the name to the audio module as it stands.
        CharacterSounds.Post(this, audioEventName);
    }

    public void RpcAudioEventExact(string audioEventName) => SendClientCall(
        RpcAudioEventExactId,
        (self: this, audioEventName),
        static a => a.self.OnRpcAudioEventExact(a.audioEventName),
        static (w, a) => w.WriteString(a.audioEventName));

    private void OnRpcAudioEventExact(string audioEventName)
    {
        if (hasAuthority)
        {
            return;
        }

        // The name is posted unaltered on this character's object; in a world without an audio
        // module nothing is played.
        GameObject.World.GetModule<AudioModule>()?.PostEvent(audioEventName, GameObject);
    }

    public void RpcSetAnimatorFloat(AnimParam paramName, float value) => SendClientCall(
        RpcSetAnimatorFloatId,
        (self: this, paramName, value),
        static a => a.self.OnRpcSetAnimatorFloat(a.paramName, a.value),
        static (w, a) =>
        {
            w.WriteEnum(a.paramName);
            w.WriteSingle(a.value);
        });

    private void OnRpcSetAnimatorFloat(AnimParam paramName, float value)
    {
        if (hasAuthority)
        {
            return;
        }

        // Unlike the int setter, this one has no check for an equal value, so a repeated value is
        // written to the animator again.
        SetAnimatorFloat(paramName, value);
    }

    public void RpcSpawnDustCloud(Vector3 position) => SendClientCall(
        RpcSpawnDustCloudId,
        (self: this, position),
        static a => a.self.OnRpcSpawnDustCloud(a.position),
        static (w, a) => w.WriteVector3(a.position));

    private void OnRpcSpawnDustCloud(Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        // Uses the position from the message instead of calling SpawnDustCloud, which would read
        // this copy's own Transform and could put the cloud elsewhere.
        SpawnSmoke(SmokeType.LAND, position);
    }

    public void RpcSpawnJumpCloud(Vector3 position, bool multiJump) => SendClientCall(
        RpcSpawnJumpCloudId,
        (self: this, position, multiJump),
        static a => a.self.OnRpcSpawnJumpCloud(a.position, a.multiJump),
        static (w, a) =>
        {
            w.WriteVector3(a.position);
            w.WriteBool(a.multiJump);
        });

    private void OnRpcSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        if (hasAuthority)
        {
            return;
        }

        // The sent position is used because JumpCloudPosition depends on currentAnim, which
        // SetAnimatorInt does not update without authority; a dying character's cloud could
        // otherwise start at the feet. With multiJump true the cloud is Air, else Ground, and
        // counts: false keeps the jump from being counted again.
        RaiseJumped(offWall: false, multiJump ? JumpClouds.Air : JumpClouds.Ground, position, counts: false);
    }

    public void RpcSpawnWallJumpCloud(bool right, Vector3 position) => SendClientCall(
        RpcSpawnWallJumpCloudId,
        (self: this, right, position),
        static a => a.self.OnRpcSpawnWallJumpCloud(a.right, a.position),
        static (w, a) =>
        {
            // The side comes before the position here, the reverse of the ground jump call, which
            // writes its position first.
            w.WriteBool(a.right);
            w.WriteVector3(a.position);
        });

    private void OnRpcSpawnWallJumpCloud(bool right, Vector3 position)
    {
        if (hasAuthority)
        {
            return;
        }

        RaiseJumped(offWall: true, right ? JumpClouds.WallRight : JumpClouds.WallLeft, position, counts: false);
    }

    public void RpcSpawnHoneyStickers() =>
        SendClientCall(RpcSpawnHoneyStickersId, this, static c => c.OnRpcSpawnHoneyStickers());

    private void OnRpcSpawnHoneyStickers()
    {
        if (hasAuthority)
        {
            return;
        }

        // No contacts are sent: the blobs come from the honey pieces in this copy's own
        // physicsModifiers, so a copy touching none gets none.
        SpawnHoneyStickers();
    }
}
