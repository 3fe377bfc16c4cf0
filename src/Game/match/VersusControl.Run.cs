using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Core;
using Game.Hud;

namespace Game.Match;

// The start of a run: every character at its start slot from the round's start string (or, in hot-seat play, the
// runner alone with the others watching), the ready wait's entry, and the respawn at the start that pushes apart
// characters standing on one another.
public partial class VersusControl
{
    public const string PlayPhaseSound = "Plateform_Phase";

    public const string ReadySound = "UI_InGame_Ready";

    /// <summary>
    /// Every machine entering PLAY: the base's entry, then every queued character spawned at its slot (hot seat:
    /// only the runner), and the run put into its ready wait.
    /// </summary>
    public override void ToPlayMode()
    {
        var audio = GameObject.World.GetModule<AudioModule>();
        if (Phase != GamePhase.PLAY)
        {
            audio?.PostEvent(PlayPhaseSound, GameObject);
        }

        base.ToPlayMode();
        MainCamera?.ForceShowAllPlayer(true);
        if (GameState.GetInstance().UsingHotSeat)
        {
            StartHotSeatRun();
        }
        else
        {
            SpawnAtStartSlots();
        }

        MainCamera?.ForceShowAllPlayer(false);
        Array.Clear(winOrder);
        runStarted = false;
        dancing = false;
        danceTimer = 0f;
        audio?.PostEvent(ReadySound, GameObject);
        readyTimer = 0f;
        if (IsHostMachine)
        {
            waitingForCharacters = true;
        }

        AgonoyTimerLimitTriggered = false;
        AgonyFinalCountDownStarted = false;
        if (GameState.GetInstance().UsingHotSeat)
        {
            if (IsHostMachine)
            {
                waitingForCharacters = false;
            }
        }
        else
        {
            StartRoutine(waitForCharacters());
        }
    }

    /// <summary>The fraction along the start line of start slot <paramref name="slot"/> (from 1) among <paramref name="players"/>.</summary>
    public static float StartSlotFraction(int slot, int players) => (slot - 1) / (float)Math.Max(players - 1, 1);

    /// <summary>The start slot (from 1) of a turn order: its digit in the start string; 1 where the string has none.</summary>
    public int StartSlotOf(int turnOrder)
    {
        var s = RandomStartPositionString;
        return turnOrder >= 0 && turnOrder < s.Length && char.IsAsciiDigit(s[turnOrder]) ? s[turnOrder] - '0' : 1;
    }

    private static bool LargeCharacters()
    {
        var mods = Modifiers.GetInstance();
        return mods.PlayerPlayerCollisions && mods.CharacterSizeMode >= 3;
    }

    private void SpawnAtStartSlots()
    {
        if (LevelLayout is not { } level)
        {
            return;
        }

        var queued = QueuedPlayers().ToList();
        var large = LargeCharacters();
        var positions = queued.Select(p =>
        {
            var slot = StartSlotOf(p.TurnOrder);
            return large
                ? level.GetLargeCharacterSpawnPosition(slot - 1, queued.Count)
                : level.GetSpawnPosition(StartSlotFraction(slot, queued.Count));
        }).ToList();
        for (var i = 0; i < queued.Count; i++)
        {
            if (queued[i].CharacterInstance is not { IsDestroyed: false } character)
            {
                continue;
            }

            character.Enable(true);
            character.Waiting = true;
            level.SpawnCharacter(character, positions[i]);
            if (large)
            {
                character.forceCrouchCommand();
            }

            ModeControls.Poof(GameObject.World, character.Transform.Position, 0.5f);
            MainCamera?.AddTarget(character);
        }
    }

    // Hot seat: the head of the queue runs from the start; the others watch as their spectator images.
    private void StartHotSeatRun()
    {
        var queued = QueuedPlayers().ToList();
        if (queued.Count == 0 || LevelLayout is not { } level)
        {
            return;
        }

        var runner = queued[0];
        if (runner.CharacterInstance is { IsDestroyed: false } running)
        {
            running.Enable(true);
            running.Waiting = true;
            var start = level.GetSpawnPosition(0f);
            running.PositionCharacter(start.X, start.Y, start.Z, false);
        }

        foreach (var player in queued)
        {
            if (!ReferenceEquals(player, runner) && player.CharacterInstance is { IsDestroyed: false } character)
            {
                character.Disable(true);
            }
        }

        ShowSpectatorImages(runner);

        if (runner.CharacterInstance is { IsDestroyed: false } c)
        {
            MainCamera?.AddTarget(c);
        }
    }

    /// <summary>
    /// Respawns a character at the level's start; with player collisions on, the spot is pushed clear of the
    /// characters standing there, in up to three passes, never below the start's height.
    /// </summary>
    public void resetPlayerCharacter(Character.Character c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (LevelLayout is not { } level)
        {
            return;
        }

        var p = level.GetSpawnPosition(0f);
        if (Modifiers.GetInstance().PlayerPlayerCollisions)
        {
            var others = QueuedPlayers().Select(q => q.CharacterInstance)
                .Where(q => q is { IsDestroyed: false } && !ReferenceEquals(q, c)
                            && Vector3.Distance(q.Transform.Position, p) < 10f)
                .Select(q => q!.Transform.Position).ToList();
            p = PushApart(p, others, Modifiers.GetInstance().CharacterScale);
        }

        c.Disable(false);
        c.PositionCharacter(p.X, p.Y, p.Z, false);
        c.Enable(true);
        c.StartInvincibleTimer(1f);
        ModeControls.Poof(GameObject.World, c.Transform.Position, 0.5f);
    }

    /// <summary>
    /// Moves <paramref name="p"/> off the <paramref name="others"/>: up to three passes; one right on another goes up
    /// by a step along a random direction at most 45° from vertical, one within a character's width goes to the
    /// far side of it; each pass ends raised to the floor height. A pass follows only while the last one moved p.
    /// </summary>
    public static Vector3 PushApart(Vector3 p, IReadOnlyList<Vector3> others, float characterScale)
    {
        ArgumentNullException.ThrowIfNull(others);
        if (others.Count == 0)
        {
            return p;
        }

        var floor = p.Y;
        var r = characterScale * 0.33f * 2f;
        var s = r + 0.05f;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = p;
            foreach (var q in others)
            {
                var h = Vector3.Distance(p, q);
                if (h < 0.05f)
                {
                    p += s * Vector3.Normalize(new Vector3(GameRandom.Range(-1f, 1f), 1f, 0f));
                }
                else if (h < r)
                {
                    p = q + s * Vector3.Normalize(q - p);
                }
            }

            if (p.Y < floor)
            {
                p.Y = floor;
            }

            if (p == before)
            {
                break;
            }
        }

        return p;
    }
}
