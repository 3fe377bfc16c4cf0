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
    public void CmdAnimatorTrigger(AnimParam triggerName)
    {
        switch (RouteCommand(CmdAnimatorTriggerId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdAnimatorTrigger(triggerName);
                break;
            case RemoteCallRoute.Send:
                w.WriteEnum(triggerName);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetAnimatorInt(AnimParam paramName, int value)
    {
        switch (RouteCommand(CmdSetAnimatorIntId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetAnimatorInt(paramName, value);
                break;
            case RemoteCallRoute.Send:
                w.WriteEnum(paramName);
                w.WritePackedInt32(value);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetBubble(int animId, bool value, Color color)
    {
        switch (RouteCommand(CmdSetBubbleId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetBubble(animId, value, color);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedInt32(animId);
                w.WriteBool(value);
                w.WriteColor(color);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetBubble(int animId, bool value, Color color)
    {
        RpcSetBubble(animId, value, color);
    }

    public void CmdAudioEvent(string audioEventName)
    {
        switch (RouteCommand(CmdAudioEventId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdAudioEvent(audioEventName);
                break;
            case RemoteCallRoute.Send:
                w.WriteString(audioEventName);
                EndCommand(w);
                break;
        }
    }

    public void CmdAudioEventExact(string audioEventName)
    {
        switch (RouteCommand(CmdAudioEventExactId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdAudioEventExact(audioEventName);
                break;
            case RemoteCallRoute.Send:
                w.WriteString(audioEventName);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetAnimatorFloat(AnimParam paramName, float value)
    {
        switch (RouteCommand(CmdSetAnimatorFloatId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetAnimatorFloat(paramName, value);
                break;
            case RemoteCallRoute.Send:
                w.WriteEnum(paramName);
                w.WriteSingle(value);
                EndCommand(w);
                break;
        }
    }

    public void CmdSetScaleX(int scaleX)
    {
        switch (RouteCommand(CmdSetScaleXId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSetScaleX(scaleX);
                break;
            case RemoteCallRoute.Send:
                w.WritePackedInt32(scaleX);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSetScaleX(int scaleX)
    {
        if (scaleX is 1 or -1)
        {
            flipSpriteX = scaleX;
        }
        else
        {
            NetLog.Warning(GameObject.Name + ": " + nameof(CmdSetScaleX) + " refused: facing must be 1 or -1");
        }
    }

    public void CmdSpawnDustCloud(Vector3 position)
    {
        switch (RouteCommand(CmdSpawnDustCloudId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSpawnDustCloud(position);
                break;
            case RemoteCallRoute.Send:
                w.WriteVector3(position);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSpawnDustCloud(Vector3 position)
    {
        if (IsFinite(position, nameof(CmdSpawnDustCloud)))
        {
            RpcSpawnDustCloud(position);
        }
    }

    public void CmdSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        switch (RouteCommand(CmdSpawnJumpCloudId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSpawnJumpCloud(position, multiJump);
                break;
            case RemoteCallRoute.Send:
                w.WriteVector3(position);
                w.WriteBool(multiJump);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSpawnJumpCloud(Vector3 position, bool multiJump)
    {
        if (IsFinite(position, nameof(CmdSpawnJumpCloud)))
        {
            RpcSpawnJumpCloud(position, multiJump);
        }
    }

    public void CmdSpawnWallJumpCloud(bool right, Vector3 position)
    {
        switch (RouteCommand(CmdSpawnWallJumpCloudId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSpawnWallJumpCloud(right, position);
                break;
            case RemoteCallRoute.Send:
                w.WriteBool(right);
                w.WriteVector3(position);
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSpawnWallJumpCloud(bool right, Vector3 position)
    {
        if (IsFinite(position, nameof(CmdSpawnWallJumpCloud)))
        {
            RpcSpawnWallJumpCloud(right, position);
        }
    }

    public void CmdSpawnHoneyStickers()
    {
        switch (RouteCommand(CmdSpawnHoneyStickersId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdSpawnHoneyStickers();
                break;
            case RemoteCallRoute.Send:
                EndCommand(w);
                break;
        }
    }

    private void OnCmdSpawnHoneyStickers()
    {
        RpcSpawnHoneyStickers();
    }
}
