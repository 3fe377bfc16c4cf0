using Engine.Scenes;

namespace Desktop;

/// <summary>
/// Remembers the first scene that failed to load in the background while the host ran, so a run that could not
/// show what was asked ends as a failure instead of a success.
/// </summary>
internal sealed class SceneFailures
{
    private string? _first;

    private SceneFailures()
    {
    }

    public static SceneFailures Watch(SceneManager scenes)
    {
        var watch = new SceneFailures();
        scenes.SceneLoadFailed += (name, reason) => watch._first ??= $"scene '{name}' could not be loaded: {reason}";
        return watch;
    }

    /// <summary>The run's exit code: a failed scene load turns a clean run into 1, with its one error line.</summary>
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
