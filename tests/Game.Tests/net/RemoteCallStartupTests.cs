using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Engine.Networking;
using Engine.Storage;
using Game.Framework;

namespace Game.Tests.Net;

/// <summary>
/// A dedicated server makes only some of the networked objects its clients make (never their party cursors), so it
/// must know every command id from its start, not from the objects it happens to touch.
/// </summary>
public sealed class RemoteCallStartupTests
{
    private static readonly string[] OwnAssemblies = ["Engine", "Game"];

    [Fact]
    public void A_fresh_server_start_knows_every_command_a_client_can_send()
    {
        var everyCommand = EveryDeclaredCall(RemoteCallKind.Command);
        var everyClientCall = EveryDeclaredCall(RemoteCallKind.ClientRpc);
        Assert.Contains(NetworkMethodIds.Of("PartyPickCursor", "CmdSetSpawned"), everyCommand.Keys);

        var (commands, clientCalls) = StartServerInFreshProcessState();

        Assert.Empty(everyCommand.Where(c => !commands.Contains(c.Key)).Select(c => c.Value));
        Assert.Empty(everyClientCall.Where(c => !clientCalls.Contains(c.Key)).Select(c => c.Value));
    }

    // Every call any class of the game or the engine declares: each type's static initialisers run here, whether
    // it is a networked class or not, so a call declared anywhere is in the list.
    private static Dictionary<uint, string> EveryDeclaredCall(RemoteCallKind kind)
    {
        foreach (var type in OwnAssemblies.SelectMany(a => Assembly.Load(a).GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            try
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            }
            catch (TypeInitializationException)
            {
                // A class whose start needs a running game declares no call the table could miss.
            }
        }

        return RemoteCallRegistry.Registered(kind)
            .ToDictionary(c => c.Key, c => c.Value + " 0x" + c.Key.ToString("X8", CultureInfo.InvariantCulture));
    }

    // The engine and the game loaded afresh, with none of this process's registrations: the start the --server
    // process makes (the composed world, then the dedicated server on it), then the ids the network layer knows.
    private static (HashSet<uint> Commands, HashSet<uint> ClientCalls) StartServerInFreshProcessState()
    {
        var context = new FreshGame();
        var engine = context.LoadFromAssemblyName(new AssemblyName("Engine"));
        var game = context.LoadFromAssemblyName(new AssemblyName("Game"));
        Assert.NotSame(typeof(RemoteCallRegistry).Assembly, engine);

        // The fresh engine has its own data folder setting: it logs into this run's throwaway folder, as this one does.
        engine.GetType(typeof(DataPaths).FullName!, true)!.GetMethod(nameof(DataPaths.Configure), [typeof(string)])!
            .Invoke(null, [DataPaths.PersistentDataPathOf(null)]);

        var assets = engine.GetType("Engine.Scenes.AssetDatabase", true)!.GetMethod("CreateDefault")!.Invoke(null, null);
        var createWorld = game.GetType(typeof(GameComposition).FullName!, true)!.GetMethod(nameof(GameComposition.CreateWorld))!;
        var world = (IDisposable)createWorld.Invoke(null, [assets, null, null, null])!;
        try
        {
            var launcher = game.GetType("Game.Net.LobbyLauncher", true)!;
            var lobby = launcher.GetMethod("StartDedicatedServer")!.Invoke(null, [world, 0]);
            Assert.NotNull(lobby);
            var registry = engine.GetType(typeof(RemoteCallRegistry).FullName!, true)!;
            var kinds = engine.GetType(typeof(RemoteCallKind).FullName!, true)!;
            HashSet<uint> Ids(RemoteCallKind kind) => [.. ((IEnumerable<KeyValuePair<uint, string>>)registry
                .GetMethod(nameof(RemoteCallRegistry.Registered))!.Invoke(null, [Enum.ToObject(kinds, (int)kind)])!).Select(c => c.Key)];
            return (Ids(RemoteCallKind.Command), Ids(RemoteCallKind.ClientRpc));
        }
        finally
        {
            world.Dispose();
        }
    }

    private sealed class FreshGame() : AssemblyLoadContext("fresh game")
    {
        protected override Assembly? Load(AssemblyName name) =>
            OwnAssemblies.Contains(name.Name)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll"))
                : null;
    }
}
