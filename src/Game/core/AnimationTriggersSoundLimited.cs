using System.Collections;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// An animation sound that plays one event on its own object and can keep every limited instance quiet for a time
/// after any of them has played.
/// </summary>
public class AnimationTriggersSoundLimited : AnimationTriggersSound
{
    /// <summary>Keep all limited instances quiet for <see cref="doNotPlayTime"/> after a play.</summary>
    public bool limitRecurrence;

    /// <summary>Seconds of game time the limited instances stay quiet.</summary>
    public float doNotPlayTime;

    /// <summary>Set while the limited instances stay quiet; shared by every instance.</summary>
    public static bool DonotPlay
    {
        get => SoundLimit.Existing?.DonotPlay ?? false;
        set => SoundLimit.Current.DonotPlay = value;
    }

    /// <summary>Plays <see cref="AnimationTriggersSound.EventName"/> on this object; the slot gates do not apply.</summary>
    public override void playSound()
    {
        if (limitRecurrence)
        {
            if (DonotPlay)
            {
                return;
            }

            Post(EventName, GameObject);
            DonotPlay = true;
            StartRoutine(WaitTillNextPlay());
        }
        else if (!string.IsNullOrEmpty(EventName))
        {
            Post(EventName, GameObject);
        }
    }

    /// <summary>Ends the shared quiet time after <see cref="doNotPlayTime"/> seconds of game time.</summary>
    public IEnumerator WaitTillNextPlay()
    {
        yield return new WaitForSeconds(doNotPlayTime);
        DonotPlay = false;
    }

    private sealed class SoundLimit : WorldModule<SoundLimit>
    {
        public bool DonotPlay { get; set; }
    }
}
