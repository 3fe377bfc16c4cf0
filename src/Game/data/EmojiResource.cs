namespace Game.Data;

/// <summary>One emoji of the resource table: its slug (what travels in chat), its group and its atlas icon.</summary>
public sealed class EmojiResource
{
    public string slug = string.Empty;

    /// <summary>The group the emoji belongs to (its tab in the picker).</summary>
    public string @namespace = string.Empty;

    /// <summary>The atlas sprite name of its icon.</summary>
    public string icon = string.Empty;
}
