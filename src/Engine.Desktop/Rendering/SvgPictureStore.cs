using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Large SVG pictures drawn once and kept on disk, so a later start shows them without drawing them again (and
/// without starting the SVG library at all when nothing else needs drawing). A picture is found by its markup, its
/// drawn size and the drawing library's version, which the file holds whole and a read compares: a changed file, size
/// or library is a new picture. What is read is checked whole (its header, its length and a checksum of its pixels);
/// anything else is drawn again and written over it. A store that cannot be read or written only draws, as without one.
/// </summary>
public sealed class SvgPictureStore
{
    /// <summary>Pictures with fewer pixels than this draw faster than they would read back, and are not kept.</summary>
    public const int MinimumPixels = 512 * 512;

    // The layout's name and version; the width, the height, the identity's length and the pixels' checksum; then
    // the identity (what drew the picture, its size and its markup, as UTF-8) and the pixels.
    private static readonly byte[] Magic = "SVGPIX01"u8.ToArray();
    private const int HeaderLength = 8 + 4 + 4 + 4 + 8;
    private static readonly Logger s_log = Log.For("Render");

    // xxHash64's primes, for the checksum.
    private const ulong P1 = 11400714785074694791UL;
    private const ulong P2 = 14029467366897019727UL;
    private const ulong P3 = 1609587929392839161UL;

    private readonly string _folder;
    private readonly string _drawer;
    private bool _warned;

    /// <param name="folder">Where the pictures are kept; created on the first write.</param>
    /// <param name="drawer">Names what draws the pictures (its library and version): part of each picture's identity.</param>
    public SvgPictureStore(string folder, string drawer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(drawer);
        _folder = folder;
        _drawer = drawer;
    }

    /// <summary>Whether a picture of this size is kept here at all.</summary>
    public static bool Keeps(int width, int height) => (long)width * height >= MinimumPixels;

    /// <summary>The kept pixels of <paramref name="markup"/> drawn at this size, or null when none are kept whole.</summary>
    public PixelBuffer? TryRead(string markup, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var identity = Identity(markup, width, height);
        var path = PathOf(identity);
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = (long)width * height * 4;
            if (RandomAccess.GetLength(file) != HeaderLength + identity.Length + length)
            {
                return null;
            }

            var head = new byte[HeaderLength + identity.Length];
            if (!ReadFully(file, head, 0)
                || !head.AsSpan(0, 8).SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(8)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(12)) != height
                || BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(16)) != identity.Length
                || !head.AsSpan(HeaderLength).SequenceEqual(identity))
            {
                return null;
            }

            var rgba = GC.AllocateUninitializedArray<byte>((int)length);
            return ReadFully(file, rgba, head.Length)
                && Checksum(rgba) == BinaryPrimitives.ReadUInt64LittleEndian(head.AsSpan(20))
                ? new PixelBuffer(width, height, rgba)
                : null;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"kept picture {path} could not be read ({ex.Message}); drawing it");
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="pixels"/> as <paramref name="markup"/> drawn at their size. The file is written whole
    /// under another name and then renamed over the old one; it is not forced to disk, as a picture torn by a power
    /// loss fails its checksum and is drawn again.
    /// </summary>
    public void Write(string markup, PixelBuffer pixels)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(pixels);
        var identity = Identity(markup, pixels.Width, pixels.Height);
        var head = new byte[HeaderLength + identity.Length];
        Magic.CopyTo(head, 0);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), pixels.Width);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), pixels.Height);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(16), identity.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(head.AsSpan(20), Checksum(pixels.Rgba));
        identity.CopyTo(head, HeaderLength);
        var path = PathOf(identity);
        var temporary = Path.Combine(_folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                RandomAccess.Write(file, head, 0);
                RandomAccess.Write(file, pixels.Rgba, head.Length);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"picture {path} could not be kept ({ex.Message}); it is drawn again at each start");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Only litter: the failure above is what is reported.
            }
        }
    }

    /// <summary>
    /// A 64-bit checksum of <paramref name="bytes"/> (four lanes of xxHash64's round over 8-byte words, folded with
    /// the tail and the length): not a defence against anybody, only a check that a kept file is what was written.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        unchecked
        {
            var words = MemoryMarshal.Cast<byte, ulong>(bytes);
            ulong a = P1 + P2, b = P2, c = 0, d = 0 - P1;
            var i = 0;
            for (; i + 4 <= words.Length; i += 4)
            {
                a = Round(a, Word(words[i]));
                b = Round(b, Word(words[i + 1]));
                c = Round(c, Word(words[i + 2]));
                d = Round(d, Word(words[i + 3]));
            }

            var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12)
                + BitOperations.RotateLeft(d, 18);
            for (; i < words.Length; i++)
            {
                h = (BitOperations.RotateLeft(h ^ Round(0, Word(words[i])), 27) * P1) + P3;
            }

            foreach (var last in bytes[(words.Length * 8)..])
            {
                h = BitOperations.RotateLeft(h ^ (last * P1), 11) * P2;
            }

            h ^= (ulong)bytes.Length;
            h = (h ^ (h >> 33)) * P2;
            h = (h ^ (h >> 29)) * P3;
            return h ^ (h >> 32);
        }

        static ulong Round(ulong lane, ulong word) => unchecked(BitOperations.RotateLeft(lane + (word * P2), 31) * P1);

        static ulong Word(ulong word) => BitConverter.IsLittleEndian ? word : BinaryPrimitives.ReverseEndianness(word);
    }

    private byte[] Identity(string markup, int width, int height) =>
        Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{_drawer}\n{width}x{height}\n{markup}"));

    private string PathOf(byte[] identity) =>
        Path.Combine(_folder, Checksum(identity).ToString("x16", CultureInfo.InvariantCulture) + ".rgba");

    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, byte[] buffer, long offset)
    {
        var read = 0;
        while (read < buffer.Length)
        {
            var n = RandomAccess.Read(file, buffer.AsSpan(read), offset + read);
            if (n == 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }

    private void WarnOnce(string message)
    {
        if (!_warned)
        {
            _warned = true;
            s_log.Warning(message);
        }
    }
}
