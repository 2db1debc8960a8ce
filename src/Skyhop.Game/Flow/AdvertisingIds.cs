namespace Skyhop.Game.Flow;

/// <summary>
/// The publisher's advertising identifiers, which the level controller is constructed with. The
/// desktop has no advertising network: its local service takes any identifiers, and these name the
/// desktop build to it.
/// </summary>
public sealed record AdvertisingIds(string AppId, string InterstitialUnitId, string RewardedUnitId)
{
    /// <summary>The desktop build's identifiers.</summary>
    public static readonly AdvertisingIds Default = new("skyhop-desktop", "skyhop-interstitial", "skyhop-rewarded");
}
