using System.Collections;
using Engine.Audio;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// Lets an animation play sounds: its events call the play operations by name at chosen frames, and each play posts
/// a named audio event on a scene object. Six sound slots; the sounds can be held back for a while after the scene
/// starts, or limited to the very first sound.
/// </summary>
public class AnimationTriggersSound : Behaviour
{
    /// <summary>Post on the parent of this object instead of the slot's object.</summary>
    public bool playSoundAsParent;

    public string EventName = string.Empty;
    public string EventNameB = string.Empty;
    public string EventNameC = string.Empty;
    public string EventNameD = string.Empty;
    public string EventNameE = string.Empty;
    public string EventNameF = string.Empty;

    // The objects to post slots A to F on; none means this component's own object.
    public GameObject? Go;
    public GameObject? GoB;
    public GameObject? GoC;
    public GameObject? GoD;
    public GameObject? GoE;
    public GameObject? GoF;

    /// <summary>Seconds of silence after the component starts.</summary>
    public float SuppressSoundsAfterLoadForSeconds;

    /// <summary>Sounds play only while this is set.</summary>
    public bool canPlaySounds;

    /// <summary>Only the first sound ever plays.</summary>
    public bool SoundToggle;

    /// <summary>Set by the first play under <see cref="SoundToggle"/>; never cleared.</summary>
    public bool FirstSoundPlayed;

    public virtual void playSound() => playSound(EventName, Go);

    public void playSoundB() => playSound(EventNameB, GoB);

    public void playSoundC() => playSound(EventNameC, GoC);

    public void playSoundD() => playSound(EventNameD, GoD);

    public void playSoundE() => playSound(EventNameE, GoE);

    public void playSoundF() => playSound(EventNameF, GoF);

    /// <summary>The common play step: the gates, then the event on the target object.</summary>
    public void playSound(string eventName, GameObject? go)
    {
        if (!canPlaySounds)
        {
            return;
        }

        if (SoundToggle)
        {
            if (FirstSoundPlayed)
            {
                return;
            }

            FirstSoundPlayed = true;
        }

        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        var target = playSoundAsParent ? Transform.Parent?.GameObject ?? GameObject : go ?? GameObject;
        Post(eventName, target);
    }

    /// <summary>Ends the start-up silence after the set seconds of game time.</summary>
    public IEnumerator AllowSoundsAfterWait()
    {
        yield return new WaitForSeconds(SuppressSoundsAfterLoadForSeconds);
        canPlaySounds = true;
    }

    protected override void Start()
    {
        if (SuppressSoundsAfterLoadForSeconds > 0f)
        {
            StartRoutine(AllowSoundsAfterWait());
        }
        else
        {
            canPlaySounds = true;
        }
    }

    protected void Post(string eventName, GameObject target) =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(eventName, target);
}
