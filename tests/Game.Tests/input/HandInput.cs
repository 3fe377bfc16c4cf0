using Engine.Input;

namespace Game.Tests.Input;

/// <summary>Input pressed by hand: each queued change is applied to the devices at their next poll.</summary>
internal sealed class HandInput : IInputSource
{
    private readonly Queue<Action<InputDevices>> _next = new();

    public void Next(Action<InputDevices> change) => _next.Enqueue(change);

    public void Feed(InputDevices devices, InputFrame frame)
    {
        while (_next.TryDequeue(out var change))
        {
            change(devices);
        }
    }
}
