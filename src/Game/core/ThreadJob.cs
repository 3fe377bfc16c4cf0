namespace Game.Core;

/// <summary>One file job: work run on the file thread and a completion run on the main thread.</summary>
public sealed class ThreadJob
{
    private readonly Action? _runFunc;
    private readonly Action? _onFinish;

    public ThreadJob(Action? runFunc, Action? onFinish)
    {
        _runFunc = runFunc;
        _onFinish = onFinish;
    }

    /// <summary>Runs the work, when there is any.</summary>
    public void Run() => _runFunc?.Invoke();

    /// <summary>Runs the completion, when there is one.</summary>
    public void OnFinish() => _onFinish?.Invoke();
}
