using Engine.Core;
using Engine.UI;
using Game.Lobby.Portals;

namespace Game.Browser;

/// <summary>A player's or author's name on screen. Platform icons stay hidden on this edition.</summary>
public class UGCNameTag : Behaviour, IAuthorNameTag
{
    /// <summary>The label that shows the name.</summary>
    public Text? nameText;

    /// <summary>The label that shows the name where the tag stands in the world (a treehouse slot).</summary>
    public Engine.Rendering.TextRenderer? worldNameText;

    /// <summary>The platform icons (hidden).</summary>
    public List<Image> platformIcons = [];

    /// <summary>The name as given, before any word filter.</summary>
    public string playerNameUncensored = string.Empty;

    /// <summary>Shows a name; the platform icons are hidden.</summary>
    public void Initialize(string name, string platformID, string gsid, int platform, bool isAnonymous, object? lobbyPlayer)
    {
        playerNameUncensored = name ?? string.Empty;
        if (nameText is not null)
        {
            nameText.Value = playerNameUncensored;
        }

        if (worldNameText is not null)
        {
            worldNameText.Text = playerNameUncensored;
        }

        foreach (var icon in platformIcons)
        {
            icon.Enabled = false;
        }
    }

    /// <summary><see cref="Initialize"/>, anonymous when the id is empty.</summary>
    public void InitializeAsync(string name, string platformID, string gsid, int platform) =>
        Initialize(name, platformID, gsid, platform, string.IsNullOrEmpty(gsid), null);

    /// <summary>Tints the name (and the icons).</summary>
    public void SetColor(Color colour)
    {
        if (nameText is not null)
        {
            nameText.Color = colour;
        }

        foreach (var icon in platformIcons)
        {
            icon.Color = colour;
        }
    }

    /// <summary>Empties the shown name.</summary>
    public void Clear()
    {
        playerNameUncensored = string.Empty;
        if (nameText is not null)
        {
            nameText.Value = string.Empty;
        }
    }
}
