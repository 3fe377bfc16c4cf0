/*
 * Converts the profile's snapshot lists and code maps to sections of the save document and back.
 * Each writer hands its collection and a lambda naming the attributes to the generic Entries
 * overload, which builds the whole section. Each reader starts a new collection and fills it from
 * the matching entries, so a section present in the document replaces what the profile held. The
 * data sits in attributes, and a missing required one throws and ends the load.
 */
using System.Xml;

namespace Game.Save;

public static partial class XMLSaver
{
    /// <summary>
    /// The cast to int matters: Format would write an enum value by its member name, which ParseInt
    /// could not read back.
    /// </summary>
    private static XmlElement SerializeSnapshotHistory(XmlDocument doc, SaveFileData data) =>
        Entries(doc, "snapshotCodeHistory", "code", data.recentSnapshotEntries,
            e => [("value", e.code), ("type", Format((int)e.type)), ("name", e.name)]);

    private static XmlElement SerializeFavoriteSnapshots(XmlDocument doc, SaveFileData data) =>
        Entries(doc, "favoriteSnapshots", "favorite", data.favoriteSnapshots,
            e => [("code", e.code), ("name", e.name)]);

    private static XmlElement SerializeSnapshotSequenceNumbers(XmlDocument doc, SaveFileData data) =>
        Entries(doc, "snapshotSequenceNumbers", "snapshotSequenceNumber", data.snapshotSequenceNumbers,
            e => [("sceneName", e.Key), ("number", Format(e.Value))]);

    private static XmlElement SerializeLocalSnapshotCodes(XmlDocument doc, SaveFileData data) =>
        Entries(doc, "localSnapshotCodes", "localSnapshotCode", data.localSnapshotCodes,
            e => [("filename", e.Key), ("code", e.Value)]);

    // The level type is not written; a reader without it takes Any.
    private static XmlElement SerializePortalSnapshotEntries(XmlDocument doc, SaveFileData data) =>
        Entries(doc, "portalSnapshotEntries", "portalSnapshotEntry", data.portalSnapshotEntries,
            e => [("name", e.name), ("code", e.code)]);

    private static void DeserializeSnapshotCodeHistory(XmlElement section, SaveFileData data)
    {
        // The new list comes first, so loading twice does not pile up entries; if a later entry
        // throws, the profile keeps the part read so far.
        data.recentSnapshotEntries = [];
        foreach (var entry in Entries(section, "code"))
        {
            var type = (SaveFileData.RecentSnapshotEntry.SnapshotType)ParseInt(Required(entry, "type"));
            data.recentSnapshotEntries.Add(new SaveFileData.RecentSnapshotEntry(type, Required(entry, "value"),
                Required(entry, "name")));
        }
    }

    private static void DeserializeFavoriteSnapshots(XmlElement section, SaveFileData data)
    {
        data.favoriteSnapshots = [];
        foreach (var entry in Entries(section, "favorite"))
        {
            data.favoriteSnapshots.Add(new SaveFileData.FavoriteSnapshotEntry(Required(entry, "name"),
                Required(entry, "code")));
        }
    }

    private static void DeserializeSnapshotSequenceNumbers(XmlElement section, SaveFileData data)
    {
        data.snapshotSequenceNumbers = [];
        foreach (var entry in Entries(section, "snapshotSequenceNumber"))
        {
            int number = ParseInt(Required(entry, "number"));
            data.snapshotSequenceNumbers.Add(Required(entry, "sceneName"), number);
        }
    }

    private static void DeserializeLocalSnapshotCodes(XmlElement section, SaveFileData data)
    {
        data.localSnapshotCodes = [];
        foreach (var entry in Entries(section, "localSnapshotCode"))
        {
            data.localSnapshotCodes.Add(Required(entry, "filename"), Required(entry, "code"));
        }
    }

    private static void DeserializePortalSnapshotEntries(XmlElement section, SaveFileData data)
    {
        data.portalSnapshotEntries = [];
        foreach (var entry in Entries(section, "portalSnapshotEntry"))
        {
            // A levelType that is present must parse: Enum.Parse takes a member name in exact case
            // or a number and throws on other text.
            var levelType = entry.GetAttributeNode("levelType") is { } attribute
                ? Enum.Parse<FeaturedQuickFilter.LevelTypes>(attribute.Value)
                : FeaturedQuickFilter.LevelTypes.Any;
            data.portalSnapshotEntries.Add(new SaveFileData.PortalSnapshotEntry
            {
                name = Required(entry, "name"), code = Required(entry, "code"), levelType = levelType,
            });
        }
    }

    private static XmlElement Entries<T>(XmlDocument doc, string sectionName, string entryName, IEnumerable<T> items,
        Func<T, (string Name, string? Value)[]> attributes)
    {
        var section = doc.CreateElement(sectionName);
        foreach (var item in items)
        {
            var entry = doc.CreateElement(entryName);
            foreach (var (name, value) in attributes(item))
            {
                // A null value is written as an empty attribute, because Required accepts an empty
                // one but throws on a missing one. A favorite with a null name therefore loads
                // with an empty name.
                entry.SetAttribute(name, Storable(value ?? "", entryName + " " + name));
            }

            section.AppendChild(entry);
        }

        return section;
    }

    /// <summary>
    /// Children with another name are skipped without a warning.
    /// </summary>
    private static IEnumerable<XmlElement> Entries(XmlElement section, string entryName) =>
        Elements(section).Where(e => e.Name == entryName);

    /// <summary>
    /// GetAttributeNode gives null for a missing attribute, whereas GetAttribute would give an
    /// empty string and hide the difference from one that was written empty.
    /// </summary>
    private static string Required(XmlElement entry, string attribute) =>
        entry.GetAttributeNode(attribute)?.Value
        ?? throw new InvalidDataException("Save entry " + entry.Name + " has no " + attribute + " attribute.");
}
