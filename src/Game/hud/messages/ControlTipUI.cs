using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Input;
using Game.Match;
using Key = Game.Input.InputEvent.InputKey;
using KnowledgeType = Game.Hud.ControlTipData.KnowledgeType;

namespace Game.Hud;

/// <summary>
/// The control tip panel: at the start of each place and play phase it asks whether a player still needs the
/// rotate or the sprint tip, and shows it with the glyphs of the keys for a while.
/// </summary>
public class ControlTipUI : UIGraphic, IGameEventListener
{
    public const string OnFlag = "On";
    public const string RotateTipTerm = "InGameText/Tip_ShoulderButtonRotate";
    public const string SprintTipTerm = "InGameText/Tip_Hold_X_to_Run";

    public Text? TipText;
    public Text? TipTextShadow;
    public Animator? animator;
    public GameState.GameMode currentMode;
    public GameControl.GamePhase currentPhase;
    public bool ShowDebugMessages;

    /// <summary>Ends a showing tip early.</summary>
    public bool phaseEnded;

    /// <summary>A tip shows; only one shows at a time.</summary>
    public bool tipShowing;

    public ControlTipData? controlTipData;
    public MultiControllerButton? multiControllerButton1;
    public MultiControllerButton? multiControllerButton2;

    /// <summary>Decides on a tip for the current phase and starts showing it; true when it started one.</summary>
    public bool checkForTips()
    {
        if (controlTipData is not { } data)
        {
            return false;
        }

        var s = GameSettings.GetInstance();
        switch (currentPhase)
        {
            case GameControl.GamePhase.PLACE:
                if (data.roundsTillNextBuildRound > 0)
                {
                    data.roundsTillNextBuildRound--;
                }
                else if (data.askForHint(KnowledgeType.ROTATE, ShowDebugMessages))
                {
                    StartRoutine(DisplayMessage(LocalizedTerms.Translate(RotateTipTerm), KnowledgeType.ROTATE,
                        currentPhase));
                    data.roundsTillNextBuildRound = s.roundsBetweenHints;
                    return true;
                }

                return false;
            case GameControl.GamePhase.PLAY:
                if (data.roundsTillNextRunRound > 0)
                {
                    data.roundsTillNextRunRound--;
                }
                else if (data.askForHint(KnowledgeType.SPRINT, ShowDebugMessages))
                {
                    StartRoutine(DisplayMessage(LocalizedTerms.Translate(SprintTipTerm), KnowledgeType.SPRINT,
                        currentPhase));
                    data.roundsTillNextRunRound = s.roundsBetweenHints;
                    return true;
                }

                return false;
            default:
                return false;
        }
    }

    /// <summary>Shows one tip until it is no longer due, its time is up or the phase ends, but at least its minimum.</summary>
    public IEnumerator DisplayMessage(string txt, KnowledgeType type, GameControl.GamePhase currentPhase)
    {
        _ = currentPhase;
        if (tipShowing)
        {
            yield break;
        }

        tipShowing = true;
        var timer = 0f;
        BannerTexts.Set(txt, TipText, TipTextShadow);
        SetGlyph(multiControllerButton1, type switch
        {
            KnowledgeType.SPRINT => Key.Sprint,
            KnowledgeType.ROTATE => Key.RotateLeft,
            _ => null,
        });
        SetGlyph(multiControllerButton2, type == KnowledgeType.ROTATE ? Key.RotateRight : null);
        Show();
        animator?.SetBool(OnFlag, true);

        var s = GameSettings.GetInstance();
        while (timer < s.hintMinDisplayTime
               || ((controlTipData?.askForHint(type, false) ?? false) && timer < s.hintDisplayTime && !phaseEnded))
        {
            timer += Time.DeltaTime;
            yield return null;
        }

        phaseEnded = false;
        animator?.SetBool(OnFlag, false);
        tipShowing = false;
    }

    public void HideMe() => Hide(false);

    /// <summary>
    /// The phase starts are the moment to ask for a tip: a showing tip ends with its phase, and the next place or
    /// play phase may bring one.
    /// </summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.GameStartEvent start:
                currentMode = start.GameMode;
                break;
            case GameEvent.StartPhaseEvent phase:
                phaseEnded = tipShowing;
                currentPhase = phase.Phase;
                if (phase.Phase is GameControl.GamePhase.PLACE or GameControl.GamePhase.PLAY)
                {
                    checkForTips();
                }

                break;
        }
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        animator?.SetBool(OnFlag, false);
        Hide(true);

        // The record counts each phase before the panel asks about it, so it is taken (and made) first.
        controlTipData = ControlTipData.For(this);
        GameEventManager.ChangeListener<GameEvent.GameStartEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PartyBoxEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.GameStartEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.PartyBoxEvent>(this, false);
    }

    private static void SetGlyph(MultiControllerButton? button, Key? key)
    {
        if (button is not { IsDestroyed: false })
        {
            return;
        }

        button.GameObject.SetActive(key is not null);
        if (key is { } k)
        {
            button.inputKey = k;
            button.MarkDirty();
        }
    }
}
