namespace Engine.Core;

/// <summary>Resumes a routine at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
