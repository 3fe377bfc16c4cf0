/*
 * Pins the byte format of the network messages: what each class writes, what it reads back, and
 * how numbers, frames and lists are laid out. Reflection collects the message classes once, and
 * their names feed a theory that fills each instance through Sample, encodes it, decodes it into a
 * fresh instance and compares the fields. The remaining tests hold exact bytes for cases a round
 * trip cannot settle, since a writer and reader that changed together would still agree with each
 * other.
 */
using System.Numerics;
using System.Reflection;
using Engine.Networking;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;

namespace Game.Tests.Net;

public class MessageTableTests
{
    /// <summary>
    /// Found by base class and name prefix in the assembly that holds MsgChat, so a new message
    /// class joins the round-trip theory by itself but also changes the count asserted below.
    /// </summary>
    private static readonly Type[] Classes =
    [
        .. typeof(MsgChat).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(MessageBase)) && t.Name.StartsWith("Msg", StringComparison.Ordinal)),
    ];

    /// <summary>
    /// Passes names rather than types, so each class is its own named case; the test looks the type
    /// up again with Single, which needs the names to be unique.
    /// </summary>
    public static TheoryData<string> ClassNames()
    {
        var data = new TheoryData<string>();
        foreach (var type in Classes)
        {
            data.Add(type.Name);
        }

        return data;
    }

    [Fact]
    public void Every_id_from_48_to_104_has_a_class_and_the_two_without_ids_exist()
    {
        Assert.Equal(58, Classes.Length);
        Assert.Equal(57, NetMsgTypes.msgCount);
        // Compared as a sequence: reflection has to return the ushort fields in ascending id
        // order. Range takes a start and a count, so 48 and 57 give 48 to 104.
        var ids = typeof(NetMsgTypes).GetFields().Where(f => f.FieldType == typeof(ushort)).Select(f => (ushort)f.GetValue(null)!);
        Assert.Equal(Enumerable.Range(48, 57).Select(i => (ushort)i), ids);
    }

    [Theory]
    [MemberData(nameof(ClassNames))]
    public void Every_class_round_trips_non_default_values_field_by_field(string name)
    {
        var type = Classes.Single(t => t.Name == name);
        var message = (MessageBase)Activator.CreateInstance(type)!;
        // The seed grows with each field, so two int fields get 1007 and 2007 and a swapped read
        // order shows up as a mismatch.
        var seed = 1;
        foreach (var field in Fields(type))
        {
            field.SetValue(message, Sample(field.FieldType, seed++));
        }

        var payload = Wire.Bytes(message);
        var read = (MessageBase)Activator.CreateInstance(type)!;
        var reader = new NetworkReader(payload);
        read.Deserialize(reader);

        // The reader must use up exactly what was written; leftover bytes mean a value is written
        // that Deserialize does not read.
        Assert.Equal(0, reader.Remaining);
        foreach (var field in Fields(type))
        {
            var expected = field.GetValue(message);
            var actual = field.GetValue(read);
            // Compared member by member, so the result does not depend on how the type itself
            // defines equality.
            if (expected is PlayedSnapshotInfo info)
            {
                var back = (PlayedSnapshotInfo)actual!;
                Assert.Equal((info.nextLevel, info.snapshotName, info.snapshotCode, info.snapshotType, info.authorID,
                    info.authorPlatform, info.authorPlatformID, info.authorDisplayName), (back.nextLevel, back.snapshotName,
                    back.snapshotCode, back.snapshotType, back.authorID, back.authorPlatform, back.authorPlatformID,
                    back.authorDisplayName));
            }
            else
            {
                Assert.Equal(expected, actual);
            }
        }

        // The echo re-encodes what it decoded: the same bytes.
        Assert.Equal(payload, Wire.Bytes(read));
    }

    /// <summary>
    /// Each pair sits at an edge between encoded lengths. Up to 240 the byte is the value; 248, 255
    /// decodes as 240 + 256 * (248 - 241) + 255 = 2287; after 249 two bytes, high one first, are
    /// added to 2288. From 250 on, the prefix is followed by the plain value, low byte first: 240,
    /// 8, 1 is 67824.
    /// </summary>
    [Theory]
    [InlineData(240u, new byte[] { 240 })]
    [InlineData(241u, new byte[] { 241, 1 })]
    [InlineData(2287u, new byte[] { 248, 255 })]
    [InlineData(2288u, new byte[] { 249, 0, 0 })]
    [InlineData(67823u, new byte[] { 249, 255, 255 })]
    [InlineData(67824u, new byte[] { 250, 240, 8, 1 })]
    [InlineData(16777215u, new byte[] { 250, 255, 255, 255 })]
    [InlineData(16777216u, new byte[] { 251, 0, 0, 0, 1 })]
    [InlineData(uint.MaxValue, new byte[] { 251, 255, 255, 255, 255 })]
    public void Packed_numbers_take_their_boundary_forms(uint value, byte[] wire)
    {
        // Only the leading bytes belong to blockID, hence the Take; the two zeros in the read
        // below supply bytes for what follows it.
        Assert.Equal(wire, Wire.Bytes(new MsgPunchingBlockTriggered { blockID = value }).Take(wire.Length));
        Assert.Equal(value, Wire.Read<MsgPunchingBlockTriggered>([.. wire, 0, 0]).blockID);
    }

    [Fact]
    public void A_player_number_of_minus_one_takes_five_bytes_and_reads_back()
    {
        // As an unsigned number -1 is the largest 32-bit value, so it takes the longest form: the
        // 251 prefix and four bytes of 255.
        var bytes = Wire.Bytes(new MsgCharacterSuccess { NetworkPlayerNumber = -1 });
        Assert.Equal(new byte[] { 251, 255, 255, 255, 255 }, bytes);
        Assert.Equal(-1, Wire.Read<MsgCharacterSuccess>(bytes).NetworkPlayerNumber);
    }

    [Fact]
    public void A_zero_piece_placement_is_a_48_byte_frame()
    {
        var writer = new NetworkWriter();
        writer.StartMessage(NetMsgTypes.PiecePlaced);
        new MsgPiecePlaced().Serialize(writer);
        writer.FinishMessage();
        var frame = writer.ToArray();
        // Four header bytes and a 44-byte payload: 44, 0 is the payload length and 58, 0 the
        // message id, both low byte first.
        Assert.Equal(48, frame.Length);
        Assert.Equal(new byte[] { 44, 0, 58, 0 }, frame[..4]);
        Assert.All(frame[4..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Absent_arrays_and_texts_arrive_empty_and_a_bool_byte_of_2_is_false()
    {
        var outfits = Wire.Read<MsgCommunicateCharacterOutfits>(Wire.Bytes(new MsgCommunicateCharacterOutfits()));
        Assert.NotNull(outfits.OutfitArray);
        Assert.Empty(outfits.OutfitArray);
        Assert.Equal(string.Empty, Wire.Read<MsgChat>(Wire.Bytes(new MsgChat())).MessageText);
        Assert.False(Wire.Read<MsgLobbyVoting>([2]).VoteStarted);
        Assert.True(Wire.Read<MsgLobbyVoting>([1]).VoteStarted);
    }

    [Fact]
    public void Defaults_travel_as_given()
    {
        Assert.Equal(new byte[] { 0, 0, 0, 1 }, Wire.Bytes(new MsgVoteToKick()));
        Assert.Equal(new byte[] { 1 }, Wire.Bytes(new MsgRulesetDirty()));
        Assert.Equal(MsgSetNetworkSurrogateVal.VOID, new MsgSetNetworkSurrogateVal().ValueType);
        Assert.Equal(-1, new MsgApplyRuleset().premadeIdx);
    }

    /// <summary>
    /// The strings are matched exactly, including the leading space and the spelling. 105 and 47
    /// lie just outside the id range and give the fallback name.
    /// </summary>
    [Theory]
    [InlineData(78, "LobbyVoting")]
    [InlineData(63, "PointAwared")]
    [InlineData(77, " ConnectionQuality")]
    [InlineData(97, "HostendedGame")]
    [InlineData(105, "unknown")]
    [InlineData(47, "unknown")]
    public void Message_names_are_the_log_names(int id, string name) => Assert.Equal(name, NetMsgTypes.GetMessageName(id));

    [Fact]
    public void A_truncated_payload_fails_the_read()
    {
        // With three bytes cut from the end, the read must throw instead of filling the last
        // values with defaults.
        var bytes = Wire.Bytes(new MsgPiecePlaced { PlayerNumber = 2 });
        var e = Assert.Throws<NetworkReadException>(() => Wire.Read<MsgPiecePlaced>(bytes[..^3]));
        Assert.StartsWith("NetworkReader:ReadByte out of range:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_player_table_and_the_vote_table_replace_the_whole_list()
    {
        var writer = new NetworkWriter();
        GeneratedNetworkCode.WriteNetPlayerInfos(writer, [new(5, 6, 2), new(300, 7, 3)]);
        // The list starts with a stale entry, which would survive if the read appended. In the
        // bytes checked below, 2, 0 is the entry count and 241, 60 is the packed 300 (240 + 60).
        List<NetworkPlayerTracker.NetPlayerInfo> players = [new(1, 1, 1)];
        GeneratedNetworkCode.ReadNetPlayerInfos(new NetworkReader(writer.ToArray()), players);
        Assert.Equal([new(5, 6, 2), new(300, 7, 3)], players);
        Assert.Equal(new byte[] { 2, 0, 5, 6, 2, 241, 60, 7, 3 }, writer.ToArray());

        writer = new NetworkWriter();
        GeneratedNetworkCode.WriteVoteStates(writer, [new(1, 2, true)]);
        // Two stale votes against one received: the list must also shrink.
        List<VoteState> votes = [new(9, 9, false), new(8, 8, false)];
        GeneratedNetworkCode.ReadVoteStates(new NetworkReader(writer.ToArray()), votes);
        Assert.Equal([new VoteState(1, 2, true)], votes);
    }

    private static IEnumerable<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Gives a value that varies with the seed for most types. A field type without a sample
    /// throws, so a message using a new type fails its test until one is added here.
    /// </summary>
    private static object Sample(Type type, int seed)
    {
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            // Picks one of the last two enum values: with five, an odd seed gives index 3 and an
            // even one index 4. Min keeps a single-value enum at index 0.
            return values.GetValue(values.Length - 1 - (seed % Math.Min(2, values.Length)))!;
        }

        return type switch
        {
            _ when type == typeof(int) => 1000 * seed + 7,
            _ when type == typeof(uint) => (uint)(70000 * seed),
            _ when type == typeof(bool) => seed % 2 == 1,
            _ when type == typeof(float) => seed + 0.25f,
            _ when type == typeof(double) => seed + 0.125,
            _ when type == typeof(string) => "文本 " + seed,
            _ when type == typeof(Vector3) => new Vector3(seed, -seed, 0.5f),
            _ when type == typeof(Quaternion) => new Quaternion(0.1f * seed, 0.2f, 0.3f, 0.9f),
            _ when type == typeof(Engine.Core.Color) => new Engine.Core.Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when type == typeof(NetworkInstanceId) => new NetworkInstanceId((uint)(300 + seed)),
            _ when type == typeof(int[]) => new[] { seed, -1, 250 },
            _ when type == typeof(PlayedSnapshotInfo) => new PlayedSnapshotInfo
            {
                nextLevel = Game.Core.GameState.LevelName.WATERFALL, snapshotName = "n", snapshotCode = "c", snapshotType = 2, authorID = "a", authorPlatform = 5,
                authorPlatformID = "p", authorDisplayName = "显示",
            },
            _ => throw new InvalidOperationException("no sample for " + type),
        };
    }
}
