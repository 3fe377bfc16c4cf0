using Engine.Core;
using Game.Core;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Input;

/// <summary>
/// One reconnect prompt per local seat. When a seat's controller is disconnected the seat's receivers and animals
/// are kept and its prompt shows; when a controller is connected to the seat again the prompt hides. A seat whose
/// gamepad is unplugged loses its controller here, and the same controller, once its gamepad (or one of the same
/// model) is back, goes to that seat again with what was kept.
/// </summary>
public class ControllerDisconnect : Behaviour, InputReceiver, IGameEventListener
{
    private const int Seats = 4;

    /// <summary>The prompt of seat n at index n-1.</summary>
    public XboxReconnectPrompt?[] ConnectPrompts = new XboxReconnectPrompt?[Seats];

    private readonly List<InputReceiver>[] _orphanedReceivers = NewReceiverLists();
    private readonly Animals[][] _orphanedCharacters = new Animals[Seats][];
    private readonly Controller?[] _lostControllers = new Controller?[Seats];

    /// <summary>Whether seat n's prompt is to be shown in the current world, index n-1; kept across scenes.</summary>
    public static IReadOnlyList<bool> showingPrompts => PromptsShown.Current.Seats;

    /// <summary>Whether seat n's prompt is to be shown in the world (none: the current world's), index n-1.</summary>
    public static IReadOnlyList<bool> ShowingPromptsOf(World? world) => Shown(world).Seats;

    /// <summary>No prompt of the current world is to be shown.</summary>
    public static void ClearAllPrompts() => ClearAllPrompts(World.CurrentOrNull);

    /// <summary>No prompt of the world (none: the current world's) is to be shown.</summary>
    public static void ClearAllPrompts(World? world) => Array.Clear(Shown(world).Seats);

    /// <summary>
    /// Sets whether seat 1 to 4's prompt is to be shown in the current world; other numbers are ignored.
    /// </summary>
    public static void SetPromptForPlayer(int player, bool shown) =>
        SetPromptForPlayer(World.CurrentOrNull, player, shown);

    /// <summary>
    /// Sets whether seat 1 to 4's prompt is to be shown in the world (none: the current world's); other numbers are
    /// ignored.
    /// </summary>
    public static void SetPromptForPlayer(World? world, int player, bool shown)
    {
        if (player is >= 1 and <= Seats)
        {
            Shown(world).Seats[player - 1] = shown;
        }
    }

    /// <summary>The receivers kept for seat 1 to 4.</summary>
    public IReadOnlyList<InputReceiver> OrphanedReceivers(int player) => _orphanedReceivers[player - 1];

    /// <summary>Input reaching the prompts changes nothing; a free controller is not given to anyone.</summary>
    public void ReceiveEvent(InputEvent e)
    {
    }

    /// <summary>Some seat uses <paramref name="controller"/>.</summary>
    public static bool AnyPlayerUsingController(Controller controller) =>
        PlayerManager.GetInstance().Seats.Any(s => s?.UseController is { } c && ReferenceEquals(c, controller));

    /// <summary>Some seat has no controller or one that is not connected.</summary>
    public static bool AnyPlayerIsMissingController() => FirstSeatMissingController() is not null;

    /// <summary>Gives <paramref name="controller"/> to the first seat that has none or a disconnected one.</summary>
    public void assignControllerToFirstDisconnectedPlayer(Controller controller)
    {
        if (FirstSeatMissingController() is { } seat)
        {
            Controller.InputLog.Info("Player " + seat + " is missing a controller. Assigning one.");
            assignControllerToPlayer(controller, seat);
        }
    }

    /// <summary>
    /// Makes <paramref name="controller"/> the seat's controller and gives it the seat's cursors and the receivers
    /// and animals kept when the seat lost its controller; hides the seat's prompt.
    /// </summary>
    public void assignControllerToPlayer(Controller controller, Player seat)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(seat);
        int index = seat.Number - 1;
        seat.UseController = controller;
        Controller.InputLog.Info("Assigning controller to player " + seat);

        foreach (var cursor in FindObjectsOfType<Cursor>())
        {
            if (cursor.localNumber == seat.Number)
            {
                controller.AddReceiver(cursor);
            }
        }

        if ((uint)index < Seats)
        {
            foreach (var receiver in _orphanedReceivers[index])
            {
                if (receiver is not null)
                {
                    controller.AddReceiver(receiver);
                }
            }

            _orphanedReceivers[index].Clear();
            var animals = _orphanedCharacters[index] ?? [];
            for (int j = 0; j < animals.Length; j++)
            {
                controller.AssociateCharacter(animals[j], j + 1);
            }

            _orphanedCharacters[index] = new Animals[Seats];
            _lostControllers[index] = null;
        }

        Controller.InputLog.Info("Hiding controller prompt " + index);
        SetPrompt(index, false);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not ControllerConnectionEvent { Player: { } seat } connection
            || seat.Number is < 1 or > Seats)
        {
            return;
        }

        int index = seat.Number - 1;
        if (connection.Connected)
        {
            SetPrompt(index, false);
            return;
        }

        Controller.InputLog.Info("Showing controller prompt " + index);
        if (seat.UseController is { } lost)
        {
            _orphanedReceivers[index] = lost.GetAllReceivers();
            _orphanedCharacters[index] = lost.associatedChars;
        }

        SetPrompt(index, true);
    }

    protected override void Start()
    {
        Controller.AddGlobalReceiver(this);
        GameEventManager.ChangeListener<ControllerConnectionEvent>(this, true);
        foreach (var seat in PlayerManager.GetInstance().Seats)
        {
            if (seat?.UseController is { connected: false })
            {
                SetPrompt(seat.Number - 1, true);
            }
        }

        for (int i = 0; i < Seats; i++)
        {
            ShowPrompt(i, PromptsShown.For(this).Seats[i]);
        }
    }

    protected override void Update()
    {
        // A gamepad that is unplugged takes its seat's controller away; when it (or one of its model) is back,
        // that controller returns to the seat it was lost by.
        var players = PlayerManager.GetInstance();
        for (int i = 0; i < Seats; i++)
        {
            var seat = players.GetPlayer(i + 1);
            if (seat?.UseController is InControlController { connected: true } c
                && c.GetInputDevice() is { IsAttached: false })
            {
                _lostControllers[i] = c;
                c.Disconnect(seat);
            }
            else if (seat is { UseController: null } && _lostControllers[i] is InControlController { Player: 0 } lost
                && lost.GetInputDevice() is { IsAttached: true })
            {
                assignControllerToPlayer(lost, seat);
            }
        }
    }

    protected override void OnDestroy() => GameEventManager.ChangeListener<ControllerConnectionEvent>(this, false);

    private static Player? FirstSeatMissingController() =>
        PlayerManager.GetInstance().Seats.FirstOrDefault(s => s is not null && s.UseController is not { connected: true });

    private static List<InputReceiver>[] NewReceiverLists()
    {
        var lists = new List<InputReceiver>[Seats];
        for (int i = 0; i < Seats; i++)
        {
            lists[i] = [];
        }

        return lists;
    }

    private void SetPrompt(int index, bool shown)
    {
        if ((uint)index >= Seats)
        {
            return;
        }

        ShowPrompt(index, shown);
        PromptsShown.For(this).Seats[index] = shown;
    }

    private void ShowPrompt(int index, bool shown)
    {
        if (index >= ConnectPrompts.Length || ConnectPrompts[index] is not { IsDestroyed: false } prompt)
        {
            return;
        }

        if (shown)
        {
            prompt.Show();
        }
        else
        {
            prompt.Hide();
        }
    }

    private static PromptsShown Shown(World? world) => world is null ? PromptsShown.Current : PromptsShown.Of(world);

    // Which of a world's seats are to show their prompt, index n-1.
    private sealed class PromptsShown : WorldModule<PromptsShown>
    {
        public bool[] Seats { get; } = new bool[ControllerDisconnect.Seats];
    }
}
