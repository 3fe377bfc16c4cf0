using System.Collections;
using System.Numerics;
using Engine.Core;
using Game.Character;
using Game.Core;
using Game.Level.Scenery;
using Game.Match;
using Game.Net;
using Game.Pieces;

namespace Game.Showcases;

// Runs that meet a level's hazards: once the run has started, seat 1 runs into a cannon placed a few steps ahead of
// it, or drops into the level's first water pool; the log reports what happens.
public partial class PartyTestLauncher
{
    private const float CannonAhead = 6f;
    private const float DropHeight = 4f;

    /// <summary>Plays without a party box; in the first run seat 1 runs into a cannon placed ahead of it.</summary>
    public bool CannonRun;

    /// <summary>Plays without a party box; in the first run seat 1 drops into the level's westmost water pool.</summary>
    public bool PoolDrop;

    private static IEnumerator RunIntoCannon(LobbyManager lobby)
    {
        var start = new Game.Character.Character?[1];
        yield return WaitForFirstRunner(lobby, start);
        var catalogue = PlaceableMetadataList.Load();
        if (start[0] is not { } runner
            || catalogue.GetPrefabForPlaceableIndex(catalogue.GetIndexForPlaceable("AnimalCannon")) is not { } template)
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

    private static IEnumerator DropIntoPool(LobbyManager lobby)
    {
        var start = new Game.Character.Character?[1];
        yield return WaitForFirstRunner(lobby, start);
        var pool = EngineObject.FindObjectsOfType<WaterPool>().OrderBy(p => p.Transform.Position.X).FirstOrDefault();
        if (start[0] is not { } runner || pool is null)
        {
            GameLog.Error("Party test: no runner or no water pool");
            yield break;
        }

        // Towards the east bank, clear of what floats in the middle.
        var over = pool.Transform.Position;
        var x = over.X + (0.35f * (pool.GetComponent<Engine.Physics.BoxCollider2D>()?.Size.X ?? 0f));
        runner.PositionCharacter(x, over.Y + DropHeight, 0f, false);
        GameLog.Info("Party test: seat 1 drops into the water");
        var started = Time.TimeSinceStart;
        while (pool.splashingObjects.Count == 0 && Time.TimeSinceStart - started < 5f)
        {
            yield return null;
        }

        GameLog.Info(pool.splashingObjects.Count > 0 ? "Party test: seat 1 splashes" : "Party test: no splash");
    }

    // Waits for the first run to start and hands back seat 1's character.
    private static IEnumerator WaitForFirstRunner(LobbyManager lobby, Game.Character.Character?[] runner)
    {
        VersusControl? control = null;
        while (control is not { Phase: GameControl.GamePhase.PLAY, runStarted: true, waitingForCharacters: false })
        {
            control = lobby.CurrentGameController as VersusControl;
            yield return null;
        }

        runner[0] = control.PlayerQueue.Where(p => p is { IsDestroyed: false }).OrderBy(p => p!.networkNumber)
            .Select(p => p!.CharacterInstance).FirstOrDefault();
    }
}
