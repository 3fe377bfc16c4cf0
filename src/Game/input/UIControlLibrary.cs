using Engine.Core;
using Game.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Input;

/// <summary>The button pictures of every control scheme, loaded once from its settings asset.</summary>
public class UIControlLibrary : DataAsset
{
    /// <summary>The asset the library is loaded from.</summary>
    public const string AssetName = "settings/MainUIControlLibrary";

    /// <summary>The schemes; the scheme of a type sits at that type's value.</summary>
    public controlSchemeUIArt[] controlSchemes = [];

    /// <summary>The scheme whose pictures are shown.</summary>
    public ControlSchemeTypes currentControlType;

    /// <summary>The current world's library; loaded on first use and kept while the world lives.</summary>
    public static UIControlLibrary GetInstance() =>
        WorldSingletons.Current.GetOrMake(static () => World.Current.Assets.Load<UIControlLibrary>(AssetName));

    /// <summary>The picture of a button role in the current scheme; none when the scheme or role has none.</summary>
    public Sprite? GetButtonArt(buttonTypes role)
    {
        int scheme = (int)currentControlType;
        if ((uint)scheme >= (uint)controlSchemes.Length)
        {
            return null;
        }

        var art = controlSchemes[scheme].buttonArray;
        return (uint)role < (uint)art.Length ? art[(int)role] : null;
    }
}
