namespace Developer.Tests;

public class DeveloperToolsTests
{
    [Fact]
    public void RegisteringTheToolsOnAHostLogsNoError()
    {
        using var host = new HostFixture();
        Gusk.Developer.DeveloperTools.RegisterScenes();
        Gusk.Developer.DeveloperTools.Register();
        Assert.Equal(0, Engine.Log.ErrorCount);
    }
}
