/*
 * Ends a loaded level by a win, a loss, a revive or a doubled reward and checks what reaches the
 * store, the screens, the player and the advertising service. FlowLevel.Load builds the level from
 * a scene name; IncreaseCoins and IncreaseStars fill the run's counters, and Win or Lose then ends
 * it. A win adds one star for the finish, so a run's stars are one more than its IncreaseStars
 * calls. CommitLog is the store where it matters which keys are written together.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Storage;
using Skyhop.Game.Flow;
using Skyhop.Game.Prefabs;

namespace Skyhop.Game.Tests.Flow;

public class LevelEndTests
{
    /// <summary>
    /// The finish adds a star of its own: with 2 picked the run ends with 3 marks, and with 0 it
    /// still has 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_win_pays_the_run_keeps_the_best_unlocks_the_next_level_and_shows_one_mark_per_star(int picked, int marks)
    {
        FlowLevel level = FlowLevel.Load("7");
        for (int i = 0; i < 5; i++) level.Controller.IncreaseCoins();
        for (int i = 0; i < picked; i++) level.Controller.IncreaseStars();

        level.Win();

        Assert.Equal(5, level.Store.GetInt("TotalCoins"));
        Assert.Equal(marks, level.Store.GetInt("TotalStars"));
        Assert.Equal(marks, level.Store.GetInt("7star"));
        Assert.Equal(1, level.Store.GetInt("Unlock8"));
        // Four keys and no more: a further key written by a win has to be accounted for here.
        Assert.Equal(4, level.Store.Values.Count);

        Assert.True(level.Screens.WinnerTab.ActiveSelf);
        Assert.False(level.Screens.LoserTab.ActiveSelf);
        Assert.Equal("5", level.Screens.Winner.coinAmountRewardText.Text);
        Assert.Equal(marks >= 2, level.Screens.Winner.star01Object.ActiveSelf);
        Assert.Equal(marks >= 3, level.Screens.Winner.star02Object.ActiveSelf);

        Assert.True(level.Controller.isGameOver);
        Assert.False(level.Player.ActiveSelf);
        Assert.True(level.CameraListener.Enabled);
    }

    /// <summary>
    /// The first run ends with 1 + 1 = 2 stars, the second with 0 + 1 = 1. The best stays at 2,
    /// while the total sums the runs: 2 + 1 = 3.
    /// </summary>
    [Fact]
    public void Winning_level_7_again_with_fewer_stars_keeps_the_best_but_adds_to_the_total()
    {
        var store = new MemoryStore();
        {
            FlowLevel first = FlowLevel.Load("7", store: store);
            first.Controller.IncreaseStars();
            first.Win();
        }
        Assert.Equal(2, store.GetInt("7star"));
        Assert.Equal(2, store.GetInt("TotalStars"));

        FlowLevel second = FlowLevel.Load("7", store: store);
        second.Win();

        Assert.Equal(2, store.GetInt("7star"));
        Assert.Equal(3, store.GetInt("TotalStars"));
        Assert.Equal(1, store.GetInt("Unlock8"));
    }

    [Fact]
    public void Winning_level_12_writes_Unlock13_and_adds_the_coins_once()
    {
        var store = new MemoryStore();
        store.SetInt("TotalCoins", 100);
        FlowLevel level = FlowLevel.Load("12", store: store);
        for (int i = 0; i < 7; i++) level.Controller.IncreaseCoins();

        level.Win();
        // Three more seconds let the routines of the level end run on; a payment repeated in a
        // later frame would raise the total from 107 to 114.
        level.Harness.StepSeconds(3);

        Assert.Equal(1, store.GetInt("Unlock13"));
        Assert.Equal(107, store.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_second_level_end_after_a_win_repeats_the_whole_payment()
    {
        // The level end has no guard of its own; its callers fire once.
        FlowLevel level = FlowLevel.Load("7");
        for (int i = 0; i < 3; i++) level.Controller.IncreaseCoins();

        level.Win();
        level.Controller.CallGameOver();

        // The finish's star is added at each end: 1 at the first, 2 at the second.
        Assert.Equal(2, level.Controller.currentStarsAmount);
        Assert.Equal(6, level.Store.GetInt("TotalCoins"));
        Assert.Equal(1 + 2, level.Store.GetInt("TotalStars"));
        Assert.Equal(2, level.Store.GetInt("7star"));
        Assert.Equal(1, level.Store.GetInt("Unlock8"));
        Assert.Equal("3", level.Screens.Winner.coinAmountRewardText.Text);
    }

    /// <summary>
    /// Coins and stars are picked first, so that the empty store shows the loss drops them.
    /// </summary>
    [Fact]
    public void A_loss_stores_nothing_and_opens_the_level_failed_screen()
    {
        FlowLevel level = FlowLevel.Load("7");
        level.Controller.IncreaseCoins();
        level.Controller.IncreaseStars();

        level.Lose();
        level.Harness.StepSeconds(3);

        Assert.Empty(level.Store.Values);
        Assert.True(level.Screens.LoserTab.ActiveSelf);
        Assert.False(level.Screens.WinnerTab.ActiveSelf);
        Assert.True(level.Controller.isGameOver);
        Assert.False(level.Player.ActiveSelf);
        Assert.True(level.CameraListener.Enabled);
    }

    /// <summary>
    /// Two ways to have no next level: a name that is no number, and int.MaxValue, where adding 1
    /// would overflow. The win is still paid under the scene's own star key, such as
    /// sandbox-flowstar.
    /// </summary>
    [Theory]
    [InlineData("sandbox-flow")]
    [InlineData("2147483647")]
    public void A_scene_without_a_next_level_pays_the_win_but_unlocks_nothing(string sceneName)
    {
        FlowLevel level = FlowLevel.Load(sceneName);
        level.Controller.IncreaseCoins();

        level.Win();

        Assert.Equal(1, level.Store.GetInt("TotalCoins"));
        Assert.Equal(1, level.Store.GetInt(sceneName + "star"));
        // Looks for the prefix instead of one key, so a wrapped number such as Unlock-2147483648
        // would be caught too.
        Assert.DoesNotContain(level.Store.Values.Keys, k => k.StartsWith("Unlock", StringComparison.Ordinal));
    }

    /// <summary>
    /// The checkpoints at index 1 and 2 tie at 3 units and the earlier one is taken, so the player
    /// is expected at points[1].
    /// </summary>
    [Fact]
    public void The_revive_uses_the_first_of_the_nearest_checkpoints_and_keeps_the_run()
    {
        // From where the player fell, at (0, 0, 0): 5, 3 and 3 units away.
        Vector3[] places = [new(5f, 0f, 0f), new(0f, 0f, 3f), new(-3f, 0f, 0f)];
        using var ads = new ScriptedAdvertisingService();
        SceneObject[] points = [];
        // The lambda runs while the level is built and hands the checkpoints out through points,
        // in the order of places; the index checked below depends on that order.
        FlowLevel level = FlowLevel.Load("7", ads, checkpoints: scene => points = [.. places.Select(p => CheckpointPrefab.Build(scene, p))]);
        level.Controller.IncreaseCoins();
        level.Controller.IncreaseCoins();
        level.MovePlayer(Vector3.Zero);
        level.Lose();
        level.Harness.Step();

        level.Screens.Loser.ContinueFromClosestCheckpoint();

        Assert.Equal(points[1].Transform.Position, level.Player.Transform.Position);
        Assert.True(level.Player.ActiveSelf);
        Assert.False(level.Controller.isGameOver);
        Assert.False(level.Screens.LoserTab.ActiveSelf);
        Assert.True(level.Controller.reviveAudio.IsPlaying);
        Assert.False(level.CameraListener.Enabled);
        Assert.Equal(1, ads.Video.ShowCount);
        // The revived player has no health to spare, so the next hit ends the level.
        Assert.Equal(0, level.PlayerController.totalHealth);
        Assert.False(level.PlayerController.isGameOverPlayer);
        Assert.Equal(2, level.Controller.currentCoinsAmount);
        Assert.Equal("2", level.Controller.currentCoinsText.Text);
    }

    /// <summary>
    /// A single hit is enough after a revive, since totalHealth is 0. The level failed screen opens
    /// only after the defeat animation, so the test waits for it, for at most 600 frames.
    /// </summary>
    [Fact]
    public void After_a_revive_the_next_hurt_ends_the_level_again_through_the_defeat_animation()
    {
        using var ads = new ScriptedAdvertisingService();
        FlowLevel level = FlowLevel.Load("7", ads);
        level.Lose();
        level.WaitOutOverlay();
        level.Controller.PressedContinueButton();
        level.Harness.Step(10);

        level.PlayerController.GetHitPublicCall();

        Assert.True(level.Harness.StepUntil(() => level.Screens.LoserTab.ActiveSelf, maxFrames: 600));
        Assert.True(level.Controller.isGameOver);
        Assert.True(level.Screens.PleaseWaitTab.ActiveSelf);
        Assert.Empty(level.Store.Values);
    }

    [Fact]
    public void Without_checkpoints_the_player_gets_up_where_it_fell()
    {
        using var ads = new ScriptedAdvertisingService();
        FlowLevel level = FlowLevel.Load("7", ads, checkpoints: _ => []);
        level.MovePlayer(new Vector3(2f, 1f, 3f));
        // Read back from the transform, so the comparison is with where the player stood when the
        // level ended, not with the point asked for.
        Vector3 fell = level.Player.Transform.Position;
        level.Lose();

        level.Controller.PressedContinueButton();

        Assert.Equal(fell, level.Player.Transform.Position);
        Assert.True(level.Player.ActiveSelf);
        Assert.False(level.Controller.isGameOver);
    }

    /// <summary>
    /// Pending keeps the video from becoming ready, so the press becomes a load request and nothing
    /// else: no show, no revive, and the screen and its button stay for another try.
    /// </summary>
    [Fact]
    public void The_revive_without_a_ready_video_only_asks_for_one()
    {
        using var ads = new ScriptedAdvertisingService { DefaultRewardedOutcome = AdOutcome.Pending };
        FlowLevel level = FlowLevel.Load("7", ads);
        level.Lose();
        level.Harness.Step();
        // Requests may have been made before the press, so the test compares the increase and not
        // the count itself.
        int requests = ads.Video.LoadRequests.Count;

        level.Screens.Loser.ContinueFromClosestCheckpoint();
        level.Harness.Step();

        Assert.Equal(requests + 1, ads.Video.LoadRequests.Count);
        Assert.Equal(0, ads.Video.ShowCount);
        Assert.False(level.Player.ActiveSelf);
        Assert.True(level.Controller.isGameOver);
        Assert.True(level.Screens.LoserTab.ActiveSelf);
        Assert.True(level.Screens.ReviveButton.Object.ActiveSelf);
    }

    /// <summary>
    /// The win pays 40 coins and 1 + 1 = 2 stars. With a ready video they are paid once more, to 80
    /// and 4; without one the totals stay at 40 and 2.
    /// </summary>
    [Theory]
    [InlineData(true, 80, 4)]
    [InlineData(false, 40, 2)]
    public void The_doubled_reward_pays_again_only_with_a_ready_video_and_hides_its_button_either_way(bool videoReady, int coins, int stars)
    {
        // Closed at once, before the end: the reward is granted as the video starts, never by the report.
        using var ads = new ScriptedAdvertisingService
        {
            DefaultRewardedOutcome = videoReady ? AdOutcome.Succeed : AdOutcome.Pending,
            WatchVideosToEnd = false,
        };
        FlowLevel level = FlowLevel.Load("7", ads);
        for (int i = 0; i < 40; i++) level.Controller.IncreaseCoins();
        level.Controller.IncreaseStars();
        level.Win();
        level.Harness.Step();
        int requests = ads.Video.LoadRequests.Count;

        level.Screens.Winner.RewardX2ToNextLevel();

        Assert.False(level.Screens.Winner.rewardX2Object.ActiveSelf);
        Assert.Equal(coins, level.Store.GetInt("TotalCoins"));
        Assert.Equal(stars, level.Store.GetInt("TotalStars"));
        // The doubled payment adds to the total but is no better run, so the level's best stays at
        // 2.
        Assert.Equal(2, level.Store.GetInt("7star"));
        Assert.Equal(videoReady ? 1 : 0, ads.Video.ShowCount);
        // A shown video reports closed, which asks for the next one; a missing one is asked for at once.
        Assert.Equal(requests + 1, ads.Video.LoadRequests.Count);
    }

    /// <summary>
    /// The win is one group of four keys and the doubled reward a second group; keys written
    /// separately would show up as more than two commits.
    /// </summary>
    [Fact]
    public void A_win_and_its_doubled_reward_are_each_one_commit_of_the_same_keys()
    {
        using var ads = new ScriptedAdvertisingService { DefaultRewardedOutcome = AdOutcome.Succeed };
        var store = new CommitLog();
        FlowLevel level = FlowLevel.Load("7", ads, store: store);
        for (int i = 0; i < 4; i++) level.Controller.IncreaseCoins();
        level.Win();
        level.Harness.Step();
        level.Screens.Winner.RewardX2ToNextLevel();

        Assert.Equal(2, store.Commits.Count);
        Assert.Equal(["7star", "TotalCoins", "TotalStars", "Unlock8"], store.Commits[0].Order(StringComparer.Ordinal));
        // The second payment leaves the best as it is, so only the totals change.
        Assert.Equal(["TotalCoins", "TotalStars"], store.Commits[1].Order(StringComparer.Ordinal));
        Assert.Equal((8, 2), (store.GetInt("TotalCoins"), store.GetInt("TotalStars")));
    }

    /// <summary>
    /// Two cases would pass the limit, int.MaxValue - 3 + 5 and int.MaxValue + 1, and both end at
    /// int.MaxValue. A sum within range is left alone, even from a negative total: -10 + 4 = -6.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-10, 4, -6)]
    public void Totals_stop_at_the_integer_limit_instead_of_wrapping(int before, int coins, int after)
    {
        var store = new MemoryStore();
        store.SetInt("TotalCoins", before);
        store.SetInt("TotalStars", before);
        FlowLevel level = FlowLevel.Load("7", store: store);
        for (int i = 0; i < coins; i++) level.Controller.IncreaseCoins();
        // One pick fewer than the coins, because the finish adds the last star; both totals then
        // grow by the same amount and share one expected value.
        for (int i = 0; i < coins - 1; i++) level.Controller.IncreaseStars();

        level.Win();

        Assert.Equal(after, store.GetInt("TotalCoins"));
        Assert.Equal(after, store.GetInt("TotalStars"));
    }

    /// <summary>A store that keeps, per commit, the keys written together (a write outside a batch is a commit of its own).</summary>
    private sealed class CommitLog : IPersistentStore
    {
        private readonly MemoryStore _values = new();
        /// <summary>
        /// The keys of the batch now open, or null outside a batch. There is one such set, so
        /// batches must follow one another and not nest.
        /// </summary>
        private HashSet<string>? _open;

        public List<HashSet<string>> Commits { get; } = [];

        public int GetInt(string key) => _values.GetInt(key);

        public void SetInt(string key, int value)
        {
            // A write that changes nothing is left out of the log, so storing the same best again
            // adds no key. A missing key is still written, even with the value 0, since
            // TryGetValue fails for it.
            if (_values.Values.TryGetValue(key, out int old) && old == value) return;
            _values.SetInt(key, value);
            if (_open is not null) _open.Add(key);
            else Commits.Add([key]);
        }

        public IDisposable Batch()
        {
            _open = new HashSet<string>(StringComparer.Ordinal);
            // Disposing this ends the batch. Values are written through at once, so reads inside
            // the batch already see them; only the logging waits.
            return new End(this);
        }

        private sealed class End(CommitLog log) : IDisposable
        {
            public void Dispose()
            {
                // The set is handed over before _open is cleared; in the other order the log would
                // receive null. A batch without changes is logged as an empty set.
                log.Commits.Add(log._open!);
                log._open = null;
            }
        }
    }
}
