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

    // Steps the frames of the first second, each checked to be one full-rate frame that ran exactly one fixed step.
    private static int StepWarmSecond(World world, ServerFramePace pace)
    {
        var frames = 0;
        while (world.Time.UnscaledTime + (world.Time.FixedDeltaTime * 0.5) < ServerFramePace.WarmSeconds)
        {
            var fixedBefore = world.Time.FixedTime;
            Assert.Equal(world.Time.FixedDeltaTime, StepPaced(world, pace));
            Assert.Equal(world.Time.FixedDeltaTime, world.Time.FixedTime - fixedBefore, 9);
            Assert.False(pace.Resting);
            frames++;
        }

        return frames;
    }

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.025f, 40)]
    public void A_room_with_no_server_runs_its_first_second_one_frame_a_fixed_step_then_rests_at_ten_frames_a_second(
        float fixedStep, int warmFrames)
    {
        using var world = new World();
        world.Time.FixedDeltaTime = fixedStep;
        var pace = new ServerFramePace(world);
        Assert.Equal(fixedStep, pace.FullRateSeconds);
        Assert.Equal(warmFrames, StepWarmSecond(world, pace));

        var start = world.Time.TimeSinceStart;
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(ServerFramePace.IdleFrameSeconds, StepPaced(world, pace));
        }

        // Ten resting frames are one second of the room's time: timers keep pace with the wall clock.
        Assert.True(pace.Resting);
        Assert.Equal(1.0, world.Time.TimeSinceStart - start, 4);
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
            Assert.Equal(world.Time.FixedDeltaTime, StepPaced(world, pace));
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
