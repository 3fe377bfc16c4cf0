using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Players;
using Game.Save;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// A changing room for a look at the wardrobe: a character of <see cref="animal"/> opens its wardrobe through a
/// changing room, the scripted taps choose the outfits in <see cref="choices"/> (row and taps right), and the
/// player's placement cursor beside it draws the same outfits. The keyboard steps the wardrobe further.
/// </summary>
public class WardrobeShowcase : Behaviour
{
    public GameObject? characterTemplate;
    public GameObject? wardrobeTemplate;
    public Animals animal = Animals.BREVVIN;
    public Vector2 characterSpot = new(-2.8f, -0.6f);
    public Vector2 cursorSpot = new(-4.4f, 1.6f);

    /// <summary>The rows whose first outfit is chosen by taps, in order; the last one stays selected.</summary>
    public int[] choices = [0, 2];

    /// <summary>The frame at which the room is used.</summary>
    public int openFrame = 5;

    private Character.Character? _character;
    private LobbyPlayer? _lobby;
    private OutfitChangeProp? _room;
    private int _frame;

    protected override void Start()
    {
        if (CharacterSpriteManager.Of(GameObject.World) is null)
        {
            CharacterSpriteManager.SetInstance(GameObject.World.Assets.Load<CharacterSpriteManager>(CharacterSpriteManager.AssetName));
        }

        if (InventoryManager.Instance is null)
        {
            var inventory = new InventoryManager();
            inventory.FillLocalAccountUnlocks();
            InventoryManager.Instance = inventory;
        }

        if (characterTemplate is null || wardrobeTemplate is null)
        {
            return;
        }

        _character = Instantiate(characterTemplate, new Vector3(characterSpot, 0f), 0f).GetComponent<Character.Character>();
        if (_character is null)
        {
            return;
        }

        _character.AnimalType = animal;
        _character.networkNumber = 1;
        _character.picked = true;
        var keyboard = GameObject.AddComponent<KeyboardInput>();
        var seat = new Player(1) { UseController = keyboard };
        var lobbyObject = new GameObject("Showcase Lobby Player");
        lobbyObject.AddComponent<Engine.Networking.NetworkIdentity>();
        _lobby = lobbyObject.AddComponent<LobbyPlayer>();
        _lobby.networkNumber = 1;
        _lobby.LocalPlayer = seat;
        _lobby.characterInstance = _character;
        _character.AssociatedLobbyPlayer = _lobby;

        var roomObject = new GameObject("Changing Room");
        _room = roomObject.AddComponent<OutfitChangeProp>();
        _room.outfitControllerPrefab = wardrobeTemplate;
        _room.OutfitManager = roomObject.AddComponent<OutfitManager>();

        var cursorObject = new GameObject("Placement Cursor");
        cursorObject.Transform.Position = new Vector3(cursorSpot, 0f);
        cursorObject.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        cursorObject.AddComponent<SpriteRenderer>().SortingLayerName = "UI 1";
        var cursor = cursorObject.AddComponent<PiecePlacementCursor>();
        cursor.networkNumber = 1;
        cursorObject.AddComponent<CursorArtMatcher>().targetSpriteGameObject = cursorObject;
        cursor.SetSprites(animal);
    }

    protected override void Update()
    {
        _frame++;
        if (_frame != openFrame || _room is null || _lobby is null)
        {
            return;
        }

        if (_room.Use(_lobby, InputEvent.InputKey.Accept) && _room.nowController is { } wardrobe)
        {
            // Taps right until the row's first outfit is chosen, whatever the stored choice opened it on.
            foreach (int row in choices)
            {
                var type = wardrobe.outfitRowControllers[row]!.OutfitType;
                for (int tap = 0; tap <= wardrobe.numOutfits[(int)type] + 1; tap++)
                {
                    wardrobe.ClickArrow(false, row);
                    if (wardrobe.column[(int)type] == 1)
                    {
                        break;
                    }
                }
            }
        }

        // The cursor takes the outfits the character now wears.
        GameObject.World.FindObjectOfType<CursorArtMatcher>()?.Enable(true);
    }
}
