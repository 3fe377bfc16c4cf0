using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Hud;
using Game.Lobby;

namespace Game.Showcases;

/// <summary>
/// Drives the HUD showcase scene from the keyboard: T puts a notice on the low toast line and an alert on the
/// high one, L brings the loading screen up with a built party level's information, O fades it out again.
/// </summary>
public class HudShowcase : Behaviour
{
    public const string LowToastTerm = "Showcase/LowToast";
    public const string HighToastTerm = "Showcase/HighToast";

    /// <summary>The terms the showcase shows.</summary>
    public static IReadOnlyList<string> Terms { get; } = [LowToastTerm, HighToastTerm];

    /// <summary>The loading screen to make when the run has none yet.</summary>
    public GameObject? loadingScreenTemplate;

    /// <summary>The built level the loading screen announces.</summary>
    public string levelName = "Haystack Hop";
    public string levelCode = "FARM-0042";
    public string authorName = "Mo";

    protected override void Start()
    {
        if (LoadingInterstitialSplash.Instance is null && loadingScreenTemplate is not null)
        {
            Instantiate(loadingScreenTemplate);
        }
    }

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.T) && UserMessageManager.Instance is { } toasts)
        {
            toasts.UserMessage(LocalizedTerms.Translate(LowToastTerm), 5f, UserMessageManager.UserMsgPriority.lo, true);
            toasts.UserMessage(LocalizedTerms.Translate(HighToastTerm), 5f, UserMessageManager.UserMsgPriority.hi, true);
        }

        if (keyboard.GetKeyDown(KeyCode.L) && LoadingInterstitialSplash.Instance is { } loading)
        {
            GameState.GetInstance().currentSnapshotInfo = new PlayedSnapshotInfo
            {
                nextLevel = (int)GameState.LevelName.FARM, snapshotName = levelName, snapshotCode = levelCode,
                authorDisplayName = authorName, authorID = "showcase-author",
            };
            GameSettings.GetInstance().gameMode = GameState.GameMode.PARTY;
            loading.showLevelInfoNextLoad = true;
            loading.FadeIn();
        }

        if (keyboard.GetKeyDown(KeyCode.O))
        {
            LoadingInterstitialSplash.Instance?.FadeOut();
        }
    }
}
