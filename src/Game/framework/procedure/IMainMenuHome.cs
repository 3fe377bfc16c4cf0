using Engine.Core;

namespace GameMain.Procedure;

/// <summary>
/// The main menu's home page as the hosted server's start and the reconnect drive it: they find the page in the
/// scene, start online play or carry the player into the treehouse through it.
/// </summary>
public interface IMainMenuHome
{
    /// <summary>A start from the page is under way; the reconnect clears it before it goes on alone.</summary>
    bool StartGameClicked { get; set; }

    /// <summary>Starts online play as the page's online button does, with no cursor behind the click.</summary>
    void PlayOnline();

    /// <summary>Enters the treehouse after a room was joined or created.</summary>
    void GoToLobbyScene();
}

/// <summary>The current world's run of the main menu's home page.</summary>
public sealed class MainMenuHomeRun : WorldModule<MainMenuHomeRun>
{
    /// <summary>The treehouse was reached from the home page; the reconnect step waits for it and clears it.</summary>
    public bool IsJumpToLobbyScene { get; set; }
}
