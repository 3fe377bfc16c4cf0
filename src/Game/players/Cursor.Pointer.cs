using Engine.Rendering;
using Engine.UI;

namespace Game.Players;

// The layout check measures the pointer as its player sees it: only while it is on and a player's, by number or by
// a link to the player; on line, another machine's player's pointer may be off this screen.
public partial class Cursor : IPlayerPointer
{
    SpriteRenderer? IPlayerPointer.ShownPointerSprite =>
        !disabled && HasOwner && cursorSpriteRenderer is { IsVisible: true, Sprite: not null } sprite && sprite.Color.A > 0.01f
            ? sprite
            : null;

    bool IPlayerPointer.SteeredHere => CanFollowLocalScreenInput();

    private bool HasOwner => networkNumber > 0 || localNumber > 0 || LocalPlayer is not null
        || AssociatedLobbyPlayer is not null || AssociatedGamePlayer is not null;
}
