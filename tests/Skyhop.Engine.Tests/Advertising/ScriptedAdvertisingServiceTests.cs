/*
 * Exercises the scripted advertising service, which plays out ad loads and shows by outcomes set
 * in advance, together with MainThreadQueue, which brings its reports to the game thread. Tests
 * set an outcome, call the ad as a game would, then check its state and the order of its events.
 * In worker-thread mode the reports arrive asynchronously, so a test must call WaitForReports
 * before it looks at results, and step the scene before queued actions run.
 */
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Hosting;

namespace Skyhop.Engine.Tests.Advertising;

public class ScriptedAdvertisingServiceTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void Interstitials_load_by_outcome_and_show_once()
    {
        using var ads = new ScriptedAdvertisingService();
        ads.Initialize("app-1");
        IInterstitialAd ad = ads.CreateInterstitial("unit-i");
        Assert.False(ad.IsLoaded());
        ad.LoadAd(AdRequest.CreateDefault());
        Assert.True(ad.IsLoaded());
        ad.Show();
        // The first Show uses the ad up, so the second finds nothing loaded and ShowCount stays at
        // 1.
        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.Equal(1, ads.Interstitials[0].ShowCount);
        Assert.Equal("app-1", ads.InitializedAppId);

        // A pending load stays open until FinishPendingLoads completes it.
        ads.InterstitialOutcome = AdOutcome.Pending;
        IInterstitialAd slow = ads.CreateInterstitial("unit-i");
        slow.LoadAd(AdRequest.CreateDefault());
        Assert.False(slow.IsLoaded());
        ads.FinishPendingLoads();
        Assert.True(slow.IsLoaded());
    }

    [Fact]
    public void Failed_loads_report_their_message_and_a_handler_that_reloads_asks_again_each_time()
    {
        using var ads = new ScriptedAdvertisingService { FailureMessage = "timeout" };
        // Queued outcomes are used up before the default applies. The test's own load and the
        // first two reloads fail, the third reload gets Pending and ends the chain: three
        // messages, four requests. A failing default would keep the handler reloading without end.
        for (int i = 0; i < 3; i++) ads.QueueRewardedOutcome(AdOutcome.Fail);
        ads.DefaultRewardedOutcome = AdOutcome.Pending;
        IRewardedVideoAd video = ads.RewardedVideo;
        var messages = new List<string>();
        video.OnAdFailedToLoad += (_, e) =>
        {
            messages.Add(e.Message);
            video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        };
        video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        Assert.Equal(["timeout", "timeout", "timeout"], messages);
        Assert.Equal(4, ads.Video.LoadRequests.Count);
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void Showing_a_watched_video_reports_the_reward_then_the_close_and_an_unloaded_one_shows_nothing()
    {
        using var ads = new ScriptedAdvertisingService { RewardType = "coins", RewardAmount = 2.5 };
        IRewardedVideoAd video = ads.RewardedVideo;
        var reports = new List<string>();
        video.OnAdRewarded += (_, r) => reports.Add($"rewarded {r.Amount} {r.Type}");
        video.OnAdClosed += (_, _) => reports.Add("closed");
        // Nothing is loaded yet, so this Show must raise neither event.
        video.Show();
        Assert.Empty(reports);

        video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        video.Show();
        Assert.Equal(["rewarded 2.5 coins", "closed"], reports);
        Assert.False(video.IsLoaded());

        // A video that is broken off still reports its close, but no reward.
        ads.WatchVideosToEnd = false;
        video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        video.Show();
        Assert.Equal(["rewarded 2.5 coins", "closed", "closed"], reports);
    }

    [Fact]
    public void Reports_from_the_worker_thread_arrive_in_order_and_reach_the_game_thread_through_the_queue()
    {
        using var ads = new ScriptedAdvertisingService { ReportOnWorkerThread = true };
        ads.QueueRewardedOutcome(AdOutcome.Fail);
        var h = new SceneHarness();
        h.Load(_ => { });
        int gameThread = Environment.CurrentManagedThreadId;
        var reportThreads = new List<int>();
        var handled = new List<string>();
        IRewardedVideoAd video = ads.RewardedVideo;
        MainThreadQueue queue = h.Context.MainThread;

        // Runs on the reporting thread. The id list is locked because it is filled there, while
        // handled is touched only by posted actions and needs no lock.
        void Report(string what)
        {
            lock (reportThreads) reportThreads.Add(Environment.CurrentManagedThreadId);
            queue.Post(() =>
            {
                Assert.Equal(gameThread, Environment.CurrentManagedThreadId);
                handled.Add(what);
            });
        }

        video.OnAdFailedToLoad += (_, e) =>
        {
            Report("failed " + e.Message);
            video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        };
        video.OnAdRewarded += (_, _) => Report("rewarded");
        video.OnAdClosed += (_, _) => Report("closed");

        video.LoadAd(AdRequest.CreateDefault(), "unit-r");
        // The wait has to cover the failure and also the reload its handler starts, or the video
        // would not be loaded yet.
        Assert.True(ads.WaitForReports(Timeout));
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.True(ads.WaitForReports(Timeout));

        // The reports have been raised, but their posted actions wait for the Step that drains the
        // queue.
        Assert.Empty(handled);
        h.Step();
        Assert.Equal(["failed No fill", "rewarded", "closed"], handled);
        Assert.All(reportThreads, id => Assert.NotEqual(gameThread, id));
    }

    [Fact]
    public void Many_threads_posting_at_once_lose_nothing_and_posts_made_while_draining_wait_a_frame()
    {
        var queue = new MainThreadQueue();
        int ran = 0;
        // The plain increment is enough: the worker threads only post, and the actions run one by
        // one inside Drain on this thread.
        Parallel.For(0, 1000, _ => queue.Post(() => ran++));
        Assert.Equal(1000, queue.Drain());
        Assert.Equal(1000, ran);

        // Drain runs just the outer action and returns 1; the inner one, posted meanwhile, is left
        // for the next call. An action that reposts itself therefore cannot hold up a frame.
        queue.Post(() => queue.Post(() => ran++));
        Assert.Equal(1, queue.Drain());
        Assert.Equal(1000, ran);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(1001, ran);
    }
}
