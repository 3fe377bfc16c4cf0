/*
 * Turns the running level into a snapshot document. GetCurrentXmlSnapshot first has
 * GetSaveablesFromMetadata build a flat list of pieces, then walks that list and writes one
 * element for each piece that qualifies. Collection runs in two stages: ProcessPlaceable records
 * pieces depth first, and LinkParts and LinkParents then connect the finished records. A record's
 * sceneID is its place in the list, and the elements refer to each other through these numbers.
 * Placed pieces are written in full as "block", level pieces as "moved" when they differ from
 * their initial record, and the stored destroyed paths as "destroyed".
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using Engine.Core;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Lobby;

// The snapshot document: collecting the saveable pieces with their links, and writing them as XML.
public partial class QuickSaver
{
    /// <summary>The name of the blank level's scene, the one scene whose snapshots carry background and music.</summary>
    public const string BlankLevelSceneName = "BlankLevel";

    /// <summary>The snapshot of the level in its present state.</summary>
    public virtual XmlDocument GetCurrentXmlSnapshot(bool omitModifiers)
    {
        // Collecting is not purely a read: outside creative and party mode it also resets the
        // damage of the live pieces, see ProcessPlaceable.
        var saveables = GetSaveablesFromMetadata(ActiveMetadata());
        // Without a resolver the document does not fetch external resources.
        var doc = new XmlDocument { XmlResolver = null };
        var scene = doc.CreateElement("scene");
        doc.AppendChild(scene);
        var sceneName = ActiveSceneName;
        AddAttribute(doc, scene, "levelSceneName", sceneName);
        AddAttribute(doc, scene, "saveFormatVersion", "1");
        if (sceneName == BlankLevelSceneName && Controller?.CurrentLevel is { } level)
        {
            // A missing or destroyed background just leaves its attribute out; music and ambience
            // are written regardless.
            if (level.currentCustomBackground is { IsDestroyed: false } background)
            {
                // The enum is stored as its number, as are music and ambience below, so
                // renumbering those enums changes the meaning of snapshots already saved.
                AddAttribute(doc, scene, "customLevelBackground", Int((int)background.background));
            }

            AddAttribute(doc, scene, "customLevelMusic", Int((int)level.currentCustomMusic));
            AddAttribute(doc, scene, "customLevelAmbience", Int((int)level.currentCustomAmbience));
        }

        var modifiers = Modifiers.GetInstance();
        // The element appears when modifiers are applied or the debug switch is on; omitModifiers
        // overrides both.
        if ((modifiers.modsApplied || modifiers.ModsAlwaysOnDebug) && !omitModifiers)
        {
            var mods = new ModSource();
            mods.ReadFromModSettings();
            var element = doc.CreateElement("mods");
            mods.WriteToXmlNode(doc, element);
            scene.AppendChild(element);
            Log.Error("存mods");
        }

        // The list order is kept in the document, so a piece's element comes before those of the
        // child pieces collected through it.
        foreach (var saveable in saveables)
        {
            if (saveable.placeable is { IsSaveable: true } && saveable.metadata is { isLevelGeometry: false })
            {
                // A piece without a prefab in the catalogue is left out, as is every block when
                // there is no catalogue. The remaining pieces keep their sceneID, so the written
                // numbers can have gaps.
                if (Catalogue?.GetPrefabForPlaceableIndex(saveable.blockID) is null)
                {
                    Log.Info("Couldn't find prefab for index " + Int(saveable.blockID));
                    continue;
                }

                scene.AppendChild(WriteBlock(doc, saveable, saveables));
            }
            else if (initialLevelPlaceables.FirstOrDefault(p => p.placeable == saveable.placeable) is { } initial
                     && (TransformChanged(initial, saveable) || saveable.damageLevel > 0 || saveable.alwaysSaveDamage))
            {
                // The initial record is found by the identity of the piece, not by name or ID. An
                // undamaged level piece that has not moved yields no element, which keeps the
                // document to the differences from the level.
                scene.AppendChild(WriteMoved(doc, saveable));
            }
        }

        foreach (var path in initialDestroyedPaths)
        {
            var destroyed = doc.CreateElement("destroyed");
            AddAttribute(doc, destroyed, "path", path);
            scene.AppendChild(destroyed);
        }

        return doc;
    }

    /// <summary>
    /// The saveables of the given metadata components: each piece once, its child pieces right after it, with the
    /// links to parents, attachment points and main pieces.
    /// </summary>
    public List<SaveablePiece> GetSaveablesFromMetadata(IEnumerable<PlaceableMetadata> metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        // The three collections are filled together: result holds the order that gives the
        // sceneIDs, seen stops a piece from being handled twice, and byObject finds a record by
        // its game object when links are made.
        var result = new List<SaveablePiece>();
        var seen = new HashSet<Placeable>();
        var byObject = new Dictionary<GameObject, SaveablePiece>();
        foreach (var record in metadata)
        {
            // A piece being held is not a starting point. Pieces are also reached as children of
            // others, so seen is needed even if each record names a different piece.
            if (PieceOf(record) is { pickedUp: false } piece)
            {
                ProcessPlaceable(piece, record, result, seen, byObject);
            }
        }

        // Links wait until the list is complete, because a main piece or parent may be collected
        // after the piece that refers to it.
        LinkParts(result, byObject);
        LinkParents(result, byObject);
        return result;
    }

    /// <summary>
    /// The level piece moved more than 0.01 units, turned more than 0.01 degrees about z, or changed its scale by
    /// more than 0.01.
    /// </summary>
    public static bool TransformChanged(SaveablePiece initial, SaveablePiece current)
    {
        ArgumentNullException.ThrowIfNull(initial);
        ArgumentNullException.ThrowIfNull(current);
        // Angles are normalised first, so -90 and 270 count as the same turn. Differences of
        // exactly the threshold do not count as a change.
        return Vector3.Distance(initial.pos, current.pos) > 0.01f
               || MathF.Abs(NormalizeAngle(initial.rot.Z) - NormalizeAngle(current.rot.Z)) > 0.01f
               || (initial.scale - current.scale).Length() > 0.01f;
    }

    /// <summary>The names from the scene root down to <paramref name="t"/>'s parent, and its own when asked.</summary>
    public static string GetHierarchyPath(Transform t, bool includeLeaf)
    {
        ArgumentNullException.ThrowIfNull(t);
        var names = new List<string>();
        if (includeLeaf)
        {
            names.Add(t.GameObject.Name);
        }

        // The walk goes upward, so names are gathered leaf first and reversed below. For c under b
        // under a the result is "a/b", or "a/b/c" with the leaf; a root object without its leaf
        // gives an empty string.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            names.Add(p.GameObject.Name);
        }

        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Creates the attribute in <paramref name="doc"/>, sets its value and appends it to the node.</summary>
    public static void AddAttribute(XmlDocument doc, XmlNode node, string attributeName, string attributeValue) =>
        XmlAttr.AddAttribute(doc, node, attributeName, attributeValue);

    /// <summary>The first component of type <typeparamref name="T"/> on an ancestor of <paramref name="t"/>.</summary>
    public static T? FindComponentInParents<T>(Transform t) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        // The search starts at the parent, so a matching component on the object itself is not
        // returned.
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A snapshot number: a decimal in at most seven significant digits, invariant culture.</summary>
    public static string Float(float value) =>
        (value == 0f ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>An angle in degrees normalised into 0 to 360.</summary>
    public static float NormalizeAngle(float degrees)
    {
        // The remainder keeps the sign of the input: 725 gives 5, while -90 stays -90 and becomes
        // 270 below.
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        // A tiny negative angle such as -0.000001 rounds to exactly 360 when 360 is added in
        // single precision; returning 0 keeps the result below 360.
        return a >= 360f ? 0f : a;
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Prefers the world this object belongs to and falls back to the current one when there is no
    /// object or world.
    /// </summary>
    private string ActiveSceneName => (GameObject?.World ?? World.Current).Scenes.ActiveScene.Name;

    /// <summary>
    /// Uses the record's reference while that piece is alive, otherwise looks on the record's own
    /// object; the result can be none.
    /// </summary>
    private static Placeable? PieceOf(PlaceableMetadata record) =>
        record.placeableRef is { IsDestroyed: false } piece ? piece : record.GameObject.GetComponent<Placeable>();

    /// <summary>
    /// Records one piece and then recurses into its children. The metadata may belong to another
    /// piece: a part without its own record is passed in with that of its main piece, and so takes
    /// the main piece's blockID.
    /// </summary>
    private void ProcessPlaceable(Placeable piece, PlaceableMetadata metadata, List<SaveablePiece> result,
        HashSet<Placeable> seen, Dictionary<GameObject, SaveablePiece> byObject)
    {
        // The piece is marked as seen before the destruction test, so a rejected piece is not
        // examined again. Marking before recursing also ends any loop among child references.
        if (!seen.Add(piece) || piece.markedForDestruction)
        {
            return;
        }

        // The sceneID is the index the record will have in result. That holds because nothing is
        // added between here and result.Add, and an early return below uses up no number.
        var saveable = new SaveablePiece
        {
            blockID = metadata.blockSerializeIndex,
            sceneID = result.Count,
            placeable = piece,
            metadata = metadata,
            pos = new Vector3(piece.OriginalPosition, 0f),
            rot = new Vector3(0f, 0f, piece.OriginalRotation),
            scale = piece.originalScale,
            placeableID = piece.ID,
        };
        // The current name is kept only for a sub-element that was renamed, so an empty
        // overrideName means the name is unchanged.
        if (piece.IsSubElement && !string.IsNullOrEmpty(piece.originalSubElementName)
            && piece.GameObject.Name != piece.originalSubElementName)
        {
            saveable.overrideName = piece.GameObject.Name;
        }

        // These two modes save the damage as it stands. In other modes the live piece itself is
        // set back to its initial damage, and that value is saved.
        if (Mode is GameState.GameMode.CREATIVE or GameState.GameMode.PARTY)
        {
            saveable.damageLevel = piece.damageLevel;
            saveable.alwaysSaveDamage = piece.alwaysSaveDamage;
            // A piece that always saves its damage and has reached its destroyed level is dropped,
            // and its children are not visited from here.
            if (piece.alwaysSaveDamage && saveable.damageLevel >= piece.DestroyedDamageLevel)
            {
                return;
            }
        }
        else
        {
            piece.damageLevel = piece.initialDamage;
            saveable.damageLevel = piece.damageLevel;
            saveable.alwaysSaveDamage = piece.alwaysSaveDamage;
        }

        result.Add(saveable);
        // Registered before the children are visited, under the game object, which is the key both
        // link steps look up.
        byObject[piece.GameObject] = saveable;

        // A multi-part piece's parts follow it, each saved with the main piece's record.
        var children = piece is MultipieceBlock && piece == PieceOf(metadata)
            ? piece.ChildPieces.Concat(SubElementsOf(metadata))
            : piece.ChildPieces;
        // Sub-elements are added only when this piece is the one its record stands for; a part
        // carrying the main piece's record walks just its own child pieces. A child present in
        // both sequences is still saved once, thanks to seen.
        foreach (var child in children)
        {
            if (child is not { IsDestroyed: false })
            {
                continue;
            }

            // A child's own record takes precedence; borrowing from the main piece is the fallback
            // for multi-part pieces.
            if (child.GameObject.GetComponent<PlaceableMetadata>() is { } own)
            {
                ProcessPlaceable(child, own, result, seen, byObject);
            }
            else if (child is MultipiecePart part)
            {
                if (part.MainBlock is not { IsDestroyed: false } main)
                {
                    Log.Warning("Found multipart block without main block.");
                }
                else if (main.GameObject.GetComponent<PlaceableMetadata>() is not { } mainRecord)
                {
                    Log.Warning("Could not find metadata for multipart child block");
                }
                else
                {
                    ProcessPlaceable(child, mainRecord, result, seen, byObject);
                }
            }
            else
            {
                Log.Warning("Could not find metadata for child block");
            }
        }
    }

    /// <summary>
    /// Connects each sub-element to its main piece. A sub-element whose main piece is gone or was
    /// not collected stays in the list without a main link.
    /// </summary>
    private static void LinkParts(List<SaveablePiece> result, Dictionary<GameObject, SaveablePiece> byObject)
    {
        foreach (var saveable in result)
        {
            if (saveable.placeable is not { IsSubElement: true } piece)
            {
                continue;
            }

            if (piece is not MultipiecePart { MainBlock: { IsDestroyed: false } main })
            {
                Log.Error("Sub-element is not MultipiecePart.");
                continue;
            }

            if (!byObject.TryGetValue(main.GameObject, out var mainSaveable))
            {
                Log.Error("Could not find main block for sub-element " + piece.GameObject.Name);
                continue;
            }

            saveable.mainPiece = mainSaveable;
            saveable.subElementName = piece.GameObject.Name;
            // When a part was renamed, subElementName holds the original name and the present one
            // goes to the override. A part first called "A" and now "B" is thus written with
            // subElementName "A", and with "B" as its overrideName from ProcessPlaceable.
            if (!string.IsNullOrEmpty(piece.originalSubElementName) && piece.originalSubElementName != piece.GameObject.Name)
            {
                saveable.subElementName = piece.originalSubElementName;
                saveable.overrideSubElementName = piece.GameObject.Name;
            }
        }
    }

    /// <summary>
    /// Gives a piece either a parent record or a parent path, never both. A piece at the scene root
    /// gets neither.
    /// </summary>
    private static void LinkParents(List<SaveablePiece> result, Dictionary<GameObject, SaveablePiece> byObject)
    {
        foreach (var saveable in result)
        {
            if (saveable.placeable is not { } piece || piece.Transform.Parent is not { } parent)
            {
                continue;
            }

            // This is the nearest piece at any height above, while parent is the immediate object,
            // which need not be a piece.
            var above = FindComponentInParents<Placeable>(piece.Transform);
            // Attachment points are tested first: a point may itself be a collected piece, and the
            // next branch would then link to the point rather than to its main piece. The link
            // names the main piece and keeps the point's name beside it.
            if (above is MultipiecePart { MainBlock: { IsDestroyed: false } main } point
                && above.Category is Placeable.PieceCategory.PLATFORM or Placeable.PieceCategory.MOVINGPLATFORM
                && main.GameObject.GetComponent<PlaceableMetadata>() is { } mainRecord
                && mainRecord.attachmentPoints.Contains(point)
                && byObject.TryGetValue(main.GameObject, out var mainSaveable)
                && mainSaveable.placeable is { IsSaveable: true })
            {
                saveable.parentPiece = mainSaveable;
                saveable.parentAttachmentPoint = point.GameObject.Name;
            }
            else if (byObject.TryGetValue(parent.GameObject, out var parentSaveable))
            {
                // A saveable parent can be referred to by sceneID. Any other parent, such as a
                // level piece, is described by its path, unless the piece is a sub-element already
                // connected to its main piece.
                if (parentSaveable.placeable is { IsSaveable: true })
                {
                    saveable.parentPiece = parentSaveable;
                }
                else if (!(piece.IsSubElement && saveable.IsConnectedToMainPiece))
                {
                    RecordParentPath(saveable, piece);
                }
            }
            else if (above is null || (piece.IsSubElement && !saveable.IsConnectedToMainPiece))
            {
                // The immediate parent has no record here, so the path of plain scene objects
                // takes the place of an ID.
                RecordParentPath(saveable, piece);
            }
        }
    }

    private static void RecordParentPath(SaveablePiece saveable, Placeable piece)
    {
        // The piece's own name is left out, so the path ends at its parent, the object the local
        // position is measured from.
        saveable.parentPath = GetHierarchyPath(piece.Transform, false);
        saveable.relativeAttachPosition = piece.Transform.LocalPosition;
    }

    /// <summary>
    /// Optional attributes are written only when they carry something, so their absence is itself
    /// information. The links must already be set when this runs.
    /// </summary>
    private XmlElement WriteBlock(XmlDocument doc, SaveablePiece s, List<SaveablePiece> saveables)
    {
        var block = doc.CreateElement("block");
        AddAttribute(doc, block, "sceneID", Int(s.sceneID));
        AddAttribute(doc, block, "blockID", Int(s.blockID));
        WriteTransform(doc, block, s);
        if (s.parentPiece is { } parent)
        {
            // References are written as the sceneID of the other record, which has meaning only
            // within this document.
            AddAttribute(doc, block, "parentID", Int(parent.sceneID));
            if (s.parentAttachmentPoint.Length > 0)
            {
                AddAttribute(doc, block, "parentAttachmentPoint", s.parentAttachmentPoint);
            }
        }

        if (s.mainPiece is { } main)
        {
            AddAttribute(doc, block, "mainID", Int(main.sceneID));
            AddAttribute(doc, block, "subElementName", s.subElementName);
        }

        if (s.parentPath.Length > 0)
        {
            AddAttribute(doc, block, "parentPath", s.parentPath);
            WriteVector(doc, block, "rel", s.relativeAttachPosition);
        }

        if (s.overrideName.Length > 0)
        {
            AddAttribute(doc, block, "overrideName", s.overrideName);
        }

        AddAttribute(doc, block, "placeableID", Int(s.placeableID));
        // Not null here, since the caller has already matched the piece as saveable.
        var piece = s.placeable!;
        // The destination is matched by game object among the collected pieces; if it was not
        // collected, the attribute is left out.
        if (s.blockID == TeleporterIndex && piece.GameObject.GetComponent<Teleporter>() is { Destination: { } destination }
            && saveables.FirstOrDefault(o => o.placeable is { } p && p.GameObject == destination.GameObject) is { } target)
        {
            AddAttribute(doc, block, "teleporterDestinationID", Int(target.sceneID));
        }

        // No attribute means the piece has no rotation direction, which is distinct from "0" for
        // one that is not clockwise.
        if (piece.RotationDirection != Placeable.RotationDirections.None)
        {
            AddAttribute(doc, block, "clockwise",
                piece.RotationDirection == Placeable.RotationDirections.Clockwise ? "1" : "0");
        }

        if (piece.canSetCustomColor)
        {
            AddAttribute(doc, block, "colR", Float(piece.CustomColor.R));
            AddAttribute(doc, block, "colG", Float(piece.CustomColor.G));
            AddAttribute(doc, block, "colB", Float(piece.CustomColor.B));
        }

        // Damage of 0 is still written when the piece always saves it; otherwise an undamaged
        // piece carries neither attribute.
        if (s.damageLevel > 0 || s.alwaysSaveDamage)
        {
            AddAttribute(doc, block, "damageLevel", Int(s.damageLevel));
            AddAttribute(doc, block, "alwaysSaveDamage", s.alwaysSaveDamage ? "True" : "False");
        }

        return block;
    }

    /// <summary>
    /// A level piece has no sceneID or blockID in its element; it is identified by its placeableID
    /// and the full path including its own name.
    /// </summary>
    private static XmlElement WriteMoved(XmlDocument doc, SaveablePiece s)
    {
        var moved = doc.CreateElement("moved");
        AddAttribute(doc, moved, "placeableID", Int(s.placeableID));
        AddAttribute(doc, moved, "path", GetHierarchyPath(s.placeable!.Transform, true));
        WriteTransform(doc, moved, s);
        if (s.damageLevel > 0 || s.alwaysSaveDamage)
        {
            AddAttribute(doc, moved, "damageLevel", Int(s.damageLevel));
        }

        return moved;
    }

    private static void WriteTransform(XmlDocument doc, XmlElement element, SaveablePiece s)
    {
        WriteVector(doc, element, "p", s.pos);
        // Angles are stored between 0 and 360, so a turn of -90 is written as "270"; position and
        // scale are written as they are.
        WriteVector(doc, element, "r", new Vector3(NormalizeAngle(s.rot.X), NormalizeAngle(s.rot.Y), NormalizeAngle(s.rot.Z)));
        WriteVector(doc, element, "s", s.scale);
    }

    /// <summary>
    /// The attribute name is the prefix plus the axis, so "p" gives pX, pY and pZ, and "rel" gives
    /// relX, relY and relZ. The prefixes are therefore part of the file format.
    /// </summary>
    private static void WriteVector(XmlDocument doc, XmlElement element, string prefix, Vector3 v)
    {
        AddAttribute(doc, element, prefix + "X", Float(v.X));
        AddAttribute(doc, element, prefix + "Y", Float(v.Y));
        AddAttribute(doc, element, prefix + "Z", Float(v.Z));
    }

    // The catalogue index of the teleporter piece, or -1.
    private int TeleporterIndex =>
        Catalogue is { teleporterPrefabMetadata: { } record } catalogue
        && (record.placeableRef ?? record.GameObject.GetComponent<Placeable>()) is { } teleporter
            ? catalogue.NameToIndexMap.GetValueOrDefault(teleporter.name, -1)
            : -1;
}
