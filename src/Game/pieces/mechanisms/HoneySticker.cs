using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// One honey string: stretches from where it sits on the honey toward a jumping character while its animation
/// plays, and removes itself when the animation ends, so repeated jumps leave nothing behind.
/// </summary>
public class HoneySticker : Behaviour
{
    /// <summary>Integer "Picker" (three looks), trigger "StickTrigger"; its stretch clip calls <see cref="AnimationEnded"/>.</summary>
    public Animator? animator;

    /// <summary>What the string points at.</summary>
    [NonSerializedData]
    public GameObject? StickyTarget;

    /// <summary>The string follows its target.</summary>
    [NonSerializedData]
    public bool followingCharacter;

    /// <summary>Sideways offset of the aim point.</summary>
    [NonSerializedData]
    public float offset;

    /// <summary>Stretch factor over the distance to the target.</summary>
    [NonSerializedData]
    public float scale = 1f;

    /// <summary>Starts the string toward <paramref name="target"/>.</summary>
    public void triggerHoneyStick(GameObject target)
    {
        StickyTarget = target;
        followingCharacter = true;
        animator?.SetInteger("Picker", GameRandom.Range(0, 3));
        animator?.SetTrigger("StickTrigger");
    }

    // The honey that takes the string back when it is spent; none destroys it.
    private HoneyPiece? _honey;

    /// <summary>The stretch animation's last frame: the string is spent.</summary>
    public void AnimationEnded()
    {
        StickyTarget = null;
        followingCharacter = false;
        if (_honey is { IsDestroyed: false } honey && Transform.Parent == honey.Transform)
        {
            honey.ReturnString(this);
        }
        else
        {
            EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>
    /// Readies the string for a stretch from <paramref name="honey"/>, which takes it back when it is spent: a string
    /// used before starts from its first look again and draws its aim anew (<paramref name="drawn"/> when it was
    /// just made and drew it as it woke).
    /// </summary>
    internal void Prepare(HoneyPiece honey, bool drawn = false)
    {
        _honey = honey;
        if (drawn)
        {
            return;
        }

        DrawAim();
        if (animator?.Controller is { IsMissing: false } controller)
        {
            animator.Play(controller.DefaultState.Name);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => DrawAim();

    // Drawn as the string wakes rather than at first run so that a string triggered in the frame it is made
    // stretches at once.
    private void DrawAim()
    {
        offset = GameRandom.Range(-0.3f, 0.3f);
        scale = GameRandom.Range(0.5f, 2.5f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!followingCharacter || StickyTarget is null || StickyTarget.IsDestroyed)
        {
            return;
        }

        var d = StickyTarget.Transform.Position - Transform.Position + new Vector3(offset, 0f, 0f);
        float length = d.Length();
        Transform.LocalScale = new Vector3(1f, Math.Clamp(length * scale, 0.5f, 2.5f), 1f);
        var u = length > 0.00001f ? d / length : Vector3.Zero;
        Transform.Rotation = (MathF.Atan2(u.Y, u.X) * 180f / MathF.PI) - 90f;
    }
}
