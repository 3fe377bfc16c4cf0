namespace Game.Pieces;

/// <summary>
/// Collision tags as bit masks. An object's engine tag name may join several tags with "_"
/// ("Solid_NoPlace_NoAttach"); the comparer turns such names into masks, caches them, and answers what a sensor
/// asks about whatever it touches: does it match what I check for, and should I ignore it.
/// </summary>
public sealed class TagComparer
{
    /// <summary>The collision tags, one bit each.</summary>
    [Flags]
    public enum Tag
    {
        None = 0,
        Untagged = 1 << 0,
        Respawn = 1 << 1,
        Finish = 1 << 2,
        EditorOnly = 1 << 3,
        MainCamera = 1 << 4,
        Player = 1 << 5,
        GameController = 1 << 6,
        Solid = 1 << 7,
        Hazard = 1 << 8,
        Goal = 1 << 9,
        NoPlace = 1 << 10,
        NotWall = 1 << 11,
        CameraBoundary = 1 << 12,
        SolidNotWall = 1 << 13,
        PlacementIndicator = 1 << 14,
        Attachment = 1 << 15,
        Body = 1 << 16,
        AttachedPiece = 1 << 17,
        NoAttach = 1 << 18,
        Deathpit = 1 << 19,
        OneWay = 1 << 20,
        Attachable = 1 << 21,
        Start = 1 << 22,
        NoPhysicModifier = 1 << 23,
        StartProtection = 1 << 24,
        BlockProjectiles = 1 << 25,
        SpecialButton = 1 << 26,
    }

    /// <summary>
    /// Tag part name to flag. The last two keys carry a leading blank as the game has always had them, so a name
    /// part "BlockProjectiles" is not found; only masks set on a <see cref="CollisionTag"/> carry those flags.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Tag> stringToTagDict = BuildStringToTag();

    /// <summary>The tag names objects may carry, in their fixed order.</summary>
    public static readonly IReadOnlyList<string> PossibleTags =
    [
        "Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController", "Solid",
        "Hazard", "Goal", "Solid_NoPlace", "Solid_NotWall", "Solid_Player", "CameraBoundary", "SolidNotWall",
        "PlacementIndicator", "Attachment", "Player_Body", "AttachedPiece", "NoAttach", "Deathpit",
        "Solid_NoAttach", "OneWay", "Solid_NoPlace_NoAttach", "Solid_NotWall_NoPlace", "Attachable", "Start",
        "Hazard_NoAttach", "Solid_Hazard_NoAttach_NoPlace", "Solid_Hazard_NoAttach", "NoPhysicModifier",
        "StartProtection",
    ];

    // Built on first use and grown by any thread's worlds; reads and writes of the cache take its lock.
    private static readonly Lazy<Dictionary<string, HashSet<Tag>>> _compoundTags = new(BuildCompoundTags);

    /// <summary>What the owner is.</summary>
    public int myTagsMask;

    /// <summary>What the owner reacts to.</summary>
    public int checkTagsMask;

    /// <summary>What the owner ignores.</summary>
    public int ignoreTagsMask;

    /// <summary>
    /// Tag name to its set of flags; built from <see cref="PossibleTags"/> on first use, grown later. Lock it to read
    /// or change it while worlds may run.
    /// </summary>
    public static Dictionary<string, HashSet<Tag>> CompoundTags => _compoundTags.Value;

    /// <summary>Stores the owner's masks.</summary>
    public void Initialize(int myTags, int checkTags, int ignoreTags)
    {
        myTagsMask = myTags;
        checkTagsMask = checkTags;
        ignoreTagsMask = ignoreTags;
    }

    /// <summary>
    /// True when <paramref name="a"/> should ignore the mask <paramref name="b"/>; otherwise
    /// <paramref name="tagMatch"/> says whether it shares a bit with what a checks for. Ignoring wins.
    /// </summary>
    public static bool DoTagMatch(TagComparer a, int b, out bool tagMatch)
    {
        tagMatch = false;
        if ((b & a.ignoreTagsMask) != 0)
        {
            return true;
        }

        tagMatch = (b & a.checkTagsMask) != 0;
        return false;
    }

    /// <summary><see cref="DoTagMatch(TagComparer, int, out bool)"/> against another comparer's own tags.</summary>
    public static bool DoTagMatch(TagComparer a, TagComparer b, out bool tagMatch) =>
        DoTagMatch(a, b.myTagsMask, out tagMatch);

    /// <summary><see cref="DoTagMatch(TagComparer, int, out bool)"/> against a tag name.</summary>
    public static bool DoTagMatch(TagComparer a, string? b, out bool tagMatch) =>
        DoTagMatch(a, GetMaskFromTagString(b), out tagMatch);

    /// <summary>True when b matches nothing a checks for and something a ignores. Matching wins.</summary>
    public static bool ShouldIgnoreCollision(TagComparer a, int b) =>
        (b & a.checkTagsMask) == 0 && (b & a.ignoreTagsMask) != 0;

    /// <summary><see cref="ShouldIgnoreCollision(TagComparer, int)"/> against another comparer's own tags.</summary>
    public static bool ShouldIgnoreCollision(TagComparer a, TagComparer b) => ShouldIgnoreCollision(a, b.myTagsMask);

    /// <summary><see cref="ShouldIgnoreCollision(TagComparer, int)"/> against a tag name.</summary>
    public static bool ShouldIgnoreCollision(TagComparer a, string? b) =>
        ShouldIgnoreCollision(a, GetMaskFromTagString(b));

    /// <summary>The mask a tag name stands for; 0 for an absent or empty name.</summary>
    public static int GetMaskFromTagString(string? tagString)
    {
        var set = GetSplitTag(tagString);
        if (set == null)
        {
            return 0;
        }

        var mask = 0;
        foreach (var tag in set)
        {
            mask |= (int)tag;
        }

        return mask;
    }

    /// <summary>
    /// The flags of a tag name, or none for an absent or empty name. A name outside <see cref="PossibleTags"/> is
    /// logged once, split at "_" and cached.
    /// </summary>
    public static HashSet<Tag>? GetSplitTag(string? compoundTag)
    {
        if (string.IsNullOrEmpty(compoundTag))
        {
            return null;
        }

        var tags = CompoundTags;
        lock (tags)
        {
            if (tags.TryGetValue(compoundTag, out var known))
            {
                return known;
            }

            PiecesLog.Error("Warning! Compound tag " + compoundTag + " was not in PossibleTags -- rectifying");
            var set = Split(compoundTag);
            tags[compoundTag] = set;
            return set;
        }
    }

    /// <summary>The union of the masks of names separated by ",".</summary>
    public static int GetMaskFromTagList(string tagListString)
    {
        var mask = 0;
        foreach (var name in tagListString.Split(','))
        {
            mask |= GetMaskFromTagString(name);
        }

        return mask;
    }

    private static HashSet<Tag> Split(string name)
    {
        var set = new HashSet<Tag>();
        foreach (var part in name.Split('_'))
        {
            // A part the table lacks contributes nothing; every name the levels use is in PossibleTags.
            if (stringToTagDict.TryGetValue(part, out var tag))
            {
                set.Add(tag);
            }
        }

        return set;
    }

    private static Dictionary<string, HashSet<Tag>> BuildCompoundTags()
    {
        var tags = new Dictionary<string, HashSet<Tag>>(StringComparer.Ordinal);
        foreach (var name in PossibleTags)
        {
            tags[name] = Split(name);
        }

        return tags;
    }

    private static Dictionary<string, Tag> BuildStringToTag()
    {
        var dict = new Dictionary<string, Tag>(StringComparer.Ordinal);
        for (var tag = Tag.Untagged; tag <= Tag.StartProtection; tag = (Tag)((int)tag << 1))
        {
            dict[tag.ToString()] = tag;
        }

        dict[" BlockProjectiles"] = Tag.BlockProjectiles;
        dict[" SpecialButton"] = Tag.SpecialButton;
        return dict;
    }
}
