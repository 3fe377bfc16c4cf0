/*
 * Tests the recording of a client's outgoing frames to a text file and the reading of that file.
 * The first test runs a live session with a recorder attached, reads the file back and sends the
 * raw frames from a second client to the same server, whose handler collects both rounds in one
 * list. The second test gives the reader a handwritten file with a bad line. Both use a temporary
 * file of their own and delete it at the end.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

public class NetworkFrameRecorderTests
{
    private const ushort TextId = 60;

    // A client records what it sends over a real socket; the recording, sent again by another client as it stands,
    // reaches the server as the same messages on the same channels.
    [Fact]
    public void A_recorded_session_read_back_sends_the_same_messages_again()
    {
        // The random name keeps runs that happen at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "frames-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var settings = NetTestSupport.LoopbackSettings();
            using var server = new NetworkServer(settings);
            Assert.True(server.Listen(0));
            var got = new List<(string Text, int Number, int Channel, int Connection)>();
            server.RegisterHandler(TextId, m =>
            {
                var msg = m.ReadMessage<TextMessage>();
                got.Add((msg.Text, msg.Number, m.Channel, m.Connection.ConnectionId));
            });

            // Open gives null and an error text on failure, which is turned into an exception
            // here. The block ends before the file is read, so the recorder is disposed and its
            // file closed by then.
            using (var recorder = NetworkFrameRecorder.Open(path, out var error) ?? throw new InvalidOperationException(error))
            {
                using var client = new NetworkClient(settings) { Recorder = recorder };
                Assert.True(client.Connect("127.0.0.1", server.Port));
                NetTestSupport.PumpUntil(() => client.IsConnected, () => { server.Poll(); client.Poll(); }, "connection");
                Assert.True(client.Send(TextId, new TextMessage { Text = "hi", Number = 2 }));
                // The note is written between the two sends but does not count as a frame, so
                // Frames is 2 below.
                recorder.Note(NetworkFrameRecorder.NumberNote, "2");
                Assert.True(client.Send(TextId, new TextMessage { Text = "run", Number = -7 }, NetworkChannels.Unreliable));
                NetTestSupport.PumpUntil(() => got.Count == 2, () => { server.Poll(); client.Poll(); }, "recorded messages");
                Assert.Equal(2, recorder.Frames);
            }

            var (frames, notes) = NetworkFrameRecorder.Read(path);
            Assert.Equal([NetworkChannels.Reliable, NetworkChannels.Unreliable], frames.Select(f => f.Channel));
            Assert.True(frames[0].Milliseconds <= frames[1].Milliseconds);
            Assert.Contains(notes, n => n is { Kind: NetworkFrameRecorder.NumberNote, Text: "2" });

            using var replay = new NetworkClient(settings);
            Assert.True(replay.Connect("127.0.0.1", server.Port));
            NetTestSupport.PumpUntil(() => replay.IsConnected, () => { server.Poll(); replay.Poll(); }, "replay connection");
            foreach (var frame in frames)
            {
                // The recorded bytes go out as they are, with no new serialization, so a match on
                // the server shows that the file kept whole frames.
                Assert.True(replay.SendBytes(frame.Bytes, frame.Channel));
            }

            NetTestSupport.PumpUntil(() => got.Count == 4, () => { server.Poll(); replay.Poll(); }, "replayed messages");
            // The first two entries come from the live session, so skipping them leaves the
            // replay. Channel 0 is the reliable one and 1 the unreliable one.
            Assert.Equal([("hi", 2, 0), ("run", -7, 1)], got.Skip(2).Select(g => (g.Text, g.Number, g.Channel)));
            // Different connection ids show that the later messages came through the second
            // client.
            Assert.NotEqual(got[0].Connection, got[2].Connection);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_line_that_is_neither_a_frame_nor_a_note_is_refused_with_its_number()
    {
        var path = Path.Combine(Path.GetTempPath(), "frames-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(path, "# 0 number 2\nF 5 0 0100\ngarbage\n");
            var e = Assert.Throws<FormatException>(() => NetworkFrameRecorder.Read(path));
            Assert.Contains("line 3", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
