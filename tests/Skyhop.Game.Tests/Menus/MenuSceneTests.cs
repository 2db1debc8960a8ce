/*
 * Drives the complete menu scene with clicks, actions and direct calls, and checks the screen, the
 * store and the active scene. A test makes a harness, usually puts saved values in its store
 * first, and calls LoadMenu, which returns the rig through which the parts are reached. Click and
 * Press then send input and step the frames it needs, while Control finds objects by the names the
 * scene gave them. The rendered sound bank is shared by all the tests, but each harness is new.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Content.Audio;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;
using Skyhop.Game.Player;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Menus;

/// <summary>
/// xUnit creates this once for the whole test class, although it makes a new instance of that class
/// for each test. The sounds are therefore rendered a single time, and tests must leave the bank as
/// they found it.
/// </summary>
public sealed class MenuSoundsFixture
{
    public SoundBank Bank { get; } = SoundBank.Render(8000);
}

/// <summary>The whole menu scene, driven as a player drives it: pointer clicks, keys and gamepad actions.</summary>
public sealed class MenuSceneTests(MenuSoundsFixture sounds) : IClassFixture<MenuSoundsFixture>
{
    /// <summary>
    /// The bank and the scene names are in place before anything loads. Services that a test adds
    /// itself, such as a settings screen, must also go in before LoadMenu.
    /// </summary>
    private SceneHarness Harness(IPersistentStore? store = null)
    {
        var h = new SceneHarness(store);
        h.Context.Services.Set(sounds.Bank);
        GameScenes.RegisterAll(h.Manager);
        return h;
    }

    /// <summary>
    /// Registers its own builder under the name so that it can keep the rig that MenuScene.Create
    /// returns. LoadNow runs that builder, and the frame after it lets the menu start before a test
    /// reads it.
    /// </summary>
    private static MenuRig LoadMenu(SceneHarness h, string name = MenuScene.Name)
    {
        MenuRig? rig = null;
        h.Manager.Register(name, s => rig = MenuScene.Create(s));
        h.Manager.LoadNow(name);
        h.Step();
        return rig!;
    }

    /// <summary>
    /// The search goes deeper than direct children: "Buy Head" is found from the shop tab as well
    /// as from the "Items" card inside it. A missing name throws with both names in the message,
    /// where a bare null would fail later and tell less.
    /// </summary>
    private static SceneObject Control(SceneObject within, string name) =>
        within.FindChild(name) ?? throw new InvalidOperationException($"no '{name}' under '{within.Name}'");

    /// <summary>A mouse click in the middle of a control: down for a frame, then up.</summary>
    private static void Click(SceneHarness h, SceneObject control)
    {
        // The pointer is sent to a place on the screen, not to the object, so a control on a
        // hidden tab could not take the click. This check stops the test there and names the
        // control.
        Assert.True(control.ActiveInHierarchy, control.Name + " is on screen");
        Vector2 at = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        h.Input.LastDevice = InputDevice.Mouse;
        h.PointerDown(at);
        // Press and release each get their own frame at the same point, so the button sees the one
        // before the other.
        h.Step();
        h.PointerUp(at);
        h.Step();
    }

    /// <summary>A key or gamepad button pressed for one frame and let go: buttons that stand in for it click on the release.</summary>
    private static void Press(SceneHarness h, InputAction action)
    {
        h.Input.LastDevice = InputDevice.Keyboard;
        h.Tap(action);
        h.Step();
    }

    /// <summary>
    /// The three character objects that come and go with some tabs are not in this list, so tests
    /// that depend on them check them separately.
    /// </summary>
    private static SceneObject[] AllTabs(MenuController m) =>
        [m.startTab, m.worldTab, m.levelTab, m.levelWorld01Tab, m.levelWorld02Tab, m.levelWorld03Tab, m.outfitTab, m.passTab, m.shopTab, m.rateTab, m.howTab];

    /// <summary>
    /// Checks the whole set: the tabs given must be on and all the others off. A world's level page
    /// takes two of them, levelTab and the tab of that world.
    /// </summary>
    private static void AssertOnScreen(MenuController m, params SceneObject[] shown)
    {
        foreach (SceneObject tab in AllTabs(m)) Assert.True(tab.ActiveSelf == shown.Contains(tab), $"{tab.Name} should be {(shown.Contains(tab) ? "on" : "off")}");
    }

    [Fact]
    public void A_fresh_data_folder_shows_the_start_tab_with_zero_coins_and_levels_1_10_20_30_open()
    {
        var store = new MemoryStore();
        SceneHarness h = Harness(store);
        MenuRig rig = LoadMenu(h);
        MenuController m = rig.Menu;

        AssertOnScreen(m, m.startTab);
        Assert.Equal("0", m.startCoinAmountText.Text);
        Assert.Equal("0/10", m.startStarPassCurrentAmountText.Text);
        Assert.Equal([1, 10, 20, 30], rig.LevelButtons.Where(b => b.IsUnlocked == 1).Select(b => b.levelNumber));
        // The buttons must come in order from 1 to 30 with none missing or repeated. The list of
        // open levels above relies on that order too.
        Assert.Equal(Enumerable.Range(1, 30), rig.LevelButtons.Select(b => b.levelNumber));
        Assert.True(rig.StartCharacter.HeadObjects[0].ActiveSelf && rig.StartCharacter.BodyObjects[0].ActiveSelf);
        // Together with the check that head 0 is on, a count of one proves that no other head is
        // worn.
        Assert.Equal(1, rig.StartCharacter.HeadObjects.Count(o => o.ActiveSelf));
        Assert.Equal(1, rig.OutfitCharacter.HeadObjects.Count(o => o.ActiveSelf));
        Assert.Equal(1, rig.ShopCharacter.HeadObjects.Count(o => o.ActiveSelf));
        Assert.True(rig.ShopCharacter.HeadObjects[1].ActiveSelf, "the shop shows its first item, outfit 1");
        // Opening the menu may read the store but must not write default values into it.
        Assert.Empty(store.Values);
        Assert.Equal(GameScenes.FirstScene, MenuScene.Name);

        float yaw = rig.StartCharacter.Root.Transform.EulerAngles.Y;
        h.StepSeconds(1.0);
        // The angle may pass 360 within the second, so 360 is added before the remainder is taken.
        // A turn from 350 to 20 gives (20 - 350 + 360) % 360 = 30 and not -330.
        float turned = (rig.StartCharacter.Root.Transform.EulerAngles.Y - yaw + 360f) % 360f;
        Assert.InRange(turned, MenuScene.TurnDegreesPerSecond - 1f, MenuScene.TurnDegreesPerSecond + 1f);
    }

    [Fact]
    public void World_cards_count_the_best_stars_of_their_levels()
    {
        var store = new MemoryStore();
        store.SetInt("1star", 3);
        store.SetInt("9star", 1);
        store.SetInt("10star", 2);
        store.SetInt("20star", 7);   // more than a level holds counts as three
        SceneHarness h = Harness(store);
        MenuController m = LoadMenu(h).Menu;
        m.StartToWorldSelect();
        string Tally(string world) => Control(Control(m.worldTab, world), "Stars").FindChild("Amount")!.GetComponent<UiText>()!.Text;
        // World 1 has 3 + 1 = 4 stars out of 27. Level 10 already belongs to World 2 and level 20
        // to World 3, where the saved 7 is cut down to 3. The maximum is three per level, so 27,
        // 30 and 33 stand for 9, 10 and 11 levels.
        Assert.Equal(("4/27", "2/30", "3/33"), (Tally("World 1"), Tally("World 2"), Tally("World 3")));
    }

    /// <summary>
    /// The two rows sit on either side of the price: 25 coins are just enough for the head, 24 are
    /// not.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(25, false)]
    public void Buying_without_enough_coins_shakes_the_button_and_says_so(int coins, bool refused)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, coins);
        SceneHarness h = Harness(store);
        MenuController m = LoadMenu(h).Menu;
        Click(h, Control(m.startTab, "Shop"));
        SceneObject card = Control(m.shopTab, "Items");
        SceneObject buy = Control(card, "Buy Head");
        RectTransform rect = buy.GetRequiredComponent<RectTransform>();
        Vector2 rest = rect.AnchoredPosition;

        Vector2 at = rect.ScreenRect.Center;
        h.PointerDown(at);
        h.Step();
        h.PointerUp(at);
        // Click would stop one frame after the release. Three frames are run here so that a shake
        // has moved the button away from its resting place when the positions are compared.
        h.Step(3);
        SceneObject line = Control(card, "Buy Head Refusal");
        Assert.Equal(refused, line.ActiveSelf);
        Assert.Equal(refused, rect.AnchoredPosition != rest);
        if (refused) Assert.Equal(RefusedPress.NotEnoughCoins, line.GetRequiredComponent<UiText>().Text);

        h.StepSeconds(RefusedPress.LineSeconds);
        // The button has to return to exactly where it was, or each refusal would shift it a
        // little further.
        Assert.Equal(rest, rect.AnchoredPosition);
        Assert.False(line.ActiveSelf);
    }

    [Fact]
    public void Equipping_with_a_locked_item_on_show_says_it_stays_unequipped()
    {
        SceneHarness h = Harness();
        MenuRig rig = LoadMenu(h);
        Click(h, Control(rig.Menu.startTab, "Outfits"));
        SceneObject card = Control(rig.Menu.outfitTab, "Lists");
        SceneObject line = Control(card, "Equip Refusal");
        Click(h, Control(card, "Equip"));
        // The default items on show at first can be equipped in a fresh store, so this press draws
        // no refusal.
        Assert.False(line.ActiveSelf);

        // Nothing has been bought in this store, so the next head is a locked one.
        rig.Outfit.NextHead();
        h.Step();
        Click(h, Control(card, "Equip"));
        Assert.True(line.ActiveSelf);
        Assert.Equal(RefusedPress.LockedItems, line.GetRequiredComponent<UiText>().Text);
    }

    [Fact]
    public void Keys_and_the_gamepad_reach_world_3_and_come_back_to_the_button_that_led_away()
    {
        SceneHarness h = Harness();
        MenuController m = LoadMenu(h).Menu;
        UiButton play = Control(m.startTab, "Play").GetComponent<UiButton>()!;
        // The focus is on Play once the menu has started, so the first Submit needs no navigation.
        Assert.Same(play, h.Scene.Ui.Focused);

        Press(h, InputAction.Submit);
        AssertOnScreen(m, m.worldTab);
        Press(h, InputAction.NavigateRight);
        Press(h, InputAction.NavigateRight);
        Assert.Equal("World 3", h.Scene.Ui.Focused!.Object.Name);
        Press(h, InputAction.Submit);
        AssertOnScreen(m, m.levelTab, m.levelWorld03Tab);
        // Opening a page moves the focus into it: World 3 begins at level 20, and that button is
        // ready for the next Submit.
        Assert.Equal("Level 20", h.Scene.Ui.Focused!.Object.Name);

        Press(h, InputAction.Back);
        AssertOnScreen(m, m.worldTab);
        // Going back restores the focus to the card that led here, not to the first card of the
        // tab. The same must hold for Play one page further back.
        Assert.Equal("World 3", h.Scene.Ui.Focused!.Object.Name);
        Press(h, InputAction.Back);
        AssertOnScreen(m, m.startTab);
        Assert.Same(play, h.Scene.Ui.Focused);
        Assert.True(m.characterObject.ActiveSelf);
    }

    [Fact]
    public void Back_leaves_every_tab_for_the_one_it_came_from()
    {
        SceneHarness h = Harness();
        MenuController m = LoadMenu(h).Menu;
        (Action open, SceneObject tab, SceneObject cameBack)[] routes =
        [
            (m.StartToOutfit, m.outfitTab, m.startTab),
            (m.StartToPass, m.passTab, m.startTab),
            (m.StartToShop, m.shopTab, m.startTab),
            (m.StartToRate, m.rateTab, m.startTab),
            (m.StartToHow, m.howTab, m.startTab),
            (m.StartToWorldSelect, m.worldTab, m.startTab),
        ];
        // All routes run one after another in the same menu, so each return must also leave it fit
        // for the next one.
        foreach ((Action open, SceneObject tab, SceneObject cameBack) in routes)
        {
            open();
            h.Step();
            Press(h, InputAction.Back);
            Assert.True(cameBack.ActiveSelf && !tab.ActiveSelf, "back from " + tab.Name);
        }
        // These two are shown beside their tabs and not as part of them, so a tab that is off does
        // not prove that its character is off too.
        Assert.False(m.outfitCharacterObject.ActiveSelf || m.shopCharacter.ActiveSelf);
    }

    [Fact]
    public void A_head_bought_with_coins_is_equipped_and_then_worn_in_the_next_level()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, 30);
        SceneHarness h = Harness(store);
        // Gives scene "1" the player sandbox as its content, so that there is a player whose
        // outfit can be read after the level loads.
        h.Manager.Register("1", Game.Levels.Sandboxes.PlayerSandbox.Build);
        MenuRig rig = LoadMenu(h);
        MenuController m = rig.Menu;

        Click(h, Control(m.startTab, "Shop"));
        Assert.True(m.shopCharacter.ActiveSelf);
        Click(h, Control(m.shopTab, "Buy Head"));
        // The shop counts its items from 0, one behind the outfits: "HeadShop0" stands for head 1,
        // which is saved as 1 when equipped. The price of 25 leaves 5 of the 30 coins.
        Assert.Equal(1, store.GetInt("HeadShop0"));
        Assert.Equal(5, store.GetInt(ProgressKeys.TotalCoins));
        Assert.Equal("5", rig.Shop.totalMoneyText.Text);
        Assert.True(Control(m.shopTab, "Owned Head").ActiveSelf);
        Assert.False(Control(m.shopTab, "Buy Head").ActiveSelf, "a bought head is not offered again");
        Click(h, Control(m.shopTab, "Back"));
        Assert.Equal("30", m.startCoinAmountText.Text);  // the start figures are those of the menu's start

        Click(h, Control(m.startTab, "Outfits"));
        Click(h, Control(m.outfitTab, "Head Next"));
        Assert.Equal(Game.Content.Outfits.Heads[1].Name, Control(m.outfitTab, "Head Plate").FindChild("Name")!.GetComponent<UiText>()!.Text);
        // The purchase has to reach the outfit tab as well: head 1 no longer shows its lock, so
        // Equip accepts it.
        Assert.False(rig.Outfit.headLock.ActiveSelf);
        Assert.True(rig.OutfitCharacter.HeadObjects[1].ActiveSelf);
        Click(h, Control(m.outfitTab, "Equip"));
        Assert.Equal(1, store.GetInt(ProgressKeys.HeadOutfit));
        Assert.True(Control(m.outfitTab, "Head Plate").FindChild("Equipped")!.ActiveSelf);
        Click(h, Control(m.outfitTab, "Back"));
        Assert.True(rig.StartCharacter.HeadObjects[0].ActiveSelf, "re-dressed only when the outfit tab opens");

        Click(h, Control(m.startTab, "Play"));
        Click(h, Control(m.worldTab, "World 1"));
        Click(h, Control(m.levelWorld01Tab, "Level 1"));
        // This belongs to the menu scene, so it is read before the step that replaces that scene
        // with the level.
        Assert.True(rig.LoadingScreen.ActiveSelf);
        h.Step();                                          // scenes load between frames
        Assert.Equal("1", h.Manager.ActiveSceneName);
        PlayerAnimation player = h.Scene.FindComponent<PlayerAnimation>()!;
        // The level dresses its player from the saved outfit: head 1 is on and the default head is
        // off.
        Assert.True(player.headObjects[1].ActiveSelf);
        Assert.False(player.headObjects[0].ActiveSelf);
    }

    [Fact]
    public void A_save_naming_outfits_this_version_lacks_opens_the_menu_in_the_defaults()
    {
        var store = new MemoryStore();
        // The four values try both ends: 99 and 40 lie past the end of their lists, -2 and -1
        // below the start.
        store.SetInt(ProgressKeys.HeadOutfit, 99);
        store.SetInt(ProgressKeys.BodyOutfit, -2);
        store.SetInt(ProgressKeys.JumpEquipped, 40);
        store.SetInt(ProgressKeys.GlideEquipped, -1);
        SceneHarness h = Harness(store);
        MenuRig rig = LoadMenu(h);
        MenuController m = rig.Menu;

        Assert.True(rig.StartCharacter.HeadObjects[0].ActiveSelf && rig.StartCharacter.BodyObjects[0].ActiveSelf);
        Assert.Equal((0, 0, 0, 0), (rig.Outfit.CurrentHead, rig.Outfit.CurrentBody, rig.Outfit.CurrentJump, rig.Outfit.CurrentGlide));

        Click(h, Control(m.startTab, "Outfits"));
        Assert.True(rig.StartCharacter.HeadObjects[0].ActiveSelf, "re-dressed in the default again");
        Click(h, Control(m.outfitTab, "Jump effect Next"));
        Click(h, Control(m.outfitTab, "Glide effect Previous"));
        // Both selectors must count from the default 0 and not from the saved 40 and -1. Next then
        // gives 1, and Previous wraps round to the last glide effect, at Count - 1.
        Assert.Equal((1, Game.Content.Outfits.GlideEffects.Count - 1), (rig.Outfit.CurrentJump, rig.Outfit.CurrentGlide));
        Assert.True(rig.Outfit.glideObjects[^1].ActiveSelf);
        // The saved values stay until the player equips something.
        Assert.Equal(99, store.GetInt(ProgressKeys.HeadOutfit));
    }

    [Fact]
    public void Too_few_coins_leave_the_item_for_sale()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalCoins, 24);
        SceneHarness h = Harness(store);
        MenuController m = LoadMenu(h).Menu;
        Click(h, Control(m.startTab, "Shop"));
        Click(h, Control(m.shopTab, "Buy Body"));
        // Neither the purchase nor the payment may be recorded: the item still reads 0 and the
        // coins are untouched.
        Assert.Equal(0, store.GetInt("BodyShop0"));
        Assert.Equal(24, store.GetInt(ProgressKeys.TotalCoins));
        // An item still for sale shows its buy button and hides the owned mark; a purchase turns
        // both round.
        Assert.True(Control(m.shopTab, "Buy Body").ActiveSelf);
        Assert.False(Control(m.shopTab, "Owned Body").ActiveSelf);
    }

    [Fact]
    public void A_locked_level_stays_in_the_menu_and_shows_its_padlock()
    {
        SceneHarness h = Harness();
        MenuController m = LoadMenu(h).Menu;
        m.StartToWorldSelect();
        m.SelectWorld01();
        h.Step();
        SceneObject level2 = Control(m.levelWorld01Tab, "Level 2");
        Assert.True(Control(level2, "Lock").ActiveSelf);
        // An open level has a padlock object too, only switched off, so the check is on its state
        // and not on whether it exists.
        Assert.False(Control(Control(m.levelWorld01Tab, "Level 1"), "Lock").ActiveSelf);
        Click(h, level2);
        Assert.Equal(MenuScene.Name, h.Manager.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_button_opens_the_hosts_settings_screen_and_is_hidden_without_one(bool hostHasOne)
    {
        SceneHarness h = Harness();
        var screen = new CountingSettingsScreen();
        // The service has to be set before the menu loads, because whether the button shows is
        // already settled when LoadMenu returns.
        if (hostHasOne) h.Context.Services.Set<ISettingsScreen>(screen);
        MenuController m = LoadMenu(h).Menu;
        SceneObject settings = Control(m.startTab, "Settings");
        Assert.Equal(hostHasOne, settings.ActiveSelf);
        if (hostHasOne)
        {
            Click(h, settings);
            Assert.Equal(1, screen.Opened);
        }
    }

    [Fact]
    public void Quit_asks_the_application_to_close()
    {
        SceneHarness h = Harness();
        MenuController m = LoadMenu(h).Menu;
        Click(h, Control(m.startTab, "Quit"));
        // The harness records the request and the test goes on running, so a flag is all there is
        // to check.
        Assert.True(h.Application.QuitRequested);
    }

    [Fact]
    public void Every_tab_sandbox_opens_the_menu_on_its_tab()
    {
        SceneHarness h = Harness();
        // Walks the scene's own table, so a sandbox added there is tested without a change here.
        // One whose name ends in none of the three words must still leave the start, World 1, shop
        // and pass tabs off.
        foreach (string name in MenuScene.TabSandboxes.Keys)
        {
            h.Manager.LoadNow(name);
            h.Step(2);
            // Each load puts a new scene in place, so the controller is looked up afresh in each
            // round.
            MenuController m = h.Scene.FindComponent<MenuController>()!;
            Assert.False(m.startTab.ActiveSelf, name);
            // Comparing the two flags works both ways: the tab must be on for the sandbox with
            // this ending and off for the others.
            Assert.Equal(name.EndsWith("level1", StringComparison.Ordinal), m.levelWorld01Tab.ActiveSelf);
            Assert.Equal(name.EndsWith("shop", StringComparison.Ordinal), m.shopTab.ActiveSelf);
            Assert.Equal(name.EndsWith("pass", StringComparison.Ordinal), m.passTab.ActiveSelf);
        }
    }

    /// <summary>
    /// Counts the calls and shows nothing, so a test can tell one opening from none or several.
    /// </summary>
    private sealed class CountingSettingsScreen : ISettingsScreen
    {
        public int Opened { get; private set; }

        public void Open() => Opened++;
    }
}
