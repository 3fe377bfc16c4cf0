using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A scene loading over frames: the file is read and checked first (progress 0.9), and the scene is built only
/// once <see cref="AllowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>While false the load stops at progress 0.9, with the file read and checked.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; private set; }

    internal JsonDocument? Document { get; set; }

    internal string? File { get; set; }

    internal bool Started { get; set; }

    internal void SetProgress(float p) => Progress = p;

    internal void Fail(string error)
    {
        Error = error;
        Document?.Dispose();
        Document = null;
        Finish();
    }

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Document?.Dispose();
        Document = null;
        Finish();
    }
}
