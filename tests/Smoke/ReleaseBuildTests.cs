using System.Reflection;

namespace Smoke;

/// <summary>The developer tools ship only in a developer build: the release executable neither references their
/// assemblies nor carries any of their types in the game's own assemblies.</summary>
public class ReleaseBuildTests
{
    static readonly string[] DeveloperAssemblies = { "Gusk.Developer", "Online.Developer" };
    /// <summary>The developer scripts and operator tools, by name: none may land in a product assembly.</summary>
    static readonly string[] DeveloperTypes =
        { "WriteCheatButton", "TestGameData", "Test_GameDataV2", "TestIncentives", "ClawAnim", "ResetNewspaper", "TestDragHelper", "CheatConsoleServerTest" };

    [Fact]
    public void DeveloperToolsShipOnlyInADeveloperBuild()
    {
        string bin = Path.GetDirectoryName(typeof(Gusk.Desktop.Program).Assembly.Location)!;
        bool shipped = false;
        foreach (string name in DeveloperAssemblies)
            shipped |= File.Exists(Path.Combine(bin, name + ".dll"));
#if DEVELOPER_BUILD
        Assert.True(shipped);
#else
        Assert.False(shipped);
        foreach (var asm in new[] { typeof(Gusk.Desktop.Program).Assembly, typeof(Gusk.GameBoot).Assembly, typeof(Orbisk.OrbiskSettings).Assembly })
        {
            foreach (var type in asm.GetTypes())
            {
                Assert.False((type.Namespace ?? "").Contains(".Developer", StringComparison.Ordinal), asm.GetName().Name + " holds " + type.FullName);
                Assert.DoesNotContain(type.Name, DeveloperTypes);
            }
            foreach (AssemblyName reference in asm.GetReferencedAssemblies())
                Assert.DoesNotContain(reference.Name, DeveloperAssemblies);
        }
#endif
    }
}
