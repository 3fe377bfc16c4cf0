using Game.Players;

namespace Game.Lobby;

/// <summary>The couch prompt the level select shows a player who has just picked on a shared controller.</summary>
public interface IHotseatPrompt
{
    /// <summary>
    /// Shows the prompt for <paramref name="time"/> seconds to <paramref name="addedPlayer"/>, naming the players
    /// already on its controller; nothing happens without previous players.
    /// </summary>
    void ShowMessage(Player addedPlayer, IReadOnlyList<Player> previousPlayers, float time, bool canChooseAnother);
}
