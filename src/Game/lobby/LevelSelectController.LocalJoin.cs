using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;

namespace Game.Lobby;

// Local play on one machine: every free keyboard half and every pad joins the treehouse through the next free join
// sign, which names the key or button that joins.
public partial class LevelSelectController
{
    /// <summary>Seats that can play on one machine.</summary>
    public const int MaxLocalSeats = 4;

    // Frames between two looks at which join sign invites the next player.
    private const int JoinSignFrames = 6;

    private int _joinSignFrame = JoinSignFrames;

    /// <summary>
    /// Whether players of this machine can join now: local play on its host, once the lobby is set up and while no
    /// level is being chosen.
    /// </summary>
    public bool LocalJoinOpen => hasAuthority && HostIsLoaded && !levelChosen && !castingVotes
        && Lobby is { isInOnlineGame: false, IsHost: true };

    /// <summary>
    /// Whether Return going down now makes a right-half seat join; the whole keyboard's Return then does not open
    /// the menu.
    /// </summary>
    public bool RightHalfCanJoin => LocalJoinOpen && SeatFree(PlayerManager.GetInstance())
        && !Seated(PlayerManager.GetInstance()).Any(c => c is KeyboardInput { Half: KeyboardHalf.Right });

    /// <summary>
    /// Opens a seat for <paramref name="controller"/>, whose lobby player the lobby manager then brings into the
    /// treehouse; none when the seats are full or the controller already holds a seat.
    /// </summary>
    public Player? JoinLocal(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var seats = PlayerManager.GetInstance();
        if (!SeatFree(seats) || Seated(seats).Any(c => ReferenceEquals(c, controller)) || Lobby is null)
        {
            return null;
        }

        if (seats.AddPlayer(controller) is not { } seat)
        {
            return null;
        }

        seat.HotseatPlayer = true;
        (controller as KeyboardInput)?.TakeHeldKeysAsSeen();
        GameLog.Info("local player " + seat.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " joins the treehouse on " + controller.Name);
        return seat;
    }

    // One frame of local joining: the keyboard's halves follow the seats, join keys open seats, and the next free
    // seat's sign invites the next player.
    private void LocalJoinStep()
    {
        if (!LocalJoinOpen || GameState.Existing is not { } state)
        {
            return;
        }

        var seats = PlayerManager.GetInstance();
        KeyboardHandover.SyncKeyboardHalves(state);
        var input = GameObject.World.GetModule<InputModule>();
        if (input is not null && SeatFree(seats) && !Controller.InputFieldIsActive && !Controller.FullScreenComputerIsActive)
        {
            PollJoinKeys(state, seats, input);
        }

        // The signs follow the seats a few times a second: a sign a frame late is never noticed.
        if (++_joinSignFrame >= JoinSignFrames)
        {
            _joinSignFrame = 0;
            ShowNextJoinSign(state, seats, input);
        }
    }

    private void PollJoinKeys(GameState state, PlayerManager seats, InputModule input)
    {
        var keyboard = input.Keyboard;
        if (keyboard.GetKeyDown(KeyboardInput.RightHalfJoinKey) && RightHalfCanJoin)
        {
            JoinLocal(RightHalfController(state));
            KeyboardHandover.SyncKeyboardHalves(state);
        }
        else if (keyboard.GetKeyDown(KeyboardInput.LeftHalfJoinKey) && LeftHalfFree(state, seats))
        {
            state.Keyboard ??= KeyboardHandover.MakeKeyboard(state);
            JoinLocal(state.Keyboard);
            KeyboardHandover.SyncKeyboardHalves(state);
        }

        foreach (var device in input.Gamepads.Devices)
        {
            if (device.IsAttached && device.WentDown(GamepadButton.Action1) && PadController(state, device) is { } pad
                && !Seated(seats).Any(c => ReferenceEquals(c, pad)))
            {
                JoinLocal(pad);
            }
        }
    }

    // The left half is free when no seat reads it and the first seat would not take the keyboard itself (from the
    // touch controller, as the first key press does).
    private static bool LeftHalfFree(GameState state, PlayerManager seats)
    {
        var used = Seated(seats).ToList();
        return used.Count > 0 && !used.Any(c => ReferenceEquals(c, state.Keyboard) || ReferenceEquals(c, state.mobilePhoneController));
    }

    private static bool SeatFree(PlayerManager seats) => seats.NumPlayers < Math.Min(MaxLocalSeats, PlayerManager.MaxPlayers);

    private static IEnumerable<Controller> Seated(PlayerManager seats) =>
        seats.Where(s => s is not null).Select(s => s!.UseController).OfType<Controller>();

    // A right-half controller that holds no seat, or a new one kept with the game state across scenes.
    private static KeyboardInput RightHalfController(GameState state)
    {
        var seated = Seated(PlayerManager.GetInstance()).ToHashSet();
        if (state.GetComponentsInChildren<KeyboardInput>(true)
                .FirstOrDefault(k => k.Half == KeyboardHalf.Right && !seated.Contains(k)) is { } free)
        {
            return free;
        }

        var holder = new GameObject("Keyboard Right Half");
        holder.Transform.SetParent(state.Transform, false);
        var keys = holder.AddComponent<KeyboardInput>();
        keys.UseHalf(KeyboardHalf.Right);
        return keys;
    }

    // The gamepad controller of an attached pad; the game state makes one for a pad it has not seen yet.
    private static X360Controller? PadController(GameState state, GamepadDevice device)
    {
        X360Controller? Find() => state.Controllers.OfType<X360Controller>()
            .FirstOrDefault(c => c is { IsDestroyed: false } && ReferenceEquals(c.GetInputDevice(), device));

        if (Find() is { } known)
        {
            return known;
        }

        state.AttachDeviceToController(device);
        return Find();
    }

    // The lowest network number no lobby player of this machine's lobby uses, among the local seats.
    private static int NextFreeNetworkNumber(LobbyManager lobby)
    {
        var taken = lobby.GetLobbyPlayers().Where(p => p is { IsDestroyed: false } && p.playerStatus != LobbyPlayer.Status.INACTIVE)
            .Select(p => p.networkNumber).ToHashSet();
        for (var n = 1; n <= MaxLocalSeats; n++)
        {
            if (!taken.Contains(n))
            {
                return n;
            }
        }

        return 0;
    }

    private void ShowNextJoinSign(GameState state, PlayerManager seats, InputModule? input)
    {
        if (Lobby is not { } lobby)
        {
            return;
        }

        var next = SeatFree(seats) ? NextFreeNetworkNumber(lobby) : 0;
        var used = lobby.GetLobbyPlayers().Where(p => p is { IsDestroyed: false }).Select(p => p.networkNumber).ToHashSet();
        for (var i = 0; i < PlayerJoinIndicators.Length; i++)
        {
            if (Sign(i) is not { } sign || sign.state != playerJoinIndicator.IndicatorState.PRESSA)
            {
                continue;
            }

            if (i == next - 1)
            {
                sign.SetJoinKeyName(JoinKeyName(state, seats, input));
                if (!sign.GameObject.ActiveSelf)
                {
                    sign.GameObject.SetActive(true);
                }
            }
            else if (sign.GameObject.ActiveSelf && !used.Contains(i + 1))
            {
                sign.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The name of the key or button that makes the next player join: Return while the right half is free, Space
    /// while the left half is, else the joining button of a pad that holds no seat (of any pad when none waits).
    /// </summary>
    private string JoinKeyName(GameState state, PlayerManager seats, InputModule? input)
    {
        if (!Seated(seats).Any(c => c is KeyboardInput { Half: KeyboardHalf.Right }))
        {
            return HintKeyLabel.KeyName(KeyboardInput.RightHalfJoinKey);
        }

        if (LeftHalfFree(state, seats))
        {
            return HintKeyLabel.KeyName(KeyboardInput.LeftHalfJoinKey);
        }

        var used = Seated(seats).OfType<X360Controller>().Select(c => c.GetInputDevice()).ToHashSet();
        var waiting = input?.Gamepads.Devices.FirstOrDefault(d => d.IsAttached && !used.Contains(d));
        return HintKeyLabel.PadJoinButtonName(waiting?.Style ?? GamepadStyle.XboxOne);
    }
}
