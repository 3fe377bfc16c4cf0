using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Pieces.Hazards;

/// <summary>A bomb's blast zone: collects and tints the pieces it covers.</summary>
public class BombKillzone : Behaviour
{
    // Scratch for one query at a time, one per thread: worlds may step on parallel threads.
    [ThreadStatic]
    private static Collider2D[]? t_hits;

    private static Collider2D[] Hits => t_hits ??= new Collider2D[128];
    private readonly HashSet<GameObject> _present = [];

    /// <summary>The pieces (their objects) currently in the zone.</summary>
    [NonSerializedData]
    public List<GameObject> InBlastZone = [];

    /// <summary>The zone's own box collider, taken at start.</summary>
    [NonSerializedData]
    public BoxCollider2D? killzoneCollider;

    /// <summary>Use <see cref="TintColor"/> as set; otherwise it becomes the settings' negative colour at start.</summary>
    public bool UseCustomTint;

    /// <summary>Colour shown on pieces in the zone.</summary>
    public Color TintColor = new(1f, 0.3f, 0.3f, 1f);

    /// <summary>Also collect colliders tagged <c>Attachment</c> or <c>StartProtection</c>.</summary>
    public bool DetectAttachments;

    /// <summary>Takes one bomb tint off every listed piece that still exists and empties the list.</summary>
    public void Reset()
    {
        foreach (var go in InBlastZone)
        {
            if (!IsNullOrDestroyed(go) && go.GetComponentInParent<Placeable>(true) is { } piece)
            {
                piece.RemoveBombTint();
                piece.Tint();
            }
        }

        InBlastZone.Clear();
    }

    /// <summary>Collects the zone's pieces afresh from an overlap query.</summary>
    public void RecalculateBlocks()
    {
        Reset();
        if (killzoneCollider is null)
        {
            return;
        }

        Physics2D.QueriesHitTriggers = true;
        var centre = Transform.Position2D + killzoneCollider.Offset;
        var hits = Hits;
        var count = Physics2D.OverlapBox(centre, killzoneCollider.Size, 0f, hits);
        for (var i = 0; i < count; i++)
        {
            Add(hits[i]);
            hits[i] = null!;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        killzoneCollider = GameObject.GetComponent<BoxCollider2D>();
        if (!UseCustomTint)
        {
            TintColor = GameSettings.GetInstance().negativeColor;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Reset();

    /// <summary>
    /// The zone's contacts for this step. Pieces stand still or follow a cursor without a moving body, and the
    /// physics engine reports no contacts between bodies that do not move, so the zone asks for its overlaps: a
    /// piece overlapping is entered or stays, a listed piece no longer overlapping has left.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (killzoneCollider is not { Enabled: true } zone || !zone.GameObject.ActiveInHierarchy)
        {
            return;
        }

        _present.Clear();
        var filter = new ContactFilter2D
        {
            UseLayerMask = true,
            LayerMask = Physics2D.GetLayerCollisionMask(GameObject.Layer),
            UseTriggers = true,
        };
        var hits = Hits;
        var count = zone.OverlapCollider(filter, hits);
        for (var i = 0; i < count; i++)
        {
            var other = hits[i];
            hits[i] = null!;
            if (other.GameObject == GameObject)
            {
                continue;
            }

            Add(other);
            if (!Ignored(other) && other.GetComponentInParent<Placeable>() is { } piece)
            {
                _present.Add(piece.GameObject);
            }
        }

        for (var i = InBlastZone.Count - 1; i >= 0; i--)
        {
            var go = InBlastZone[i];
            if (!_present.Contains(go) && !IsNullOrDestroyed(go) && go.GetComponentInParent<Placeable>(true) is { } piece)
            {
                InBlastZone.RemoveAt(i);
                piece.RemoveBombTint();
                piece.Tint();
            }
        }
    }

    private bool Ignored(Collider2D other) =>
        !DetectAttachments && other.GetComponent<CollisionTag>() is { } tag
        && tag.ContainsAnyTag(CTag.Attachment | CTag.StartProtection);

    private void Add(Collider2D other)
    {
        if (Ignored(other) || other.GetComponentInParent<Placeable>() is not { } piece)
        {
            return;
        }

        if (piece.pickedUp || piece.inDestructible || piece.Protected || !piece.InteractableInCurrentMode
            || InBlastZone.Contains(piece.GameObject))
        {
            return;
        }

        InBlastZone.Add(piece.GameObject);
        if (!UseCustomTint || piece.canSetCustomColor)
        {
            piece.AddBombTint(TintColor);
        }

        piece.Tint();
    }
}
