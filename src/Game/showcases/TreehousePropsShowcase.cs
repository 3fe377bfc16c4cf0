using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Lobby.Props;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Players;
using Game.Save;
using GameEvent;
using Animals = Game.Character.Character.Animals;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Showcases;

/// <summary>
/// Drives the treehouse props scene, loaded over the treehouse in local play: the seat's lobby cursor glides onto
/// the character and picks it, it is carried into the changing room and its player presses Accept there, so
/// the wardrobe opens on it. After <see cref="HoldFrames"/> the wardrobe is closed, the character is carried to the
/// rules table and Accept opens the rule book on its rule page; after as long again the player's Back closes the book,
/// the character is carried to the network terminal and Accept opens the host and join panel. Each opening is
/// logged.
/// </summary>
public class TreehousePropsShowcase : Behaviour
{
    public Animals animal = Animals.CLUCKETT;
    public int GlideFrames = 40;
    public int FramesBeforeAccept = 40;

    /// <summary>How long the wardrobe stays open before the character goes on to the terminal.</summary>
    public int HoldFrames = 90;

    private int _frame;
    private int _stageStart;
    private Stage _stage;
    private LobbyCursor? _cursor;
    private Character.Character? _character;
    private Vector3 _from;

    private enum Stage
    {
        Waiting,
        Picking,
        ToChangingRoom,
        AtChangingRoom,
        WardrobeOpen,
        ToRulesTable,
        AtRulesTable,
        RuleBookOpen,
        ToTerminal,
        AtTerminal,
        Done,
    }

    // Started straight in the treehouse, the account's unlocks were never fetched: the local account owns everything.
    protected override void Start()
    {
        InventoryManager.Instance ??= new InventoryManager();
        if (!OutfitChangeProp.OutfitsAvailable())
        {
            InventoryManager.Instance.FillLocalAccountUnlocks();
            GameEventManager.SendEvent(new CheatUnlockOutFitEvent());
        }
    }

    protected override void Update()
    {
        _frame++;
        var since = _frame - _stageStart;
        switch (_stage)
        {
            case Stage.Waiting:
                TryStart();
                break;
            case Stage.Picking when _cursor is { IsDestroyed: false } cursor && _character is { } character:
                CursorGlide.Step(cursor, _from, character, since, GlideFrames);
                if (since >= GlideFrames + FramesBeforeAccept)
                {
                    cursor.OnAccept();
                    Next();
                }

                break;
            case Stage.ToChangingRoom when _character is { picked: true } character:
                CarryTo<OutfitChangeProp>(character);
                break;
            case Stage.AtChangingRoom when _character is { } character:
                UseWhenOpen<OutfitChangeProp>(character, room => room is { InUse: true, nowController: { } wardrobe }
                    ? $"the {character.AnimalType} wardrobe opened at {room.GameObject.Name} ({wardrobe.GameObject.Name})"
                    : null);
                break;
            case Stage.WardrobeOpen when since >= HoldFrames && _character is { UseableProp: OutfitChangeProp room }:
                room.nowController?.Close();
                Next();
                break;
            case Stage.ToRulesTable when _character is { InMenu: false } character:
                CarryTo(character, RulesTable());
                break;
            case Stage.AtRulesTable when _character is { } character:
                UseWhenOpen<GameRuleProp>(character, table => table.RuleBook is { Visible: true } book
                    && book.InventoryPages[book.currentPage] is { pageType: InventoryPage.PageTypes.RulePage } page
                    ? $"the rule book opened at {table.GameObject.Name} on its {page.pageType}"
                    : null);
                break;
            case Stage.RuleBookOpen when since >= HoldFrames && _character is { } character:
                Press(character, Key.Back);
                Next();
                break;
            case Stage.ToTerminal when _character is { InMenu: false } character:
                CarryTo<NetworkTerminal>(character);
                break;
            case Stage.AtTerminal when _character is { } character:
                UseWhenOpen<NetworkTerminal>(character, terminal => terminal.NetworkMenu is { Shown: true } panel
                    ? $"the network panel opened at {terminal.GameObject.Name} (host {On(panel.Host)}, join {On(panel.Join)}, disconnect {On(panel.Disconnect)})"
                    : null);
                break;
        }
    }

    // The treehouse's rules table: the rule prop that opens the book on its rule page.
    private GameRuleProp? RulesTable() => GameObject.World.FindObjectsOfType<GameRuleProp>()
        .FirstOrDefault(p => p is not NetworkTerminal && p.targetPage == InventoryPage.PageTypes.RulePage);

    private static string On(Engine.UI.Button? button) => button is { Interactable: true } ? "on" : "off";

    private void Next()
    {
        _stage++;
        _stageStart = _frame;
    }

    // Sets the character down on the scene's prop of that kind and goes on once it is there.
    private void CarryTo<T>(Character.Character character) where T : UsableProp =>
        CarryTo(character, GameObject.World.FindObjectOfType<T>());

    private void CarryTo(Character.Character character, UsableProp? prop)
    {
        if (prop is null || character.chrRigidBody is not { } body)
        {
            return;
        }

        body.Position = new Vector2(prop.Transform.Position.X, prop.Transform.Position.Y);
        body.Velocity = Vector2.Zero;
        Next();
    }

    // Once the character stands at the prop its player presses Accept; what opened is logged and the scene goes on.
    private void UseWhenOpen<T>(Character.Character character, Func<T, string?> opened) where T : UsableProp
    {
        if (character.UseableProp is not T prop)
        {
            return;
        }

        Press(character, Key.Accept);
        if (opened(prop) is { } what)
        {
            GameLog.Info($"Treehouse props: frame {_frame}, {what}");
            Next();
        }
    }

    // The player's key goes down and up again on the seat's controller, as a key press would send it.
    private static void Press(Character.Character character, Key key)
    {
        if (character.AssociatedLobbyPlayer?.LocalPlayer?.UseController is { } controller)
        {
            controller.Notify(new InputEvent(controller.Player, key, true, true));
            controller.Notify(new InputEvent(controller.Player, key, false, true));
        }
        else if (key == Key.Accept)
        {
            character.ReceiveInput(CharacterInputKey.Accept, 1f, true, true);
        }
    }

    private void TryStart()
    {
        if (LevelSelectController.lastInstance is not { } treehouse || LobbyManager.instance is not { } lobby
            || lobby.GetLobbyPlayers().FirstOrDefault(p => p.IsLocalPlayer)?.cursorInstance is not LobbyCursor
            { AssociatedLobbyPlayer.Initialized: true, Enabled: true } cursor
            || treehouse.GetCharacterFromAnimal(animal) is not { } character)
        {
            return;
        }

        _cursor = cursor;
        _character = character;
        _from = cursor.Transform.Position;
        Next();
    }
}
