using System.Text;
using Engine.Storage;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The chat connection of a machine without the streaming service: it reads "name: text" lines that are appended to
/// <see cref="FileName"/> in the data folder while a channel is joined, and answers a join with the room-state line
/// the service would send. Lines already in the file when a channel is joined are not read, and while no channel is
/// joined the file is not looked at.
/// </summary>
public sealed class LocalTwitchChatClient : ITwitchChatClient
{
    public const string FileName = "twitch-chat.txt";

    // The most bytes taken in one frame; the rest waits for the next.
    private const int MaxBytesPerPoll = 64 * 1024;

    private readonly string _path;
    private readonly Queue<string> _serverLines = new();
    private readonly StringBuilder _partial = new();
    private readonly HashSet<string> _joined = new(StringComparer.Ordinal);
    private readonly Decoder _decoder = Encoding.UTF8.GetDecoder();
    private long _position = -1;

    public LocalTwitchChatClient(string? path = null)
    {
        _path = path ?? Path.Combine(DataPaths.PersistentDataPath, FileName);
    }

    public event Action<string, string>? ChatLineReceived;

    public event Action<string>? ServerLineReceived;

    public string FilePath => _path;

    public void JoinChannel(string channel)
    {
        ArgumentException.ThrowIfNullOrEmpty(channel);
        if (_joined.Add(channel))
        {
            if (_joined.Count == 1)
            {
                StartReadingAtEnd();
            }

            _serverLines.Enqueue(":tmi.local ROOMSTATE #" + channel);
        }
    }

    public void LeaveChannel(string channel) => _joined.Remove(channel ?? "");

    public void Poll()
    {
        while (_serverLines.TryDequeue(out var line))
        {
            ServerLineReceived?.Invoke(line);
        }

        if (_joined.Count == 0)
        {
            return;
        }

        foreach (var line in ReadNewLines())
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                ChatLineReceived?.Invoke(line[..colon].Trim(), line[(colon + 1)..]);
            }
        }
    }

    public void Dispose() => _joined.Clear();

    // What the file holds when the first channel is joined was written before: reading starts past it.
    private void StartReadingAtEnd()
    {
        _partial.Clear();
        _decoder.Reset();
        try
        {
            var file = new FileInfo(_path);
            _position = file.Exists ? file.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now: the first read that succeeds starts from the end.
            _position = -1;
        }
    }

    private List<string> ReadNewLines()
    {
        var lines = new List<string>();
        try
        {
            if (!File.Exists(_path))
            {
                _position = Math.Max(_position, 0);
                return lines;
            }

            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (_position < 0 || _position > stream.Length)
            {
                // The first look, or a file that was cut: start from its end.
                _position = stream.Length;
                _partial.Clear();
                return lines;
            }

            stream.Position = _position;
            var buffer = new byte[(int)Math.Min(MaxBytesPerPoll, stream.Length - _position)];
            int read = stream.Read(buffer, 0, buffer.Length);
            _position += read;
            // One decoder across reads, so a character cut between two reads comes out whole.
            var chars = new char[Encoding.UTF8.GetMaxCharCount(read)];
            _partial.Append(chars, 0, _decoder.GetChars(buffer, 0, read, chars, 0));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning("The local Twitch chat file could not be read: " + e.Message);
            return lines;
        }

        var text = _partial.ToString();
        int end = text.LastIndexOf('\n');
        if (end < 0)
        {
            return lines;
        }

        foreach (var line in text[..end].Split('\n'))
        {
            lines.Add(line.TrimEnd('\r'));
        }

        _partial.Clear().Append(text[(end + 1)..]);
        return lines;
    }
}
