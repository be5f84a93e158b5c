using System.Text;
using System.Xml.Serialization;
using Engine;

namespace Corvane.Tests.Shop;

/// <summary>A character record as the game's has one: template and portrait of the character.</summary>
public class TestAvatarInfo : ItemInfo, IAvatarItem
{
    [XmlAttribute("avatar_template")] public string? AvatarTemplate { get; set; }
    [XmlAttribute("big_picture")] public int BigPicture { get; set; }
}

/// <summary>The game's shop as the tests need it: its item files are chosen before it wakes.</summary>
public sealed class TestShop : ShopBase
{
    static readonly HostSlot<Action<TestShop>?> setupSlot = new();

    /// <summary>Chooses the item files of the shop of the running host.</summary>
    public static Action<TestShop>? Setup { get => setupSlot.Value; set => setupSlot.Value = value; }

    protected override void OnInit() => Setup?.Invoke(this);
}

/// <summary>The daily-offer client: remembers the request; the test answers it.</summary>
public sealed class FakeOfferSource : IDailyOfferSource
{
    public int Requests;
    public DailyOfferBackEndRes? Pending;

    public void GetOffer(DailyOfferBackEndRes callback)
    {
        Requests++;
        Pending = callback;
    }
}

/// <summary>
/// A headless host at a fixed UTC time, the shipped settings, memory preferences, one save record and the item
/// fixtures registered as text resources under "Tests/Shop/".
/// </summary>
public abstract class ShopFixture : HostFixture
{
    public static readonly DateTime Now = new(2026, 12, 18, 12, 0, 0, DateTimeKind.Utc);
    protected ManualWallClock clock => Clock;
    protected EngineHost host => Host;
    protected readonly InMemoryCloudDataStore cloud = new();
    protected readonly FakeOfferSource offers = new();
    protected GameData data;
    static readonly string[] FixtureNames =
        ["upgrades", "widgets", "characters", "radazeda", "minimal", "empty", "broken", "badnumber", "doctype", "platforms"];

    protected ShopFixture() : base(Now)
    {
        ConfigParams.sessionsCount = 1;
        CloudDataStore.Current = cloud;
        foreach (var name in FixtureNames) Content.Register(FixturePath(name), File.ReadAllText(FixtureFile(name)));
        data = new GameData(1, GameSettings.SaveCipherKey!);
    }

    public override void Dispose()
    {
        foreach (var name in FixtureNames) Content.Unregister(FixturePath(name));
        base.Dispose();
    }

    public static string FixturePath(string name) => "Tests/Shop/" + name;

    public static string FixtureFile(string name) =>
        Path.Combine(AppContext.BaseDirectory, "Shop", "Fixtures", name + ".xml");

    /// <summary>A shop that reads the four usual files (characters as character records), registered as the game's shop.</summary>
    protected TestShop MakeShop(Action<TestShop>? setup = null)
    {
        TestShop.Setup = setup ?? (s =>
        {
            s.AddItems<TestAvatarInfo>(FixturePath("characters"));
            s.AddItems<ItemInfo>(FixturePath("upgrades"));
            s.AddItems<ItemInfo>(FixturePath("widgets"));
            s.AddItems<MarketItemInfo>(FixturePath("radazeda"));
        });
        TestShop? made = null;
        ShopBase.GameShopProvider = () => made;
        made = new SceneObject("Shop").AddComponent<TestShop>();
        return made;
    }

    /// <summary>A sales manager that asks <see cref="offers"/>; it looks for the current sale when enabled.</summary>
    protected SalesManager MakeSales()
    {
        SalesManager.DailyOfferProvider = () => offers;
        return new SceneObject("Sales").AddComponent<SalesManager>();
    }

    protected static DateTime UtcToday => Now.Date;

    /// <summary>The stored form of a sale record's plain text, enciphered with the shipped sale key.</summary>
    protected static string Record(string plain, string? key = null)
    {
        var k = Encoding.ASCII.GetBytes(key ?? GameSettings.GetString("saleKey")!);
        var bytes = Encoding.ASCII.GetBytes(plain);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= k[i % k.Length];
        return Convert.ToBase64String(bytes);
    }

    protected static string Day(DateTime utcDay) => StoredDate.Write(DateTime.SpecifyKind(utcDay.Date, DateTimeKind.Utc));
}
