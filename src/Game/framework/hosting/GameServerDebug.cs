/*
 * Drives the process's MultiplayerSDK through a chain of engine routines, each started only when
 * the step before it has succeeded. StartSequence initialises the wrapper, marks the server ready,
 * registers OnGameServerChanged as watcher and starts SimulateAllocate. From there control passes
 * through the watcher: a record whose state is allocated starts OnAllocated, which reads the
 * server's data and then starts SimulateGameplay. The routines share the wrapper through one
 * field, and a failed read, initialise or ready call is logged and ends the chain.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.Framework.Hosting;

/// <summary>
/// A self-test of the hosting agent wrapper through a whole game-server life, each step in the log: initialise,
/// mark ready, watch the state, ask for an allocation after 5 s and, once allocated, read the server's information
/// and parameters and play a scripted game (two players, 20 s, both leave, shut down).
/// </summary>
public sealed class GameServerDebug : Behaviour
{
    /// <summary>
    /// Set at the top of StartSequence, before the watcher or any other routine can use it; the
    /// other methods dereference it with "!", so none of them may run earlier.
    /// </summary>
    private MultiplayerSDK? _sdk;

    protected override void Start() => StartRoutine(StartSequence());

    protected override void OnDestroy() => Log.Info("GameServerDebug destroyed");

    private IEnumerator StartSequence()
    {
        Log.Info("=== GameServerDebug Start ===");
        Log.Info("Step 1: Getting SDK Instance...");
        var sdk = MultiplayerSDK.Instance;
        _sdk = sdk;
        Log.Info($"SDK Instance obtained: {!sdk.IsDestroyed}");
        Log.Info("Step 2: Initializing SDK...");
        var initialize = sdk.Initialize();
        // An iterator cannot await, so the routine yields until the task has completed and then
        // inspects it.
        yield return new WaitUntil(() => initialize.IsCompleted);
        // Reading Exception does not throw, and GetBaseException unwraps the AggregateException,
        // so the log shows the underlying error.
        if (initialize.Exception?.GetBaseException() is { } initError)
        {
            Log.Error("SDK Initialize exception: " + initError.Message);
            Log.Error("Stack trace: " + initError.StackTrace);
            yield break;
        }

        // The task has already completed here, so GetResult does not block.
        var initialized = initialize.GetAwaiter().GetResult();
        Log.Info($"SDK Initialize completed. Result: {initialized}");
        if (!initialized)
        {
            Log.Error("Failed to initialize MultiplayerSDK");
            Log.Warning("可能原因：");
            Log.Warning("1. 当前不在 Agones 环境中运行");
            Log.Warning("2. Agones Sidecar 未启动或无法连接");
            Log.Warning("3. 环境变量 AGONES_SDK_HTTP_PORT 未设置");
            yield break;
        }

        Log.Info("✅ MultiplayerSDK initialized successfully");
        Log.Info("Step 3: Marking server as Ready...");
        var ready = sdk.Ready();
        yield return new WaitUntil(() => ready.IsCompleted);
        // Stays false when Ready fails with an exception, so that case and a plain false answer
        // both end at the check below.
        var isReady = false;
        if (ready.Exception?.GetBaseException() is { } readyError)
        {
            Log.Error("Ready exception: " + readyError.Message);
        }
        else
        {
            isReady = ready.GetAwaiter().GetResult();
            Log.Info($"Ready completed. Result: {isReady}");
        }

        if (!isReady)
        {
            Log.Error("❌ Failed to mark server as ready");
            yield break;
        }

        Log.Info("✅ Game server is ready");
        Log.Info("Step 4: Setting up GameServer watcher...");
        // The watcher is registered before the allocation is requested, because the allocated
        // record it receives is what starts the rest of the test.
        sdk.WatchGameServer(OnGameServerChanged);
        Log.Info("Step 5: Will simulate allocate in 5 seconds...");
        StartRoutine(SimulateAllocate());
    }

    /// <summary>The delayed allocation request.</summary>
    public IEnumerator SimulateAllocate()
    {
        Log.Info("Waiting 5 seconds before allocate...");
        yield return new WaitForSeconds(5f);
        Log.Info("🔄 Simulating allocate...");
        var allocated = false;
        // The lambda writes the answer into the local, which is read only after the nested routine
        // has finished.
        yield return Await(_sdk!.Allocate(), answer => allocated = answer);
        if (allocated)
            Log.Info("✅ Server allocated successfully");
        else
            Log.Error("❌ Failed to allocate server");
    }

    /// <summary>The scripted game: two players join, 20 s of play, both leave, and the server shuts down.</summary>
    public IEnumerator SimulateGameplay()
    {
        var sdk = _sdk!;
        Log.Info("=== Starting game simulation ===");
        // The fixed waits add up to 1 + 0.5 + 20 + 0.5 = 22 s; the time the wrapper takes to
        // answer each call comes on top.
        yield return new WaitForSeconds(1f);
        yield return Player("player_001", connect: true);
        yield return new WaitForSeconds(0.5f);
        yield return Player("player_002", connect: true);
        Log.Info("🎮 Game is running for 20 seconds...");
        yield return new WaitForSeconds(20f);
        yield return Player("player_001", connect: false);
        yield return new WaitForSeconds(0.5f);
        yield return Player("player_002", connect: false);
        Log.Info("🛑 Game finished, shutting down...");
        var shut = false;
        yield return Await(sdk.Shutdown(), answer => shut = answer);
        if (shut)
            Log.Info("✅ Server shutdown successfully");
        else
            Log.Error("❌ Failed to shutdown server");
        Log.Info("=== Game simulation completed ===");
    }

    private IEnumerator Player(string id, bool connect)
    {
        // Only for the log: "player_001" becomes "Player_001", while the wrapper gets the id
        // unchanged. The id must not be empty, since its first character is read.
        var name = char.ToUpperInvariant(id[0]) + id[1..];
        Log.Info((connect ? "Connecting " : "Disconnecting ") + id + "...");
        var done = false;
        yield return Await(connect ? _sdk!.PlayerConnect(id) : _sdk!.PlayerDisconnect(id), answer => done = answer);
        Log.Info($"{name} {(connect ? "connected" : "disconnected")}: {done}");
    }

    // Waits once a frame until the wrapper has answered; an answer that is an error ends the routine with it.
    private static IEnumerator Await<T>(Task<T> task, Action<T> answer)
    {
        yield return new WaitUntil(() => task.IsCompleted);
        // Iterators cannot have ref or out parameters, so the result goes back through the
        // callback. GetResult rethrows a failed task's own exception, and the callback is then not
        // called.
        answer(task.GetAwaiter().GetResult());
    }

    private void OnGameServerChanged(GameServer gameServer)
    {
        // A record without a status or state is logged as "Unknown" and goes no further; the
        // comparison below is case-sensitive.
        var state = gameServer.Status?.State ?? "Unknown";
        Log.Info("📡 Game server state changed: " + state);
        if (state != MultiplayerSDK.GameServerStatusAllocated)
            return;
        Log.Info("✅ Game server is now allocated!");
        StartRoutine(OnAllocated());
    }

    private IEnumerator OnAllocated()
    {
        var info = _sdk!.GetServerInfo();
        yield return new WaitUntil(() => info.IsCompleted);
        // A completed placeholder with an empty dictionary, replaced inside the try. The variable
        // has to live outside it because C# forbids yield return in a try block that has a catch,
        // so the wait for the parameters comes after the block.
        var parameters = Task.FromResult(new Dictionary<string, string>());
        try
        {
            var server = info.GetAwaiter().GetResult();
            Log.Info("Server Info - IP: " + server.Ip + ", RoomUUID: " + server.RoomUUID);
            Log.Info("AppId: " + server.AppId + ", ProfileId: " + server.ProfileId);
            if (server.GamePorts is { } ports)
            {
                Log.Info($"GamePorts count: {ports.Count}");
                foreach (var port in ports)
                    Log.Info($"  Port: {port.Name} -> {port.Port}");
            }

            if (server.Match?.Teams is { } teams)
                Log.Info($"Match found with {teams.Count} teams");
            parameters = _sdk.GetParams();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException)
        {
            Log.Error("Error processing allocated state: " + ex.Message);
            yield break;
        }

        yield return new WaitUntil(() => parameters.IsCompleted);
        // The catch above sees only errors thrown while GetParams is being called; one carried by
        // its task shows up here.
        if (parameters.Exception?.GetBaseException() is { } error)
        {
            Log.Error("Error processing allocated state: " + error.Message);
            yield break;
        }

        Log.Info($"Total parameters: {parameters.GetAwaiter().GetResult().Count}");
        StartRoutine(SimulateGameplay());
    }
}
