/*
 * Turns a GhostData into a compact byte array and back. Serialize builds the XML with ToXml,
 * encodes it as UTF-8 and compresses it; TryRead checks the size, decompresses, loads the XML and
 * hands it to Parse. Parse and its helpers report bad content by throwing, and TryRead turns those
 * exceptions into a null result. The animal is not stored, so the caller of TryRead supplies it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Lobby;

namespace Game.Character;

/// <summary>
/// The ghost file: a recording as XML ("GhostInfo" with "CharacterInfo" and "GhostData" of "datapoint"s),
/// compressed with LZMA. Numbers are written and read in the invariant culture. Reading is capped before anything
/// is allocated and refuses DTDs; a file that fails is refused with one log line.
/// </summary>
public static class GhostFile
{
    /// <summary>The largest ghost accepted, compressed or not.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly Logger _log = Log.For("Ghost");

    /// <summary>
    /// The events Parse takes from a datapoint's attributes. ParseValue handles only int, bool and
    /// enum values, so an event with another value type, such as Position, cannot be listed without
    /// extending it.
    /// </summary>
    private static readonly GhostData.GhostEvent[] Events =
    [
        GhostData.GhostEvent.AnimState, GhostData.GhostEvent.SecondaryAnim, GhostData.GhostEvent.Flipped,
        GhostData.GhostEvent.Zombie, GhostData.GhostEvent.Jetpack, GhostData.GhostEvent.Coin,
        GhostData.GhostEvent.Stopwatch,
    ];

    /// <summary>The recording's XML text: no declaration, no indentation.</summary>
    public static string ToXml(GhostData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // XAttribute rejects a null value, so playerName must not be null; SetCharacterInfo turns
        // a null name into an empty one.
        var info = new XElement("CharacterInfo", new XAttribute("PlayerName", data.playerName));
        if (data.outfits is { } outfits)
        {
            foreach (var type in Enum.GetValues<Outfit.OutfitType>().OrderBy(t => (int)t))
            {
                // The enum value is the index into the array, so a shorter array leaves out the
                // higher types: a length of 2 writes only types below 2.
                if ((int)type < outfits.Length)
                {
                    info.Add(new XAttribute(type.ToString(), Text(outfits[(int)type])));
                }
            }
        }

        var points = new XElement("GhostData");
        foreach (var p in data.dataPoints)
        {
            var e = new XElement("datapoint", new XAttribute("valid", p.valid ? "True" : "False"));
            // An invalid point is written with its valid flag alone; its time, position and events
            // are dropped.
            if (p.valid)
            {
                e.Add(new XAttribute("timestamp", Text(p.timestamp)), new XAttribute("frameTimestamp", Text(p.frameTimestamp)),
                    new XAttribute("posX", Text(p.position.X)), new XAttribute("posY", Text(p.position.Y)),
                    new XAttribute("posZ", Text(p.position.Z)), new XAttribute("framePosX", Text(p.framePosition.X)),
                    new XAttribute("framePosY", Text(p.framePosition.Y)), new XAttribute("framePosZ", Text(p.framePosition.Z)),
                    new XAttribute("interpolated", p.interpolated ? "True" : "False"));
                foreach (var (ev, value) in p.eventVals)
                {
                    if (value is Vector3 v)
                    {
                        e.Add(new XAttribute(ev + "X", Text(v.X)), new XAttribute(ev + "Y", Text(v.Y)),
                            new XAttribute(ev + "Z", Text(v.Z)));
                    }

                    e.Add(new XAttribute(ev.ToString(), ValueText(value)));
                }
            }

            points.Add(e);
        }

        // A writer over a StringBuilder would declare the text as UTF-16, which would contradict
        // the UTF-8 bytes Serialize makes of it.
        var settings = new XmlWriterSettings { OmitXmlDeclaration = true, Indent = false, Encoding = new UTF8Encoding(false) };
        var text = new StringBuilder();
        // The writer buffers its output, so it must be disposed before the text is read.
        using (var writer = XmlWriter.Create(text, settings))
        {
            new XElement("GhostInfo", info, points).WriteTo(writer);
        }

        return text.ToString();
    }

    /// <summary>The compressed ghost file of a recording.</summary>
    public static byte[] Serialize(GhostData data) => Lzma.Encode(new UTF8Encoding(false).GetBytes(ToXml(data)));

    /// <summary>Reads a ghost file; a malformed or oversize one gives null, with one log line naming why.</summary>
    public static GhostData? TryRead(byte[] bytes, Character.Animals animal = Character.Animals.NONE)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxBytes)
        {
            _log.Warning("Ghost file refused: larger than " + Text(MaxBytes) + " bytes");
            return null;
        }

        // The same limit of 4,194,304 is passed on for the decompressed size, since a small file
        // can expand to a huge one, and below for the characters of the XML.
        if (!Lzma.TryDecode(bytes, out var xml, out var error, MaxBytes))
        {
            _log.Warning("Ghost file refused: " + error);
            return null;
        }

        try
        {
            return Parse(SafeXml.LoadXDocument(xml, maxCharacters: MaxBytes), animal);
        }
        catch (Exception ex) when (ex is XmlException or FormatException or OverflowException or ArgumentException)
        {
            _log.Warning("Ghost file refused: " + ex.Message);
            return null;
        }
    }

    private static GhostData Parse(XDocument doc, Character.Animals animal)
    {
        var root = doc.Root is { Name.LocalName: "GhostInfo" } r ? r : throw new FormatException("the root is not GhostInfo");
        var info = root.Element("CharacterInfo") ?? throw new FormatException("no CharacterInfo");
        var outfits = new List<int>();
        foreach (var type in Enum.GetValues<Outfit.OutfitType>().OrderBy(t => (int)t))
        {
            // Stops at the first missing type, because the list is filled by position and a gap
            // would shift later outfits to the wrong index. If only the third type is missing, the
            // result has two entries and the later ones are ignored.
            if (info.Attribute(type.ToString()) is not { } a)
            {
                break;
            }

            outfits.Add(int.Parse(a.Value, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        var data = new GhostData();
        // With no outfit attributes the array is null, so an empty array that was written also
        // comes back as null.
        data.SetCharacterInfo(animal, outfits.Count > 0 ? [.. outfits] : null, (string?)info.Attribute("PlayerName"));
        foreach (var e in (root.Element("GhostData") ?? throw new FormatException("no GhostData")).Elements("datapoint"))
        {
            if (!Flag(e, "valid"))
            {
                // GhostData.invalid is one shared instance, so the list gets a copy that can be
                // changed without touching it.
                data.AddGhostData(new GhostDataPoint(GhostData.invalid));
                // The copy constructor marks its result as interpolated, which this undoes.
                data.dataPoints[^1].interpolated = false;
                continue;
            }

            var point = new GhostDataPoint(Number(e, "timestamp"), Number(e, "frameTimestamp"),
                new Vector3(Number(e, "posX"), Number(e, "posY"), Number(e, "posZ")),
                new Vector3(Number(e, "framePosX"), Number(e, "framePosY"), Number(e, "framePosZ")), true)
            {
                // Runs after the constructor, which sets interpolated to true, so the value from
                // the file wins.
                interpolated = Flag(e, "interpolated"),
            };
            foreach (var a in e.Attributes())
            {
                // The loop also meets timestamp, posX and the like; they name no event and are
                // skipped. The match is case-sensitive.
                if (Enum.TryParse<GhostData.GhostEvent>(a.Name.LocalName, out var ev) && Array.IndexOf(Events, ev) >= 0)
                {
                    point.AddData(ev, ParseValue(ev, a.Value));
                }
            }

            data.AddGhostData(point);
        }

        return data;
    }

    private static object ParseValue(GhostData.GhostEvent e, string text)
    {
        var type = GhostData.GetEventDataType(e);
        if (type == typeof(int))
        {
            return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        if (type == typeof(bool))
        {
            return bool.Parse(text);
        }

        // Enum.Parse also accepts numbers, so text such as "999" would give a value with no name;
        // IsDefined refuses it. An unknown name makes Enum.Parse throw ArgumentException, which
        // TryRead catches.
        return Enum.IsDefined(type, Enum.Parse(type, text)) ? Enum.Parse(type, text)
            : throw new FormatException($"\"{text}\" is not a {type.Name}");
    }

    private static bool Flag(XElement e, string name) => bool.Parse(Required(e, name));

    /// <summary>
    /// float.Parse accepts "NaN" and "Infinity". A NaN timestamp would fail every comparison in
    /// GhostData.GetDataForTime and end its search early, so such values are refused.
    /// </summary>
    private static float Number(XElement e, string name) =>
        float.Parse(Required(e, name), NumberStyles.Float, CultureInfo.InvariantCulture) is var f && float.IsFinite(f)
            ? f : throw new FormatException($"{name} is not a finite number");

    /// <summary>
    /// A missing attribute gets no default: the exception makes TryRead refuse the whole file.
    /// </summary>
    private static string Required(XElement e, string name) =>
        e.Attribute(name)?.Value ?? throw new FormatException($"a datapoint has no {name}");

    private static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Enum values reach the last case and are written by name, the form ParseValue reads back.
    /// </summary>
    private static string ValueText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        int i => Text(i),
        float f => Text(f),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z})"),
        _ => value.ToString() ?? string.Empty,
    };
}
