using Engine.Core;

namespace Game.Core;

/// <summary>The one-per-run scene objects (managers placed in scenes that must outlive scene loads).</summary>
public static class SceneSingleton
{
    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless a live one exists already, in which case the
    /// candidate's object is destroyed and false is returned. A kept root object survives scene loads.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T candidate)
        where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, candidate))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }

        instance = candidate;
        if (candidate.Transform.Parent is null)
        {
            EngineObject.DontDestroyOnLoad(candidate.GameObject);
        }

        return true;
    }
}
