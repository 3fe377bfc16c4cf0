using System.Collections;
using Engine.Core;
using Game.Core;
using Game.Match;

namespace Game.Level;

/// <summary>
/// Runs the doomsday hazards of a level: a meteor rain and a rising lava, each starting a set delay after a run
/// begins. Every machine runs its own controller; the meteors draw from a private sequence seeded from the round
/// number and both hazards advance once per physics step, so every machine of a match sees the same hazards.
/// </summary>
public sealed partial class DoomsdayEventController : Behaviour, IGameEventListener
{
    private const int BaseSeed = 123456789;

    public bool paused;
    public DoomsdayMeteor[] meteorPrefabs = [];
    public RandomSource meteorRNG = new(BaseSeed);
    public bool meteorsOn;
    public List<DoomsdayMeteor> meteors = [];
    public int meteorFrameCounter;
    public IEnumerator? meteorAnim;
    public DoomsdayLava? lavaPrefab;
    public DoomsdayLava? lavaInstance;
    public bool lavaOn;
    public IEnumerator? lavaAnim;

    /// <summary>The running match; found in the scene when not set.</summary>
    public IDoomsdayMatch? gameControl;

    private bool _hotSeat;

    protected override void Start()
    {
        GameEventManager.ChangeListener<GameEvent.StartPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.EndPhaseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.LevelResetEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.PauseEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.RoundCompleteEvent>(this, true);
    }

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    public void handleEvent(GameEvent.GameEvent e)
    {
        var mode = GameSettings.GetInstance().GameMode;
        switch (e)
        {
            case GameEvent.StartPhaseEvent { Phase: GameControl.GamePhase.PLAY } when mode != GameState.GameMode.CHALLENGE:
                _hotSeat = GameState.GetInstance().UsingHotSeat;
                ResetDoomsdayStuff();
                if (!_hotSeat)
                {
                    StartDoomsdayStuff();
                }

                break;
            case GameEvent.LevelResetEvent:
                OnLevelReset(mode);
                break;
            case GameEvent.EndPhaseEvent { Phase: GameControl.GamePhase.PLAY }:
            case GameEvent.RoundCompleteEvent:
                ResetDoomsdayStuff();
                break;
            case GameEvent.PauseEvent p:
                paused = p.Paused;
                break;
        }
    }

    public void StartDoomsdayStuff()
    {
        var mods = Modifiers.GetInstance();
        if (mods.DoomsdayMeteorsEnabled)
        {
            StartMeteors();
        }

        if (mods.DoomsdayLavaEnabled)
        {
            StartLava();
        }
    }

    public void StartLava()
    {
        lavaOn = true;
        lavaAnim = LavaTimer();
    }

    public void StopLava()
    {
        if (lavaInstance is not null)
        {
            RemoveLava(lavaInstance);
            lavaInstance = null;
        }

        lavaAnim = null;
        lavaOn = false;
    }

    public void ResetDoomsdayStuff()
    {
        StopMeteors();
        StopLava();
    }

    protected override void FixedUpdate()
    {
        if (paused)
        {
            return;
        }

        if (meteorAnim is not null && !meteorAnim.MoveNext())
        {
            meteorAnim = null;
        }

        meteorFrameCounter++;
        if (lavaAnim is not null && !lavaAnim.MoveNext())
        {
            lavaAnim = null;
        }
    }

    private void OnLevelReset(GameState.GameMode mode)
    {
        switch (mode)
        {
            case GameState.GameMode.FREEPLAY:
                ResetDoomsdayStuff();
                StartDoomsdayStuff();
                break;
            case GameState.GameMode.CREATIVE when _hotSeat:
            case GameState.GameMode.CHALLENGE:
                StartDoomsdayStuff();
                break;
        }
    }

    private IDoomsdayMatch? FindMatch() => gameControl ??= FindObjectOfType<IDoomsdayMatch>();

    private static int StepsFor(float seconds) => Mathf.CeilToInt(seconds / Time.FixedDeltaTime);

    private IEnumerator LavaTimer()
    {
        var delay = Modifiers.GetInstance().DoomsdayLavaDelay;
        GameLog.Info("Lava will start bubbling in " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) + " seconds");
        for (var i = StepsFor(delay); i > 0; i--)
        {
            yield return null;
        }

        // A start with no stop before it (a reset in some modes) keeps the lava already in the level: making a
        // second one would orphan the first together with any respawn hold it set.
        if (lavaPrefab is null || lavaInstance is { IsDestroyed: false })
        {
            yield break;
        }

        var lava = Instantiate(lavaPrefab);
        lava.GameObject.SetActive(true);
        var settings = Modifiers.GetInstance().FindLavaSettingsForLevel(GameState.GetInstance().SelectedLevel);
        if (settings is not null)
        {
            lava.lavaDirection = settings.lavaDirection;
            lava.extraPadding = settings.extraPadding;
            lava.lavaSpeedMultiplier = settings.speedMultiplier;
        }

        lava.cameraBounds = FindMatch()?.CurrentLevel?.GetCameraBounds();
        lava.Initialize();
        lavaInstance = lava;
    }

    private static void RemoveLava(DoomsdayLava lava)
    {
        if (lava.OverStartZone)
        {
            GameEventManager.SendEvent(new GameEvent.HoldRespawnEvent(false));
            GameLog.Info("Respawns are allowed again.");
        }

        Destroy(lava.GameObject);
    }
}
