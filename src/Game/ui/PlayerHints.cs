using Game.Core;
using Game.Players;
using GameFramework.UI;

namespace Game.Ui;

/// <summary>
/// Shows a world's hints to the players on the common window, plated over the world, and closes it when a hint ends.
/// Every world's bus gets one as it opens.
/// </summary>
public sealed class PlayerHints : IGameEventListener
{
    private PlayerHints()
    {
    }

    /// <summary>Puts a listener for the world's player hints on its bus.</summary>
    public static void Listen(GameEventModule bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        bus.ChangeListener<PlayerHintEvent>(new PlayerHints(), true);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not PlayerHintEvent hint)
        {
            return;
        }

        if (hint.Text is { } text)
        {
            UIComponent.OpenWindow(UIWindowId.UICommonWindow,
                new UICommonWindowData { Text = text, OnPlate = true, AtFoot = hint.AtFoot, TextColor = hint.TextColor });
        }
        else
        {
            UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        }
    }
}
