namespace Skyhop.Game.Flow;

/// <summary>
/// The publisher's advertising identifiers. They are build configuration, not code: the host puts
/// the configured ones into the scene services, and the level prefab hands them to its controller.
/// </summary>
public sealed record AdvertisingIds(string AppId, string InterstitialUnitId, string RewardedUnitId)
{
    /// <summary>The identifiers of the local desktop advertising service.</summary>
    public static readonly AdvertisingIds Default = new("skyhop-desktop", "skyhop-interstitial", "skyhop-rewarded");
}
