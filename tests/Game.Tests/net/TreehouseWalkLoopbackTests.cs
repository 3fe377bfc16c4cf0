using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Character;
using Game.Tests.Core;
using Game.Tests.Input;
using Tests.Shared;
using Animals = Game.Character.Character.Animals;

namespace Game.Tests.Net;

/// <summary>
/// A joined client walks the treehouse figure it picked, over 127.0.0.1 with the shipped character template: its
/// keyboard drives its own copy, the server's copy follows, and the free figure in the way is passed, not shoved.
/// </summary>
public sealed class TreehouseWalkLoopbackTests
{
    private const float SquirrelX = -0.25f;
    private const float ChameleonX = -1.7f;
    private const float StandY = 0.75f;

    // A client with a keyboard that has picked the squirrel, both figures standing on a floor of each machine's own
    // where the treehouse puts them.
    private static (HeldKeys Keys, LobbyNet.Machine Client, Treehouse House, Game.Character.Character Mine) PickedSquirrel(
        LobbyNet net)
    {
        var keys = new HeldKeys();
        var client = net.Join(keyboard: true);
        client.World.AddModule(new InputModule()).AddSource(keys);
        var house = new Treehouse(net, "prefabs/character/Character", Animals.SQUIRREL, Animals.CHAMELEON);
        foreach (var m in net.Machines)
        {
            LobbyNet.RunIn(m.World, () =>
            {
                var floor = new GameObject(m.World, "Floor") { Layer = Layers.NameToLayer("Fixed") };
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
            });
            house.Figure(m, Animals.SQUIRREL).Transform.Position = new Vector3(SquirrelX, StandY, 0f);
            house.Figure(m, Animals.CHAMELEON).Transform.Position = new Vector3(ChameleonX, StandY, 0f);
        }

        var player = client.Own()[0];
        var mine = house.Figure(client, Animals.SQUIRREL);
        Assert.True(LobbyNet.RunIn(client.World, () => player.RequestPickCharacter(mine)));
        net.StepUntil(() => player.requestedCharacterInstance is null && mine is { HasAuthority: true, picked: true, Frozen: false },
            "the pick and its authority on the client");
        net.StepSeconds(1f);
        return (keys, client, house, mine);
    }

    [Fact]
    public void A_client_walks_its_picked_figure_past_a_free_one_and_the_server_sees_it_go()
    {
        using var net = new LobbyNet(allAssets: true);
        var (keys, _, house, mine) = PickedSquirrel(net);

        keys.Held.Add(KeyCode.A);
        net.StepSeconds(1.5f);
        keys.Held.Clear();
        net.StepSeconds(1f);

        // Well past the chameleon's place: it walked at full speed rather than pushing the chameleon along.
        Assert.True(mine.Transform.Position.X < ChameleonX - 4f, "the client's figure stopped at " + mine.Transform.Position.X);
        var onServer = house.Figure(net.Host, Animals.SQUIRREL);
        Assert.Equal(mine.Transform.Position.X, onServer.Transform.Position.X, 1);
        Assert.All(net.Machines, m => Assert.Equal(ChameleonX, house.Figure(m, Animals.CHAMELEON).Transform.Position.X, 2));
    }

    // What each fixed step of the server's copy starts from: the frame, and how far the figure stands from the pose
    // the server holds for it.
    private sealed class StepStarts : Behaviour
    {
        public readonly List<(int Frame, float Gap)> Starts = [];

        public CharacterTransformSync? Sync { get; set; }

        protected override void FixedUpdate() =>
            Starts.Add((Time.FrameCount, Vector2.Distance(Transform.Position2D, Sync!.SyncedPosition)));
    }

    [Fact]
    public void A_server_frame_of_two_steps_starts_each_on_the_walking_remote_figures_pose()
    {
        using var net = new LobbyNet(allAssets: true);
        var (keys, client, house, mine) = PickedSquirrel(net);
        keys.Held.Add(KeyCode.D);
        net.StepSeconds(0.3f);

        // The server at two fixed steps a frame while the client walks on at its own sixty frames.
        var onServer = house.Figure(net.Host, Animals.SQUIRREL);
        var probe = LobbyNet.RunIn(net.Host.World, () =>
        {
            var p = onServer.GameObject.AddComponent<StepStarts>();
            p.Sync = onServer.GetComponent<CharacterTransformSync>();
            return p;
        });
        for (var i = 0; i < 30; i++)
        {
            client.World.Step(SteppedWorlds.Dt);
            client.World.Step(SteppedWorlds.Dt);
            net.Host.World.Step(0.04f);
            Thread.Sleep(TimeSpan.FromMilliseconds(1));
        }

        keys.Held.Clear();
        Assert.True(onServer.Transform.Position.X > SquirrelX + 1f, "the figure walked to " + onServer.Transform.Position.X);

        // A frame's first step starts where the last frame put the figure (a pose that came since may be newer); every
        // later step of the frame starts on the pose held, as a frame of one step each would.
        var later = probe.Starts.GroupBy(s => s.Frame).SelectMany(f => f.Skip(1)).ToList();
        Assert.True(later.Count >= 25, later.Count + " later steps");
        Assert.All(later, s => Assert.True(s.Gap <= 0.0011f, $"a later step began {s.Gap} from the pose"));
    }
}
