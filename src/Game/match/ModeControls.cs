using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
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
            inventory.UiCamera = uiCamera;
            inventory.Hide();
        }

        return book;
    }

    /// <summary>
    /// The match's book made hidden under the UI camera, with every player of the queue that is local to this
    /// machine joined to it in queue order.
    /// </summary>
    public static GameObject? MakeMatchBook(GameControl control)
    {
        var book = MakeHiddenBook(control.InventoryBookPrefab, control.UICamera);
        foreach (var player in control.PlayerQueue)
        {
            if (player is null || player.IsDestroyed)
            {
                GameLog.Error("Player queue contains null player");
                continue;
            }

            if (player.IsLocalPlayer)
            {
                AddToBook(book, player);
            }
        }

        return book;
    }

    /// <summary>
    /// A local player of the match joins the book: its placement cursor is pointed at the book, and the player gets
    /// a book cursor of its seat's controller and its character's animal, disabled until the book opens.
    /// </summary>
    public static void AddToBook(GameObject? book, GamePlayer player)
    {
        if (book?.GetComponent<Lobby.InventoryBook>() is not { } inventory)
        {
            return;
        }

        if (player.CursorInstance is PiecePlacementCursor cursor)
        {
            cursor.InventoryBookMenu = inventory;
        }

        var seat = player.LocalPlayer;
        var animal = player.CharacterInstance?.AnimalType ?? player.PickedAnimal;
        inventory.AddPlayer(seat?.Number ?? player.localNumber, player.networkNumber, seat?.UseController, animal);
    }

    /// <summary>A smoke puff of the given scale, put up by the world's smoke.</summary>
    public static void Poof(World world, Vector3 at, float scale = 1f) =>
        GameEventModule.Of(world).SendEvent(new GameEvent.SmokePuffEvent(SmokeType.POOF, at, scale, Color.White));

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
                Poof(c.GameObject.World, c.Transform.Position);
            }

            control.MainCamera?.RemoveTarget(c);
            EngineObject.Destroy(c.GameObject);
        }

        return player;
    }
}
