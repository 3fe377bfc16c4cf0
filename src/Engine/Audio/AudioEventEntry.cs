namespace Engine.Audio;

/// <summary>One row of the audio event table: an event name, or a name prefix, and what it plays.</summary>
/// <param name="Key">The exact event name, or the prefix when <paramref name="IsPrefix"/>.</param>
/// <param name="IsPrefix">The row serves every event whose name begins with <paramref name="Key"/>.</param>
/// <param name="Bus">The mix the sound plays in.</param>
/// <param name="Sound">The sound to synthesize.</param>
public sealed record AudioEventEntry(string Key, bool IsPrefix, AudioBus Bus, SoundRecipe Sound);
