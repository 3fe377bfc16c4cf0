using Engine.Core;

namespace Game.Hud;

/// <summary>Marks a scene object as shown only on some platforms.</summary>
public class AllowedOnPlatform : Behaviour
{
    /// <summary>The flag of the platform this build runs on.</summary>
    public const int RunningPlatform = 1;

    /// <summary>The platforms the object is allowed on, as bit flags.</summary>
    public int allowedPlatforms = RunningPlatform;

    /// <summary>The allowed flags and the running platform's flag share a bit.</summary>
    public bool GetAllowed() => (allowedPlatforms & RunningPlatform) != 0;
}
