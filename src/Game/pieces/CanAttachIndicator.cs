using Engine.Core;
using Engine.Rendering;
using Game.Pieces.Mechanisms;

namespace Game.Pieces;

/// <summary>
/// Fades in on a honey piece while it rides on a moving piece and nothing hangs from it yet, that is, while it can
/// still catch a piece; fades out (eight times faster) otherwise.
/// </summary>
public class CanAttachIndicator : Behaviour
{
    private const float FadeInRate = 0.25f;
    private const float FadeOutRate = 2f;
    private const float HiddenAlpha = 0.01f;

    /// <summary>The honey piece watched.</summary>
    public HoneyPiece? honeyPiece;

    [NonSerializedData]
    public SpriteRenderer? spriteRenderer;

    /// <summary>The renderer's colour before the first frame; its alpha is the fully shown alpha.</summary>
    [NonSerializedData]
    public Color initialColor;

    /// <summary>The alpha last applied.</summary>
    [NonSerializedData]
    public float currentAlpha;

    /// <summary>Fade speed.</summary>
    public float changeSpeed = 0.01f;

    /// <summary>Applies an alpha to the initial colour.</summary>
    public void setAlpha(float newAlpha)
    {
        currentAlpha = newAlpha;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = initialColor with { A = newAlpha };
        }
    }

    /// <summary>Before the first frame: the honey, the renderer and its colour; starts hidden.</summary>
    protected override void Start()
    {
        if (honeyPiece is null)
        {
            PiecesLog.Warning("CanAttachIndicator: honeyPiece was not set!");
            honeyPiece = GetComponentInParent<HoneyPiece>();
        }

        spriteRenderer = GetComponent<SpriteRenderer>();
        initialColor = spriteRenderer?.Color ?? Color.White;
        setAlpha(0f);
    }

    /// <summary>Each frame: fade toward shown or hidden.</summary>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (CanAttach())
        {
            if (spriteRenderer is not null)
            {
                spriteRenderer.Enabled = true;
            }

            if (currentAlpha < initialColor.A)
            {
                setAlpha(Mathf.MoveTowards(currentAlpha, initialColor.A, changeSpeed * dt * FadeInRate));
            }

            return;
        }

        if (currentAlpha > 0f)
        {
            setAlpha(Mathf.MoveTowards(currentAlpha, 0f, changeSpeed * dt * FadeOutRate));
            if (currentAlpha < HiddenAlpha && spriteRenderer is not null)
            {
                spriteRenderer.Enabled = false;
            }
        }
    }

    private bool CanAttach() =>
        honeyPiece is { IsDestroyed: false } honey && honey.placed && honey.Enabled && !honey.isActive
        && !honey.HasReverseAttachment && honey.Group?.TopParent is { IsDestroyed: false } top && top.IsMobileBlock;
}
