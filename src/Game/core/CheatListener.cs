using Engine.Core;
using GameEvent;
using Game.Input;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Core;

/// <summary>
/// The input receiver that watches a controller for cheat-code sequences. Every fresh press of one of the twelve
/// cheat keys advances every code it knows; a completed code raises its game event. The sequences are data of the
/// listener template; the codes that need the debug gate advance only while it is open. Inputs are never consumed.
/// </summary>
public class CheatListener : Behaviour, InputReceiver
{
    /// <summary>One button sequence and how far it has been entered.</summary>
    public struct CheatCode
    {
        /// <summary>The sequence; at least one key.</summary>
        public Key[] Buttons;

        /// <summary>The sequence has been completed at least once.</summary>
        public bool Activated;

        private int _pointer;

        /// <summary>Advances the code by one key; true when the key completes the sequence.</summary>
        /// <remarks>
        /// A mismatch restarts the code at the first key only, so a sequence whose prefix repeats is not found inside
        /// a longer run of the same key.
        /// </remarks>
        public bool TryCheat(Key key)
        {
            if (Buttons is not { Length: > 0 })
            {
                return false;
            }

            if (_pointer < Buttons.Length && key == Buttons[_pointer])
            {
                _pointer++;
            }
            else
            {
                _pointer = key == Buttons[0] ? 1 : 0;
            }

            if (_pointer == Buttons.Length)
            {
                _pointer = 0;
                Activated = true;
                return true;
            }

            return false;
        }
    }

    public CheatCode UnlockCode;
    public CheatCode KonamiCode;
    public CheatCode EasyUnlockCode;
    public CheatCode HalfUnlockCode;
    public CheatCode OneUnlocker;
    public CheatCode SteamAchievementResetter;
    public CheatCode DebugModeEnabler;
    public CheatCode DebugNoSpecialUI;
    public CheatCode AddGamePlayedOnRandomUnlockedMap;
    public CheatCode ControllerControlsCamera;

    /// <summary>Opens the debug gate for this template's listeners (template data; off in a release build).</summary>
    public bool debugAllowed;

    /// <summary>The keys that take part in cheat codes; any other key neither advances nor resets a code.</summary>
    [NonSerializedData]
    public Key[] cheatKeys =
    [
        Key.Accept, Key.Back, Key.Sprint, Key.Inventory, Key.Up, Key.Down, Key.Left, Key.Right, Key.Start,
        Key.Scoreboard, Key.RotateLeft, Key.RotateRight,
    ];

    /// <summary>Whether the debug-only codes are tried: this build has no editor, so the settings' flag or the template's.</summary>
    public bool DebugGateOpen => GameSettings.GetInstance().DebugOutsideEditor || debugAllowed;

    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Array.IndexOf(cheatKeys, e.Key) < 0 || !e.Valueb || !e.Changed)
        {
            return;
        }

        var key = e.Key;
        if (KonamiCode.TryCheat(key))
        {
            GameEventManager.SendEvent(new CheatKonamiEvent());
            GameLog.Info("Contra is too hard");
        }

        if (EasyUnlockCode.TryCheat(key))
        {
            GameEventManager.SendEvent(new CheatUnlockEvent());
            GameLog.Info(" Easy EVERYTHING UNLOCKED");
        }

        if (HalfUnlockCode.TryCheat(key))
        {
            GameEventManager.SendEvent(new CheatUnlockHalfEvent());
            GameLog.Info("Half of Stuff Unlocked");
        }

        if (!DebugGateOpen)
        {
            return;
        }

        if (UnlockCode.TryCheat(key))
        {
            GameEventManager.SendEvent(new CheatUnlockEvent());
            GameLog.Info("EVERYTHING UNLOCKED");
        }

        if (DebugModeEnabler.TryCheat(key))
        {
            GameState.ToggleDebugMode();
        }

        if (DebugNoSpecialUI.TryCheat(key))
        {
            GameState.ToggleDebugModeNoSpecialUI();
        }

        if (OneUnlocker.TryCheat(key))
        {
            GameEventManager.SendEvent(new OneUnlockMaker());
            GameLog.Info(" Makes One UnlockAppear");
        }

        if (AddGamePlayedOnRandomUnlockedMap.TryCheat(key))
        {
            GameEventManager.SendEvent(new CheatRandomGamePlayedEvent());
        }
    }
}
