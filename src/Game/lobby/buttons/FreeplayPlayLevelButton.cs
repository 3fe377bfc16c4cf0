using Game.Core;
using Game.Players;

namespace Game.Lobby;

/// <summary>The free-play book's play button: commits the mode switch's mode, on the host's book, when it changed.</summary>
public class FreeplayPlayLevelButton : BookButton
{
    public FreeplayModeSwitchButton? ModeButton;
    public List<Action> OnClick = [];

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        var settings = GameSettings.GetInstance();
        if (ModeButton is not { } mode || mode.CurrentMode == settings.GameMode || inventoryBook is not { ShowingOnHost: true })
        {
            return;
        }

        settings.GameMode = mode.CurrentMode;
        foreach (var handler in OnClick.ToArray())
        {
            handler();
        }
    }
}
