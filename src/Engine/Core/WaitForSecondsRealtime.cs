namespace Engine.Core;

/// <summary>Resumes a routine after a number of unscaled seconds (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
