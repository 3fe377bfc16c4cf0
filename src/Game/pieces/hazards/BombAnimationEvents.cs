using Engine.Core;

namespace Game.Pieces.Hazards;

/// <summary>Passes the explosion animation's events from the bomb's picture on to the bomb.</summary>
public class BombAnimationEvents : Behaviour
{
    /// <summary>The bomb the events go to.</summary>
    public Bomb? bomb;

    /// <summary>The blast sounds and shakes the camera.</summary>
    public void ExplodeSound() => bomb?.ExplodeSound();

    /// <summary>The explosion is over.</summary>
    public void FinishExplode() => bomb?.FinishExplode();
}
