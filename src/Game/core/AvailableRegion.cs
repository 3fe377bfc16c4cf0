namespace Game.Core;

/// <summary>A relay region.</summary>
public class AvailableRegion
{
    private string? _term;

    /// <summary>The region's name.</summary>
    public string name = "";

    /// <summary>The measured round trip in milliseconds; −1 while not measured.</summary>
    public int ping = -1;

    /// <summary>The translated name: the term "Network/" followed by the region's name.</summary>
    public string LocalizedName => LocalizedTerms.Translate(_term ??= "Network/" + name);
}
