/*
 * Checks what Open does when the preferences file cannot be used as it stands. Spoil prepares one
 * kind of damage, the test records the bytes, and Open then has to move the file aside, log one
 * error and give an empty store that persists. The other test blocks the folder itself, which
 * leaves a store that works in memory. Each LogCapture is created just before the opens under
 * test, after Spoil has finished with the file.
 */
using Engine.Diagnostics;
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public class PreferencesRecoveryTests
{
    /// <summary>
    /// The kinds fail at different depths: no valid header at all, an intact first page with junk
    /// behind it, and a sound database whose prefs table has other columns.
    /// </summary>
    public enum Damage { GarbageWithGarbageWal, ScribbledPages, ForeignTable }

    [Theory]
    [InlineData(Damage.GarbageWithGarbageWal)]
    [InlineData(Damage.ScribbledPages)]
    [InlineData(Damage.ForeignTable)]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_an_empty_store(Damage damage)
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        Spoil(path, damage);
        // Read before Open, which moves the file; the moved copy is later compared with these
        // bytes to show that nothing was changed.
        var original = File.ReadAllBytes(path);
        var originalWal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;
        using var log = new LogCapture(path);

        using (var store = PreferencesStore.Open(path))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("key0"));
            store.SetInt("fresh", 1);
        }

        var error = Assert.Single(log.Lines(LogLevel.Error));
        Assert.Contains("damaged", error);
        Assert.Contains("moved it aside", error);
        // The pattern also matches the -wal and -shm companions, so they are filtered out before a
        // single main file is expected.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"),
            f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(aside, error);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (damage == Damage.GarbageWithGarbageWal) Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));

        using var reopened = PreferencesStore.Open(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // The capture still holds the first error, so a single entry means the second open added
        // none.
        Assert.Single(log.Lines(LogLevel.Error)); // the fresh file is healthy
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_store_for_this_run_only()
    {
        using var folder = new TempFolder();
        // A plain file takes the folder's name, so creating that directory fails without any
        // permission setup.
        File.WriteAllText(folder.File("not-a-folder"), "");
        var path = folder.File("not-a-folder/prefs.db");
        using var log = new LogCapture(path);

        using var store = PreferencesStore.Open(path);
        store.SetInt("k", 4);
        store.Flush();

        Assert.False(store.IsPersistent);
        // Flush leaves the store clean even though nothing can reach a disk.
        Assert.False(store.IsDirty);
        Assert.Equal(4, store.GetInt("k"));
        Assert.Contains("cannot open", Assert.Single(log.Lines(LogLevel.Error)));
    }

    private static void Spoil(string path, Damage damage)
    {
        // The fixed seed makes the junk repeatable between runs.
        var random = new Random(1234);
        switch (damage)
        {
            case Damage.GarbageWithGarbageWal:
                var bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                random.NextBytes(bytes);
                File.WriteAllBytes(path + "-wal", bytes);
                break;

            case Damage.ScribbledPages:
                using (var store = PreferencesStore.Open(path))
                {
                    // 300 values of 100 characters need far more than one 4096-byte page, so there
                    // is data behind the first page to overwrite.
                    for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('v', 100));
                }
                // Keep the header page, overwrite everything after it (closing checkpointed the WAL into the file).
                using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
                {
                    var junk = new byte[file.Length - 4096];
                    random.NextBytes(junk);
                    file.Position = 4096;
                    file.Write(junk);
                }
                break;

            case Damage.ForeignTable:
                using (var side = new SideConnection(path))
                    side.Execute("CREATE TABLE prefs (name TEXT, data BLOB)");
                break;
        }
    }
}
