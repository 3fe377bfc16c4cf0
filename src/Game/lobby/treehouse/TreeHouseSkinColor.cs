using Engine.Core;
using Game.Lobby.Props.Theming;

namespace Game.Lobby.Treehouse;

/// <summary>
/// The colours a treehouse skin brings to the lobby's mode switch: colour groups of its own with one colour per
/// game mode, and optionally its own sky colour per mode.
/// </summary>
public class TreeHouseSkinColor : Behaviour
{
    public bool isOverrideSkyColor;
    public Color sky_Color_FreeMode = Color.White;
    public Color sky_Color_ChallengeMode = Color.White;
    public Color sky_Color_PartyMode = Color.White;
    public Color sky_Color_CreativeMode = Color.White;
    public TreeHouseSkinConfig[] configs = [];

    /// <summary>One colour group of the skin and its colour in each mode.</summary>
    public class TreeHouseSkinConfig
    {
        public PartyModeColor cs = new();
        public Color color_FreeMode = Color.White;
        public Color color_ChallengeMode = Color.White;
        public Color color_PartyMode = Color.White;
        public Color color_CreativeMode = Color.White;
    }
}
