using System.Diagnostics;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// A developer tool placed in a scene: it makes frames or physics steps slow by holding the main thread for a set
/// time, to show how the game behaves on a slow machine. The first one lives for the run; a later one removes itself.
/// </summary>
public class Slowerer : Behaviour
{
    /// <summary>The current world's live one (set to none: the world forgets it).</summary>
#pragma warning disable IDE1006 // the slot keeps its established name
    public static Slowerer? instance
#pragma warning restore IDE1006
    {
        get => SceneSingleton.Current<Slowerer>();
        set => WorldSingletons.Current.Set(value);
    }

    /// <summary>Hold every frame.</summary>
    public bool delayFrame;

    /// <summary>Hold every physics step.</summary>
    public bool delayPhysicsStep;

    /// <summary>How long each hold lasts.</summary>
    public int minimumDelayMilliseconds = 20;

    protected override void Awake() => SceneSingleton.Claim(this);

    protected override void Update()
    {
        if (delayFrame)
        {
            Hold();
        }
    }

    protected override void FixedUpdate()
    {
        if (delayPhysicsStep)
        {
            Hold();
        }
    }

    protected override void OnDestroy() => WorldSingletons.Of(GameObject.World).Release(this);

    // The point is to block the main thread, so this spins rather than yielding to a routine.
    private void Hold()
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < minimumDelayMilliseconds)
        {
            Thread.SpinWait(64);
        }
    }
}
