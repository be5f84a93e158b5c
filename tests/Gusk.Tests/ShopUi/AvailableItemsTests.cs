/*
 * Checks the badge that shows how many catalogue items the current balance can buy. The
 * constructor puts a catalogue of ten items priced 10 to 100 in place, then reads the shop and
 * interface singletons, and MakeBadge builds a badge on a bare scene object. The counting tests
 * change the balance and read the badge straight away, with no frame stepped in between. The pop
 * test holds the balance still and steps frames, sampling scale and Popping after each.
 */
using System.Numerics;
using Corvane.GUI3D;
using Engine;
using Gusk.Screens.Shop;
using Gusk.Tests.Shop;
using GameShop = Gusk.Gameplay.Shop.Shop;

namespace Gusk.Tests.ShopUi;

/// <summary>The badge of affordable items: its count as the balance moves, and its pops on the interface clock.</summary>
public sealed class AvailableItemsTests : GameShopFixture
{
    public AvailableItemsTests()
    {
        // ten items at 10, 20 ... 100 Radazeda, one of them a character
        var items = string.Concat(Enumerable.Range(1, 10).Select(i =>
            $"<item id=\"{500 + i}\" type=\"{(i == 10 ? "Other" : "Thing")}\" tag=\"t\" name=\"I{i}\" enabled=\"true\" price=\"{10 * i}\" picture=\"36\"/>"));
        const string empty = "<itemslist><items/></itemslist>";
        Replace(GameShop.CharactersFile, empty);
        Replace(GameShop.UpgradesFile, empty);
        Replace(GameShop.RadazedaFile, empty);
        Replace(GameShop.WidgetsFile, "<itemslist><items>" + items + "</items></itemslist>");
        // Read after the catalogue replacements, so that a shop loading at this point finds the
        // ten items.
        _ = GameShop.Instance;
        _ = GUI3DManager.Instance;
    }

    static AvailableItems MakeBadge(string type = "")
    {
        var badge = ShopScreens.Badge(new SceneObject("Button").Transform, Vector3.Zero);
        badge.Type = type;
        badge.Refresh();
        return badge;
    }

    /// <summary>
    /// A balance of 90 buys the items at 10 to 90, so "9"; at 100 the tenth makes it "+". The tenth
    /// item has type "Other", so the filter "Thing" still gives 9 at 100. A balance of 9 buys
    /// nothing, and null stands for a hidden badge.
    /// </summary>
    [Theory]
    [InlineData(90, "", "9")]
    [InlineData(100, "", "+")]
    [InlineData(500, "", "+")]
    [InlineData(10, "", "1")]
    [InlineData(100, "Thing", "9")]
    [InlineData(9, "", null)]
    public void The_badge_counts_what_the_balance_buys(int money, string type, string? shown)
    {
        // The badge is made at balance zero, so what is asserted comes from its reaction to the
        // later change, not from the Refresh in MakeBadge.
        data.PlayerMoney = 0;
        var badge = MakeBadge(type);
        data.PlayerMoney = money;
        Assert.Equal(shown != null, badge.Owner.ActiveSelf);
        if (shown != null) Assert.Equal(shown, badge.Text!.Text);
    }

    [Fact]
    public void A_hidden_badge_comes_back_as_soon_as_the_balance_rises_enough()
    {
        data.PlayerMoney = 5;
        var badge = MakeBadge();
        Assert.False(badge.Owner.ActiveSelf);
        data.PlayerMoney = 20;
        Assert.True(badge.Owner.ActiveSelf);
        Assert.Equal("2", badge.Text!.Text);
        data.PlayerMoney = 0;
        Assert.False(badge.Owner.ActiveSelf);
    }

    [Fact]
    public void Over_ten_seconds_the_badge_pops_rests_between_pops_and_never_shrinks_below_one()
    {
        data.PlayerMoney = 1000;
        var badge = MakeBadge();
        float least = float.MaxValue, most = 0f;
        int pops = 0, restFrames = 0;
        bool wasPopping = badge.Popping;
        for (int i = 0; i < 600; i++)
        {
            Step();
            var s = badge.Transform.LocalScale;
            least = MathF.Min(least, MathF.Min(s.X, s.Y));
            most = MathF.Max(most, s.X);
            Assert.Equal(1f, s.Z);
            if (!badge.Popping)
            {
                restFrames++;
                Assert.Equal(Vector3.One, s);
            }
            // Counts the change from resting to popping, so a pop that lasts many frames counts
            // once.
            if (badge.Popping && !wasPopping) pops++;
            wasPopping = badge.Popping;
        }
        Assert.True(least >= 1f, "scale " + least);
        Assert.InRange(most, 3f, 4f);           // a pop grows to about 3.5
        Assert.InRange(pops, 3, 4);            // a rest of 2 s between pops of about a second
        Assert.InRange(restFrames, 300, 480);
    }
}
