using Corvane;
using Engine;
using Gusk.Gameplay.Config;
using Gusk.Gameplay.Services;
using Gusk.Gameplay.Storage;
using Gusk.Tests.Run;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.Shop;

/// <summary>Records the effect ids the game plays.</summary>
public sealed class SoundRecorder : ISounds
{
    public readonly List<int> Played = new();
    public void PlaySound(int id) => Played.Add(id);
}

/// <summary>Keeps the item-buy records handed to the statistics queue.</summary>
public sealed class BuyRecorder : IStatisticsQueue
{
    public readonly List<(string Device, int Id, int Price)> Buys = new();
    public void AddDevInfo(string devId, string platformName, string modelName, string soVersion) { }
    public void InsertVar(string devId, string varName, string varParam1, string varParam2, string varParam3) { }
    public void PlayerSessionStart(string devId) { }
    public void PlayerSessionEnd() { }
    public void AddItemBuyInfo(string devId, int itemId, int price) => Buys.Add((devId, itemId, price));
}

/// <summary>
/// A headless host on an empty scene with fresh game save data, a memory cloud store, a recording sound service,
/// and the game's shop as the framework's; item files can be replaced by fixtures for one test.
/// </summary>
public abstract class GameShopFixture : RunFixture
{
    protected readonly InMemoryCloudDataStore cloud = new();
    protected readonly SoundRecorder sounds = new();
    protected PK_GameData data = null!;
    /// <summary>This test's loader: its last request decides the purchase sound (a loader of an earlier test would otherwise answer).</summary>
    protected readonly Loader loader;
    readonly List<string> replaced = new();

    protected GameShopFixture()
    {
        GameplayServices.Sounds = sounds;
        Gusk.Gameplay.Characters.CharHelper.Reset();
        CloudDataStore.Current = cloud;
        ShopBase.GameShopProvider = static () => GameShop.Instance;
        LoadScene(() => { }, "ShopTest");
        loader = new SceneObject("Loader").AddComponent<Loader>();
        data = new PK_GameData("a key of the shop tests");
    }

    public override void Dispose()
    {
        foreach (var path in replaced) Content.Unregister(path);
        if (loader.IsAlive) SceneObject.DestroyImmediate(loader.Owner);
        base.Dispose();
    }

    /// <summary>Serves <paramref name="xml"/> in place of the shipped item file at <paramref name="path"/>.</summary>
    protected void Replace(string path, string xml)
    {
        Content.Register(path, xml);
        replaced.Add(path);
    }

    /// <summary>Gore switched off the way the game's configuration does it.</summary>
    protected static void ForbidGore()
    {
        PK_ConfigParams.GoreAllowed = false;
        ConfigParams.GoreAllowedProvider = static () => PK_ConfigParams.GoreAllowed;
    }

    /// <summary>
    /// The saves of the shop's own handler: the non-forced cloud writes, less the one the save data makes when the
    /// engine records each purchase (the engine's own save after the handlers is forced).
    /// </summary>
    protected int HandlerSaves(int purchases) => cloud.Writes.Count(w => w.Force == false) - purchases;
}
