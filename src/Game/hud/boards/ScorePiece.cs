using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Match;

namespace Game.Hud;

/// <summary>One drawn bar of points on a player's line: its length is its point value in fiftieths.</summary>
public class ScorePiece : Behaviour
{
    /// <summary>The point type this template draws; overwritten with the drawn block's type when placed.</summary>
    public PointBlock.pointBlockType pointBlockType;

    /// <summary>Sound event posted when the piece is shown.</summary>
    public string SFXEventName = string.Empty;

    /// <summary>Gap between the bar's end and its label.</summary>
    public float textPadding = 5f;

    /// <summary>The live point value of the piece's type in fiftieths, read when the copy was made.</summary>
    public float width;

    /// <summary>Another piece this one is bound to (a suicide following a trap), or none.</summary>
    public ScorePiece? suicideblock;

    public Image? pieceImage;
    public Text? text;
    private Animator? _animator;

    protected override void Awake()
    {
        pieceImage ??= GetComponentInChildren<Image>();
        text ??= GetComponentInChildren<Text>();
        _animator = GetComponent<Animator>();
        width = GameSettings.GetInstance().PointTypeValue(pointBlockType);
        if (text is not null && pieceImage is not null)
        {
            text.Color = pieceImage.Color;
        }
    }

    /// <summary>Sets the bar's width to |width| times <paramref name="sizeFactor"/> and moves the label past its end.</summary>
    public void setImageWidth(float sizeFactor) => SetBarWidth(MathF.Abs(width) * sizeFactor);

    /// <summary>Sets the bar's drawn width and moves the label past its end.</summary>
    public void SetBarWidth(float barWidth)
    {
        if (pieceImage is not null)
        {
            var rect = pieceImage.RectTransform;
            rect.SizeDelta = rect.SizeDelta with { X = barWidth };
        }

        if (text is not null)
        {
            var rect = text.RectTransform;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = barWidth + textPadding };
        }
    }

    /// <summary>Plays the piece's show animation and its sound.</summary>
    public void animate()
    {
        _animator?.SetTrigger("TurnOn");
        if (!string.IsNullOrEmpty(SFXEventName))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(SFXEventName, GameObject);
        }
    }

    /// <summary>Animation event: removes the piece and the piece it is bound to.</summary>
    public void destroyScorePiece()
    {
        if (suicideblock is { IsDestroyed: false } bound)
        {
            Destroy(bound.GameObject);
        }

        Destroy(GameObject);
    }
}
