using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Data;
using Game.Input;
using Game.Net;
using Game.Ui;
using Key = Game.Input.InputEvent.InputKey;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>
/// The wardrobe a changing room opens on a character: one row per choosable outfit type with the chosen outfit's
/// picture, arrows and a "n/m" label. Up and down pick a row, left and right (keys or touch arrows) step through the
/// type's owned outfits; the character wears each choice at once, the choice is stored for the animal and every
/// machine is told. While a controller is bound it refreshes every frame.
/// </summary>
public partial class OutfitController : Behaviour, InputReceiver
{
    public OutfitRowController?[] outfitRowControllers = [];
    public GameObject? closeBG;
    public OutfitChangeProp? outfitChangeProp;
    public LobbyPlayer? player;
    public Character.Character? characterUsing;
    public OutfitManager? OutfitManager;
    public int row = 1;
    public int[] column = new int[4];
    public Sprite? nullSprite;
    public Color nullSpriteColor = Color.White;
    public float nullSpriteScale = 1f;
    public SpriteRenderer? backgroundSprite;
    public int numRows = 4;
    public int[] numOutfits = new int[4];
    public InputEvent inputEvent = new(0, Key.Accept, true, true);
    public CharacterOutfitDataJson saveJson = new();

    private Controller? _useController;
    private int[]? _lastSent;

    /// <summary>The bound input controller; binding adds the wardrobe to its receivers, unbinding takes it off.</summary>
    public Controller? UseController
    {
        get => _useController;
        set
        {
            _useController?.RemoveReceiver(this);
            _useController = value;
            value?.AddReceiver(this);
        }
    }

    /// <summary>Opens the wardrobe on <see cref="characterUsing"/> with the columns of what it wears.</summary>
    public void Show()
    {
        ColumnsFromWorn();
        for (int t = 0; t < 4; t++)
        {
            if (column[t] == 0 && ForcedDefault(t) is { } forced)
            {
                column[t] = PositionInUnlocked(t, forced) + 1;
            }
        }

        if (GetOutFit() is { } stored)
        {
            for (int t = 0; t < 4; t++)
            {
                var list = Unlocked(t);
                foreach (var name in stored.Values)
                {
                    for (int j = 0; list is not null && j < list.Count; j++)
                    {
                        if (list[j].GameObject.Name == name)
                        {
                            column[t] = j + 1;
                        }
                    }
                }
            }
        }

        ChooseFirstRow();
        if (backgroundSprite is not null)
        {
            backgroundSprite.Enabled = true;
        }

        closeBG?.SetActive(true);
        UIComponent.SetCanvasGroupActive(true);
        UIComponent.SetAlpha(0f);
        UIComponent.SetRayCastEnable(false);
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.HideAll();
            panel.setOutfitsCamera = true;
        }

        _lastSent = null;
        ReceiveEvent(inputEvent);
    }

    private void ColumnsFromWorn()
    {
        Array.Clear(column);
        var lobby = characterUsing?.AssociatedLobbyPlayer ?? player;
        if (lobby is null || lobby.characterOutfitsList.Count < 4 || characterUsing?.OutfitArt is not { } art)
        {
            return;
        }

        var under = art.GetComponentsInChildren<Outfit>(true);
        for (int t = 0; t < 4; t++)
        {
            int a = lobby.characterOutfitsList[t];
            column[t] = (uint)a < (uint)under.Length ? PositionInUnlocked(t, under[a]) + 1 : 0;
        }
    }

    // The second row in sibling order when its type has outfits to choose, else the first such row.
    private void ChooseFirstRow()
    {
        var order = Enumerable.Range(0, outfitRowControllers.Length)
            .Where(i => outfitRowControllers[i] is not null)
            .OrderBy(i => outfitRowControllers[i]!.Transform.GetSiblingIndex())
            .ToList();
        bool HasChoice(int i) => Unlocked((int)outfitRowControllers[i]!.OutfitType) is { Count: > 0 };
        if (order.Count > 1 && HasChoice(order[1]))
        {
            row = order[1];
        }
        else if (order.FirstOrDefault(i => HasChoice(i), -1) is >= 0 and var first)
        {
            row = first;
        }
    }

    protected override void Update()
    {
        if (_useController is not null)
        {
            ReceiveEvent(inputEvent);
        }

        if (LobbyManager.instance is { } lobby && lobby.HasPlayersLockedForLoad() && _useController is not null)
        {
            Release(true);
        }
    }

    /// <summary>Closes by touch or by the changing room: the character gets its input back after 0.2 s and moves again.</summary>
    public void Close()
    {
        characterUsing?.LockInputTemporarily(0.2f);
        Release(true);
        Hide();
        UIComponent.SetRayCastEnable(true);
    }

    /// <summary>Gives the character and the controller back and hands the final outfits to the host.</summary>
    public virtual void Release(bool unFreeze)
    {
        outfitChangeProp?.Release(unFreeze);
        if (player?.LocalPlayer?.AssociatedLobbyPlayer is { } lobby && characterUsing is not null)
        {
            lobby.CmdSetOutfitsFromArray(characterUsing.GetOutfitsAsArray());
        }

        StoredValues.For(this).Save();
        UseController = null;
        if (unFreeze && characterUsing is not null)
        {
            characterUsing.InMenu = false;
            characterUsing.Unfreeze();
        }
    }

    /// <summary>Hides every row, the background and the close area, and gives the touch HUD back.</summary>
    public void Hide()
    {
        foreach (var r in outfitRowControllers)
        {
            r?.Hide();
        }

        if (backgroundSprite is not null)
        {
            backgroundSprite.Enabled = false;
        }

        closeBG?.SetActive(false);
        UIComponent.SetAlpha(1f);
        if (EasyTouchPannel.For(this) is { } panel)
        {
            panel.ShowAll();
            panel.setOutfitsCamera = false;
        }
    }

    /// <summary>Counts each type's outfits to choose, then shows only the rows of types the animal has.</summary>
    public void UpdateNumOutfits()
    {
        if (characterUsing is null || OutfitManager?.characterOutfitsUnlocked.TryGetValue(characterUsing, out var lists) != true)
        {
            return;
        }

        for (int t = 0; t < 4 && t < lists!.Length; t++)
        {
            numOutfits[t] = lists[t].Count;
        }

        ShouldRowExist();
    }

    /// <summary>Shows each type's row when the animal has any outfit of the type, hides it otherwise.</summary>
    public void ShouldRowExist()
    {
        for (int t = 0; t < 4 && t < outfitRowControllers.Length; t++)
        {
            if (characterUsing is null || GetAllOutfitListForCharacter(characterUsing, (OutfitType)t) is not { } all)
            {
                break;
            }

            if (all.Count > 0)
            {
                outfitRowControllers[t]?.Show();
            }
            else
            {
                outfitRowControllers[t]?.Hide();
            }
        }
    }

    public List<Outfit>? GetUnlockedOutfitListForCharacter(Character.Character character, OutfitType type) =>
        OutfitManager is not null && OutfitManager.characterOutfitsUnlocked.TryGetValue(character, out var lists)
            && (uint)type < (uint)lists.Length ? lists[(int)type] : null;

    public List<Outfit>? GetAllOutfitListForCharacter(Character.Character character, OutfitType type) =>
        OutfitManager is not null && OutfitManager.characterOutfitsAll.TryGetValue(character, out var lists)
            && (uint)type < (uint)lists.Length ? lists[(int)type] : null;

    public Outfit? GetOutfitForCharacter(Character.Character character, OutfitType type, int index) =>
        GetUnlockedOutfitListForCharacter(character, type) is { } list && (uint)index < (uint)list.Count ? list[index] : null;

    /// <summary>The chosen outfit of a type, or none.</summary>
    public Outfit? GetSelectedOutfitFromColumn(OutfitType type) =>
        (uint)type < (uint)column.Length && column[(int)type] != 0 && characterUsing is not null
            ? GetOutfitForCharacter(characterUsing, type, column[(int)type] - 1)
            : null;

    /// <summary>The selected row's type; <see cref="OutfitType.Zombie"/> when the row is not one of the rows.</summary>
    public OutfitType GetCurrentRowOutfitType() =>
        (uint)row < (uint)outfitRowControllers.Length && outfitRowControllers[row] is { } r ? r.OutfitType : OutfitType.Zombie;

    /// <summary>Wears exactly the outfit at position <paramref name="whichOutfit"/> of the list.</summary>
    public static void SetOutfitsOnOff(int whichOutfit, IReadOnlyList<Outfit> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].on = i == whichOutfit;
        }
    }

    public static bool IsWearablePiece(OutfitType type) => type is OutfitType.Accessory or OutfitType.Body or OutfitType.Head;

    public void ClearColumn(OutfitType type)
    {
        if ((uint)type < (uint)column.Length)
        {
            column[(int)type] = 0;
        }
    }

    /// <summary>The stored outfit map of the dressed character's animal, or none.</summary>
    public Dictionary<OutfitType, string>? GetOutFit()
    {
        var c = player?.characterInstance ?? characterUsing;
        return c is null ? null : LoadSavedInventoryOutfits(c.AnimalType);
    }

    private List<Outfit>? Unlocked(int type) =>
        characterUsing is null ? null : GetUnlockedOutfitListForCharacter(characterUsing, (OutfitType)type);

    private Outfit? ForcedDefault(int type) => characterUsing?.OutfitArt?.GetDefaultForcedOutfit((OutfitType)type);

    private bool HasForcedDefault(OutfitType type) => ForcedDefault((int)type) is not null;

    private int PositionInUnlocked(int type, Outfit o) => Unlocked(type)?.IndexOf(o) ?? -1;
}
