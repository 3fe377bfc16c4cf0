using Engine.UI;
using Game.Core;

namespace Game.Lobby;

/// <summary>
/// A button of the older rule book's pages. It carries its job, point type and tip as data only; the rules are edited
/// on the tablet's rule screens.
/// </summary>
public class PickableRuleButton : BookButton
{
    public enum ButtonJobs
    {
        GAMEMODE = 0,
        ROUNDLIMITER = 1,
        ROUNDTYPETEXT = 2,
        ROUNDNUMBER = 3,
        ADDROUNDTIME = 4,
        SUBTRACTROUNDTIME = 5,
        ADDPOINTS = 6,
        SUBTRACTPOINTS = 7,
        POINTNUMBER = 8,
        RESETDEFAULT = 9,
        SPECIALPOINTSTOGGLE = 10,
        NONECHANGINGTEXT = 11,
        HOSTCONTROLSGAMERULES = 12,
        ADDPLACETIME = 13,
        SUBTRACTPLACETIME = 14,
        PLACETIMENUMBER = 15,
        LOCKGAMEMODE = 16,
        ADDCREATIVEPIECES = 17,
        SUBTRACTCREATIVEPIECES = 18,
        CREATIVEPIECESNUMBER = 19,
        NONEFREEPLAYRULETEXT = 20,
        CREATIVEPIECEPERROUNDTEXT = 21,
        FREEPLAYHASNOTRULES = 22,
        CHALLENGEMODETEXT = 23,
        DOUBLEPARTYBOXTEXT = 24,
        DOUBLEPARTYBOXTOGGLE = 25,
        ADDRUNTIMERLIMIT = 26,
        SUBTRACTRUNTIMERLIMIT = 27,
        RUNTIMERLIMITNUMBER = 28,
        POINTVALUEDECREASE = 29,
        POINTVALUEINCREASE = 30,
        POINTALWAYSAWARD = 31,
        POINTSRESETTODEFAULT = 32,
        CURRENTPRESET = 33,
        PREVPRESET = 34,
        NEXTPRESET = 35,
        DELETEPRESET = 36,
        NONE = 99999,
    }

    /// <summary>The level-select controller that made the rule book.</summary>
    public static LevelSelectController? levelSelectController
    {
        get => LobbyCarryOver.Current.RuleBookController;
        set => LobbyCarryOver.Current.RuleBookController = value;
    }

    public ButtonJobs job;
    public PointBlock.pointBlockType PointType;
    public Text? TooltipText;

    /// <summary>Shows or hides the label, pick colliders, image and sprite without switching the button.</summary>
    public void Show(bool show) => ShowParts(show);
}
