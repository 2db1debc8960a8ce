/*
 * Tests the star pass, which turns the total number of stars into unlocked jump and glide effects,
 * one reward for every ten stars up to eighty. Each test seeds a store, starts a MenuController on
 * it through MenuFixtures and opens the pass with StartToPass. That call updates the texts and
 * bars, removes locks, swaps the circle sprites and writes the unlock keys. CountingStore records
 * the writes, so the tests can also tell which keys were written and in what order.
 */
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class StarPassTests
{
    /// <summary>
    /// Ordered by threshold: entry k is reached at 10 * (k + 1) stars, and the same k indexes the
    /// menu's locks and circle images. Reordering this array would break that match.
    /// </summary>
    private static readonly string[] RewardKeys =
        ["JumpLock01", "GlideLock01", "JumpLock02", "GlideLock02", "JumpLock03", "GlideLock03", "JumpLock04", "GlideLock04"];

    /// <summary>
    /// The label shows the next multiple of ten and the fill shows the progress towards it, so 35
    /// stars give 40, 0.5 and three rewards. The rewards stop at 8 from 80 stars on, while the
    /// label keeps climbing until 160, where the bar is shown full from 150 stars.
    /// </summary>
    [Theory]
    [InlineData(0, "10", 0f, 0)]
    [InlineData(9, "10", 0.9f, 0)]
    [InlineData(10, "20", 0f, 1)]
    [InlineData(35, "40", 0.5f, 3)]
    [InlineData(80, "90", 0f, 8)]
    [InlineData(149, "150", 0.9f, 8)]
    [InlineData(150, "160", 1f, 8)]
    [InlineData(1000, "160", 1f, 8)]
    public void Opening_the_pass_shows_the_total_and_unlocks_every_reward_reached(int stars, string next, float fill, int reached)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, stars);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));

        menu.StartToPass();

        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.passAmountOfStarsText.Text);
        Assert.Equal(next, menu.passNextStarLevelTopText.Text);
        Assert.Equal(fill, menu.passCurrentStarLevelTopBarFill.FillAmount, 5);
        // The track is drawn in fifteenths and stops at the last reward reached (0 before the first).
        Assert.Equal(reached / 15.0, menu.passBottomBarFill.Value, 1e-6);
        // Checking the rewards past the last one reached as well catches an unlock that comes too
        // early.
        for (int k = 0; k < 8; k++)
        {
            bool isReached = k < reached;
            Assert.Equal(isReached ? 1 : 0, store.GetInt(RewardKeys[k]));
            Assert.Equal(!isReached, menu.passLocks[k].ActiveSelf);
            Assert.Same(isReached ? menu.passBottomCircleNumberSprite : MenuFixtures.NotReached, menu.passBottomCircleNumberImage[k].Sprite);
        }
    }

    /// <summary>
    /// Reward r needs 10 * (r + 1) stars and puts the track at (r + 1) / 15, so reward 2 has 30
    /// stars and 3 / 15 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "JumpLock01", 0.0666667)]
    [InlineData(1, 20, "GlideLock01", 0.1333333)]
    [InlineData(2, 30, "JumpLock02", 0.2)]
    [InlineData(3, 40, "GlideLock02", 0.2666667)]
    [InlineData(4, 50, "JumpLock03", 0.3333333)]
    [InlineData(5, 60, "GlideLock03", 0.4)]
    [InlineData(6, 70, "JumpLock04", 0.4666667)]
    [InlineData(7, 80, "GlideLock04", 0.5333333)]
    public void Each_reward_is_reached_at_its_own_threshold_and_not_one_star_before(int reward, int needed, string key, double slider)
    {
        // Opening the pass writes to the store, so the two sides of the threshold get separate
        // stores and scenes and the second run starts with no unlocks.
        var below = new MemoryStore();
        below.SetInt(ProgressKeys.TotalStars, needed - 1);
        MenuController before = MenuFixtures.StartedMenu(new SceneHarness(below));
        before.StartToPass();
        Assert.Equal(0, below.GetInt(key));
        Assert.True(before.passLocks[reward].ActiveSelf);
        Assert.Same(MenuFixtures.NotReached, before.passBottomCircleNumberImage[reward].Sprite);

        var at = new MemoryStore();
        at.SetInt(ProgressKeys.TotalStars, needed);
        MenuController reached = MenuFixtures.StartedMenu(new SceneHarness(at));
        reached.StartToPass();
        Assert.Equal(1, at.GetInt(key));
        Assert.False(reached.passLocks[reward].ActiveSelf);
        Assert.Same(reached.passBottomCircleNumberSprite, reached.passBottomCircleNumberImage[reward].Sprite);
        Assert.Equal(slider, reached.passBottomBarFill.Value, 1e-6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_reward_tests_its_own_key_before_writing_it(int preset)
    {
        // The keys are read jumps first, the rewards alternate jump and glide: each reward must be
        // matched with the value read for its own key.
        var store = new CountingStore();
        // 80 stars reach all eight rewards, so the preset key is the one reward that should not be
        // written.
        store.SetInt(ProgressKeys.TotalStars, 80);
        store.SetInt(RewardKeys[preset], 2);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));
        // The seeding calls above were recorded too, so they are counted here and skipped in the
        // comparison.
        int writesBefore = store.Writes.Count;

        menu.StartToPass();

        // This compares the order as well as the set: the seven other keys must be written in
        // reward order. A reward that tested another's key would leave out the wrong one.
        Assert.Equal(RewardKeys.Where((_, k) => k != preset), store.Writes.Skip(writesBefore));
        Assert.Equal(2, store.GetInt(RewardKeys[preset]));
        Assert.False(menu.passLocks[preset].ActiveSelf);
    }

    [Fact]
    public void Opening_twice_writes_nothing_new_but_shows_the_rewards_again()
    {
        var store = new CountingStore();
        store.SetInt(ProgressKeys.TotalStars, 35);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));
        menu.StartToPass();
        // Skip(1) drops the seeded star total. What remains is just the three rewards, so starting
        // the menu wrote nothing itself.
        Assert.Equal(["JumpLock01", "GlideLock01", "JumpLock02"], store.Writes.Skip(1));

        menu.StartReturnFromPass();
        // The locks and the sprite are put back to their unreached look, otherwise the checks
        // below would pass on what the first opening left behind.
        foreach (var l in menu.passLocks) l.SetActive(true);
        menu.passBottomCircleNumberImage[0].Sprite = MenuFixtures.NotReached;
        menu.StartToPass();

        // One seeding write plus three rewards makes four, so the second opening added none.
        Assert.Equal(4, store.Writes.Count);
        Assert.False(menu.passLocks[2].ActiveSelf);
        Assert.Same(menu.passBottomCircleNumberSprite, menu.passBottomCircleNumberImage[0].Sprite);
    }

    [Fact]
    public void A_key_already_set_to_another_value_is_left_as_it_is()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, 10);
        store.SetInt("JumpLock01", 7);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));
        menu.StartToPass();
        Assert.Equal(7, store.GetInt("JumpLock01"));
        Assert.False(menu.passLocks[0].ActiveSelf);
    }

    [Fact]
    public void Below_ten_stars_the_track_keeps_its_scene_state()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, 9);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));
        // Neither 0.3 nor a hidden sixth lock is a state that nine stars would produce, so a reset
        // of the track or the locks would be noticed.
        menu.passBottomBarFill.Value = 0.3f;
        menu.passLocks[5].SetActive(false);
        menu.StartToPass();
        Assert.Equal(0.3f, menu.passBottomBarFill.Value);
        Assert.False(menu.passLocks[5].ActiveSelf);
        Assert.True(menu.passLocks[0].ActiveSelf);
    }

    /// <summary>A store that remembers the keys written, in order.</summary>
    private sealed class CountingStore : IPersistentStore
    {
        private readonly MemoryStore _inner = new();

        public List<string> Writes { get; } = [];

        public int GetInt(string key) => _inner.GetInt(key);

        public void SetInt(string key, int value)
        {
            // The key is recorded on every call, even when the value is unchanged, so a repeated
            // write of the same value is still counted.
            Writes.Add(key);
            _inner.SetInt(key, value);
        }
    }
}
