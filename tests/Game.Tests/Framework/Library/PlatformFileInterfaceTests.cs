/*
 * Checks on real files that a write either replaces a save completely or leaves the old one
 * intact. Each test gets its own folder, made in the constructor and deleted in Dispose. Failures
 * are staged by handing PlatformFileInterface a delegate that writes part of the bytes and then
 * throws. The last test drives the same failure through SavableAPI, which writes when it is
 * disposed.
 */
using Game.Framework.Save;

namespace Game.Tests.Framework.Library;

public sealed class PlatformFileInterfaceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "streetcrown-files-" + Guid.NewGuid().ToString("N"));

    public PlatformFileInterfaceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_missing_file_reads_empty_and_a_write_creates_it()
    {
        var files = new PlatformFileInterface();
        var path = Path.Combine(_folder, "a.sav");
        Assert.Empty(files.ReadBytes(path));
        files.WriteBytes(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, files.ReadBytes(path));
        // Listing the folder also proves that no temporary file stays behind after a successful
        // write.
        Assert.Equal(["a.sav"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_dies_half_way_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_folder, "b.sav");
        var old = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        new PlatformFileInterface().WriteBytes(path, old);

        // The temporary file gets half of the new bytes, then the disk gives out.
        var dying = new PlatformFileInterface((stream, bytes) =>
        {
            // Half of 512 is 256 bytes, the same length as the old file, so only comparing the
            // contents can tell the two apart.
            stream.Write(bytes, 0, bytes.Length / 2);
            stream.Flush();
            throw new IOException("No space left on device");
        });
        Assert.Throws<IOException>(() => dying.WriteBytes(path, new byte[512]));
        Assert.Equal(old, File.ReadAllBytes(path));

        // A crash leaves the temporary file behind; the next write starts it afresh.
        File.WriteAllBytes(path + ".tmp", [9, 9, 9]);
        var healthy = new PlatformFileInterface();
        // Reading must ignore the leftover temporary file and return the last completed save.
        Assert.Equal(old, healthy.ReadBytes(path));
        healthy.WriteBytes(path, [4, 5]);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_store_whose_writes_fail_keeps_its_last_good_file()
    {
        var path = Path.Combine(_folder, "c.sav");
        using (var store = new SavableAPI(new SavableContext(path), new PlatformFileInterface()))
            store.SaveInt(1, 11);
        // This read has to follow the using block, because the file is written on disposal.
        var good = File.ReadAllBytes(path);

        var failing = new PlatformFileInterface((stream, bytes) =>
        {
            stream.Write(bytes, 0, 10);
            throw new IOException("disk gone");
        });
        using (var log = new LinesMentioning(path))
        {
            // Nothing here expects an exception: Dispose must log the failed write rather than let
            // it escape.
            using (var store = new SavableAPI(new SavableContext(path), failing))
                store.SaveInt(1, 12);
            Assert.Contains(log.Lines, l => l.Message.Contains("the last changes are lost"));
        }
        Assert.Equal(good, File.ReadAllBytes(path));
    }
}
