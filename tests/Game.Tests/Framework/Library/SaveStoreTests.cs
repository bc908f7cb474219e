/*
 * Checks a save store that keeps values of several kinds under ushort ids, from its public calls
 * down to the bytes it writes. Tests on real files get their store from Open, and some dispose it
 * to flush pending changes and open another on the same path to see what reached the disk. Tests
 * of retries, double starts and concurrent writes use MemoryFiles, which can fail on demand and
 * keeps a copy of each successful write. Where the background worker must act first, Poll.Until
 * waits for a visible result instead of sleeping for a fixed time.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Framework.Save;

namespace Game.Tests.Framework.Library;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives each test its own
    /// folder and no store sees another test's file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "streetcrown-save-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;

    /// <summary>
    /// Creates the folder but not the file, since the missing-file test depends on starting without
    /// one.
    /// </summary>
    public SaveStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "store.sav");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Stores opened here share one path, so dispose the first before opening the next; otherwise
    /// its last changes may not be on disk yet.
    /// </summary>
    private SavableAPI Open() => new(new SavableContext(_path), new PlatformFileInterface());

    [Fact]
    public void Every_kind_comes_back_after_a_reload_and_one_id_names_a_value_in_each()
    {
        // 420 characters with many outside ASCII, so a one-byte length or a lossy encoding would
        // fail the comparison after the reload.
        var longText = string.Concat(Enumerable.Repeat("žluťoučký kůň ", 30));
        using (var store = Open())
        {
            store.SaveInt(1, int.MinValue);
            store.SaveUInt(1, uint.MaxValue);
            store.SaveLong(1, long.MinValue);
            store.SaveULong(1, ulong.MaxValue);
            store.SaveFloat(1, float.Epsilon);
            store.SaveDouble(1, double.NaN);
            store.SaveString(1, longText);
            store.SaveVector3(1, new Vector3(-1.25f, 3e20f, float.NegativeInfinity));
            store.SaveString(2, "");
            // 65535 is the largest ushort, the top of the id range.
            store.SaveVector3(65535, Vector3.One);
        } // disposing writes the last changes without waiting for the worker

        using var reloaded = Open();
        Assert.Equal(int.MinValue, reloaded.GetInt(1));
        Assert.Equal(uint.MaxValue, reloaded.GetUInt(1));
        Assert.Equal(long.MinValue, reloaded.GetLong(1));
        Assert.Equal(ulong.MaxValue, reloaded.GetULong(1));
        Assert.Equal((double)float.Epsilon, reloaded.GetFloat(1));
        // xUnit compares doubles with Equals, under which NaN equals NaN; the == operator would
        // say false.
        Assert.Equal(double.NaN, reloaded.GetDouble(1));
        Assert.Equal(longText, reloaded.GetString(1));
        Assert.Equal(new Vector3(-1.25f, 3e20f, float.NegativeInfinity), reloaded.GetVector(1));
        // The fallback "x" differs from the stored text, so getting "" back proves that the empty
        // string was saved and not treated as absent.
        Assert.Equal("", reloaded.GetString(2, "x"));
        Assert.Equal(Vector3.One, reloaded.GetVector(65535));
        Assert.Equal(new ushort[] { 1, 2 }, reloaded.GetAllIdsOfString());
    }

    [Fact]
    public void A_missing_file_gives_an_empty_store_whose_reads_store_their_default_without_writing()
    {
        using (var store = Open())
        {
            Assert.Equal(9, store.GetInt(5, 9));
            // The first read stored its default 9 under id 5, so the different default here is
            // ignored.
            Assert.Equal(9, store.GetInt(5, 1));
            Assert.Equal(Vector3.Zero, store.GetVector(2));
            Assert.Equal(0ul, store.SavedTimes);
        }
        // Checked after disposal, which would have flushed a pending change: defaults stored by
        // reads do not count as one.
        Assert.False(File.Exists(_path));
    }

    [Fact]
    public void Removing_an_absent_id_still_writes_the_store()
    {
        using (var store = Open())
        {
            store.DeleteDouble(3);
            // Deleting id 3 changes no data, yet it counts as one save and so leads to a file.
            Assert.Equal(1ul, store.SavedTimes);
        }
        Assert.Equal(256, new FileInfo(_path).Length);
    }

    [Fact]
    public void Saving_an_existing_id_replaces_in_place_and_removing_keeps_the_others_in_order()
    {
        using var store = Open();
        store.SaveLong(10, 1);
        store.SaveLong(20, 2);
        store.SaveLong(30, 3);
        store.SaveLong(20, 22);
        // Ids and values sit in parallel arrays: the value for LongIds[i] is Longs[i]. Saving id
        // 20 again overwrites index 1 in both views and appends nothing.
        Assert.Equal(new ushort[] { 10, 20, 30 }, store.DataSource.LongIds);
        Assert.Equal(new long[] { 1, 22, 3 }, store.DataSource.Longs);

        store.DeleteLong(10);
        var data = store.DataSource;
        Assert.Equal(2, data.CountLong);
        Assert.Equal(new ushort[] { 20, 30 }, data.LongIds);
        Assert.Equal(new long[] { 22, 3 }, data.Longs);
        // Four saves plus one delete make five; replacing an existing value counts like adding
        // one.
        Assert.Equal(5ul, store.SavedTimes);
    }

    [Fact]
    public void An_absent_text_is_refused_and_does_not_spoil_later_writes()
    {
        using (var store = Open())
        {
            Assert.Throws<ArgumentNullException>(() => store.SaveString(1, null!));
            Assert.Throws<ArgumentNullException>(() => store.GetString(1, null!));
            store.SaveString(2, "fine");
        }
        using var reloaded = Open();
        // Only id 2 is present, so the refused null left no half-added entry under id 1.
        Assert.Equal(new ushort[] { 2 }, reloaded.GetAllIdsOfString());
    }

    [Fact]
    public void A_full_kind_refuses_a_new_id_instead_of_wrapping_its_count_to_zero()
    {
        ushort count = SavableAPIUtils.MaxEntries;
        // Fills ids 0 to count - 1. As count is a ushort, 65535 can never be among them, which
        // makes it a sure new id below.
        var ids = Enumerable.Range(0, count).Select(i => (ushort)i).ToArray();
        var values = new int[count];

        Assert.Throws<InvalidOperationException>(() => SavableAPIUtils.Update(ref count, ref ids, ref values, 65535, 1));
        SavableAPIUtils.Update(ref count, ref ids, ref values, 7, 70); // an existing id still updates
        // A read of an absent id normally stores its default. With no room left it only returns 5,
        // and the unchanged count below confirms that nothing was added.
        Assert.Equal(5, SavableAPIUtils.GetValue(ref count, ref ids, ref values, 65535, 5)); // read, not stored
        Assert.Equal(SavableAPIUtils.MaxEntries, count);
        Assert.Equal(70, values[7]);
    }

    [Fact]
    public void Changes_after_disposal_are_refused_rather_than_silently_lost()
    {
        var store = Open();
        store.SaveInt(1, 5);
        store.Dispose();
        // A second disposal must do nothing rather than throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SaveInt(1, 6));
        Assert.Throws<ObjectDisposedException>(() => store.DeleteVector(1));
        // Reads still work after disposal, and the 5 shows that the refused 6 did not reach
        // memory.
        Assert.Equal(5, store.GetInt(1));
    }

    [Fact]
    public void The_worker_writes_a_change_on_its_own()
    {
        using var store = Open();
        store.SaveInt(3, 7);
        // The store is still open here, so the file can't come from the flush on disposal.
        Poll.Until(() => File.Exists(_path), "the autosave worker's write");
        // Little-endian layout of the first kind: count 1 in two bytes, the value 7 in four, then
        // the id 3 in two.
        Assert.Equal(new byte[] { 1, 0, 7, 0, 0, 0, 3, 0 }, File.ReadAllBytes(_path)[..8]);
    }

    [Fact]
    public void A_second_start_only_warns()
    {
        using var log = new LinesMentioning("Thread is already started");
        var files = new MemoryFiles();
        var store = new SavableAPI(new SavableContext("/saves/twice.sav"), files);
        var thread = new SavableThread(new SavableContext("/saves/twice-worker.sav"), files, store);
        thread.StartAutoSave();
        thread.StartAutoSave();
        store.SaveInt(1, 1);
        // The extra worker was built over the store, so it is disposed before it.
        thread.Dispose();
        store.Dispose();
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void Failed_writes_are_retried_and_logged_once_per_run_of_failures()
    {
        // The path doubles as the log filter, which keeps lines from tests running in parallel out
        // of the counts below.
        const string path = "/saves/full-disk.sav";
        var files = new MemoryFiles();
        using var log = new LinesMentioning(path);
        using var store = new SavableAPI(new SavableContext(path), files);
        // Set before the save, so that the worker's first three attempts are the ones that fail.
        files.FailNextWrites(3);
        store.SaveInt(1, 42);

        // WriteCount leaves out failed attempts, so 1 means that the fourth attempt succeeded. The
        // log line is awaited separately because it may appear a moment after the write.
        Poll.Until(() => files.WriteCount == 1, "a write after the failures");
        Poll.Until(() => log.Lines.Count == 2, "the recovery line");
        var lines = log.Lines;
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.Contains("will keep trying", lines[0].Message);
        Assert.Equal(LogLevel.Info, lines[1].Level);
        Assert.Contains("after 3 failed attempts", lines[1].Message);
        // Offset 2 skips the two-byte count in front of the int values.
        Assert.Equal(42, BitConverter.ToInt32(files.Get(path)!, 2));
    }

    [Fact]
    public void Every_write_holds_a_whole_state_while_the_caller_keeps_changing()
    {
        const string path = "/saves/busy.sav";
        var files = new MemoryFiles();
        using (var store = new SavableAPI(new SavableContext(path), files))
        {
            // Keep changing until the worker has written a few times (bounded, not timed).
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var round = 0; files.WriteCount < 4; round++)
            {
                if (watch.ElapsedMilliseconds > 10_000) Assert.Fail("the worker did not write while the store was busy");
                var id = (ushort)(round % 300);
                store.SaveString(id, new string('x', round % 40));
                store.SaveVector3(id, new Vector3(round));
                // Deletes make the arrays shrink as well as grow while the worker copies them.
                // Round 303, for example, removes id 21 (2121 % 300), which round 21 had saved.
                if (round % 3 == 0) store.DeleteString((ushort)((round * 7) % 300));
            }
        }
        Assert.True(files.WriteCount >= 4);
        foreach (var bytes in files.Writes)
        {
            var data = SaveFileCodec.Decode(bytes, out var damage);
            Assert.Null(damage);
            // A snapshot taken halfway through a change could pair a new count with an old array;
            // equal lengths in each write rule that out.
            Assert.Equal(data.CountString, data.Strings.Length);
        }
    }
}
