using System.Globalization;
using System.Numerics;
using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

public partial class MenuController
{
    /// <summary>Stars per start-tab level; the bar starts again at each multiple.</summary>
    public const int StarsPerStartLevel = 10;

    /// <summary>Bar width per star within a start-tab level.</summary>
    public const float StartBarWidthPerStar = 50f;

    /// <summary>From this total on, the start tab shows its last level, "12", with a full bar.</summary>
    public const int StartLastLevelStars = 110;

    private const float StartBarHeight = 2f;

    private void StartStats()
    {
        int s = Store.GetInt(ProgressKeys.TotalStars);
        StartLevelFigures(s, out string level, out string next, out float width);
        // A hand-edited save may hold negative counts; they are never shown.
        startStarPassCurrentAmountText.Text = Decimal(Math.Max(0, s)) + "/" + next;
        startStarPassShieldLevelText.Text = level;
        startPassFill.SizeDelta = new Vector2(width, StartBarHeight);
        startCoinAmountText.Text = Decimal(Math.Max(0, Store.GetInt(ProgressKeys.TotalCoins)));
    }

    /// <summary>
    /// The start tab's level text, next threshold text and bar width for a star total. Past the
    /// table's last threshold the bar stays full (the width of ten stars): every level is done.
    /// </summary>
    internal static void StartLevelFigures(int stars, out string level, out string next, out float width)
    {
        if (stars >= StartLastLevelStars)
        {
            level = "12";
            next = "...";
            width = StarsPerStartLevel * StartBarWidthPerStar;
            return;
        }
        // Negative totals cannot be earned; they read as the first level.
        int s = Math.Max(0, stars);
        int levelIndex = s / StarsPerStartLevel;
        int threshold = (levelIndex + 1) * StarsPerStartLevel;
        level = Decimal(levelIndex + 1);
        next = Decimal(threshold);
        width = StartBarWidthPerStar * (s - (threshold - StarsPerStartLevel));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
