using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Level.Scenery;
using Game.Match;
using Game.Net;

namespace Game.Showcases;

// A run on a level whose characters carry beams: once the run has started, seat 1 runs right until it stands
// under the point the beams aim at, and the log reports each character's beam.
public partial class PartyTestLauncher
{
    /// <summary>
    /// Plays without a party box; in the first run seat 1 runs to the point the level's beams aim at while seat 2
    /// waits at the start.
    /// </summary>
    public bool BeamRun;

    private static void SetUpBeamRun() => GameSettings.GetInstance().partyBoxMode = PartyBoxMode.Disabled;

    private static IEnumerator RunToBeamTarget(LobbyManager lobby)
    {
        VersusControl? control = null;
        while (control is not { Phase: GameControl.GamePhase.PLAY, runStarted: true, waitingForCharacters: false })
        {
            control = lobby.CurrentGameController as VersusControl;
            yield return null;
        }

        var runners = control.PlayerQueue.Where(p => p is { IsDestroyed: false }).OrderBy(p => p!.networkNumber)
            .Select(p => p!.CharacterInstance).ToList();
        var target = LiveComponents<BeamParticleAssigner>.FirstIn(control.GameObject.World)?.ParticleTarget;
        if (runners.FirstOrDefault() is not { } runner || target is null)
        {
            GameLog.Error("Party test: no runner or no beam target");
            yield break;
        }

        GameLog.Info("Party test: seat 1 runs to the beam target");
        runner.ReceiveInput(CharacterInputKey.Right, 1f, true, true);
        var started = Time.TimeSinceStart;
        while (runner is { IsDestroyed: false, dead: false } && runner.Transform.Position.X < target.Position.X
               && Time.TimeSinceStart - started < 10f)
        {
            // The gaps on the way are jumped on reaching their edge.
            var jump = runner.onGround && IsBeforeGap(runner.Transform.Position);
            runner.ReceiveInput(CharacterInputKey.Jump, jump ? 1f : 0f, jump, true);
            yield return null;
        }

        if (runner is { IsDestroyed: false, dead: false } && runner.Transform.Position.X >= target.Position.X)
        {
            GameLog.Info("Party test: seat 1 reaches the beam target");
            runner.ReceiveInput(CharacterInputKey.Right, 0f, false, true);
        }
        else
        {
            GameLog.Error("Party test: seat 1 did not reach the beam target");
            yield break;
        }

        foreach (var c in runners)
        {
            if (c is null)
            {
                continue;
            }

            var beam = c.GetComponentInChildren<BeamParticles>();
            var shown = beam?.lineRenderer is { Enabled: true } line ? line.StartColor.ToString() : "none";
            GameLog.Info($"Party test: seat {c.networkNumber} at {c.Transform.Position.X:F1}, its beam {shown}");
        }
    }

    // Ground ends ahead of the runner within a step's reach.
    private static bool IsBeforeGap(Vector3 at)
    {
        var hit = Engine.Physics.Physics2D.Raycast(new Vector2(at.X + 1.2f, at.Y), -Vector2.UnitY, 2f);
        return !hit.IsHit || hit.Collider!.IsTrigger;
    }
}
