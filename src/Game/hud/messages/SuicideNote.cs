/*
 * Puts a give-up banner on screen and keeps a run flag and run time beside it. Start subscribes to
 * three match events and hides the note; handleEvent then sets the flag from phase, pause and
 * end-of-runs events, and OnDestroy drops the same three subscriptions. Every path through Hide
 * also zeroes the run time.
 */
using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Hud;

/// <summary>The give-up note (and the challenge's retry message); any new phase or the end of the runs hides it.</summary>
public class SuicideNote : UIGraphic, IGameEventListener
{
    public GameObject? NoteCanvas;
    public float MaxRunTime;
    public float runTime;
    public bool running;

    /// <summary>The note naming each seat's give-up key ("Hold {0} to give up" in English).</summary>
    public const string HoldKeyToGiveUpTerm = "InGameText/Hold Key To Give Up";
    public const string GiveUpNoteTerm = "InGameText/Give Up Note";

    public override void Show()
    {
        // The key names go in before base.Show, which marks the controller buttons dirty. Without
        // a NoteCanvas the texts are looked for on this object itself.
        BannerTexts.NameKeys(NoteCanvas ?? GameObject, GiveUpNoteTerm, HoldKeyToGiveUpTerm, Game.Input.InputEvent.InputKey.Suicide);
        base.Show();
        BannerTexts.Activate(true, NoteCanvas);
    }

    public override void Hide(bool forceQuickHide)
    {
        base.Hide(forceQuickHide);
        BannerTexts.Activate(false, NoteCanvas);
        // A phase change hides the note through here, so the time counted in one phase does not
        // carry into the next.
        runTime = 0f;
    }

    public void Pause() => running = false;

    public void Unpause() => running = true;

    public void Reset() => runTime = 0f;

    public void handleEvent(GameEvent.GameEvent e)
    {
        switch (e)
        {
            case GameEvent.StartPhaseEvent phase:
                // Only PLAY and SUDDENDEATH set the flag; a StartPhaseEvent for another phase
                // clears it.
                running = phase.Phase is GameControl.GamePhase.PLAY or GameControl.GamePhase.SUDDENDEATH;
                Hide(false);
                break;
            case GameEvent.PauseEvent pause:
                running = !pause.Paused;
                break;
            case GameEvent.PlayersDoneRunning:
                running = false;
                Hide(false);
                break;
        }
    }

    protected override void Start()
    {
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PlayersDoneRunning>(this, true);
        Hide(false);
    }

    protected override void OnDestroy()
    {
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, false);
        GameEventManager.ChangeListener<GameEvent.PlayersDoneRunning>(this, false);
    }
}
