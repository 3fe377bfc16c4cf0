/*
 * Picks what the benchmark executable runs from the first command-line word. A matching probe word
 * runs that probe directly, without the BenchmarkDotNet harness, and returns; anything else falls
 * through to the harness at the end. Matching is exact and case-sensitive, so a mistyped probe
 * word also ends up there.
 */
using BenchmarkDotNet.Running;

namespace Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["match-probe", .. var counts])
        {
            Match.MatchProbe.Run(counts);
            return;
        }

        if (args is ["party-net-probe", .. var partyArgs])
        {
            Match.PartyMatchNetProbe.Run(partyArgs);
            return;
        }

        if (args is ["scene-probe", .. var sceneArgs])
        {
            Match.SceneProbe.Run(sceneArgs);
            return;
        }

        if (args is ["alloc-probe", .. var allocArgs])
        {
            Match.AllocationProbe.Run(allocArgs);
            return;
        }

        // The four words share one probe, so args goes on whole and the word typed is still its
        // first element.
        if (args is ["room-ready" or "room-fleet" or "room-play" or "recording-info", ..])
        {
            Rooms.RoomFleetProbe.Run(args);
            return;
        }

        if (args is ["net-paced", .. var rounds])
        {
            Networking.NetworkPacedRun.Run(rounds);
            return;
        }

        // `physics-probe 30` hands on ["30"]; the bare word hands on an empty array, which the
        // probe takes as 20 rounds.
        if (args is ["physics-probe", .. var physicsRounds])
        {
            Physics.PhysicsStepProbe.Run(physicsRounds);
            return;
        }

        if (args is ["mech-probe", .. var mechArgs])
        {
            Pieces.MechanismStepProbe.Run(mechArgs);
            return;
        }

        if (args is ["level-probe", .. var levelArgs])
        {
            Level.LevelStepProbe.Run(levelArgs);
            return;
        }

        if (args is ["snapshot-probe", .. var snapshotRounds])
        {
            Lobby.SnapshotProbe.Run(snapshotRounds);
            return;
        }

        if (args is ["bare-window", .. var windowArgs])
        {
            Rendering.BareWindowFloor.Run(windowArgs);
            return;
        }

        // With no slice in the pattern, an extra argument makes this miss and reach the switcher.
        if (args is ["members-probe"])
        {
            Scenes.DataMembersProbe.Run();
            return;
        }

        if (args is ["prefab-probe", .. var prefabArgs])
        {
            Scenes.PrefabLoadProbe.Run(prefabArgs);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
