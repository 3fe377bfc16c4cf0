using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Lobby;
using Game.Pieces;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Shows a level saved and restored, over a level loaded with it: a few catalogue pieces are placed, the level is
/// saved as a local save with its thumbnail, the pieces are cleared, and the level is rebuilt from the saved file;
/// the thumbnail read back from its file is shown in a corner of the view.
/// </summary>
public class SnapshotShowcase : Behaviour
{
    /// <summary>The local save's name.</summary>
    public string saveName = "Showcase";

    /// <summary>The pieces placed: catalogue names, and positions from the middle of the view at ground level.</summary>
    public string[] pieces = ["SmallBlock", "Plank", "Teleporter", "FerrisWheel", "Spring"];

    public Vector2[] positions = [new(-6f, 0.5f), new(-6f, 1.25f), new(-3f, 1f), new(1.5f, 3f), new(5f, 0.5f)];

    /// <summary>The thumbnail's share of the view's width, shown in the view's top left corner.</summary>
    public float thumbnailShare = 0.35f;

    private QuickSaver? _saver;
    private int _frame;
    private string? _savedPath;

    /// <summary>What the showcase did, step by step, for the log and the checks.</summary>
    public List<string> Report { get; } = [];

    protected override void Update()
    {
        _frame++;
        switch (_frame)
        {
            case 2:
                Build();
                break;
            case 4:
                Save();
                break;
            case 6:
                _saver?.QuickClear(true);
                Report.Add("cleared");
                break;
            case 8:
                Restore();
                break;
        }
    }

    private void Build()
    {
        var catalogue = PlaceableMetadataList.Load();
        var middle = Camera.Main is { } view ? view.ViewBounds().Centre.X : 0f;
        _saver = GameObject.AddComponent<QuickSaver>();
        _saver.metadataList = catalogue;
        _saver.MemorizeInitialLevelPlaceables();
        Placeable? previous = null;
        for (var i = 0; i < pieces.Length && i < positions.Length; i++)
        {
            if (catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable(pieces[i])) is not { } template)
            {
                continue;
            }

            var piece = Instantiate(template).GetComponent<PlaceableMetadata>()!.placeableRef!;
            piece.Transform.Position = new Vector3(positions[i] + new Vector2(middle, 0f), 0f);
            piece.ID = 100 + i;
            piece.Place(0, true, true);
            if (pieces[i] == "Plank" && previous is not null)
            {
                _saver.LinkPlaceables(previous, piece);
            }

            previous = piece;
        }

        Report.Add("built " + _saver.GetSaveablesFromMetadata(FindObjectsOfType<PlaceableMetadata>()).Count);
    }

    private void Save()
    {
        if (_saver is null)
        {
            return;
        }

        _saver.DoLocalSave(saveName, FeaturedQuickFilter.LevelTypes.Any, 0, true, (ok, path) => _savedPath = ok ? path : null);
        if (QuickSaver.GetThumbnailFilenameForLocalSave(saveName) is { } thumbnail
            && _saver.GetCurrentSceneThumbnailBytes() is { Length: > 0 } bytes)
        {
            QuickSaver.SaveBytesToFile(bytes, thumbnail);
        }

        Report.Add("saved " + (_savedPath ?? "nothing"));
    }

    private void Restore()
    {
        if (_saver is null || _savedPath is null || QuickSaver.TryLoadSnapshotXMLFromPath(_savedPath) is not { } doc)
        {
            QuickSaver.Log.Error("Snapshot showcase: the saved level could not be read back");
            return;
        }

        var loaded = _saver.TryLoadSnapshotFromXmlDocument(doc);
        var count = _saver.GetSaveablesFromMetadata(FindObjectsOfType<PlaceableMetadata>()).Count;
        Report.Add("restored " + count);
        ShowThumbnail();
        QuickSaver.Log.Info("Snapshot showcase: " + string.Join(", ", Report) + (loaded ? "" : " (load failed)"));
    }

    private void ShowThumbnail()
    {
        var path = QuickSaver.GetThumbnailFilenameForLocalSave(saveName);
        if (path is null || !File.Exists(path) || !ImageTexture.TryLoad(File.ReadAllBytes(path), out var texture, out var error))
        {
            QuickSaver.Log.Error("Snapshot showcase: no thumbnail to show");
            return;
        }

        var flat = texture!.Pixels.IsSingleColour();
        Report.Add("thumbnail " + texture.Width + "x" + texture.Height + (flat ? " of one flat colour" : " with a picture"));
        var (centre, half) = Camera.Main?.ViewBounds() ?? (Vector2.Zero, new Vector2(8f, 4.5f));
        var picture = new GameObject("Showcase Thumbnail");
        picture.Transform.Position = new Vector3(centre - half + new Vector2(0.02f, 1.96f) * half, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        var width = 2f * half.X * thumbnailShare;
        renderer.Sprite = texture.CreateSprite("thumbnail", texture.Width / width, new Vector2(0f, 1f));
        renderer.SortingLayerName = "Foreground Background";
        renderer.SortingOrder = 1000;
    }
}
