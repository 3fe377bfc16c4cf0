using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Level;
using GameEvent;

namespace Game.Pieces.Hazards;

/// <summary>
/// A one-shot piece that removes the pieces in its blast zone: placed, it protects them and burns its fuse, then
/// explodes, destroys them nearest first and removes itself. Its placement counts only once the explosion ends.
/// </summary>
public class Bomb : Placeable
{
    /// <summary>The blast zone.</summary>
    public BombKillzone? Killzone;

    /// <summary>Placing the bomb starts its fuse.</summary>
    [NonSerializedData]
    public bool bombArmed;

    /// <summary>The explosion has been applied.</summary>
    [NonSerializedData]
    public bool bombExploded;

    /// <summary>The bomb's own picture, hidden after the explosion.</summary>
    public SpriteRenderer? BombSprite;

    /// <summary>Drives fuse and explosion; states "Explode" and "Done", bool "Placed".</summary>
    public Animator? BombAnimator;

    /// <summary>Audio event posted with the explosion.</summary>
    public string ExplodeSoundString = "SFX_Pieces_Bomb_Explode";

    /// <summary>Audio event posted when the fuse starts.</summary>
    public string FuseSoundString = "SFX_Pieces_Bomb_Fuse";

    /// <summary>Destroys the pieces in the zone; damageable pieces take bomb damage instead.</summary>
    public virtual void onExplode()
    {
        bombExploded = true;
        if (Killzone is null)
        {
            return;
        }

        var delayScale = GameSettings.GetInstance().bombExplodeDistanceDelay;
        foreach (var go in Killzone.InBlastZone.ToArray())
        {
            if (IsNullOrDestroyed(go) || go.GetComponentInParent<Placeable>(true) is not { } piece
                || piece.inDestructible || !piece.InteractableInCurrentMode)
            {
                continue;
            }

            if (piece.damageable)
            {
                piece.AddBombDamage(999999);
                continue;
            }

            GameEventManager.SendEvent(new DestroyPieceEvent(piece, placedByPlayerNumber));
            Killzone.InBlastZone.Remove(go);
            var distance = System.Numerics.Vector3.Distance(Transform.Position, piece.Transform.Position);
            var delay = GameRandom.Range(0f, 0.2f) + 0.6f * Math.Clamp(distance / delayScale, 0f, 1f);
            piece.DestroySelfIn(false, true, delay);
        }
    }

    /// <summary>Animation event: the blast shakes the camera and sounds.</summary>
    public void ExplodeSound()
    {
        ZoomCamera.Current?.shakeCamera();
        HazardSound.Post(this, ExplodeSoundString);
    }

    /// <summary>Animation event at the end of the explosion: the bomb goes and its placement counts.</summary>
    public void FinishExplode()
    {
        if (BombSprite is not null)
        {
            BombSprite.Enabled = false;
        }

        foreach (var collider in GameObject.GetComponentsInChildren<Collider2D>(true))
        {
            collider.Enabled = false;
        }

        bombArmed = false;
        placed = true;
        DestroySelf(false, true, true);
        GameEventManager.SendEvent(new PiecePlacedEvent(placedByPlayerNumber, this));
    }

    /// <inheritdoc />
    public override void Place(int playerNumber, bool sendEvent, bool force) => Place(playerNumber);

    /// <inheritdoc />
    public override void Place(int playerNumber)
    {
        PlaceWithoutProtection(playerNumber);
        if (Killzone is not null)
        {
            foreach (var go in Killzone.InBlastZone)
            {
                if (!IsNullOrDestroyed(go) && go.GetComponentInParent<Placeable>(true) is { inDestructible: false } piece)
                {
                    piece.Protected = true;
                }
            }
        }

        Arm();
    }

    /// <inheritdoc />
    public override void EnablePlacement(bool showGuides)
    {
        base.EnablePlacement(showGuides);
        SwitchZone(true);
        foreach (var sensor in PlacementCollidersNew)
        {
            sensor?.Disable();
        }

        bombArmed = true;
    }

    /// <inheritdoc />
    public override void Enable()
    {
        base.Enable();
        SwitchZone(true);
        bombArmed = true;
        bombExploded = false;
    }

    /// <inheritdoc />
    public override void Disable()
    {
        base.Disable();
        BombAnimator?.SetBool("Placed", false);
        Killzone?.Reset();
        SwitchZone(false);
    }

    /// <summary>The placing shared with the spray paint: no snap, no attachment, no placement event.</summary>
    protected void PlaceWithoutProtection(int playerNumber)
    {
        placedByPlayerNumber = playerNumber;
        placed = false;
    }

    /// <summary>Starts the fuse when armed.</summary>
    protected void Arm()
    {
        if (bombArmed)
        {
            BombAnimator?.SetBool("Placed", true);
            HazardSound.Post(this, FuseSoundString);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        bombArmed = false;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (BombAnimator is null)
        {
            return;
        }

        var state = BombAnimator.GetCurrentStateInfo();
        if (state.Name == "Explode" && !bombExploded)
        {
            onExplode();
        }
        else if (state.Name == "Done" && !disabled)
        {
            placed = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Killzone?.Reset();
    }

    private void SwitchZone(bool on)
    {
        if (Killzone?.GetComponent<Collider2D>() is { } zone)
        {
            zone.Enabled = on;
        }
    }
}
