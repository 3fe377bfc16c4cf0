using Engine.Core;

namespace Engine.Tests.Animation;

/// <summary>Calls what it is given in its next update (it joined before the animator) or late update.</summary>
internal sealed class Poker : Behaviour
{
    public Action? Early { get; set; }

    public Action? Late { get; set; }

    protected override void Update() => Take(Early, a => Early = a);

    protected override void LateUpdate() => Take(Late, a => Late = a);

    private static void Take(Action? action, Action<Action?> clear)
    {
        clear(null);
        action?.Invoke();
    }
}
