using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

// The players' cursors in the book: made or reused, bound to their players' controllers, looked up by network
// number, and taken out again.
public partial class InventoryBook
{
    public const string CharacterSwitch = "Character";

    /// <summary>The number of cursors in the book.</summary>
    public int ActiveCursors => cursors.Count;

    /// <summary>A cursor in the book is open for a pick.</summary>
    public bool inInventory => cursors.Any(c => c is { IsDestroyed: false, Picking: true });

    private static bool ValidNumber(int number) => number is >= 1 and <= 5;

    /// <summary>The book's cursor of the player with that network number; none outside 1 to 5.</summary>
    public PickCursor? GetCursor(int PlayerNumber) => ValidNumber(PlayerNumber)
        ? cursors.FirstOrDefault(c => c is { IsDestroyed: false } && c.networkNumber == PlayerNumber)
        : null;

    public bool HasCursor(int PlayerNumber) => GetCursor(PlayerNumber) is not null;

    private PickCursor? LastCursorWhere(Func<PickCursor, bool> match) =>
        cursors.LastOrDefault(c => c is { IsDestroyed: false } && match(c));

    /// <summary>
    /// Gives a player a cursor in the book (the one it had, or a new one), disabled until the player opens the book.
    /// A reused cursor keeps its one entry in the list.
    /// </summary>
    public PickCursor? AddPlayer(int localPlayerNumber, int networkPlayerNumber, Controller? input, Animals animal)
    {
        if (!ValidNumber(localPlayerNumber))
        {
            return null;
        }

        var cursor = LastCursorWhere(c => c.networkNumber == networkPlayerNumber) ?? MakeCursor();
        if (cursor is null)
        {
            return null;
        }

        SetCharacterSwitch(animal);
        PlaceCursor(cursor, SpawnPoint(localPlayerNumber - 1));
        cursor.networkNumber = networkPlayerNumber;
        cursor.localNumber = localPlayerNumber;
        cursor.LocalPlayer = PlayerManager.GetInstance().GetPlayer(localPlayerNumber);
        cursor.SetSprites(animal);
        cursor.UseCamera = UiCamera;
        cursor.Disable(true, false);
        PutOnUiLayer(cursor);
        if (input is not null)
        {
            input.AddReceiver(cursor);
            cursor.SetLocalController(input);
        }

        AppendOnce(cursor);
        return cursor;
    }

    /// <summary>The main menu's form of <see cref="AddPlayer"/>: it also makes or repairs the player's seat.</summary>
    public PickCursor? AddMainMenuPlayer(int playerNumber, int networkNumber, Controller? input, Animals animal)
    {
        if ((input is null || ReferenceEquals(input, GameState.Existing?.mobilePhoneController))
            && PlayerManager.GetInstance().CurrentPlayerController is { } current)
        {
            input = current;
        }

        bool foundRuleCursor = false;
        var cursor = LastCursorWhere(c => c.networkNumber == networkNumber || c.localNumber == playerNumber);
        if (cursor is null)
        {
            cursor = GetComponentsInChildren<RulePickCursor>(true)
                .FirstOrDefault(c => c.networkNumber == networkNumber || c.localNumber == playerNumber);
            foundRuleCursor = cursor is not null;
        }

        cursor ??= MakeCursor();
        if (cursor is null)
        {
            return null;
        }

        SetCharacterSwitch(animal);
        if (foundRuleCursor && cursor is RulePickCursor rule)
        {
            cursor.Transform.SetParent(Transform, true);
            rule.PreserveCurrentPositionOnNextEnable();
            cursor.InventoryBookMenu = this;
            cursor.SetBounds(CursorBoundary());
        }
        else
        {
            PlaceCursor(cursor, SpawnPoint(0));
        }

        cursor.networkNumber = networkNumber;
        cursor.localNumber = playerNumber;
        if (animal != Animals.NONE)
        {
            cursor.SetSprites(animal);
        }

        cursor.UseCamera = UiCamera;
        var seat = RepairSeat(cursor, playerNumber, input);
        cursor.LocalPlayer = seat;
        if (seat is not null)
        {
            seat.Removed = false;
            seat.PlayerCursor = cursor;
            if (input is not null)
            {
                seat.UseController = input;
            }
        }

        if (input is not null)
        {
            input.AddPlayer(playerNumber);
            input.AssumeUser(true);
        }

        PutOnUiLayer(cursor);
        cursor.Disable(false, false);
        if (input is not null)
        {
            BindToOnly(cursor, input);
        }

        AppendOnce(cursor);
        return cursor;
    }

    // The cursor's own seat when it is sound, else the player manager's, else a new seat for the controller.
    private static Player? RepairSeat(PickCursor cursor, int playerNumber, Controller? input)
    {
        if (cursor.LocalPlayer is { Removed: false } own && own.Number == playerNumber)
        {
            return own;
        }

        var players = PlayerManager.GetInstance();
        var seat = players.GetPlayer(playerNumber);
        return seat is null or { Removed: true } ? players.AddPlayer(input) : seat;
    }

    private void AppendOnce(PickCursor cursor)
    {
        if (!cursors.Contains(cursor))
        {
            cursors.Add(cursor);
        }
    }

    private PickCursor? MakeCursor()
    {
        if (pickCursorPrefab is null)
        {
            GameLog.Warning("The book has no cursor template.");
            return null;
        }

        return Instantiate(pickCursorPrefab.GameObject, Transform).GetComponent<PickCursor>();
    }

    private Transform? SpawnPoint(int index) =>
        index >= 0 && index < cursorSpawnLocation.Count ? cursorSpawnLocation[index] : null;

    private Engine.Physics.Bounds2D CursorBoundary()
    {
        float scale = Transform.LocalScale.X == 0f ? 1f : Transform.LocalScale.X;
        return new BookBox(currentResolutionBoundingBox.center / scale, currentResolutionBoundingBox.size / scale).ToBounds();
    }

    private void PlaceCursor(PickCursor cursor, Transform? spawn)
    {
        cursor.Transform.SetParent(Transform, false);
        if (spawn is not null)
        {
            cursor.Transform.LocalPosition = spawn.LocalPosition;
        }

        cursor.InventoryBookMenu = this;
        cursor.SetBounds(CursorBoundary());
    }

    private static void PutOnUiLayer(PickCursor cursor)
    {
        foreach (var t in cursor.GetComponentsInChildren<Transform>())
        {
            t.GameObject.Layer = UiLayer;
        }

        cursor.SetLayer(UiLayer, true);
    }

    private void SetCharacterSwitch(Animals animal) =>
        GameObject.World.GetModule<AudioModule>()?.SetSwitch(CharacterSwitch, animal.ToString(), GameObject);

    /// <summary>Takes the player's cursor out of the book; outside the main menu scenes the cursor is destroyed.</summary>
    public void RemovePlayer(int networkPlayerNumber, Controller? input)
    {
        if (LastCursorWhere(c => c.networkNumber == networkPlayerNumber) is not { } cursor)
        {
            return;
        }

        cursors.Remove(cursor);
        input?.RemoveReceiver(cursor);
        if (!SceneName.Contains("Main", StringComparison.Ordinal))
        {
            Destroy(cursor.GameObject);
        }
    }

    /// <summary>
    /// The cursor's player leaves the book: the cursor is taken out and switched off, and the book, the character
    /// and the rest hear that the player has left.
    /// </summary>
    public void TakeOut(PickCursor cursor, Controller? input)
    {
        ArgumentNullException.ThrowIfNull(cursor);
        RemovePlayer(cursor.networkNumber, input);
        cursor.Freeze();
        cursor.Disable(true, false);
        GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, cursor.networkNumber, true));
    }

    /// <summary>Enables the player's cursor; in screen mode it moves within the raised screen's area.</summary>
    public void ShowCursor(int PlayerNumber)
    {
        foreach (var cursor in cursors)
        {
            if (cursor is not { IsDestroyed: false } c || c.networkNumber != PlayerNumber || c.Enabled)
            {
                continue;
            }

            c.Enable();
            if (ScreenMode)
            {
                c.SetBounds(BuildCursorOpenStateBounds(currentResolutionBoundingBoxComputerScreen).ToBounds());
            }
        }
    }

    public void RebindCursorsToCurrentControllers()
    {
        foreach (var cursor in cursors.ToArray())
        {
            if (cursor is { IsDestroyed: false })
            {
                RebindCursorToCurrentController(cursor);
            }
        }
    }

    /// <summary>Makes the cursor a receiver of its seat's controller, and of no other.</summary>
    public void RebindCursorToCurrentController(PickCursor cursor)
    {
        ArgumentNullException.ThrowIfNull(cursor);
        var players = PlayerManager.GetInstance();
        // A cursor of no seat (the mouse's own, seat number 0) follows its device, not a seat's controller.
        if ((cursor.LocalPlayer ?? (cursor.localNumber >= 1 ? players.GetPlayer(cursor.localNumber) : null)) is not { } seat)
        {
            return;
        }

        if ((seat.UseController ?? players.CurrentPlayerController) is not { } controller)
        {
            return;
        }

        cursor.LocalPlayer = seat;
        if (!ReferenceEquals(seat.UseController, controller))
        {
            seat.UseController = controller;
        }

        GameLog.Debug("控制器" + controller.Name);
        BindToOnly(cursor, controller);
        if (MainMenuBook && seat.Number == 1)
        {
            ControllerMonitor.Instance.SetMainMenuController(controller);
        }
    }

    private static void BindToOnly(PickCursor cursor, Controller controller)
    {
        foreach (var other in Controller.AllControllers)
        {
            if (!ReferenceEquals(other, controller))
            {
                other.RemoveReceiver(cursor);
            }
        }

        controller.AddReceiver(cursor);
        cursor.SetLocalController(controller);
    }

    /// <summary>Closes the book for everybody: each cursor leaves, and the list is emptied.</summary>
    public void ForceClose()
    {
        foreach (var cursor in cursors.ToArray())
        {
            if (cursor is not { IsDestroyed: false, LocalPlayer: { } seat })
            {
                continue;
            }

            seat.UseController?.RemoveReceiver(cursor);
            cursor.Freeze();
            cursor.Disable(true, false);
            GameEventManager.SendEvent(new PlayerInGameRuleEvent(false, cursor.networkNumber, 0, true));
        }

        cursors.Clear();
    }
}
