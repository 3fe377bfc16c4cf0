using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Character;

namespace Game.Pieces;

/// <summary>
/// The review wall: every animal in every picture its animator can show (one row per animal, from the character
/// picture table and the character controller with the animal's own, other-look and spectator overrides), its cursors,
/// and every catalogue piece, placed, with its name under it. The camera is framed so the whole wall fits the window.
/// </summary>
public sealed class ArtGallery : Behaviour
{
    /// <summary>The animator every animal runs.</summary>
    public string characterController = "animations/character/character";

    /// <summary>
    /// Other looks an animal wears over its own clips (e.g. <c>-ghost</c>): each names overrides beside the animal's
    /// own, whose pictures join its row; a look an animal lacks adds nothing.
    /// </summary>
    public string[] lookOverrides = [];

    /// <summary>Width of one animal picture cell.</summary>
    public float poseCell = 1.1f;

    /// <summary>Width kept for the animal's name at the start of its row.</summary>
    public float nameWidth = 2.2f;

    /// <summary>Height of one animal row.</summary>
    public float animalRow = 1.55f;

    /// <summary>Width and height of one piece cell; bigger pieces are shrunk to fit it.</summary>
    public Vector2 pieceCell = new(2.6f, 2.9f);

    /// <summary>Pieces in one row.</summary>
    public int pieceColumns = 8;

    /// <summary>Gap between the animal wall and the piece wall.</summary>
    public float sectionGap = 1f;

    /// <summary>Height of the labels.</summary>
    public float labelSize = 0.3f;

    public Color labelColor = new(1f, 1f, 1f, 1f);

    /// <summary>Margin kept around the wall when framing the camera.</summary>
    public float margin = 0.6f;

    private Vector2 _min = new(float.MaxValue);
    private Vector2 _max = new(float.MinValue);

    /// <inheritdoc />
    protected override void Start()
    {
        var animalsWidth = LayOutAnimals(Vector2.Zero);
        LayOutPieces(new Vector2(animalsWidth + sectionGap, 0f));
        FrameCamera();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => FrameCamera();

    // One row per animal: its name, then each distinct body picture in the order the states show them, then its
    // cursors. Returns the wall's width.
    private float LayOutAnimals(Vector2 topLeft)
    {
        var table = World.Current.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName);
        var controller = World.Current.Assets.Load<AnimatorController>(characterController);
        var width = 0f;
        for (var i = 0; i < table.BodySprites.Length; i++)
        {
            var animal = (Character.Character.Animals)(i + 1);
            var y = topLeft.Y - (i * animalRow) - (animalRow / 2f);
            Label(animal.ToString(), new Vector2(topLeft.X + (nameWidth / 2f), y));
            var overrides = i < table.CharacterSpriteOverrides.Length ? table.CharacterSpriteOverrides[i] : null;
            var pictures = Pictures(controller, overrides).ToList();
            foreach (var suffix in lookOverrides)
            {
                if (overrides is null)
                {
                    break;
                }

                var look = World.Current.Assets.Load<AnimatorOverrides>("animations/" + overrides.Name + suffix);
                pictures.AddRange(Pictures(controller, look).Where(p => !pictures.Contains(p)));
            }

            if (At(table.SpectatorSpriteOverrides, i) is { } spectator)
            {
                pictures.AddRange(Pictures(controller, spectator).Where(p => !pictures.Contains(p)));
            }

            if (pictures.Count == 0 && table.BodySprites[i] is { } body)
            {
                pictures.Add(body.Name);
            }

            var headings = pictures.ConvertAll(FrameName);
            foreach (var (cursor, heading) in new[] { (At(table.OKCursors, i), "cursor"), (At(table.BadCursors, i), "bad cursor") })
            {
                if (cursor is not null)
                {
                    pictures.Add(cursor.Name);
                    headings.Add(heading);
                }
            }

            var x = topLeft.X + nameWidth + (poseCell / 2f);
            for (var column = 0; column < pictures.Count; column++)
            {
                var path = pictures[column];
                Picture(World.Current.Assets.Load<Sprite>(path), new Vector2(x, y), animal + " " + path);
                if (i == 0)
                {
                    // The first row names the columns.
                    Label(headings[column], new Vector2(x, topLeft.Y + (labelSize * 0.9f)), poseCell * 0.9f);
                }

                x += poseCell;
            }

            width = MathF.Max(width, x - topLeft.X);
        }

        return width;
    }

    private static T? At<T>(T[] items, int i) where T : class => i < items.Length ? items[i] : null;

    // A sheet frame's id, else the sprite's own name.
    private static string FrameName(string path)
    {
        var hash = path.LastIndexOf('#');
        return hash >= 0 ? path[(hash + 1)..] : path[(path.LastIndexOf('/') + 1)..];
    }

    // The distinct sprites the controller's states key, with the animal's clips in place of the shared ones.
    private static IEnumerable<string> Pictures(AnimatorController controller, AnimatorOverrides? overrides)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var state in controller.States)
        {
            if (state.Clip is null)
            {
                continue;
            }

            var clip = overrides?.Replacements.GetValueOrDefault(state.Clip)
                ?? controller.Clips.GetValueOrDefault(state.Clip);
            foreach (var track in clip?.Tracks ?? [])
            {
                if (track.Kind != AnimationTrackKind.Sprite)
                {
                    continue;
                }

                foreach (var key in track.Keys)
                {
                    if (key.Sprite is { Length: > 0 } sprite && seen.Add(sprite))
                    {
                        yield return sprite;
                    }
                }
            }
        }
    }

    private void Picture(Sprite sprite, Vector2 at, string name)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 10;

        // Keep a picture inside its cell whatever its size.
        var fit = MathF.Min(1f, MathF.Min(poseCell * 0.92f / sprite.Size.X, animalRow * 0.8f / sprite.Size.Y));
        go.Transform.LocalScale = new Vector3(fit, fit, 1f);
        Include(at - (sprite.Size * fit / 2f), at + (sprite.Size * fit / 2f));
    }

    private void LayOutPieces(Vector2 topLeft)
    {
        var catalogue = PlaceableMetadataList.Load();
        for (var i = 0; i < catalogue.allBlockPrefabs.Length; i++)
        {
            var template = catalogue.allBlockPrefabs[i];
            var column = i % pieceColumns;
            var row = i / pieceColumns;
            var centre = topLeft + new Vector2((column + 0.5f) * pieceCell.X, -(row + 0.5f) * pieceCell.Y);
            Show(template, centre + new Vector2(0f, labelSize * 0.8f));
            Label(template.Name, centre - new Vector2(0f, (pieceCell.Y / 2f) - (labelSize * 0.9f)), pieceCell.X);
            Include(centre - (pieceCell / 2f), centre + (pieceCell / 2f));
        }
    }

    // Places the piece, then centres it in its cell and shrinks it when its pictures overflow the cell.
    private void Show(GameObject template, Vector2 at)
    {
        var piece = Instantiate(template);
        piece.Transform.Position = new Vector3(at, 0f);
        piece.GetComponent<Placeable>()?.Place(0, false, true);
        HideFaintOverflow(piece);
        var (min, max) = ArtBounds(piece);
        if (min.X > max.X)
        {
            return;
        }

        var room = pieceCell - new Vector2(0.3f, (labelSize * 1.8f) + 0.3f);
        var size = max - min;
        var fit = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        var offset = at - ((min + max) / 2f);
        piece.Transform.LocalScale = new Vector3(fit, fit, 1f);
        piece.Transform.Position = new Vector3(at + (offset * fit), 0f);
    }

    // Field rings and zone marks reach far beyond the piece and would cover its neighbours.
    private void HideFaintOverflow(GameObject piece)
    {
        foreach (var renderer in piece.GetComponentsInChildren<SpriteRenderer>())
        {
            if (renderer.Sprite is { } sprite && renderer.Color.A < 0.5f)
            {
                var scale = renderer.Transform.LossyScale;
                if (sprite.Size.X * MathF.Abs(scale.X) > pieceCell.X || sprite.Size.Y * MathF.Abs(scale.Y) > pieceCell.Y)
                {
                    renderer.Enabled = false;
                }
            }
        }
    }

    // The bounds of the piece's solid pictures (faint guides such as field rings and zone marks left out).
    private static (Vector2 Min, Vector2 Max) ArtBounds(GameObject piece)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in piece.GetComponentsInChildren<SpriteRenderer>())
        {
            if (renderer.Sprite is not { } sprite || renderer.Color.A < 0.5f || !renderer.Enabled)
            {
                continue;
            }

            var scale = renderer.Transform.LossyScale;
            var size = sprite.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var centre = renderer.Transform.Position2D + ((new Vector2(0.5f) - sprite.Pivot) * size);
            var half = size / 2f;

            // A turned picture's box: take the larger side both ways rather than follow the turn.
            var reach = MathF.Max(half.X, half.Y);
            var turned = MathF.Abs(renderer.Transform.Rotation % 180f) > 0.01f;
            var extent = turned ? new Vector2(reach) : half;
            min = Vector2.Min(min, centre - extent);
            max = Vector2.Max(max, centre + extent);
        }

        return (min, max);
    }

    // A line of text; one longer than maxWidth is set smaller to fit.
    private void Label(string text, Vector2 at, float maxWidth = float.MaxValue)
    {
        // Roughly the width the shipped font gives each character, as a share of the text's height.
        const float characterWidth = 0.52f;
        var size = MathF.Min(labelSize, maxWidth / (text.Length * characterWidth));
        var go = new GameObject("Label " + text);
        go.Transform.Position = new Vector3(at, 0f);
        var label = go.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = labelColor;
        label.SortingOrder = 20;

        var half = new Vector2(text.Length * size * characterWidth / 2f, size / 2f);
        Include(at - half, at + half);
    }

    private void Include(Vector2 min, Vector2 max)
    {
        _min = Vector2.Min(_min, min);
        _max = Vector2.Max(_max, max);
    }

    private void FrameCamera()
    {
        if (Camera.Main is not { } camera || _min.X > _max.X)
        {
            return;
        }

        var half = ((_max - _min) / 2f) + new Vector2(margin);
        var centre = (_min + _max) / 2f;
        var aspect = camera.Aspect > 0f ? camera.Aspect : 16f / 9f;
        camera.OrthographicSize = MathF.Max(half.Y, half.X / aspect);
        var z = camera.Transform.Position.Z;
        camera.Transform.Position = new Vector3(centre, z);
    }
}
