/*
 * Exercises the preferences store against a database file in a temporary folder. Most tests open a
 * store, change it, let disposal write what is pending, and open the same path again to see what
 * was kept. Where the file has to be read or altered without going through the store, a
 * SideConnection runs SQL on it, and a LogCapture collects the messages for that path. Order
 * matters: a capture is created before the Open or Flush whose messages are counted, and the
 * folder is declared first so that it is disposed last.
 */
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public class PreferencesPersistenceTests
{
    /// <summary>
    /// Each row pairs a key with a boxed value whose runtime type selects the setter and getter.
    /// The rows cover the int limits, floats whose exact bits matter (NaN, -0, the smallest
    /// subnormal), the empty key, and text with quotes, control characters, SQL and non-ASCII
    /// symbols.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "plain", 42 },
        { "OpenedSkinPrefs17", int.MinValue },
        { "", int.MaxValue },
        { "it's a \"quoted\" key'); DROP TABLE prefs; --", -1 },
        { "ключ/键/🔑", 1f / 3f },
        { "nan", float.NaN },
        { "negative zero", -0f },
        { "tiny", float.Epsilon },
        { "infinite", float.NegativeInfinity },
        { "a\tb\nc %_*", "line one\nline \"two\" 'three' — ünïcødé 🚀" },
        { "empty text", "" },
        { "long text", new string('x', 200_000) + "end" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_a_reopen(string key, object value)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            Assert.True(store.IsPersistent);
            Set(store, key, value);
            store.Flush();
        }

        using var reopened = PreferencesStore.Open(path);
        Assert.True(reopened.HasKey(key));
        switch (value)
        {
            // The fallback i ^ 1 differs from i in its lowest bit (42 gives 43), so a lost value
            // cannot pass by returning the default.
            case int i: Assert.Equal(i, reopened.GetInt(key, i ^ 1)); break;
            // Bits are compared because float equality treats 0 and -0 as the same value.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(key, 99f))); break;
            default: Assert.Equal((string)value, reopened.GetString(key, "default")); break;
        }
    }

    [Fact]
    public void A_type_change_persists_and_the_old_type_reads_as_default()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            store.SetInt("k", 5);
            store.Flush();
            // Left unflushed: the dispose at the end of this block has to write the text over the
            // int already in the file.
            store.SetString("k", "five");
        }

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void Deletes_persist_including_delete_all_and_keys_set_again_after_it()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Flush();
            // Rows b and c are already in the file, so their deletion has to reach it, whereas d
            // below is created and removed purely in memory.
            store.DeleteKey("b");
            store.DeleteKey("c");
            store.SetInt("c", 33); // deleted and set again before the flush
            store.SetInt("d", 4);
            store.DeleteKey("d"); // set and deleted before the flush
        }
        using (var store = PreferencesStore.Open(path))
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(33, store.GetInt("c"));
            Assert.False(store.HasKey("d"));

            // No flush separates the wipe from the next set, so the file must lose a and c yet
            // gain e.
            store.DeleteAll();
            store.SetString("e", "after");
        }
        using (var store = PreferencesStore.Open(path))
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("c"));
            Assert.Equal("after", store.GetString("e"));
            // Counting rows through a side connection after this checks that the table itself is
            // empty, not just the store's view of it.
            store.DeleteAll();
        }
        using var side = new SideConnection(path);
        Assert.Equal(0, side.RowCount());
    }

    /// <summary>
    /// SetInt cannot take a long, so the test stores a normal int and rewrites the row with SQL.
    /// The cases sit on both sides of the int limits: 2147483648 is one past the maximum and would
    /// wrap to -2147483648 in an unchecked cast, but has to read as the default -7.
    /// </summary>
    [Theory]
    [InlineData(2147483647L, true)]
    [InlineData(-2147483648L, true)]
    [InlineData(2147483648L, false)]
    [InlineData(-2147483649L, false)]
    [InlineData(long.MaxValue, false)]
    public void A_stored_integer_outside_the_int_range_is_an_unreadable_row_not_a_wrapped_value(long stored, bool readable)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var store = PreferencesStore.Open(path))
        {
            store.SetInt("TotalFinishedScenes", 1);
            store.SetInt("kept", 5);
            store.Flush();
        }
        using (var side = new SideConnection(path))
            side.Execute($"UPDATE prefs SET int_value = {stored} WHERE key = 'TotalFinishedScenes'");

        using var log = new LogCapture(path);
        using var reopened = PreferencesStore.Open(path);
        Assert.Equal(readable, reopened.HasKey("TotalFinishedScenes"));
        Assert.Equal(readable ? (int)stored : -7, reopened.GetInt("TotalFinishedScenes", -7));
        // The neighbouring row still loads, so one unreadable row does not cost the others.
        Assert.Equal(5, reopened.GetInt("kept"));
        Assert.Equal(readable ? 0 : 1, log.Lines(LogLevel.Warning).Count(l => l.Contains("unreadable", StringComparison.Ordinal)));
    }

    [Fact]
    public void Nothing_reaches_the_file_until_flush_and_dispose_flushes_the_rest()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        var store = PreferencesStore.Open(path);
        // Reads the file while the store is still open, showing what has been committed rather
        // than what the store holds in memory.
        using var side = new SideConnection(path);

        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.Equal(0, side.RowCount());

        store.Flush();
        Assert.Equal(3, side.RowCount());

        // These changes are pending on top of flushed rows, so the file still shows a as 1 and
        // still has b until Dispose.
        store.SetInt("a", 10);
        store.DeleteKey("b");
        Assert.Equal(1, side.IntValue("a"));
        Assert.True(side.HasRow("b"));

        store.Dispose();
        Assert.Equal(10, side.IntValue("a"));
        Assert.False(side.HasRow("b"));
    }

    [Fact]
    public void A_failing_flush_writes_nothing_logs_once_and_succeeds_later_with_everything()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using var log = new LogCapture(path);
        using var store = PreferencesStore.Open(path);
        using var side = new SideConnection(path);
        store.SetInt("a", 1);
        store.Flush();

        // Stands in for a full disk: every write of the batch that reaches "poison" fails.
        side.Execute("CREATE TRIGGER reject_poison BEFORE INSERT ON prefs WHEN NEW.key = 'poison' " +
                     "BEGIN SELECT RAISE(ABORT, 'no space left'); END");
        // This write shares a batch with "poison"; if rows were committed one by one, the file
        // would show 2 here instead of 1.
        store.SetInt("a", 2);
        store.SetInt("poison", 3);
        store.SetInt("z", 4);
        store.Flush();
        // This flush and the one after "late" fail as well, yet just one error is expected for the
        // whole run of failures.
        store.Flush();
        store.SetInt("late", 5);
        store.Flush();

        // A failed flush keeps its changes pending, which is what lets a later one write them.
        Assert.True(store.IsDirty);
        Assert.Equal(1, side.IntValue("a")); // the whole batch was rolled back, not just the bad row
        Assert.False(side.HasRow("z"));
        var error = Assert.Single(log.Lines(LogLevel.Error));
        Assert.Contains("no space left", error);

        side.Execute("DROP TRIGGER reject_poison");
        // With the trigger gone, the kept changes go through together, including "late", which was
        // set between failures. The info line containing "again" reports the recovery.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(2, side.IntValue("a"));
        Assert.Equal(3, side.IntValue("poison"));
        Assert.Equal(4, side.IntValue("z"));
        Assert.Equal(5, side.IntValue("late"));
        Assert.Contains(log.Lines(LogLevel.Info), line => line.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_uses_write_ahead_logging()
    {
        using var folder = new TempFolder();
        var path = folder.File("nested/deeper/prefs.db");
        using var store = PreferencesStore.Open(path);
        using var side = new SideConnection(path);
        // SQLite records WAL mode in the database file, so a second connection reports the mode
        // the store chose.
        Assert.Equal("wal", side.Scalar("PRAGMA journal_mode") as string);
    }

    /// <summary>
    /// Chooses the setter by the runtime type of the boxed value. Anything but int or float is cast
    /// to string, so an unsupported type throws instead of being stored as something else.
    /// </summary>
    private static void Set(PreferencesStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }
}
