using Engine.Scenes;

namespace Game.Hud;

/// <summary>The font sizes offered for a text's per-language sizes.</summary>
public class LocalizationFontSizeSwitcherSettings : DataAsset
{
    public List<int> allowedFontSizes = [];
}
