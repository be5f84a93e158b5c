using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Scenes;
using Gusk.Screens.CodeConsole;
using Orbisk;

namespace Gusk.Demos.Menu;

/// <summary>
/// Developer scenes of the code console: "CheatConsoleDialled" (the wheels turned to 4750),
/// "CheatConsoleAnswer" (4750 sent to a stand-in code server that grants character 3: the answer popup) and
/// "MenuCodes" (the main menu once Normal is unlocked, with the code panel in).
/// </summary>
public static class CodeConsoleTour
{
    public static void Register()
    {
        Engine.Scenes.Register("CheatConsoleDialled", () => BuildConsole(false));
        Engine.Scenes.Register("CheatConsoleAnswer", () => BuildConsole(true));
        Engine.Scenes.Register("MenuCodes", () =>
        {
            MainMenuScene.Build();
            new SceneObject("Tour").AddComponent<MenuCodesScript>();
        });
    }

    static void BuildConsole(bool send)
    {
        CheatConsoleScene.Build();
        var parts = CheatConsoleScene.Last!;
        if (send) parts.Send.cheatConsoleServer = new StandInCodeServer();
        new SceneObject("Tour").AddComponent<CodeConsoleTourScript>().Send = send;
    }
}

/// <summary>Answers every lookup with one character at once.</summary>
public sealed class StandInCodeServer : ICheatCodeServer
{
    public void GetCheat(string code, BackendGetCheatRes cb) => cb(true, "", 3, 1, 9_000_000_001L);
    public void WriteCheat(string code, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cb) => cb(false, "");
}

public sealed class CodeConsoleTourScript : Component
{
    public bool Send;
    int frames;

    protected override void OnFrame()
    {
        var parts = CheatConsoleScene.Last;
        if (parts == null) return;
        frames++;
        if (frames == 10)
        {
            int[] code = [4, 7, 5, 0];
            for (int i = 0; i < 4; i++)
            {
                parts.Wheels[i].Move(CheatConsoleWheel.SectorDegrees * code[i] + (i == 2 ? 14f : 0f));
                parts.Wheels[i].FixAngle();
            }
        }
        if (frames == 60 && Send) parts.Send.OnRelease();
    }
}

public sealed class MenuCodesScript : Component
{
    int frames;

    protected override void OnFrame()
    {
        if (++frames != 5) return;
        if (GameDataBase.instance is PK_GameData data) data.LevelsUnlocked[0] = true;
        var panel = MainMenuScene.Last?.CheatCodes.Panel;
        if (panel == null) return;
        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);
    }
}
