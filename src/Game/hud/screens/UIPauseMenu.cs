using Engine.Audio;
using Game.Core;
using Game.Input;

namespace Game.Hud;

/// <summary>
/// The gamepad pause menu: opening it through <see cref="Pause"/> pauses the game, Back closes it and unpauses,
/// and the frame it opens or closes in takes no input (the press that opened it does not close it).
/// </summary>
public class UIPauseMenu : UIMenu
{
    /// <summary>The menu was shown or hidden in this frame and ignores input.</summary>
    public bool firstFrame = true;

    public void Pause()
    {
        GameState.GetInstance().Paused = true;
        Show(false);
    }

    public void Unpause() => GameState.GetInstance().Paused = false;

    public override void Show(bool useTransition)
    {
        base.Show(useTransition);
        if (GameObject.World.GetModule<AudioModule>() is { } audio)
        {
            audio.PostEvent("UI_Pause_Game", GameObject);
            audio.PostEvent("Menu_Pause", GameObject);
        }
    }

    public override void Hide(bool useTransition) => Hide(useTransition, true);

    public void Hide(bool useTransition, bool pauseOnHide)
    {
        base.Hide(useTransition);
        firstFrame = true;
        if (pauseOnHide && nextMenu is null)
        {
            Unpause();
        }
    }

    public override void ReceiveEvent(InputEvent e)
    {
        if (!Visible || firstFrame
            || (AssociatedPlayer != 0 && (e.PlayerBitMask & (1 << (AssociatedPlayer - 1))) == 0))
        {
            return;
        }

        if (e.Key == InputEvent.InputKey.Back && e.Valueb && e.Changed)
        {
            GameLog.Info("BACK");
            if (PreviousMenu is not null)
            {
                GoToMenu(PreviousMenu);
            }
            else
            {
                Hide(false, true);
            }

            return;
        }

        navMap?.HandleInputEvent(e);
    }

    protected override void Update()
    {
        if (nextMenu is { } next)
        {
            Hide(false, false);
            next.Show(true);
            nextMenu = null;
        }

        if (Visible)
        {
            firstFrame = false;
        }
    }
}
