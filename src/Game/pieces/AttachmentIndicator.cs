using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces;

/// <summary>
/// Shows its sprite on a multipiece block being placed while none of the watched parts can be placed where they
/// are; it stops updating once a watched part is placed.
/// </summary>
public class AttachmentIndicator : Behaviour
{
    /// <summary>The parts whose placement is watched.</summary>
    public MultipiecePart?[] attachementParts = [];

    [NonSerializedData]
    public SpriteRenderer? spriteRenderer;

    [NonSerializedData]
    public Sprite? initialSprite;

    /// <summary>The indicator still updates.</summary>
    [NonSerializedData]
    public bool isOn = true;

    /// <summary>Before the first frame: the renderer and its sprite.</summary>
    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        initialSprite = spriteRenderer?.Sprite;
    }

    /// <summary>Each frame: the sprite shows while no watched part can be placed.</summary>
    protected override void Update()
    {
        if (!isOn)
        {
            return;
        }

        var anyPlaceable = false;
        foreach (var part in attachementParts)
        {
            if (part is null || part.IsDestroyed)
            {
                continue;
            }

            if (part.placed)
            {
                isOn = false;
                break;
            }

            anyPlaceable |= part.CanPlace();
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = anyPlaceable ? null : initialSprite;
        }
    }
}
