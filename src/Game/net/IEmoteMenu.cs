using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

/// <summary>
/// A seat's emote menu as the lobby and game players drive it: made from the lobby player's template and kept across
/// loads, it speaks for its lobby player and, once a match seats the player, follows the game player.
/// </summary>
public interface IEmoteMenu : InputReceiver
{
    /// <summary>The menu speaks for <paramref name="owner"/>, which keeps it as its emote system.</summary>
    void Serve(LobbyPlayer owner);

    /// <summary>The touch panel's chat buttons drive this menu too (online).</summary>
    void TakeTouchPanelChat();

    /// <summary>The menu follows the seat's game player and shows <paramref name="animal"/>'s portrait.</summary>
    void Follow(GamePlayer player, Animals animal);

    /// <summary>The menu places itself by the match's level camera, or by its UI camera without one.</summary>
    void UseCameras(Camera? scene, Camera? ui);

    /// <summary>Makes the menu of <paramref name="owner"/> from its template, linked both ways and kept across loads.</summary>
    static IEmoteMenu? CreateFor(LobbyPlayer owner, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(template);
        var made = EngineObject.Instantiate(template);
        if (made.GetComponent<IEmoteMenu>() is not { } menu)
        {
            GameLog.Error("The emote menu template has no emote system.");
            return null;
        }

        EngineObject.DontDestroyOnLoad(made);
        menu.Serve(owner);
        return menu;
    }
}
