namespace Engine.Core;

/// <summary>Resumes a routine after a number of scaled seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
