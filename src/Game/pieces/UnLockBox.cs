using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Level;

namespace Game.Pieces;

/// <summary>
/// The reward box shown when a player has earned an unlock. It hangs like a piece until a character or a hazard
/// pops it; it then falls, is followed by the game camera, records the unlock, and opens where it lands or, after a
/// death pit or a time-out, flies to the centre of the screen and opens there.
/// </summary>
public partial class UnLockBox : ActiveBlock
{
    private const TagComparer.Tag PoppingObjectMask = TagComparer.Tag.Player | TagComparer.Tag.Hazard;
    private const TagComparer.Tag StoppingObjectMask = TagComparer.Tag.Solid | TagComparer.Tag.Hazard;

    public bool popped;
    public bool landed;
    public bool moving;
    public Animator? animator;
    public Rigidbody2D? rb;
    public float gravitySpeed = 1f;
    public ZoomCamera? zoomCamera;
    public float centerInCameraTime = 2f;
    public float RemoveFromSceneTime = 10f;
    public AnimationCurve x = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve y = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float belowCenterY = -1f;
    public float sizeScaleMod = 1f;
    public UnLockInfo? currentUnLockInfo;
    public Vector2 PrePauseVelocity;
    public Collider2D? Box;
    public float poppedTimer = 7f;

    // The labels (each with its shadow) and the picture that show what the box unlocks.
    public Text? upperText;
    public Text? upperTextShadow;
    public Text? lowerText;
    public Text? lowerTextShadow;
    public Text? SteamNameText;
    public Text? SteamNameTextShadow;
    public Image? unlockImage;

    /// <summary>How many flights to the centre this box has started; a box flies once.</summary>
    public int FlightsStarted { get; private set; }

    public override void Tint()
    {
    }

    /// <summary>Keeps the unlock and shows its name line, the line under it, the earner's name and its picture.</summary>
    public void SetupUnlockTextAndImage(UnLockInfo? unlockInfo)
    {
        currentUnLockInfo = unlockInfo;
        if (unlockInfo is null)
        {
            return;
        }

        SetTexts(unlockInfo.UpperString, upperText, upperTextShadow);
        SetTexts(unlockInfo.LowerString, lowerText, lowerTextShadow);
        SetTexts(unlockInfo.SteamNameString, SteamNameText, SteamNameTextShadow);
        if (unlockImage is not null)
        {
            unlockImage.Sprite = unlockInfo.itemSprite;
        }
    }

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody2D>();
        zoomCamera = ZoomCamera.Current;
        placed = true;

        // The labels sit on a world canvas, which is seen through the scene's camera.
        foreach (var canvas in GetComponentsInChildren<Canvas>())
        {
            canvas.WorldCamera ??= Camera.Main;
        }

        SetupUnlockTextAndImage(currentUnLockInfo);
    }

    public void Pop()
    {
        animator?.SetTrigger("Pop");
        if (rb is not null)
        {
            rb.BodyType = RigidbodyType2D.Dynamic;
            rb.GravityScale = gravitySpeed;
        }

        popped = true;
        foreach (var sensor in ActiveCollidersNew.Concat(PlacementCollidersNew))
        {
            sensor?.Disable();
        }

        if (Box is not null)
        {
            Box.Enabled = true;
        }

        zoomCamera?.AddTarget(Transform);
        if (currentUnLockInfo is { IsLocal: true } unlock)
        {
            // The profile owner records it in the player's profile.
            GameEventModule.Of(GameObject.World).SendEvent(new GameEvent.UnlockPoppedEvent(unlock));
        }
    }

    private static void SetTexts(string text, Text? label, Text? shadow)
    {
        if (label is not null)
        {
            label.Value = text;
        }

        if (shadow is not null)
        {
            shadow.Value = text;
        }
    }

    public void removeCameraTarget()
    {
        if (zoomCamera is not null && !zoomCamera.IsDestroyed)
        {
            zoomCamera.RemoveTarget(Transform);
        }

        Destroy(GameObject, 1f);
    }

    protected override void Update()
    {
        base.Update();
        if (!popped || landed)
        {
            return;
        }

        poppedTimer -= Time.DeltaTime;
        if (poppedTimer < 0f)
        {
            landed = true;
            StartFlight();
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.GetComponent<FallingIce>() is not null)
        {
            return;
        }

        var tag = other.GameObject.GetComponent<CollisionTag>();
        if (popped && !landed && !moving && tag is not null && tag.ContainsAnyTag(TagComparer.Tag.Deathpit))
        {
            StartFlight();
        }

        if (!popped && isActive && tag is not null && tag.ContainsAnyTag(PoppingObjectMask))
        {
            Pop();
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!popped || landed)
        {
            return;
        }

        var tag = collision.GameObject.GetComponent<CollisionTag>();
        if (tag is not null && tag.ContainsAnyTag(StoppingObjectMask))
        {
            landed = true;
            GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_UnlockBox_HitGround", GameObject);
            animator?.SetTrigger("Open");
            Hold();
            ScoreboardDelay();
        }

        if (!moving && tag is not null && tag.ContainsAnyTag(TagComparer.Tag.Deathpit))
        {
            StartFlight();
        }
    }

    public override void Pause()
    {
        base.Pause();
        if (!scoreboard && animator is not null)
        {
            animator.Speed = 0f;
        }

        if (popped && !moving && rb is not null)
        {
            PrePauseVelocity = rb.Velocity;
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.Velocity = Vector2.Zero;
        }
    }

    public override void Unpause()
    {
        base.Unpause();
        if (animator is not null)
        {
            animator.Speed = 1f;
        }

        if (popped && !moving && rb is not null)
        {
            rb.BodyType = RigidbodyType2D.Dynamic;
            rb.Velocity = PrePauseVelocity;
        }
    }

    public override void ToPlaceMode(bool enableSelection)
    {
        base.ToPlaceMode(enableSelection);
        if (popped)
        {
            if (zoomCamera is not null && !zoomCamera.IsDestroyed)
            {
                zoomCamera.RemoveTarget(Transform);
            }

            Destroy(GameObject);
        }
    }

    private void Hold()
    {
        if (rb is not null)
        {
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.GravityScale = 0f;
            rb.Velocity = Vector2.Zero;
        }
    }

    private static void ScoreboardDelay() =>
        GameEventManager.SendEvent(new GameEvent.SpecialUIEvent(GameEvent.SpecialUIEvent.SpecialUI.SCOREBOARDDELAY));

    // A box flies to the centre once: a time-out on a box already flying after a death pit starts no second flight.
    private void StartFlight()
    {
        if (FlightsStarted > 0)
        {
            return;
        }

        moving = true;
        FlightsStarted++;
        ScoreboardDelay();
        StartRoutine(FlyToCentre());
    }
}
