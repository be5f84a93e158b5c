/*
 * Draws three fields and sends them as an item buy. Send checks the client and both numbers before
 * BeginOperation, so a refused entry never starts the wait; the inherited OnAnswer ends it.
 */
namespace Online.Developer;

/// <summary>Sends an item buy (device, item, price) through the player-info client.</summary>
public sealed class PlayerInfoBuyItemTester : PlayerInfoPanel
{
    const string Where = "PlayerInfoBuyItemTester:BuyItem";

    public string devId = "", itemId = "", price = "";

    protected override void OnDebugGui()
    {
        BeginPanel(320, 280);
        Label(10, 5, FieldWidth, "Player Item Buy");
        devId = Row(0, "Dev Id", devId);
        itemId = Row(1, "Item Id", itemId);
        price = Row(2, "Price", price);
        if (Button(10, 184, 285, 40, "Buy Item")) Send();
        EndPanel();
    }

    void Send()
    {
        var client = PlayerInfo;
        if (client == null) return;
        // An empty field is refused too. The price is not checked once the item id has failed, so
        // one press logs one warning.
        if (!TryWhole(itemId, "Item Id", Where, out int id) || !TryWhole(price, "Price", Where, out int sk)) return;
        BeginOperation();
        client.AddItemBuyInfo(devId, id, sk, onAnswer);
    }
}
