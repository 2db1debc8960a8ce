using System.Collections.Concurrent;

namespace Skyhop.Engine.Advertising;

/// <summary>What a scripted load does.</summary>
public enum AdOutcome
{
    /// <summary>The advertisement is ready at once.</summary>
    Succeed,
    /// <summary>The load fails (a failed-to-load report for the rewarded video).</summary>
    Fail,
    /// <summary>The load never finishes by itself; <see cref="ScriptedAdvertisingService.FinishPendingLoads"/> finishes it.</summary>
    Pending,
}

/// <summary>
/// An advertising service for tests: loads succeed, fail or hang as scripted, every call is recorded,
/// and the rewarded video's reports arrive either on the caller's thread or, as on a phone, on a
/// worker thread of the service (<see cref="ReportOnWorkerThread"/>) in the order they were made.
/// Thread-safe. Dispose it to stop the worker.
/// </summary>
public sealed class ScriptedAdvertisingService : IAdvertisingService, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<ScriptedInterstitial> _interstitials = [];
    private readonly BlockingCollection<Action> _reports = [];
    private readonly ManualResetEventSlim _idle = new(true);
    private Thread? _worker;
    private int _pendingReports;
    private int _initializeCount;
    private string? _appId;

    public ScriptedAdvertisingService() => Video = new ScriptedRewardedVideo(this);

    /// <summary>Deliver the rewarded video's reports on a worker thread rather than inside the call that causes them.</summary>
    public bool ReportOnWorkerThread { get; set; }

    /// <summary>What interstitial loads do.</summary>
    public AdOutcome InterstitialOutcome { get; set; } = AdOutcome.Succeed;

    /// <summary>What rewarded loads do once the queued outcomes are used up.</summary>
    public AdOutcome DefaultRewardedOutcome { get; set; } = AdOutcome.Succeed;

    public string FailureMessage { get; set; } = "No fill";
    public string RewardType { get; set; } = "Reward";
    public double RewardAmount { get; set; } = 1;

    /// <summary>Whether a shown video is watched to the end (rewarded, then closed) or closed early (closed only).</summary>
    public bool WatchVideosToEnd { get; set; } = true;

    public string? InitializedAppId { get { lock (_gate) return _appId; } }
    public int InitializeCount { get { lock (_gate) return _initializeCount; } }

    public IReadOnlyList<ScriptedInterstitial> Interstitials { get { lock (_gate) return [.. _interstitials]; } }

    public ScriptedRewardedVideo Video { get; }

    public IRewardedVideoAd RewardedVideo => Video;

    public void Initialize(string appId)
    {
        lock (_gate)
        {
            _appId = appId;
            _initializeCount++;
        }
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedInterstitial(this, adUnitId);
        lock (_gate) _interstitials.Add(ad);
        return ad;
    }

    /// <summary>Queues the outcome of the next rewarded load (after those already queued).</summary>
    public void QueueRewardedOutcome(AdOutcome outcome) => Video.Queue(outcome);

    /// <summary>Finishes every pending load with the given outcome.</summary>
    public void FinishPendingLoads(AdOutcome outcome = AdOutcome.Succeed)
    {
        foreach (ScriptedInterstitial i in Interstitials) i.Finish(outcome);
        Video.Finish(outcome);
    }

    /// <summary>Waits until every report made so far has been delivered; false on time-out.</summary>
    public bool WaitForReports(TimeSpan timeout) => _idle.Wait(timeout);

    public void Dispose()
    {
        _reports.CompleteAdding();
        _worker?.Join(TimeSpan.FromSeconds(5));
        _reports.Dispose();
        _idle.Dispose();
    }

    internal void Report(Action report)
    {
        if (!ReportOnWorkerThread)
        {
            report();
            return;
        }
        lock (_gate)
        {
            if (_worker is null)
            {
                _worker = new Thread(DeliverReports) { IsBackground = true, Name = "scripted ads" };
                _worker.Start();
            }
            if (Interlocked.Increment(ref _pendingReports) == 1) _idle.Reset();
        }
        _reports.Add(report);
    }

    private void DeliverReports()
    {
        foreach (Action report in _reports.GetConsumingEnumerable())
        {
            try
            {
                report();
            }
            finally
            {
                lock (_gate)
                {
                    if (Interlocked.Decrement(ref _pendingReports) == 0) _idle.Set();
                }
            }
        }
    }

    internal Lock Gate => _gate;
}

/// <summary>A scripted interstitial: records its loads and shows.</summary>
public sealed class ScriptedInterstitial : IInterstitialAd
{
    private readonly ScriptedAdvertisingService _service;
    private readonly ScriptedLoad _load = new();
    private int _loadCount;

    internal ScriptedInterstitial(ScriptedAdvertisingService service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public int LoadCount { get { lock (_service.Gate) return _loadCount; } }
    public int ShowCount { get { lock (_service.Gate) return _load.ShowCount; } }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_service.Gate)
        {
            _loadCount++;
            _load.Begin(_service.InterstitialOutcome);
        }
    }

    public bool IsLoaded()
    {
        lock (_service.Gate) return _load.Loaded;
    }

    public void Show()
    {
        lock (_service.Gate) _load.TryShow();
    }

    internal void Finish(AdOutcome outcome)
    {
        lock (_service.Gate) _load.Finish(outcome);
    }
}

/// <summary>The scripted shared rewarded video: loads by the queued outcomes, records requests and shows.</summary>
public sealed class ScriptedRewardedVideo : IRewardedVideoAd
{
    private readonly ScriptedAdvertisingService _service;
    private readonly Queue<AdOutcome> _outcomes = new();
    private readonly List<string> _loadRequests = [];
    private readonly ScriptedLoad _load = new();

    internal ScriptedRewardedVideo(ScriptedAdvertisingService service) => _service = service;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler? OnAdClosed;

    /// <summary>The ad unit of every load asked for, in order.</summary>
    public IReadOnlyList<string> LoadRequests { get { lock (_service.Gate) return [.. _loadRequests]; } }

    public int ShowCount { get { lock (_service.Gate) return _load.ShowCount; } }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdOutcome outcome;
        lock (_service.Gate)
        {
            _loadRequests.Add(adUnitId);
            outcome = _outcomes.Count > 0 ? _outcomes.Dequeue() : _service.DefaultRewardedOutcome;
            _load.Begin(outcome);
        }
        if (outcome == AdOutcome.Fail) ReportFailure();
    }

    public bool IsLoaded()
    {
        lock (_service.Gate) return _load.Loaded;
    }

    public void Show()
    {
        lock (_service.Gate)
        {
            if (!_load.TryShow()) return;
        }
        if (_service.WatchVideosToEnd)
        {
            var reward = new Reward(_service.RewardType, _service.RewardAmount);
            _service.Report(() => OnAdRewarded?.Invoke(this, reward));
        }
        _service.Report(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    internal void Queue(AdOutcome outcome)
    {
        lock (_service.Gate) _outcomes.Enqueue(outcome);
    }

    internal void Finish(AdOutcome outcome)
    {
        bool finished;
        lock (_service.Gate) finished = _load.Finish(outcome);
        if (finished && outcome == AdOutcome.Fail) ReportFailure();
    }

    private void ReportFailure()
    {
        var args = new AdFailedToLoadEventArgs(_service.FailureMessage);
        _service.Report(() => OnAdFailedToLoad?.Invoke(this, args));
    }
}

/// <summary>The load state of one scripted advertisement; used under the service's lock.</summary>
internal sealed class ScriptedLoad
{
    public bool Loaded { get; private set; }
    public bool Pending { get; private set; }
    public int ShowCount { get; private set; }

    public void Begin(AdOutcome outcome)
    {
        Pending = outcome == AdOutcome.Pending;
        if (!Pending) Loaded = outcome == AdOutcome.Succeed;
    }

    /// <summary>Ends a pending load; false when none was pending.</summary>
    public bool Finish(AdOutcome outcome)
    {
        if (!Pending || outcome == AdOutcome.Pending) return false;
        Pending = false;
        Loaded = outcome == AdOutcome.Succeed;
        return true;
    }

    public bool TryShow()
    {
        if (!Loaded) return false;
        Loaded = false;
        ShowCount++;
        return true;
    }
}
