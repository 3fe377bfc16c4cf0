using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Net;
using Game.Pieces;

namespace Game.Match;

// A run into an animal cannon: once the run has started, a cannon stands a few steps ahead of seat 1, which runs
// into it; the log reports the catch and the shot.
public partial class PartyTestLauncher
{
    private const float CannonAhead = 8f;

    /// <summary>Plays without a party box; in the first run seat 1 runs into a cannon placed ahead of it.</summary>
    public bool CannonRun;

    private static IEnumerator RunIntoCannon(LobbyManager lobby)
    {
        VersusControl? control = null;
        while (control is not { Phase: GameControl.GamePhase.PLAY, runStarted: true, waitingForCharacters: false })
        {
            control = lobby.CurrentGameController as VersusControl;
            yield return null;
        }

        var runner = control.PlayerQueue.Where(p => p is { IsDestroyed: false }).OrderBy(p => p!.networkNumber)
            .Select(p => p!.CharacterInstance).FirstOrDefault();
        var catalogue = PlaceableMetadataList.Load();
        if (runner is null || catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable("AnimalCannon")) is not { } template)
        {
            GameLog.Error("Party test: no runner or no cannon");
            yield break;
        }

        var at = runner.Transform.Position;
        var cannon = EngineObject.Instantiate(template, new Vector3(at.X + CannonAhead, at.Y + 0.2f, 0f), 0f)
            .GetComponent<AnimalCannon>()!;
        cannon.Place(0, false, true);
        cannon.ToPlayMode(); // the run has started already
        GameLog.Info("Party test: seat 1 runs into the cannon");
        runner.ReceiveInput(CharacterInputKey.Right, 1f, true, true);
        var started = Time.TimeSinceStart;
        while (!cannon.chrsInCannonData.ContainsKey(runner) && Time.TimeSinceStart - started < 5f)
        {
            yield return null;
        }

        runner.ReceiveInput(CharacterInputKey.Right, 0f, false, true);
        if (!cannon.chrsInCannonData.ContainsKey(runner))
        {
            GameLog.Error("Party test: the cannon did not catch seat 1");
            yield break;
        }

        GameLog.Info("Party test: the cannon catches seat 1");
        while (runner.frozen && Time.TimeSinceStart - started < 10f)
        {
            yield return null;
        }

        GameLog.Info($"Party test: the cannon fires seat 1 from {runner.Transform.Position.Y:F1}");
    }
}
