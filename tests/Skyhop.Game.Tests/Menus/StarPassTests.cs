using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;

namespace Skyhop.Game.Tests.Menus;

public class StarPassTests
{
    private static readonly string[] RewardKeys =
        ["JumpLock01", "GlideLock01", "JumpLock02", "GlideLock02", "JumpLock03", "GlideLock03", "JumpLock04", "GlideLock04"];

    [Theory]
    [InlineData(0, "10", 0f, 0, 0f)]
    [InlineData(9, "10", 0.9f, 0, 0f)]
    [InlineData(10, "20", 0f, 1, 0.06666667f)]
    [InlineData(35, "40", 0.5f, 3, 0.20000002f)]
    [InlineData(80, "90", 0f, 8, 0.53333336f)]
    [InlineData(149, "150", 0.9f, 8, 0.53333336f)]
    [InlineData(150, "160", 1f, 8, 0.53333336f)]
    [InlineData(1000, "160", 1f, 8, 0.53333336f)]
    public void Opening_the_pass_shows_the_total_and_unlocks_every_reward_reached(int stars, string next, float fill, int reached, float slider)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.TotalStars, stars);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));

        menu.StartToPass();

        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.passAmountOfStarsText.Text);
        Assert.Equal(next, menu.passNextStarLevelTopText.Text);
        Assert.Equal(fill, menu.passCurrentStarLevelTopBarFill.FillAmount, 5);
        Assert.Equal(slider, menu.passBottomBarFill.Value);
        for (int k = 0; k < 8; k++)
        {
            bool isReached = k < reached;
            Assert.Equal(isReached ? 1 : 0, store.GetInt(RewardKeys[k]));
            Assert.Equal(!isReached, menu.passLocks[k].ActiveSelf);
            Assert.Same(isReached ? menu.passBottomCircleNumberSprite : MenuFixtures.NotReached, menu.passBottomCircleNumberImage[k].Sprite);
        }
    }

    [Fact]
    public void The_slider_values_step_by_fifteenths_as_the_track_was_drawn()
    {
        float[] expected = [0.06666667f, 0.13333334f, 0.20000002f, 0.26666668f, 0.33333334f, 0.40000004f, 0.4666667f, 0.53333336f];
        for (int k = 0; k < 8; k++)
        {
            Assert.Equal(expected[k], MenuController.PassSliderValue(k));
            Assert.Equal((k + 1) / 15f, MenuController.PassSliderValue(k), 6);
            Assert.Equal(RewardKeys[k], MenuController.PassRewardKey(k));
        }
    }

    [Fact]
    public void Opening_twice_writes_nothing_new_but_shows_the_rewards_again()
    {
        var store = new CountingStore();
        store.SetInt(ProgressKeys.TotalStars, 35);
        MenuController menu = MenuFixtures.StartedMenu(new SceneHarness(store));
        menu.StartToPass();
        Assert.Equal(["JumpLock01", "GlideLock01", "JumpLock02"], store.Writes.Skip(1));

        menu.StartReturnFromPass();
        foreach (var l in menu.passLocks) l.SetActive(true);
        menu.passBottomCircleNumberImage[0].Sprite = MenuFixtures.NotReached;
        menu.StartToPass();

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
            Writes.Add(key);
            _inner.SetInt(key, value);
        }
    }
}
