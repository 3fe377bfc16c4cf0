/*
 * Turns a player's input events into steps of the emote menu. ReceiveEvent is the entry: the
 * trigger goes to PullTrigger, or for a keyboard straight to OpenCategories, and a direction goes
 * to ChooseCategory or SendPhrase, depending on emoteState. That state, TargetVisibility and the
 * keyboard timer are shared with the per-frame Update, which does the fading and placing. A phrase
 * is looked up in possibleContent, so ChooseCategory has to fill it before SendPhrase runs.
 */
using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Input;
using Game.Net;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Hud;

// The trigger or its key opens the categories; the second direction set picks a category, then a phrase.
public partial class EmoteSystem
{
    public const string EmoteLimitTerm = "Network/EmoteLimitReached";
    public const float EmoteLimitToastSeconds = 1.5f;

    /// <summary>A pulled trigger opens the menu above this; at or below it the trigger counts as released.</summary>
    public const float TriggerThreshold = 0.1f;

    public void ReceiveEvent(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!InOnlineGame())
        {
            return;
        }

        // Without a sender the comparison is null against KEYBOARD, which is false, so the event
        // is handled as a controller's.
        var keyboard = e.Sender?.GetControllerType() == Controller.ControllerType.KEYBOARD;
        if (e.Key == Key.LeftTrigger)
        {
            if (!keyboard)
            {
                PullTrigger(e.Valuef);
            }
            else if (e.Valueb && e.Changed)
            {
                // Does nothing while the menu is open, but the timer below still restarts, so
                // pressing the key again keeps the menu up.
                OpenCategories();
                TargetVisibility = 1f;
                KeyBoardVisibilityTimer = GameSettings.GetInstance().emoteUIDisplayTime;
            }

            return;
        }

        if (DirectionOf(e.Key) is not { } direction)
        {
            return;
        }

        // From Nothing, a direction key opens the menu and the same press runs on to
        // ChooseCategory below: pressing UP shows the UP phrases without stopping at the titles.
        if (keyboard)
        {
            if (emoteState == emoteState.SelectingMessage)
            {
                TargetVisibility = 1f;
                KeyBoardVisibilityTimer = GameSettings.GetInstance().emoteUIDisplayTime;
            }
            else if (emoteState == emoteState.Nothing)
            {
                emoteState = emoteState.SelectingCategory;
                TargetVisibility = 1f;
                KeyBoardVisibilityTimer = GameSettings.GetInstance().emoteUIDisplayTime;
            }
        }

        // Only the change to pressed counts. Otherwise a repeated event for a held key could pick
        // a category and then at once a phrase.
        if (!(e.Changed && e.Valueb))
        {
            return;
        }

        if (emoteState == emoteState.SelectingCategory)
        {
            ChooseCategory(direction);
        }
        else if (emoteState == emoteState.SelectingMessage)
        {
            SendPhrase(direction, keyboard);
        }
    }

    private void PullTrigger(float value)
    {
        if (value > TriggerThreshold)
        {
            // After a sent phrase, a trigger still held must first drop to the threshold, or it
            // would reopen the menu at once.
            if (TriggerNeedsReleasing)
            {
                return;
            }

            if (emoteState == emoteState.Nothing)
            {
                OpenCategories();
            }

            // Opacity follows the pull: a trigger at 0.5 fades the menu towards half visible.
            TargetVisibility = value;
        }
        else
        {
            TriggerNeedsReleasing = false;
            // Only the state is reset here; Update sees Nothing, fades the menu out and then hides
            // it.
            emoteState = emoteState.Nothing;
        }
    }

    private void OpenCategories()
    {
        if (emoteState != emoteState.Nothing)
        {
            return;
        }

        emoteState = emoteState.SelectingCategory;
        animator?.SetTrigger("Reset");
        insertString(EmoteArrayConvert(contentTitleEnum) ?? []);
    }

    private void ChooseCategory(emoteDirections direction)
    {
        possibleContent = ContentOf(direction);
        emoteState = emoteState.SelectingMessage;
        insertString(EmoteArrayConvert(possibleContent) ?? []);
        animator?.SetInteger("Direction", (int)direction);
        animator?.SetTrigger("Select");
    }

    private void SendPhrase(emoteDirections direction, bool keyboard)
    {
        // A refusal leaves the state at SelectingMessage, so the player can try again once Refill
        // has returned an emote.
        if (EmoteLimitRemaining < 1)
        {
            UserMessageManager.Instance?.UserMessage(LocalizedTerms.Translate(EmoteLimitTerm), EmoteLimitToastSeconds,
                UserMessageManager.UserMsgPriority.lo, false);
            return;
        }

        EmoteLimitRemaining--;
        animator?.SetInteger("Direction", (int)direction);
        animator?.SetTrigger("Confirm");
        // The direction's number is the index: LEFT is 3, so a category with three phrases sends
        // nothing for it.
        if ((int)direction < possibleContent.Length)
        {
            var emote = possibleContent[(int)direction];
            // An outburst is random, so converting it again would give other glyphs; the text on
            // the menu is sent to match what the player saw.
            var text = emote == EmoteMeanings.EMOTE_Explitive ? getDirectionString(direction) : EmoteConverter(emote);
            GameState.ChatSystem?.NewChatMessage(text, emote, LobbyPlayer?.networkNumber ?? 0);
        }

        emoteState = emoteState.EmoteSent;
        if (!keyboard)
        {
            TriggerNeedsReleasing = true;
        }

        if (animator is null)
        {
            StartRoutine(HideAfterSent());
        }
    }

    // Stands in for the menu animation's hide event when the template has no animation.
    private IEnumerator HideAfterSent()
    {
        yield return new WaitForSecondsRealtime(sentShowSeconds);
        // The trigger may have been released, or the menu reopened, during the wait; then the
        // state has moved on and the menu is left alone.
        if (emoteState == emoteState.EmoteSent)
        {
            HideEmoteUI();
        }
    }

    /// <summary>The phrases of the category on that side.</summary>
    public EmoteMeanings[] ContentOf(emoteDirections direction) => direction switch
    {
        emoteDirections.UP => UpContentEnums,
        emoteDirections.RIGHT => RightContentEnums,
        emoteDirections.DOWN => DownContentEnums,
        _ => LeftContentEnums,
    };

    /// <summary>
    /// Null marks a key that is no menu direction, which ReceiveEvent ignores.
    /// </summary>
    private static emoteDirections? DirectionOf(Key key) => key switch
    {
        Key.OrthoUp2 => emoteDirections.UP,
        Key.OrthoRight2 => emoteDirections.RIGHT,
        Key.OrthoDown2 => emoteDirections.DOWN,
        Key.OrthoLeft2 => emoteDirections.LEFT,
        _ => null,
    };

    private bool InOnlineGame()
    {
        if (LobbyManager.instance is { IsDestroyed: false } lobby)
        {
            return lobby.IsInOnlineGame;
        }

        return false;
    }
}
