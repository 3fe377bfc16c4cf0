namespace Engine.Core;

public sealed partial class World
{
    /// <summary>The most fixed steps one frame may run, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Runs one frame: modules poll input → scene loads advance → zero or more fixed steps (module step starts, Start
    /// for new behaviours, FixedUpdate, routines waiting for the step, module physics step with its contact calls) →
    /// Start for new behaviours → Update → main-thread posts → routines (next frame, seconds, conditions) → LateUpdate →
    /// module draw → end-of-frame routines → deferred destroys → module end of frame.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(World));
        }

        MakeCurrent();
        Time.BeginFrame(deltaTime);

        RunModules<PollHook>(_polling);

        var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
        Scenes.StepOperations();
        CountPart(typeof(Scenes.SceneManager), "StepOperations", ref mark);

        var fixedDelta = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.Accumulator + 1e-7 >= fixedDelta && steps < MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= fixedDelta;
            FixedStep(fixedDelta, steps);
            steps++;
        }

        if (steps == MaxFixedStepsPerFrame && Time.Accumulator >= fixedDelta)
        {
            Time.Accumulator = 0;
        }

        mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
        Loop.RunStarts();
        CountPart(typeof(BehaviourLoop), "RunStarts", ref mark);
        Loop.Update();
        mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
        MainThreadContext.Pump();
        CountPart(typeof(MainThreadContext), "Pump", ref mark);
        Routines.RunFrame();
        CountPart(typeof(RoutineRunner), "RunFrame", ref mark);
        Loop.LateUpdate();

        RunModules<DrawHook>(_drawing);

        mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
        Routines.RunEndOfFrame();
        CountPart(typeof(RoutineRunner), "RunEndOfFrame", ref mark);
        ProcessDestroys();
        CountPart(typeof(World), "ProcessDestroys", ref mark);

        RunModules<EndHook>(_ending);
    }

    private void FixedStep(float fixedDelta, int stepOfFrame)
    {
        Time.InFixedTimeStep = true;
        Time.AdvanceFixed();
        try
        {
            for (var i = 0; i < _beginningSteps.Count; i++)
            {
                var module = _beginningSteps[i];
                try
                {
                    module.BeginFixedStep(stepOfFrame);
                }
                catch (Exception ex)
                {
                    CoreLog.Exception($"{module.GetType().Name}.BeginFixedStep", ex);
                }
            }

            var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            Routines.BeginFixedStep();
            Loop.RunStarts();
            CountPart(typeof(BehaviourLoop), "RunStarts", ref mark);
            Loop.FixedUpdate();
            mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            Routines.RunFixed();
            CountPart(typeof(RoutineRunner), "RunFixed", ref mark);
            // The list is read as it stands at each module, so one added by an earlier module's step steps too.
            for (var i = 0; i < _stepping.Count; i++)
            {
                var module = _stepping[i];
                try
                {
                    module.PhysicsStep(fixedDelta);
                }
                catch (Exception ex)
                {
                    CoreLog.Exception($"{module.GetType().Name}.PhysicsStep", ex);
                }

                if (FrameAllocations.On)
                {
                    CountPart(module.GetType(), "PhysicsStep", ref mark);
                }
            }
        }
        finally
        {
            Time.InFixedTimeStep = false;
        }
    }

    private interface IModuleHook
    {
        static abstract string Name { get; }

        static abstract void Call(WorldModule module);
    }

    private readonly struct PollHook : IModuleHook
    {
        public static string Name => "PollInput";

        public static void Call(WorldModule module) => module.PollInput();
    }

    private readonly struct DrawHook : IModuleHook
    {
        public static string Name => "Draw";

        public static void Call(WorldModule module) => module.Draw();
    }

    private readonly struct EndHook : IModuleHook
    {
        public static string Name => "EndFrame";

        public static void Call(WorldModule module) => module.EndFrame();
    }

    // One hook of each module that has its own, in the order they were added. The list is read as it stands at each
    // module, so one added by an earlier module's hook has its own called in the same pass.
    private static void RunModules<THook>(List<WorldModule> modules) where THook : struct, IModuleHook
    {
        for (var i = 0; i < modules.Count; i++)
        {
            var module = modules[i];
            var mark = FrameAllocations.On ? FrameAllocations.Mark() : 0;
            try
            {
                THook.Call(module);
            }
            catch (Exception ex)
            {
                CoreLog.Exception($"{module.GetType().Name}.{THook.Name}", ex);
            }

            if (FrameAllocations.On)
            {
                CountPart(module.GetType(), THook.Name, ref mark);
            }
        }
    }

    // With the allocation diagnostic on, counts what was allocated since the mark to a part and moves the mark on.
    private static void CountPart(Type type, string part, ref long mark)
    {
        if (FrameAllocations.On)
        {
            FrameAllocations.Count(type, part, mark);
            mark = FrameAllocations.Mark();
        }
    }
}
