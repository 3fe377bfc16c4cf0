/*
 * Registers small recording managers with a ManagerCenterComponent and compares the order of their
 * calls with an expected journal. Each manager writes its name and the call into one static list,
 * so a single comparison covers registration, updating and clearing across all of them.
 */
using Game.Framework;
using Game.Tests.Core;

namespace Game.Tests.Framework;

public sealed class ManagerCenterComponentTests : IDisposable
{
    /// <summary>
    /// Static because the center creates managers from their type alone and cannot be handed a
    /// list; the constructor empties it before each test.
    /// </summary>
    private static readonly List<string> Journal = [];

    private readonly FrameworkWorld _fw = new();

    public ManagerCenterComponentTests() => Journal.Clear();

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Managers_are_one_per_class_and_step_in_registration_order()
    {
        var center = _fw.Add<ManagerCenterComponent>();
        center.RegisterManager<SecondManager>();
        var first = center.GetManager<SecondManager>();
        center.RegisterManager<FirstManager>();
        center.RegisterManager<SecondManager>();
        center.RegisterManager(new FirstManager());

        center.OnUpdate(0.5f, 1f);
        center.OnClear();

        Assert.Same(first, center.GetManager<SecondManager>());
        Assert.Null(center.GetManager<ThirdManager>());
        // Registering SecondManager by type again adds an init but keeps the first instance, while
        // handing in another FirstManager adds none.
        Assert.Equal(
            ["Second.init", "First.init", "Second.init", "Second.update 0.5/1", "First.update 0.5/1", "Second.clear",
                "First.clear"], Journal);

        center.UnregisterManager<SecondManager>();
        center.UnregisterManager<ThirdManager>();
        Assert.Null(center.GetManager<SecondManager>());
        // Still seven entries: unregistering calls no OnClear, and an unknown class is ignored.
        Assert.Equal(7, Journal.Count);
    }

    private abstract class JournalManager(string name) : ManagerBase
    {
        public override void OnInit() => Journal.Add(name + ".init");

        public override void OnUpdate(float deltaTime, float realDeltaTime) =>
            Journal.Add($"{name}.update {deltaTime}/{realDeltaTime}");

        public override void OnClear() => Journal.Add(name + ".clear");
    }

    private sealed class FirstManager() : JournalManager("First");

    private sealed class SecondManager() : JournalManager("Second");

    private sealed class ThirdManager() : JournalManager("Third");
}
