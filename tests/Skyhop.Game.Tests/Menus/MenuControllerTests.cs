/*
 * Pins down what the menu controller does when tabs change, how it shows saved stars, coins and
 * outfits, and what its rate button opens. Tests take a started menu from MenuFixtures, call an
 * operation on it directly and read the objects, texts and sound counts. Values meant for the
 * menu's start go into the store before StartedMenu; values written later show which operations
 * read the store again. To check the order inside a single operation, SwitchOnProbe components sit
 * on the switched objects and note the menu's state at the moment each one comes on.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class MenuControllerTests
{
    /// <summary>
    /// Each row holds a method name, the objects it switches off, those it switches on, and whether
    /// the forward sound (true) or the return sound (false) plays. Methods and fields are found by
    /// reflection, so renaming one in MenuController breaks a row when the test runs, not when it
    /// compiles. StartToShop, for example, takes startTab and characterObject off, brings shopTab
    /// and shopCharacter on and plays the forward sound.
    /// </summary>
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
    public void A_tab_change_switches_its_objects_in_one_step_and_plays_its_sound_last(string operation, string[] off, string[] on, bool forward)
    {
        var h = new SceneHarness();
        MenuController menu = MenuFixtures.StartedMenu(h);
        Dictionary<string, SwitchOnProbe> probes = AttachProbes(h, menu);
        // The tab being left is on screen, the one opened is off; everything else is on, to show it is left alone.
        foreach (string name in MenuFixtures.TabNames) MenuFixtures.Tab(menu, name).SetActive(!on.Contains(name));
        // The sounds are compared with their counts before the call, so the checks measure this
        // operation alone.
        int forwardBefore = menu.buttonPressAudio.PlayCount, backBefore = menu.returnButtonPressAudio.PlayCount;

        // No frame is stepped after the call, so every switch and sound checked below must happen
        // within the operation itself.
        typeof(MenuController).GetMethod(operation)!.Invoke(menu, null);

        foreach (string name in MenuFixtures.TabNames)
        {
            // Objects due to come on start off and the rest start on, so after the call only the
            // names in the off list may be off. One test thus covers objects switched on, switched
            // off and left alone.
            bool expected = !off.Contains(name);
            Assert.True(MenuFixtures.Tab(menu, name).ActiveSelf == expected, $"{name} should be {(expected ? "on" : "off")} after {operation}");
        }
        // One sound must play exactly once and the other not at all, so playing both, or one of
        // them twice, fails.
        Assert.Equal(forward ? 1 : 0, menu.buttonPressAudio.PlayCount - forwardBefore);
        Assert.Equal(forward ? 0 : 1, menu.returnButtonPressAudio.PlayCount - backBefore);
        foreach (string name in on)
        {
            Assert.True(probes[name].SwitchedOn, name + " came on");
            // The probe counted the sounds as its object came on. Had the operation played its
            // sound first, that count would be one higher than before the call.
            Assert.True(probes[name].SoundsPlayedBefore == forwardBefore + backBefore, $"the sound of {operation} plays after {name} is on");
        }
    }

    [Fact]
    public void The_pass_is_filled_and_the_start_character_redressed_only_after_their_tabs_are_on()
    {
        var store = new MemoryStore();
        var h = new SceneHarness(store);
        MenuController menu = MenuFixtures.StartedMenu(h);
        Dictionary<string, SwitchOnProbe> probes = AttachProbes(h, menu);
        // The pass and outfit tabs have to start off, because a probe takes its notes only when
        // its object comes on.
        foreach (string name in MenuFixtures.TabNames) MenuFixtures.Tab(menu, name).SetActive(name is "startTab" or "characterObject");
        // Written after the menu has started with an empty store, so 12 and 3 can reach it only
        // through the operations below.
        store.SetInt(ProgressKeys.TotalStars, 12);
        store.SetInt(ProgressKeys.HeadOutfit, 3);

        menu.StartToPass();
        // The total was still empty when the tab came on and reads 12 once the call is over, which
        // places the filling after the switch.
        Assert.Equal("", probes["passTab"].PassTotalSeen);
        Assert.Equal("12", menu.passAmountOfStarsText.Text);

        menu.StartReturnFromPass();
        menu.StartToOutfit();
        // Both probes saw head 0, worn since the start on an empty store, while the finished call
        // leaves head 3. The redressing therefore comes after both objects are on.
        Assert.Equal(0, probes["outfitTab"].StartHeadSeen);
        Assert.Equal(0, probes["outfitCharacterObject"].StartHeadSeen);
        Assert.Equal(3, menu.StartCharacterHeadNumber);
    }

    /// <summary>A probe on every object the tab changes switch, live once the next frame has created it.</summary>
    private static Dictionary<string, SwitchOnProbe> AttachProbes(SceneHarness h, MenuController menu)
    {
        var probes = new Dictionary<string, SwitchOnProbe>();
        foreach (string name in MenuFixtures.TabNames)
        {
            SwitchOnProbe probe = MenuFixtures.Tab(menu, name).AddComponent<SwitchOnProbe>();
            // The menu has to be set before the frame below, because OnEnabled reads it as soon as
            // the probe is live.
            probe.menu = menu;
            probes[name] = probe;
        }
        h.Step();
        // Going live on an active object already counts as coming on, so the mark is cleared here.
        // Otherwise a test could take the setup for the work of the operation. The other notes are
        // simply overwritten at the next switch.
        foreach (SwitchOnProbe probe in probes.Values) probe.SwitchedOn = false;
        return probes;
    }

    /// <summary>Notes, as its object comes on, how far the menu's operation had got.</summary>
    private sealed class SwitchOnProbe : Behaviour
    {
        public MenuController menu = null!;

        public bool SwitchedOn { get; set; }
        public int SoundsPlayedBefore { get; private set; }
        public string PassTotalSeen { get; private set; } = "";
        public int StartHeadSeen { get; private set; }

        /// <summary>
        /// Runs in the middle of the menu operation that switches the object on, so it catches
        /// states that are gone when the call returns. The two sound counts are added up so that
        /// one note serves forward and return operations alike.
        /// </summary>
        protected override void OnEnabled()
        {
            SwitchedOn = true;
            SoundsPlayedBefore = menu.buttonPressAudio.PlayCount + menu.returnButtonPressAudio.PlayCount;
            PassTotalSeen = menu.passAmountOfStarsText.Text;
            StartHeadSeen = menu.StartCharacterHeadNumber;
        }
    }

    /// <summary>
    /// Every ten stars make a level: the level shown is stars / 10 + 1, the amount counts towards
    /// the next ten, and the bar gains 50 in width per star within the level. With 15 stars that is
    /// level 2, "15/20" and 5 * 50 = 250. From 110 stars on the level stays at 12, the amount ends
    /// in "..." and the bar stays at 500, as the row with 400 shows.
    /// </summary>
    [Theory]
    [InlineData(0, "0/10", "1", 0f)]
    [InlineData(9, "9/10", "1", 450f)]
    [InlineData(10, "10/20", "2", 0f)]
    [InlineData(15, "15/20", "2", 250f)]
    [InlineData(20, "20/30", "3", 0f)]
    [InlineData(79, "79/80", "8", 450f)]
    [InlineData(100, "100/110", "11", 0f)]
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
        // The height is the same 2 in each row; only the width follows the stars.
        Assert.Equal(new Vector2(width, 2f), menu.startPassFill.SizeDelta);
        Assert.Equal("37", menu.startCoinAmountText.Text);
    }

    [Fact]
    public void Negative_counts_from_a_hand_edited_save_are_shown_as_zero()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, -7);
        // The smallest int has no positive counterpart, so changing its sign would leave it
        // negative; only a lower bound of zero gives the expected text.
        store.SetInt(ProgressKeys.TotalCoins, int.MinValue);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));

        Assert.Equal("0/10", menu.startStarPassCurrentAmountText.Text);
        Assert.Equal("0", menu.startCoinAmountText.Text);
        // The pass total is filled in when its tab opens, not at the start, so it needs its own
        // check.
        menu.StartToPass();
        Assert.Equal("0", menu.passAmountOfStarsText.Text);
    }

    [Fact]
    public void A_fresh_store_shows_the_default_outfit_and_zero_figures()
    {
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness());

        Assert.Equal("0/10", menu.startStarPassCurrentAmountText.Text);
        Assert.Equal("1", menu.startStarPassShieldLevelText.Text);
        Assert.Equal(0f, menu.startPassFill.SizeDelta.X);
        Assert.Equal("0", menu.startCoinAmountText.Text);
        // The fixture creates the heads and bodies switched off, so the one that is on was put on
        // by the menu's start. Comparing whole lists also shows that no second one is worn.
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
        // These values arrive after the tab has opened and dressed the character in head 2 and
        // body 1, so they have to wait for the next opening.
        store.SetInt(ProgressKeys.HeadOutfit, 4);
        store.SetInt(ProgressKeys.BodyOutfit, 3);
        menu.StartReturnFromOutfit();
        // Gives the menu a frame in which it could pick up the new outfit, to show that neither
        // the return nor an update does so.
        h.Step();
        Assert.True(menu.startCharacterHead[2].ActiveSelf);
        Assert.Equal(2, menu.StartCharacterHeadNumber);

        menu.StartToOutfit();
        // Head 2 has to go off as head 4 comes on; the full list would show an old piece left on
        // beside the new one.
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
        // Changes the total behind the menu's back. Neither the trip to the shop and back nor the
        // three frames after it may replace the 50 read at the start.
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
        // The identifier is taken from the harness's application, so the test holds for whatever
        // identifier that has. Comparing the whole list also shows that a press opens just one
        // page.
        Assert.Equal(["market://details?id=" + h.Application.Identifier], h.Application.OpenedUrls);
        Assert.Equal(0, menu.buttonPressAudio.PlayCount + menu.returnButtonPressAudio.PlayCount);
    }
}
