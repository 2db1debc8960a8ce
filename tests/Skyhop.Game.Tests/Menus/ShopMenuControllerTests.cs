/*
 * Tests buying and browsing in the shop, where a head or body costs 25 coins and a purchase is
 * stored as the value 1 under the item's key. Started builds a scene with one ShopMenuController
 * over a store the test has already filled, then runs a frame so that the money label and the
 * first offers are up to date. The tests then press the buy and browse methods and compare the
 * store, the controller, the label and the sounds.
 */
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class ShopMenuControllerTests
{
    private const int Heads = 4, Bodies = 3;

    private static ShopMenuController Started(MemoryStore store)
    {
        var h = new SceneHarness(store);
        ShopMenuController? shop = null;
        h.Load(s =>
        {
            SceneObject o = s.CreateObject("Shop");
            shop = o.AddComponent<ShopMenuController>();
            shop.headBuyObject = o.CreateChild("BuyHead");
            shop.bodyBuyObject = o.CreateChild("BuyBody");
            shop.characterHeadObjects = MenuFixtures.Objects(o, "Head", Heads);
            shop.characterBodyObjects = MenuFixtures.Objects(o, "Body", Bodies);
            shop.totalMoneyText = MenuFixtures.Text(o, "Coins");
            shop.buyAudio = MenuFixtures.Sound(o, "Buy");
            shop.failAudio = MenuFixtures.Sound(o, "Fail");
            shop.buttonPressAudio = MenuFixtures.Sound(o, "Press");
        });
        h.Step();
        return shop!;
    }

    /// <summary>
    /// The rows sit around the price: 24 is one coin short and stays untouched, 25 is just enough
    /// and leaves 0, and 60 leaves 35.
    /// </summary>
    [Theory]
    [InlineData(24, false, 24)]
    [InlineData(25, true, 0)]
    [InlineData(60, true, 35)]
    public void Buying_takes_25_coins_or_fails_with_its_sound(int coins, bool bought, int left)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, coins);
        ShopMenuController shop = Started(store);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.totalMoneyText.Text);

        shop.BuyHead();

        Assert.Equal(bought ? 1 : 0, store.GetInt("HeadShop0"));
        Assert.Equal(left, store.GetInt(ProgressKeys.TotalCoins));
        // The stored total, the controller's own total and the label must agree after a purchase
        // and after a refusal.
        Assert.Equal(left, shop.TotalMoney);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.totalMoneyText.Text);
        Assert.Equal(!bought, shop.headBuyObject.ActiveSelf);
        Assert.Equal((bought ? 1 : 0, bought ? 0 : 1), (shop.buyAudio.PlayCount, shop.failAudio.PlayCount));
    }

    [Fact]
    public void Buying_a_body_writes_its_own_key_and_keeps_the_head_offer()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, 30);
        ShopMenuController shop = Started(store);
        shop.NextBody();
        shop.BuyBody();
        // Shop numbers match the key numbers directly, so body 1 is BodyShop1, while the outfit
        // menu looks up its body 1 under BodyShop0.
        Assert.Equal(1, store.GetInt("BodyShop1"));
        Assert.False(shop.bodyBuyObject.ActiveSelf);
        Assert.True(shop.headBuyObject.ActiveSelf);
        // 30 coins less the price of 25 leaves 5.
        Assert.Equal(5, store.GetInt(ProgressKeys.TotalCoins));
    }

    [Fact]
    public void Browsing_shows_the_buy_control_only_for_items_not_bought_and_wraps()
    {
        var store = new MemoryStore();
        store.SetInt("HeadShop2", 1);
        // Only the exact value 1 counts as bought, so a head holding 7 is still offered for sale.
        store.SetInt("HeadShop3", 7);
        ShopMenuController shop = Started(store);
        Assert.True(shop.characterHeadObjects[0].ActiveSelf && shop.characterBodyObjects[0].ActiveSelf);
        Assert.True(shop.headBuyObject.ActiveSelf);

        shop.PreviousHead();                   // wraps to shop head 3; 7 is not "bought"
        Assert.Equal(Heads - 1, shop.CurrentHeadNumber);
        Assert.True(shop.headBuyObject.ActiveSelf);
        Assert.Equal([false, false, false, true], shop.characterHeadObjects.Select(o => o.ActiveSelf));

        shop.PreviousHead();                   // shop head 2: bought
        Assert.False(shop.headBuyObject.ActiveSelf);
        shop.NextHead();
        shop.NextHead();                       // wraps to shop head 0
        Assert.Equal(0, shop.CurrentHeadNumber);
        Assert.True(shop.headBuyObject.ActiveSelf);
        // Two steps back and two forward make four presses with one sound each, whether or not the
        // item shown was bought.
        Assert.Equal(4, shop.buttonPressAudio.PlayCount);
    }
}
