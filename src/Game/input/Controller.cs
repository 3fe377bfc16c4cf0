using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using GameEvent;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Input;

/// <summary>
/// The base of every input device of the game. Each frame it polls its device and hands what changed to an
/// ordered list of receivers as <see cref="InputEvent"/>s. It knows which local players (1 to 4) it drives, the
/// animal each of them chose, and the network number of the driven player, with which it reports the player away.
/// </summary>
public abstract partial class Controller : Behaviour, InputMethod
{
    /// <summary>The kinds of controller.</summary>
    public enum ControllerType
    {
        KEYBOARD = 0,
        XBOX360 = 1,
        XBOXONE = 2,
        PLAYSTATION3 = 3,
        PLAYSTATION4 = 4,
        GENERIC = 5,
        SWITCH_LEFT = 6,
        SWITCH_RIGHT = 7,
        SWITCH_DUAL = 8,
        SWITCH_FULL = 9,
        SWITCH_HANDHELD = 10,
        MOBILE_PHONE = 11,
    }

    private const int PlayerBits = 0xF;
    private const int MaxPlayers = 4;

    internal static readonly Logger InputLog = Log.For("Input");

    /// <summary>Player bit mask: bit n-1 for local player n (1 to 4).</summary>
    public int Player;

    /// <summary>The animal of each local player this controller drives, index player-1.</summary>
    public Animals[] associatedChars = new Animals[MaxPlayers];

    /// <summary>Set and read by the main-menu book and the level select; cleared by <see cref="Reset"/>.</summary>
    public bool assumeUser;

    /// <summary>Precise-cursor mode, read by the cursors and the keyboard's mouse activation.</summary>
    public bool usePreciseCursor;

    /// <summary>Set by <see cref="Connect"/>, cleared by <see cref="Disconnect"/>.</summary>
    public bool connected;

    /// <summary>Unscaled seconds since the last delivered event while the controller drives a player.</summary>
    public float TimeSinceLastInput;

    /// <summary>The driven player is reported away.</summary>
    public bool IsAFK;

    /// <summary>Network player number learnt from a character or cursor receiver; 0 while none is known.</summary>
    public int PossibleNetWorkNumber;

    /// <summary>The device slot index of the controller; −1 for controllers without one.</summary>
    public virtual int PadIndex => -1;

    /// <summary>The controller is connected to a seat.</summary>
    public bool Connected => connected;

    /// <summary>The controller is a keyboard.</summary>
    public bool IsKeyboard => GetControllerType() == ControllerType.KEYBOARD;

    /// <summary>The controller is neither a keyboard nor the touch controller.</summary>
    public bool IsGamepadController =>
        GetControllerType() is not (ControllerType.KEYBOARD or ControllerType.MOBILE_PHONE);

    /// <summary>The controller points with an absolute position (mouse or touch) rather than directions.</summary>
    public abstract bool IsUsingPosition();

    /// <summary>The pointing vector: a screen position when absolute, else a direction.</summary>
    public abstract Vector2 GetVector(bool absolute);

    /// <summary>Forgets players, animals and the assumed user.</summary>
    public abstract void Reset();

    /// <summary>The kind of controller.</summary>
    public abstract ControllerType GetControllerType();

    /// <summary>Sets the bit of local player 1 to 4; other numbers are ignored.</summary>
    public void AddPlayer(int player)
    {
        if (player is >= 1 and <= MaxPlayers)
        {
            Player |= 1 << (player - 1);
        }
    }

    /// <summary>Clears the player's bit and animal; with no player left the network number is forgotten.</summary>
    public void RemovePlayer(int player)
    {
        if (player is < 1 or > MaxPlayers)
        {
            return;
        }

        Player &= ~(1 << (player - 1)) & PlayerBits;
        associatedChars[player - 1] = Animals.NONE;
        if (Player == 0)
        {
            PossibleNetWorkNumber = 0;
        }
    }

    /// <summary>No players and no animals.</summary>
    public void ClearPlayers()
    {
        Player = 0;
        associatedChars = new Animals[MaxPlayers];
    }

    /// <summary>Clears the players of every controller that ever started.</summary>
    public static void ClearPlayersForAllControllers()
    {
        foreach (var controller in Routing.Current.AllControllers)
        {
            controller.ClearPlayers();
        }
    }

    public bool ControlsPlayer(int player) =>
        player is >= 1 and <= MaxPlayers && (Player & (1 << (player - 1))) != 0;

    public int GetControlMask() => Player;

    /// <summary>The highest driven player number; 0 when none.</summary>
    public int GetLastPlayerNumber()
    {
        for (int n = MaxPlayers; n >= 1; n--)
        {
            if (ControlsPlayer(n))
            {
                return n;
            }
        }

        return 0;
    }

    /// <summary>
    /// Steps through the driven players from the highest down: the next driven number below
    /// <paramref name="last"/>, or 0 when <paramref name="last"/> is not driven or none follows.
    /// </summary>
    public int GetLastPlayerNumberAfter(int last)
    {
        bool seen = false;
        for (int n = MaxPlayers; n >= 1; n--)
        {
            if (!ControlsPlayer(n))
            {
                continue;
            }

            if (seen)
            {
                return n;
            }

            seen = n == last;
        }

        return 0;
    }

    /// <summary>Stores the animal of a driven player; nothing for players this controller does not drive.</summary>
    public void AssociateCharacter(Animals animal, int player)
    {
        if (ControlsPlayer(player))
        {
            associatedChars[player - 1] = animal;
        }
    }

    public Animals[] GetAssociatedCharacters() => associatedChars;

    public Animals GetFirstAssociatedCharacter()
    {
        foreach (var animal in associatedChars)
        {
            if (animal != Animals.NONE)
            {
                return animal;
            }
        }

        return Animals.NONE;
    }

    /// <summary>Connects the controller to a seat and announces it on the game event bus.</summary>
    public void Connect(Players.Player? player)
    {
        GameEventManager.SendEvent(new ControllerConnectionEvent(true, player));
        connected = true;
        if (player is not null)
        {
            AddPlayer(player.Number);
        }
    }

    /// <summary>
    /// Announces the loss first, while receivers and animals are still in place, then forgets players and
    /// receivers (the global ones stay) and takes the controller from the seat.
    /// </summary>
    public void Disconnect(Players.Player? player)
    {
        GameEventManager.SendEvent(new ControllerConnectionEvent(false, player));
        connected = false;
        ClearPlayers();
        ClearReceivers(true);
        if (player is not null)
        {
            player.UseController = null;
        }
    }

    public void AssumeUser(bool assume) => assumeUser = assume;

    public bool IsAssumingUser() => assumeUser;

    public void SetPreciseCursor(bool precise) => usePreciseCursor = precise;

    /// <summary>The first controller that ever started whose pad index matches; none when none does.</summary>
    public static Controller? GetControllerAtPadIndex(int padIndex)
    {
        foreach (var controller in Routing.Current.AllControllers)
        {
            if (controller.PadIndex == padIndex)
            {
                return controller;
            }
        }

        return null;
    }

    /// <summary>Gives the concrete controllers' <see cref="Reset"/> its common part.</summary>
    protected void ResetPlayers()
    {
        associatedChars = new Animals[MaxPlayers];
        Player = 0;
        assumeUser = false;
    }

    protected override void Start()
    {
        var routing = WorldRouting;
        foreach (var receiver in routing.GlobalReceivers)
        {
            AddReceiver(receiver);
        }

        if (!routing.AllControllers.Contains(this))
        {
            routing.AllControllers.Add(this);
        }
    }

    protected override void Update() => BaseFrameStep();
}
