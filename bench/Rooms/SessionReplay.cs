using System.Globalization;
using Engine.Networking;
using Game.Net;

namespace Benchmarks.Rooms;

/// <summary>
/// A session recorded from a real client (<c>--record-frames</c>) made fit to send again on another connection: the
/// frames with their times, and what the recording's server handed that client (its network number, the objects it
/// owned). <see cref="Rewrite"/> puts a seat's own values in place of the recorded ones, in the fields that carry them:
/// the object a command is for, the network numbers and net ids among the arguments of the game's commands and
/// messages that name them (the writers in <c>src/Game</c> give the order of their fields), and the ticket of the
/// approval message. Everything else is sent as recorded.
/// </summary>
internal sealed class SessionReplay
{
    // The fields of a message or command's arguments up to the last one to rewrite: n a network number (packed), o
    // an object's net id (packed), b a bool, e an enum (four bytes), s a string, u any other packed number.
    private static readonly Dictionary<ushort, string> MessageFields = new()
    {
        [NetMsgTypes.CharacterPicked] = "en",
        [NetMsgTypes.PiecePicked] = "un",
        [NetMsgTypes.PiecePlaced] = "n",
        [NetMsgTypes.CharacterSuccess] = "n",
        [NetMsgTypes.SetPartyPieceID] = "n",
        [NetMsgTypes.ClientLoadedTreehouse] = "n",
        [NetMsgTypes.ConnectionQuality] = "n",
        [NetMsgTypes.AFKPlayer] = "bn",
        [NetMsgTypes.PiecePickedUp] = "n",
        [NetMsgTypes.PlayerWantsToRetry] = "n",
    };

    private static readonly Dictionary<string, string> CommandFields = new(StringComparer.Ordinal)
    {
        ["LobbyPlayer.CmdSetCharacterInstance"] = "o",
        ["LobbyPlayer.CmdSetCursorInstance"] = "o",
        ["LobbyPlayer.CmdAssignCursor"] = "on",
        ["LobbyPlayer.CmdAssignCharacter"] = "on",
        ["LobbyPlayer.CmdSendJoinMessage"] = "n",
        ["LobbyPlayer.CmdLevelUnlock"] = "n",
        ["GamePlayer.CmdAssignCursor"] = "on",
        ["GamePlayer.CmdAssignCharacter"] = "on",
        ["Character.CmdSetupDeath"] = "sbn",
    };

    private readonly Dictionary<uint, string> _commandFields = [];

    public SessionReplay(string path)
    {
        var (frames, notes) = NetworkFrameRecorder.Read(path);
        Frames = frames;
        RecordedNumber = notes.Where(n => n.Kind == NetworkFrameRecorder.NumberNote)
            .Select(n => int.Parse(n.Text, CultureInfo.InvariantCulture)).FirstOrDefault();
        RecordedObjects = notes.Where(n => n.Kind == NetworkFrameRecorder.ObjectNote).Select(n => n.Text.Split(' '))
            .Select(p => (NetId: uint.Parse(p[0], CultureInfo.InvariantCulture), Asset: p[1])).ToList();
        if (RecordedNumber == 0 || Frames.Count == 0)
        {
            throw new InvalidDataException(path + " holds no network number or no frames: record it from a client that joined");
        }

        RemoteCallRegistry.RegisterAssemblies(typeof(NetworkBehaviour).Assembly, typeof(LobbyPlayer).Assembly);
        foreach (var (id, name) in RemoteCallRegistry.Registered(RemoteCallKind.Command))
        {
            if (CommandFields.TryGetValue(name, out var fields))
            {
                _commandFields[id] = fields;
            }
        }
    }

    public List<NetworkFrameRecorder.Entry> Frames { get; }

    /// <summary>What the recording holds: each message and command by name, how often, and whether fields of it are rewritten.</summary>
    public IEnumerable<string> Describe()
    {
        var commands = RemoteCallRegistry.Registered(RemoteCallKind.Command);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var frame in Frames)
        {
            var reader = new NetworkReader(frame.Bytes);
            while (reader.Remaining >= NetworkMessage.HeaderSize)
            {
                var length = reader.ReadUInt16();
                var id = reader.ReadUInt16();
                var body = new NetworkReader(frame.Bytes, frame.Bytes.Length - reader.Remaining, length);
                reader.ReadBytes(length);
                string name;
                if (id == NetworkMessageIds.Command)
                {
                    var command = body.ReadPackedUInt32();
                    name = (commands.TryGetValue(command, out var known) ? known : "command " + command.ToString(CultureInfo.InvariantCulture))
                        + (_commandFields.ContainsKey(command) ? " (object and arguments rewritten)" : " (object rewritten)");
                }
                else
                {
                    name = "message " + id.ToString(CultureInfo.InvariantCulture)
                        + (id >= NetworkMessageIds.FirstGameId ? " " + NetMsgTypes.GetMessageName(id) : string.Empty)
                        + (MessageFields.ContainsKey(id) || id == NetMsgTypes.ApproveCheck ? " (rewritten)" : string.Empty);
                }

                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        }

        return counts.OrderByDescending(c => c.Value).Select(c => c.Value.ToString(CultureInfo.InvariantCulture) + " " + c.Key);
    }

    /// <summary>The network number the recording's client held.</summary>
    public int RecordedNumber { get; }

    /// <summary>The objects spawned with the recording client's authority, in the order they came.</summary>
    public List<(uint NetId, string Asset)> RecordedObjects { get; }

    /// <summary>
    /// The frame with the seat's values in place of the recorded ones, or null when it names an object of the
    /// recording the seat has not been handed yet, or the recording's network number before the seat has its own
    /// (such a frame would speak for someone else's object or number).
    /// </summary>
    public byte[]? Rewrite(byte[] frame, SeatValues seat)
    {
        var writer = new NetworkWriter(frame.Length + 64);
        var reader = new NetworkReader(frame);
        var readies = false;
        while (reader.Remaining >= NetworkMessage.HeaderSize)
        {
            var length = reader.ReadUInt16();
            var id = reader.ReadUInt16();
            var body = new NetworkReader(frame, frame.Length - reader.Remaining, length);
            reader.ReadBytes(length);
            writer.StartMessage(id);
            if (id == NetworkMessageIds.Ready)
            {
                // The client says it is ready once it has loaded the scene the server sent it to; a recorded ready
                // that comes before the server's next scene change would be lost, and the seat never join the scene.
                if (!seat.ReadyAsked)
                {
                    return null;
                }

                readies = true;
            }
            else if (id == NetMsgTypes.ApproveCheck)
            {
                new MsgApproveCheck { userId = seat.Ticket }.Serialize(writer);
            }
            else if (id == NetworkMessageIds.Command)
            {
                var command = body.ReadPackedUInt32();
                writer.WritePackedUInt32(command);
                if (!CopyObject(body, writer, seat) || (_commandFields.TryGetValue(command, out var fields) && !CopyFields(fields, body, writer, seat)))
                {
                    return null;
                }
            }
            else if (MessageFields.TryGetValue(id, out var fields) && !CopyFields(fields, body, writer, seat))
            {
                return null;
            }

            writer.WriteBytes(body.ReadBytes(body.Remaining));
            writer.FinishMessage();
        }

        if (readies)
        {
            seat.ReadyAsked = false;
        }

        return writer.ToArray();
    }

    private bool CopyFields(string fields, NetworkReader body, NetworkWriter writer, SeatValues seat)
    {
        foreach (var field in fields)
        {
            switch (field)
            {
                case 'n':
                    var number = body.ReadPackedInt32();
                    if (number == RecordedNumber && seat.Number == 0)
                    {
                        // The seat's number comes with its lobby player's spawn; until then the frame cannot speak for it.
                        return false;
                    }

                    writer.WritePackedInt32(number == RecordedNumber ? seat.Number : number);
                    break;
                case 'o':
                    if (!CopyObject(body, writer, seat))
                    {
                        return false;
                    }

                    break;
                case 'b':
                    writer.WriteBool(body.ReadBool());
                    break;
                case 'e':
                    writer.WriteInt32(body.ReadInt32());
                    break;
                case 's':
                    writer.WriteString(body.ReadString());
                    break;
                default:
                    writer.WritePackedUInt32(body.ReadPackedUInt32());
                    break;
            }
        }

        return true;
    }

    // A net id of an object the recording's client owned becomes the seat's own object of the same kind (the k-th of
    // its asset in both, or the k-th scene object handed to it: a picked character is one of the scene's); any other
    // object (a scene's, someone else's) keeps its id.
    private bool CopyObject(NetworkReader body, NetworkWriter writer, SeatValues seat)
    {
        var netId = body.ReadPackedUInt32();
        var index = RecordedObjects.FindIndex(o => o.NetId == netId);
        if (index < 0)
        {
            writer.WritePackedUInt32(netId);
            return true;
        }

        var kind = Kind(RecordedObjects[index].Asset);
        var nth = RecordedObjects.Take(index).Count(o => Kind(o.Asset) == kind);
        var own = seat.Objects.Where(o => Kind(o.Asset) == kind).Skip(nth).Select(o => (uint?)o.NetId).FirstOrDefault();
        if (own is not { } mine)
        {
            return false;
        }

        writer.WritePackedUInt32(mine);
        return true;
    }

    private static string Kind(string asset) => asset.StartsWith("scene:", StringComparison.Ordinal) ? "scene" : asset;

    /// <summary>What the server has handed one seat's connection so far.</summary>
    internal sealed class SeatValues(string ticket)
    {
        public string Ticket { get; } = ticket;

        /// <summary>The network number of the seat's lobby player (0 until it is spawned).</summary>
        public int Number { get; set; }

        public List<(uint NetId, string Asset)> Objects { get; } = [];

        /// <summary>
        /// The server waits for the seat to say it is ready: at first, and after each scene change (which the server
        /// starts with a not-ready message).
        /// </summary>
        public bool ReadyAsked { get; set; } = true;

        private int _notReadies;

        /// <summary>Changes whenever the seat is handed something a held frame may be waiting for.</summary>
        public int Version => (Objects.Count * 2 + (Number != 0 ? 1 : 0)) * 1024 + _notReadies;

        /// <summary>Reads the server's not-ready message: a scene change is on its way, to be answered by a ready.</summary>
        public void OnNotReady(NetworkMessage message)
        {
            ReadyAsked = true;
            _notReadies++;
        }

        private readonly Dictionary<uint, string> _assets = [];

        /// <summary>Reads an authority change: an object handed to the seat becomes one of its own.</summary>
        public void OnAuthority(NetworkMessage message)
        {
            var netId = message.Reader.ReadPackedUInt32();
            if (message.Reader.ReadBool() && _assets.TryGetValue(netId, out var asset) && !Objects.Any(o => o.NetId == netId))
            {
                Objects.Add((netId, asset));
            }
        }

        /// <summary>
        /// Reads an object spawn the server sent this seat: objects spawned with its authority are its own, and its
        /// lobby player's initial state names its network number.
        /// </summary>
        public void OnSpawn(NetworkMessage message)
        {
            var r = message.Reader;
            var netId = r.ReadPackedUInt32();
            var scene = message.MsgType == NetworkMessageIds.ObjectSpawnScene;
            var asset = scene ? "scene:" + r.ReadPackedUInt32().ToString(CultureInfo.InvariantCulture) : r.ReadString();
            var owner = r.ReadBool();
            var localPlayer = r.ReadBool();
            r.ReadVector3();
            r.ReadSingle();
            _assets[netId] = asset;
            if (!owner || Objects.Any(o => o.NetId == netId))
            {
                return;
            }

            Objects.Add((netId, asset));
            if (localPlayer && asset == "lobby-player")
            {
                Number = ReadLobbyPlayerNumber(r);
            }
        }

        // A lobby player's initial state, in the order of its sync vars: the engine's lobby seat (slot, ready), then
        // the game's block (LobbyPlayer.DeclareSyncedState) up to the network number.
        private static int ReadLobbyPlayerNumber(NetworkReader r)
        {
            r.ReadPackedInt32(); // slot
            r.ReadBool(); // ready to begin
            r.ReadBool(); // locked for load
            r.ReadPackedUInt32(); // character
            r.ReadPackedUInt32(); // cursor
            r.ReadString(); // user id
            r.ReadString(); // avatar title
            r.ReadPackedInt32(); // player node
            r.ReadBool(); // is host
            r.ReadPackedInt32(); // host index
            r.ReadPackedInt32(); // level unlocks
            r.ReadString(); // gsid
            r.ReadString(); // platform id
            r.ReadInt32(); // platform
            r.ReadBool(); // verified social account
            return r.ReadPackedInt32();
        }
    }
}
