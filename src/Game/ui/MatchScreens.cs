using Game.Core;
using Game.Framework;
using Game.Match;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// What the windows show of a world's matches: a running tutorial moves to its first match step as a match sets up,
/// and the settlement window opens when a versus match settles and closes when that match goes. Every world's bus
/// gets one as it opens.
/// </summary>
public sealed class MatchScreens : IGameEventListener
{
    private MatchScreens()
    {
    }

    /// <summary>Puts a listener for the world's match set-ups and settlements on its bus.</summary>
    public static void Listen(GameEventModule bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var screens = new MatchScreens();
        bus.ChangeListener<MatchSetupStartedEvent>(screens, true);
        bus.ChangeListener<MatchSettlementEvent>(screens, true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case MatchSetupStartedEvent when TutorialManager.Registered is { isTutorialing: true } tutorial:
                tutorial.tutorialIndex = (int)TutorialManager.TutorialIndex.Brevvin;
                break;
            case MatchSettlementEvent { Players: { } players } settled:
                UIComponent.OpenWindow(UIWindowId.UIGameSettlementWindow,
                    new UIGameSettlementWindowData(players.Count, players, settled.Winner, settled.Mode));
                break;
            case MatchSettlementEvent:
                UIComponent.CloseWindow(UIWindowId.UIGameSettlementWindow);
                break;
        }
    }
}
