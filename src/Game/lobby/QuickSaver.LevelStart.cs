using System.Text;
using System.Xml;
using Engine.Core;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Lobby;

// The level start: the host memorizes the level's own pieces, sends their ids by path and hands the queued snapshot
// to the clients; destroyed level pieces are recorded; and the fullness of a level or a document is counted.
public partial class QuickSaver
{
    /// <summary>The extra fullness a glue block adds to a document's count.</summary>
    public const int GlueFullnessBonus = 25;

    /// <summary>
    /// The host's level-start step: memorizes the level's pieces, sends their ids, and, when a snapshot is queued,
    /// sends and loads it; <paramref name="onAllClientsLoadedSnapshot"/> runs once every client has it.
    /// </summary>
    public virtual void OnSetupStartLevel(Action onAllClientsLoadedSnapshot)
    {
        ArgumentNullException.ThrowIfNull(onAllClientsLoadedSnapshot);
        if (!HasAuthority)
        {
            return;
        }

        MemorizeInitialLevelPlaceables();
        var (paths, ids) = LevelPieceIds();
        Controller?.RpcPropagateBlockIDs(paths, ids);
        if (levelPortalXml is not { } xml)
        {
            onAllClientsLoadedSnapshot();
            return;
        }

        if (Controller is { } controller)
        {
            controller.CompressAndSendSnapshotBytes(_utf8.GetBytes(xml), onAllClientsLoadedSnapshot);
        }
        else
        {
            onAllClientsLoadedSnapshot();
        }

        LoadXmlSnapshotFromString(xml);
        lastLoadedXml = xml;
        levelPortalXml = null;
        MakeLocalThumbnail();
    }

    /// <summary>Memorizes the level's own pieces and starts an empty list of destroyed ones.</summary>
    public void MemorizeInitialLevelPlaceables()
    {
        initialLevelPlaceables = GetSaveablesFromMetadata(ActiveMetadata());
        initialDestroyedPaths = [];
        Log.Info("Memorized " + Int(initialLevelPlaceables.Count) + " placeables that are part of the level.");
    }

    /// <summary>A client, after the host's ids were applied: memorizes the level pieces under those ids.</summary>
    public void OnClientBlockIDsPropagated() => MemorizeInitialLevelPlaceables();

    /// <summary>The piece itself when it is one of the memorized level pieces, else none.</summary>
    public Placeable? FindInitialLevelPlaceable(Placeable placeable) =>
        initialLevelPlaceables.Any(p => p.placeable == placeable) ? placeable : null;

    /// <summary>Records a destroyed unsaveable piece or goal when it is one of the level's own.</summary>
    public virtual void OnUnsaveablePieceDestroyed(Placeable placeable)
    {
        ArgumentNullException.ThrowIfNull(placeable);
        if (FindInitialLevelPlaceable(placeable) is not null)
        {
            initialDestroyedPaths.Add(GetHierarchyPath(placeable.Transform, true));
        }
    }

    /// <summary>Records a destroyed saveable level piece when it is a goal or a crumbling block.</summary>
    public virtual void OnPieceDestroyed(Placeable placeable)
    {
        ArgumentNullException.ThrowIfNull(placeable);
        if (placeable is GoalBlock or CrumblingBlock)
        {
            OnUnsaveablePieceDestroyed(placeable);
        }
    }

    /// <summary>The sum of the placement costs of the placed saveable pieces that are not level geometry.</summary>
    public int CalculateLevelFullness()
    {
        var sum = 0;
        foreach (var record in ActiveMetadata())
        {
            if (!record.isLevelGeometry && PieceOf(record) is { placed: true, IsSaveable: true } piece)
            {
                sum += piece.placementCost;
            }
        }

        return sum;
    }

    /// <summary>The fullness of a snapshot document with this level's catalogue.</summary>
    public int CalculateLevelFullnessFromXML(XmlDocument doc) =>
        Catalogue is { } catalogue ? CalculateLevelFullnessFromXML(doc, catalogue) : 0;

    /// <summary>
    /// The fullness of a snapshot document: each block's template placement cost, plus 25 for a glue block; a
    /// block whose id names no template counts 0.
    /// </summary>
    public static int CalculateLevelFullnessFromXML(XmlDocument doc, PlaceableMetadataList metadataList)
    {
        ArgumentNullException.ThrowIfNull(doc);
        ArgumentNullException.ThrowIfNull(metadataList);
        var sum = 0;
        foreach (var node in doc.DocumentElement?.ChildNodes.OfType<XmlElement>() ?? [])
        {
            if (node.Name != "block" || XmlAttr.ParseAttrID(node, "blockID", -1) is var id && id == -1
                || metadataList.GetPrefabForPlaceableIndex(id) is not { } template)
            {
                continue;
            }

            sum += template.GetComponent<Placeable>()?.placementCost ?? 0;
            if (template.Name == "Glue")
            {
                sum += GlueFullnessBonus;
            }
        }

        return sum;
    }

    /// <summary>The snapshot's modifiers differ from the defaults.</summary>
    public static bool CheckNonDefaultModsFromXML(XmlDocument doc)
    {
        ArgumentNullException.ThrowIfNull(doc);
        if (doc.DocumentElement?["mods"] is not { } mods)
        {
            return false;
        }

        var source = new ModSource();
        source.ReadFromXmlNode(mods);
        return !source.HasDefaultValues();
    }

    /// <summary>The memorized pieces' paths and ids, in memorized order, each path once.</summary>
    public (string[] Paths, int[] Ids) LevelPieceIds()
    {
        var paths = new List<string>();
        var ids = new List<int>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var piece in initialLevelPlaceables)
        {
            var path = GetHierarchyPath(piece.placeable!.Transform, true);
            if (!seen.Add(path))
            {
                Log.Error("Could not add path/ID - duplicate entry detected for " + path);
                continue;
            }

            paths.Add(path);
            ids.Add(piece.placeable.ID);
        }

        return ([.. paths], [.. ids]);
    }

    // A local level (one without a code) gets its thumbnail at its first start. A dedicated server has no picture
    // of its own to take and no player whose save it would show.
    private void MakeLocalThumbnail()
    {
        if (GameState.GetInstance().currentSnapshotInfo is not { } info || !string.IsNullOrEmpty(info.snapshotCode))
        {
            return;
        }

        if (Controller is { SeatsNobodyHere: true })
        {
            Log.Info("No level thumbnail on a server that plays nobody of its own.");
            return;
        }

        if (GetThumbnailFilenameForLocalSave(info.snapshotName) is not { } path)
        {
            Log.Warning("Refused the thumbnail name \"" + SanitizePath(info.snapshotName, "_") + "\"");
            return;
        }

        if (File.Exists(path))
        {
            return;
        }

        if (GetCurrentSceneThumbnailBytes() is { Length: > 0 } bytes && SaveBytesToFile(bytes, path))
        {
            Log.Info("Thumbnail successfully created at " + path);
        }
    }
}
