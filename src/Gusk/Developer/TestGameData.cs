using Corvane;
using Engine;
using Gusk.Gameplay.Storage;

namespace Gusk.Developer;

/// <summary>
/// The save-data panel of the test scenes: two records of the game (<see cref="gd"/> local, <see cref="gd2"/> remote)
/// and two version-2 records (<see cref="gd3"/>, <see cref="gd4"/>), each shown in a box with its version, revision
/// and balance, and two columns of buttons that load, save, delete, credit and synchronise them by hand.
/// </summary>
public sealed class TestGameData : Component
{
    public const int BoxSize = 150, ButtonWidth = 150, ButtonHeight = 35;
    public static readonly int[] BoxX = [20, 190, 400, 590];
    public static readonly string[] Buttons = ["Load Local", "Save Local", "Save Local in Server", "Delete Local", "Add Money", "Load Remote", "Sync"];

    public GameDataBase gd = new PK_GameData();
    public GameDataBase gd2 = new PK_GameData();
    public GameDataBase gd3 = new Test_GameDataV2();
    public GameDataBase gd4 = new Test_GameDataV2();

    protected override void OnWake()
    {
        gd.Load();
        gd3.Load();
    }

    static string Lines(GameDataBase d, bool remote)
    {
        string w = remote ? "Remote" : "Local";
        return w + " Version: " + d.Version + "\n" + w + " Revision: " + d.Revision + "\n" + w + " Money: " + d.PlayerMoney + "\n";
    }

    protected override void OnDebugGui()
    {
        var records = new[] { (gd, false), (gd2, true), (gd3, false), (gd4, true) };
        for (int i = 0; i < 4; i++) DebugGui.Box(new Rect(BoxX[i], 20, BoxSize, BoxSize), Lines(records[i].Item1, records[i].Item2));
        Column(20, false);
        Column(190, true);
    }

    void Column(int x, bool v2)
    {
        for (int b = 0; b < Buttons.Length; b++)
            if (DebugGui.Button(new Rect(x, 300 + 40 * b, ButtonWidth, ButtonHeight), Buttons[b])) Press(b, v2);
    }

    /// <summary>What a button does: <paramref name="button"/> indexes <see cref="Buttons"/>; the right column works on the version-2 pair.</summary>
    public void Press(int button, bool v2)
    {
        var local = v2 ? gd3 : gd;
        var remote = v2 ? gd4 : gd2;
        switch (button)
        {
            case 0: local.Load(); break;
            case 1: local.SavePrefStore(); break;
            case 2: local.Save(true); break;
            case 3:
                local = v2 ? new Test_GameDataV2() : new PK_GameData();
                if (v2) gd3 = local; else gd = local;
                local.SavePrefStore();
                break;
            case 4: local.PlayerMoney += 10; break;
            case 5: remote.LoadRemote(null); break;
            case 6: local.Sync(null); break;
        }
    }
}
