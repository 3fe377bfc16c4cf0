/*
 * Builds the cross-scene game state and ties gamepads to controllers. GetInstance stores the new
 * state and calls Create, which makes the touch controller, the chat box and the piece counters,
 * then goes on to StartUp. The engine's Start leads to StartUp too, and the started flag lets only
 * one call do the work. StartUp passes the gamepads already present through
 * AttachDeviceToController and then subscribes that same method for later plug-ins, so both routes
 * share the Controllers list.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Hud;
using Game.Input;
using Game.Pieces;

namespace Game.Core;

public partial class GameState
{
    private const string CheatTemplate = "prefabs/CheaterTemplate";
    private const string ChatTemplate = "prefabs/ChatSystemPrefab";
    private const string SoundBank = "New_SoundBank.bnk";

    /// <summary>
    /// Handles a gamepad that was plugged in: the same device goes back to its controller, else a controller that
    /// lost a device of the same model takes it, else a new controller is made for it.
    /// </summary>
    public void AttachDeviceToController(GamepadDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        // Set before any matching, so a re-plugged gamepad updates it as well as a new one.
        nowDivice = device.Name;
        GameLog.Info("手柄名字" + device.Name);

        // This pass must finish before devices are matched by name. If controllers 1 and 2 both
        // lost a "Pad" and the second one's device returns, a single combined loop would hand it
        // to controller 1.
        foreach (var controller in GamepadControllers())
        {
            if (controller.GetInputDevice() is not { } held)
            {
                continue;
            }

            GameLog.Warning("lastDevice" + held.Name + "d" + device.Name);
            if (ReferenceEquals(held, device))
            {
                GameLog.Info("Controller with input mask " + Mask(controller) + " and device " + device.Name
                    + " Re-Plugged in");
                controller.SetInputDevice(device);
                return;
            }
        }

        foreach (var controller in GamepadControllers())
        {
            // Equal names count as the same model. A controller whose device is still attached is
            // passed over, so a second identical gamepad gets its own controller.
            if (controller.GetInputDevice() is { IsAttached: false } lost && lost.Name == device.Name)
            {
                GameLog.Info("Couldn't find matching existing device: " + device.Name
                    + ". Assigning to controller missing device with input mask " + Mask(controller));
                controller.SetInputDevice(device);
                return;
            }
        }

        var holder = new GameObject(device.Name);
        holder.Transform.SetParent(Transform, false);
        var added = holder.AddComponent<X360Controller>();
        // The list may grow only here, after both loops: GamepadControllers reads it lazily, and
        // changing a List while it is enumerated throws.
        Controllers.Add(added);
        added.SetInputDevice(device);
        added.AddReceiver(MakeCheatListener(holder.Transform));
        GameLog.Info("New device " + device.Name + " plugged in with input mask " + Mask(added));
    }

    /// <summary>Logs an unplugged gamepad; its controller keeps the device for a later re-plug.</summary>
    public void RemoveDeviceFromController(GamepadDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        GameLog.Info(device.Name + " Unplugged" + (device.IsAttached ? "True" : "False"));
    }

    private static string Mask(Controller controller) => controller.Player.ToString(CultureInfo.InvariantCulture);

    private IEnumerable<X360Controller> GamepadControllers() => Controllers.OfType<X360Controller>();

    /// <summary>The sound engine sleeps while the window is in the background and wakes with it.</summary>
    public static void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            WwiseSuspender.UnmuteAudio();
        }
        else
        {
            WwiseSuspender.MuteAudio();
        }
    }

    private void Create()
    {
        // Removing a handler that is not subscribed does nothing, so this pair leaves the static
        // handler subscribed once, however often a state is created.
        Application.FocusChanged -= OnApplicationFocus;
        Application.FocusChanged += OnApplicationFocus;
        GameObject.AddComponent<TimeController>();
        if (GameSettings.GetInstance().IsDevelopmentBuildOutsideEditor)
        {
            GameObject.AddComponent<Debugger>();
        }

        EngineObject.DontDestroyOnLoad(GameObject);

        var mobile = new GameObject("Mobile");
        mobilePhoneController = mobile.AddComponent<MobilePhoneController>();
        mobile.Transform.SetParent(Transform, false);

        // A world built with its chat box already (a test machine's) keeps that one.
        var rules = GameRulesModule.Of(GameObject.World);
        var chat = rules.Chat is { IsDestroyed: false } given ? given : FromTemplate<ChatDisplay>(ChatTemplate, Transform);
        // Stored in the world's rules because the static ChatSystem property reads it from there.
        rules.Chat = chat;
        Controller.AddGlobalReceiver(chat);
        // The touch controller is not put in Controllers, so it gets its cheat listener here
        // instead of in AttachDeviceToController.
        mobilePhoneController.AddReceiver(MakeCheatListener(mobile.Transform));

        // The names registered here are the only ones the increment, decrement and set methods
        // will change; without a catalogue the table stays empty and those calls do nothing.
        pieceCount.Clear();
        var catalogue = PlaceableMetadataList.Instance;
        if (catalogue?.placeables is not null)
        {
            foreach (var piece in catalogue.placeables.Concat(catalogue.extraPieces))
            {
                // A repeated name is logged and skipped, so both pieces share one counter.
                if (!pieceCount.TryAdd(piece.name, 0))
                {
                    GameLog.Error("ERROR! " + piece.name + " is already in GameState.pieceCount");
                }
            }
        }

        GameLog.Info("Quillmont - version " + GameSettings.GetInstance().VersionNumber);
        GameLog.Info("Date UTC: " + DateTime.UtcNow.ToString(CultureInfo.InvariantCulture));

        if (!started)
        {
            StartUp();
        }
    }

    private void StartUp()
    {
        // A second pass would subscribe the gamepad handlers twice and load the sound bank again.
        if (started)
        {
            return;
        }

        // A world without an input module has no gamepad list at all, like a run without the input package.
        var gamepads = GameObject.World.GetModule<InputModule>()?.Gamepads;
        if (gamepads is null)
        {
            GameLog.Warning("InputManager.Devices is null -- not sure why. Remove this warning if everything works.");
        }
        else
        {
            // Loops over a copy, so a change to the device list during attachment cannot break the
            // enumeration.
            foreach (var device in gamepads.Devices.ToList())
            {
                AttachDeviceToController(device);
            }

            gamepads.Attached += AttachDeviceToController;
            gamepads.Detached += RemoveDeviceFromController;
        }

        // Set even when there is no gamepad list, so later calls do not look for one again.
        started = true;
        GameObject.World.GetModule<AudioModule>()?.LoadBank(SoundBank);
    }

    private static CheatListener MakeCheatListener(Transform parent)
    {
        var listener = FromTemplate<CheatListener>(CheatTemplate, parent);
        listener.GameObject.Name = "Cheater";
        return listener;
    }

    private static T FromTemplate<T>(string templatePath, Transform parent)
        where T : Component
    {
        // The templates name the game's component types, so the loader must know the game's assembly.
        GameAssembly.RegisterTypes();
        var template = World.Current.Assets.Load<GameObject>(templatePath);
        var copy = EngineObject.Instantiate(template, parent);
        // Fails at once with the template's path, so callers never receive null.
        return copy.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template {templatePath} has no {typeof(T).Name} component.");
    }
}
