namespace Game.Framework;

/// <summary>A state machine as its registry sees it: a name, a key and the frame step.</summary>
public abstract class FsmBase
{
    /// <summary>The machine's short name.</summary>
    public string Name { get; protected set; } = string.Empty;

    /// <summary>The owner's class full name, a dot and <see cref="Name"/>: the machine's key in its registry.</summary>
    public string FullName { get; protected set; } = string.Empty;

    /// <summary>Set by <see cref="ShutDown"/>; a destroyed machine no longer steps.</summary>
    public bool IsDestroyed { get; protected set; }

    /// <summary>The frame step: the current state's own step.</summary>
    public abstract void Update(float deltaTime, float realDeltaTime);

    /// <summary>Stops the machine for good and empties its state list.</summary>
    public abstract void ShutDown();
}
