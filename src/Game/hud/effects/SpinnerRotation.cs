using Engine.Core;

namespace Game.Hud;

/// <summary>Turns its object at a steady rate in unscaled time: the busy sign of a loading screen.</summary>
public class SpinnerRotation : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float degreesPerSecond = 270f;

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation - (degreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
}
