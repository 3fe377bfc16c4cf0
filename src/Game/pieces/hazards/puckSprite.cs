using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces.Hazards;

/// <summary>The puck at the end of a shot: it hangs for a moment, bounces off the hit and falls away.</summary>
public class puckSprite : Behaviour
{
    /// <summary>Upward speed at the bounce.</summary>
    public float initialVelocityUp = 4f;

    /// <summary>Vertical acceleration.</summary>
    public float gravity = -20f;

    /// <summary>Seconds the puck hangs at the hit.</summary>
    public float hitFreezeTime = 0.05f;

    /// <summary>Seconds after which a puck that fell out of the level (or is not drawn) is removed.</summary>
    public float destroyAfterTime = 3f;

    /// <summary>Seconds after which a puck is removed wherever it is.</summary>
    public float maxLifetime = 10f;

    /// <summary>Normal of the hit surface.</summary>
    [NonSerializedData]
    public Vector3 normalOfCollision;

    /// <summary>Spin in degrees per second, scaled at start.</summary>
    public float rotationSpeed = 3f;

    /// <summary>Bounce strength along the normal.</summary>
    public float bounciness = 0.5f;

    /// <summary>Current velocity.</summary>
    [NonSerializedData]
    public Vector3 velocity;

    /// <summary>Time since the hit.</summary>
    [NonSerializedData]
    public float hitFreezeTimer;

    /// <summary>The puck's picture.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The pool the puck goes back to when it is done; without one it is destroyed.</summary>
    [NonSerializedData]
    public ObjPool? srcPool;

    private float _authoredRotationSpeed = float.NaN;
    private bool _launchPending;

    /// <summary>Makes a puck taken again from its pool start over at its next frame, as a fresh one would.</summary>
    public void Relaunch()
    {
        hitFreezeTimer = 0f;
        _launchPending = true;
    }

    /// <summary>Sets the sorting layer and order of the picture.</summary>
    public void SetSortingLayer(int sortingLayerID, int sortingOrder)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.SortingLayerID = sortingLayerID;
            spriteRenderer.SortingOrder = sortingOrder;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _launchPending = false;
        Launch();
    }

    private void Launch()
    {
        if (float.IsNaN(_authoredRotationSpeed))
        {
            _authoredRotationSpeed = rotationSpeed;
        }

        rotationSpeed = _authoredRotationSpeed;
        velocity = new Vector3(0f, initialVelocityUp, 0f) + normalOfCollision * GameRandom.Range(-1f, 10f) * bounciness;
        rotationSpeed *= GameRandom.Range(-100f, 100f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_launchPending)
        {
            _launchPending = false;
            Launch();
        }

        var dt = GameObject.World.Time.DeltaTime;
        hitFreezeTimer += dt;
        if (hitFreezeTimer > hitFreezeTime)
        {
            velocity += Vector3.UnitY * gravity * dt;
            Transform.Position += velocity * dt;
            Transform.Rotation += rotationSpeed * dt;
        }

        if ((hitFreezeTimer > destroyAfterTime
                && (spriteRenderer is not { IsVisible: true } || Level.Level.HasLeftLevel(Transform.Position)))
            || hitFreezeTimer > maxLifetime)
        {
            ObjPool.Release(srcPool, GameObject);
        }
    }
}
