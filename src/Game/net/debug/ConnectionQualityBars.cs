using Engine.Core;
using Engine.Rendering;
using Game.Lobby;

namespace Game.Net.Debug;

/// <summary>The four-bar connection display of a player in the online player list.</summary>
public sealed class ConnectionQualityBars : PickableOnlineSettingButton
{
    public Color PoorColour = new(0.9f, 0.25f, 0.2f);
    public Color SlowColour = new(0.95f, 0.75f, 0.15f);
    public Color GoodColour = new(0.35f, 0.8f, 0.3f);
    public SpriteRenderer? QualityImage;
    public Sprite?[] QualitySprites = new Sprite?[4];
    public LobbyManager.ConnectionQuality Quality = LobbyManager.ConnectionQuality.GREAT;

    protected override void Start() => QualityImage ??= GetComponentInChildren<SpriteRenderer>();

    protected override void Update()
    {
        if (QualityImage is null)
        {
            return;
        }

        var (sprite, colour) = LookOf(Quality, QualitySprites, PoorColour, SlowColour, GoodColour);
        if (sprite is not null)
        {
            QualityImage.Sprite = sprite;
        }

        QualityImage.Color = colour;
    }

    /// <summary>The bars of a quality: its sprite (none when missing) and colour.</summary>
    public static (Sprite? Sprite, Color Colour) LookOf(LobbyManager.ConnectionQuality quality, Sprite?[] sprites,
        Color poor, Color slow, Color good)
    {
        int index = Math.Clamp((int)quality, 0, 3);
        return (index < sprites.Length ? sprites[index] : null, ColourFor(quality, poor, slow, good));
    }

    /// <summary>The bars' colour of a quality: poor, slow, or good for good and great alike.</summary>
    public static Color ColourFor(LobbyManager.ConnectionQuality quality, Color poor, Color slow, Color good) => quality switch
    {
        LobbyManager.ConnectionQuality.POOR => poor,
        LobbyManager.ConnectionQuality.SLOW => slow,
        _ => good,
    };
}
