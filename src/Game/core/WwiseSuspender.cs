using Engine.Audio;
using Engine.Core;

namespace Game.Core;

/// <summary>Suspends and wakes the whole sound engine, and keeps the game's muted flag.</summary>
public static class WwiseSuspender
{
    /// <summary>Set while the current world's game keeps its sound muted; volume changes then wait.</summary>
    public static bool Muted => WorldSingletons.Current.Get<MutedMark>() is not null;

    public static void SetMuted(bool value) => WorldSingletons.Current.Set(value ? new MutedMark() : null);

    /// <summary>Suspends the sound engine: every sound stops.</summary>
    public static void MuteAudio() => World.CurrentOrNull?.GetModule<AudioModule>()?.Suspend();

    /// <summary>Wakes the sound engine from suspension.</summary>
    public static void UnmuteAudio() => World.CurrentOrNull?.GetModule<AudioModule>()?.WakeUp();

    // Marks a world whose game keeps its sound muted.
    private sealed class MutedMark
    {
    }
}
