using Game.Core;
using Game.Net;
using Game.Players;

namespace Game.Lobby;

/// <summary>
/// The free-play book's mode switch: each accept shows the next mode; with one player it alternates between
/// challenge and free play. Nothing leaves the machine until the play button commits the mode.
/// </summary>
public class FreeplayModeSwitchButton : BookButton, IGameEventListener
{
    private static readonly string[] s_modeTerms =
        ["RuleBook/FreePlayText", "RuleBook/CreativeModeText", "RuleBook/PartyModeText", "RuleBook/ChallengeModeText"];

    public GameState.GameMode CurrentMode;
    public string[] modeNames = [];

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        getModeNames();
        toNextMode();
    }


    public override void ChangeListener(bool adding) => GameEventManager.ChangeListener<GameEvent.LanguageChangeEvent>(this, adding);

    public override void handleEvent(GameEvent.GameEvent e)
    {
        if (e is GameEvent.LanguageChangeEvent)
        {
            getModeNames();
        }
    }

    /// <summary>One display name per game mode, in the current language.</summary>
    public void getModeNames() => modeNames = s_modeTerms.Select(Term).ToArray();

    /// <summary>Moves to the next mode and shows it.</summary>
    public void toNextMode()
    {
        int occupied = LobbyManager.instance?.LobbySlots.Count(s => s is not null) ?? 0;
        if (occupied == 1)
        {
            CurrentMode = CurrentMode == GameState.GameMode.CHALLENGE ? GameState.GameMode.FREEPLAY : GameState.GameMode.CHALLENGE;
        }
        else
        {
            CurrentMode = GameState.NextMode(CurrentMode, false);
        }

        var name = (int)CurrentMode < modeNames.Length ? modeNames[(int)CurrentMode] : CurrentMode.ToString();
        SetLabel(Term("RuleBook/Game Mode") + name);
    }

    public override void OnAccept(PickCursor? pickCursor)
    {
        base.OnAccept(pickCursor);
        toNextMode();
    }
}
