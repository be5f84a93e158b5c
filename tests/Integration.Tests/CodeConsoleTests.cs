/*
 * Plays a stored code through the console's four wheels and send button, from the server's answer
 * to the item count in the shop, then sends it again to see it refused.
 */
using Corvane;
using Engine;
using Gusk.Gameplay.Storage;
using Gusk.Screens.CodeConsole;
using Orbisk;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Integration.Tests;

/// <summary>The code console's send button against the development backend's code server.</summary>
public sealed class CodeConsoleTests : BackendFixture
{
    [Fact]
    public void A_stored_code_dialled_on_the_wheels_grants_its_pack_once_and_the_second_try_is_refused_by_the_server()
    {
        GameDataBase.instance = new PK_GameData();
        var server = Make<CheatConsoleServer>();
        var written = new List<bool>();
        // The code 4750 stands for three of item 203.
        server.WriteCheat("4750", 203, 3, 1, 1, (r, _) => written.Add(r));
        RunUntil(() => written.Count == 1);
        Assert.True(written[0]);

        var wheels = new CheatConsoleWheel[4];
        for (int i = 0; i < 4; i++) wheels[i] = Make<CheatConsoleWheel>();
        var send = Make<SendCode>();
        (send.wheel1, send.wheel2, send.wheel3, send.wheel4) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        // The button looks up the server component during a frame, so the server must already
        // exist and one step must run before sending.
        host.Step(0.02f);
        Assert.Same(server, send.cheatConsoleServer);       // found in the scene
        int[] dial = [4, 7, 5, 0];
        // A digit is 36 degrees, a tenth of a turn, so 7 is dialled with 252.
        for (int i = 0; i < 4; i++) wheels[i].Move(36 * dial[i]);

        var shop = GameShop.Instance;
        int held = shop.GetItem(203)!.Count;
        send.OnRelease();
        RunUntil(() => shop.GetItem(203)!.Count == held + 3);
        Assert.Equal(0, send.retryCount);

        send.OnRelease();                                   // the server has burnt the code
        // The rising retry count marks the refusal's arrival; only then does an unchanged item
        // count prove anything.
        RunUntil(() => send.retryCount == 1);
        Assert.Equal(held + 3, shop.GetItem(203)!.Count);
    }
}
