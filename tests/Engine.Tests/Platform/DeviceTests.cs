/*
 * Checks the device services a game calls: an id kept per data folder, opening links, quitting,
 * reachability and the platform flags. Device is static, so tests set it up through Configure and
 * its replaceable delegates, and read the outcome from return values and a captured log. Configure
 * has to come before DeviceId is read, because it picks the folder whose id is used.
 */
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public sealed class DeviceTests : HostFixture
{
    readonly TempFolder _dir = new();

    /// <summary>
    /// The override must end in the base call, or the fixture's own teardown would be skipped.
    /// </summary>
    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Device_id_is_made_once_per_data_folder()
    {
        string a = Path.Combine(_dir.Path, "a"), b = Path.Combine(_dir.Path, "b");

        Device.Configure(a);
        string first = Device.DeviceId;
        Assert.Equal(Path.GetFullPath(a), Device.PersistentDataPath);
        Device.Configure(b);
        string other = Device.DeviceId;
        // Going to another folder and back shows that the id belongs to the folder and not to the
        // running process.
        Device.Configure(a);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Device.DeviceId);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The third value has the right length of 32 and fails only on its last character, g, which is
    /// no hex digit. A check of length alone would accept it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("../../etc/passwd\n\0")]
    public void Unreadable_device_id_file_is_replaced_by_a_new_id(string content)
    {
        File.WriteAllText(_dir.File("device-id"), content);
        using var log = Log.Capture();

        Device.Configure(_dir.Path);
        string id = Device.DeviceId;
        // Configuring the same folder again must give the same id, which shows that the
        // replacement was written to disk and not just held in memory.
        Device.Configure(_dir.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Device.DeviceId);
        Assert.True(log.Contains("[Device:Configure] unreadable device id"));
    }

    /// <summary>
    /// The rows cover other schemes, text with no scheme, a scheme with no host, and spaces or line
    /// breaks inside an otherwise good URL.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("http://a b")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/sh")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/x y")]
    [InlineData("mailto:a@example.com")]
    public void OpenUrl_refuses_anything_but_an_absolute_http_url(string? url)
    {
        var opened = new List<string>();
        // The recorder reports success, so a false result from OpenUrl can only come from the
        // check before it, and the empty list confirms that the opener was not reached.
        Device.UrlOpener = u => { opened.Add(u); return true; };
        using var log = Log.Capture();

        Assert.False(Device.OpenUrl(url!));

        Assert.Empty(opened);
        Assert.True(log.Contains("[Device:OpenUrl] refused URL"));
    }

    /// <summary>
    /// Scheme and host become lower case and a missing path becomes a slash, while the case of the
    /// path is kept: /A stays /A.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/x?y=1", "https://example.com/x?y=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/A", "https://example.com/A")]
    public void OpenUrl_hands_one_normalised_url_to_the_opener(string url, string expected)
    {
        var opened = new List<string>();
        Device.UrlOpener = u => { opened.Add(u); return true; };

        Assert.True(Device.OpenUrl(url));

        Assert.Equal([expected], opened);
    }

    [Fact]
    public void Failing_opener_and_quit_handler_are_logged_not_thrown()
    {
        // Both delegates throw. OpenUrl turns that into false and Quit simply returns, with one
        // logged error each, hence the count of 2.
        Device.UrlOpener = _ => throw new InvalidOperationException("no browser");
        Device.QuitHandler = () => throw new InvalidOperationException("boom");
        using var log = Log.Capture();

        Assert.False(Device.OpenUrl("https://example.com/"));
        Device.Quit();

        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Quit_calls_the_host_handler()
    {
        int calls = 0;
        Device.QuitHandler = () => calls++;
        Device.Quit();
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Reachability_is_on_unless_a_setting_forces_it(bool? forced, bool expected)
    {
        // Null means no override, and the answer is then true.
        Device.ForcedReachability = forced;
        Assert.Equal(expected, Device.IsInternetReachable);
    }

    [Fact]
    public void Desktop_build_takes_the_android_role_and_is_never_the_editor()
    {
        Assert.Equal(AppPlatform.Android, Device.Platform);
        Assert.Equal((true, false, false, false), (Device.IsAndroid, Device.IsIPhone, Device.IsWebPortal, Device.IsEditor));
    }
}
