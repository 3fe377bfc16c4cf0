using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Input;

// The chat button and the in-game scoreboard button; chat shows only in online games.
public partial class EasyTouchPannel
{
    /// <summary>Flipped by the chat button; the chat button panel is shown while it is true.</summary>
    public bool chatButtonHide;

    /// <summary>The chat button panel; optional.</summary>
    public GameObject? chatButtonPanel;

    private int _chatToggleFrame = -1;

    /// <summary>The chat button panel's template, made under the panel the first time the chat button opens it.</summary>
    public GameObject? chatButtonPanelTemplate;

    /// <summary>The zoom slider's group, faded out while the tap-to-go-back overlay shows; optional.</summary>
    public CanvasGroup? cameraSliderGroup;

    /// <summary>Shows the chat button unless the level computer's panel is up.</summary>
    public void ShowChat()
    {
        if (modPannelShow)
        {
            return;
        }

        SetButtonVisible(true, "Chat");
        isChatButtonHide = false;
    }

    public void HideChat()
    {
        SetButtonVisible(false, "Chat");
        isChatButtonHide = true;
    }

    /// <summary>Opens or closes the chat button panel, once a frame (a tap on the chat button is also a tap outside the panel).</summary>
    public void ChatButtonDown()
    {
        var frame = GameObject.World.Time.FrameCount;
        if (frame == _chatToggleFrame)
        {
            return;
        }

        _chatToggleFrame = frame;
        chatButtonHide = !chatButtonHide;
        if (chatButtonPanel is null && chatButtonHide && chatButtonPanelTemplate is not null)
        {
            chatButtonPanel = EngineObject.Instantiate(chatButtonPanelTemplate, Transform);
        }

        chatButtonPanel?.SetActive(chatButtonHide);
    }

    /// <summary>The in-game scoreboard button: holds the scoreboard open or lets it go.</summary>
    public void ScoreboardInGameButtonDown()
    {
        isShowScoreBoard = !isShowScoreBoard;
        GameLog.Info((isShowScoreBoard ? "True" : "False") + "isShowScoreBoard");
    }

    public void SetCameraFixed(bool isFixed) => isCameraFixed = isFixed;

    /// <summary>Shows the slider group only from fully hidden, and hides it only from fully shown.</summary>
    public void SetCameraCG(bool show)
    {
        if (cameraSliderGroup is not { } group)
        {
            return;
        }

        if (show && group.Alpha == 0f)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = group.Interactable = true;
        }
        else if (!show && group.Alpha == 1f)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = group.Interactable = false;
        }
    }

    // Each frame: the overlay hides the chat and the slider; online games show the chat, others hide it.
    private void UpdateChat(bool fed)
    {
        if (fed && GetButton("Chat")?.GetDown() == true)
        {
            ChatButtonDown();
        }

        if (isClickToBackShown && !isChatButtonHide)
        {
            HideChat();
        }

        SetCameraCG(!isClickToBackShown);
        if (GameNotices.SessionFor(this).IsInOnlineGame)
        {
            if (isChatButtonHide && !isClickToBackShown)
            {
                ShowChat();
            }
        }
        else if (!isChatButtonHide)
        {
            HideChat();
        }
    }
}
