using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Lobby;
using Game.Tablet;

namespace Game.Showcases;

/// <summary>
/// Drives the modal showcase scene: N (or Space) opens the tablet's modal editor on the next rule of a tour, which
/// starts with the dialogs worth a look (points to win, a two-minute time limit, the double party box, the game
/// mode, the sprint speed, the meteors at a 30 s delay, the offset row, a long message, the player panel) and then
/// runs through every other rule.
/// </summary>
public class ModalShowcase : Behaviour
{
    public InventoryBook? book;

    private static readonly TabletRule[] s_tour =
    [
        TabletRule.PointsToWin, TabletRule.LengthLimit, TabletRule.DoublePartyBox, TabletRule.GameMode,
        TabletRule.ModifierSprintSpeed, TabletRule.ModifierDoomsdayMeteors, TabletRule.OffsetControl,
        TabletRule.SimpleMessage, TabletRule.PlayerButton,
    ];

    private static readonly TabletRule[] s_everyRule = Enum.GetValues<TabletRule>();

    private int _next;

    /// <summary>The rules in the order the tour opens them.</summary>
    public static IEnumerable<TabletRule> Tour => s_tour.Concat(s_everyRule.Where(r => !s_tour.Contains(r)));

    private TabletButton SampleButton(string term)
    {
        var button = new GameObject(term).AddComponent<TabletButton>();
        button.Transform.SetParent(Transform, false);
        var label = new GameObject("Label");
        label.Transform.SetParent(button.Transform, false);
        label.AddComponent<Engine.UI.Text>().Value = LocalizedTerms.Translate(term);
        label.AddComponent<TabletTextLabel>();
        return button;
    }

    protected override void Start()
    {
        var settings = GameSettings.GetInstance();
        settings.maxScore = 250;
        settings.gameLimitType = GameLimitType.TIME;
        settings.maxTime = 120;
        settings.gameMode = GameState.GameMode.PARTY;
        Modifiers.GetInstance().DoomsdayMeteorsMode = Array.IndexOf(Modifiers.GetInstance().DoomsdayModifierTimes, 30);
    }

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>() is not { } input
            || !(input.Keyboard.GetKeyDown(KeyCode.N) || input.Keyboard.GetKeyDown(KeyCode.Space))
            || book?.tablet?.modalOverlay is not { } modal)
        {
            return;
        }

        var rule = Tour.ElementAt(_next % s_everyRule.Length);
        _next++;
        switch (rule)
        {
            case TabletRule.SimpleMessage:
                modal.ShowSimpleMessage(LocalizedTerms.Translate("Showcase/MessageTitle"),
                    LocalizedTerms.Translate("Showcase/LongMessage"), null);
                break;
            case TabletRule.PlayerButton:
                // What the online players screen lends: a player's report and vote-kick buttons, and no third.
                modal.InitializePlayer(rule, null, SampleButton("Showcase/Report"), SampleButton("Showcase/VoteKick"), null);
                break;
            default:
                modal.Initialize(rule, null);
                break;
        }
    }
}
