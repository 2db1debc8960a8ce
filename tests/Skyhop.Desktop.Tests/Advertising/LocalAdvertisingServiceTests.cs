/*
 * Drives the desktop ad service through its rewarded video and an interstitial, with an
 * AdCardQueue where the screen would be. A load completes after a delay, Show puts a card in the
 * queue, and FinishCurrent plays the end of that card. xUnit builds a new instance of the class
 * for each test, so the log, the queue and the card switch are shared only between one test and
 * the service it makes. Two tests use real timers and poll for the outcome; the third passes in a
 * hand-driven clock, so it can count the timers made.
 */
using Skyhop.Desktop.Advertising;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;

namespace Skyhop.Desktop.Tests.Advertising;

public sealed class LocalAdvertisingServiceTests : IDisposable
{
    /// <summary>
    /// A ceiling against a hang, not a delay: WaitFor returns as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly Log _log = new();
    private readonly AdCardQueue _cards = new();
    private bool _cardsOn = true;

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The lambda reads the field at each call, so a test can flip the switch after the service is
    /// built. The 30 ms delay leaves a moment in which a new load is not ready yet.
    /// </summary>
    private LocalAdvertisingService Service() => new(() => _cardsOn, _cards, _log, TimeSpan.FromMilliseconds(30));

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Wait;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_rewarded_video_reports_rewarded_then_closed_on_a_worker_thread_and_the_game_thread_gets_them_through_its_queue()
    {
        LocalAdvertisingService ads = Service();
        var queue = new MainThreadQueue();
        int gameThread = Environment.CurrentManagedThreadId;
        var reportThreads = new List<int>();
        var handled = new List<(string What, int Thread)>();
        IRewardedVideoAd video = ads.RewardedVideo;
        video.OnAdRewarded += (_, reward) =>
        {
            // The handlers run off the test's thread, so the list is locked here and where it is
            // read. The handled list needs no lock: only posted actions touch it, and those run
            // inside Drain.
            lock (reportThreads) reportThreads.Add(Environment.CurrentManagedThreadId);
            queue.Post(() => handled.Add(($"rewarded {reward.Type} {reward.Amount}", Environment.CurrentManagedThreadId)));
        };
        video.OnAdClosed += (_, _) =>
        {
            lock (reportThreads) reportThreads.Add(Environment.CurrentManagedThreadId);
            queue.Post(() => handled.Add(("closed", Environment.CurrentManagedThreadId)));
        };

        video.LoadAd(AdRequest.CreateDefault(), "rewarded-unit");
        Assert.False(video.IsLoaded());
        WaitFor(video.IsLoaded);
        video.Show();
        AdCard card = Assert.IsType<AdCard>(_cards.Current);
        Assert.True(card.Rewarded);
        Assert.False(video.IsLoaded());

        // The countdown runs out on screen.
        _cards.FinishCurrent();
        Assert.Null(_cards.Current);
        // Each handler records its thread before it posts, so once two actions are pending both
        // thread ids are in the list.
        WaitFor(() => queue.PendingCount == 2);
        lock (reportThreads) Assert.All(reportThreads, t => Assert.NotEqual(gameThread, t));
        Assert.Empty(handled);

        // Drain runs the posted actions on the calling thread in the order they came, which is why
        // both entries carry gameThread and the reward stands before the close.
        Assert.Equal(2, queue.Drain());
        Assert.Equal([("rewarded Reward 1", gameThread), ("closed", gameThread)], handled);
    }

    [Fact]
    public void An_interstitial_loads_by_itself_shows_a_card_once_and_needs_a_new_load()
    {
        LocalAdvertisingService ads = Service();
        IInterstitialAd ad = ads.CreateInterstitial("between-levels");
        ad.Show();
        Assert.Null(_cards.Current);

        ad.LoadAd(AdRequest.CreateDefault());
        WaitFor(ad.IsLoaded);
        ad.Show();
        AdCard card = Assert.IsType<AdCard>(_cards.Current);
        Assert.False(card.Rewarded);
        Assert.False(string.IsNullOrWhiteSpace(card.Body));
        // Showing again while the card is up must not queue a second one, or FinishCurrent would
        // leave that one as Current.
        ad.Show();
        _cards.FinishCurrent();
        Assert.Null(_cards.Current);

        // The next load shows the next tip, and the frame it shows in allocates nothing.
        ad.LoadAd(AdRequest.CreateDefault());
        WaitFor(ad.IsLoaded);
        // This counter covers the calling thread alone, so allocations on timer threads do not
        // disturb the zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ad.Show();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(card.Title, Assert.IsType<AdCard>(_cards.Current).Title);
    }

    [Fact]
    public void With_the_cards_turned_off_nothing_ever_loads_and_showing_an_unloaded_video_reports_a_failure()
    {
        _cardsOn = false;
        var time = new ManualTimers();
        var ads = new LocalAdvertisingService(() => _cardsOn, _cards, _log, TimeSpan.FromSeconds(1), time);
        IInterstitialAd ad = ads.CreateInterstitial("between-levels");
        string? failure = null;
        // The report may come on another thread; the volatile write pairs with the volatile read
        // in the wait below.
        ads.RewardedVideo.OnAdFailedToLoad += (_, e) => Volatile.Write(ref failure, e.Message);
        ad.LoadAd(AdRequest.CreateDefault());
        ads.RewardedVideo.LoadAd(AdRequest.CreateDefault(), "rewarded-unit");

        // No load was even scheduled, so none can finish later.
        Assert.Equal(0, time.Created);
        Assert.False(ad.IsLoaded());
        Assert.False(ads.RewardedVideo.IsLoaded());

        ads.RewardedVideo.Show();
        WaitFor(() => Volatile.Read(ref failure) is not null);
        Assert.Null(_cards.Current);

        // The same loads with the cards on wait for their delay, and load once it has passed.
        _cardsOn = true;
        ad.LoadAd(AdRequest.CreateDefault());
        ads.RewardedVideo.LoadAd(AdRequest.CreateDefault(), "rewarded-unit");
        // One timer per load. The total is 2, not 4, because the two loads made with the cards off
        // created none.
        Assert.Equal(2, time.Created);
        Assert.False(ad.IsLoaded());
        time.FireAll();
        WaitFor(() => ad.IsLoaded() && ads.RewardedVideo.IsLoaded());
    }

    /// <summary>A clock whose timers go off only when the test says so.</summary>
    private sealed class ManualTimers : TimeProvider
    {
        /// <summary>
        /// Entries are never removed, so Created counts every timer made, and a second FireAll
        /// would call the same callbacks again.
        /// </summary>
        private readonly List<(TimerCallback Callback, object? State)> _timers = [];

        public int Created
        {
            get { lock (_timers) return _timers.Count; }
        }

        /// <summary>
        /// The due time and period are ignored: a callback runs only from FireAll, on the thread
        /// that calls it.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            lock (_timers) _timers.Add((callback, state));
            return new Handle();
        }

        public void FireAll()
        {
            (TimerCallback Callback, object? State)[] due;
            // The callbacks run from a copy and outside the lock, so one that creates another
            // timer can add to the list without breaking the loop.
            lock (_timers) due = [.. _timers];
            foreach ((TimerCallback callback, object? state) in due) callback(state);
        }

        private sealed class Handle : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => true;
            public void Dispose() { }
            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
