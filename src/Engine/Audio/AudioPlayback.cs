using Engine.Core;

namespace Engine.Audio;

/// <summary>One sound a back end is asked to start.</summary>
/// <param name="PlayingId">The id the engine gave this playing instance; never 0.</param>
/// <param name="EventName">The posted event.</param>
/// <param name="Bus">The mix it plays in.</param>
/// <param name="Sound">What to synthesize.</param>
/// <param name="Target">The object it was posted on, or null for a global post.</param>
public readonly record struct AudioPlayback(
    uint PlayingId,
    string EventName,
    AudioBus Bus,
    SoundRecipe Sound,
    GameObject? Target);
