using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Data;
using Game.Input;
using Game.Lobby.Props;
using Game.Net;
using Game.Save;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Lobby;

/// <summary>
/// A changing room: a player's character uses it to open its wardrobe (one per character, made on first use and
/// reused by every changing room), frozen and in a menu until the wardrobe lets it go. It is usable only while the
/// player owns an outfit, and shows so by its sprite.
/// </summary>
public class OutfitChangeProp : UsableProp
{
    public const string AvailableTip = "点击屏幕空白处进行交互";
    public const string UnavailableTip = "暂未获得服装";

    public OutfitManager? OutfitManager;
    public GameObject? outfitControllerPrefab;
    public string audioString = "";
    public string exitAudioString = "";
    public Sprite? SpriteAvailable;
    public Sprite? SpriteUnAvailable;

    [NonSerializedData]
    public OutfitController? nowController;

    /// <summary>Every changing room alive, in creation order.</summary>
    public static IReadOnlyList<OutfitChangeProp> OutfitChangeProps => LobbyCarryOver.Current.ChangingRooms;

    /// <summary>The wardrobe of each character that has used a changing room.</summary>
    public static IReadOnlyDictionary<Character.Character, OutfitController> OutfitControllers => LobbyCarryOver.Current.Wardrobes;

    /// <summary>The player owns at least one outfit.</summary>
    public static bool OutfitsAvailable() =>
        InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")?.values.Any(v => v > 0) == true;

    protected override void Start()
    {
        base.Start();
        LobbyCarryOver.For(this).ChangingRooms.Add(this);
        ShowAvailability();
    }

    protected override void OnDestroy()
    {
        if (LobbyCarryOver.In(HasGameObject ? GameObject.World : null) is { } kept)
        {
            kept.ChangingRooms.Remove(this);
            foreach (var (character, controller) in kept.Wardrobes.ToList())
            {
                if (character.IsDestroyed || controller.IsDestroyed)
                {
                    kept.Wardrobes.Remove(character);
                }
            }
        }

        base.OnDestroy();
    }

    // A changing room is never tinted nor hidden by the lobby kind: its frame step shows only whether it can be used,
    // so where nothing shows the world (a server) it rests until a window does. Use asks the inventory itself.
    protected override void Update()
    {
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        ShowAvailability();
    }

    // A local character at a resting room is given the hint of what it owns now.
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (IsResting)
        {
            ShowAvailability();
        }

        base.OnTriggerStay2D(other);
    }

    private void ShowAvailability()
    {
        var available = OutfitsAvailable();
        if (spriteRenderer is not null && (available ? SpriteAvailable : SpriteUnAvailable) is { } sprite)
        {
            spriteRenderer.Sprite = sprite;
        }

        TipText = available ? AvailableTip : UnavailableTip;
    }

    /// <summary>Opens the character's wardrobe for the lobby player; false when the room is taken or nothing is owned.</summary>
    public override bool Use(LobbyPlayer? lobbyPlayer, Key key)
    {
        if (!OutfitsAvailable() || outfitControllerPrefab is null || !base.Use(lobbyPlayer, key))
        {
            return false;
        }

        var character = characterUsing!;
        if (OutfitManager is { } manager && !manager.characterOutfitsUnlocked.ContainsKey(character))
        {
            manager.BuildFor(character);
        }

        if (!LobbyCarryOver.For(this).Wardrobes.TryGetValue(character, out var wardrobe) || wardrobe.IsDestroyed)
        {
            wardrobe = Instantiate(outfitControllerPrefab).GetComponent<OutfitController>()!;
            wardrobe.OutfitManager = OutfitManager;
            LobbyCarryOver.For(this).Wardrobes[character] = wardrobe;
        }

        wardrobe.outfitChangeProp = this;
        wardrobe.player = lobbyPlayer;
        wardrobe.characterUsing = character;
        wardrobe.Transform.Position = character.Transform.Position;
        wardrobe.UseController = lobbyPlayer!.LocalPlayer?.UseController;
        if (EasyTouchPannel.For(this) is { } panel)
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
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.setOutfitsCamera = false;
        }
    }

    /// <summary>Uses the first free changing room for the player and closes its wardrobe at once.</summary>
    public static void UseEmpty(LobbyPlayer lobbyPlayer)
    {
        foreach (var room in LobbyCarryOver.For(lobbyPlayer).ChangingRooms)
        {
            if (room is { IsDestroyed: false, InUse: false } && OutfitsAvailable())
            {
                room.Use(lobbyPlayer, Key.Accept);
                room.nowController?.Close();
                return;
            }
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
