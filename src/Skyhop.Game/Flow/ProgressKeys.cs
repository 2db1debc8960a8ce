using System.Globalization;

namespace Skyhop.Game.Flow;

/// <summary>
/// Every key of the saved progress, built in one place so that no behaviour spells one by hand.
/// Numbered keys join a word and a number in plain decimal, with no separator and no leading zeros.
/// </summary>
public static class ProgressKeys
{
    public const string TotalCoins = "TotalCoins";
    public const string TotalStars = "TotalStars";
    public const string HeadOutfit = "HeadOutfit";
    public const string BodyOutfit = "BodyOutfit";
    public const string JumpEquipped = "JumpEquipped";
    public const string GlideEquipped = "GlideEquipped";

    /// <summary>A total plus an amount, held at the integer limits instead of wrapping round.</summary>
    public static int Sum(int total, int amount) => (int)Math.Clamp((long)total + amount, int.MinValue, int.MaxValue);

    /// <summary>Best star count of a level: the number first, "7star".</summary>
    public static string LevelStars(int level) => Number(level) + "star";

    /// <summary>Best star count of the level scene with this name (levels are named by their number).</summary>
    public static string LevelStars(string levelSceneName) => levelSceneName + "star";

    /// <summary>The level is open: "Unlock8".</summary>
    public static string Unlock(int level) => "Unlock" + Number(level);

    /// <summary>Shop head k (0-based) is bought: "HeadShop0" opens outfit head 1.</summary>
    public static string HeadShop(int k) => "HeadShop" + Number(k);

    public static string BodyShop(int k) => "BodyShop" + Number(k);

    /// <summary>Jump effect i (1 to 4) is unlocked: "JumpLock01" … "JumpLock04".</summary>
    public static string JumpLock(int i) => "JumpLock0" + Number(i);

    /// <summary>Glide effect i (1 to 4) is unlocked: "GlideLock01" … "GlideLock04".</summary>
    public static string GlideLock(int i) => "GlideLock0" + Number(i);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
