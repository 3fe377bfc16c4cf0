using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The plate behind a world text whose words are only known while the game runs (a custom level's name, its code, its
/// author; a player's name over a character): the plate's sprite is fitted to the text's width and height, a little
/// past both, whenever the text changes, and hidden while the text is empty or hidden. The plate stands on the text's
/// own object or a child of it, so it follows the text.
/// </summary>
public sealed class LabelPlate : Behaviour
{
    /// <summary>The text the plate stands behind.</summary>
    public TextRenderer? Label;

    /// <summary>The plate's sprite, drawn under the text.</summary>
    public SpriteRenderer? Plate;

    /// <summary>How far the plate reaches past the text, in world units across and up.</summary>
    public Vector2 Pad = new(0.2f, 0.16f);

    private string? _fittedText;
    private float _fittedSize;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the plate to the text as it reads now.</summary>
    public void Fit()
    {
        if (Label is not { IsDestroyed: false } label || Plate is not { IsDestroyed: false } plate)
        {
            return;
        }

        var shown = label.IsVisible && label.Text.Length > 0;
        plate.Enabled = shown;
        if (!shown || (_fittedText == label.Text && _fittedSize == label.FontSize))
        {
            return;
        }

        (_fittedText, _fittedSize) = (label.Text, label.FontSize);
        var measurer = GameObject.World.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var width = measurer.MeasureWidth(Text.DefaultFont, label.FontSize, label.Text);
        var z = plate.Transform.LocalScale.Z;
        plate.Transform.LocalScale = new Vector3(width + Pad.X, label.FontSize + Pad.Y, z);
    }
}
