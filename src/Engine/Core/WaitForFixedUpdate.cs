namespace Engine.Core;

/// <summary>Resumes a routine in the next fixed step, after FixedUpdate and before the physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}
