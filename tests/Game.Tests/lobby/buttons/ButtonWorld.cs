using Engine.Core;
using Engine.Input;
using Engine.Localization;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Players;
using Game.Tests.Save;

namespace Game.Tests.Lobby.Buttons;

/// <summary>
/// A world for the book's buttons: a profile in a temporary folder, held keys, English and Chinese terms, a book, and
/// helpers that make a button with a label and step frames.
/// </summary>
internal sealed class ButtonWorld : IDisposable
{
    private readonly ProfileFolders _folders = new();

    public ButtonWorld()
    {
        World.AddModule(new InputModule()).AddSource(Keys);
        Texts = World.AddModule(new Localizer());
        Texts.AddLanguage(new LanguageInfo("en", "English", "en-US", "DejaVuSans"), Terms);
        Texts.AddLanguage(new LanguageInfo("zh", "Chinese (Simplified)", "zh-CN", "DejaVuSans"), Terms);
        Texts.SetLanguage("en");
        PickableButton.maskAll = false;
        PickableMainMenuButton.showExitgameMessage = false;
        PickableStatButton.showShowClearGameMessage = false;
        PickableStatButton.showShowClearGameMessageConfirm = false;
        Book = new GameObject("book").AddComponent<InventoryBook>();
    }

    public World World => _folders.World;

    public ProfileFolders Folders => _folders;

    public HeldKeys Keys { get; } = new();

    public Localizer Texts { get; }

    public InventoryBook Book { get; }

    public Dictionary<string, string> Terms { get; } = new()
    {
        ["RuleBook/On"] = "On", ["RuleBook/Off"] = "Off", ["RuleBook/Game Mode"] = "Mode: ",
        ["RuleBook/FreePlayText"] = "Free Play", ["RuleBook/CreativeModeText"] = "Creative",
        ["RuleBook/PartyModeText"] = "Party", ["RuleBook/ChallengeModeText"] = "Challenge",
    };

    /// <summary>A button on the book's page 0 with a label, switched on and started.</summary>
    public T Button<T>(Action<T>? setUp = null, bool onBook = true)
        where T : BookButton, new()
    {
        var go = new GameObject(typeof(T).Name);
        if (onBook)
        {
            go.Transform.SetParent(Book.Transform, false);
        }

        var button = go.AddComponent<T>();
        button.buttonText = go.AddComponent<Text>();
        button.Visible = true;
        setUp?.Invoke(button);
        Step();
        return button;
    }

    /// <summary>A pick cursor of a player whose controller is <paramref name="controller"/>.</summary>
    public PickCursor Cursor(Controller? controller = null)
    {
        var cursor = new GameObject("cursor").AddComponent<PickCursor>();
        if (controller is not null)
        {
            cursor.LocalPlayer = new Player(1) { UseController = controller };
        }

        return cursor;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1f / 60);
        }
    }

    public void Dispose()
    {
        PickableButton.maskAll = false;
        _folders.Dispose();
    }

    /// <summary>Keys held from one frame to the next until let go.</summary>
    internal sealed class HeldKeys : IInputSource
    {
        public HashSet<KeyCode> Held { get; } = [];

        public void Feed(InputDevices devices, InputFrame frame)
        {
            foreach (var code in KeyCodes.All)
            {
                devices.Keyboard.SetHeld(code, Held.Contains(code));
            }
        }
    }
}
