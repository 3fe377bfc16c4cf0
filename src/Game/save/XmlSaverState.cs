using System.Xml;
using Engine.Core;

namespace Game.Save;

/// <summary>
/// What <see cref="XMLSaver"/> keeps between calls in one world: the document last built or parsed, the extra values
/// and the clock of the save stamp. Two worlds' profiles are written and read apart.
/// </summary>
public sealed class XmlSaverState : WorldModule<XmlSaverState>
{
    /// <summary>The document last built or parsed; none before the first use.</summary>
    public XmlDocument? Document { get; set; }

    /// <summary>Extra values for the extra section; never cleared.</summary>
    public Dictionary<string, string> ExtraData { get; } = [];

    /// <summary>The clock of the save stamp.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
}
