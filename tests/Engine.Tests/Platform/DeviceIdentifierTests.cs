/*
 * Checks that a device identifier is kept in a file in the data folder. Building a second
 * FileDeviceIdentifier over the same folder stands in for a new run of the program, so equal ids
 * must have come from disk.
 */
using Engine.Platform.Device;

namespace Engine.Tests.Platform;

public class DeviceIdentifierTests
{
    [Fact]
    public void The_id_is_made_once_and_stays_the_same_across_runs()
    {
        using var temp = new TempDataFolder();
        var first = new FileDeviceIdentifier(temp.Folder).Id;
        var second = new FileDeviceIdentifier(temp.Folder).Id;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);

        using var other = new TempDataFolder();
        Assert.NotEqual(first, new FileDeviceIdentifier(other.Folder).Id);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0")]
    public void A_damaged_file_gets_a_new_id_that_then_stays(string damaged)
    {
        using var temp = new TempDataFolder();
        File.WriteAllText(temp.File(FileDeviceIdentifier.FileName), damaged);

        // Upper-case hex, a wrong length and a final "g" are all refused like an empty file. The
        // second instance below proves that the replacement was saved over the damaged text.
        var renewed = new FileDeviceIdentifier(temp.Folder).Id;

        Assert.Matches("^[0-9a-f]{32}$", renewed);
        Assert.Equal(renewed, new FileDeviceIdentifier(temp.Folder).Id);
    }
}
