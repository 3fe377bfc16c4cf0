namespace Engine.Core;

/// <summary>Version facts about the platform layer.</summary>
public static class EngineInfo
{
    public const string Name = "Engine";
}
