/*
 * Arranges the touch widgets for the lobby, the place and play phases and the paused match by
 * showing, moving, tinting and re-picturing them by name. ResetButton gives the hidden starting
 * state; InLobby, InPLACE, InPLAY and ShowScoreBoard then lay their arrangement over whatever is
 * there, so the order of calls inside them matters. Back and Inventory change roles, and
 * isBackButtonShow and InventoryisDance tell UpdateBtnPosFromSave whether the saved position
 * applies to them. isPlay and isPlace stop a phase from being applied twice until they are
 * cleared. Update polls UpdateSettingItem while a piece is held, and UpdateDeleteMode every frame.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Players;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Input;

// Which widgets show, where and with which pictures, for each game situation.
public partial class EasyTouchPannel
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from the top or right
    /// edge are negative: (-200, -100) from TopRight lies 200 units in and 100 down.
    /// </summary>
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>
    /// Lists both sticks; SetCharacterVisibleETC lets at most one of them through, chosen by
    /// joysticOrDpad.
    /// </summary>
    private static readonly string[] CharacterControls =
        ["Left Joystick", "Jump", "Inventory", "Sprint", "Back", "New DPad", "Crouch"];

    /// <summary>
    /// The state SetCharacterVisibleETC last applied. A call asking for the same state returns
    /// early, so forcing a new pass means changing this first, as ShowScoreBoard does.
    /// </summary>
    public bool isCharacterVisible;
    /// <summary>
    /// The methods here never set this and isPlace together; both false means the next phase call
    /// takes effect.
    /// </summary>
    public bool isPlay;
    public bool isPlace;
    public bool isSetting;
    public bool isBackButtonShow;
    public bool InventoryisDance;
    public bool isOffset;
    public bool isDestoryMode;
    /// <summary>
    /// Mirrors what UpdateDeleteMode last did to the button. Code that hides "DeleteMode" by
    /// another way must set this too, as ResetButton does, or the button is not shown again.
    /// </summary>
    public bool isDeleteModeButtonHide = true;
    public int DeleteBuffer;
    public bool isPauseHideSlider;
    public bool hiding;
    public bool isHideLeftJoyStick;
    public List<ETCBase> hideETCList = [];

    /// <summary>The match whose scoreboard the panel shows while the match is paused.</summary>
    public Component? gameControl;

    public float LastMenuTime;
    public bool isCameraFixed;
    public bool isChatButtonHide = true;

    /// <summary>The tap-to-go-back overlay is showing; set by the overlay.</summary>
    public bool isClickToBackShown;

    private static Mode CurrentMode => GameSettings.GetInstance().GameMode;

    /// <summary>Everything hidden and back at its saved place, as after a scene load.</summary>
    public void ResetButton()
    {
        // Must come first: SetBackButton and SetInventoryDance take their positions from the
        // cached layout and would leave the buttons unmoved without one.
        MakeSureDefaultConfigExist();
        ResetDeleteMode();
        hideETCList.Clear();
        isCharacterVisible = false;
        // Called for the position, picture and flag; the Back button it shows is hidden again by
        // the loop below.
        SetBackButton(true);
        SetInventoryDance(true);
        isPlay = isPlace = false;
        isChatButtonHide = true;
        isDeleteModeButtonHide = true;
        LastMenuTime = 0f;
        foreach (var widget in ETCBases)
        {
            if (widget is null || widget.IsDestroyed)
            {
                continue;
            }

            widget.visible = false;
            if (widget is ETCJoystick or ETCDPad)
            {
                // SetButtonVisible compares this flag, not visible, for the two sticks. Left true,
                // it would make the next request to show them do nothing.
                widget.activated = false;
                SetButtonColor(Engine.Core.Color.White, widget.Name);
            }
        }

        // Runs after both role flags are set, so the saved places and sizes of Inventory and Back
        // are applied as well.
        UpdateBtnPosFromSave();
        CameraSliderShow(false);
        isPauseHideSlider = false;
        isCameraFixed = false;
    }

    /// <summary>The treehouse layout: the menu button only, and world taps accept again.</summary>
    public void InLobby()
    {
        ResetButton();
        if (GameState.GetInstance().mobilePhoneController is { } touch)
        {
            touch.isMouseAccept = true;
        }

        SetButtonVisible(true, "Scoreboard");
        SetButtonOffset("Scoreboard", new Vector2(-200f, -100f), TopRight, TopRight);
        SetButtonSprite("Scoreboard", "菜单");
        isCameraFixed = false;
    }

    /// <summary>Back as the cancel button at its saved place, or as the reset button top-right.</summary>
    public void SetBackButton(bool isBackButton)
    {
        // With no saved node neither branch runs: the button keeps its place and picture, yet the
        // flag is still set and the button shown.
        if (isBackButton && Node("1005") is { } node)
        {
            SetButtonOffset("Back", node.anchorPosition, node.GetAnchorPoint(), node.GetAnchorPoint());
            SetButtonSprite("Back", "取消");
        }
        else if (!isBackButton)
        {
            SetButtonOffset("Back", new Vector2(-200f, -300f), TopRight, TopRight);
            SetButtonSprite("Back", "重置");
        }

        isBackButtonShow = isBackButton;
        SetButtonVisible(true, "Back");
    }

    /// <summary>Inventory as the dance button at its saved place, or as the piece box top-left.</summary>
    public void SetInventoryDance(bool isDance)
    {
        InventoryisDance = isDance;
        if (isDance && Node("1003") is { } node)
        {
            SetButtonOffset("Inventory", node.anchorPosition, node.GetAnchorPoint(), node.GetAnchorPoint());
            SetButtonSprite("Inventory", "跳舞");
        }
        else if (!isDance)
        {
            PieceBox();
        }

        // A starting size: in the dance role, ResetButton and SetCharacterVisibleETC call
        // UpdateBtnPosFromSave afterwards, which replaces it with the saved size.
        SetSize("Inventory", 120f);
    }

    /// <summary>Shows or hides the character controls and picks the players' controller.</summary>
    public void SetCharacterVisibleETC(bool visible)
    {
        // While the tap-to-go-back overlay shows, a request to show counts as a request to hide.
        bool v = visible && !isClickToBackShown;
        if (v == isCharacterVisible)
        {
            return;
        }

        isCharacterVisible = v;
        if (!v)
        {
            SetInventoryDance(false);
            SetButtonColor(Engine.Core.Color.White, "Inventory", "Back");
        }
        else
        {
            SetButtonSprite("Sprint", "加速");
            SetInventoryDance(true);
            SetButtonColor(buttonColor, "Inventory", "Back", "Sprint", "Crouch");
            UpdateBtnPosFromSave();
        }

        // Runs when hiding as well as when showing. A bound gamepad or a desktop window keeps the
        // controller the players already have.
        if (!IsDeviceController && IsTouchScreen && GameState.GetInstance().mobilePhoneController is { } touch)
        {
            PlayerManager.GetInstance().SetPlayerController(touch);
            RaiseChangeInputMode();
        }

        foreach (string name in CharacterControls)
        {
            // With joysticOrDpad true, "Left Joystick" follows v and "New DPad" is hidden; with it
            // false, the reverse. Other names follow v.
            bool show = v && (name != "Left Joystick" || joysticOrDpad) && (name != "New DPad" || !joysticOrDpad);
            SetButtonVisible(show, name);
        }

        SetButtonColor(buttonColor, "Jump");
        // In FREEPLAY, Back stays up in white during both phases even when the character controls
        // go. This reads isPlace and isPlay, so the phase methods set them before calling here.
        if (CurrentMode != Mode.FREEPLAY || (!isPlace && !isPlay))
        {
            SetButtonVisible(v, "Back");
            SetButtonColor(buttonColor, "Back");
        }
        else
        {
            SetButtonVisible(true, "Back");
            SetButtonColor(Engine.Core.Color.White, "Back");
        }
    }

    /// <summary>The place-phase layout, applied once per phase unless forced.</summary>
    public void InPLACE(bool force)
    {
        // Force skips the once-per-phase check but not the mode check: CHALLENGE leaves here with
        // its flags untouched.
        if ((isPlace && !force) || CurrentMode == Mode.CHALLENGE)
        {
            return;
        }

        isPlay = false;
        isPlace = true;
        isSetting = false;
        SetCharacterVisibleETC(false);
        SetButtonVisible(true, "Pause");
        // The "or" joins the two modes inside the pattern, so the online condition holds for both.
        if (GameNotices.SessionFor(this).IsInOnlineGame && CurrentMode is Mode.CREATIVE or Mode.PARTY)
        {
            SetButtonVisible(true, "ScoreboardInGame");
        }

        CameraSliderShow(true);
        if (CurrentMode == Mode.FREEPLAY)
        {
            SetButtonVisible(false, "Scoreboard");
            ContinueBack();
        }

        SetButtonOffset("Pause", new Vector2(-200f, -100f), TopRight, TopRight);
        if (CurrentMode != Mode.PARTY)
        {
            SetButtonVisible(true, "Inventory");
            SetButtonColor(Engine.Core.Color.White, "Inventory");
        }

        isShowScoreBoard = false;
        isCameraFixed = false;
    }

    /// <summary>The play-phase layout, applied once per phase.</summary>
    public void InPLAY()
    {
        // There is no force here; InPLACE, ShowScoreBoard or ResetButton must clear the flag
        // before this layout applies again.
        if (isPlay)
        {
            return;
        }

        isPlay = true;
        isPlace = false;
        SetCharacterVisibleETC(true);
        SetButtonVisible(true, "Pause", "Inventory");
        if (CurrentMode == Mode.FREEPLAY)
        {
            SetButtonVisible(true, "Back");
            SetButtonOffset("Back", new Vector2(-200f, -300f), TopRight, TopRight);
            SetButtonColor(Engine.Core.Color.White, "Back");
        }

        SetButtonVisible(false, "Scoreboard");
        CameraSliderShow(false);
        SetButtonOffset("Pause", new Vector2(-200f, -100f), TopRight, TopRight);
        // Comes after SetCharacterVisibleETC, which may have moved Back to its saved place. It
        // also clears isBackButtonShow, so later layout reads leave Back top-right.
        SetBackButton(false);
        isShowScoreBoard = false;
        isCameraFixed = false;
    }

    /// <summary>While the match is paused: no character controls, no Pause or Back; the next phase re-applies.</summary>
    public void ShowScoreBoard(Component? control)
    {
        gameControl = control;
        // Pretends the controls are up so that the hide below is not skipped as unchanged.
        isCharacterVisible = true;
        SetCharacterVisibleETC(false);
        // Must follow the hide, which turns Back on in FREEPLAY while a phase flag is still set.
        SetButtonVisible(false, "Pause", "Back");
        isPlay = isPlace = false;
    }

    /// <summary>A piece was taken for placement or let go.</summary>
    public void SetAccept(bool isSet)
    {
        isSetting = isSet;
        var mode = CurrentMode;
        if (isSet)
        {
            // Cleared before SetPiecePlacementBtn reads it, so a newly taken piece starts with the
            // buttons at their base place.
            isOffset = false;
            SetButtonSprite("Accept", "确定");
            SetButtonVisible(true, "Accept");
            if (mode == Mode.PARTY)
            {
                SetButtonVisible(false, "Inventory");
            }
            else
            {
                // Outside PARTY, Inventory joins the bottom row as the delete button while a piece
                // is held.
                SetButtonVisible(false, "Back");
                SetButtonSprite("Inventory", "删除");
                SetButtonVisible(true, "Inventory");
                SetButtonColor(Engine.Core.Color.White, "Inventory");
            }

            SetPiecePlacementBtn();
        }
        else
        {
            SetButtonVisible(false, "Accept");
            if (mode == Mode.CREATIVE)
            {
                PieceBox();
            }
            else if (mode == Mode.FREEPLAY)
            {
                ContinueBack();
                PieceBox();
                SetButtonVisible(true, "Inventory", "Back");
            }
            else
            {
                SetButtonVisible(false, "Back");
            }
        }

        // Stays last so that its hiding wins over whatever either branch has shown.
        if (GameNotices.SessionFor(this).TutorialRunsAt(int.MinValue, 10))
        {
            SetButtonVisible(false, "Inventory", "Back", "Accept", "Rotate");
        }
    }

    /// <summary>Places Rotate, Inventory, Accept and RotateAlt along the bottom, moved aside when asked.</summary>
    public void SetPiecePlacementBtn()
    {
        screenDeltaX = CanvasSize.X / 1920f;
        // The base scales with the canvas but the 150 spacing does not. At 1920 wide with LeftPos
        // 775 the buttons sit at 775, 925, 1075 and 1225; moved aside, at 1375 to 1825.
        float b = LeftPos * screenDeltaX + (isOffset ? 600f : 0f);
        string[] order = ["Rotate", "Inventory", "Accept", "RotateAlt"];
        for (int i = 0; i < order.Length; i++)
        {
            SetButtonOffset(order[i], new Vector2(b + 150f * i, 100f), BottomLeft, BottomLeft);
        }
    }

    /// <summary>Moves the placement buttons aside while the pointer is over them.</summary>
    public void UpdateSettingItem()
    {
        var devices = GameObject.World.GetModule<Engine.Input.InputModule>()?.Devices;
        if (devices is null)
        {
            return;
        }

        var pointer = devices.Touches.Count > 0 ? devices.Touches.GetTouch(0).Position : devices.Mouse.Position;
        // Leaves the row and isOffset as they are for this frame.
        if (MobilePhoneController.IsOverEasyTouch(pointer))
        {
            return;
        }

        float width = ScreenSize.X;
        // Tests the base place, not the moved one, so the row does not jump back while the pointer
        // stays there. With LeftPos 775 on a 1920-pixel-wide screen, x must lie between 715 and
        // 1285.
        bool over = pointer.Y < screenDeltaY * 200f
                    && pointer.X > (LeftPos - 60f) * width / 1920f && pointer.X < (LeftPos + 510f) * width / 1920f;
        if (over && !isOffset)
        {
            // While the tutorial check holds, isOffset stays false and the row is laid at its base
            // place again each frame.
            isOffset = !GameNotices.SessionFor(this).TutorialRunsAt(11, 12);
            SetPiecePlacementBtn();
        }
        else if (!over && isOffset)
        {
            isOffset = false;
            SetPiecePlacementBtn();
        }
    }

    /// <summary>Shows the batch-delete button while it is usable; hides it after 11 frames that it is not.</summary>
    public void UpdateDeleteMode()
    {
        bool eligible = CurrentMode == Mode.FREEPLAY && isPlace && !isSetting && !isClickToBackShown
                        && !isCharacterVisible;
        if (eligible)
        {
            if (isDeleteModeButtonHide)
            {
                SetButtonVisible(true, "DeleteMode");
                isDeleteModeButtonHide = false;
            }

            return;
        }

        DeleteBuffer++;
        if (DeleteBuffer >= 11 && !isDeleteModeButtonHide)
        {
            SetButtonVisible(false, "DeleteMode");
            isDeleteModeButtonHide = true;
            DeleteBuffer = 0;
        }
    }

    /// <summary>The inventory button shows the trash can while the local player moves a placed piece, else delete.</summary>
    public void SetDelete() =>
        SetButtonSprite("Inventory", nowPiecePlacementCursor is { IsDestroyed: false } cursor && cursor.IsDelete() ? "垃圾桶" : "删除");

    /// <summary>Batch delete off.</summary>
    public void ResetDeleteMode()
    {
        isDestoryMode = false;
        SetButtonSprite("DeleteMode", "批量删除1");
    }

    /// <summary>The batch-delete button: flips batch delete.</summary>
    public void SetDeleteMode()
    {
        // Records the first use in the stored values; later presses leave the entry alone.
        if (StoredValues.GetInt("DeleteModeTutorial", 0) == 0)
        {
            StoredValues.SetInt("DeleteModeTutorial", 1);
        }

        isDestoryMode = !isDestoryMode;
        SetButtonSprite("DeleteMode", isDestoryMode ? "批量删除2" : "批量删除1");
    }

    /// <summary>
    /// Leaves InventoryisDance alone: SetInventoryDance sets it beforehand, while SetAccept calls
    /// this just to undo the delete button's place and picture.
    /// </summary>
    private void PieceBox()
    {
        SetButtonOffset("Inventory", new Vector2(240f, -100f), TopLeft, TopLeft);
        SetButtonSprite("Inventory", "仓库");
        SetSize("Inventory", 120f);
    }

    /// <summary>
    /// Clears isBackButtonShow so a layout read does not pull the button to its saved place;
    /// visibility is left to the callers.
    /// </summary>
    private void ContinueBack()
    {
        SetButtonSprite("Back", "继续");
        isBackButtonShow = false;
        SetButtonOffset("Back", new Vector2(-200f, -300f), TopRight, TopRight);
        SetButtonColor(Engine.Core.Color.White, "Back");
    }

    private void SetSize(string name, float size)
    {
        if (GetWidget(name) is { } widget)
        {
            widget.RectTransform.SizeDelta = new Vector2(size, size);
        }
    }

    /// <summary>
    /// Null when no layout is cached or the key is missing; callers then skip the move.
    /// </summary>
    private DragObjectConfigNode? Node(string key) =>
        cachedLastUsedResizeConfigData?.buttonConfigNodes.GetValueOrDefault(key);
}
