using System.Buffers.Binary;
using System.Text;

namespace Game.Framework.Save.Reading;

/// <summary>
/// A cursor over a save file's bytes, little-endian. Counts the reads that found too few
/// bytes, so the loader can tell a file that was cut short.
/// </summary>
public sealed class LittleEndianReader(byte[] bytes)
{
    private const int MaxLengthPrefixBytes = 5;

    public int Position { get; private set; }

    public int Length => bytes.Length;

    public int Remaining => bytes.Length - Position;

    /// <summary>How many reads found fewer bytes than they needed.</summary>
    public int ShortReads { get; private set; }

    public bool Has(int count) => Position + count <= bytes.Length;

    /// <summary>Notes a read that could not be made (the value reads as zero).</summary>
    public void NoteShortRead() => ShortReads++;

    public ReadOnlySpan<byte> Take(int count)
    {
        var span = bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public ulong ReadUInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// A text: its UTF-8 length in 7-bit groups, lowest first, then the bytes. The length is
    /// checked against what is left before anything is allocated, so a damaged or hostile
    /// file cannot ask for a huge buffer.
    /// </summary>
    public string ReadText()
    {
        uint length = 0;
        for (var i = 0; ; i++)
        {
            if (i == MaxLengthPrefixBytes) throw new InvalidDataException("a text's length prefix is longer than five bytes");
            if (!Has(1)) throw new InvalidDataException("the file ends inside a text's length prefix");
            var b = bytes[Position++];
            length |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) break;
        }
        if (length > (uint)Remaining)
            throw new InvalidDataException($"a text of {length} bytes runs past the end of the file ({Remaining} left)");
        return Encoding.UTF8.GetString(Take((int)length));
    }
}
