namespace Vantix;

/// <summary>An item bought, with its price in Radazeda.</summary>
public sealed class CmdParamItemBuy(string devId) : CmdParamCommon(VantixPlayerInfoManager.Cmd.ITEM_BUY, devId)
{
    public int itemId;
    public int skPrice;
}
