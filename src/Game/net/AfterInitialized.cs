namespace Game.Net;

/// <summary>Actions waiting for a networked player to be initialised on this machine; run once, in order.</summary>
internal sealed class AfterInitialized
{
    private readonly List<Action> _pending = [];

    /// <summary>Runs the action now when <paramref name="initialized"/>, else keeps it for <see cref="RunIf"/>.</summary>
    public void Add(bool initialized, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (initialized)
        {
            action();
        }
        else
        {
            _pending.Add(action);
        }
    }

    /// <summary>Runs and forgets the kept actions once the player is initialised.</summary>
    public void RunIf(bool initialized)
    {
        if (!initialized || _pending.Count == 0)
        {
            return;
        }

        var actions = _pending.ToArray();
        _pending.Clear();
        foreach (var action in actions)
        {
            action();
        }
    }
}
