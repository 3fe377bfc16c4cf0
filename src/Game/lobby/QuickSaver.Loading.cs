/*
 * Applies a parsed snapshot to the level that is already running. Text enters through
 * LoadXmlSnapshotFromString, passes through TryLoadSnapshotFromXmlDocument, which turns the
 * expected exceptions into false, and reaches LoadSnapshotFromXmlDocument, which does the work.
 * One pass over the root's children collects blocks into a table keyed by scene ID, applies
 * "moved" elements at once and adds destroyed paths to the shared initialDestroyedPaths.
 * References between blocks are resolved after that pass, so a block may name one that comes later
 * in the document. The linked table then goes to RestoreSaveables, which relies on those links.
 */
using System.Diagnostics;
using System.Numerics;
using System.Xml;
using Engine.Core;
using Engine.Storage;
using Game.Core;
using Game.Level;
using GameEvent;

namespace Game.Lobby;

// Applying a snapshot document to the loaded level: the blank level's extras, the modifiers, moved and destroyed
// level pieces, then every saved piece re-created and linked again.
public partial class QuickSaver
{
    // Level pieces whose "moved" element applies whatever network id it names.
    private static readonly HashSet<string> _idFreeLevelPieces =
        new(["Ceiling", "DeathPit", "GoalBlock", "LeftWall", "StartPlank", "RightWall"], StringComparer.Ordinal);

    /// <summary>
    /// Applies the document to the current level; false when it is for another scene. A bad float, boolean, long
    /// or member name ends the load with a <see cref="FormatException"/>; what was applied before stays.
    /// </summary>
    public virtual bool LoadSnapshotFromXmlDocument(XmlDocument doc)
    {
        ArgumentNullException.ThrowIfNull(doc);
        if (doc.DocumentElement is not { } root)
        {
            Log.Error("Couldn't load snapshot: the document has no root element");
            return false;
        }

        var sceneName = XmlAttr.ParseAttrStr(root, "levelSceneName", "");
        if (sceneName == BlankLevelSceneName)
        {
            ApplyBlankLevelExtras(root);
        }

        // The comparison is exact, and a missing levelSceneName was read as "", which matches no
        // named scene.
        if (sceneName != ActiveSceneName)
        {
            Log.Error("Couldn't load snapshot: save file is for level \"" + sceneName + "\"");
            return false;
        }

        ApplyModifiers(root);
        // References are held as scene IDs until every block is read: childrenByParent maps a
        // parent to its children, mainByPart a part to its main block. A block with sceneID 7,
        // parentID 3 and mainID 3 gives childrenByParent[3] = [7] and mainByPart[7] = 3.
        var saveables = new Dictionary<int, SaveablePiece>();
        var childrenByParent = new Dictionary<int, List<int>>();
        var mainByPart = new Dictionary<int, int>();
        foreach (var node in root.ChildNodes)
        {
            // Whitespace and comments are child nodes too, and are passed over here.
            if (node is not XmlElement element)
            {
                continue;
            }

            // Other element names are ignored without an error; "mods", for one, was already read
            // by ApplyModifiers.
            switch (element.Name)
            {
                case "block":
                    ReadBlock(element, saveables, childrenByParent, mainByPart);
                    break;
                case "destroyed":
                    // Only recorded here. The piece is destroyed by ClearInitialDestroyedObjects
                    // once the whole document has been read.
                    initialDestroyedPaths.Add(XmlAttr.ParseAttrStr(element, "path", ""));
                    break;
                case "moved":
                    ApplyMoved(element);
                    break;
            }
        }

        foreach (var (parentId, children) in childrenByParent)
        {
            if (!saveables.TryGetValue(parentId, out var parent))
            {
                // Children of a parent that is not in the table keep no parentPiece, so Link
                // attaches them only if they carry a parentPath.
                continue;
            }

            foreach (var childId in children)
            {
                if (saveables.TryGetValue(childId, out var child))
                {
                    child.parentPiece = parent;
                }
            }
        }

        foreach (var (partId, mainId) in mainByPart)
        {
            if (!saveables.TryGetValue(partId, out var part))
            {
                Log.Error("Could not find sub-element " + Int(partId));
            }
            else if (!saveables.TryGetValue(mainId, out var main))
            {
                Log.Error("Could not find main block " + Int(mainId) + " for sub-element " + Int(partId));
            }
            else
            {
                // ClaimPart starts from mainPiece to find the part. The link is kept even when the
                // name is missing, but RestoreSaveables recognises parts by subElementName, so
                // such a block is created as a piece of its own.
                part.mainPiece = main;
                if (part.subElementName.Length == 0)
                {
                    Log.Error("Found sub-element with no subElementName");
                }
            }
        }

        // Must come before the restore, because Create takes over a level piece with a matching ID
        // as long as that piece is not destroyed.
        ClearInitialDestroyedObjects();
        RestoreSaveables(saveables, false);
        // True means that the document was for this scene; single blocks may still have been
        // logged and skipped.
        return true;
    }

    /// <summary>Parses the text (without DTDs, capped) and applies it; false on a parse error or a failed load.</summary>
    public bool LoadXmlSnapshotFromString(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        // Measures parsing alone, since the time is logged before the document is applied.
        var watch = Stopwatch.StartNew();
        XmlDocument doc;
        try
        {
            doc = SafeXml.LoadXmlDocument(xml, MaxSnapshotBytes);
        }
        catch (XmlException ex)
        {
            Log.Error("Could not parse XML snapshot from string: " + ex.Message);
            return false;
        }

        Log.Info("Loaded XML Snapshot from string in: " + Int((int)watch.ElapsedMilliseconds) + " ms");
        return TryLoadSnapshotFromXmlDocument(doc);
    }

    /// <summary>
    /// Applies the document as <see cref="LoadSnapshotFromXmlDocument"/> does; a value that ends the load is logged
    /// and gives false, so outside documents never throw past here.
    /// </summary>
    public bool TryLoadSnapshotFromXmlDocument(XmlDocument doc)
    {
        try
        {
            // A null document also ends as false here, because ArgumentNullException is an
            // ArgumentException.
            return LoadSnapshotFromXmlDocument(doc);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error("Exception while loading snapshot: " + ex.Message + "\n" + ex.StackTrace);
            return false;
        }
    }

    private void ApplyBlankLevelExtras(XmlElement root)
    {
        var background = XmlAttr.ParseAttrInt(root, "customLevelBackground", -1);
        // Values below 2, including the -1 of a missing attribute, give BlueSky; from 2 upwards
        // the number is cast as it stands.
        Controller?.CurrentLevel?.SetBackground(background < 2 ? BackgroundType.BlueSky : (BackgroundType)background);
        var music = XmlAttr.ParseAttrInt(root, "customLevelMusic", -1);
        // Zero is a real choice, so only a negative or missing value sends no event. Ambience
        // follows the same rule.
        if (music >= 0)
        {
            GameEventManager.SendEvent(new SetCustomMusicEvent((GameState.LevelName)music));
        }

        var ambience = XmlAttr.ParseAttrInt(root, "customLevelAmbience", -1);
        if (ambience >= 0)
        {
            GameEventManager.SendEvent(new SetCustomAmbienceEvent((GameState.LevelName)ambience));
        }
    }

    private static void ApplyModifiers(XmlElement root)
    {
        var modifiers = Modifiers.GetInstance();
        // Forced lobby modifiers win over the document, except in challenge mode, where the
        // snapshot's own modifiers apply.
        if (modifiers.forceLobbyModifiers && Mode != GameState.GameMode.CHALLENGE)
        {
            return;
        }

        // Has to be read before the settings are written, or the comparison below would see no
        // change.
        var wasNonDefault = modifiers.IsNonDefault;
        var source = new ModSource();
        if (root["mods"] is { } mods)
        {
            source.ReadFromXmlNode(mods);
        }

        // Runs without a "mods" element too, so a fresh ModSource then replaces the settings in
        // force before the load.
        source.WriteToModSettings(false);
        modifiers.OnModifiersDynamicChange();
        // The event marks a switch between default and non-default. Going from one non-default set
        // to another sends none.
        if (modifiers.IsNonDefault != wasNonDefault)
        {
            GameEventManager.SendEvent(new ModifiersChangedEvent(TabletRule.None));
        }
    }

    private void ReadBlock(XmlElement e, Dictionary<int, SaveablePiece> saveables,
        Dictionary<int, List<int>> childrenByParent, Dictionary<int, int> mainByPart)
    {
        // Missing attributes become neutral values: -1 for an ID, 0 for position and rotation, 1
        // for scale. Colour is opaque, and clockwise is true only for exactly 1. All this is
        // parsed before the checks below, so a malformed number ends the load even in a block that
        // would be skipped.
        var s = new SaveablePiece
        {
            sceneID = XmlAttr.ParseAttrInt(e, "sceneID", -1),
            blockID = XmlAttr.ParseAttrID(e, "blockID", -1),
            pos = ReadVector(e, "p", 0f),
            rot = ReadVector(e, "r", 0f),
            scale = ReadVector(e, "s", 1f),
            subElementName = XmlAttr.ParseAttrStr(e, "subElementName", ""),
            overrideName = XmlAttr.ParseAttrStr(e, "overrideName", ""),
            parentAttachmentPoint = XmlAttr.ParseAttrStr(e, "parentAttachmentPoint", ""),
            parentPath = XmlAttr.ParseAttrStr(e, "parentPath", ""),
            relativeAttachPosition = ReadVector(e, "rel", 0f),
            placeableID = XmlAttr.ParseAttrID(e, "placeableID", -1),
            clockwise = XmlAttr.ParseAttrInt(e, "clockwise", 0) == 1,
            CustomColor = new Color(XmlAttr.ParseAttrFloat(e, "colR", 0f), XmlAttr.ParseAttrFloat(e, "colG", 0f),
                XmlAttr.ParseAttrFloat(e, "colB", 0f), 1f),
            damageLevel = XmlAttr.ParseAttrInt(e, "damageLevel", 0),
        };
        var parentId = XmlAttr.ParseAttrID(e, "parentID", -1);
        var mainId = XmlAttr.ParseAttrID(e, "mainID", -1);
        if (s.blockID == TeleporterIndex)
        {
            // This is the other teleporter's scene ID, since RestoreSaveables looks it up in the
            // table.
            s.teleporterDestinationID = XmlAttr.ParseAttrID(e, "teleporterDestinationID", -1);
        }

        if (s.sceneID == -1)
        {
            Log.Error("Couldn't parse scene ID for block");
            return;
        }

        // A repeated number would otherwise end the whole load half applied; the first block keeps it.
        if (saveables.ContainsKey(s.sceneID))
        {
            Log.Error("Skipped a block with the scene ID " + Int(s.sceneID) + " already read");
            return;
        }

        // References are noted only after both checks, so a skipped block leaves none behind.
        if (parentId != -1)
        {
            if (!childrenByParent.TryGetValue(parentId, out var children))
            {
                childrenByParent[parentId] = children = [];
            }

            children.Add(s.sceneID);
        }

        if (mainId != -1)
        {
            mainByPart[s.sceneID] = mainId;
        }

        saveables[s.sceneID] = s;
    }

    private void ApplyMoved(XmlElement e)
    {
        var path = XmlAttr.ParseAttrStr(e, "path", "");
        if (GetTransformFromHierarchyPath(path) is not { } t)
        {
            Log.Error("Could not restore transform for initial level placeable with hierarchy path: " + path);
            return;
        }

        var id = XmlAttr.ParseAttrID(e, "placeableID", -1);
        // The path alone is not enough: the ID must agree too, unless the object's name is in the
        // ID-free set. A "LeftWall" with ID 12 accepts an element naming 40, while a piece named
        // otherwise is refused.
        if (t.GameObject.GetComponent<Pieces.Placeable>() is not { } piece
            || (piece.ID != id && !_idFreeLevelPieces.Contains(t.GameObject.Name)))
        {
            Log.Error("Could not find placeable with ID " + Int(id) + " at " + path);
            return;
        }

        var position = ReadVector(e, "p", 0f);
        var rotation = ReadVector(e, "r", 0f);
        var scale = ReadVector(e, "s", 1f);
        // A nearly vanished scale is replaced as a whole: (0.05, 0.05, 0.05) has a length of about
        // 0.087 and becomes one, while (0, 0, 1) stays.
        if (scale.Length() < 0.1f)
        {
            scale = Vector3.One;
        }

        t.Position = position;
        t.Rotation = rotation.Z;
        t.LocalScale = scale;
        // The originals get the same values, so the moved pose also counts as the piece's original
        // pose.
        piece.OriginalPosition = new Vector2(position.X, position.Y);
        piece.OriginalRotation = rotation.Z;
        piece.originalScale = scale;
        var damage = XmlAttr.ParseAttrInt(e, "damageLevel", 0);
        var always = XmlAttr.ParseAttrBool(e, "alwaysSaveDamage", false);
        // Damage 0 normally leaves the piece's level untouched; with alwaysSaveDamage or in
        // challenge mode it is written as well.
        if (damage > 0 || always || Mode == GameState.GameMode.CHALLENGE)
        {
            piece.SetInitialDamageLevel(damage, true);
        }
    }

    /// <summary>
    /// Builds the attribute names from the prefix, so "rel" reads relX, relY and relZ, each falling
    /// back on its own.
    /// </summary>
    private static Vector3 ReadVector(XmlElement e, string prefix, float fallback) => new(
        XmlAttr.ParseAttrFloat(e, prefix + "X", fallback),
        XmlAttr.ParseAttrFloat(e, prefix + "Y", fallback),
        XmlAttr.ParseAttrFloat(e, prefix + "Z", fallback));
}
