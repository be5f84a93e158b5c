/*
 * Checks how OrbiskSettings.Apply fills an OrbiskInfo when the device's data path holds a JSON
 * user file: an https address replaces the shipped one, while a file: address or unreadable JSON
 * leaves the shipped value standing.
 */
using Engine;
using Orbisk;

namespace Online.Tests;

public sealed class SettingsTests : OnlineFixture
{
    [Fact]
    public void AUserFileOverridesTheHostsAndAnythingButAnHttpAddressIsIgnored()
    {
        string dir = Directory.CreateTempSubdirectory("gusk-hosts").FullName;
        string keep = Device.PersistentDataPath;
        try
        {
            // Apply is given no path, so the device must point at the temporary directory before
            // it runs.
            Device.Configure(dir);
            File.WriteAllText(Path.Combine(dir, OrbiskSettings.UserFileName),
                "{\"backendAddressAndroid\": \"https://other.example/orbiskqvt\", \"backendAddressSandbox\": \"file:///etc/passwd\"}");
            var info = new OrbiskInfo();
            using var log = Log.Capture();
            OrbiskSettings.Apply(info);
            Assert.Equal("https://other.example/orbiskqvt", info.backendAddressAndroid);
            Assert.Equal(OrbiskSettings.DevBackendAddress, info.backendAddressSandbox);
            Assert.True(log.Contains("'backendAddressSandbox'"));
            // The log names the refused key, yet neither address from the user's file may appear
            // in it.
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("passwd") || l.Message.Contains("other.example"));

            File.WriteAllText(Path.Combine(dir, OrbiskSettings.UserFileName), "{ not json");
            var fresh = new OrbiskInfo();
            OrbiskSettings.Apply(fresh);
            Assert.Equal(Corvane.GameSettings.GetString(OrbiskSettings.AndroidKey), fresh.backendAddressAndroid);
        }
        finally
        {
            // The data path outlives the test, so it is put back before the directory goes.
            if (keep.Length > 0) Device.Configure(keep);
            Directory.Delete(dir, true);
        }
    }
}
