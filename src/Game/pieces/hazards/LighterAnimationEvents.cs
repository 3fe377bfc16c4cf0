using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>Passes the flame frames of the lighter's animation on to the lighter.</summary>
public class LighterAnimationEvents : Behaviour
{
    /// <summary>The lighter the events go to.</summary>
    public Lighter? lighter;

    /// <summary>The flame shows: its colliders switch on.</summary>
    public void OnLighterOn() => lighter?.SetLighterHazardState(true);

    /// <summary>The flame is gone: its colliders switch off.</summary>
    public void OnLighterOff() => lighter?.SetLighterHazardState(false);
}
