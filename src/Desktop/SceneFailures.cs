using Engine.Core;

namespace Desktop;

/// <summary>
/// Remembers the first scene that failed to load in the background, or whose objects threw while starting up, while
/// the host ran, so a run that could not show what was asked ends as a failure instead of a success.
/// </summary>
internal sealed class SceneFailures
{
    private string? _first;

    private SceneFailures()
    {
    }

    public static SceneFailures Watch(World world)
    {
        var watch = new SceneFailures();
        world.Scenes.SceneLoadFailed += (name, reason) => watch._first ??= $"scene '{name}' could not be loaded: {reason}";
        world.StartUpFailed += (component, what, ex) =>
        {
            var scene = component.GameObject.Scene?.Name ?? world.Scenes.ActiveScene.Name;
            watch._first ??= $"scene '{scene}' could not start: {component.GameObject.Name}.{component.GetType().Name}.{what} "
                + $"threw {ex.GetType().Name}: {ex.Message}";
        };
        return watch;
    }

    /// <summary>
    /// The run's exit code: a failed scene load or start-up turns a clean run into 1, with its one error line.
    /// </summary>
    public int Finish(int code)
    {
        if (code != 0 || _first is null)
        {
            return code;
        }

        HostLog.Error(_first);
        return 1;
    }
}
