using Game.Hud;
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Level;
using Game.Match;

namespace Game.Character;

// The end of the dying phase by post-death behaviour: final death, ghost with its corpse, zombie, or a respawn.
public partial class Character
{
    /// <summary>The template the zombie's flies are made from.</summary>
    public GameObject? zombieFliePrefab;

    /// <summary>The zombie's flies.</summary>
    public List<GameObject> spawnedFlies = [];

    private static bool LivesRespawnModes(GameState.GameMode mode) =>
        mode is not (GameState.GameMode.CHALLENGE or GameState.GameMode.FREEPLAY);

    /// <summary>Ends the dying phase on the machine with authority, as the post-death behaviour says.</summary>
    public void SetLocalDeadCmdDead()
    {
        var settings = GameSettings.GetInstance();
        bool TryLivesRespawn() => LivesRespawnModes(settings.gameMode)
            && settings.respawnMode == RespawnMode.LivesPerRound && AttemptRespawn();

        switch (CharacterRules.Current.PostDeathBehavior)
        {
            case Modifiers.PostDeathBehaviors.Ghost when !isGhost && !diedInPit:
                if (LocallyDead || TryLivesRespawn())
                {
                    return;
                }

                CmdSpawnExtraCorpse();
                isGhost = true;
                LocallyDead = true;
                waitingToTurnUndead = true;
                CmdComeBackAsGhost();
                return;
            case Modifiers.PostDeathBehaviors.Ghost when !isGhost:
                if (!TryLivesRespawn())
                {
                    FinalDeath();
                }

                return;
            case Modifiers.PostDeathBehaviors.Ghost:
                if (!WantsToRetry)
                {
                    FinalDeath();
                }

                return;
            case Modifiers.PostDeathBehaviors.Zombie when isZombie || succeeding || diedInPit || WantsToRetry:
                if (!TryLivesRespawn())
                {
                    FinalDeath();
                    zombieLocallyDead = true;
                }

                return;
            case Modifiers.PostDeathBehaviors.Zombie:
                isZombie = true;
                zombieLocallyDead = false;
                waitingToTurnUndead = true;
                suicideTimer = 0f;
                CmdComeBackAsZombie();
                return;
            default:
                if (!TryLivesRespawn())
                {
                    SetDead(true);
                    LocallyDead = true;
                }

                return;
        }
    }

    /// <summary>Final death without a respawn, ghost or zombie.</summary>
    public void SetLocalDeadCmdDeadAvoidRespawn()
    {
        SetDead(true);
        LocallyDead = true;
    }

    private void FinalDeath()
    {
        SetDead(true);
        LocallyDead = true;
        isGhost = false;
    }

    // Called by the movement step's settled rule.
    private void BecomeLocallyDead() => SetLocalDeadCmdDead();

    public void TriggerZombification()
    {
        isZombie = true;
        zombieLocallyDead = false;
        waitingToTurnUndead = true;
        suicideTimer = 0f;
        CmdComeBackAsZombie();
    }

    public void TriggerSoulExtraction()
    {
        CmdSpawnExtraCorpse();
        isGhost = true;
        LocallyDead = true;
        waitingToTurnUndead = true;
        CmdComeBackAsGhost();
    }

    // Server bodies; on a host the client calls that follow run here at once.

    /// <summary>Every machine: the character moves again as a ghost that is dead to the match.</summary>
    public void ComeBackAsGhost()
    {
        waitingToTurnUndead = false;
        audioEvent("_Respawn_Ghost", null, true);
        dying = false;
        dead = true;
        LocallyDead = true;
        isGhost = true;
        DeadColliderSwitch(false, false);
        deathFrozen = false;
        deathPauseVel = Vector2.Zero;
        ApplyUndeadLooks();
        ZoomCamera.Current?.AddTarget(this);
    }

    /// <summary>Every machine: the character is alive again as a zombie, with its flies.</summary>
    public void ComeBackAsZombie()
    {
        waitingToTurnUndead = false;
        audioEvent("_Respawn_Zombie", null, true);
        dying = false;
        dead = false;
        LocallyDead = true;
        isGhost = true;
        isZombie = true;
        SpawnFlies();
        StartInvincibleTimer(1f);
        DeadColliderSwitch(false, false);
        deathFrozen = false;
        deathPauseVel = Vector2.Zero;
        if (!HasJetpack)
        {
            ForceJump();
        }

        RestoreAnimatorSpeed();
        ApplyUndeadLooks();
        ZoomCamera.Current?.AddTarget(this);
        EnableZombieOutfit(true);
    }

    // One to three flies: a draw in [1, 4) before each, flies made while their count is below the draw.
    private void SpawnFlies()
    {
        if (zombieFliePrefab is null)
        {
            return;
        }

        int count = 0;
        while (count < GameRandom.Range(1, 4))
        {
            spawnedFlies.Add(Instantiate(zombieFliePrefab, Transform.Position, 0f));
            count++;
        }
    }

    private void DestroyFlies()
    {
        foreach (var fly in spawnedFlies)
        {
            Destroy(fly);
        }

        spawnedFlies.Clear();
    }

    /// <summary>Respawns when the game player has a life left; false otherwise.</summary>
    public bool AttemptRespawn()
    {
        if (associatedGamePlayer is not { lives: >= 1 })
        {
            return false;
        }

        SetupClientRespawn();
        CmdRespawn();
        return true;
    }

    public void SetupClientRespawn()
    {
        dying = false;
        dead = false;
        LocallyDead = true;
        CharactersModule.For(this).RaiseRespawned(this);
    }

    /// <summary>
    /// Raised when a character of the current world was told it respawned (<see cref="CharactersModule.Respawned"/>).
    /// </summary>
    public static event Action<Character>? Respawned
    {
        add => CharactersModule.Current.Respawned += value;
        remove => CharactersModule.Current.Respawned -= value;
    }

    /// <summary>Every machine: back on the start line, one life less.</summary>
    public void Respawn()
    {
        SetupClientRespawn();
        LoseLife();
        Disable(true);
        var level = Net.LobbyManager.instance?.CurrentGameController?.LevelLayout ?? FindObjectOfType<Level.Level>();
        level?.SpawnCharacter(this, 0f);
        if (AnimalType is not (Animals.NONE or Animals.HOST_USE))
        {
            SpawnSmoke(SmokeType.POOF, Transform.Position);
        }

        Enable(true);
        StartInvincibleTimer(1f);
        RestoreAnimatorSpeed();
        if (ZoomCamera.Current is { } camera)
        {
            camera.AddTarget(this);
            if (hasAuthority)
            {
                camera.ForceShowAllPlayer(false);
                camera.RecheckLocalOnly();
            }
        }

        audioEvent("_Respawn_Normal", null, true);
        StartRoutine(RefreshIndicatorLater());
    }

    private System.Collections.IEnumerator RefreshIndicatorLater()
    {
        float waited = 0f;
        while (waited < 0.5f)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        UpdateHoldBIndicator();
    }

    /// <summary>Every machine: the game player loses a life (the host's avatar all of them).</summary>
    public void LoseLife()
    {
        if (associatedGamePlayer is not { } player)
        {
            return;
        }

        player.lives = AnimalType == Animals.HOST_USE ? 0 : player.lives - 1;
        if (Net.LobbyManager.instance?.CurrentGameController?.livesDisplayController is { } display)
        {
            display.SetPlayerLives(networkNumber, player.lives);
            display.SetCanRespawn(networkNumber, false);
        }
    }

    private void RestoreAnimatorSpeed()
    {
        if (animator is not null)
        {
            animator.Speed = AnimatorSpeed;
        }
    }
}
