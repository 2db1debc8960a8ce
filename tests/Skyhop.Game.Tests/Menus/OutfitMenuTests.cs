/*
 * Tests how the outfit menu browses heads, bodies, jump effects and glide effects, and what it
 * saves when the choice is equipped. Each test fills a memory store with purchase and unlock
 * flags, then calls Started, which builds a scene around one OutfitMenu and runs a frame. It then
 * presses the menu's methods directly and checks the active objects, the lock icons, the stored
 * values and the sound counts. The store has to be filled before Started, because the saved choice
 * is where browsing begins.
 */
using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class OutfitMenuTests
{
    /// <summary>
    /// Effects needs five entries because index 0 stands for the default and indexes 1 to 4 have
    /// unlock keys ending in 01 to 04. Heads and bodies differ in length, so a wrap that used the
    /// wrong list's length would show up.
    /// </summary>
    private const int Heads = 4, Bodies = 3, Effects = 5;

    /// <summary>
    /// The menu is created inside the load callback, so it is carried out through a captured local
    /// that is set by the time Load returns. Passing a store lets a test seed it beforehand and
    /// inspect it afterwards.
    /// </summary>
    private static (OutfitMenu Menu, SceneHarness H) Started(MemoryStore? store = null)
    {
        var h = new SceneHarness(store);
        OutfitMenu? menu = null;
        h.Load(s =>
        {
            SceneObject o = s.CreateObject("Outfit");
            menu = o.AddComponent<OutfitMenu>();
            menu.headObjects = MenuFixtures.Objects(o, "Head", Heads);
            menu.bodyObjects = MenuFixtures.Objects(o, "Body", Bodies);
            menu.jumpObjects = MenuFixtures.Objects(o, "Jump", Effects);
            menu.glideObjects = MenuFixtures.Objects(o, "Glide", Effects);
            menu.headLock = o.CreateChild("HeadLock");
            menu.bodyLock = o.CreateChild("BodyLock");
            menu.jumpLock = o.CreateChild("JumpLock");
            menu.glideLock = o.CreateChild("GlideLock");
            // No transition here uses either trigger, so one set by the menu stays set and the
            // tests can read it back with IsTriggerSet.
            var controller = new AnimatorController("Preview").AddTrigger(OutfitMenu.IdleTrigger).AddTrigger(OutfitMenu.FallTrigger);
            controller.AddState("Idle");
            menu.playerAnimator = o.AddComponent<Animator>();
            menu.playerAnimator.Controller = controller;
            menu.buttonPressAudio = MenuFixtures.Sound(o, "Press");
            menu.equipAudio = MenuFixtures.Sound(o, "Equip");
        });
        h.Step();
        return (menu!, h);
    }

    private static bool[] Shown(SceneObject[] objects) => [.. objects.Select(o => o.ActiveSelf)];

    [Fact]
    public void A_fresh_store_shows_the_defaults_without_locks_and_equips_zeros()
    {
        var store = new MemoryStore();
        (OutfitMenu m, _) = Started(store);
        Assert.Equal([true, false, false, false], Shown(m.headObjects));
        Assert.Equal([true, false, false], Shown(m.bodyObjects));
        // Index 0 is selected for both effects as well, but unlike the default head and body its
        // preview stays hidden until an effect is browsed.
        Assert.DoesNotContain(true, Shown(m.jumpObjects).Concat(Shown(m.glideObjects)));
        Assert.False(m.headLock.ActiveSelf || m.bodyLock.ActiveSelf || m.jumpLock.ActiveSelf || m.glideLock.ActiveSelf);

        m.EquipOutfit();
        foreach (string key in new[] { ProgressKeys.HeadOutfit, ProgressKeys.BodyOutfit, ProgressKeys.JumpEquipped, ProgressKeys.GlideEquipped })
        {
            // GetInt also gives 0 for a missing key, so the equality check alone would pass even
            // if nothing had been written.
            Assert.True(store.Values.ContainsKey(key), key + " is written");
            Assert.Equal(0, store.GetInt(key));
        }
        // One call saves four choices but plays the sound once.
        Assert.Equal(1, m.equipAudio.PlayCount);
    }

    [Fact]
    public void The_saved_choice_is_where_browsing_starts()
    {
        var store = new MemoryStore();
        // Four different values make a mix-up between the keys visible, and 3, 2 and 4 are the
        // last valid indexes of their lists.
        store.SetInt(ProgressKeys.HeadOutfit, 3);
        store.SetInt(ProgressKeys.BodyOutfit, 2);
        store.SetInt(ProgressKeys.JumpEquipped, 1);
        store.SetInt(ProgressKeys.GlideEquipped, 4);
        (OutfitMenu m, _) = Started(store);
        Assert.Equal((3, 2, 1, 4), (m.CurrentHead, m.CurrentBody, m.CurrentJump, m.CurrentGlide));
        Assert.True(m.headObjects[3].ActiveSelf && m.bodyObjects[2].ActiveSelf);
        Assert.False(m.jumpObjects[1].ActiveSelf || m.glideObjects[4].ActiveSelf);
    }

    [Fact]
    public void Previous_from_the_first_head_shows_the_last_with_its_lock_and_next_wraps_back()
    {
        var store = new MemoryStore();
        (OutfitMenu m, _) = Started(store);

        // Stepping back from 0 wraps to 3. Head 3 is looked up under HeadShop2, which the empty
        // store lacks, so its lock appears.
        m.PreviousHead();
        Assert.Equal(Heads - 1, m.CurrentHead);
        Assert.Equal([false, false, false, true], Shown(m.headObjects));
        Assert.True(m.headLock.ActiveSelf);

        m.NextHead();
        Assert.Equal(0, m.CurrentHead);
        Assert.Equal([true, false, false, false], Shown(m.headObjects));
        Assert.False(m.headLock.ActiveSelf);
    }

    /// <summary>
    /// Outfit keys count from 0 and leave out the default item, so head 1 belongs to HeadShop0.
    /// Effect keys carry the item's own number in two digits, so jump 1 belongs to JumpLock01.
    /// </summary>
    [Theory]
    [InlineData("Head", "HeadShop0", "HeadOutfit")]
    [InlineData("Body", "BodyShop0", "BodyOutfit")]
    [InlineData("Jump", "JumpLock01", "JumpEquipped")]
    [InlineData("Glide", "GlideLock01", "GlideEquipped")]
    public void An_owned_item_shows_no_lock_and_is_equipped_and_the_next_unowned_one_is_not(string list, string key, string savedKey)
    {
        var store = new MemoryStore();
        store.SetInt(key, 1);
        (OutfitMenu m, _) = Started(store);
        // The members are found by names built from the list, such as NextHead, CurrentHead and
        // headLock. Renaming one still compiles and only fails when the test runs.
        void Next() => typeof(OutfitMenu).GetMethod("Next" + list)!.Invoke(m, null);
        var lockIcon = (SceneObject)typeof(OutfitMenu).GetField(list.ToLowerInvariant() + "Lock")!.GetValue(m)!;

        Next();
        Assert.Equal(1, (int)typeof(OutfitMenu).GetProperty("Current" + list)!.GetValue(m)!);
        Assert.False(lockIcon.ActiveSelf);
        m.EquipOutfit();
        Assert.Equal(1, store.GetInt(savedKey));

        // Item 2 has no flag in the store, so its lock shows and equipping leaves the 1 saved by
        // the previous call.
        Next();
        Assert.True(lockIcon.ActiveSelf);
        m.EquipOutfit();
        Assert.Equal(1, store.GetInt(savedKey));
        // The second call saved nothing for the locked item, yet it still played the equip sound.
        Assert.Equal(2, m.equipAudio.PlayCount);
    }

    [Fact]
    public void A_locked_head_is_skipped_while_the_owned_body_and_effects_are_saved()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.HeadOutfit, 1);
        store.SetInt("HeadShop0", 1);
        store.SetInt("BodyShop1", 1);
        store.SetInt("GlideLock03", 1);
        (OutfitMenu m, _) = Started(store);

        m.NextHead();                         // head 2: HeadShop1 holds 0
        Assert.True(m.headLock.ActiveSelf);
        m.NextBody();
        m.NextBody();                         // body 2: bought
        for (int i = 0; i < 3; i++) m.NextGlide();   // glide 3: unlocked
        m.EquipOutfit();

        Assert.Equal(1, store.GetInt(ProgressKeys.HeadOutfit));
        Assert.Equal(2, store.GetInt(ProgressKeys.BodyOutfit));
        Assert.Equal(3, store.GetInt(ProgressKeys.GlideEquipped));
        // Jump stayed at its default 0, which needs no unlock flag, so it is written along with
        // the body and glide although the head was refused.
        Assert.Equal(0, store.GetInt(ProgressKeys.JumpEquipped));
        Assert.True(store.Values.ContainsKey(ProgressKeys.JumpEquipped));
        Assert.Equal(1, m.equipAudio.PlayCount);
    }

    [Fact]
    public void A_locked_effect_is_not_equipped_and_a_flag_must_hold_exactly_1()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.JumpEquipped, 0);
        // The value 2 is neither 0 nor 1, so it separates the two checks: a flag of 0 or 1 would
        // give the same answer from both.
        store.SetInt("JumpLock01", 2);
        (OutfitMenu m, _) = Started(store);
        m.NextJump();
        Assert.False(m.jumpLock.ActiveSelf);  // the lock tests for 0 ...
        m.EquipOutfit();
        Assert.Equal(0, store.GetInt(ProgressKeys.JumpEquipped)); // ... equipping for exactly 1
    }

    [Fact]
    public void Browsing_effects_shows_that_preview_and_browsing_outfits_hides_both()
    {
        (OutfitMenu m, SceneHarness h) = Started();
        m.NextJump();
        Assert.True(m.jumpObjects[1].ActiveSelf);
        Assert.False(m.glideObjects[0].ActiveSelf);
        Assert.True(m.playerAnimator.IsTriggerSet(OutfitMenu.FallTrigger));

        m.NextGlide();
        Assert.True(m.glideObjects[1].ActiveSelf);
        Assert.False(m.jumpObjects[1].ActiveSelf);

        h.Step();
        m.NextBody();
        // Glide 1 was still showing after the previous press, so this proves that browsing a body
        // switches an active preview off.
        Assert.False(m.glideObjects[1].ActiveSelf || m.jumpObjects[1].ActiveSelf);
        Assert.True(m.playerAnimator.IsTriggerSet(OutfitMenu.IdleTrigger));
        // The browse sound and the preview's own sound: two plays per press.
        Assert.Equal(6, m.buttonPressAudio.PlayCount);
    }
}
