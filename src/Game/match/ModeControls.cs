using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Hud;
using Game.Net;
using Game.Players;

namespace Game.Match;

/// <summary>What the free-play and challenge controllers share: the hidden book, the smoke puff and a player leaving.</summary>
public static class ModeControls
{
    /// <summary>The book of pieces made from its template under the UI camera and hidden; none without either.</summary>
    public static GameObject? MakeHiddenBook(GameObject? template, Camera? uiCamera)
    {
        if (template is null || uiCamera is null)
        {
            return null;
        }

        var book = EngineObject.Instantiate(template, uiCamera.Transform);
        book.Transform.LocalPosition = Vector3.Zero;
        if (book.GetComponent<Lobby.InventoryBook>() is { } inventory)
        {
            inventory.Hide();
        }

        return book;
    }

    /// <summary>
    /// A local player of the match joins the book. The book takes its players through its own set-up; until it
    /// adds match players itself, the player's placement cursor is pointed at it.
    /// </summary>
    public static void AddToBook(GameObject? book, GamePlayer player)
    {
        if (book?.GetComponent<Lobby.InventoryBook>() is { } inventory && player.CursorInstance is PiecePlacementCursor cursor)
        {
            cursor.InventoryBookMenu = inventory;
        }
    }

    /// <summary>A smoke puff of the given scale.</summary>
    public static void Poof(Vector3 at, float scale = 1f) => SmokePool.Instance.SpawnSmoke(SmokePool.SmokeType.POOF, at, scale);

    /// <summary>
    /// Takes the first player with the number out of the queue (the others keep their order); his character and
    /// cursor leave the camera with a puff where shown and are destroyed, a held piece with the cursor. Returns
    /// the player, or none when no player has that number.
    /// </summary>
    public static GamePlayer? TakeOutOfQueue(GameControl control, int networkNumber)
    {
        var index = control.PlayerQueue.FindIndex(p => p?.networkNumber == networkNumber);
        if (index < 0)
        {
            return null;
        }

        var player = control.PlayerQueue[index]!;
        control.PlayerQueue.RemoveAt(index);
        if (player.CharacterInstance is { IsDestroyed: false } c)
        {
            if (!c.disabled)
            {
                Poof(c.Transform.Position);
            }

            control.MainCamera?.RemoveTarget(c);
            EngineObject.Destroy(c.GameObject);
        }

        return player;
    }
}
