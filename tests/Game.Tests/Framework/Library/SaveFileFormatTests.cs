/*
 * Pins down the save format byte by byte and what a store does with damaged files, using in-memory
 * files. A file has eight sections, in the order int, uint, long, ulong, float, double, string and
 * vector, each with a two-byte count, its values and then its two-byte ids. SavableAPI loads in
 * its constructor and writes on disposal, so tests put bytes in before creating a store and
 * inspect the result after its using block. When loading has to drop data, the original bytes are
 * kept under ".corrupt" and an error is logged.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Framework.Save;

namespace Game.Tests.Framework.Library;

public class SaveFileFormatTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.Path.
    /// </summary>
    private const string Path = "/saves/format.sav";

    /// <summary>
    /// Drops everything but hex digits, so the layouts can be spaced and broken into lines. An odd
    /// number of digits throws.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(string.Concat(hex.Where(Uri.IsHexDigit)));

    /// <summary>
    /// The rest of the array stays zero, as in a saved file. Data longer than the given size makes
    /// CopyTo throw.
    /// </summary>
    private static byte[] Padded(byte[] data, int size = 256)
    {
        var file = new byte[size];
        data.CopyTo(file, 0);
        return file;
    }

    // Every kind, written out by hand: count, values, ids per section, little-endian.
    private static readonly byte[] EveryKind = Hex("""
        02 00  FF FF FF FF  02 01 00 00  01 00  02 00
        01 00  EF BE AD DE  34 12
        01 00  FE FF FF FF FF FF FF FF  05 00
        01 00  08 07 06 05 04 03 02 01  06 00
        01 00  00 00 C0 3F  07 00
        01 00  00 00 00 00 00 00 00 C0  08 00
        02 00  03 68 C3 A9  00  09 00  0A 00
        01 00  00 00 80 3F  00 00 80 BF  00 00 00 3F  FF FF
        """);

    private static void AssertEveryKind(SavableAPI store)
    {
        Assert.Equal(-1, store.GetInt(1));
        // Low byte first: 02 01 00 00 is 2 + 1 * 256 = 258.
        Assert.Equal(258, store.GetInt(2));
        Assert.Equal(0xDEADBEEFu, store.GetUInt(0x1234));
        Assert.Equal(-2L, store.GetLong(5));
        Assert.Equal(0x0102030405060708UL, store.GetULong(6));
        Assert.Equal(1.5, store.GetFloat(7));
        Assert.Equal(-2.0, store.GetDouble(8));
        // The length prefix counts UTF-8 bytes, not letters: "é" takes two, so this text is stored
        // with prefix 3.
        Assert.Equal("hé", store.GetString(9));
        // The fallback must not appear, because a stored empty text differs from a missing id.
        Assert.Equal("", store.GetString(10, "unused"));
        Assert.Equal(new Vector3(1, -1, 0.5f), store.GetVector(0xFFFF));
    }

    [Fact]
    public void A_hand_built_file_loads_every_kind_and_is_written_back_byte_for_byte()
    {
        var files = new MemoryFiles();
        files.Put(Path, Padded(EveryKind));
        using (var store = new SavableAPI(new SavableContext(Path), files))
        {
            AssertEveryKind(store);
            store.DeleteInt(999); // absent: nothing changes, but the store is written again
        }
        Assert.Equal(Padded(EveryKind), files.Get(Path));
    }

    [Fact]
    public void The_values_can_end_exactly_at_the_end_of_the_file()
    {
        var files = new MemoryFiles();
        // Stored without padding, so a reader that looked even one byte past the last id would
        // fail here.
        files.Put(Path, EveryKind);
        using var store = new SavableAPI(new SavableContext(Path), files);
        AssertEveryKind(store);
    }

    [Fact]
    public void A_store_with_one_int_writes_22_bytes_of_data_padded_to_256()
    {
        var files = new MemoryFiles();
        using (var store = new SavableAPI(new SavableContext(Path), files))
            store.SaveInt(3, 7);
        // One int takes 8 bytes (count 1, value 7, id 3), and the seven empty sections add a zero
        // count of 2 bytes each, giving 22.
        Assert.Equal(Padded(Hex("01 00 07 00 00 00 03 00" + string.Concat(Enumerable.Repeat("00 00", 7)))), files.Get(Path));
    }

    [Theory]
    // The writer's buffer starts at 256, doubles when outgrown, or takes the exact size needed
    // when that is more than double: a 600-byte text grows it to 616, its id then to 1232.
    [InlineData(0, 256)]
    [InlineData(200, 256)]
    [InlineData(300, 512)]
    [InlineData(600, 1232)]
    public void The_file_is_the_writers_whole_buffer(int textBytes, int fileLength)
    {
        var files = new MemoryFiles();
        var text = new string('a', textBytes);
        using (var store = new SavableAPI(new SavableContext(Path), files))
            store.SaveString(4, text);
        var file = files.Get(Path)!;
        Assert.Equal(fileLength, file.Length);
        // The prefix carries seven bits per byte, so from 128 bytes on it needs two. For 300 bytes
        // the data is 14 + 2 + 300 + 4 = 320 long, which outgrows 256 and lands in 512.
        var dataLength = 14 + (textBytes < 128 ? 1 : 2) + textBytes + 4; // six counts, text count, prefix, text, id, vector count
        Assert.All(file[dataLength..], b => Assert.Equal(0, b));
        using var reloaded = new SavableAPI(new SavableContext(Path), files);
        Assert.Equal(text, reloaded.GetString(4));
    }

    [Fact]
    public void A_text_of_200_bytes_has_the_two_byte_prefix_C8_01()
    {
        var files = new MemoryFiles();
        using (var store = new SavableAPI(new SavableContext(Path), files))
            store.SaveString(1, new string('é', 100));
        // The text starts after six empty counts, at byte 12. Its 200 bytes split into the low
        // seven bits, 72, plus the continuation bit, giving C8, and then the remaining 1.
        Assert.Equal(Hex("01 00 C8 01 C3 A9"), files.Get(Path)![12..18]);
    }

    /// <summary>
    /// The first four rows have six empty sections and then one text with a bad or truncated
    /// length. The last has no texts and one vector with 6 of its 12 bytes.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a length of 4 GB", "00 00 00 00 00 00 00 00 00 00 00 00 01 00 FF FF FF FF 0F 41 41" },
        { "a length past the end", "00 00 00 00 00 00 00 00 00 00 00 00 01 00 05 41 41" },
        { "a six-byte length prefix", "00 00 00 00 00 00 00 00 00 00 00 00 01 00 80 80 80 80 80 01" },
        { "a prefix cut short", "00 00 00 00 00 00 00 00 00 00 00 00 01 00 80" },
        { "a vector cut in two", "00 00 00 00 00 00 00 00 00 00 00 00 00 00 01 00 00 00 80 3F 00 00" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_store_starts_empty(string what, string hex)
    {
        // Every case has its own path, since the log is watched by path and must hold exactly one
        // line.
        var path = $"/saves/hostile-{what}.sav";
        var files = new MemoryFiles();
        var bytes = Hex(hex);
        files.Put(path, bytes);
        // The log has to be listening before the store is created, because loading and its error
        // happen in the constructor.
        using var log = new LinesMentioning(path);
        using var store = new SavableAPI(new SavableContext(path), files);

        var data = store.DataSource;
        Assert.Equal(0, data.CountString + data.CountVector3 + data.CountInts);
        Assert.Equal(bytes, files.Get(path + ".corrupt"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("started empty", line.Message);
    }

    [Fact]
    public void Repeated_ids_keep_their_first_entry_so_get_update_and_delete_agree()
    {
        const string path = "/saves/repeats.sav";
        var files = new MemoryFiles();
        // Three ints under ids 4, 4 and 5 with values 10, 20, 30.
        var bytes = Padded(Hex("03 00 0A 00 00 00 14 00 00 00 1E 00 00 00 04 00 04 00 05 00"));
        files.Put(path, bytes);
        using var log = new LinesMentioning(path);
        using var store = new SavableAPI(new SavableContext(path), files);

        Assert.Equal(10, store.GetInt(4));
        // Had the repeat stayed in memory, removing the first entry would uncover the second and
        // its value 20.
        store.DeleteInt(4);
        Assert.Equal(-1, store.GetInt(4, -1)); // the repeat does not resurface
        Assert.Equal(30, store.GetInt(5));
        // The file was readable, yet it is still copied aside, because the next write will no
        // longer contain the dropped entry.
        Assert.Equal(bytes, files.Get(path + ".corrupt"));
        Assert.Contains("1 ids are repeated", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_file_cut_short_reads_zeros_for_what_is_missing()
    {
        // Nothing but a first count of 2: two ints, both id 0 and value 0, of which the repeat
        // is dropped; every other kind is empty.
        const string path = "/saves/short.sav";
        var files = new MemoryFiles();
        files.Put(path, Hex("02 00"));
        using var log = new LinesMentioning(path);
        using var store = new SavableAPI(new SavableContext(path), files);

        var data = store.DataSource;
        Assert.Equal(new ushort[] { 0 }, data.IntIds);
        Assert.Equal(new[] { 0 }, data.Ints);
        // Missing counts and ints read as zero here, unlike a truncated text or vector, which
        // makes the whole file unreadable.
        Assert.Equal(0, data.CountUInts + data.CountString + data.CountVector3);
        Assert.Empty(data.Strings);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_stops_the_store_from_starting()
    {
        // Starting empty would overwrite the only copy of the player's data.
        var files = new MemoryFiles();
        files.Put(Path, Hex("00 00 00 00 00 00 00 00 00 00 00 00 01 00 FF"));
        // The first write the store attempts is the ".corrupt" copy, so failing just that one must
        // make the constructor throw.
        files.FailNextWrites(1);
        Assert.Throws<IOException>(() => new SavableAPI(new SavableContext(Path), files));
    }
}
