using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.Advertising;
using Skyhop.Game.Mechanisms;

namespace Skyhop.Game.Flow;

// The advertising half: one interstitial per loading of the level, and a rewarded video kept
// loading for the revive and the doubled reward.
public partial class GameController
{
    public const float PleaseWaitSeconds = 2.25f;

    private IAdvertisingService? _advertising;

    partial void SetUpAdvertising()
    {
        _advertising = Scene.Services.Get<IAdvertisingService>() ?? new UnavailableAdvertisingService();
        _advertising.Initialize(appID);
        RequestAd();
        rewardBasedVideo = _advertising.RewardedVideo;
        LoadRewardBasedAd();
        RegisterVideoReports();
    }

    // The rewarded video belongs to the application and outlives the level: the reports are
    // withdrawn when the controller leaves play (the scene unloads), or every level ever played
    // would go on logging and reloading.
    protected override void OnDisabled() => UnregisterVideoReports();

    protected override void OnEnabled()
    {
        if (rewardBasedVideo is not null) RegisterVideoReports();
    }

    private void RequestAd()
    {
        interstitial = _advertising!.CreateInterstitial(adID);
        AdRequest request = AdRequest.CreateDefault();
        interstitial.LoadAd(request);
    }

    // Also called from the service's thread by the reports: it touches no state of the level.
    private void LoadRewardBasedAd()
    {
        AdRequest request = AdRequest.CreateDefault();
        rewardBasedVideo!.LoadAd(request, adUnitId);
    }

    /// <summary>May run on a thread of the advertising service: logs and asks again, nothing else.</summary>
    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        LoadRewardBasedAd();
    }

    /// <summary>May run on a thread of the advertising service. Grants nothing: rewards are given when the video starts.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.Write("HandleRewardBasedVideoRewarded event received for "
            + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
    }

    /// <summary>May run on a thread of the advertising service: asks for the next video.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => LoadRewardBasedAd();

    // The "please wait" overlay before the level's interstitial, shown as the level ends.
    private void StartPleaseWait()
    {
        // A switched-off controller runs no routine, so it shows no overlay either.
        if (!Object.ActiveInHierarchy) return;
        pleaseWaitTab.SetActive(true);
        StartRoutine(pleaseWait);
    }

    private AfterSeconds NewPleaseWait() => new(static () => PleaseWaitSeconds, EndPleaseWait);

    private void EndPleaseWait()
    {
        ShowFullAd();
        pleaseWaitTab.SetActive(false);
    }

    public void ShowFullAd()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else Log.Write("Ad not loaded");
    }

    private void RegisterVideoReports()
    {
        // Removing first keeps one registration whatever the order of the moments.
        UnregisterVideoReports();
        rewardBasedVideo!.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
    }

    private void UnregisterVideoReports()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
    }
}
