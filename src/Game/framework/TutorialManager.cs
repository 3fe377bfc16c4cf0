namespace Game.Framework;

/// <summary>The tutorial's state as the touch controls read it: whether it runs and at which step.</summary>
public sealed class TutorialManager : ManagerBase, ICursorTutorial
{
    /// <summary>The tutorial steps the touch controls test for.</summary>
    public enum TutorialIndex
    {
        None = 0,
        ChooseCluckett = 1,
        BeforeMove = 2,
        Brevvin = 7,
        ChooseItem = 8,
        ClickToBack = 9,
        DragItemToArea = 10,
        PutItemPutBtn = 11,
        PutItemBackBtn = 12,
        PutItemEndWindow = 13,
        ClickBeginPlayMode = 14,
        StartAndEndPoint = 15,
        BackBuildModeBtn = 16,
        GoToEnd = 17,
        End = 18,
        ModTutorialWindow = 19,
        GotoUnderGround = 20,
    }

    /// <summary>The registered tutorial state; none while the registry holds none.</summary>
    public static TutorialManager? Registered => GameEntry.ManagerCenter?.Tutorial;

    /// <summary>Whether the registered tutorial runs now.</summary>
    public static bool Running => Registered is { isTutorialing: true };

    public bool isTutorialing;

    /// <summary>The tutorial was finished or left.</summary>
    public bool isTutorialEnd;

    public int tutorialIndex;

    /// <summary>The refusal sound of the put-back step has played once.</summary>
    public bool audioCount;

    /// <summary>The current step keeps the players from selecting book items.</summary>
    public bool isLockSelectItem;

    /// <summary>The current step keeps the lobby cursors from choosing a character.</summary>
    public bool isLockSelectCharacter;

    /// <summary>A tutorial overlay is up and waits for its click.</summary>
    public bool isWaiting;

    /// <summary>The workshop tutorial leads the player underground.</summary>
    public bool isUnderGroundTutorialing;

    /// <summary>The tutorial runs at a step from <paramref name="from"/> to <paramref name="to"/> inclusive.</summary>
    public static bool RunsAt(int from, int to) =>
        Registered is { isTutorialing: true } t && t.tutorialIndex >= from && t.tutorialIndex <= to;

    bool ICursorTutorial.Running => isTutorialing;

    bool ICursorTutorial.LocksCharacterChoice => isLockSelectCharacter;

    bool ICursorTutorial.RefusalPlayedBefore()
    {
        if (!isTutorialing || tutorialIndex != (int)TutorialIndex.PutItemBackBtn)
        {
            return false;
        }

        if (audioCount)
        {
            return true;
        }

        audioCount = true;
        return false;
    }

    /// <summary>Moves the tutorial to a step when it is at another, and logs it.</summary>
    public void ChangeIndex(TutorialIndex index)
    {
        if (tutorialIndex != (int)index)
        {
            tutorialIndex = (int)index;
            GameFramework.Util.GFLog.Info("tutorial step " + index);
        }
    }
}
