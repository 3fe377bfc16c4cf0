using Engine.Core;
using Engine.Input;
using Game.Core;
using Game.Framework;
using Game.Match;
using Game.Ui;
using GameFramework.UI;

namespace Game.Showcases;

/// <summary>
/// Drives the windows showcase from the keyboard: 1 opens the common hint (group Fourth), 2 the confirm window
/// (group Tips, answered with Enter or a click), 3 the timed tip (group Tips, closes itself after 4 s), 4 the
/// settlement window, 5 the waiting window; W raises a purchase wait (the mask blocks at once and shows after
/// 3 s), U lifts it, X closes every window.
/// </summary>
public class WindowsShowcase : Behaviour
{
    public const string HintTerm = "Showcase/Windows/Hint";
    public const string ConfirmTitleTerm = "Showcase/Windows/ConfirmTitle";
    public const string ConfirmTextTerm = "Showcase/Windows/ConfirmText";
    public const string TipTerm = "Showcase/Windows/Tip";
    public const string KeysTerm = "Showcase/Windows/Keys";

    /// <summary>The wait the showcase raises.</summary>
    public const string WaitKey = "Pay";

    /// <summary>The terms the showcase shows.</summary>
    public static IReadOnlyList<string> Terms { get; } = [HintTerm, ConfirmTitleTerm, ConfirmTextTerm, TipTerm, KeysTerm];

    /// <summary>The scene's wait mask.</summary>
    public WaitingMaskComponent? mask;

    protected override void Update()
    {
        // Without a framework root nobody else steps the mask's frame.
        if (GameEntry.Root is null)
        {
            mask?.OnUpdate(Time.DeltaTime, Time.UnscaledDeltaTime);
        }

        if (GameObject.World.GetModule<InputModule>()?.Keyboard is not { } keyboard)
        {
            return;
        }

        if (keyboard.GetKeyDown(KeyCode.Alpha1))
        {
            UIComponent.OpenWindow(UIWindowId.UICommonWindow, LocalizedTerms.Translate(HintTerm));
        }
        else if (keyboard.GetKeyDown(KeyCode.Alpha2))
        {
            UIComponent.ShowConfirmWindow(LocalizedTerms.Translate(ConfirmTitleTerm),
                LocalizedTerms.Translate(ConfirmTextTerm), blockFollowUps: false, onYes: null);
        }
        else if (keyboard.GetKeyDown(KeyCode.Alpha3))
        {
            UIComponent.OpenWindow(UIWindowId.UICommonTipWindow,
                new UICommonWindowData { Text = LocalizedTerms.Translate(TipTerm), ShowTime = 4f });
        }
        else if (keyboard.GetKeyDown(KeyCode.Alpha4))
        {
            UIComponent.OpenWindow(UIWindowId.UIGameSettlementWindow, SampleSettlement());
        }
        else if (keyboard.GetKeyDown(KeyCode.Alpha5))
        {
            UIComponent.OpenWindow(UIWindowId.UIWaitingWindow);
        }
        else if (keyboard.GetKeyDown(KeyCode.W))
        {
            mask?.AddWaiting(WaitKey);
        }
        else if (keyboard.GetKeyDown(KeyCode.U))
        {
            mask?.RemoveWaiting(WaitKey);
        }
        else if (keyboard.GetKeyDown(KeyCode.X))
        {
            foreach (var group in Enum.GetValues<UIGroupId>())
            {
                UIComponent.CloseWindowGroup(group);
            }
        }
    }

    private static UIGameSettlementWindowData SampleSettlement() => new(3,
        [
            new CharInfo(Character.Character.Animals.SHEEP, "Mo", "1", string.Empty, 1, 750f, Color.White, []),
            new CharInfo(Character.Character.Animals.RACCOON, "Ada", "2", string.Empty, 2, 600f, Color.White, []),
            new CharInfo(Character.Character.Animals.CLUCKETT, "Kit", "3", string.Empty, 3, 350f, Color.White, []),
        ],
        Character.Character.Animals.SHEEP, GameState.GameMode.PARTY);
}
