using Engine.Audio;
using Engine.Core;
using Game.Net;

namespace Game.Character;

// Server bodies of the commands whose arguments need checking before they are stored or relayed: enumerations
// from the wire must be known values, and relayed sound names must be ones this game posts.
public partial class Character
{
    private const int MaxRelayedSoundName = 64;

    private void OnCmdSetSuccess(bool s)
    {
        success = s;
        if (s && string.IsNullOrEmpty(LastDeath))
        {
            LastDeath = "Won";
        }

        if (s)
        {
            RpcSendPlayerSuccessEvent();
        }
    }

    private void OnCmdAnimatorTrigger(AnimParam triggerName)
    {
        if (RefuseUnknown(triggerName, nameof(CmdAnimatorTrigger)))
        {
            return;
        }

        RpcAnimatorTrigger(triggerName);
    }

    private void OnCmdSetAnimatorInt(AnimParam paramName, int value)
    {
        if (paramName == AnimParam.STATE && !RefuseUnknown((AnimState)value, nameof(CmdSetAnimatorInt)))
        {
            currentAnim = (AnimState)value;
        }
        else if (paramName == AnimParam.SECONDARYSTATE
                 && !RefuseUnknown((SecondaryAnimState)value, nameof(CmdSetAnimatorInt)))
        {
            secondaryAnim = (SecondaryAnimState)value;
        }
    }

    private void OnCmdSetAnimatorFloat(AnimParam paramName, float value)
    {
        if (RefuseUnknown(paramName, nameof(CmdSetAnimatorFloat)))
        {
            return;
        }

        RpcSetAnimatorFloat(paramName, value);
    }

    private void OnCmdAudioEvent(string audioEventName)
    {
        if (IsRelayableSound(CharacterSounds.SoundWord(AnimalType), audioEventName,
                nameof(CmdAudioEvent)))
        {
            RpcAudioEvent(audioEventName);
        }
    }

    private void OnCmdAudioEventExact(string audioEventName)
    {
        if (IsRelayableSound(null, audioEventName, nameof(CmdAudioEventExact)))
        {
            RpcAudioEventExact(audioEventName);
        }
    }

    private void OnCmdIShouldBeKicked(KickReasons kickReason)
    {
        if (RefuseUnknown(kickReason, nameof(CmdIShouldBeKicked)))
        {
            return;
        }

        LobbyManager.instance?.IssueKickMessage(networkNumber, kickReason);
    }

    // Positions and times from the wire reach every machine's physics and timers: refuse what is not a number.
    private bool IsFinite(System.Numerics.Vector3 v, string command)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return true;
        }

        NetLog.Warning(GameObject.Name + ": " + command + " refused: not a finite value");
        return false;
    }

    private bool RefuseUnknown<TEnum>(TEnum value, string command) where TEnum : struct, Enum
    {
        if (Enum.IsDefined(value))
        {
            return false;
        }

        NetLog.Warning(GameObject.Name + ": " + command + " refused: unknown " + typeof(TEnum).Name);
        return true;
    }

    // A sound name from the wire is relayed to every machine only when it is a short name made of letters, digits
    // and "_", and the sound table, where there is one, knows the event (its families match by prefix, so the table
    // alone would pass anything after a known prefix).
    // The full name is "SFX_" + word + the sent name, or the sent name itself without a word; it is made only
    // for a sent name that passed the checks.
    private bool IsRelayableSound(string? word, string sent, string command)
    {
        bool ok = sent.Length is > 0 and <= MaxRelayedSoundName
                  && IsSoundNameText(sent)
                  && (GameObject.World.GetModule<AudioModule>() is not { } audio
                      || audio.Table.TryFind(word is null ? sent : CharacterSounds.EventName(word, "", sent), out _));
        if (!ok)
        {
            NetLog.Warning(GameObject.Name + ": " + command + " dropped: unknown sound event");
        }

        return ok;
    }

    private static bool IsSoundNameText(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }
}
