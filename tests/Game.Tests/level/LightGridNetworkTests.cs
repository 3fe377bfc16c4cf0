using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Level.Scenery;
using Game.Tests.Characters;
using Game.Tests.Core;
using GameEvent;
using static Game.Match.GameControl;

namespace Game.Tests.Level;

/// <summary>A light grid on a host and a client connected over 127.0.0.1.</summary>
public sealed class LightGridNetworkTests
{
    [Fact]
    public void Only_the_hosts_lit_cells_become_solid_on_every_machine_and_a_forged_report_is_dropped()
    {
        using var net = new CharacterNetHarness(clients: 1);
        var client = net.Clients[0];
        var copies = net.SpawnFromHost(Template);
        var id = copies[net.Host].GetComponent<NetworkIdentity>()!.NetId;
        var grids = copies.ToDictionary(c => c.Key, c => c.Value.GetComponent<LightGrid>()!);
        Assert.False(grids[client].DecidesCells);

        // Each machine lights from its own physics; the client's own view is not the one that counts.
        Light(grids[net.Host], 1, 1);
        Light(grids[client], 2, 0);

        net.RaiseEverywhere(() => new EndPhaseEvent(GamePhase.PLAY));
        net.StepUntil(() => net.All.All(e => LightGridTests.InState(grids[e], LightCell.State.SOLID).Count == 1),
            "the report everywhere");
        Assert.All(net.All, e =>
        {
            Assert.Equal([(1, 1)], LightGridTests.InState(grids[e], LightCell.State.SOLID));
            Assert.Equal(LightCell.State.OFF, grids[e].cells[2, 0]!.CellState);
            Assert.True(grids[e].cells[1, 1]!.boxCollider!.Enabled);
        });

        // A client cannot make the report: a hand-made frame naming the call is refused by the server, not run.
        var warning = net.ForgedCommandWarning(client, NetworkMethodIds.Of(nameof(LightGrid), nameof(LightGrid.RpcReportSolidCells)),
            id, w => w.WriteBoolArray(Enumerable.Repeat(true, grids[net.Host].width * grids[net.Host].height).ToArray()));
        Assert.Contains("unknown command", warning, StringComparison.Ordinal);
        Assert.Equal([(1, 1)], LightGridTests.InState(grids[net.Host], LightCell.State.SOLID));
    }

    private static void Light(LightGrid grid, int x, int y) => grid.cells[x, y]!.TurnOn(grid.cells[x, y]!.DefaultColour);

    /// <summary>An inactive grid over x 20..26, y 1..5, to register as a network template.</summary>
    private static GameObject Template(World world)
    {
        var go = new GameObject(world, "Test Light Grid");
        go.SetActive(false);
        go.Transform.Position = new Vector3(20f, 0f, 0f); // away from the characters, who stand at x 0
        go.AddComponent<NetworkIdentity>().AssetId = "test-light-grid";
        var area = go.AddComponent<Engine.Physics.BoxCollider2D>();
        area.Size = new Vector2(6f, 4f);
        area.Offset = new Vector2(3f, 3f);
        area.IsTrigger = true;
        var grid = go.AddComponent<LightGrid>();
        grid.GridSize = area;
        grid.LightCellPrefab = world.Assets.Load<GameObject>("prefabs/level/LightCell");
        return go;
    }
}
