using Skyhop.Engine.Advertising;

namespace Skyhop.Game.Flow;

/// <summary>
/// The advertising service of a machine that has none, like a phone without network: every load is
/// accepted and never finishes, so nothing is ever ready and nothing is ever reported. Stateless,
/// and so safe to call from any thread.
/// </summary>
public sealed class UnavailableAdvertisingService : IAdvertisingService
{
    public IRewardedVideoAd RewardedVideo { get; } = new NeverLoadingVideo();

    public void Initialize(string appId) { }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NeverLoadingInterstitial(adUnitId);

    private sealed class NeverLoadingInterstitial(string adUnitId) : IInterstitialAd
    {
        public string AdUnitId { get; } = adUnitId;

        public void LoadAd(AdRequest request) => ArgumentNullException.ThrowIfNull(request);

        public bool IsLoaded() => false;

        public void Show() { }
    }

    private sealed class NeverLoadingVideo : IRewardedVideoAd
    {
        // Nothing is ever reported, so handlers need not be kept.
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add { } remove { } }
        public event EventHandler<Reward>? OnAdRewarded { add { } remove { } }
        public event EventHandler? OnAdClosed { add { } remove { } }

        public void LoadAd(AdRequest request, string adUnitId) => ArgumentNullException.ThrowIfNull(request);

        public bool IsLoaded() => false;

        public void Show() { }
    }
}
