using System.Diagnostics;
using System.Globalization;

namespace Engine.Networking;

/// <summary>
/// Writes every frame a client hands its transport to a text file, with the time it was sent, so that a recorded
/// session can be sent again later (a load test's seats replay one). One line a frame,
/// <c>F MILLISECONDS CHANNEL HEX</c>, milliseconds counted from the recorder's opening; notes of what the server
/// handed the connection (its network numbers, the objects it owns) are lines <c># MILLISECONDS KIND TEXT</c>.
/// </summary>
public sealed class NetworkFrameRecorder : IDisposable
{
    /// <summary>A note: a network number the server gave this client's lobby player.</summary>
    public const string NumberNote = "number";

    /// <summary>
    /// A note: an object spawned with this client's authority or handed it later, <c>NETID ASSET</c> (asset
    /// "scene:ID" for a scene object).
    /// </summary>
    public const string ObjectNote = "object";

    private readonly StreamWriter _writer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lock _lock = new();
    private long _lastFlush;
    private bool _closed;

    private NetworkFrameRecorder(StreamWriter writer)
    {
        _writer = writer;
    }

    /// <summary>Opens (or replaces) the file; null with <paramref name="error"/> when it cannot be written.</summary>
    public static NetworkFrameRecorder? Open(string path, out string error)
    {
        try
        {
            var writer = new StreamWriter(path, append: false) { NewLine = "\n" };
            writer.WriteLine("# 0 recording frames sent by a network client");
            error = string.Empty;
            return new NetworkFrameRecorder(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Writes one frame as it goes to the transport.</summary>
    public void Frame(ReadOnlySpan<byte> frame, int channel)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return;
            }

            var ms = _clock.ElapsedMilliseconds;
            _writer.Write("F ");
            _writer.Write(ms.ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.Write(channel.ToString(CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(Convert.ToHexString(frame));
            Frames++;
            // A client stopped by a signal may not close the recorder: what is older than a second is on disk.
            if (ms - _lastFlush >= 1000)
            {
                _lastFlush = ms;
                _writer.Flush();
            }
        }
    }

    /// <summary>Writes a note of something the server handed this connection.</summary>
    public void Note(string kind, string text)
    {
        lock (_lock)
        {
            if (!_closed)
            {
                _writer.WriteLine("# " + _clock.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " " + kind + " " + text);
                _writer.Flush();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (!_closed)
            {
                _closed = true;
                _writer.Dispose();
            }
        }
    }

    /// <summary>One recorded frame.</summary>
    public readonly record struct Entry(long Milliseconds, int Channel, byte[] Bytes);

    /// <summary>One recorded note.</summary>
    public readonly record struct Remark(long Milliseconds, string Kind, string Text);

    /// <summary>Reads a recording back: its frames and notes in file order.</summary>
    public static (List<Entry> Frames, List<Remark> Notes) Read(string path)
    {
        var frames = new List<Entry>();
        var notes = new List<Remark>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            var parts = line.Split(' ', 4);
            if (parts is ["F", var ms, var channel, var hex])
            {
                frames.Add(new Entry(long.Parse(ms, CultureInfo.InvariantCulture), int.Parse(channel, CultureInfo.InvariantCulture),
                    Convert.FromHexString(hex)));
            }
            else if (parts is ["#", var at, var kind, .. var rest])
            {
                notes.Add(new Remark(long.Parse(at, CultureInfo.InvariantCulture), kind, rest is [var text] ? text : string.Empty));
            }
            else if (line.Length > 0)
            {
                throw new FormatException("line " + number.ToString(CultureInfo.InvariantCulture) + " of " + path + " is not a frame or a note");
            }
        }

        return (frames, notes);
    }
}
