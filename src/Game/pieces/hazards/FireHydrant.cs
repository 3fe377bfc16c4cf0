using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Core;

namespace Game.Pieces.Hazards;

/// <summary>A hydrant that raises a water column for an interval, lowers it and waits for the next interval.</summary>
public class FireHydrant : ActiveBlock
{
    private const float DownHeight = 0.001f;

    /// <summary>The water column; its height follows <see cref="height"/>.</summary>
    public BoxCollider2D? Geyser;

    /// <summary>The cap, carried on top of the column.</summary>
    public Transform? Cap;

    /// <summary>The cap's hitting collider, enabled while the hydrant is on.</summary>
    public Collider2D? capProjectile;

    /// <summary>Seconds between switching on and off.</summary>
    public float Interval = 2f;

    /// <summary>Seconds for the column to rise to <see cref="riseHeight"/>.</summary>
    public float riseTime = 0.3f;

    /// <summary>Seconds for the column to fall back.</summary>
    public float fallTime = 0.3f;

    /// <summary>Full height of the column.</summary>
    public float riseHeight = 4f;

    /// <summary>Time since the last switch; counts only while not animating.</summary>
    [NonSerializedData]
    public float timer;

    /// <summary>The hydrant is on.</summary>
    [NonSerializedData]
    public bool on;

    /// <summary>The column is rising or falling.</summary>
    [NonSerializedData]
    public bool animating;

    /// <summary>The hydrant's animator; bool "On".</summary>
    public Animator? HydrantAnimator;

    /// <summary>Current column height.</summary>
    [NonSerializedData]
    public float height = DownHeight;

    /// <summary>The hydrant may switch its geyser on.</summary>
    [NonSerializedData]
    public bool real = true;

    /// <inheritdoc />
    public override void Act(float deltaTime)
    {
        if (!animating)
        {
            timer += deltaTime;
        }

        if (timer >= Interval / Modifiers.GetInstance().PlatformMoveSpeed && !animating)
        {
            on = !on;
            HydrantAnimator?.SetBool("On", on);
            timer = 0f;
            animating = true;
            var geyserOn = on && real && !disabled;
            if (Geyser is not null)
            {
                Geyser.Enabled = geyserOn;
            }

            if (capProjectile is not null)
            {
                capProjectile.Enabled = on;
            }

            if (geyserOn)
            {
                HazardSound.Post(this, "SFX_Pieces_Fire_Hydrant");
            }
        }

        if (on)
        {
            if (height >= riseHeight)
            {
                animating = false;
                PlaceCap();
                return;
            }

            height = MathF.Min(riseHeight, height + riseHeight * deltaTime / riseTime);
        }
        else
        {
            if (height <= DownHeight)
            {
                animating = false;
                PlaceCap();
                return;
            }

            height = fallTime > 0f ? MathF.Max(DownHeight, height - deltaTime / fallTime * riseHeight) : DownHeight;
        }

        FollowHeight();
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        HydrantAnimator?.SetBool("On", false);
        on = false;
        timer = 0f;
        if (Geyser is not null)
        {
            Geyser.Enabled = false;
        }

        height = DownHeight;
        FollowHeight();
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        real = true;
        timer = 0f;
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        HydrantAnimator?.SetBool("On", false);
        timer = 0f;
        height = DownHeight;
        on = false;
        animating = false;
        FollowHeight();
    }

    /// <inheritdoc />
    protected override Animator? PausedAnimator => HydrantAnimator;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        HydrantAnimator?.SetBool("On", false);
        if (Geyser is not null)
        {
            height = Geyser.Size.Y;
        }
    }

    private void PlaceCap()
    {
        if (Cap is not null)
        {
            Cap.LocalPosition = new Vector3(0f, height, 0f);
        }
    }

    private void FollowHeight()
    {
        if (Geyser is not null)
        {
            Geyser.SetSizeAndOffset(new Vector2(Geyser.Size.X, height), new Vector2(0f, height * 0.5f));
        }

        PlaceCap();
    }
}
