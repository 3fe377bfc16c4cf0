/*
 * Each frame the look for the current Quality is fetched from ConnectionQualityBars.LookOf and
 * written to the image, so setting Quality is enough to change the bars.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Net;
using Game.Net.Debug;

namespace Game.Tablet;

/// <summary>The connection quality bars of a player row: one sprite per quality, coloured poor, slow or good.</summary>
public class TabletConnectionQualityBars : Behaviour
{
    public Color PoorColour = new(0.9f, 0.25f, 0.2f);
    public Color SlowColour = new(0.95f, 0.75f, 0.15f);
    public Color GoodColour = new(0.35f, 0.8f, 0.3f);
    public Image? QualityImage;
    public Sprite?[] QualitySprites = new Sprite?[4];
    public LobbyManager.ConnectionQuality Quality = LobbyManager.ConnectionQuality.GREAT;

    /// <summary>
    /// An image assigned beforehand is kept; otherwise one is searched for once, and without any
    /// Update does nothing.
    /// </summary>
    protected override void Start() => QualityImage ??= GetComponentInChildren<Image>();

    protected override void Update()
    {
        if (QualityImage is null)
        {
            return;
        }

        var (sprite, colour) = ConnectionQualityBars.LookOf(Quality, QualitySprites, PoorColour, SlowColour, GoodColour);
        // A quality without a sprite keeps the previous picture, while the colour still changes.
        if (sprite is not null)
        {
            QualityImage.Sprite = sprite;
        }

        QualityImage.Color = colour;
    }
}
