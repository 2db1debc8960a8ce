using Skyhop.Engine;
using Skyhop.Engine.Advertising;

namespace Skyhop.Desktop.Advertising;

/// <summary>One full-screen card waiting to be shown, or being shown.</summary>
internal sealed class AdCard(bool rewarded, string title, string body, Action finished)
{
    public bool Rewarded { get; } = rewarded;
    public string Title { get; } = title;
    public string Body { get; } = body;

    /// <summary>Called once when the card goes away (closed, or its countdown ran out).</summary>
    public void Finish() => finished();
}

/// <summary>The cards asked for, in order; the host shows the first and finishes it. Safe from any thread.</summary>
internal sealed class AdCardQueue
{
    private readonly Lock _gate = new();
    // Room for the cards a level can ask for at once (an interstitial and a video), from the start.
    private readonly Queue<AdCard> _cards = new(4);

    public void Enqueue(AdCard card)
    {
        lock (_gate) _cards.Enqueue(card);
    }

    public AdCard? Current
    {
        get { lock (_gate) return _cards.Count > 0 ? _cards.Peek() : null; }
    }

    public void FinishCurrent()
    {
        AdCard? card;
        lock (_gate) card = _cards.Count > 0 ? _cards.Dequeue() : null;
        card?.Finish();
    }
}

/// <summary>
/// The desktop's advertising service: there is no network, so loads succeed by themselves after a
/// short delay and report on a worker thread, as a phone's service does; an interstitial is a card
/// with a gameplay tip, a rewarded video a five-second countdown card that reports rewarded, then
/// closed. With the cards turned off in the settings nothing ever loads, as on a phone offline.
/// </summary>
internal sealed class LocalAdvertisingService : IAdvertisingService
{
    public const string RewardType = "Reward";

    private static readonly (string Title, string Body)[] Tips =
    [
        ("Tip: the extra jump", "Press jump again in the air for one more hop. It resets when you land."),
        ("Tip: gliding", "Hold jump while falling to float down slowly and cross wide gaps."),
        ("Tip: the spin attack", "Press R (or the west button) to spin: it defeats enemies and breaks crates."),
        ("Tip: stars", "Every level hides stars. Collect them to unlock new worlds."),
        ("Tip: the camera", "Drag the free screen, press Q and E, or use the right stick to look around."),
        ("Featured: Sky Meadow", "Go back to the first world and find the stars you missed along the way."),
    ];

    private readonly Func<bool> _cardsEnabled;
    private readonly AdCardQueue _cards;
    // A card per tip, made with the service: the frame an interstitial shows makes none.
    private readonly AdCard[] _tipCards = [.. Tips.Select(t => new AdCard(false, t.Title, t.Body, static () => { }))];
    private readonly Log _log;
    private readonly TimeProvider _time;
    private int _tip;

    /// <param name="time">The clock of the load delay; tests pass one whose timers they fire themselves.</param>
    public LocalAdvertisingService(Func<bool> cardsEnabled, AdCardQueue cards, Log log, TimeSpan loadDelay, TimeProvider? time = null)
    {
        _cardsEnabled = cardsEnabled;
        _cards = cards;
        _log = log;
        _time = time ?? TimeProvider.System;
        LoadDelay = loadDelay;
        Video = new LocalRewardedVideo(this);
    }

    public TimeSpan LoadDelay { get; }

    internal LocalRewardedVideo Video { get; }

    public IRewardedVideoAd RewardedVideo => Video;

    public void Initialize(string appId) => _log.Write($"Advertising: local cards for {appId}");

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(this, adUnitId);

    private AdCard NextTipCard() => _tipCards[Interlocked.Increment(ref _tip) % Tips.Length];

    /// <summary>Runs <paramref name="then"/> on a worker thread after the load delay, when cards are on.</summary>
    private void LoadLater(Action then)
    {
        if (!_cardsEnabled()) return;
        Task.Delay(LoadDelay, _time).ContinueWith(_ => then(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private sealed class Interstitial(LocalAdvertisingService service, string adUnitId) : IInterstitialAd
    {
        private int _loaded;

        public string AdUnitId { get; } = adUnitId;

        public void LoadAd(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            service.LoadLater(() => Volatile.Write(ref _loaded, 1));
        }

        public bool IsLoaded() => Volatile.Read(ref _loaded) == 1;

        public void Show()
        {
            // An interstitial shows once per load.
            if (Interlocked.Exchange(ref _loaded, 0) == 0) return;
            service._cards.Enqueue(service.NextTipCard());
        }
    }

    internal sealed class LocalRewardedVideo : IRewardedVideoAd
    {
        private readonly LocalAdvertisingService service;
        // One card for every show: its countdown's end reports through the same call each time.
        private readonly AdCard _card;
        private int _loaded;

        public LocalRewardedVideo(LocalAdvertisingService service)
        {
            this.service = service;
            _card = new AdCard(true, "Your reward is on its way", "Watch the countdown to the end.", Completed);
        }

        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<Reward>? OnAdRewarded;
        public event EventHandler? OnAdClosed;

        public void LoadAd(AdRequest request, string adUnitId)
        {
            ArgumentNullException.ThrowIfNull(request);
            if (!service._cardsEnabled()) return;
            service.LoadLater(() => Volatile.Write(ref _loaded, 1));
        }

        public bool IsLoaded() => Volatile.Read(ref _loaded) == 1;

        public void Show()
        {
            if (Interlocked.Exchange(ref _loaded, 0) == 0)
            {
                // As a phone's service reports a show without a loaded video.
                Task.Run(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No video is loaded")));
                return;
            }
            service._cards.Enqueue(_card);
        }

        // The countdown ran out: rewarded, then closed, on a worker thread.
        private void Completed() => Task.Run(() =>
        {
            OnAdRewarded?.Invoke(this, new Reward(RewardType, 1));
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }
}
