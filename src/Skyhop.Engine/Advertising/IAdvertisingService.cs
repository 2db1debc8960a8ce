namespace Skyhop.Engine.Advertising;

/// <summary>A request for an advertisement. The game only ever sends the default one: no targeting, no options.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds a default request.</summary>
    public static AdRequest CreateDefault() => new();
}

/// <summary>The message of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What watching a rewarded video earned: a type and an amount, as the network reports them.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

/// <summary>A full-screen advertisement for one ad unit; it loads one advertisement and shows it once.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    /// <summary>Starts loading in the background.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Whether an advertisement is ready to show.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded advertisement full screen; does nothing when none is loaded.</summary>
    void Show();
}

/// <summary>
/// The application's one rewarded-video object. Its three reports may arrive on a thread of the
/// service, outside the game's frame: handlers must be safe to run there (log, ask for a new load),
/// or hand their work to <see cref="MainThreadQueue"/>.
/// </summary>
public interface IRewardedVideoAd
{
    /// <summary>Starts loading a video for the ad unit in the background; a failure or success is reported later.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    /// <summary>Starts the loaded video; the game continues at once.</summary>
    void Show();

    /// <summary>A load failed, with the service's message.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The player watched enough of the video to earn the reward.</summary>
    event EventHandler<Reward>? OnAdRewarded;

    /// <summary>The video was closed.</summary>
    event EventHandler? OnAdClosed;
}

/// <summary>The advertising service: set up once per level start, then interstitials and the shared rewarded video.</summary>
public interface IAdvertisingService
{
    /// <summary>Initialises the service with the application identifier, before any request.</summary>
    void Initialize(string appId);

    /// <summary>An interstitial for the ad unit, not yet loaded.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The one rewarded-video object of the application.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
