using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Rendering;
using Game.Core;
using Game.Net;
using Game.Tests.Core;
using Game.Tests.Net;
using PickableBlock = Game.Lobby.PickableBlock;

namespace Game.Tests.Lobby;

/// <summary>Item blocks on a dedicated server and a client over 127.0.0.1.</summary>
public sealed class PickableBlockNetTests
{
    // A bare block of catalogue piece 3, with one art sprite and its cross-out mark.
    private const string BlockTemplate = """
        { "objects": [
          { "id": "block", "name": "Test Block", "components": [
            { "type": "Engine.Networking.NetworkIdentity", "fields": { "AssetId": "test-block" } },
            { "type": "BoxCollider2D", "fields": { "IsTrigger": true } },
            { "type": "Game.Lobby.PickableBlock", "fields": { "blockSerializeIndex": 3,
              "ArtSprites": [ { "ref": "art", "component": "SpriteRenderer" } ],
              "crossOut": { "ref": "cross", "component": "SpriteRenderer" } } } ] },
          { "id": "art", "name": "Art", "parent": "block", "components": [ { "type": "SpriteRenderer" } ] },
          { "id": "cross", "name": "Cross Out", "parent": "block", "components": [ { "type": "SpriteRenderer" } ] } ] }
        """;

    [Fact]
    public void A_host_block_appears_on_the_client_where_and_on_the_layer_the_host_said_and_follows_the_room_owners_rules()
    {
        using var net = new LobbyNet();
        var client = net.Join();
        // On a dedicated server the first joined player owns the room; the second does not.
        var stranger = net.Join();
        net.StopPlayerRoutines();
        // Every machine's rules see the same six pieces.
        var catalogue = PickWorld.SixPieces();
        foreach (var machine in net.Machines)
        {
            GameRulesModule.Of(machine.World).Catalogue = catalogue;
        }

        net.WriteAsset("prefabs/test/Block.json", BlockTemplate);
        foreach (var machine in net.Machines)
        {
            machine.Module.RegisterPrefab(machine.World.Assets.Load<GameObject>("prefabs/test/Block"));
        }

        var hostBlock = LobbyNet.RunIn(net.Host.World, () =>
        {
            var block = EngineObject.Instantiate(net.Host.World, net.Host.World.Assets.Load<GameObject>("prefabs/test/Block"))
                .GetComponent<PickableBlock>()!;
            block.UseStartPosition = true;
            block.StartPosition = new Vector3(3f, 4f, 0f);
            block.spriteLayer = "UI 2";
            block.Visible = true;
            net.Host.Module.Spawn(block.GameObject);
            return block;
        });
        net.StepUntil(() => net.Machines.All(m => m.Module.FindLocalObject(hostBlock.NetId) is not null), "the block on the clients");
        var clientBlock = client.Module.FindLocalObject(hostBlock.NetId)!.GetComponent<PickableBlock>()!;
        net.StepSeconds(0.1f);
        Assert.Equal(new Vector3(3f, 4f, 0f), clientBlock.Transform.LocalPosition);
        Assert.Equal("UI 2", clientBlock.ArtSprites[0].SortingLayerName);
        Assert.True(clientBlock.Visible && clientBlock.ArtSprites[0].Enabled);
        Assert.Same(catalogue.Pieces[3], clientBlock.placeablePrefab);

        // Every machine's copy, each beside its own world's rules; the world a wait leaves current is only the one
        // stepped last, and its machine may be a message behind the others.
        var blocks = net.Machines.Select(m => m.CopyOf(hostBlock)).ToArray();
        int[] FrequenciesOf(LobbyNet.Machine machine)
        {
            return LobbyNet.RunIn(machine.World, () => GameSettings.GetInstance().itemFilter.Values.Select(v => v.Frequency).ToArray());
        }

        int StepOf(LobbyNet.Machine machine)
        {
            return LobbyNet.RunIn(machine.World, () => GameSettings.GetInstance().GetBlockFrequency(3));
        }

        // The room owner switches every piece off, then back to its rarity's step: every copy follows.
        net.Host.Lobby.SendToServer(NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = 0 });
        net.StepUntil(() => blocks.All(b => b.crossOut!.Enabled), "the cross-out on every copy");
        Assert.All(net.Machines, m => Assert.Equal(0, StepOf(m)));
        net.Host.Lobby.SendToServer(NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = -1 });
        net.StepUntil(() => blocks.All(b => !b.crossOut!.Enabled), "every copy back on");
        Assert.All(net.Machines, m => Assert.Equal(5, StepOf(m)));

        // Steps that would write outside the item filter change nothing, even from the room owner.
        var frequencies = net.Machines.Select(FrequenciesOf).ToArray();
        int strangerSeen = stranger.Delivered.Count;
        int seen = client.Delivered.Count;
        net.Host.Lobby.SendToServer(NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency { blockIndex = 6, frequency = 0 });
        net.Host.Lobby.SendToServer(NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency { blockIndex = 3, frequency = 12 });
        net.Host.Lobby.SendToServer(NetMsgTypes.SendAllBlockFrequencies, new MsgSendAllBlockFrequencies { frequencies = new int[7] });
        net.StepUntil(() => client.Delivered.Count >= seen + 3 && stranger.Delivered.Count >= strangerSeen + 3,
            "the three echoes on the clients");
        Assert.Equal(frequencies, net.Machines.Select(FrequenciesOf));
        Assert.All(blocks, b => Assert.False(b.crossOut!.Enabled));

        // A client that is not the room owner: the server drops its frequency messages with one warning each.
        foreach (var (id, forged) in new (ushort, MessageBase)[]
                 {
                     (NetMsgTypes.SetBlockFrequency, new MsgSetBlockFrequency { blockIndex = 3, frequency = 0 }),
                     (NetMsgTypes.SetAllBlockFrequencies, new MsgSetAllBlockFrequencies { frequency = 0 }),
                     (NetMsgTypes.SendAllBlockFrequencies, new MsgSendAllBlockFrequencies { frequencies = [0, 0, 0, 0, 0, 0] }),
                 })
        {
            int warnings = net.ServerWarnings.Count;
            stranger.Module.Send(id, forged);
            net.StepUntil(() => net.ServerWarnings.Count > warnings, "the server's refusal of " + id);
            Assert.Contains("only the room owner sends it", net.ServerWarnings[^1], StringComparison.Ordinal);
        }

        net.StepSeconds(0.2f);
        Assert.Equal(frequencies, net.Machines.Select(FrequenciesOf));
        Assert.All(blocks, b => Assert.False(b.crossOut!.Enabled));
        Assert.True(stranger.Connected);
    }
}
