using Engine.Animation;
using Engine.Core;

namespace Game.Hud;

/// <summary>Starts a looping animation at a random offset, so copies side by side do not move in step.</summary>
public class OffsetAnimation : Behaviour
{
    public Animator? animator;
    public float minOffset;
    public float maxOffset;

    protected override void Start() => animator?.SetFloat("RandomOffset", GameRandom.Range(minOffset, maxOffset));
}
