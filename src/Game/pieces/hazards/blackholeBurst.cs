using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Chr = Game.Character.Character;

namespace Game.Pieces.Hazards;

/// <summary>A decorative streak from a black hole to a character in its range; lives until that character dies.</summary>
public class blackholeBurst : Behaviour
{
    private static readonly string[] Looks = ["", "B", "C", "D"];

    /// <summary>The burst's animator, taken from its own object.</summary>
    [NonSerializedData]
    public Animator? animator;

    /// <summary>The burst's sprite, taken from its own object.</summary>
    [NonSerializedData]
    public SpriteRenderer? spriteRenderer;

    /// <summary>The character the streak points at.</summary>
    [NonSerializedData]
    public Chr? target;

    /// <summary>Squared distance past which the burst stops following.</summary>
    public float stopTracking;

    /// <summary>The burst still follows its target.</summary>
    [NonSerializedData]
    public bool followChr;

    /// <summary>Destroys the burst.</summary>
    public void DeleteMe() => Destroy(GameObject);

    /// <inheritdoc />
    protected override void Start()
    {
        animator = GameObject.GetComponent<Animator>();
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingOrder = 101;
        }

        var look = GameRandom.Range(0, 4);
        if (look > 0)
        {
            animator?.SetTrigger(Looks[look]);
        }

        if (target is not null && spriteRenderer is not null)
        {
            spriteRenderer.Color = new Color(0f, 0f, 0f, 1f);
            foreach (var entry in GameSettings.GetInstance().characterColors)
            {
                if (entry.type == target.AnimalType)
                {
                    spriteRenderer.Color = GameRandom.Value > 0.2f ? entry.mainColor : entry.secondaryColor;
                    break;
                }
            }
        }

        followChr = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsNullOrDestroyed(target))
        {
            var d = target!.Transform.Position - Transform.Position;
            var q = d.LengthSquared();
            if (q < stopTracking && followChr)
            {
                Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) + 180f;
                var x = Math.Clamp(MathF.Sqrt(q) * GameSettings.GetInstance().blackholeBurstScale, 0.2f, 1.5f);
                Transform.LocalScale = new Vector3(x, 1f, 1f);
            }
            else
            {
                followChr = false;
            }
        }

        if (IsNullOrDestroyed(target) || target!.dying)
        {
            DeleteMe();
        }
    }
}
