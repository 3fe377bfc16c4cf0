using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Net;
using Game.Pieces;

namespace GameMain;

/// <summary>
/// A placed stopwatch: a living character touching it in play slows the whole game for a while. Every machine slows
/// down when one sees the pickup, through the piece's shared value. In free play and challenge it comes back for the
/// next run; in the other modes it is used up.
/// </summary>
public class Stopwatch : ActiveBlock
{
    /// <summary>Effect spawned at the piece on pickup, optional.</summary>
    public GameObject? pickupEffect;

    /// <summary>Shape of the slow-motion ramp.</summary>
    public AnimationCurve TimeSlowCurve = new();

    public float SlowRampTime = 0.5f;

    public float SlowDuration = 3f;

    /// <summary>The slowed speed, as a factor of the game speed.</summary>
    public float SlowSpeed = 0.5f;

    private Animator? _animator;
    private bool _triggered;

    public bool Triggered => _triggered;

    public bool AlwaysRespawn =>
        GameSettings.GetInstance().gameMode is GameState.GameMode.FREEPLAY or GameState.GameMode.CHALLENGE;

    /// <inheritdoc />
    public override void Pause()
    {
        base.Pause();
        SetAnimationSpeed(0f);
        Timekeeper.PauseSlowMoSource(this);
    }

    /// <inheritdoc />
    public override void Unpause()
    {
        base.Unpause();
        SetAnimationSpeed(1f);
        Timekeeper.UnpauseSlowMoSource(this);
    }

    // Deliberately not the base activation: a stopwatch only drops a slow motion left from an earlier run.
    public override void Activate() => Timekeeper.RemoveSlowMoSource(this);

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        Timekeeper.RemoveSlowMoSource(this);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        base.Reset();
        if (!AlwaysRespawn)
        {
            return;
        }

        ShowArt(true);
        _triggered = false;
        if (Surrogate is { BoolVal: true } s)
        {
            s.BoolVal = false;
        }

        Timekeeper.RemoveSlowMoSource(this);
    }

    /// <summary>Slows the game once per run.</summary>
    public void triggerSlowdown()
    {
        if (_triggered)
        {
            return;
        }

        _triggered = true;
        GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Pieces_Stop_Watch_Picked_Up", GameObject);
        if (Surrogate is { BoolVal: false } s)
        {
            s.BoolVal = true;
        }

        if (pickupEffect is not null)
        {
            var effect = EngineObject.Instantiate(pickupEffect);
            effect.Transform.Position = Transform.Position;
            effect.Transform.Rotation = Transform.Rotation;
        }

        ShowArt(false);
        Timekeeper.AddSlowMoSource(this, SlowSpeed * Modifiers.GetInstance().GameSpeed, SlowDuration,
            SlowRampTime, TimeSlowCurve);
        if (!AlwaysRespawn)
        {
            ParentPiece?.DetachPiece(this, false);
            markedForDestruction = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        _animator = GetComponentInChildren<Animator>(true);
    }

    protected override void Update()
    {
        base.Update();
        if (disabled)
        {
            return;
        }

        if (!_triggered && Surrogate is { BoolVal: true })
        {
            triggerSlowdown();
        }
        else if (_triggered && !AlwaysRespawn && !Timekeeper.HasSource(this))
        {
            ParentPiece?.DetachPiece(this, false);
            SwitchColliderTo(ColliderModeEnum.NoColliders);
            markedForDestruction = true;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive)
        {
            return;
        }

        var character = other.GameObject.GetComponentInParent<Game.Character.Character>();
        if (character is null || character.dead || character.dying)
        {
            return;
        }

        triggerSlowdown();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Timekeeper.RemoveSlowMoSource(this);
    }

    private NetworkSurrogate? Surrogate => NetSurrogate ??= GetComponentInChildren<NetworkSurrogate>();

    private void SetAnimationSpeed(float speed)
    {
        if (_animator is not null)
        {
            _animator.Speed = speed;
        }
    }

    private void ShowArt(bool show)
    {
        foreach (var sprite in ArtSprites)
        {
            if (sprite is not null)
            {
                sprite.Enabled = show;
            }
        }
    }
}
