using Game.Pieces;
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;

namespace Game.Core;

/// <summary>
/// The boot scene's script: prepares the game-wide services that must exist before any menu, loads the main menu
/// in the background and lets it replace the boot scene once the boot is done and the smoke pool is filled.
/// </summary>
public class StartGameState : Behaviour
{
    public const string FirstLoadingTextTerm = "Loading/Gadgets";
    public const string SecondLoadingTextTerm = "Loading/BigThing";

    /// <summary>The boot is to load the main menu; without it the main menu never activates.</summary>
    public bool LoadMainMenu;

    /// <summary>The loading text shown during the boot.</summary>
    public Text? LoadText;

    /// <summary>The announcement object, hidden when the main menu load starts.</summary>
    public GameObject? GameAnnouncement;

    /// <summary>Start-up tasks still awaited before the main menu may load; nothing changes it.</summary>
    public int waitingFor;

    /// <summary>The boot has decided to load the main menu.</summary>
    [NonSerializedData]
    public bool isLoaded;

    /// <summary>The main menu's background load, once started.</summary>
    internal SceneLoadOperation? MainMenuLoad { get; private set; }

    protected override void Start() => StartRoutine(StartUp());

    protected override void Update()
    {
        if (waitingFor <= 0 && LoadMainMenu && !isLoaded)
        {
            GameLog.Info("Done waiting for initialization, loading main menu.");
            FrameworkLog.Info("开始加载MainMenu场景");
            isLoaded = true;
        }
    }

    private IEnumerator StartUp()
    {
        StartRoutine(LoadRoutine());
        yield return null;

        GameLog.Info("Waiting to initialize: " + waitingFor.ToString(CultureInfo.InvariantCulture)
                     + (LoadMainMenu ? " then loading main menu" : ""));
        GameNotices.For(this)?.RaiseStartingUp();
        yield return null;

        WorkerThreadManager.For(this).Initialize();
        yield return null;

        GameNotices.For(this)?.RaiseWorkersStarted();
        // Placed pieces find what they may attach to on these layers.
        Placeable.attachmentColliderMask = Layers.GetMask("Placed", "Fixed");
    }

    private IEnumerator LoadRoutine()
    {
        ShowText(LocalizedTerms.Translate(FirstLoadingTextTerm));
        yield return null;

        MainMenuLoad = GameObject.World.Scenes.LoadSceneAsync(SceneManagerWrapper.MainMenuScene);
        MainMenuLoad.AllowSceneActivation = false;
        GameAnnouncement?.SetActive(false);

        // 0.9 is the engine's mark of a scene that is read and waits for its activation.
        // The failure is checked before readiness: a load that failed may look finished.
        while (MainMenuLoad.Error is not null || MainMenuLoad.Progress < 0.9f || !isLoaded
               || !GameNotices.SessionFor(this).IsStartUpReady)
        {
            if (MainMenuLoad.Error is not null)
            {
                // Without a main menu the boot has nowhere to go: say so instead of loading for ever.
                ShowText(NoMainMenuText());
                yield break;
            }

            yield return null;
        }

        if (GameNotices.SessionFor(this).IsUserKnown)
        {
            GameNotices.For(this)?.RaiseSceneLoadStarted(SceneManagerWrapper.MainMenuScene, false);
            yield return null;
        }

        ShowText(LocalizedTerms.Translate(SecondLoadingTextTerm));
        yield return null;

        MainMenuLoad.AllowSceneActivation = true;
    }

    // In English and Chinese at once: the player may read either.
    private string NoMainMenuText()
    {
        const string term = "Init/NoMainMenu";
        if (GameObject.World.GetModule<Localizer>() is not { } texts)
        {
            return term;
        }

        return texts.GetTextIn("en", term) + "\n" + texts.GetTextIn("zh", term);
    }

    private void ShowText(string text)
    {
        if (LoadText is not null)
        {
            LoadText.GameObject.SetActive(true);
            LoadText.Value = text;
        }
    }
}
