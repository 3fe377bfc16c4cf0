using Engine.Audio;
using Engine.Core;

namespace Game.Core;

/// <summary>Suspends and wakes the whole sound engine, and keeps the game's muted flag.</summary>
public static class WwiseSuspender
{
    private static bool s_muted;

    /// <summary>Set while the game keeps its sound muted; volume changes then wait.</summary>
    public static bool Muted => s_muted;

    public static void SetMuted(bool value) => s_muted = value;

    /// <summary>Suspends the sound engine: every sound stops.</summary>
    public static void MuteAudio() => World.CurrentOrNull?.GetModule<AudioModule>()?.Suspend();

    /// <summary>Wakes the sound engine from suspension.</summary>
    public static void UnmuteAudio() => World.CurrentOrNull?.GetModule<AudioModule>()?.WakeUp();
}
