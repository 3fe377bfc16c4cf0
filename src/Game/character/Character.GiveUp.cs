using Game.Hud;
using Engine.Core;
using Game.Core;
using Game.Match;
using Game.Net;
using Mode = Game.Core.GameState.GameMode;

namespace Game.Character;

// Holding the give-up input: to die, respawn, become a zombie, retry a challenge or switch to building.
public partial class Character
{
    /// <summary>Seconds the give-up input has been held.</summary>
    public float suicideTimer;

    /// <summary>Giving up is blocked (free play locks it while placing).</summary>
    public bool lockSuicide;

    /// <summary>The give-up ring's text term; empty until the ring was first shown.</summary>
    public string HoldBText { get; private set; } = "";

    /// <summary>The give-up ring is shown.</summary>
    public bool HoldBVisible { get; private set; }

    /// <summary>How full the give-up ring is, 0 to 1 and past 1 at the moment it fires.</summary>
    public float HoldBFill { get; private set; }

    /// <summary>The ring that shows the hold, made from the character's template; none draws nothing.</summary>
    public Players.HoldBToGiveUp? holdBIndicator;

    /// <summary>Giving up works while frozen, for a time or for good.</summary>
    public bool ForceAllowSuicide => forceAllowSuicideTimer > 0f || forceAllowSuicideTimer == -1f;

    public void ForceAllowSuicideFor(float seconds) => forceAllowSuicideTimer = seconds;

    public void ForceAllowSuicidePermanently(bool on) => forceAllowSuicideTimer = on ? -1f : 0f;

    private static bool RespawnsMode(RespawnMode mode) =>
        mode is RespawnMode.RespawnsPerRound or RespawnMode.RespawnsPerMatch;

    private static bool BuildMode(Mode mode) => mode is Mode.CREATIVE or Mode.PARTY;

    // The physics step's call: frozen characters give up only while it is forced allowed.
    private void GiveUpStep(bool pressed)
    {
        if (paused || scoreboard || disabled || !hasAuthority || (frozen && !ForceAllowSuicide))
        {
            return;
        }

        UpdateSuicidalState(pressed);
    }

    /// <summary>One step of the give-up hold (<paramref name="pressed"/>: pressed this step): fills the ring, acts once full.</summary>
    public void UpdateSuicidalState(bool pressed)
    {
        var settings = GameSettings.GetInstance();
        var mode = settings.gameMode;
        var behaviour = CharacterRules.Current.PostDeathBehavior;
        bool zombieAlive = behaviour == Modifiers.PostDeathBehaviors.Zombie && isZombie && !dead && !dying;
        if (RunTimerHit)
        {
            OnRunTimerHit();
        }

        bool canRespawn = RespawnsMode(settings.respawnMode) && BuildMode(mode)
            && associatedGamePlayer is { lives: >= 1 } && !RunTimerHit && (dead || dying) && !holdingRespawns;
        bool allowed;
        if (behaviour == Modifiers.PostDeathBehaviors.Ghost && !isGhost && BuildMode(mode) && !diedInPit)
        {
            allowed = false;
        }
        else if (behaviour == Modifiers.PostDeathBehaviors.Zombie && !isGhost && BuildMode(mode) && !zombieLocallyDead)
        {
            allowed = false;
        }
        else
        {
            allowed = mode is Mode.FREEPLAY or Mode.CHALLENGE || zombieAlive || canRespawn;
        }

        if (((dying || dead) && (!allowed || wantsToRetryUsed)) || Waiting)
        {
            return;
        }

        if (pressed || (allowed && !wantsToRetryUsed))
        {
            UpdateHoldBIndicator();
        }

        if (!suicide || associatedGamePlayer is null || backDownOnEnable || lockSuicide
            || (mode != Mode.FREEPLAY && succeeding))
        {
            suicideTimer = 0f;
            HideHoldBIndicator();
            return;
        }

        suicideTimer += Time.FixedUnscaledDeltaTime;
        HoldBVisible = true;
        SetHoldBFillAmount(suicideTimer / SuicideTime, canRespawn);
        if (suicideTimer <= SuicideTime)
        {
            return;
        }

        HideHoldBIndicator();
        if (mode == Mode.CHALLENGE && !wantsToRetryUsed)
        {
            // Held on past the request, the hold would fire again as a plain give-up before the host's retry
            // arrives; like every other give-up action it waits for a release.
            wantsToRetryUsed = true;
            suicideTimer = 0f;
            backDownOnEnable = true;
            LobbyManager.instance?.SendToServer(NetMsgTypes.PlayerWantsToRetry,
                new MsgPlayerWantsToRetry { networkNumber = networkNumber });
            return;
        }

        if (mode == Mode.FREEPLAY)
        {
            SpawnSmoke(SmokeType.POOF, Transform.Position);
            Disable(true);
            GameEventManager.SendEvent(new GameEvent.FreePlayPlayerSwitchEvent(networkNumber, GameControl.GamePhase.PLACE));
            CmdSwitchFreeMode();
            suicideTimer = 0f;
            return;
        }

        if (canRespawn)
        {
            SetupClientRespawn();
            CmdRespawn();
            suicideTimer = 0f;
            HideHoldBIndicator();
            backDownOnEnable = true;
            return;
        }

        if (dying && !isZombie)
        {
            return;
        }

        var bus = GameEventModule.Of(GameObject.World);
        if (bus.HasListeners<GameEvent.CharacterGaveUpEvent>())
        {
            bus.SendEvent(new GameEvent.CharacterGaveUpEvent(localNumber));
        }

        AnimatorTrigger(AnimParam.DEATHTRIGGER);
        KillCharacter("Suicide", false, 0, false);
        suicideTimer = 0f;
        HideHoldBIndicator();
        backDownOnEnable = true;
    }

    /// <summary>Picks the ring's text for the mode and state; the hold time becomes 0.05 s.</summary>
    public void UpdateHoldBIndicator()
    {
        SuicideTime = 0.05f;
        var settings = GameSettings.GetInstance();
        switch (settings.gameMode)
        {
            case Mode.CREATIVE or Mode.PARTY:
                bool respawnable = RespawnsMode(settings.respawnMode)
                    && (dying || (isGhost && !isZombie) || diedInPit)
                    && associatedGamePlayer is { lives: >= 1 } && !holdingRespawns;
                HoldBText = respawnable ? "InGameText/Respawn"
                    : CharacterRules.Current.PostDeathBehavior == Modifiers.PostDeathBehaviors.Zombie && dying && !isZombie
                        ? "InGameText/Become Zombie"
                        : "InGameText/Give Up";
                if (Net.LobbyManager.instance?.CurrentGameController?.livesDisplayController is { } display
                    && (respawnable || associatedGamePlayer is not null))
                {
                    display.SetCanRespawn(networkNumber, respawnable);
                }

                break;
            case Mode.FREEPLAY:
                HoldBText = "InGameText/Build";
                break;
            case Mode.CHALLENGE:
                HoldBText = "Scoreboard/Challenge/Retry";
                break;
        }
    }

    // The ring always shows the fill; the lives display's respawn button too while a respawn is on offer.
    private void SetHoldBFillAmount(float fill, bool respawnOffered)
    {
        HoldBFill = fill;
        if (holdBIndicator is { IsDestroyed: false } ring)
        {
            if (!ring.Visible)
            {
                ring.Show();
                if (ring.text is not null && HoldBText.Length > 0)
                {
                    ring.text.Value = LocalizedTerms.Translate(HoldBText);
                }
            }

            ring.SetFillAmount(fill);
        }

        if (respawnOffered && BuildMode(GameSettings.GetInstance().gameMode)
            && Net.LobbyManager.instance?.CurrentGameController?.livesDisplayController is { } display)
        {
            display.SetRespawnButtonFill(networkNumber, fill);
        }
    }

    private void HideHoldBIndicator()
    {
        HoldBFill = 0f;
        HoldBVisible = false;
        if (holdBIndicator is { IsDestroyed: false, Visible: true } ring)
        {
            ring.Hide(false);
        }

        if (BuildMode(GameSettings.GetInstance().gameMode) && Net.LobbyManager.instance?.CurrentGameController?.livesDisplayController is { } display)
        {
            display.SetRespawnButtonFill(networkNumber, 0f);
        }
    }
}
