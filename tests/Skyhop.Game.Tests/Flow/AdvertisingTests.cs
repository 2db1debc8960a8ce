/*
 * Checks how the level controller deals with advertising: what it requests at set-up, when it
 * shows the interstitial, and how it answers the rewarded video's events. Most tests load a
 * FlowLevel with a scripted service whose load outcomes they choose, then play through a defeat, a
 * win or a scene change and count requests, shows and log lines. Where the order of calls matters,
 * a recording service takes its place and every call goes into one list. Reports can come from a
 * worker thread, and such tests wait for them before counting.
 */
using Skyhop.Engine.Advertising;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Tests.Flow;

public class AdvertisingTests
{
    /// <summary>
    /// Bounds the wait for reports from the worker thread; it is reached only when a report fails
    /// to come, so it does not slow a passing run.
    /// </summary>
    private static readonly TimeSpan ReportTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The identifiers are compared with the controller's own fields, so changing those values does
    /// not break the test.
    /// </summary>
    [Fact]
    public void Set_up_initialises_the_service_requests_one_interstitial_and_starts_loading_a_video()
    {
        using var ads = new ScriptedAdvertisingService();
        FlowLevel level = FlowLevel.Load("7", ads);
        GameController c = level.Controller;

        Assert.Equal(c.appID, ads.InitializedAppId);
        Assert.Equal(1, ads.InitializeCount);
        ScriptedInterstitial interstitial = Assert.Single(ads.Interstitials);
        Assert.Equal(c.adID, interstitial.AdUnitId);
        Assert.Equal(1, interstitial.LoadCount);
        Assert.Same(interstitial, c.interstitial);
        Assert.Same(ads.Video, c.rewardBasedVideo);
        Assert.Equal([c.adUnitId], ads.Video.LoadRequests);
    }

    [Fact]
    public void Set_up_runs_its_five_steps_in_order_once_the_player_is_found()
    {
        var service = new RecordingAdvertisingService();
        // The recorder is registered through the services callback, before the scene is built.
        // PlayerFound is set in populate, the first point where the level exists, and takes the
        // level from its argument because the variable on the left is still unassigned.
        FlowLevel level = FlowLevel.Load("7", services: h => h.Context.Services.Set<IAdvertisingService>(service),
            populate: l => service.PlayerFound = () => l.Controller.playerObject is not null && l.Controller.playerController is not null);
        GameController c = level.Controller;

        // This was captured inside Initialize; looking at the controller now would only show that
        // the player was found at some point.
        Assert.True(service.PlayerFoundAtInitialize);
        // The whole list is compared, so an extra, missing or repeated call fails as well as a
        // swapped one. The last step, registering the handlers, accounts for three of the eight
        // entries.
        Assert.Equal(
        [
            "initialise " + c.appID,
            "create interstitial " + c.adID,
            "load interstitial " + c.adID,
            "take the shared video",
            "load video " + c.adUnitId,
            "register failed-to-load",
            "register rewarded",
            "register closed",
        ], service.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_end_shows_the_overlay_for_its_time_then_the_interstitial_or_logs_ad_not_loaded(bool ready)
    {
        // Pending leaves the load unfinished for the whole test, which is how the interstitial
        // comes to be not loaded when the overlay ends.
        using var ads = new ScriptedAdvertisingService { InterstitialOutcome = ready ? AdOutcome.Succeed : AdOutcome.Pending };
        FlowLevel level = FlowLevel.Load("7", ads);
        ScriptedInterstitial interstitial = Assert.Single(ads.Interstitials);

        level.Lose();
        Assert.True(level.Screens.PleaseWaitTab.ActiveSelf);
        // 2.25 s is 135 frames: still showing after 134, gone at the 135th.
        level.Harness.Step(134);
        Assert.True(level.Screens.PleaseWaitTab.ActiveSelf);
        Assert.Equal(0, interstitial.ShowCount);
        Assert.False(level.Harness.Log.Contains("Ad not loaded"));
        level.Harness.Step();

        Assert.False(level.Screens.PleaseWaitTab.ActiveSelf);
        Assert.Equal(ready ? 1 : 0, interstitial.ShowCount);
        Assert.Equal(ready ? 0 : 1, level.Harness.Log.Count("Ad not loaded"));
    }

    /// <summary>
    /// The first defeat uses up the level's interstitial and no other is requested, so the second
    /// defeat runs the overlay and then logs instead of showing. That is why one show, one load and
    /// one log line are expected from two defeats.
    /// </summary>
    [Fact]
    public void The_interstitial_is_shown_once_per_loading_of_the_level_also_after_a_revive_and_a_second_defeat()
    {
        using var ads = new ScriptedAdvertisingService();
        FlowLevel level = FlowLevel.Load("7", ads);
        ScriptedInterstitial interstitial = Assert.Single(ads.Interstitials);

        level.Lose();
        level.WaitOutOverlay();
        Assert.Equal(1, interstitial.ShowCount);

        // Continuing revives the player, without which the second defeat could not end the level
        // again.
        level.Controller.PressedContinueButton();
        level.Lose();
        Assert.True(level.Screens.PleaseWaitTab.ActiveSelf);
        level.WaitOutOverlay();

        Assert.Equal(1, interstitial.ShowCount);
        Assert.Equal(1, interstitial.LoadCount);
        Assert.Equal(1, level.Harness.Log.Count("Ad not loaded"));
        Assert.False(level.Screens.PleaseWaitTab.ActiveSelf);

        // The new level runs on the same harness and service, so the service's list holds the
        // interstitials of both loadings.
        FlowLevel.Reload(level);
        Assert.Equal(2, ads.Interstitials.Count);
    }

    /// <summary>
    /// The test fails request 1 by hand, which triggers request 2; that fails and triggers 3, which
    /// fails and triggers 4. Request 4 falls back to the default, Pending, and ends the chain:
    /// three failures logged, four requests made. With a failing default the chain would not end.
    /// </summary>
    [Fact]
    public void Three_failed_loads_reported_from_a_worker_thread_give_three_log_lines_and_three_new_requests()
    {
        using var ads = new ScriptedAdvertisingService
        {
            ReportOnWorkerThread = true,
            DefaultRewardedOutcome = AdOutcome.Pending,
            FailureMessage = "No fill",
        };
        // The set-up's own load hangs until the test fails it; the two reloads after it fail as well.
        ads.QueueRewardedOutcome(AdOutcome.Pending);
        ads.QueueRewardedOutcome(AdOutcome.Fail);
        ads.QueueRewardedOutcome(AdOutcome.Fail);
        FlowLevel level = FlowLevel.Load("7", ads);

        ads.FinishPendingLoads(AdOutcome.Fail);
        // The failures are reported on another thread, so the counts are settled only after this
        // wait.
        Assert.True(ads.WaitForReports(ReportTimeout));

        Assert.Equal(3, level.Harness.Log.Count("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
        Assert.Equal(4, ads.Video.LoadRequests.Count);
        Assert.All(ads.Video.LoadRequests, unit => Assert.Equal(level.Controller.adUnitId, unit));
    }

    /// <summary>
    /// A null line stands for a video closed before its end: no reward may be logged, whatever its
    /// amount or type. The amounts 2.5 and 1 show that fractions are kept and whole numbers are
    /// printed without decimals.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5, "Coins", "HandleRewardBasedVideoRewarded event received for 2.5 Coins")]
    [InlineData(true, 1, "Reward", "HandleRewardBasedVideoRewarded event received for 1 Reward")]
    [InlineData(false, 1, "Reward", null)]
    public void A_watched_video_is_logged_and_every_closed_video_asks_for_the_next(bool watched, double amount, string type, string? line)
    {
        using var ads = new ScriptedAdvertisingService { ReportOnWorkerThread = true, WatchVideosToEnd = watched, RewardAmount = amount, RewardType = type };
        FlowLevel level = FlowLevel.Load("7", ads);
        level.Lose();

        level.Controller.PressedContinueButton();
        Assert.True(ads.WaitForReports(ReportTimeout));

        if (line is null) Assert.DoesNotContain(level.Harness.Log.Lines, l => l.StartsWith("HandleRewardBasedVideoRewarded", StringComparison.Ordinal));
        else Assert.Equal(1, level.Harness.Log.Count(line));
        // One request comes from the set-up and one from the closing of the video, watched to the
        // end or not.
        Assert.Equal(2, ads.Video.LoadRequests.Count);
        // The revive was granted as the video started, whether or not it was watched to the end.
        Assert.False(level.Controller.isGameOver);
    }

    /// <summary>
    /// The video belongs to the service and outlives the level, so a handler left on it would still
    /// be called after the level has gone.
    /// </summary>
    [Fact]
    public void A_level_left_for_another_no_longer_hears_the_shared_video()
    {
        using var ads = new ScriptedAdvertisingService { DefaultRewardedOutcome = AdOutcome.Pending };
        FlowLevel level = FlowLevel.Load("7", ads);
        level.Harness.Manager.LoadScene("Menu");
        // The scene change takes effect in this frame; only after it may the pending load be
        // failed.
        level.Harness.Step();

        ads.FinishPendingLoads(AdOutcome.Fail);

        Assert.Equal(0, level.Harness.Log.Count("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
        // The single request is the one from set-up. A handler still attached would have answered
        // the failure with a second.
        Assert.Single(ads.Video.LoadRequests);
    }

    /// <summary>
    /// The controller still holds a video object when no service is registered, one that never
    /// reports itself loaded, so callers need no null check. Asking to double the reward then hides
    /// the button but leaves the total at 1 coin instead of 2.
    /// </summary>
    [Fact]
    public void Without_an_advertising_service_nothing_ever_loads_and_the_rewarded_actions_only_ask_again()
    {
        FlowLevel level = FlowLevel.Load("7");
        level.Controller.IncreaseCoins();
        level.Win();
        level.WaitOutOverlay();

        level.Screens.Winner.RewardX2ToNextLevel();

        Assert.Equal(1, level.Harness.Log.Count("Ad not loaded"));
        Assert.Equal(1, level.Store.GetInt("TotalCoins"));
        Assert.False(level.Screens.RewardX2Button.Object.ActiveSelf);
        Assert.False(level.Controller.rewardBasedVideo!.IsLoaded());
    }

    /// <summary>Records the calls the level controller makes, in order; nothing ever loads.</summary>
    private sealed class RecordingAdvertisingService : IAdvertisingService
    {
        private readonly RecordingVideo _video;

        /// <summary>
        /// The list is created by its property initialiser, which runs before this body, so the
        /// video can share it. One list for all the recorders is what makes the order across them
        /// visible.
        /// </summary>
        public RecordingAdvertisingService() => _video = new RecordingVideo(Calls);

        public List<string> Calls { get; } = [];
        /// <summary>
        /// Answers false until a test sets it, so a forgotten assignment fails the assertion
        /// instead of passing it.
        /// </summary>
        public Func<bool> PlayerFound { get; set; } = () => false;
        public bool PlayerFoundAtInitialize { get; private set; }

        public IRewardedVideoAd RewardedVideo
        {
            // Reading this property has a side effect: each read adds an entry, so a controller
            // that took the video twice would change the recorded list.
            get
            {
                Calls.Add("take the shared video");
                return _video;
            }
        }

        public void Initialize(string appId)
        {
            // Evaluated during the call itself, since the question is whether the player was known
            // at this moment.
            PlayerFoundAtInitialize = PlayerFound();
            Calls.Add("initialise " + appId);
        }

        public IInterstitialAd CreateInterstitial(string adUnitId)
        {
            Calls.Add("create interstitial " + adUnitId);
            return new RecordingInterstitial(Calls, adUnitId);
        }
    }

    private sealed class RecordingInterstitial(List<string> calls, string adUnitId) : IInterstitialAd
    {
        public string AdUnitId { get; } = adUnitId;
        public void LoadAd(AdRequest request) => calls.Add("load interstitial " + AdUnitId);
        public bool IsLoaded() => false;
        public void Show() => calls.Add("show interstitial");
    }

    // Only registrations are recorded: taking a handler off before adding it is harmless.
    private sealed class RecordingVideo(List<string> calls) : IRewardedVideoAd
    {
        /// <summary>
        /// The accessors keep no handler, so these events can never be raised; adding one only
        /// leaves its entry in the list.
        /// </summary>
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add => calls.Add("register failed-to-load"); remove { } }
        public event EventHandler<Reward>? OnAdRewarded { add => calls.Add("register rewarded"); remove { } }
        public event EventHandler? OnAdClosed { add => calls.Add("register closed"); remove { } }
        public void LoadAd(AdRequest request, string adUnitId) => calls.Add("load video " + adUnitId);
        public bool IsLoaded() => false;
        public void Show() => calls.Add("show video");
    }
}
