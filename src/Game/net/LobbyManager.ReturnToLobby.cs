using Engine.Core;
using Game.Core;
using Engine.Networking;

namespace Game.Net;

public partial class LobbyManager
{
    /// <summary>
    /// Ends the match on this machine: every game player's character and cursor is taken out and destroyed, then the
    /// current match controller ends the game, which takes everyone back to the treehouse.
    /// </summary>
    public void ReturnEveryoneToLobby()
    {
        if (PlayerTracker is { } tracker)
        {
            if (tracker.WaitingForIDs)
            {
                GameLog.Warning("Player tracker is still missing NetIDs");
            }

            foreach (uint id in tracker.GetAllGameNetIDs().ToList())
            {
                if (id == 0 || Module.FindLocalObject(new NetworkInstanceId(id))?.GetComponent<GamePlayer>() is not { } player)
                {
                    continue;
                }

                var character = player.CharacterInstance;
                var cursor = player.CursorInstance;
                player.CharacterInstance = null;
                player.CursorInstance = null;
                DetachAndDestroy(character);
                DetachAndDestroy(cursor);
            }
        }

        CurrentGameController?.EndGame();
    }

    private static void DetachAndDestroy(Component? part)
    {
        if (part is { IsDestroyed: false } p)
        {
            p.Transform.SetParent(null, true);
            Destroy(p.GameObject);
        }
    }
}
