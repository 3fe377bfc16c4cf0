using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>One reusable puff of the smoke pool: shown by <see cref="Poof"/>, put away by its animation's end.</summary>
public class SmokeEffect : Behaviour
{
    /// <summary>Offset from the spawn point, at spawn scale 1.</summary>
    public Vector3 PositionOffset;

    /// <summary>The effect's scale at spawn scale 1.</summary>
    public Vector3 DefaultScale = Vector3.One;

    public Animator? animator;
    public SpriteRenderer? effectSprite;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>();
        effectSprite ??= GetComponentInChildren<SpriteRenderer>();
        Switch(false);
    }

    /// <summary>Shows the effect and (re)starts its animation.</summary>
    public void Poof()
    {
        Switch(true);
        animator?.SetTrigger("Poof");
    }

    /// <summary>Animation event at the end of the puff: hides it and puts it back under the pool.</summary>
    public void donePoofing()
    {
        Switch(false);
        Transform.LocalPosition = Vector3.Zero;
    }

    private void Switch(bool on)
    {
        if (effectSprite is not null)
        {
            effectSprite.Enabled = on;
        }

        if (animator is not null)
        {
            animator.Enabled = on;
        }
    }
}
