namespace Game.Input;

/// <summary>
/// A component that keeps its object only on some platforms; the input screens ask it whether a picture may show.
/// </summary>
public interface IPlatformGate
{
    /// <summary>The object is allowed on the platform it runs on.</summary>
    bool GetAllowed { get; }
}
