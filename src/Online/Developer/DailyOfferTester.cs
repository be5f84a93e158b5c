/*
 * Draws a panel whose button sends one daily-offer request and whose labels show the answer. Ask
 * gets the client, blanks the old values, starts the timing and passes onOffer; OnOffer stops the
 * timing and hands the numbers, or the error text, to Show. Show sets the raw values and their
 * label lines together, so drawing only reads finished strings.
 */
using Orbisk;

namespace Online.Developer;

/// <summary>Asks the daily offer client for today's offer and shows its item, discount and length.</summary>
public sealed class DailyOfferTester : OnlineTesterPanel
{
    public const string ErrorText = "<err>";

    public string item = "", discount = "", offerLen = "";
    string itemLine = "Item: ", discountLine = "Discount: ", offerLenLine = "Offer Len: ";
    readonly Corvane.DailyOfferBackEndRes onOffer;

    public DailyOfferTester()
    {
        boxPosX = 310;
        boxPosY = 390;
        onOffer = OnOffer;
    }

    protected override void OnDebugGui()
    {
        BeginPanel(300, 210);
        Label(10, 10, 280, "Get Daily Offer");
        Label(10, 40, 280, itemLine);
        Label(10, 62, 280, discountLine);
        Label(10, 84, 280, offerLenLine);
        Label(10, 106, 280, OperationTimeText);
        if (Button(10, 130, 280, 60, "Get Offer")) Ask();
        EndPanel();
    }

    void Ask()
    {
        // Client creates the backend objects if none is found; if that yields no client either,
        // the old values stay and no waiting starts.
        var client = Client(static () => DailyOffer.Instance);
        if (client == null) return;
        Show("", "", "");
        BeginOperation();
        client.GetOffer(onOffer);
    }

    void OnOffer(bool res, DateTime day, int len, int percent, int itemId)
    {
        // Comes before the result is checked, so a failed answer also clears the waiting box.
        EndOperation();
        if (res) Show(Num(itemId), Num(percent), Num(len));
        else Show(ErrorText, "", "");
    }

    void Show(string i, string d, string l)
    {
        item = i;
        discount = d;
        offerLen = l;
        itemLine = "Item: " + i;
        discountLine = "Discount: " + d;
        offerLenLine = "Offer Len: " + l;
    }
}
