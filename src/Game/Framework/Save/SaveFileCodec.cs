using System.Text;
using Game.Framework.Save.Reading;
using TextReader = Game.Framework.Save.Reading.StringReader;

namespace Game.Framework.Save;

/// <summary>
/// The save file's layout: eight sections (ints, uints, longs, ulongs, floats, doubles, texts,
/// vectors), each a 16-bit count, the values, then the 16-bit ids; little-endian, no header.
/// The written buffer is the writer's whole growable storage, zero-padded to at least 256 bytes.
/// </summary>
public static class SaveFileCodec
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The file's bytes for a record whose counts agree with its arrays.</summary>
    public static byte[] Encode(in DataSource data)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Utf8, leaveOpen: true))
        {
            Section(writer, data.CountInts, data.Ints, data.IntIds, static (w, v) => w.Write(v));
            Section(writer, data.CountUInts, data.UInts, data.UIntIds, static (w, v) => w.Write(v));
            Section(writer, data.CountLong, data.Longs, data.LongIds, static (w, v) => w.Write(v));
            Section(writer, data.CountULong, data.ULongs, data.ULongIds, static (w, v) => w.Write(v));
            Section(writer, data.CountFloat, data.Floats, data.FloatIds, static (w, v) => w.Write(v));
            Section(writer, data.CountDouble, data.Doubles, data.DoubleIds, static (w, v) => w.Write(v));
            Section(writer, data.CountString, data.Strings, data.StringIds, static (w, v) => w.Write(v));
            Section(writer, data.CountVector3, data.Vector3s, data.Vector3Ids, static (w, v) =>
            {
                w.Write(v.X);
                w.Write(v.Y);
                w.Write(v.Z);
            });
        }
        // The whole storage, not just the data: readers stop after the last section anyway.
        return stream.GetBuffer();
    }

    /// <summary>
    /// Reads a file's bytes into a record. A file cut short at a value boundary reads zeros for
    /// what is missing and repeated ids keep their first entry; both are described in damage.
    /// </summary>
    /// <exception cref="InvalidDataException">A text or vector is cut in two, or a text's length is impossible.</exception>
    public static DataSource Decode(byte[] bytes, out string? damage)
    {
        var reader = new LittleEndianReader(bytes);
        var ids = new UShortReader(reader);
        var data = DataSource.Empty();
        var repeats = 0;

        repeats += Section(ref data.CountInts, ref data.IntIds, ref data.Ints, ids, new IntReader(reader));
        repeats += Section(ref data.CountUInts, ref data.UIntIds, ref data.UInts, ids, new UIntReader(reader));
        repeats += Section(ref data.CountLong, ref data.LongIds, ref data.Longs, ids, new LongReader(reader));
        repeats += Section(ref data.CountULong, ref data.ULongIds, ref data.ULongs, ids, new ULongReader(reader));
        repeats += Section(ref data.CountFloat, ref data.FloatIds, ref data.Floats, ids, new FloatReader(reader));
        repeats += Section(ref data.CountDouble, ref data.DoubleIds, ref data.Doubles, ids, new DoubleReader(reader));
        repeats += Section(ref data.CountString, ref data.StringIds, ref data.Strings, ids, new TextReader(reader));
        repeats += Section(ref data.CountVector3, ref data.Vector3Ids, ref data.Vector3s, ids, new VectorReader(reader));

        damage = null;
        if (bytes.Length > 0 && reader.ShortReads > 0) damage = $"it ends {reader.ShortReads} values early";
        if (repeats > 0) damage = (damage is null ? "" : damage + " and ") + $"{repeats} ids are repeated";
        return data;
    }

    private static void Section<T>(BinaryWriter writer, ushort count, T[] values, ushort[] ids, Action<BinaryWriter, T> write)
    {
        writer.Write(count);
        for (var i = 0; i < count; i++) write(writer, values[i]);
        for (var i = 0; i < count; i++) writer.Write(ids[i]);
    }

    private static int Section<T>(ref ushort count, ref ushort[] ids, ref T[] values, UShortReader idReader, IByteReader<T> valueReader)
    {
        count = idReader.Read();
        values = SavableAPIUtils.Create(count, valueReader);
        ids = SavableAPIUtils.Create(count, idReader);
        return SavableAPIUtils.RemoveDuplicateIds(ref count, ref ids, ref values);
    }
}
