using Engine.Audio;
using Engine.Core;
using Game.Input;
using Game.Lobby.Props;
using Game.Net;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Lobby;

/// <summary>
/// A changing room: a player's character uses it to open its wardrobe (one per character, made on first use),
/// frozen and in a menu until the wardrobe lets it go.
/// </summary>
public class OutfitChangeProp : UsableProp
{
    public GameObject? outfitControllerPrefab;
    public OutfitManager? outfitManager;
    public string audioString = "";
    public string exitAudioString = "";

    public OutfitController? nowController;

    private readonly Dictionary<Character.Character, OutfitController> _wardrobes = [];

    /// <summary>Opens the character's wardrobe for the lobby player; false when the room is taken or nothing is owned.</summary>
    public override bool Use(LobbyPlayer? lobbyPlayer, Key key)
    {
        if (lobbyPlayer?.characterInstance is not { } character || outfitControllerPrefab is null || InUse)
        {
            return false;
        }

        outfitManager?.BuildFor(character);
        if (outfitManager is null || !outfitManager.characterOutfitsUnlocked.TryGetValue(character, out var lists)
            || !lists.Any(l => l.Any(o => o.Unlocked)) || !base.Use(lobbyPlayer, key))
        {
            return false;
        }

        if (!_wardrobes.TryGetValue(character, out var wardrobe) || wardrobe.IsDestroyed)
        {
            wardrobe = Instantiate(outfitControllerPrefab).GetComponent<OutfitController>()!;
            wardrobe.OutfitManager = outfitManager;
            _wardrobes[character] = wardrobe;
        }

        wardrobe.outfitChangeProp = this;
        wardrobe.player = lobbyPlayer;
        wardrobe.characterUsing = character;
        wardrobe.Transform.Position = character.Transform.Position;
        wardrobe.UseController = lobbyPlayer.LocalPlayer?.UseController;
        if (EasyTouchPannel.instance is { } panel)
        {
            panel.setOutfitsCamera = true;
        }

        wardrobe.Show();
        nowController = wardrobe;
        Post(audioString);
        return true;
    }

    /// <summary>Frees the room; with <paramref name="unFreeze"/> the character leaves its menu and moves again.</summary>
    public override void Release(bool unFreeze)
    {
        base.Release(unFreeze);
        Post(exitAudioString);
        if (EasyTouchPannel.instance is { } panel)
        {
            panel.setOutfitsCamera = false;
        }
    }

    private void Post(string name)
    {
        if (name.Length > 0)
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(name, GameObject);
        }
    }
}
