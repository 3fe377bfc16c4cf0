/*
 * Start instantiates the templates and keeps a reference to each part it finds, so a missing
 * template only leaves that part out. Update runs a countdown and hands the next state number to
 * ShowState, which hides everything through HideAll before it sets up that state's part. Two
 * things outside this object change on the way: the shared game mode in GameSettings, written for
 * every state, and the static fullness delegate of FreeplayFullMessage, replaced in the last state
 * and put back by OnDestroy.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Hud;
using Game.Match;
using Animals = Game.Character.Character.Animals;
using SlotState = Game.Hud.StatusSlot.SlotState;

namespace Game.Showcases;

/// <summary>
/// Drives the round showcase scene: it makes every round banner, panel and indicator from its template and shows
/// them one state after another, each for <see cref="stateSeconds"/> unscaled seconds, in a loop.
/// </summary>
public class RoundShowcase : Behaviour
{
    public const string WinnerName = "Mo";

    public GameObject? readyTemplate;
    public GameObject? placementTemplate;
    public GameObject? lastTurnTemplate;
    public GameObject? suddenDeathTemplate;
    public GameObject? countDownTemplate;
    public GameObject? scorecardTemplate;
    public GameObject? winTemplate;
    public GameObject? statusTemplate;
    public GameObject? tipTemplate;
    public GameObject? fullTemplate;
    public GameObject? clockTemplate;

    /// <summary>The four challenge players' alive and dead pictures.</summary>
    public Sprite?[] aliveSprites = [];
    public Sprite?[] deadSprites = [];

    public float stateSeconds = 2f;

    /// <summary>
    /// The banners found by Make, so that HideAll can hide them in one loop. The status panels and
    /// the full message are not in it and are hidden separately.
    /// </summary>
    private readonly List<UIGraphic> _banners = [];
    private ReadyMessage? _ready;
    private PlacementEndingMessage? _placement;
    private LastTurnMessage? _lastTurn;
    private SuddenDeathMessage? _suddenDeath;
    private countDownStart? _countDown;
    private ScorecardPopupMessage? _scorecard;
    private WinMessage? _win;
    private PlayerStatusDisplay? _players;
    private CoinStatusDisplay? _coins;
    private ControlTipUI? _tip;
    private FreeplayFullMessage? _full;
    private DigitalClock? _clock;
    /// <summary>
    /// The delegate found by Start. While it is null, OnDestroy has nothing to put back.
    /// </summary>
    private Func<int>? _previousFullness;
    /// <summary>
    /// Starts at zero, so the first Update shows a state without waiting.
    /// </summary>
    private float _timer;
    /// <summary>
    /// Update adds one before showing, so -1 makes state 0 the first.
    /// </summary>
    private int _state = -1;

    /// <summary>The number of states the showcase goes through.</summary>
    public const int StateCount = 10;

    protected override void Start()
    {
        _ready = Make<ReadyMessage>(readyTemplate);
        _placement = Make<PlacementEndingMessage>(placementTemplate);
        _lastTurn = Make<LastTurnMessage>(lastTurnTemplate);
        _suddenDeath = Make<SuddenDeathMessage>(suddenDeathTemplate);
        _countDown = Make<countDownStart>(countDownTemplate);
        _scorecard = Make<ScorecardPopupMessage>(scorecardTemplate);
        _win = Make<WinMessage>(winTemplate);
        _tip = Make<ControlTipUI>(tipTemplate);
        _clock = Make<DigitalClock>(clockTemplate);
        if (statusTemplate is not null)
        {
            // One instance carries both panels, so they are looked up among its children instead
            // of through Make.
            var status = Instantiate(statusTemplate);
            _players = status.GetComponentInChildren<PlayerStatusDisplay>();
            _coins = status.GetComponentInChildren<CoinStatusDisplay>();
        }

        if (fullTemplate is not null)
        {
            _full = Instantiate(fullTemplate).GetComponent<FreeplayFullMessage>();
        }

        // Must be read before state 9 replaces the delegate, or OnDestroy would restore the
        // replacement.
        _previousFullness = FreeplayFullMessage.CalculateLevelFullness;
    }

    protected override void OnDestroy()
    {
        if (_previousFullness is not null)
        {
            FreeplayFullMessage.CalculateLevelFullness = _previousFullness;
        }
    }

    protected override void Update()
    {
        _timer -= Time.UnscaledDeltaTime;
        if (_timer > 0f)
        {
            return;
        }

        // Adding instead of assigning carries the overshoot into the next state: with 2 seconds
        // per state, a timer at -0.02 becomes 1.98. One Update moves on by at most one state,
        // however long the frame was.
        _timer += stateSeconds;
        _state = (_state + 1) % StateCount;
        ShowState(_state);
    }

    /// <summary>
    /// Returns null when there is no template or its instance has no T, so the callers have to
    /// allow for a missing banner. Only a banner that was found joins the list HideAll goes
    /// through.
    /// </summary>
    private T? Make<T>(GameObject? template) where T : UIGraphic
    {
        if (template is null || Instantiate(template).GetComponent<T>() is not { } banner)
        {
            return null;
        }

        _banners.Add(banner);
        return banner;
    }

    private void HideAll()
    {
        foreach (var banner in _banners)
        {
            banner.Hide(true);
        }

        // The full message is outside the banner list, so its text holder is switched off here.
        BannerTexts.Activate(false, _scorecard?.Message, _full?.textHolder);
        _players?.SetAlpha(0f);
        _coins?.Reset();
    }

    private void ShowState(int state)
    {
        HideAll();
        var settings = GameSettings.GetInstance();
        // Written for every state, so the challenge mode of state 8 ends as soon as state 9
        // begins.
        settings.gameMode = state == 8 ? GameState.GameMode.CHALLENGE : GameState.GameMode.PARTY;
        // A guarded state whose part is missing matches no case, and its time passes with
        // everything hidden.
        switch (state)
        {
            case 0 when _ready is not null:
                _ready.WaitForPlayer = true;
                _ready.SetupForChallengeMode();
                _ready.Show(false);
                break;
            case 1 when _placement is not null:
                _placement.Show(3.4f, true);
                _placement.ShowTopTimeText(3);
                break;
            case 2 when _lastTurn is not null:
                _lastTurn.ShowSuddenDeath = true;
                _lastTurn.ShowTurns(1);
                break;
            case 3 when _suddenDeath is not null:
                _suddenDeath.IsTimer = true;
                // The same 75.5 seconds (1 minute 15.5) goes to the clock below, so the message
                // and the clock agree.
                _suddenDeath.TimeToBeat = 75.5f;
                _suddenDeath.WaitForPlayer = true;
                _suddenDeath.Show();
                _clock?.Show();
                _clock?.ShowSecondsAsTime(75.5f);
                break;
            case 4:
                _countDown?.StartCountDown(3, Lobby.TimerMessage.STARTING, 1f);
                break;
            case 5 when _scorecard is not null:
                _scorecard.MatchHasWinnerPoints = true;
                (_scorecard.AllWin, _scorecard.NoWin, _scorecard.PointsAwarded) = (true, false, false);
                (_scorecard.coinPoints, _scorecard.racePoints) = (true, false);
                _scorecard.Show();
                break;
            case 6:
                _win?.Show();
                _win?.SetWinnerNameSprite(Character.Character.GetLocalizedAnimal(Animals.SHEEP, false),
                    Animals.SHEEP, false, WinMessage.YoureTheName(WinnerName));
                break;
            case 7:
                ShowChallengePanels();
                break;
            case 8 when _tip is not null:
                _tip.StartRoutine(_tip.DisplayMessage(LocalizedTerms.Translate(ControlTipUI.SprintTipTerm),
                    ControlTipData.KnowledgeType.SPRINT, GameControl.GamePhase.PLAY));
                break;
            case 9 when _full is not null:
                // A level at the fullness limit: the 21st counted event sums the level again.
                var limit = settings.LevelFullnessScoreLimit;
                // Has to be in place before the events below trigger the recount. It captures the
                // local limit and stays installed through later loops until OnDestroy.
                FreeplayFullMessage.CalculateLevelFullness = () => limit;
                BannerTexts.Activate(true, _full.textHolder);
                for (var i = 0; i < FreeplayFullMessage.RecountEvery; i++)
                {
                    _full.handleEvent(new GameEvent.PlayersDoneRunning());
                }

                break;
        }
    }

    private void ShowChallengePanels()
    {
        if (_players is null || _coins is null)
        {
            return;
        }

        _players.HideAllSlots();
        _players.SetSlotCount(4);
        for (var i = 0; i < 4 && i < aliveSprites.Length && i < deadSprites.Length; i++)
        {
            // Slots count from 1 and the arrays from 0, so picture 0 goes to slot 1. The loop ends
            // at the shorter array, or at four.
            _players.SetupSlot(i + 1, aliveSprites[i], deadSprites[i]);
        }

        _players.SetSlot(2, SlotState.DEAD);
        _players.SetSlot(3, SlotState.DEAD);
        // Slot 3 is set to dead first and then to retry. The panel ends with slot 2 dead, 3 on
        // retry, 4 on success and slot 1 as its setup left it.
        _players.SetSlot(3, SlotState.RETRY);
        _players.SetSlot(4, SlotState.SUCCESS);
        // HideAll has just set the alpha to zero, so the panel fades in from invisible.
        _players.FadeToAlpha(1f);
        _coins.Show();
    }
}
