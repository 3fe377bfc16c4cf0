using Engine.Core;
using Engine.UI;

namespace LumenFriendChat.UI;

/// <summary>Draws the module's toast window: one row per toast shown, oldest on top, the unused rows hidden.</summary>
public sealed class UIToastWindowView : Behaviour
{
    /// <summary>The template the toast window is drawn from.</summary>
    public const string TemplatePath = "prefabs/ui/ToastWindow";

    /// <summary>The rows, one per toast the window can show at once.</summary>
    public GameObject[] rows = [];

    /// <summary>The text of each row.</summary>
    public Text[] texts = [];

    /// <summary>The view of the current world's toast window, made from its template once.</summary>
    public static UIToastWindowView? Instance
    {
        get => Game.Core.SceneSingleton.Current<UIToastWindowView>();
        private set => Game.Core.WorldSingletons.Current.Set(value);
    }

    internal static void EnsureMade()
    {
        if (Instance is { IsDestroyed: false } || World.CurrentOrNull is not { } world || !world.Assets.Exists(TemplatePath))
        {
            return;
        }

        var view = Instantiate(world.Assets.Load<GameObject>(TemplatePath));
        EngineObject.DontDestroyOnLoad(view);
        Instance = view.GetComponent<UIToastWindowView>();
    }

    protected override void LateUpdate()
    {
        // Read in place: the view runs every frame and must not allocate.
        var window = CoreEntry.UI.ToastWindow;
        var shown = window?.Count ?? 0;
        for (var i = 0; i < rows.Length; i++)
        {
            var on = i < shown;
            rows[i].SetActive(on);
            if (on && i < texts.Length)
            {
                texts[i].RichText = false;
                texts[i].Value = window!.TextAt(i);
            }
        }
    }
}
