/*
 * Checks the game's developer scripts against a fresh host per test: save conversion, the
 * save-data panel, the preference wipe, the code write button and the incentive chain. Components
 * are placed on scene objects and driven through their public methods, and results are read from
 * the record, the preferences or a recording server. The order of creating, configuring and
 * activating an object matters, because some scripts act as soon as they wake.
 */
using Corvane;
using Engine;
using Gusk.Developer;
using Gusk.Gameplay.Storage;
using Gusk.Screens.CodeConsole;
using Online.Developer;
using Orbisk;

namespace Developer.Tests;

/// <summary>The game's developer scripts: the save-data panel, the incentive panel's wipe, the operator's write button.</summary>
public sealed class GameDevScriptsTests
{
    /// <summary>
    /// Stands in for the code server: it notes the arguments of a write and reports success at
    /// once, so a test can check them right after the button call.
    /// </summary>
    sealed class RecordingServer : ICheatCodeServer
    {
        public readonly List<(string Code, int Item, int Count, int Uses, int Version)> Writes = new();
        public void GetCheat(string code, BackendGetCheatRes cb) => cb(false, "", 0, 0, 0);
        public void WriteCheat(string code, int itemId, int itemCount, int itemUseCount, int version, BackendWriteCheatRes cb)
        {
            Writes.Add((code, itemId, itemCount, itemUseCount, version));
            cb(true, "");
        }
    }

    [Fact]
    public void A_version_1_save_read_by_a_version_2_record_keeps_only_its_balance_and_revision()
    {
        using var host = new HostFixture();
        var old = new PK_GameData { Revision = 41, MaxHealth = 300 };
        old.PlayerMoney = 1234;               // the setter raises the revision too
        old.SavePrefStore();
        // Taken after the money was set, as the revision is no longer 41 by then.
        int revision = old.Revision;

        var v2 = new Test_GameDataV2();
        // Load finds the version 1 text under the shared preference key and has to convert it,
        // because this record's format is version 2.
        v2.Load();
        Assert.Equal(1234, v2.PlayerMoney);
        Assert.Equal(revision, v2.Revision);
        Assert.Equal(Test_GameDataV2.FormatVersion, v2.Version);
        Assert.Empty(v2.PurchasedItems);
    }

    [Fact]
    public void Delete_Local_then_Load_Local_gives_an_empty_record_and_Add_Money_adds_10()
    {
        using var host = new HostFixture();
        var panel = new SceneObject("Panel").AddComponent<TestGameData>();
        panel.Press(4, false);
        panel.Press(4, false);
        Assert.Equal(20, panel.gd.PlayerMoney);
        panel.Press(1, false);                // Save Local
        panel.Press(3, false);                // Delete Local
        panel.Press(0, false);                // Load Local
        // Loading with nothing stored must give a fresh record, not leave the 20 in memory.
        Assert.Equal(0, panel.gd.PlayerMoney);
        Assert.Equal(0, panel.gd.Revision);
    }

    [Fact]
    public void The_incentive_panel_never_wipes_the_preferences_outside_a_developer_build()
    {
        using var host = new HostFixture();
        PrefStoreWrapper.SetInt("Keep", 7);
        OperatorAccess.Allowed.Value = false;
        var obj = new SceneObject("Incentives");
        // The object is inactive while the component is added, so DeleteAll is set before the
        // script wakes; SetActive(true) then lets it act.
        obj.SetActive(false);
        obj.AddComponent<TestIncentives>().DeleteAll = true;
        obj.SetActive(true);
        Assert.Equal(7, PrefStoreWrapper.GetInt("Keep"));

        OperatorAccess.Allowed.Value = true;
        // A second object is used because the first has already woken with access denied.
        var dev = new SceneObject("Incentives2");
        dev.SetActive(false);
        dev.AddComponent<TestIncentives>().DeleteAll = true;
        dev.SetActive(true);
        Assert.False(PrefStoreWrapper.HasKey("Keep"));
    }

    [Fact]
    public void The_write_button_stores_the_dialled_code_with_the_panels_numbers_and_sends_nothing_without_them()
    {
        using var host = new HostFixture();
        var server = new RecordingServer();
        var wheels = new CheatConsoleWheel[4];
        for (int i = 0; i < 4; i++) wheels[i] = new SceneObject("Wheel" + i).AddComponent<CheatConsoleWheel>();
        var write = new SceneObject("Write").AddComponent<WriteCheatButton>();
        (write.wheel1, write.wheel2, write.wheel3, write.wheel4) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        write.cheatConsoleServer = server;
        host.Step();
        // One digit is 36 degrees, a tenth of a turn, so 36 * 4 dials 4. The fourth wheel is not
        // moved and stays at 0, which gives the code 4750.
        wheels[0].Move(36 * 4);
        wheels[1].Move(36 * 7);
        wheels[2].Move(36 * 5);

        // The numbers come from the panel, so without one the button must not send a half-filled
        // write.
        write.OnRelease();                                 // no panel in the scene
        Assert.Empty(server.Writes);

        var panel = new SceneObject("CheatConsoleServerTest").AddComponent<CheatConsoleServerTest>();
        write.OnRelease();                                 // the panel's first texts
        Assert.Equal([("4750", 0, 1, 1, 1)], server.Writes);

        // A count that does not parse blocks the write, so the server still holds the single
        // earlier entry.
        panel.itemCount = "3x";
        write.OnRelease();
        Assert.Single(server.Writes);
        panel.itemId = "2009"; panel.itemCount = "1"; panel.itemUseCount = "50";
        write.OnRelease();
        Assert.Equal(("4750", 2009, 1, 50, 1), server.Writes[^1]);
    }

    [Fact]
    public void The_incentive_chain_has_three_reminders_first_and_stops_at_the_first_item_the_shop_lacks()
    {
        using var host = new HostFixture();
        const string widgets = Gusk.Gameplay.Shop.Shop.WidgetsFile;
        static string Item(int id, string name) =>
            "<item id=\"" + id + "\" type=\"Consumable\" tag=\"Consumable\" name=\"" + name + "\" enabled=\"true\" consumable=\"true\" count=\"5\" price=\"10\" picture=\"36\"/>";
        // The shop is given three items, 200, 202 and 203, in packs of five. The chain ends at the
        // first item missing from this list.
        Content.Register(widgets, "<itemslist><items>" + Item(200, "Shield") + Item(202, "Resurrect") + Item(203, "Lucky Charm") + "</items></itemslist>");
        try
        {
            GameDataBase.instance = new PK_GameData();
            var manager = new SceneObject("Incentives").AddComponent<IncentivesManager>();
            // Six entries are registered: three reminders in the priority list and three ordinary
            // incentives.
            Assert.Equal(6, TestIncentives.RegisterChain());
            Assert.Equal(["Shield_Eval", "Lucky_Charm_Eval", "Resurrect_Eval"], manager.PriorityIncentives.Select(i => i.Name));
            Assert.Equal(["Health", "Shield", "Crash_T_Dummy"], manager.Incentives.Select(i => i.Name));
            Assert.Equal("Health Upgrade!", manager.Incentives[0].Title);
            Assert.All(manager.Incentives, i => Assert.Equal(TestIncentives.PenaltyPerView, i.PenaltyPerView));

            // a reminder is due while fewer than half a pack is held, and not with none
            var shield = Gusk.Gameplay.Shop.Shop.Instance.GetItem(200)!;
            var reminder = manager.PriorityIncentives[0];
            // Half a pack is 2.5 here, so holding 1 makes the reminder due and yields 1, while
            // holding 0 yields -1.
            shield.Count = 1;
            Assert.Equal(1, reminder.PriorityEval!.Evaluate(reminder));
            shield.Count = 0;
            Assert.Equal(-1, reminder.PriorityEval!.Evaluate(reminder));
        }
        finally
        {
            // Registered content outlives the test, so it is removed even when an assertion fails.
            Content.Unregister(widgets);
        }
    }
}
