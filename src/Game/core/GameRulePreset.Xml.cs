/*
 * Converts a preset to and from an XML tree whose root has up to four sections: rules, points,
 * blocks and mods. GetRulesetXml builds the tree and GetRulesetXmlString turns it into text;
 * LoadRulesetFromXML goes the other way and hands each section to its own reader. The section
 * readers fill absent attributes with defaults and pull most numbers into the bounds held by
 * GameSettings. Pieces are stored as catalogue indexes, so both directions need
 * RulesCatalogue.Current to be in place: without it no block is written and reading leaves an
 * empty Blocks array.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace Game.Core;

// The ruleset XML form: written for ruleset files and the apply-ruleset message, read back with every default and
// bound of the live settings.
public partial class GameRulePreset
{
    /// <summary>The format version written on the root element.</summary>
    public const string SaveFormatVersion = "1";

    // Made for each write rather than held by the type: the rules are read on every start, even where nothing
    // ever writes them out, and a static here would load the XML library with them.
    private static XmlWriterSettings WriterSettings() => new()
    {
        OmitXmlDeclaration = true,
        Indent = false,
        Encoding = new UTF8Encoding(false),
    };

    /// <summary>The ruleset XML document of this preset.</summary>
    public XmlDocument GetRulesetXml()
    {
        // A null resolver keeps the document from fetching external resources.
        var doc = new XmlDocument { XmlResolver = null };
        var root = doc.CreateElement("Ruleset");
        doc.AppendChild(root);
        root.SetAttribute("Name", Name);
        root.SetAttribute("Description", Description);
        root.SetAttribute("Premade", Bool(IsPremade));
        root.SetAttribute("saveFormatVersion", SaveFormatVersion);

        var rules = Child(doc, root, "rules");
        rules.SetAttribute("MaxScore", Int(MaxScore));
        rules.SetAttribute("MaxRounds", Int(MaxRounds));
        rules.SetAttribute("MaxTime", Int(MaxTime));
        // The round-trip format with the invariant culture lets 12.5 come back as the same float
        // on a machine that writes decimals with a comma. IsCurrentlyApplied compares this value
        // exactly, so a rounded form could make an applied preset look different.
        rules.SetAttribute("PlaceTime", PlaceTime.ToString("R", CultureInfo.InvariantCulture));
        rules.SetAttribute("UsePlaceTimer", Bool(UsePlaceTimer));
        // Enum values are stored by member name, so renaming a member makes files that hold the
        // old name unreadable.
        rules.SetAttribute("GameLimitType", GameLimitType.ToString());
        rules.SetAttribute("DoublePartyBox", DoublePartyBox.ToString());
        rules.SetAttribute("RunTimerLimit", Int(RunTimerLimit));
        rules.SetAttribute("CreativePiecesPerRound", Int(CreativePiecesPerRound));
        rules.SetAttribute("RespawnMode", respawnMode.ToString());
        rules.SetAttribute("NumRespawns", Int(numRespawns));
        rules.SetAttribute("PartyBoxMode", partyBoxMode.ToString());

        // Reading Points builds the map from the authored records if nothing has set it yet, so a
        // premade preset writes its ten defaults here.
        var pointsElement = Child(doc, root, "points");
        foreach (var p in Points.Values)
        {
            var point = Child(doc, pointsElement, "point");
            point.SetAttribute("Type", p.Type.ToString());
            point.SetAttribute("AlwaysAward", Bool(p.AlwaysAward));
            point.SetAttribute("Enabled", Bool(p.Enabled));
            point.SetAttribute("HotseatAllowed", Bool(p.HotseatAllowed));
            point.SetAttribute("RequiresWin", Bool(p.RequiresWin));
            point.SetAttribute("Value", Int(p.Value));
        }

        // Blocks are numbered by the piece's catalogue index, which is what the reader takes them as; a piece the
        // catalogue does not know cannot be named and is left out.
        var blocks = Child(doc, root, "blocks");
        var catalogue = RulesCatalogue.Current;
        foreach (var b in Blocks ?? [])
        {
            // An entry without a piece and a missing catalogue both give -1, the same as an
            // unknown piece, and are skipped below.
            var index = b.BlockPlaceable is { } piece && catalogue is not null
                ? catalogue.GetSerializeIndex(piece)
                : -1;
            if (index < 0)
            {
                continue;
            }

            var block = Child(doc, blocks, "block");
            block.SetAttribute("BlockID", Int(index));
            // Derived from the frequency and not read back by ReadBlocks; a frequency of 0 is what
            // turns a piece off.
            block.SetAttribute("Enabled", Bool(b.Frequency > 0));
            block.SetAttribute("Frequency", Int(b.Frequency));
        }

        mods.WriteToXmlNode(doc, Child(doc, root, "mods"));
        return doc;
    }

    /// <summary>The ruleset XML as text: no declaration, no indentation.</summary>
    public string GetRulesetXmlString()
    {
        var text = new StringBuilder();
        // The writer buffers its output, so it must be disposed before the text is taken or the
        // end of the document could be missing.
        using (var writer = XmlWriter.Create(text, WriterSettings()))
        {
            GetRulesetXml().Save(writer);
        }

        return text.ToString();
    }

    /// <summary>
    /// Fills this preset from a ruleset document, reading the root element whatever its name. Values are limited by
    /// the live settings' bounds.
    /// </summary>
    /// <exception cref="FormatException">A float, boolean or member name does not parse.</exception>
    public void LoadRulesetFromXML(XmlDocument xml)
    {
        // Fields are assigned as they are read, so an exception part way leaves the preset half
        // filled; use a fresh preset when a failed load must not damage an existing one.
        ArgumentNullException.ThrowIfNull(xml);
        var root = xml.DocumentElement ?? throw new FormatException("The ruleset document has no root element.");
        // The placeholder stands only for an absent attribute; one that is present but empty is
        // kept as empty.
        Name = root.HasAttribute("Name") ? root.GetAttribute("Name") : "???";
        Description = root.HasAttribute("Description") ? root.GetAttribute("Description") : "???";
        IsPremade = XmlAttr.ParseAttrBool(root, "Premade", false);
        // No separate flag is stored: a premade preset's name is taken as a localization term, any
        // other as literal text.
        NameHasLocalization = IsPremade;

        foreach (var element in root.ChildNodes.OfType<XmlElement>())
        {
            // Sections may come in any order and unknown ones are ignored. A section that is
            // absent leaves its part of the preset as it was.
            switch (element.Name)
            {
                case "rules":
                    ReadRules(element);
                    break;
                case "points":
                    ReadPoints(element);
                    break;
                case "blocks":
                    ReadBlocks(element);
                    break;
                case "mods":
                    mods.ReadFromXmlNode(element);
                    break;
            }
        }
    }

    /// <summary>
    /// Absent attributes take the defaults below, which are then limited like values from the file.
    /// With the code bounds of 1 to 20, a missing NumRespawns is read as 0 and ends as 1.
    /// </summary>
    private void ReadRules(XmlElement e)
    {
        var s = GameSettings.GetInstance();
        MaxScore = XmlAttr.ParseAttrInt(e, "MaxScore", 5);
        MaxRounds = XmlAttr.ParseAttrInt(e, "MaxRounds", 12);
        MaxTime = XmlAttr.ParseAttrInt(e, "MaxTime", 60);
        PlaceTime = XmlAttr.ParseAttrFloat(e, "PlaceTime", 30f);
        UsePlaceTimer = XmlAttr.ParseAttrBool(e, "UsePlaceTimer", true);
        GameLimitType = XmlAttr.ParseAttrEnum(e, "GameLimitType", GameLimitType.ROUNDS);
        // Unlike the other rules, an absent attribute keeps the field's present value, which is
        // TwoPlayers on a new preset.
        if (e.HasAttribute("DoublePartyBox"))
        {
            // Older files store a boolean here.
            var text = e.GetAttribute("DoublePartyBox");
            DoublePartyBox = XmlAttr.TryBool(text, out var on)
                ? on ? DoublePartyBox.TwoPlayers : DoublePartyBox.Off
                : XmlAttr.ParseEnum<DoublePartyBox>(text, "DoublePartyBox");
        }

        RunTimerLimit = XmlAttr.ParseAttrInt(e, "RunTimerLimit", 0);
        CreativePiecesPerRound = XmlAttr.ParseAttrInt(e, "CreativePiecesPerRound", 1);
        respawnMode = XmlAttr.ParseAttrEnum(e, "RespawnMode", RespawnMode.Off);
        numRespawns = XmlAttr.ParseAttrInt(e, "NumRespawns", 0);
        partyBoxMode = XmlAttr.ParseAttrEnum(e, "PartyBoxMode", PartyBoxMode.Standard);

        MaxScore = Limit(MaxScore, s.minMaxScore, s.maxMaxScore);
        MaxRounds = Limit(MaxRounds, s.minMaxRounds, s.maxMaxRounds);
        MaxTime = Limit(MaxTime, s.minMaxTime, s.maxMaxTime);
        PlaceTime = Math.Max(Math.Min(PlaceTime, s.MaxPlaceTime), 0f);
        RunTimerLimit = Limit(RunTimerLimit, s.minRunTimer, s.maxRunTimer);
        // The floor of 1 is fixed here; only the ceiling comes from the settings.
        CreativePiecesPerRound = Limit(CreativePiecesPerRound, 1, s.MaxCreativePieces);
        numRespawns = Limit(numRespawns, s.minRespawns, s.maxRespawns);
    }

    /// <summary>
    /// Replaces the whole map rather than merging. A type the file leaves out is then missing from
    /// the map, so the preset reports it as disabled with value 0.
    /// </summary>
    private void ReadPoints(XmlElement e)
    {
        var s = GameSettings.GetInstance();
        var map = new OrderedDictionary<PointBlock.pointBlockType, PointData>();
        foreach (var point in e.ChildNodes.OfType<XmlElement>())
        {
            var type = XmlAttr.ParseAttrEnum(point, "Type", PointBlock.pointBlockType.win);
            // RequiresWin defaults to true except for trap points. With the code bounds of 10 to
            // 100, a stored value of 5 becomes 10 and a missing one stays 50.
            var entry = new PointData
            {
                Type = type,
                AlwaysAward = XmlAttr.ParseAttrBool(point, "AlwaysAward", false),
                Enabled = XmlAttr.ParseAttrBool(point, "Enabled", true),
                HotseatAllowed = XmlAttr.ParseAttrBool(point, "HotseatAllowed", true),
                RequiresWin = XmlAttr.ParseAttrBool(point, "RequiresWin", type != PointBlock.pointBlockType.trap),
                Value = Limit(XmlAttr.ParseAttrInt(point, "Value", 50), s.minPointValue, s.maxPointValue),
            };
            // The first entry for a type wins and later ones are dropped silently. An entry
            // without a Type counts as win, so it can take that place.
            map.TryAdd(type, entry);
        }

        _points = map;
    }

    /// <summary>
    /// Works in two passes: it collects the valid entries by catalogue index, then builds an array
    /// with one slot per index, so a piece's slot is its BlockID whatever the order in the file.
    /// </summary>
    private void ReadBlocks(XmlElement e)
    {
        var catalogue = RulesCatalogue.Current;
        var read = new Dictionary<int, BlockData>();
        foreach (var block in e.ChildNodes.OfType<XmlElement>())
        {
            var id = XmlAttr.ParseAttrInt(block, "BlockID", -1);
            if (id < 0 || catalogue?.GetPlaceableByIndex(id) is not { } piece)
            {
                continue;
            }

            // A stored 12 becomes 9 and a negative step becomes 0, which means never drawn.
            var frequency = Limit(XmlAttr.ParseAttrInt(block, "Frequency", RulesCatalogue.DefaultStep(piece)), 0,
                BlockData.MaxFrequency);
            if (!read.TryAdd(id, new BlockData { BlockPlaceable = piece, Frequency = frequency }))
            {
                GameLog.Error("Duplicate entry in preset data for block ID " + Int(id));
            }
        }

        var length = catalogue?.AllBlockListLength ?? 0;
        // Slot i of the default ruleset is taken to describe catalogue index i, so its Blocks must
        // follow catalogue order.
        var fallback = GameSettings.GetInstance().DefaultRuleset?.Blocks ?? [];
        var blocks = new BlockData[length];
        // A slot with no entry, no default and no piece keeps a null piece and frequency 0, which
        // the XML writer skips.
        for (int i = 0; i < length; i++)
        {
            if (read.TryGetValue(i, out var entry))
            {
                blocks[i] = entry;
            }
            else if (i < fallback.Length)
            {
                blocks[i] = fallback[i];
            }
            else if (catalogue!.GetPlaceableByIndex(i) is { } piece)
            {
                // The default preset names no step for this piece: it starts at its rarity's step.
                blocks[i] = new BlockData(piece);
            }
        }

        Blocks = blocks;
    }

    /// <summary>
    /// Appends at the end of the parent, so the order of calls is the order in the document.
    /// </summary>
    private static XmlElement Child(XmlDocument doc, XmlElement parent, string name)
    {
        var element = doc.CreateElement(name);
        parent.AppendChild(element);
        return element;
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Bool(bool value) => value ? "True" : "False";

    /// <summary>
    /// The minimum is applied last and so wins if the bounds cross: Limit(5, 10, 3) gives 10, where
    /// Math.Clamp would throw.
    /// </summary>
    private static int Limit(int value, int min, int max) => Math.Max(Math.Min(value, max), min);
}
