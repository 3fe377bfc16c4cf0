/*
 * Pins how SyncVarSet tracks changed fields and carries them between two copies of the same state.
 * Setting a SyncVar to a new value marks its bit; WriteChanges puts out a packed mask and the
 * marked values, and ReadChanges applies them to another set. WriteInitial and ReadInitial carry
 * all values with no mask. Nothing on the wire names a field, so both ends must add fields, layers
 * and blocks in the same order. The later tests cover layers, shared bits and the flat copy from
 * Flatten.
 */
using Engine.Networking;

namespace Engine.Tests.Networking;

public class SyncVarSetTests
{
    private enum Anim
    {
        Idle,
        Run,
    }

    /// <summary>Sixteen variables laid out like a player avatar's state: ints, bools, enums and a colour.</summary>
    private sealed class AvatarState
    {
        public readonly SyncVarSet Set = new();
        public readonly SyncVar<int> NetworkNumber;
        public readonly SyncVar<int> LocalNumber;
        public readonly SyncVar<bool> Picked;
        public readonly SyncVar<bool> FindOnSpawn;
        public readonly SyncVar<int> Flip;
        public readonly SyncVar<Anim> Current;
        public readonly SyncVar<Anim> Secondary;
        public readonly SyncVar<bool> ExtraCorpse;
        public readonly SyncVar<int> AnimalType;
        public readonly SyncVar<Engine.Core.Color> Colour;
        public readonly SyncVar<int> LastFlag;
        public readonly SyncVar<bool> Retry;
        public readonly SyncVar<bool> OnGround;
        public readonly SyncVar<bool> Dying;
        public readonly SyncVar<bool> Dead;
        public readonly SyncVar<bool> Success;

        public AvatarState()
        {
            // The order of these Add calls assigns the bits: NetworkNumber gets 0x01, Flip 0x10,
            // Dead 0x4000 and Success 0x8000. Moving a line changes the masks and value order that
            // the tests below spell out.
            NetworkNumber = Set.Add(NetworkCodecs.PackedInt);
            LocalNumber = Set.Add(NetworkCodecs.PackedInt);
            Picked = Set.Add(NetworkCodecs.Bool);
            FindOnSpawn = Set.Add(NetworkCodecs.Bool);
            Flip = Set.Add(NetworkCodecs.PackedInt);
            Current = Set.Add(NetworkCodecs.Enum<Anim>());
            Secondary = Set.Add(NetworkCodecs.Enum<Anim>());
            ExtraCorpse = Set.Add(NetworkCodecs.Bool);
            AnimalType = Set.Add(NetworkCodecs.Int32);
            Colour = Set.Add(NetworkCodecs.Color);
            LastFlag = Set.Add(NetworkCodecs.PackedInt);
            Retry = Set.Add(NetworkCodecs.Bool);
            OnGround = Set.Add(NetworkCodecs.Bool);
            Dying = Set.Add(NetworkCodecs.Bool);
            Dead = Set.Add(NetworkCodecs.Bool);
            Success = Set.Add(NetworkCodecs.Bool);
        }
    }

    /// <summary>
    /// Returns the block even when written comes back false, because a set with no changes still
    /// puts out its empty mask.
    /// </summary>
    private static byte[] Changes(SyncVarSet set, out bool written)
    {
        var writer = new NetworkWriter();
        written = set.WriteChanges(writer);
        return writer.ToArray();
    }

    [Fact]
    public void Initial_block_holds_all_values_without_a_mask()
    {
        var state = new AvatarState();
        state.NetworkNumber.Value = 3;
        state.AnimalType.Value = 2;
        state.Colour.Value = new Engine.Core.Color(1, 0.5f, 0, 1);
        state.Success.Value = true;
        var writer = new NetworkWriter();
        state.Set.WriteInitial(writer);
        // Eleven packed ints and bools at one byte each, the two enums at four, AnimalType at four
        // and the colour at sixteen: 12 + 8 + 4 + 16 = 40, counting all twelve small fields.
        Assert.Equal(40, writer.Length);

        var copy = new AvatarState();
        copy.Set.ReadInitial(new NetworkReader(writer.ToArray()), notify: false);
        Assert.Equal(3, copy.NetworkNumber.Value);
        Assert.Equal(2, copy.AnimalType.Value);
        Assert.Equal(new Engine.Core.Color(1, 0.5f, 0, 1), copy.Colour.Value);
        Assert.True(copy.Success.Value);
    }

    [Fact]
    public void Change_blocks_hold_the_mask_then_dirty_values_in_bit_order()
    {
        var state = new AvatarState();
        Assert.Equal([0], Changes(state.Set, out var written));
        Assert.False(written);

        state.Success.Value = true;
        // Success is the sixteenth field, so the mask is 0x8000 = 32768. Packed, that is F9
        // followed by 32768 - 2288 = 30480 = 0x7710, high byte first, and the value 01 comes last.
        Assert.Equal(new byte[] { 0xF9, 0x77, 0x10, 0x01 }, Changes(state.Set, out written));
        Assert.True(written);

        // Drops the bit of Success, so the next block holds Flip alone: mask 0x10, then -1 in its
        // five-byte packed form.
        state.Set.ClearDirty();
        state.Flip.Value = -1;
        Assert.Equal(new byte[] { 0x10, 0xFB, 0xFF, 0xFF, 0xFF, 0xFF }, Changes(state.Set, out _));

        state.Set.ClearDirty();
        // Dead is set before NetworkNumber on purpose: values go out by bit and not by time of
        // change, and the copy would read them wrongly otherwise.
        state.Dead.Value = true;
        state.NetworkNumber.Value = 2;
        var block = Changes(state.Set, out _);
        var copy = new AvatarState();
        copy.Set.ReadChanges(new NetworkReader(block), notify: true);
        Assert.Equal(2, copy.NetworkNumber.Value);
        Assert.True(copy.Dead.Value);
        // Flip is -1 on the sender, but its bit was cleared before this block, so the copy keeps
        // its starting 0.
        Assert.Equal(0, copy.Flip.Value);
    }

    /// <summary>
    /// The setter compares with the held value before marking. This holds for the starting values
    /// and again after ClearDirty, when setting true over true leaves the mask empty.
    /// </summary>
    [Fact]
    public void Writing_the_held_value_marks_nothing()
    {
        var state = new AvatarState();
        state.Picked.Value = false;
        state.NetworkNumber.Value = 0;
        Assert.Equal(0u, state.Set.DirtyBits);
        state.Picked.Value = true;
        state.Set.ClearDirty();
        state.Picked.Value = true;
        Assert.Equal(0u, state.Set.DirtyBits);
    }

    [Fact]
    public void Hook_runs_on_the_receiving_copy_with_old_and_new_value()
    {
        var sender = new SyncVarSet();
        // Both sets start this field at 1, which is why the hook later reports 1 as the old value.
        var number = sender.Add(NetworkCodecs.PackedInt, 1);
        var receiver = new SyncVarSet();
        var seen = new List<(int, int)>();
        receiver.Add(NetworkCodecs.PackedInt, 1, (o, n) => seen.Add((o, n)));
        number.Value = 5;
        receiver.ReadChanges(new NetworkReader(Changes(sender, out _)), notify: true);
        // The second read brings nothing different from 5, so the hook stays at one call.
        receiver.ReadChanges(new NetworkReader(Changes(sender, out _)), notify: true);
        Assert.Equal([(1, 5)], seen);
    }

    [Fact]
    public void Sync_list_travels_whole_and_reading_replaces_the_content()
    {
        var sender = new SyncVarSet();
        var list = sender.AddList(NetworkCodecs.PackedUInt);
        list.Add(7);
        list.Add(300);
        // The whole list has a single bit, however many items were added.
        Assert.Equal(1u, sender.DirtyBits);
        var block = Changes(sender, out _);
        // Mask 01, a two-byte count of 2 with the low byte first, then the packed items 7 and 300
        // (F1 3C, as 300 - 240 = 60).
        Assert.Equal(new byte[] { 0x01, 0x02, 0x00, 0x07, 0xF1, 0x3C }, block);

        var receiver = new SyncVarSet();
        var copy = receiver.AddList(NetworkCodecs.PackedUInt);
        // An item already present on the receiver shows that reading replaces the list: 99 must be
        // gone afterwards.
        copy.Add(99);
        receiver.ReadChanges(new NetworkReader(block), notify: true);
        Assert.Equal([7u, 300u], copy);
    }

    [Fact]
    public void Change_block_naming_missing_fields_is_refused()
    {
        var receiver = new SyncVarSet();
        receiver.Add(NetworkCodecs.Bool);
        // The single field owns bit 0x01, so mask 0x02 names a field this set lacks. Its value
        // could not be decoded, so the block is refused.
        Assert.Throws<NetworkReadException>(() => receiver.ReadChanges(new NetworkReader([0x02, 0x01]), false));
    }

    [Fact]
    public void Method_ids_are_a_stable_hash_of_class_and_method()
    {
        Assert.Equal(NetworkMethodIds.Of("Character", "CmdSetDead"), NetworkMethodIds.Of("Character", "CmdSetDead"));
        Assert.NotEqual(NetworkMethodIds.Of("Character", "CmdSetDead"), NetworkMethodIds.Of("Character", "CmdSetDying"));
        // The literal fails if the hash itself changes, which comparing two calls in the same run
        // cannot show.
        Assert.Equal(0xCF0D3428u, NetworkMethodIds.Of("Character", "CmdSetDead"));
    }

    /// <summary>A base level of two fields and a subclass level of two, one of which shares the base's bit 2.</summary>
    private sealed class LayeredState
    {
        public readonly SyncVarSet Set = new();
        public readonly SyncVar<int> Number;
        public readonly SyncVar<bool> FindOnSpawn;
        public readonly SyncVar<int> Layer;
        public readonly SyncVar<bool> Spawned;

        public LayeredState()
        {
            Number = Set.Add(NetworkCodecs.PackedInt);
            FindOnSpawn = Set.Add(NetworkCodecs.Bool);
            Set.BeginLayer();
            Layer = Set.Add(NetworkCodecs.PackedInt);
            // Shares bit 0x02 instead of taking a new one, so a change to FindOnSpawn also sends
            // Spawned. Layer, added just before, has 0x04.
            Spawned = Set.AddShared(FindOnSpawn.DirtyBit, NetworkCodecs.Bool);
        }
    }

    public static TheoryData<string, byte[]> LayeredVectors => new()
    {
        // Every level writes the mask once; with nothing dirty that is the mask alone at each level.
        { "nothing", [0x00, 0x00] },
        { "base field", [0x01, 0x07, 0x01] },
        { "subclass field", [0x04, 0x04, 0x05] },
        // The shared bit sends the base field and the subclass field, each after its own level's mask.
        { "shared bit", [0x02, 0x01, 0x02, 0x00] },
        { "all", [0x07, 0x07, 0x01, 0x07, 0x05, 0x00] },
    };

    [Theory]
    [MemberData(nameof(LayeredVectors))]
    public void Layered_change_blocks_write_the_mask_once_per_level(string change, byte[] expected)
    {
        var state = new LayeredState();
        state.Set.ClearDirty();
        switch (change)
        {
            case "base field":
                state.Number.Value = 7;
                break;
            case "subclass field":
                state.Layer.Value = 5;
                break;
            case "shared bit":
                state.FindOnSpawn.Value = true;
                break;
            case "all":
                state.Number.Value = 7;
                state.FindOnSpawn.Value = true;
                state.Layer.Value = 5;
                break;
        }

        Assert.Equal(expected, Changes(state.Set, out bool written));
        // With nothing changed the block still holds one zero mask per level, yet WriteChanges
        // reports false.
        Assert.Equal(change != "nothing", written);

        var copy = new LayeredState();
        copy.Set.ReadChanges(new NetworkReader(expected), notify: true);
        Assert.Equal((state.Number.Value, state.FindOnSpawn.Value, state.Layer.Value, state.Spawned.Value),
            (copy.Number.Value, copy.FindOnSpawn.Value, copy.Layer.Value, copy.Spawned.Value));
    }

    /// <summary>
    /// In the first row the base level says 0x01 and the next says 0x04, though both must carry the
    /// same mask. In the second the masks agree, but bit 0x08 belongs to no field.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x01, 0x07, 0x04, 0x05 })]
    [InlineData(new byte[] { 0x08, 0x08 })]
    public void Layered_blocks_with_disagreeing_or_unknown_masks_are_refused(byte[] frame)
    {
        var copy = new LayeredState();
        Assert.Throws<NetworkReadException>(() => copy.Set.ReadChanges(new NetworkReader(frame), notify: true));
    }

    // Sets of each form, as (built before the flat copy is taken, built after it); both ends build the same.
    private static (SyncVarSet Set, List<SyncVar<int>> Vars) FormBefore(string form)
    {
        var set = new SyncVarSet();
        var vars = new List<SyncVar<int>>();
        // The later cases add one more variable to the two made here, so each form ends up with
        // three, except for the one with five.
        var own = form == "five fields" ? 5 : form == "one layer" ? 3 : 2;
        for (var i = 0; i < own; i++)
        {
            vars.Add(set.Add(NetworkCodecs.PackedInt));
        }

        switch (form)
        {
            case "shared bit":
                vars.Add(set.AddShared(vars[1].DirtyBit, NetworkCodecs.PackedInt));
                break;
            case "two layers":
                set.BeginLayer();
                vars.Add(set.Add(NetworkCodecs.PackedInt));
                break;
            case "following block":
                vars.Add(set.AppendBlock().Add(NetworkCodecs.PackedInt));
                break;
        }

        return (set, vars);
    }

    /// <summary>
    /// Forms already finished by FormBefore match no case here and stay as they are. The others
    /// grow after Flatten was called on the receiver, which tests a flat copy older than the set's
    /// present shape.
    /// </summary>
    private static void FormAfter(string form, SyncVarSet set, List<SyncVar<int>> vars)
    {
        switch (form)
        {
            case "field added later":
                vars.Add(set.Add(NetworkCodecs.PackedInt));
                break;
            case "layer begun later":
                set.BeginLayer();
                vars.Add(set.Add(NetworkCodecs.PackedInt));
                break;
            case "block appended later":
                vars.Add(set.AppendBlock().Add(NetworkCodecs.PackedInt));
                break;
        }
    }

    [Theory]
    [InlineData("one layer")]
    [InlineData("shared bit")]
    [InlineData("two layers")]
    [InlineData("five fields")]
    [InlineData("following block")]
    [InlineData("field added later")]
    [InlineData("layer begun later")]
    [InlineData("block appended later")]
    public void A_flat_copy_of_the_fields_reads_what_the_set_itself_reads(string form)
    {
        var (sender, sent) = FormBefore(form);
        FormAfter(form, sender, sent);
        var (receiver, received) = FormBefore(form);
        var flat = receiver.Flatten();
        FormAfter(form, receiver, received);
        var hooked = new List<(int, int)>();
        // The hook goes on after FormAfter, since in some forms the last variable does not exist
        // until then. It must still run when the change is read through the older flat copy.
        received[^1].Hook = (o, n) => hooked.Add((o, n));
        // Changes every second variable and leaves the others at 0, so the mask has gaps the
        // reader must skip. The last index is even in all forms, so 99 then replaces the value set
        // here.
        for (var i = 0; i < sent.Count; i += 2)
        {
            sent[i].Value = 10 + i;
        }

        sent[^1].Value = 99;
        receiver.ReadChanges(in flat, new NetworkReader(Changes(sender, out _)), notify: true);

        Assert.Equal(sent.Select(v => v.Value), received.Select(v => v.Value));
        Assert.Equal([(0, 99)], hooked);
        // 0xF0 is the largest mask that fits in one byte and names bits 0x10 to 0x80. The
        // five-field form owns 0x10, but 0x20 and above have no field in any form.
        var unknownBit = new byte[] { 0xF0 };
        Assert.Throws<NetworkReadException>(() => receiver.ReadChanges(in flat, new NetworkReader(unknownBit), notify: true));
    }

    /// <summary>
    /// The set holds one field with bit 0x01. 2 names a bit nobody owns, and 3 mixes the owned bit
    /// with an unowned one; both are refused when the field is added.
    /// </summary>
    [Fact]
    public void A_shared_bit_must_belong_to_an_earlier_field()
    {
        var set = new SyncVarSet();
        set.Add(NetworkCodecs.Bool);
        Assert.Throws<ArgumentException>(() => set.AddShared(2u, NetworkCodecs.Bool));
        Assert.Throws<ArgumentException>(() => set.AddShared(3u, NetworkCodecs.Bool));
    }
}
