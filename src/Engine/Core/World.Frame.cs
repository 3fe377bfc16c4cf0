namespace Engine.Core;

public sealed partial class World
{
    /// <summary>The most fixed steps one frame may run, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>
    /// Runs one frame: modules poll input → scene loads advance → zero or more fixed steps (Start for new behaviours,
    /// FixedUpdate, routines waiting for the step, module physics step with its contact calls) → Start for new
    /// behaviours → Update → main-thread posts → routines (next frame, seconds, conditions) → LateUpdate → module
    /// draw → end-of-frame routines → deferred destroys → module end of frame.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(nameof(World));
        }

        MakeCurrent();
        Time.BeginFrame(deltaTime);

        for (var i = 0; i < _modules.Count; i++)
        {
            RunModule(_modules[i], static m => m.PollInput(), "PollInput");
        }

        Scenes.StepOperations();

        var fixedDelta = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.Accumulator + 1e-7 >= fixedDelta && steps < MaxFixedStepsPerFrame)
        {
            Time.Accumulator -= fixedDelta;
            steps++;
            FixedStep(fixedDelta);
        }

        if (steps == MaxFixedStepsPerFrame && Time.Accumulator >= fixedDelta)
        {
            Time.Accumulator = 0;
        }

        Loop.RunStarts();
        Loop.Update();
        MainThreadContext.Pump();
        Routines.RunFrame();
        Loop.LateUpdate();

        for (var i = 0; i < _modules.Count; i++)
        {
            RunModule(_modules[i], static m => m.Draw(), "Draw");
        }

        Routines.RunEndOfFrame();
        ProcessDestroys();

        for (var i = 0; i < _modules.Count; i++)
        {
            RunModule(_modules[i], static m => m.EndFrame(), "EndFrame");
        }
    }

    private void FixedStep(float fixedDelta)
    {
        Time.InFixedTimeStep = true;
        Time.AdvanceFixed();
        try
        {
            Routines.BeginFixedStep();
            Loop.RunStarts();
            Loop.FixedUpdate();
            Routines.RunFixed();
            for (var i = 0; i < _modules.Count; i++)
            {
                var module = _modules[i];
                try
                {
                    module.PhysicsStep(fixedDelta);
                }
                catch (Exception ex)
                {
                    CoreLog.Exception($"{module.GetType().Name}.PhysicsStep", ex);
                }
            }
        }
        finally
        {
            Time.InFixedTimeStep = false;
        }
    }

    private static void RunModule(WorldModule module, Action<WorldModule> call, string what)
    {
        try
        {
            call(module);
        }
        catch (Exception ex)
        {
            CoreLog.Exception($"{module.GetType().Name}.{what}", ex);
        }
    }
}
