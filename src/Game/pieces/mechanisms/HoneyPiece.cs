using System.Numerics;
using Engine.Core;
using Game.Character;

namespace Game.Pieces.Mechanisms;

/// <summary>
/// A strip of honey: characters on it stick (a friction modifier from a child object, so both effects hold at once)
/// and jump weaker (a jump-force modifier); a jump off it stretches honey strings toward the jumper.
/// </summary>
public partial class HoneyPiece : MultipiecePart, IHoneySurface
{
    /// <summary>Magnitude of the friction modifier.</summary>
    public float Stickiness = 0.8f;

    /// <summary>Magnitude of the jump-force modifier (negative weakens the jump).</summary>
    public float JumpStickiness = -0.4f;

    /// <summary>The source of the friction modifier; made when the piece first runs unless set.</summary>
    public GameObject? dummySource;

    /// <summary>The honey string template.</summary>
    public GameObject? HoneyStickerPrefab;

    /// <summary>One end of the strip along which strings appear.</summary>
    public GameObject? stickyStart;

    /// <summary>The other end.</summary>
    public GameObject? stickyEnd;

    /// <summary>The honey never sticks.</summary>
    public bool NotSticky;

    /// <summary>A collider that stops ignoring picked-up pieces once the honey is placed.</summary>
    public CheckColliding? honeyAttachmentDontIgnorePickedUp;

    /// <summary>A piece attached on top of the honey.</summary>
    public Placeable? lastReverseAttachment;

    /// <summary>Whether the honey hands out its effects.</summary>
    public bool CanStickItToPlayers
    {
        get
        {
            if (NotSticky)
            {
                return false;
            }

            return lastReverseAttachment is null || lastReverseAttachment.IsDestroyed
                || lastReverseAttachment.DontBlockGlueSticky
                || lastReverseAttachment.Group is null || lastReverseAttachment.Group != Group;
        }
    }

    /// <summary>A piece on top belongs to the honey's own group.</summary>
    public virtual bool HasReverseAttachment =>
        lastReverseAttachment is { IsDestroyed: false } top && top.Group is not null && top.Group == Group;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        pms =
        [
            new PhysicsModifier(PhysicsModifier.ModType.JumpForce, JumpStickiness, GameObject),
            new PhysicsModifier(PhysicsModifier.ModType.Friction, Stickiness, dummySource),
        ];
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (dummySource is null)
        {
            dummySource = new GameObject("Dummy Friction Object");
            dummySource.Transform.SetParent(Transform, worldPositionStays: false);
            pms![1].Source = dummySource;
        }
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifier()
    {
        if (!CanStickItToPlayers)
        {
            return [];
        }

        pms![0].Magnitude = JumpStickiness;
        pms[1].Magnitude = Stickiness;
        return pms;
    }

    /// <inheritdoc />
    public override PhysicsModifier[] GetPhysicsModifiers() => ParentMotionsAnd(GetPhysicsModifier());

    /// <summary>Spawns 3 to 6 honey strings spread over the strip, each stretching toward the target.</summary>
    public void triggerStickness(GameObject stickyTarget)
    {
        if (HoneyStickerPrefab is null)
        {
            return;
        }

        var from = stickyStart?.Transform.Position ?? Transform.Position;
        var to = stickyEnd?.Transform.Position ?? Transform.Position;
        int count = GameRandom.Range(3, 7);
        for (int i = 0; i < count; i++)
        {
            float t = Math.Clamp((i + GameRandom.Range(0f, 1f)) / count, 0f, 1f);
            var at = Vector3.Lerp(from, to, t);
            var sticker = TakeString(HoneyStickerPrefab, at);
            if (sticker is null)
            {
                continue;
            }

            sticker.Transform.SetParent(Transform, worldPositionStays: true);
            sticker.triggerHoneyStick(stickyTarget);
        }
    }

    // Spent strings wait here, switched off under the honey, for the next jump.
    private readonly Stack<HoneySticker> _idleStrings = new();
    private bool _adoptedStrings;

    /// <summary>Takes back a string whose stretch has ended, for the next jump.</summary>
    internal void ReturnString(HoneySticker sticker)
    {
        sticker.GameObject.SetActive(false);
        _idleStrings.Push(sticker);
    }

    // A spent string set back as a fresh copy of the template would stand, or a fresh copy when none waits.
    private HoneySticker? TakeString(GameObject template, Vector3 at)
    {
        if (!_adoptedStrings)
        {
            // A honey copied from one that had been jumped off carries its spent strings along: they serve here too.
            _adoptedStrings = true;
            foreach (var spent in GetComponentsInChildren<HoneySticker>(includeInactive: true))
            {
                if (!spent.GameObject.ActiveSelf && spent.Transform.Parent == Transform)
                {
                    _idleStrings.Push(spent);
                }
            }
        }

        while (_idleStrings.Count > 0)
        {
            var idle = _idleStrings.Pop();
            if (idle.IsDestroyed || idle.Transform.Parent != Transform)
            {
                continue;
            }

            var go = idle.GameObject;
            go.Transform.SetParent(null, worldPositionStays: false);
            go.Transform.Position = at;
            go.Transform.Rotation = Transform.Rotation;
            go.Transform.LocalScale = template.Transform.LocalScale;
            go.SetActive(true);
            idle.Prepare(this);
            return idle;
        }

        var made = EngineObject.Instantiate(template, at, Transform.Rotation).GetComponent<HoneySticker>();
        made?.Prepare(this, drawn: true);
        return made;
    }
}
