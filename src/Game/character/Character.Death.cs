namespace Game.Character;

public partial class Character
{
    /// <summary>Starts the dying phase with its cause, freeze and killer (the least form the movement needs).</summary>
    public void setupDeath(string cause, bool freeze, int killer)
    {
        if (dying || dead)
        {
            return;
        }

        dying = true;
        deathFrozen = freeze;
        deathTimer = 0f;
        deathSettleTimer = 0f;
        boringDeathTimer = 0f;
        deathPauseVel = Velocity;
        LastDeath = cause;
        LastKiller = killer;
        SetDeadCollider(true);
        AnimatorTrigger(AnimParam.DEATHTRIGGER);
    }

    /// <summary>The player number of whoever placed the hazard of the last death; 0 for the world.</summary>
    public int LastKiller { get; private set; }

    /// <summary>Kills the character; an invincible one only when <paramref name="force"/> is set.</summary>
    public void KillCharacter(string cause, bool freeze, int killer, bool force)
    {
        if (dying || succeeding || (Invincible && !force))
        {
            return;
        }

        setupDeath(cause, freeze, killer);
    }

    /// <summary>The dying body has settled: from now on it is dead on this machine.</summary>
    private void BecomeLocallyDead()
    {
        if (isZombie)
        {
            zombieLocallyDead = true;
        }
        else
        {
            LocallyDead = true;
        }
    }
}
