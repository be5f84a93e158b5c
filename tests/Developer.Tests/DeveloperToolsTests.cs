namespace Developer.Tests;

public class DeveloperToolsTests
{
    [Fact]
    public void RegisteringTheToolsOnAHostLogsNoError()
    {
        using var host = new HostFixture();
        // counted from here: other tests of this run may log errors of their own on purpose
        using var log = Engine.Log.Capture();
        Gusk.Developer.DeveloperTools.RegisterScenes();
        Gusk.Developer.DeveloperTools.Register();
        Assert.Equal(0, log.Count(Engine.LogLevel.Error));
    }
}
