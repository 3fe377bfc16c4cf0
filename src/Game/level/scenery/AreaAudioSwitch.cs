using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Level.Scenery;

/// <summary>Switches the ambient sound to an inside sound while any character is in its area, and back after.</summary>
public class AreaAudioSwitch : Behaviour
{
    /// <summary>The outside sound.</summary>
    public string? intialAudioEvent;

    /// <summary>The inside sound.</summary>
    public string? areaAudioEvent;

    /// <summary>A character touched the area during this physics step.</summary>
    [NonSerializedData]
    public bool characterInside;

    /// <summary>The inside sound is the current one.</summary>
    [NonSerializedData]
    public bool audioInArea;

    /// <summary>Whether the inside sound plays; changing it posts the other sound.</summary>
    public bool AudioUnderground
    {
        get => audioInArea;
        set
        {
            if (value == audioInArea)
            {
                return;
            }

            audioInArea = value;
            Post(value ? areaAudioEvent : intialAudioEvent);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<AreaAudioSwitch>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<AreaAudioSwitch>.Leave(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Post(intialAudioEvent);
        audioInArea = false;
    }

    /// <inheritdoc />
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (SceneryContacts.IsPlayer(other))
        {
            characterInside = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        AudioUnderground = characterInside;
        characterInside = false;
    }

    private void Post(string? sound)
    {
        if (!string.IsNullOrEmpty(sound))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(sound, GameObject);
        }
    }
}
