using Engine.Core;
using Engine.Scenes;

namespace Engine.Networking;

public sealed partial class NetworkModule
{
    private readonly Dictionary<uint, NetworkIdentity> _sceneObjects = [];
    private string? _pendingClientScene;

    /// <summary>Changes the scene on the server and then on every client; clients become ready again once loaded.</summary>
    public void ServerChangeScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        var server = RequireServer();
        foreach (var connection in server.Connections.Values)
        {
            connection.IsReady = false;
        }

        NetworkSceneName = sceneName;
        Log.Info("server changes scene from " + AttachedWorld.Scenes.ActiveScene.Name + " to " + sceneName);
        server.SendToAll(NetworkMessageIds.NotReady, EmptyMessage.Instance);
        server.SendToAll(NetworkMessageIds.SceneChange, new SceneChangeMessage { SceneName = sceneName });
        AttachedWorld.Scenes.LoadScene(sceneName, LoadSceneMode.Single);
    }

    /// <summary>
    /// Sends one connection to the server's current network scene (a client that joins while it runs): it becomes
    /// not ready, loads the scene and then says it is ready again.
    /// </summary>
    public void SendSceneTo(NetworkConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        var server = RequireServer();
        connection.IsReady = false;
        Log.Info("server sends " + connection + " to scene " + NetworkSceneName);
        server.SendTo(connection, NetworkMessageIds.NotReady, EmptyMessage.Instance);
        server.SendTo(connection, NetworkMessageIds.SceneChange, new SceneChangeMessage { SceneName = NetworkSceneName });
    }

    /// <summary>Forgets the current network scene name (it becomes empty) without changing any scene.</summary>
    public void ClearNetworkSceneName() => NetworkSceneName = string.Empty;

    // The identities of one scene, or of every loaded scene and the persistent one, gathered without a world search;
    // a list of their own, as spawning one may load or start more.
    private List<NetworkIdentity> GatherIdentities(Scene? scene, bool includeInactive)
    {
        var identities = new List<NetworkIdentity>();
        if (scene is not null)
        {
            scene.GetComponents(identities, includeInactive);
            return identities;
        }

        foreach (var loaded in AttachedWorld.Scenes.LoadedScenes)
        {
            loaded.GetComponents(identities, includeInactive);
        }

        AttachedWorld.Scenes.Persistent.GetComponents(identities, includeInactive);
        return identities;
    }

    private void SpawnSceneObjects(Scene? scene = null)
    {
        foreach (var identity in GatherIdentities(scene, includeInactive: false))
        {
            if (identity.SceneId != 0 && !identity.Spawned)
            {
                Spawn(identity.GameObject);
            }
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (IsServerActive)
        {
            SpawnSceneObjects(scene);
            if (scene.Name == NetworkSceneName)
            {
                ServerSceneChanged?.Invoke(scene.Name);
            }
        }

        if (IsClientActive && !IsServerActive)
        {
            CollectSceneObjects(scene);
            if (_pendingClientScene is not null && scene.Name == _pendingClientScene)
            {
                _pendingClientScene = null;
                ClientSceneChanged?.Invoke(Client!.Connection!);
            }
        }
    }

    private void OnClientSceneChange(NetworkMessage message)
    {
        var sceneName = message.ReadMessage<SceneChangeMessage>().SceneName;
        NetworkSceneName = sceneName;
        if (IsServerActive)
        {
            // The host's server has loaded the scene already; its client only follows.
            ClientSceneChanged?.Invoke(message.Connection);
            return;
        }

        Log.Info("client changes scene from " + AttachedWorld.Scenes.ActiveScene.Name + " to " + sceneName);
        _pendingClientScene = sceneName;
        AttachedWorld.Scenes.LoadScene(sceneName, LoadSceneMode.Single);
    }

    /// <summary>Keeps the scene objects of a client inactive until the server spawns them.</summary>
    private void CollectSceneObjects(Scene? scene = null)
    {
        if (IsServerActive)
        {
            return;
        }

        foreach (var identity in GatherIdentities(scene, includeInactive: true))
        {
            if (identity.SceneId != 0 && !identity.Spawned)
            {
                _sceneObjects[identity.SceneId] = identity;
                identity.GameObject.SetActive(false);
            }
        }
    }
}
