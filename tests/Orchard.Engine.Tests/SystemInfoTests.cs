/*
 * Follows the device identifier through its life: made on first read, written to a file in the
 * data folder, read back by a later host and replaced when the file holds something else. Each
 * stage points Application.persistentDataPath, which the whole process shares, at one of two
 * temporary folders.
 */
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests;

public sealed class SystemInfoTests
{
    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        var old = Application.persistentDataPath;
        var a = Path.Combine(Path.GetTempPath(), "orchard-id-" + Guid.NewGuid().ToString("N"));
        var b = a + "-other";
        try
        {
            _ = new HeadlessHost(fresh: true);
            Application.persistentDataPath = a;
            var id = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal(id, File.ReadAllText(Path.Combine(a, SystemInfo.DeviceIdFileName)));

            _ = new HeadlessHost(fresh: true); // a new run reads the file again
            Application.persistentDataPath = a;
            Assert.Equal(id, SystemInfo.deviceUniqueIdentifier);

            // No new host is made here, so the change of folder alone must lead to another
            // identifier.
            Application.persistentDataPath = b; // another installation, another id
            Assert.NotEqual(id, SystemInfo.deviceUniqueIdentifier);

            File.WriteAllText(Path.Combine(a, SystemInfo.DeviceIdFileName), "garbage");
            _ = new HeadlessHost(fresh: true);
            Application.persistentDataPath = a;
            var fresh = SystemInfo.deviceUniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", fresh);
            Assert.Equal(fresh, File.ReadAllText(Path.Combine(a, SystemInfo.DeviceIdFileName)));
        }
        finally
        {
            Application.persistentDataPath = old;
            // A folder may not exist yet if an earlier assertion failed.
            foreach (var d in new[] { a, b }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}
