using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class MenuControllerTests
{
    public static TheoryData<string, string[], string[], bool> TabChanges => new()
    {
        { "StartToWorldSelect", ["startTab", "characterObject"], ["worldTab"], true },
        { "StartToOutfit", ["startTab", "characterObject"], ["outfitTab", "outfitCharacterObject"], true },
        { "StartToPass", ["startTab", "characterObject"], ["passTab"], true },
        { "StartToShop", ["startTab", "characterObject"], ["shopTab", "shopCharacter"], true },
        { "StartToRate", ["startTab", "characterObject"], ["rateTab"], true },
        { "StartToHow", ["startTab", "characterObject"], ["howTab"], true },
        { "StartReturnFromWorld", ["worldTab"], ["startTab", "characterObject"], false },
        { "StartReturnFromOutfit", ["outfitTab", "outfitCharacterObject"], ["startTab", "characterObject"], false },
        { "StartReturnFromPass", ["passTab"], ["startTab", "characterObject"], false },
        { "StartReturnFromShop", ["shopTab", "shopCharacter"], ["startTab", "characterObject"], false },
        { "StartReturnFromRate", ["rateTab"], ["startTab", "characterObject"], false },
        { "StartReturnFromHow", ["howTab"], ["startTab", "characterObject"], false },
        { "SelectWorld01", ["worldTab"], ["levelTab", "levelWorld01Tab"], true },
        { "ReturnFromWorld01", ["levelWorld01Tab", "levelTab"], ["worldTab"], false },
        { "SelectWorld02", ["worldTab"], ["levelTab", "levelWorld02Tab"], true },
        { "ReturnFromWorld02", ["levelWorld02Tab", "levelTab"], ["worldTab"], false },
        { "SelectWorld03", ["worldTab"], ["levelTab", "levelWorld03Tab"], true },
        { "ReturnFromWorld03", ["levelWorld03Tab", "levelTab"], ["worldTab"], false },
    };

    [Theory]
    [MemberData(nameof(TabChanges))]
    public void A_tab_change_switches_its_objects_in_one_step_and_plays_its_sound(string operation, string[] off, string[] on, bool forward)
    {
        var h = new SceneHarness();
        MenuController menu = MenuFixtures.StartedMenu(h);
        // The tab being left is on screen, the one opened is off; everything else is on, to show it is left alone.
        foreach (string name in MenuFixtures.TabNames) MenuFixtures.Tab(menu, name).SetActive(!on.Contains(name));
        int forwardBefore = menu.buttonPressAudio.PlayCount, backBefore = menu.returnButtonPressAudio.PlayCount;

        typeof(MenuController).GetMethod(operation)!.Invoke(menu, null);

        foreach (string name in MenuFixtures.TabNames)
        {
            bool expected = !off.Contains(name);
            Assert.True(MenuFixtures.Tab(menu, name).ActiveSelf == expected, $"{name} should be {(expected ? "on" : "off")} after {operation}");
        }
        Assert.Equal(forward ? 1 : 0, menu.buttonPressAudio.PlayCount - forwardBefore);
        Assert.Equal(forward ? 0 : 1, menu.returnButtonPressAudio.PlayCount - backBefore);
    }

    [Theory]
    [InlineData(0, "0/10", "1", 0f)]
    [InlineData(9, "9/10", "1", 450f)]
    [InlineData(10, "10/20", "2", 0f)]
    [InlineData(15, "15/20", "2", 250f)]
    [InlineData(79, "79/80", "8", 450f)]
    [InlineData(109, "109/110", "11", 450f)]
    [InlineData(110, "110/...", "12", 500f)]
    [InlineData(400, "400/...", "12", 500f)]
    public void The_start_tab_shows_the_star_pass_level_amount_and_bar(int stars, string amount, string level, float width)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, stars);
        store.SetInt(ProgressKeys.TotalCoins, 37);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));

        Assert.Equal(amount, menu.startStarPassCurrentAmountText.Text);
        Assert.Equal(level, menu.startStarPassShieldLevelText.Text);
        Assert.Equal(new Vector2(width, 2f), menu.startPassFill.SizeDelta);
        Assert.Equal("37", menu.startCoinAmountText.Text);
    }

    [Fact]
    public void A_fresh_store_shows_the_default_outfit_and_zero_figures()
    {
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness());

        Assert.Equal("0/10", menu.startStarPassCurrentAmountText.Text);
        Assert.Equal("1", menu.startStarPassShieldLevelText.Text);
        Assert.Equal(0f, menu.startPassFill.SizeDelta.X);
        Assert.Equal("0", menu.startCoinAmountText.Text);
        Assert.Equal([true, false, false, false, false], menu.startCharacterHead.Select(o => o.ActiveSelf));
        Assert.Equal([true, false, false, false], menu.startCharacterBody.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void The_start_character_is_redressed_only_when_the_outfit_tab_opens()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.HeadOutfit, 2);
        store.SetInt(ProgressKeys.BodyOutfit, 1);
        var h = new SceneHarness(store);
        MenuController menu = MenuFixtures.StartedMenu(h);
        Assert.True(menu.startCharacterHead[2].ActiveSelf);
        Assert.True(menu.startCharacterBody[1].ActiveSelf);

        // Equipped in the outfit tab, then back to the start tab: still the old outfit.
        menu.StartToOutfit();
        store.SetInt(ProgressKeys.HeadOutfit, 4);
        store.SetInt(ProgressKeys.BodyOutfit, 3);
        menu.StartReturnFromOutfit();
        h.Step();
        Assert.True(menu.startCharacterHead[2].ActiveSelf);
        Assert.Equal(2, menu.StartCharacterHeadNumber);

        menu.StartToOutfit();
        Assert.Equal([false, false, false, false, true], menu.startCharacterHead.Select(o => o.ActiveSelf));
        Assert.Equal([false, false, false, true], menu.startCharacterBody.Select(o => o.ActiveSelf));
        Assert.Equal((4, 3), (menu.StartCharacterHeadNumber, menu.StartCharacterBodyNumber));
    }

    [Fact]
    public void The_coin_total_is_not_refreshed_after_the_start()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, 50);
        var h = new SceneHarness(store);
        MenuController menu = MenuFixtures.StartedMenu(h);
        store.SetInt(ProgressKeys.TotalCoins, 25);
        menu.StartToShop();
        menu.StartReturnFromShop();
        h.Step(3);
        Assert.Equal("50", menu.startCoinAmountText.Text);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_this_application_without_a_sound()
    {
        var h = new SceneHarness();
        MenuController menu = MenuFixtures.StartedMenu(h);
        menu.RateButton();
        Assert.Equal(["market://details?id=" + h.Application.Identifier], h.Application.OpenedUrls);
        Assert.Equal(0, menu.buttonPressAudio.PlayCount + menu.returnButtonPressAudio.PlayCount);
    }
}
