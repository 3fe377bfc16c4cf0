using Engine.Core;

namespace Engine.Tests.Core;

public class WorldModuleHookTests
{
    // Writes each hook it overrides as "Name.Hook"; the kinds below override some of them, one through a base class.
    private abstract class Logged : WorldModule
    {
        protected Logged(List<string> log, string name) => (Log, Name) = (log, name);

        protected List<string> Log { get; }

        protected string Name { get; }

        protected void Add(string hook) => Log.Add($"{Name}.{hook}");
    }

    private sealed class Everything(List<string> log, string name) : Logged(log, name)
    {
        public override void PollInput() => Add("PollInput");
        public override void PhysicsStep(float fixedDelta) => Add("PhysicsStep");
        public override void Draw() => Add("Draw");
        public override void EndFrame() => Add("EndFrame");
    }

    private sealed class Quiet(List<string> log, string name) : Logged(log, name);

    private class Drawing(List<string> log, string name) : Logged(log, name)
    {
        public override void Draw() => Add("Draw");
    }

    private sealed class DrawingToo(List<string> log, string name) : Drawing(log, name);

    // Adds a module and removes another from inside its poll, and throws once it has.
    private sealed class Changing(List<string> log, string name, Func<World, WorldModule> add, WorldModule remove)
        : Logged(log, name)
    {
        private bool _done;

        public override void PollInput()
        {
            Add("PollInput");
            if (_done)
            {
                throw new InvalidOperationException("a broken poll");
            }

            _done = true;
            World!.RemoveModule(remove);
            World.AddModule(add(World));
        }

        public override void EndFrame() => Add("EndFrame");
    }

    [Fact]
    public void Each_hook_reaches_the_modules_that_have_it_in_the_order_added_through_changes_and_faults()
    {
        var log = new List<string>();
        using var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        var removed = new Everything(log, "removed");
        world.AddModule(new Everything(log, "a"));
        world.AddModule(new Quiet(log, "quiet"));
        world.AddModule(new DrawingToo(log, "b"));
        world.AddModule(new Changing(log, "c", _ => new Everything(log, "added"), removed));
        world.AddModule(removed);
        world.AddModule(new Everything(log, "d"));

        // The first frame: the module added in a poll polls in the same pass, the one taken out neither polls nor
        // steps; the second: a poll that throws leaves the rest of its pass and of the frame as they were.
        world.Step(0.02f);
        world.Step(0.02f);

        string[] frame =
        [
            "a.PhysicsStep", "d.PhysicsStep", "added.PhysicsStep",
            "a.Draw", "b.Draw", "d.Draw", "added.Draw",
            "a.EndFrame", "c.EndFrame", "d.EndFrame", "added.EndFrame",
        ];
        string[] expected =
        [
            "a.PollInput", "c.PollInput", "d.PollInput", "added.PollInput", .. frame,
            "a.PollInput", "c.PollInput", "d.PollInput", "added.PollInput", .. frame,
        ];
        Assert.Equal(expected, log);
    }

    private sealed class Stepping(List<string> log) : Logged(log, "m")
    {
        public override void BeginFixedStep(int stepOfFrame) => Add("BeginFixedStep " + stepOfFrame);
        public override void PhysicsStep(float fixedDelta) => Add("PhysicsStep");
    }

    // A frame that covers two and a half steps runs two, each opened by the module's step start with its number in
    // the frame, before the behaviours' FixedUpdate; the next frame counts from 0 again.
    [Fact]
    public void Each_fixed_step_opens_with_the_modules_step_start_numbered_within_its_frame()
    {
        var log = new List<string>();
        using var world = new World(new Engine.Scenes.AssetDatabase(null));
        world.Time.FixedDeltaTime = 0.02f;
        world.AddModule(new Stepping(log));
        new GameObject("b").AddComponent<Recorder>().Log = log;
        world.Step(0.05f);
        world.Step(0.02f);

        string[] expected =
        [
            "m.BeginFixedStep 0", "b.Start", "b.FixedUpdate", "m.PhysicsStep",
            "m.BeginFixedStep 1", "b.FixedUpdate", "m.PhysicsStep", "b.Update", "b.LateUpdate",
            "m.BeginFixedStep 0", "b.FixedUpdate", "m.PhysicsStep", "b.Update", "b.LateUpdate",
        ];
        Assert.Equal(expected, log.Where(e => !e.EndsWith("Awake") && !e.EndsWith("OnEnable")));
    }
}
