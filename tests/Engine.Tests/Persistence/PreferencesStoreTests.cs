/*
 * Covers what a caller of the store sees: typed reads, defaults, replacement, deletion and dirty
 * tracking. Most tests use an in-memory store, while the allocation test opens a file so that its
 * flushes involve a database. Set writes one known value per Kind, and the reads that follow pass
 * fallbacks different from those values, so a default cannot be mistaken for a stored value.
 */
using Engine.Persistence;

namespace Engine.Tests.Persistence;

public class PreferencesStoreTests
{
    public enum Kind { Int, Float, Text }

    /// <summary>
    /// The float is 7.5 and the int 7, so a store that converted between number types would return
    /// 7 from GetInt for a float key instead of the fallback.
    /// </summary>
    private static void Set(PreferencesStore store, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 7); break;
            case Kind.Float: store.SetFloat(key, 7.5f); break;
            default: store.SetString(key, "seven"); break;
        }
    }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.Text)]
    public void A_key_answers_only_as_the_type_it_holds(Kind kind)
    {
        using var store = PreferencesStore.InMemory();
        Set(store, "k", kind);

        Assert.True(store.HasKey("k"));
        // A key holding an int gives 7, -1 and "none" in these three reads: the getters of the
        // other types act as if the key were missing.
        Assert.Equal(kind == Kind.Int ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(kind == Kind.Float ? 7.5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(kind == Kind.Text ? "seven" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Missing_keys_give_the_default_and_the_built_in_defaults()
    {
        using var store = PreferencesStore.InMemory();
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        // The built-in text default is an empty string, not null, so callers can use the result
        // directly.
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(3, store.GetInt("missing", 3));
    }

    /// <summary>
    /// The three pairs use each kind once as the old type and once as the new one.
    /// </summary>
    [Theory]
    [InlineData(Kind.Int, Kind.Text)]
    [InlineData(Kind.Text, Kind.Float)]
    [InlineData(Kind.Float, Kind.Int)]
    public void Setting_another_type_replaces_the_value(Kind first, Kind second)
    {
        using var store = PreferencesStore.InMemory();
        Set(store, "k", first);
        Set(store, "k", second);

        Assert.Equal(second == Kind.Int ? 7 : -1, store.GetInt("k", -1));
        Assert.Equal(second == Kind.Float ? 7.5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(second == Kind.Text ? "seven" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        using var store = PreferencesStore.InMemory();
        Assert.False(store.IsDirty);

        store.SetFloat("volume", 0.5f);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetFloat("volume", 0.5f); // the same value again, as a game writing every frame does
        // Deleting a key that does not exist changes nothing, so it must not cause a write.
        store.DeleteKey("never-set");
        Assert.False(store.IsDirty);

        store.SetFloat("volume", -0f); // 0 and -0 are different values to the player's file
        Assert.True(store.IsDirty);
        store.Flush();
        store.SetInt("volume", 0); // same bits, other type
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Delete_and_delete_all_are_seen_at_once()
    {
        using var store = PreferencesStore.InMemory();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));

        // Removes b, which is still present, and must not affect keys set afterwards, such as c.
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }

    [Fact]
    public void Frame_writes_to_existing_keys_and_clean_flushes_allocate_nothing()
    {
        using var folder = new TempFolder();
        using var store = PreferencesStore.Open(folder.File("prefs.db"));
        // The keys are created and flushed first, so the measured frames update existing entries
        // instead of adding new ones.
        store.SetFloat("hp", 1f);
        store.SetInt("coins", 1);
        store.SetString("name", "Rook");
        store.Flush();
        RunFrames(store, 10); // warm up
        store.Flush();

        Assert.Equal(0, Allocations.Least(() => RunFrames(store, 1000)));
        // The measured frames left changes pending; writing them here, outside the measurement,
        // makes the flushes below clean ones.
        store.Flush();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Writing back the value just read is no change, so the store stays clean and each
                // Flush has nothing to write.
                store.SetInt("coins", store.GetInt("coins"));
                store.Flush();
            }
        }));
    }

    /// <summary>
    /// Imitates a game frame: two writes that change values, then reads of a text, a present key
    /// and a missing one. Coins grow by one per frame and hp restarts from 0 on each call.
    /// </summary>
    private static void RunFrames(PreferencesStore store, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            store.SetFloat("hp", i * 0.25f);
            store.SetInt("coins", store.GetInt("coins") + 1);
            // A plain exception checks the results without putting assertion calls inside the
            // measured loop.
            if (store.GetString("name").Length == 0 || !store.HasKey("hp") || store.GetFloat("missing") != 0f)
                throw new InvalidOperationException("store lost a value");
        }
    }
}
