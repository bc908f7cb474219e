/*
 * Turns a save file's bytes into typed values, one reader per kind, while LittleEndianReader does
 * the decoding and moves the position. Readers built on the same cursor advance it for one
 * another, so values must be read in the order they stand in the file. Number kinds inherit Read
 * from FixedWidthReader and supply only a width and a decoding call; texts and vectors implement
 * IByteReader directly.
 */
using System.Numerics;

namespace Game.Framework.Save.Reading;

// One reader per kind of value, all sharing the file's cursor. A fixed-width reader that finds
// too few bytes reads zero and consumes nothing; the texts and vectors throw on a value that
// the file cuts in two, since nothing sensible can be made of half of one.

public abstract class FixedWidthReader<T>(LittleEndianReader reader, int width) : IByteReader<T> where T : struct
{
    protected readonly LittleEndianReader _reader = reader;

    public bool IsAbleToRead() => _reader.Has(width);

    /// <summary>
    /// With 3 bytes left, an int read returns 0 and leaves all 3 in place, so a ushort read after
    /// it still succeeds. Only ShortReads tells such a zero from a stored one.
    /// </summary>
    public T Read()
    {
        if (IsAbleToRead()) return ReadValue();
        _reader.NoteShortRead();
        return default;
    }

    /// <summary>
    /// Called only once the width is known to be there; an override must consume exactly that many
    /// bytes.
    /// </summary>
    protected abstract T ReadValue();
}

public sealed class UShortReader(LittleEndianReader reader) : FixedWidthReader<ushort>(reader, 2)
{
    protected override ushort ReadValue() => _reader.ReadUInt16();
}

public sealed class IntReader(LittleEndianReader reader) : FixedWidthReader<int>(reader, 4)
{
    protected override int ReadValue() => _reader.ReadInt32();
}

public sealed class UIntReader(LittleEndianReader reader) : FixedWidthReader<uint>(reader, 4)
{
    protected override uint ReadValue() => _reader.ReadUInt32();
}

public sealed class LongReader(LittleEndianReader reader) : FixedWidthReader<long>(reader, 8)
{
    protected override long ReadValue() => _reader.ReadInt64();
}

public sealed class ULongReader(LittleEndianReader reader) : FixedWidthReader<ulong>(reader, 8)
{
    protected override ulong ReadValue() => _reader.ReadUInt64();
}

public sealed class FloatReader(LittleEndianReader reader) : FixedWidthReader<float>(reader, 4)
{
    protected override float ReadValue() => _reader.ReadSingle();
}

public sealed class DoubleReader(LittleEndianReader reader) : FixedWidthReader<double>(reader, 8)
{
    protected override double ReadValue() => _reader.ReadDouble();
}

public sealed class StringReader(LittleEndianReader reader) : IByteReader<string>
{
    private readonly LittleEndianReader _reader = reader;

    /// <summary>
    /// One leftover byte is enough here, so a cut text reaches ReadText and throws instead of
    /// passing as empty.
    /// </summary>
    public bool IsAbleToRead() => _reader.Remaining > 0;

    public string Read()
    {
        if (IsAbleToRead()) return _reader.ReadText();
        _reader.NoteShortRead();
        return "";
    }
}

public sealed class VectorReader(LittleEndianReader reader) : IByteReader<Vector3>
{
    /// <summary>
    /// Three singles of 4 bytes each.
    /// </summary>
    private const int Width = 12;
    private readonly LittleEndianReader _reader = reader;

    public bool IsAbleToRead() => _reader.Remaining > 0;

    public Vector3 Read()
    {
        if (!IsAbleToRead())
        {
            _reader.NoteShortRead();
            return Vector3.Zero;
        }
        // Reached with 1 to 11 bytes left; zero bytes was handled above as a short read.
        if (!_reader.Has(Width))
            throw new InvalidDataException($"the file ends inside a vector ({_reader.Remaining} of {Width} bytes)");
        // Arguments are evaluated left to right, so the file holds X, then Y, then Z.
        return new Vector3(_reader.ReadSingle(), _reader.ReadSingle(), _reader.ReadSingle());
    }
}
