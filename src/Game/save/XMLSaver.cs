/*
 * Turns a profile into save text and back through an XmlDocument kept in the current world's
 * state. GetSaveText calls Serialize, which builds the sections one by one, and then writes the
 * document out; Load parses text into that same slot and has Deserialize hand each section to its
 * reader. CreateSimpleNode makes its elements from the shared document, so that must be in place
 * before a section is built. Text that does not parse throws midway, leaving the profile partly
 * filled, whereas unknown names in settings, unlocks and statistics are only logged.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Xml;
using Engine.Input;
using Engine.Storage;
using Game.Core;
using Game.Input;

namespace Game.Save;

/// <summary>
/// Writes a profile as its XML document and fills a profile from one. Numbers are always written with the invariant
/// culture; decimal numbers are read with the invariant culture unless the loader's retry asks for the current one.
/// Tab, CR and LF are written as character references, so a reader's whitespace normalisation keeps them; characters
/// XML cannot hold are dropped where they enter.
/// </summary>
public static partial class XMLSaver
{
    /// <summary>The longest document text read, in characters.</summary>
    public const long MaxDocumentCharacters = 4L * 1024 * 1024;

    /// <summary>The format of the document's dates (invariant general date and time).</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// Includes the exponent form, which Format can produce: 0.00001 as a float is written as
    /// 1E-05.
    /// </summary>
    private const NumberStyles DecimalStyles = NumberStyles.Float;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The declaration is left out because a StringWriter reports UTF-16, so the header would claim
    /// that encoding however the text is later stored. Without indenting, no whitespace nodes are
    /// added between elements.
    /// </summary>
    private static readonly XmlWriterSettings WriterSettings = new()
    {
        OmitXmlDeclaration = true,
        Indent = false,
        NewLineHandling = NewLineHandling.Entitize,
    };

    /// <summary>The current world's document last built or parsed; none before the first use.</summary>
    public static XmlDocument? xmlDoc
    {
        // Goes through XmlSaverState.Current on every access, so a change of the current world
        // also changes which document the methods here work on.
        get => XmlSaverState.Current.Document;
        set => XmlSaverState.Current.Document = value;
    }

    /// <summary>The current world's extra values for the extra section; never cleared.</summary>
    public static Dictionary<string, string> extraData => XmlSaverState.Current.ExtraData;

    /// <summary>The current world's clock of the save stamp; tests fix it.</summary>
    internal static Func<DateTime> UtcNow
    {
        get => XmlSaverState.Current.UtcNow;
        set => XmlSaverState.Current.UtcNow = value;
    }

    /// <summary>The document text of the profile.</summary>
    public static string GetSaveText(SaveFileData data)
    {
        SaveLog.Info("创建savexml");
        // Must run before the write, as it replaces the shared document; whatever was loaded or
        // built earlier is dropped from xmlDoc.
        Serialize(data);
        var text = new StringWriter(Invariant);
        // The writer buffers, so it has to be disposed before the text is taken; otherwise the end
        // of the document could be missing.
        using (var writer = XmlWriter.Create(text, WriterSettings))
        {
            xmlDoc!.Save(writer);
        }

        return text.ToString();
    }

    /// <summary>
    /// The text without the characters the document cannot hold, logging one line when any were dropped; a missing
    /// text stays missing.
    /// </summary>
    [return: NotNullIfNotNull(nameof(text))]
    internal static string? Storable(string? text, string what)
    {
        if (text is null)
        {
            return null;
        }

        string kept = SafeXml.WithoutInvalidCharacters(text);
        // Compares references, not contents: this relies on WithoutInvalidCharacters handing back
        // the same string when nothing had to go, and avoids a second scan of the text.
        if (!ReferenceEquals(kept, text))
        {
            SaveLog.Warning("Dropped characters a save file cannot hold from " + what + ": \"" + kept + "\"");
        }

        return kept;
    }

    /// <summary>Builds a new document from the profile into <see cref="xmlDoc"/>.</summary>
    public static void Serialize(SaveFileData data)
    {
        var doc = new XmlDocument { XmlResolver = null };
        // Set before any section is built, because CreateSimpleNode takes its elements from
        // xmlDoc. An XmlDocument refuses nodes made by another document, so building against the
        // previous one would throw.
        xmlDoc = doc;
        var root = doc.CreateElement("ZqmSave");
        root.SetAttribute("version", GameSettings.GetInstance().VersionNumber);
        root.SetAttribute("creationDate", data.creationDate);
        // The stamp comes from the clock and goes only into the document; the profile's own
        // lastSaveDate is not updated. The invariant culture is needed because the slash and colon
        // in a custom format stand for the culture's separators.
        root.SetAttribute("lastSaveDate", UtcNow().ToString(DateFormat, Invariant));
        doc.AppendChild(root);
        // The order of the sections is only the order in the file, since Deserialize finds them by
        // name.
        root.AppendChild(SerializeSettings(doc, data));
        root.AppendChild(SerializeStats(doc, data));
        root.AppendChild(SerializeUnlocks(doc, data));
        root.AppendChild(SerializeExtraData(doc));
        root.AppendChild(SerializeSnapshotHistory(doc, data));
        root.AppendChild(SerializeFavoriteSnapshots(doc, data));
        root.AppendChild(SerializeSnapshotSequenceNumbers(doc, data));
        root.AppendChild(SerializeLocalSnapshotCodes(doc, data));
        root.AppendChild(SerializePortalSnapshotEntries(doc, data));
    }

    /// <summary>
    /// Parses the text into a new document and fills the profile from it. Characters XML cannot hold, which older
    /// builds wrote as they came, are dropped first.
    /// </summary>
    /// <exception cref="XmlException">The text is not well-formed, has a DTD or is too long.</exception>
    /// <exception cref="FormatException">A number or boolean does not parse.</exception>
    public static void Load(string text, SaveFileData data)
    {
        string kept = SafeXml.WithoutInvalidCharacters(text);
        if (!ReferenceEquals(kept, text))
        {
            SaveLog.Warning("Dropped " + (text.Length - kept.Length).ToString(Invariant)
                + " characters XML cannot hold from the save file before reading it.");
        }

        // The assignment happens only once parsing has succeeded, so malformed text leaves the
        // previous document in place. If Deserialize then throws, the new document stays and the
        // profile holds whatever was read up to that point.
        xmlDoc = SafeXml.LoadXmlDocument(kept, MaxDocumentCharacters);
        Deserialize(data);
        // Has to follow Deserialize: StatValue.Set marks a statistic dirty, so values filled in
        // from a file would otherwise count as changes.
        if (AchievementChecker.PlatformWantsFreshStats)
        {
            data.ClearAllDirtyFlags();
        }
    }

    /// <summary>Fills the profile from <see cref="xmlDoc"/>; nothing without a document.</summary>
    public static void Deserialize(SaveFileData data)
    {
        // Covers both a missing document and one without a root element. The name of the root is
        // not checked.
        if (xmlDoc?.DocumentElement is not { } root)
        {
            return;
        }

        // GetAttribute returns an empty string for a missing attribute, so a file without the date
        // leaves the profile's own value alone.
        if (root.GetAttribute("creationDate") is { Length: > 0 } created)
        {
            data.creationDate = created;
        }

        if (root.GetAttribute("lastSaveDate") is { Length: > 0 } saved)
        {
            data.lastSaveDate = saved;
        }

        // A section that is absent leaves its part of the profile untouched, and a child with no
        // case here is passed over without a log line.
        foreach (var child in Elements(root))
        {
            switch (child.Name)
            {
                case "settings": DeserializeSettings(child, data); break;
                case "stats": DeserializeStats(child, data); break;
                case "unlocks": DeserializeUnlocks(child, data); break;
                case "snapshotCodeHistory": DeserializeSnapshotCodeHistory(child, data); break;
                case "favoriteSnapshots": DeserializeFavoriteSnapshots(child, data); break;
                case "snapshotSequenceNumbers": DeserializeSnapshotSequenceNumbers(child, data); break;
                case "localSnapshotCodes": DeserializeLocalSnapshotCodes(child, data); break;
                case "portalSnapshotEntries": DeserializePortalSnapshotEntries(child, data); break;
            }
        }
    }

    /// <summary>A new element of the document holding the value's text; none without a document.</summary>
    public static XmlElement? CreateSimpleNode(string name, object value)
    {
        // Callers inside Serialize and its helpers drop the null with an exclamation mark, which
        // holds because Serialize sets the document first.
        if (xmlDoc is null)
        {
            return null;
        }

        var element = xmlDoc.CreateElement(name);
        // InnerText takes the value as plain text, so characters such as < and & need no escaping
        // here; the writer does that on saving.
        element.InnerText = Storable(Format(value), name);
        return element;
    }

    /// <summary>Sets an extra value, adding or replacing.</summary>
    public static void WriteExtraData(string key, string value) => extraData[key] = value;

    /// <summary>
    /// The text of "ZqmSave/Misc/<paramref name="key"/>" in the last document, else the extra value, else empty.
    /// </summary>
    public static string ReadExtraData(string key)
    {
        // Without a document the extra values are not consulted, even when they hold the key.
        if (xmlDoc is null)
        {
            return "";
        }

        // All three steps must match, and a miss at any of them falls through to the extra values.
        // An element that exists but is empty counts as found and gives an empty string.
        if (xmlDoc.DocumentElement is { Name: "ZqmSave" } root && Child(root, "Misc") is { } misc
            && Child(misc, key) is { } found)
        {
            return found.InnerText;
        }

        return extraData.GetValueOrDefault(key, "");
    }

    /// <summary>Stores every child of the element as an extra value; the profile is not touched.</summary>
    public static void deserializeExtraData(XmlElement element, SaveFileData data)
    {
        // When a name occurs more than once the last one stays, as WriteExtraData replaces.
        foreach (var child in Elements(element))
        {
            WriteExtraData(child.Name, child.InnerText);
        }
    }

    /// <summary>Logs the element and everything below it, two spaces per level.</summary>
    public static void printNodeChildren(XmlElement element, int depth)
    {
        // A negative depth is treated as zero, since StringBuilder.Insert and Enumerable.Repeat
        // both throw on a negative count.
        int d = Math.Max(depth, 0);
        var line = new System.Text.StringBuilder();
        // Inserts the two spaces d times: depth 2 puts four spaces before the element name.
        line.Insert(0, "  ", d).Append(element.Name);
        foreach (XmlAttribute attribute in element.Attributes)
        {
            line.Append("  ").Append(attribute.Name).Append(": ").Append(attribute.Value);
        }

        SaveLog.Info(line.ToString());
        foreach (XmlNode child in element.ChildNodes)
        {
            // Only elements and plain text are printed; comments and CDATA sections are other node
            // types and are skipped. Text is logged one level deeper than its element.
            if (child is XmlElement childElement)
            {
                printNodeChildren(childElement, d + 1);
            }
            else if (child is XmlText text)
            {
                SaveLog.Info(string.Concat(Enumerable.Repeat("  ", d + 1)) + text.Value);
            }
        }
    }

    private static XmlElement SerializeSettings(XmlDocument doc, SaveFileData data)
    {
        var settings = doc.CreateElement("settings");
        Append(settings, "sound", data.SoundVolume);
        Append(settings, "music", data.MusicVolume);
        // Written as 1 or 0, unlike the other switches, which become True or False; the reader
        // uses ParseInt here to match.
        Append(settings, "vsync", data.VSync ? 1 : 0);
        Append(settings, "backgroundAudio", data.BackgroundAudio);
        Append(settings, "hideVersion", data.HideVersion);
        Append(settings, "AFKAutoKickTime", data.AFKAutoKickTime);
        Append(settings, "CrossPlatformToggle", data.CrossPlatformToggle);
        // No element is written for a null language, so a later load leaves the language as it is.
        // Format could not take the null either, as it calls ToString on the value.
        if (data.language is not null)
        {
            Append(settings, "language", data.language);
        }

        var keyboard = doc.CreateElement("keyboard");
        var bindings = doc.CreateElement("bindings");
        var altBindings = doc.CreateElement("altBindings");
        // Sorting by enum value keeps the written order the same from save to save.
        foreach (var key in Enum.GetValues<InputEvent.InputKey>().Order())
        {
            AppendBinding(bindings, key, data.GetKeyBinding(key));
            AppendBinding(altBindings, key, data.GetAltKeyBinding(key));
        }

        keyboard.AppendChild(bindings);
        keyboard.AppendChild(altBindings);
        settings.AppendChild(keyboard);
        return settings;
    }

    private static void AppendBinding(XmlElement list, InputEvent.InputKey key, int? code)
    {
        // A key without a binding gets no element, and reading such a file does not clear a
        // binding the profile already has.
        if (code is not { } keyCode)
        {
            return;
        }

        // The code is written as a number, the input key by its member name. Enum.Parse accepts
        // both forms, so both can be read back.
        var binding = CreateSimpleNode("binding", keyCode)!;
        binding.SetAttribute("inputkey", key.ToString());
        list.AppendChild(binding);
    }

    /// <summary>
    /// The three arrays must be registered under these names with exactly these types, as the
    /// lookups are not checked for null.
    /// </summary>
    private static XmlElement SerializeUnlocks(XmlDocument doc, SaveFileData data)
    {
        var unlocks = doc.CreateElement("unlocks");
        unlocks.AppendChild(Table(doc, "charactersUnlocked", "charUnlock", "character",
            data.GetStat<StatBoolArray>("CharactersUnlocked")!.values.Select(v => (object)v)));
        unlocks.AppendChild(Table(doc, "outfitsUnlocked", "charOutfit", "character",
            data.GetStat<StatCountArray>("OutfitsUnlocked")!.values.Select(v => (object)v)));
        unlocks.AppendChild(Table(doc, "levelsUnlocked", "levelUnlock", "level",
            data.GetStat<StatBoolArray>("LevelsUnlocked")!.values.Select(v => (object)v)));
        Append(unlocks, "CodeUsed", data.IsCheater);
        return unlocks;
    }

    /// <summary>
    /// Each key becomes an element name, so it has to be usable as one: a key containing a space
    /// makes CreateElement throw, and the whole save fails with it.
    /// </summary>
    private static XmlElement SerializeExtraData(XmlDocument doc)
    {
        var extra = doc.CreateElement("extra");
        foreach (var (key, value) in extraData)
        {
            extra.AppendChild(CreateSimpleNode(key, value)!);
        }

        return extra;
    }

    /// <summary>
    /// Settings are applied one at a time in document order. When one does not parse, the exception
    /// ends the load with the earlier ones already in the profile.
    /// </summary>
    private static void DeserializeSettings(XmlElement settings, SaveFileData data)
    {
        foreach (var child in Elements(settings))
        {
            switch (child.Name)
            {
                case "sound": data.SoundVolume = ParseFloat(child.InnerText); break;
                case "music": data.MusicVolume = ParseFloat(child.InnerText); break;
                // Only 1 turns it on; every other integer reads as off, and text that is no
                // integer throws.
                case "vsync": data.VSync = ParseInt(child.InnerText) == 1; break;
                case "backgroundAudio": data.BackgroundAudio = ParseBool(child.InnerText); break;
                case "hideVersion": data.HideVersion = ParseBool(child.InnerText); break;
                case "AFKAutoKickTime": data.AFKAutoKickTime = ParseInt(child.InnerText); break;
                case "CrossPlatformToggle": data.CrossPlatformToggle = ParseBool(child.InnerText); break;
                case "language": data.language = child.InnerText; break;
                case "keyboard": DeserializeKeyboard(child, data); break;
                default: Unknown("settings\\", child.Name); break;
            }
        }
    }

    /// <summary>
    /// Both lists are read by the same loop; the flag only selects the setter and the prefix of the
    /// warning.
    /// </summary>
    private static void DeserializeKeyboard(XmlElement keyboard, SaveFileData data)
    {
        foreach (var list in Elements(keyboard))
        {
            bool alt;
            if (list.Name == "altBindings")
            {
                alt = true;
            }
            else if (list.Name == "bindings")
            {
                alt = false;
            }
            else
            {
                Unknown("settings\\keyboard\\", list.Name);
                continue;
            }

            foreach (var binding in Elements(list))
            {
                InputEvent.InputKey? key = null;
                // Looks for inputkey and stops there. Attributes before it are logged as unknown,
                // those after it are never looked at.
                foreach (XmlAttribute attribute in binding.Attributes)
                {
                    if (attribute.Name != "inputkey")
                    {
                        Unknown("settings\\keyboard\\" + (alt ? "altBindings." : "bindings."), attribute.Name);
                        continue;
                    }

                    // A name the enum does not have throws ArgumentException, not the
                    // FormatException of a bad number, and ends the load.
                    key = Enum.Parse<InputEvent.InputKey>(attribute.Value);
                    break;
                }

                // A binding without an inputkey attribute, or one for NoKey, is skipped before its
                // text is parsed, so bad text there does no harm.
                if (key is not { } inputKey || inputKey == InputEvent.InputKey.NoKey)
                {
                    continue;
                }

                // Takes the number written by AppendBinding as well as a KeyCode member name;
                // empty or unknown text throws.
                int code = (int)Enum.Parse<KeyCode>(binding.InnerText);
                if (alt)
                {
                    data.SetAltKeyBinding(inputKey, code);
                }
                else
                {
                    data.SetKeyBinding(inputKey, code);
                }
            }
        }
    }

    private static void DeserializeUnlocks(XmlElement unlocks, SaveFileData data)
    {
        foreach (var child in Elements(unlocks))
        {
            switch (child.Name)
            {
                case "charactersUnlocked":
                    ReadTable(child, "charUnlock", "character", "unlocks\\charactersUnlocked\\",
                        "unlocks\\charactersUnlocked\\charUnlock.", BoolSetter(data, "CharactersUnlocked"));
                    break;
                case "outfitsUnlocked":
                    ReadTable(child, "charOutfit", "character", "unlocks\\outfitsUnlocked\\",
                        "unlocks\\charactersUnlocked\\charOutfit.", CountSetter(data, "OutfitsUnlocked"));
                    break;
                case "levelsUnlocked":
                    ReadTable(child, "levelUnlock", "level", "unlocks\\levelsUnlocked\\",
                        "unlocks\\charactersUnlocked\\levelUnlock.", BoolSetter(data, "LevelsUnlocked"));
                    break;
                case "CodeUsed":
                    // The writer takes this value from data.IsCheater, while the reader stores it
                    // in the statistic named Cheater.
                    data.GetStat<StatBool>("Cheater")!.Set(ParseBool(child.InnerText));
                    break;
                default:
                    Unknown("unlocks\\", child.Name);
                    break;
            }
        }
    }

    /// <summary>
    /// Fetches the array once and returns a delegate that parses and stores one entry. ReadTable
    /// can thus handle every element type without knowing it, and the parsing happens only when an
    /// entry is stored.
    /// </summary>
    private static Action<int, string> BoolSetter(SaveFileData data, string stat)
    {
        var array = data.GetStat<StatBoolArray>(stat)!;
        return (index, text) => array.Set(index, ParseBool(text));
    }

    private static Action<int, string> CountSetter(SaveFileData data, string stat)
    {
        var array = data.GetStat<StatCountArray>(stat)!;
        return (index, text) => array.Set(index, ParseInt(text));
    }

    private static Action<int, string> FloatSetter(SaveFileData data, string stat)
    {
        var array = data.GetStat<StatFloatArray>(stat)!;
        return (index, text) => array.Set(index, ParseFloat(text));
    }

    // Builds a table element: one entry per array element, keyed by its index.
    private static XmlElement Table(XmlDocument doc, string tableName, string entryName, string keyName,
        IEnumerable<object> values)
    {
        // The values 4, 0 and 7 with entry name levelCount and key level become three levelCount
        // elements with level 0, 1 and 2 and the texts 4, 0 and 7. Zeros are written too, so a
        // reload resets those positions.
        var table = doc.CreateElement(tableName);
        int index = 0;
        foreach (var value in values)
        {
            // Made from xmlDoc, not from the doc parameter, so the two must be the same document
            // for AppendChild to accept the entry.
            var entry = CreateSimpleNode(entryName, value)!;
            entry.SetAttribute(keyName, Format(index++));
            table.AppendChild(entry);
        }

        return table;
    }

    // Reads a table element: every key attribute stores the entry's text at its index; a key outside the array
    // fails the load.
    private static void ReadTable(XmlElement table, string entryName, string keyName, string childWarning,
        string attributeWarning, Action<int, string> store)
    {
        // Positions the file does not mention keep their current value, and an entry without the
        // key attribute stores nothing. When an index occurs twice, the later entry wins.
        foreach (var entry in Elements(table))
        {
            if (entry.Name != entryName)
            {
                Unknown(childWarning, entry.Name);
                continue;
            }

            foreach (XmlAttribute attribute in entry.Attributes)
            {
                if (attribute.Name == keyName)
                {
                    // The index comes from the attribute, not from the entry's place in the file,
                    // so entries may be in any order.
                    store(ParseInt(attribute.Value), entry.InnerText);
                }
                else
                {
                    Unknown(attributeWarning, attribute.Name);
                }
            }
        }
    }

    private static void Append(XmlElement parent, string name, object value) =>
        parent.AppendChild(CreateSimpleNode(name, value)!);

    /// <summary>
    /// Floats keep 7 significant digits and doubles 15, so 0.123456789 as a float is written as
    /// 0.1234568. The general IFormattable arm must stay below the specific ones, which it would
    /// otherwise swallow; enums reach it and come out as member names. Strings are not IFormattable
    /// and use the last arm.
    /// </summary>
    private static string Format(object value) => value switch
    {
        float f => f.ToString("G7", Invariant),
        double d => d.ToString("G15", Invariant),
        bool b => b ? "True" : "False",
        int i => i.ToString(Invariant),
        IFormattable other => other.ToString(null, Invariant),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Read anew for each number, so switching the flag affects the very next parse. Integers
    /// ignore it and stay invariant.
    /// </summary>
    private static CultureInfo ReadCulture => Parsing.useCurrentCulture ? CultureInfo.CurrentCulture : Invariant;

    // Decimal numbers take no group separators: "0,5" must fail under the invariant culture (and so reach the
    // current-culture retry) instead of reading as 5.
    private static float ParseFloat(string text) => float.Parse(text, DecimalStyles, ReadCulture);

    private static double ParseDouble(string text) => double.Parse(text, DecimalStyles, ReadCulture);

    /// <summary>
    /// Allows surrounding whitespace and a sign but no decimal point or group separator: -3 is
    /// read, 5.0 throws FormatException, and a number beyond the int range throws
    /// OverflowException.
    /// </summary>
    private static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, Invariant);

    /// <summary>
    /// Accepts true and false in any letter case, with surrounding whitespace; 1 and 0 throw.
    /// </summary>
    private static bool ParseBool(string text) => bool.Parse(text);

    private static void Unknown(string where, string name) =>
        SaveLog.Warning("Unknown serialized field: " + where + name);

    /// <summary>
    /// Leaves out text, comments and whitespace nodes, so an indented or hand-annotated file reads
    /// the same. The sequence is lazy and runs over the live child list, so callers should not add
    /// or remove children while looping.
    /// </summary>
    private static IEnumerable<XmlElement> Elements(XmlElement parent) => parent.ChildNodes.OfType<XmlElement>();

    /// <summary>
    /// Gives the first match in document order, compared with case, or null when there is none.
    /// </summary>
    private static XmlElement? Child(XmlElement parent, string name) =>
        Elements(parent).FirstOrDefault(e => e.Name == name);
}
