using System.Text.Json;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// The world's scenes: loads scene files from assets/scenes by name (at once or over frames), additively or
/// replacing the others, unloads them, and keeps objects marked to survive loads in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _operations = new();
    private Scene _active;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(PersistentSceneName, null) { IsLoaded = true };
        _active = CreateScene("Untitled");
    }

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene => _active;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the old and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised when a background load fails, with the scene's name and the reason.</summary>
    public event Action<string, string>? SceneLoadFailed;

    /// <summary>Makes an empty scene in code and adds it to the loaded scenes.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, null) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Whether a scene file of that name exists.</summary>
    public bool SceneExists(string name) => _world.Assets.Exists(ScenePath(name));

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene {scene.Name} is not loaded; load it before making it active.");
        }

        if (scene == _active)
        {
            return;
        }

        var old = _active;
        _active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>Loads a scene at once. A missing or malformed file throws <see cref="AssetLoadException"/>.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        using var doc = _world.Assets.ReadJson(ScenePath(name), out var file);
        return Activate(name, mode, doc.RootElement, _world.Assets.DisplayName(file));
    }

    /// <summary>Loads a scene over the next frames; a failure is logged and reported in the operation.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        _operations.Add(op);
        return op;
    }

    /// <summary>Destroys a scene's objects and removes it.</summary>
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneUnloadOperation();
        Unload(scene);
        op.Done();
        return op;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name)
                    ?? throw new InvalidOperationException($"Scene {name} is not loaded.");
        return UnloadSceneAsync(scene);
    }

    internal void PlaceNewObject(GameObject go) => _active.AddRoot(go);

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Advances the loads in flight; called by the world once a frame.</summary>
    internal void StepOperations()
    {
        if (_operations.Count == 0)
        {
            return;
        }

        foreach (var op in _operations.ToArray())
        {
            StepOperation(op);
            if (op.IsDone)
            {
                _operations.Remove(op);
            }
        }
    }

    private void StepOperation(SceneLoadOperation op)
    {
        if (!op.Started)
        {
            op.Started = true;
            try
            {
                op.Document = _world.Assets.ReadJson(ScenePath(op.SceneName), out var file);
                op.File = _world.Assets.DisplayName(file);
                op.SetProgress(0.9f);
            }
            catch (Exception ex) when (ex is AssetLoadException or IOException or InvalidOperationException
                                           or ArgumentException)
            {
                FailLoad(op, ex.Message);
            }

            return;
        }

        if (!op.AllowSceneActivation || op.Document == null)
        {
            return;
        }

        try
        {
            op.Complete(Activate(op.SceneName, op.Mode, op.Document.RootElement, op.File!));
        }
        catch (AssetLoadException ex)
        {
            FailLoad(op, ex.Message);
        }
    }

    private void FailLoad(SceneLoadOperation op, string reason)
    {
        CoreLog.Error($"Scene {op.SceneName} failed to load: {reason}");
        op.Fail(reason);
        SceneLoadFailed?.Invoke(op.SceneName, reason);
    }

    private Scene Activate(string name, LoadSceneMode mode, JsonElement root, string file)
    {
        var scene = new Scene(name, file);
        var ctx = new BindContext(file, _world.Assets);
        List<GameObject> roots;
        _world.BeginHold();
        try
        {
            var span = StartMarks.Begin();
            roots = ObjectGraphReader.Build(_world, root, ctx, scene, template: false);
            StartMarks.End("scene objects built", span);
        }
        catch
        {
            _world.EndHold(Array.Empty<GameObject>());
            foreach (var go in scene.GetRootGameObjects())
            {
                _world.DestroyNow(go);
            }

            throw;
        }

        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            var previous = _active;
            _active = scene;
            foreach (var other in _loaded.ToArray())
            {
                if (other != scene)
                {
                    Unload(other);
                }
            }

            _world.Time.LevelLoadTime = _world.Time.TimeSinceStart;
            if (previous != scene)
            {
                ActiveSceneChanged?.Invoke(previous, scene);
            }
        }

        _world.EndHold(roots);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (scene == Persistent || !_loaded.Remove(scene))
        {
            return;
        }

        foreach (var go in scene.GetRootGameObjects())
        {
            _world.DestroyNow(go);
        }

        scene.IsLoaded = false;
        if (_active == scene)
        {
            // Objects made before the next load need a home.
            _active = _loaded.Count > 0 ? _loaded[0] : CreateScene("Untitled");
        }

        SceneUnloaded?.Invoke(scene);
    }

    private static string ScenePath(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{name}\" is not a scene name.", nameof(name));
        }

        return "scenes/" + name;
    }

    private sealed class SceneUnloadOperation : AsyncOperation
    {
        public void Done() => Finish();
    }
}
