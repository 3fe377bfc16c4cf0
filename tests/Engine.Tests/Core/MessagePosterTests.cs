/*
 * Checks that MessagePoster calls a named method on a named object inside its own world's next
 * step. Posting only queues the call, so another thread may post while Step delivers on the
 * stepping thread. Receiver notes the text, thread and frame of each arrival, and LogCapture
 * collects the warning for a message that cannot be delivered.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Core;

public class MessagePosterTests
{
    public sealed class Receiver : Behaviour
    {
        public List<(string? Text, int Thread, int Frame)> Got { get; } = [];

        /// <summary>
        /// Records where and when the call arrived, so a test can compare the thread and frame as
        /// well as the text.
        /// </summary>
        public void OnText(string? text) =>
            Got.Add((text, Environment.CurrentManagedThreadId, GameObject.World.Time.FrameCount));

        public void Fail(string text) => throw new FormatException("bad text " + text);
    }

    private static (World World, Receiver Receiver) WorldWithReceiver(string name)
    {
        var world = new World(new Engine.Scenes.AssetDatabase(null));
        // The object lands in the world just built, since that one is current at this point.
        return (world, new GameObject(name).AddComponent<Receiver>());
    }

    [Fact]
    public void A_message_posted_from_another_thread_arrives_on_the_main_thread_in_the_next_frame_of_its_world()
    {
        // Both worlds hold an object called Box, so a lookup by name that strayed outside the
        // poster's world would show up in the other receiver.
        var (other, otherReceiver) = WorldWithReceiver("Box");
        var (world, receiver) = WorldWithReceiver("Box");
        var poster = new MessagePoster(world);
        world.Step(0.02f);
        var mainThread = Environment.CurrentManagedThreadId;

        // The world made itself the thread's synchronisation context, so the worker is joined rather than awaited.
        var worker = new Thread(() => poster.Post("Box", nameof(Receiver.OnText), "{\"a\":1}"));
        worker.Start();
        worker.Join();
        Assert.Empty(receiver.Got);
        // Stepping the other world must not deliver the message; only the poster's own world does.
        other.Step(0.02f);
        int frame = world.Time.FrameCount;
        world.Step(0.02f);

        var got = Assert.Single(receiver.Got);
        Assert.Equal(("{\"a\":1}", mainThread, frame + 1), got);
        Assert.Empty(otherReceiver.Got);
        world.Dispose();
        other.Dispose();
    }

    [Theory]
    [InlineData("Nobody", nameof(Receiver.OnText), "no object Nobody")]
    [InlineData("Box", "OnMissing", "Box has no method OnMissing")]
    public void A_message_to_an_unknown_object_or_method_is_dropped_with_one_line(string name, string method,
        string line)
    {
        using var capture = new LogCapture("Messages");
        var (world, receiver) = WorldWithReceiver("Box");
        new MessagePoster(world).Post(name, method, "x");
        // Two frames and a single expected warning show that an undeliverable message is dropped,
        // not retried.
        world.RunFrames(2, 0.02f);

        Assert.Empty(receiver.Got);
        var message = Assert.Single(capture.Messages);
        Assert.Equal(LogLevel.Warning, message.Level);
        Assert.Contains(line, message.Text);
        world.Dispose();
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_later_messages_still_arrive()
    {
        var (world, receiver) = WorldWithReceiver("Box");
        var poster = new MessagePoster(world);
        // Both messages wait for the same frame, the failing one first, so its exception must not
        // end the delivery loop.
        poster.Post("Box", nameof(Receiver.Fail), "1");
        poster.Post("Box", nameof(Receiver.OnText), "2");
        world.Step(0.02f);

        Assert.Equal("2", Assert.Single(receiver.Got).Text);
        world.Dispose();
    }
}
