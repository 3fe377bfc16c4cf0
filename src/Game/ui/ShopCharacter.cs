using Engine.Core;
using Engine.Rendering;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Ui;

/// <summary>
/// The animal preview of the shop screens, dressed by a sprite matcher like a character. Here only its renderer
/// and the selection map that the wardrobe and the shop share.
/// </summary>
public class ShopCharacter : Behaviour
{
    /// <summary>The current choice: outfit type to outfit object name ("" for none).</summary>
    public static Dictionary<OutfitType, string> OutfitDic { get; } = [];

    public SpriteRenderer? sprite;
}
