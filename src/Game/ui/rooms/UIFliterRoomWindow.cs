using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Rooms;

namespace Game.Ui;

/// <summary>
/// The room list's filter panel: a mode (or any mode) and a modifier rule, written into the room manager's filter on
/// confirm; a changed filter lists again from page 1. Each showing starts from the filter in force.
/// </summary>
public sealed class UIFliterRoomWindow : Behaviour
{
    /// <summary>The mode label's text for any mode.</summary>
    public const string AnyModeTerm = "Rooms/AnyMode";

    // The mode cycle of the panel after its "any" position.
    private static readonly GameState.GameMode[] s_modes =
        [GameState.GameMode.FREEPLAY, GameState.GameMode.CREATIVE, GameState.GameMode.PARTY, GameState.GameMode.CHALLENGE];

    public UIRoomListWindow? uiRoomListWindow;
    public Button? gameModeLeftBtn;
    public Button? gameModeRightBtn;
    public Button? gameModifyBtn;
    public Button? confirmBtn;
    public Button? cancleBtn;
    public Text? gameModeLabel;
    public GameObject? modifyYes;
    public GameObject? modifyNo;
    public GameState.GameMode tempMode;
    public bool allMode = true;
    public int tempModifyInt;
    public int modeIndex;
    public bool dirty;

    private bool _bound;

    /// <summary>The room manager whose filter the panel edits: the list's, else the current one.</summary>
    public RoomManager Rooms => uiRoomListWindow?.Rooms ?? RoomManager.Current;

    /// <summary>Shows the panel, loaded from the filter in force.</summary>
    public void Open() => GameObject.SetActive(true);

    protected override void Awake() => Bind();

    protected override void OnEnable()
    {
        Bind();
        var rooms = Rooms;
        tempMode = rooms.filterMode;
        tempModifyInt = rooms.modifyInt;
        allMode = rooms.allMode;
        var index = Array.IndexOf(s_modes, rooms.filterMode);
        modeIndex = allMode || index < 0 ? 0 : index + 1;
        ShowChoice();
    }

    /// <summary>A mode arrow: five positions (any, then the four modes), wrapping both ways.</summary>
    public void StepMode(bool right)
    {
        modeIndex = right ? (modeIndex + 1) % 5 : (modeIndex + 4) % 5;
        if (modeIndex == 0)
        {
            allMode = true;
        }
        else
        {
            allMode = false;
            tempMode = s_modes[modeIndex - 1];
        }

        ShowChoice();
    }

    /// <summary>The modifier button: any, only with modifiers, only without, and round again.</summary>
    public void StepModifier()
    {
        tempModifyInt = (tempModifyInt + 1) % 3;
        ShowChoice();
    }

    /// <summary>Writes the choice into the filter and turns it on; a change lists again from page 1.</summary>
    public void Confirm()
    {
        var rooms = Rooms;
        dirty = !rooms.filterEnable || rooms.allMode != allMode || rooms.filterMode != tempMode || rooms.modifyInt != tempModifyInt;
        (rooms.allMode, rooms.filterMode, rooms.modifyInt, rooms.filterEnable) = (allMode, tempMode, tempModifyInt, true);
        GameObject.SetActive(false);
        if (dirty)
        {
            rooms.PageIndex = 1;
            uiRoomListWindow?.RefreshList(true);
        }
    }

    /// <summary>Turns the filter off; the next refresh lists every room.</summary>
    public void Cancel()
    {
        Rooms.filterEnable = false;
        GameObject.SetActive(false);
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        gameModeLeftBtn?.OnClick.AddListener(() => StepMode(false));
        gameModeRightBtn?.OnClick.AddListener(() => StepMode(true));
        gameModifyBtn?.OnClick.AddListener(StepModifier);
        confirmBtn?.OnClick.AddListener(Confirm);
        cancleBtn?.OnClick.AddListener(Cancel);
    }

    private void ShowChoice()
    {
        if (gameModeLabel is not null)
        {
            gameModeLabel.Value = allMode ? LocalizedTerms.Translate(AnyModeTerm) : GameState.GetLocalizedGameModeName(tempMode) ?? "";
        }

        modifyYes?.SetActive(tempModifyInt == 1);
        modifyNo?.SetActive(tempModifyInt == 2);
    }
}
