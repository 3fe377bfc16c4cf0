using Engine.Core;
using Game.Core;
using Game.Framework;
using GameEvent;
using Game.Input;
using Game.Net;
using Game.Sdk;
using Game.Ui;
using GameFramework.UI;

namespace Game.Lobby.Props;

/// <summary>
/// A treehouse prop that opens the rule book at its page for the player whose character uses it (the rules
/// table, the mods tablet, the workshop computer).
/// </summary>
public class GameRuleProp : UsableProp
{
    /// <summary>Real seconds after the touch panel's back overlay showed or hid before a prop may open the book.</summary>
    public const float MenuSettleTime = 0.5f;

    /// <summary>Shown when a prop that needs the finished tutorial is used during it.</summary>
    public const string TutorialLockedTipTerm = "Lobby/TutorialFirst";

    /// <summary>Seconds the tutorial tip shows.</summary>
    public const float TutorialTipTime = 2f;

    /// <summary>The treehouse rule book; the level-select controller stores it when it makes the book.</summary>
    public static InventoryBook? GameRuleBook
    {
        get => LobbyCarryOver.Current.RuleBook;
        set => LobbyCarryOver.Current.RuleBook = value;
    }

    /// <summary>The page the prop opens.</summary>
    public InventoryPage.PageTypes targetPage;

    /// <summary>The prop's own opening sound; empty lets the book play its own.</summary>
    public string audioString = string.Empty;

    /// <summary>This world's treehouse book, else the one stored last.</summary>
    public InventoryBook? RuleBook =>
        GameObject.World.FindObjectOfType<LevelSelectController>()?.GameRuleBook is { IsDestroyed: false } own
            ? own
            : GameRuleBook is { IsDestroyed: false } stored ? stored : null;

    // The characters that opened the book here and still read it; the book has a cursor for each of them.
    private readonly List<Character.Character> _readers = [];

    // The prop stays in use while the book keeps one of its readers in the menu; the last one closing frees it.
    protected override void Update()
    {
        base.Update();
        _readers.RemoveAll(c => c is not { IsDestroyed: false, InMenu: true });
        if (!inUse)
        {
            return;
        }

        if (_readers.Count == 0)
        {
            Release(false);
        }
        else if (!_readers.Contains(characterUsing!))
        {
            characterUsing = _readers[^1];
        }
    }

    /// <summary>Lets the character using the prop go; another reader still in the book keeps it in use.</summary>
    public override void Release(bool unFreeze)
    {
        if (characterUsing is { } released)
        {
            _readers.Remove(released);
        }

        base.Release(unFreeze);
        _readers.RemoveAll(c => c is not { IsDestroyed: false, InMenu: true });
        if (_readers.Count > 0)
        {
            characterUsing = _readers[^1];
            inUse = true;
        }
    }

    /// <inheritdoc />
    public override bool Use(LobbyPlayer? lobbyPlayer, InputEvent.InputKey key)
    {
        if (lobbyPlayer is null)
        {
            return false;
        }

        var sinceMenu = Time.RealtimeSinceStartup - (EasyTouchPannel.For(this)?.LastMenuTime ?? float.NegativeInfinity);
        if (sinceMenu < MenuSettleTime || lobbyPlayer.characterInstance is { InMenu: true } || hidden
            || RuleBook is not { } book)
        {
            return false;
        }

        if (targetPage is InventoryPage.PageTypes.TabletInterfaceMods or InventoryPage.PageTypes.SecondComputerTerminal
            && TutorialManager.Registered is { isTutorialing: true })
        {
            UIComponent.OpenWindow(UIWindowId.UICommonTipWindow, new UICommonWindowData
            {
                Text = LocalizedTerms.Translate(TutorialLockedTipTerm), TextColor = new Color(1f, 0f, 0f, 1f),
                ShowTime = TutorialTipTime,
            });
            return false;
        }

        if (targetPage == InventoryPage.PageTypes.SecondComputerTerminal)
        {
            var login = GameEntry.ManagerCenter?.LoginManager();
            SDKPyxo.LogCustomEvent_ClickWorkshop(login?.PersonaId ?? "", login?.QUIBId ?? "");
        }

        book.AddPlayer(lobbyPlayer.localNumber, lobbyPlayer.networkNumber, lobbyPlayer.LocalPlayer?.UseController,
            lobbyPlayer.characterInstance?.AnimalType ?? Character.Character.Animals.NONE);
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(true, lobbyPlayer.networkNumber, string.IsNullOrEmpty(audioString)));
        book.GotoPage(false, targetPage, false, false);
        // The book takes every player that comes to the table, so a prop in use by another is still open to him.
        if (lobbyPlayer.characterInstance is { } character)
        {
            MarkUsedBy(character, key);
            if (!_readers.Contains(character))
            {
                _readers.Add(character);
            }
        }

        if (targetPage == InventoryPage.PageTypes.SecondComputerTerminal)
        {
            GameEventManager.SendEvent(new UndergroundComputerOpenedEvent());
        }

        return true;
    }
}
