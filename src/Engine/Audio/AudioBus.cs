namespace Engine.Audio;

/// <summary>The mix an event plays in; each has its own volume.</summary>
public enum AudioBus
{
    /// <summary>Sound effects, interface sounds, voices.</summary>
    Effects = 0,

    /// <summary>Music and ambience.</summary>
    Music = 1,
}
