using Engine;
using Vantix;

namespace Online.Developer;

/// <summary>Queues a fixed set of statistics records (four item buys, then a device description) on the statistics queue.</summary>
public sealed class VantixPlayerInfoTester : OnlineTesterPanel
{
    public const string TestDevice = "pp";

    protected override void OnDebugGui()
    {
        BeginPanel(800, 120);
        Label(10, 10, 280, "Player Info Manager");
        if (Button(10, 40, 120, 40, "Send Data")) Send();
        EndPanel();
    }

    static void Send()
    {
        var queue = VantixPlayerInfoManager.Instance;
        if (queue == null)
        {
            Log.Warning("[VantixPlayerInfoTester:SendData] There is no statistics queue in the scene.");
            return;
        }
        for (int i = 1; i <= 4; i++) queue.AddItemBuyInfo(TestDevice, i, i * 100);
        queue.AddDevInfo(TestDevice, "platform", "model", "1");
    }
}
