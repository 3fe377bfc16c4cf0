using Engine.Core;
using Engine.Networking;

namespace Engine.Tests.Networking;

public class ServerFramePaceTests
{
    // Steps the world by the pace's frame and answers the frame's length as the world's clock saw it.
    private static float StepPaced(World world, ServerFramePace pace)
    {
        world.Step(pace.NextFrameSeconds());
        return world.Time.UnscaledDeltaTime;
    }

    // Steps the frames of the first second, each checked to be one full-rate frame that ran one or two fixed steps, and
    // answers the frames and the fixed steps they ran.
    private static (int Frames, int Steps) StepWarmSecond(World world, ServerFramePace pace)
    {
        var frames = 0;
        var steps = 0;
        while (world.Time.UnscaledTime + (ServerFramePace.FullRateFrameSeconds * 0.5) < ServerFramePace.WarmSeconds)
        {
            var fixedBefore = world.Time.FixedTime;
            Assert.Equal(ServerFramePace.FullRateFrameSeconds, StepPaced(world, pace));
            var ran = (int)Math.Round((world.Time.FixedTime - fixedBefore) / world.Time.FixedDeltaTime);
            Assert.InRange(ran, 1, 2);
            Assert.False(pace.Resting);
            frames++;
            steps += ran;
        }

        return (frames, steps);
    }

    // Thirty frames a second whatever the fixed step, and the steps keep their own rate: fifty a second at 0.02 s (one
    // or two a frame), two a frame at 1/60 s.
    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.025f, 40)]
    public void A_room_with_no_server_runs_its_first_second_at_thirty_frames_with_every_fixed_step_then_rests_at_ten_frames_a_second(
        float fixedStep, int warmSteps)
    {
        using var world = new World();
        world.Time.FixedDeltaTime = fixedStep;
        var pace = new ServerFramePace(world);
        Assert.Equal(1f / 30f, pace.FullRateSeconds);
        Assert.Equal((30, warmSteps), StepWarmSecond(world, pace));

        var start = world.Time.TimeSinceStart;
        var fixedStart = world.Time.FixedTime;
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(ServerFramePace.IdleFrameSeconds, StepPaced(world, pace));
        }

        // Ten resting frames are one second of the room's time: timers and fixed steps keep pace with the wall clock.
        Assert.True(pace.Resting);
        Assert.Equal(1.0, world.Time.TimeSinceStart - start, 4);
        Assert.Equal(1.0, world.Time.FixedTime - fixedStart, 1);
    }

    // On the frame loop the world's own frames (poll at the start, flush at the end) are all the server's transport gets.
    // The network module comes after the pace's first resting frames, as one made on demand does.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_server_wakes_to_full_rate_when_a_peer_connects_over_a_socket_and_rests_again_when_it_leaves(
        bool onFrameLoop)
    {
        var settings = NetTestSupport.LoopbackSettings();
        settings.TransportOnFrameLoop = onFrameLoop;
        var expectIdlePass = onFrameLoop ? 0 : settings.IdleUpdateMs;
        using var world = new World();
        var pace = new ServerFramePace(world);
        StepWarmSecond(world, pace);
        Assert.Equal(ServerFramePace.IdleFrameSeconds, StepPaced(world, pace));

        var module = world.AddModule(new NetworkModule(settings));
        Assert.True(module.StartServer(listen: true));
        var server = module.Server!;
        Assert.Equal(ServerFramePace.IdleFrameSeconds, StepPaced(world, pace));
        Assert.Equal(onFrameLoop, server.TransportOnFrameLoop);
        Assert.Equal(expectIdlePass, TransportPass(server));

        var client = new NetworkClient(settings);
        try
        {
            Assert.True(client.Connect("127.0.0.1", server.Port));
            NetTestSupport.PumpUntil(() => client.IsConnected && server.RemotePeerCount == 1,
                () => { StepPaced(world, pace); client.Poll(); }, "the connection");

            // The frame after the poll that found the peer is a full-rate one, and the transport thread is back at
            // its busy pass.
            Assert.Equal(ServerFramePace.FullRateFrameSeconds, StepPaced(world, pace));
            Assert.False(pace.Resting);
            Assert.Equal(onFrameLoop ? 0 : settings.UpdateMs, TransportPass(server));
        }
        finally
        {
            client.Dispose();
        }

        NetTestSupport.PumpUntil(() => server.RemotePeerCount == 0, () => StepPaced(world, pace), "the disconnect");
        Assert.Equal(ServerFramePace.IdleFrameSeconds, StepPaced(world, pace));
        Assert.Equal(expectIdlePass, TransportPass(server));
    }

    // The transport thread's pass, or 0 where the transport has no thread.
    private static int TransportPass(NetworkServer server) => server.TransportOnFrameLoop ? 0 : server.TransportUpdateMs;
}
