using Engine.Core;
using Engine.Scenes;
using Game.Framework;
using Game.Framework.Hosting;
using Game.Tests.Core;

namespace Game.Tests.Framework;

/// <summary>
/// A world whose agent wrapper talks to a <see cref="FakeAgent"/> on loopback, with its port-mapping file in a
/// folder of its own, both named in the world's hosting settings.
/// </summary>
internal sealed class HostingAgent : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "agent-" + Guid.NewGuid().ToString("N"));

    public HostingAgent(string? mapping = "[{\"loadbalancerPort\":7801,\"protocol\":\"UDP\",\"ips\":[\"127.0.0.1\"]}]",
        Engine.Diagnostics.LogLevel level = Engine.Diagnostics.LogLevel.Info)
    {
        Log = new LogCapture(level);
        Directory.CreateDirectory(_folder);
        MappingFile = Path.Combine(_folder, "clb-mapping");
        if (mapping is not null)
        {
            File.WriteAllText(MappingFile, mapping);
        }

        World = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        World.MakeCurrent();
        Settings = HostingSettings.Of(World);
        Settings.AgentAddress = Agent.BaseAddress;
        Settings.MappingPath = MappingFile;
        Settings.MappingPoll = TimeSpan.FromMilliseconds(5);
    }

    public FakeAgent Agent { get; } = new();

    public World World { get; }

    /// <summary>The world's hosting settings, at the agent and the mapping file.</summary>
    public HostingSettings Settings { get; }

    public LogCapture Log { get; }

    public string MappingFile { get; }

    public MultiplayerSDK Sdk => MultiplayerSDK.Instance;

    /// <summary>Steps the world until <paramref name="task"/> is done (the answers come back through the frames).</summary>
    public T Run<T>(Task<T> task)
    {
        Until(() => task.IsCompleted, "the call's answer");
        return task.GetAwaiter().GetResult();
    }

    public void Run(Task task)
    {
        Until(() => task.IsCompleted, "the call's answer");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Steps until <paramref name="done"/>; a stuck wait fails after a generous wall-clock bound.</summary>
    public void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "no " + what + "\n" + string.Join("\n", Log.Lines.Select(l => l.Text)));
            World.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Lines(Engine.Diagnostics.LogLevel level) => Log.At(level);

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        Agent.Dispose();
        MultiverseServerComponent.HasAgent = false;
        Directory.Delete(_folder, true);
    }
}
