using Skyhop.Game.Flow;

namespace Skyhop.Game.Menus;

public partial class MenuController
{
    /// <summary>The star total at which the top bar stops counting and shows 160, full.</summary>
    public const int PassTopBarLastStars = 150;

    /// <summary>The number of star-pass rewards: jump and glide effects 1 to 4, in turn.</summary>
    public const int PassRewardCount = 8;

    /// <summary>Stars needed for each further reward.</summary>
    public const int StarsPerReward = 10;

    // The reward track is laid out for fifteen steps; these are its values at the eight rewards, as
    // the track's artwork was made for them.
    private static readonly float[] PassSliderValues =
        [0.06666667f, 0.13333334f, 0.20000002f, 0.26666668f, 0.33333334f, 0.40000004f, 0.4666667f, 0.53333336f];

    /// <summary>The slider value of the reward track at reward k.</summary>
    public static float PassSliderValue(int reward) => PassSliderValues[reward];

    /// <summary>The key that reward k unlocks: even rewards are jump effects, odd ones glide effects, each counted from 1.</summary>
    public static string PassRewardKey(int reward) =>
        reward % 2 == 0 ? ProgressKeys.JumpLock(reward / 2 + 1) : ProgressKeys.GlideLock(reward / 2 + 1);

    private void StarPassOpen()
    {
        int s = Store.GetInt(ProgressKeys.TotalStars);
        passAmountOfStarsText.Text = Decimal(Math.Max(0, s));
        StarPassTopStats(s);
        StarPassDetermineUnlocks(s);
    }

    private void StarPassTopStats(int starsAmount)
    {
        int s = starsAmount;
        if (s >= PassTopBarLastStars)
        {
            passNextStarLevelTopText.Text = Decimal(PassTopBarLastStars + StarsPerReward);
            passCurrentStarLevelTopBarFill.FillAmount = 1f;
            return;
        }
        // Totals below zero cannot be earned; they count toward the first ten.
        int n = (Math.Max(0, s) / StarsPerReward + 1) * StarsPerReward;
        passNextStarLevelTopText.Text = Decimal(n);
        passCurrentStarLevelTopBarFill.FillAmount = (s - n + StarsPerReward) * 0.1f;
    }

    private void StarPassDetermineUnlocks(int starsAmount)
    {
        // Read in key order (jumps, then glides), before any write, as the rewards test them.
        Span<int> stored = stackalloc int[PassRewardCount];
        for (int i = 0; i < 4; i++)
        {
            stored[i] = Store.GetInt(ProgressKeys.JumpLock(i + 1));
            stored[4 + i] = Store.GetInt(ProgressKeys.GlideLock(i + 1));
        }
        for (int k = 0; k < PassRewardCount; k++)
        {
            if (starsAmount < (k + 1) * StarsPerReward) return;
            int readValue = k % 2 == 0 ? stored[k / 2] : stored[4 + k / 2];
            if (readValue == 0) Store.SetInt(PassRewardKey(k), 1);
            passLocks[k].SetActive(false);
            passBottomBarFill.Value = PassSliderValues[k];
            passBottomCircleNumberImage[k].Sprite = passBottomCircleNumberSprite;
        }
    }
}
