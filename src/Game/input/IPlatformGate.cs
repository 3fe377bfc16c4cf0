namespace Game.Input;

/// <summary>
/// A component that keeps its object only on some platforms; the input screens ask it whether a picture may show,
/// the books whether a page may.
/// </summary>
public interface IPlatformGate
{
    /// <summary>The object is allowed on the platform it runs on.</summary>
    bool GetAllowed { get; }

    /// <summary>The object is allowed on the platform this build is, whether or not it has woken yet.</summary>
    bool AllowedOnBuildPlatform { get; }
}
