using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Game.Pieces.Hazards;

/// <summary>One pressure plate of a punching block.</summary>
public class PunchingBlockTrigger : Behaviour
{
    /// <summary>Its block.</summary>
    public PunchingBlock? punchingBlock;

    /// <summary>The plate; bool "Pushed".</summary>
    public Animator? triggerAnimator;

    /// <summary>Number of colliders on the plate at the last physics step.</summary>
    [NonSerializedData]
    public int lastNumCharacters;

    /// <summary>Seconds the plate shows as pressed because of a remote press or a projectile.</summary>
    [NonSerializedData]
    public float triggeredByClient;

    /// <summary>The plate shows as pressed.</summary>
    [NonSerializedData]
    public bool animatorOn;

    /// <summary>Colliders now on the plate.</summary>
    [NonSerializedData]
    public HashSet<Collider2D> characterColliders = [];

    /// <summary>Something pressed the plate on this machine.</summary>
    public bool TriggeredByLocalPlayer => lastNumCharacters > 0;

    /// <summary>A remote press or a projectile still shows.</summary>
    public bool RecentlyTriggeredByClient => triggeredByClient > 0f;

    /// <summary>Shows the plate as pressed for 0.1 s.</summary>
    public void OnClientTouchedTrigger() => triggeredByClient = 0.1f;

    /// <summary>Shows the plate pressed or released.</summary>
    public void SetPushed(bool pushed)
    {
        triggerAnimator?.SetBool("Pushed", pushed);
        animatorOn = pushed;
        if (pushed && punchingBlock is not null)
        {
            HazardSound.Post(punchingBlock, "SFX_Pieces_Boxing_Glove_Trigger");
        }
    }

    /// <summary>Back to an empty plate.</summary>
    public void Reset()
    {
        SetPushed(false);
        characterColliders.Clear();
        lastNumCharacters = 0;
        triggeredByClient = 0f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (triggeredByClient > 0f)
        {
            triggeredByClient = MathF.Max(0f, triggeredByClient - GameObject.World.Time.FixedDeltaTime);
        }

        var n = characterColliders.Count;
        if (n > 0 && lastNumCharacters == 0)
        {
            SetPushed(true);
            punchingBlock?.OnPlateTouched();
        }

        if (animatorOn)
        {
            if (n == 0 && triggeredByClient == 0f)
            {
                SetPushed(false);
            }
        }
        else if (triggeredByClient > 0f)
        {
            SetPushed(true);
        }

        lastNumCharacters = n;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GetComponent<IPieceCursor>() is null)
        {
            characterColliders.Add(other);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit2D(Collider2D other) => characterColliders.Remove(other);
}
