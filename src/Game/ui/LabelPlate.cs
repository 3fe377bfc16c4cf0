using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The plate behind a world text: the plate's sprite is fitted to the text's width and height, a little past both,
/// whenever the text changes (a custom level's name, a label switched to another language), and hidden while the text
/// is empty or hidden. The plate stands on the text's own object or a child of it, so it follows the text. A plate
/// kept in view (<see cref="KeepInView"/>) moves its label in from the edge of the view until it reads whole, and hides
/// it while its place is out of view or rather than sit on another plate (<see cref="LabelPlacement"/>). Where nothing
/// shows the world the plate is left as it is until a window shows it again.
/// </summary>
public sealed class LabelPlate : Behaviour
{
    // Text measured at a world text's own height (half a unit) comes out far too wide; it is measured at this size and
    // scaled down.
    private const float MeasureSize = 64f;

    /// <summary>The text the plate stands behind.</summary>
    public TextRenderer? Label;

    /// <summary>The plate's sprite, drawn under the text.</summary>
    public SpriteRenderer? Plate;

    /// <summary>How far the plate reaches past the text, in world units across and up.</summary>
    public Vector2 Pad = new(0.2f, 0.16f);

    /// <summary>The label moves in from the edge of the view to read whole, and hides while its place is out of view.</summary>
    public bool KeepInView;

    private string? _fittedText;
    private float _fittedSize;
    private Vector2 _offset;
    private bool _hidden;
    private readonly List<(Vector2 Min, Vector2 Max)> _others = [];

    /// <summary>Whether the plate keeps its label hidden now (its place out of view, or no room beside other plates).</summary>
    public bool HidesLabel => _hidden;

    /// <summary>How far the label stands from its own place to read whole, in world units.</summary>
    public Vector2 Offset => _offset;

    protected override void OnEnable()
    {
        var plates = LabelPlates.Of(GameObject.World).Plates;
        if (!plates.Contains(this))
        {
            plates.Add(this);
        }
    }

    protected override void OnDisable()
    {
        GameObject.World.GetModule<LabelPlates>()?.Plates.Remove(this);
        // Back to its place and shown, so that it starts afresh when it comes back.
        Answer(true, Vector2.Zero);
    }

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        // The plate is only a picture: where nothing shows the world (a server, a run without a window) it is neither
        // fitted nor placed, and rests out of the frame's passes; the first frame shown again fits it to the text as it
        // reads then.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        Fit();
        if (KeepInView)
        {
            KeepLabelInView();
        }
    }

    /// <summary>Fits the plate to the text as it reads now.</summary>
    public void Fit()
    {
        if (Label is not { IsDestroyed: false } label || Plate is not { IsDestroyed: false } plate)
        {
            return;
        }

        var shown = label.IsVisible && label.Text.Length > 0;
        if (plate.Enabled != shown)
        {
            plate.Enabled = shown;
        }

        if (!shown || (_fittedText == label.Text && _fittedSize == label.FontSize))
        {
            return;
        }

        (_fittedText, _fittedSize) = (label.Text, label.FontSize);
        var measurer = GameObject.World.GetModule<UIModule>()?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var width = measurer.MeasureWidth(Text.DefaultFont, MeasureSize, label.Text) * label.FontSize / MeasureSize;
        var z = plate.Transform.LocalScale.Z;
        plate.Transform.LocalScale = new Vector3(width + Pad.X, label.FontSize + Pad.Y, z);
    }

    /// <summary>Places the label for the view as it is now: at its place, moved in from the edge, or hidden.</summary>
    public void KeepLabelInView()
    {
        if (Label is not { IsDestroyed: false } label || Plate is not { IsDestroyed: false } plate || label.Text.Length == 0
            || ViewCamera(label.GameObject.Layer) is not { } camera)
        {
            return;
        }

        var home = label.Transform.Position - new Vector3(_offset, 0f);
        var (centre, halfView) = camera.ViewBounds(home.Z);
        var half = PlateHalf(plate);
        _others.Clear();
        foreach (var other in LabelPlates.Of(GameObject.World).Plates)
        {
            if (!ReferenceEquals(other, this) && other.Plate is { IsDestroyed: false, IsVisible: true } shown)
            {
                var (c, h) = shown.Bounds;
                _others.Add((c - h, c + h));
            }
        }

        var (visible, offset) = LabelPlacement.Place(new Vector2(home.X, home.Y), half,
            (centre - halfView, centre + halfView), _others);
        Answer(visible, offset);
    }

    // The plate's half size in the world: its sprite's bounds, or its scale where it has no sprite.
    private static Vector2 PlateHalf(SpriteRenderer plate)
    {
        var (_, half) = plate.Bounds;
        if (half != Vector2.Zero)
        {
            return half;
        }

        var scale = plate.Transform.LossyScale;
        return new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
    }

    // The label moves and shows or hides only when its answer changes.
    private void Answer(bool visible, Vector2 offset)
    {
        if (Label is not { IsDestroyed: false } label)
        {
            return;
        }

        if (offset != _offset)
        {
            label.Transform.Position += new Vector3(offset - _offset, 0f);
            _offset = offset;
        }

        if (visible == _hidden)
        {
            _hidden = !visible;
            label.Enabled = visible;
            if (Plate is { IsDestroyed: false } plate)
            {
                plate.Enabled = visible && label.Text.Length > 0;
            }
        }
    }

    // The camera that draws the label onto the screen, from the world's list of cameras.
    private Camera? ViewCamera(int layer)
    {
        foreach (var camera in Camera.AllIn(GameObject.World))
        {
            if (camera.TargetTexture is null && camera.DrawsLayer(layer) && camera.PixelHeight > 0)
            {
                return camera;
            }
        }

        return null;
    }
}

/// <summary>The label plates enabled in one world, so that a plate kept in view keeps off the others.</summary>
public sealed class LabelPlates : WorldModule<LabelPlates>
{
    /// <summary>The plates, in the order they were enabled.</summary>
    public List<LabelPlate> Plates { get; } = [];
}
