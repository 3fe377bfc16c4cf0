using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Hazards;

/// <summary>A lighter that opens and closes at an interval; its animation switches the flame's colliders.</summary>
public class Lighter : ActiveBlock
{
    /// <summary>Bool "Open", float "Timer".</summary>
    public Animator? animator;

    /// <summary>The flame; every collider on its object is switched together.</summary>
    public GameObject? fireHazard;

    /// <summary>Seconds between opening and closing.</summary>
    public float interval = 1f;

    /// <summary>Time since the last switch.</summary>
    [NonSerializedData]
    public float timer;

    /// <summary>The lighter is open.</summary>
    [NonSerializedData]
    public bool lighterOn;

    /// <summary>The dial that shows the time to the next switch.</summary>
    public Transform? dialHolder;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        var speed = Modifiers.GetInstance().PlatformMoveSpeed;
        timer += deltaTime;
        animator?.SetFloat("Timer", timer);
        if (timer >= interval / speed)
        {
            timer = 0f;
            lighterOn = !lighterOn;
            animator?.SetBool("Open", lighterOn);
            if (lighterOn)
            {
                HazardSound.Post(this, "SFX_Pieces_Flamethrower_Shoot");
            }
        }

        if (dialHolder is not null)
        {
            dialHolder.LocalRotation = (lighterOn ? 0f : 180f) + timer / interval * speed * 180f;
        }
    }

    /// <summary>Switches every collider of the flame.</summary>
    public void SetLighterHazardState(bool onOff)
    {
        if (fireHazard is null)
        {
            return;
        }

        var colliders = _flameColliders;
        colliders.Clear();
        fireHazard.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            collider.Enabled = onOff;
        }

        colliders.Clear();
    }

    // Reused at each switch of the flame.
    private readonly List<Collider2D> _flameColliders = [];

    /// <inheritdoc />
    public override void Reset()
    {
        animator?.SetBool("Open", false);
        lighterOn = false;
        SetLighterHazardState(false);
        timer = 0f;
        if (dialHolder is not null)
        {
            dialHolder.LocalRotation = 0f;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        animator?.SetBool("Open", false);
    }
}
