using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Flow;

// The ending half: the level ends won or lost, a win is paid into the saved progress, and the
// rewarded video buys a revive or a second payment.
public partial class GameController
{
    /// <summary>Ends the level; the outcome follows <see cref="isWinner"/>. No guard: its callers fire once.</summary>
    public void CallGameOver()
    {
        isGameOver = true;
        playerObject.SetActive(false);
        SetCameraListener(true);
        StartPleaseWait();
        if (!isWinner)
        {
            OpenLoserGameOverTab();
            return;
        }

        // Reaching the finish is worth a star of its own.
        currentStarsAmount += 1;
        // One commit for the whole payout: a crash pays all of it or none.
        using (Store.Batch())
        {
            StoreEarnedCoins();
            StoreEarnedStars();
            UnlockNextLevel();
        }
        PassValuesToWinnerTab();
        OpenWinnerGameOverTab();
    }

    public void RateButton() => StoreLink.Open(Scene.Application);

    /// <summary>The revive behind a rewarded video.</summary>
    public void PressedContinueButton() => RewardVideoAdButtonCheckPoint();

    /// <summary>The second payment of the run's reward behind a rewarded video.</summary>
    public void PressedRewardX2Button() => RewardVideoAdButtonDoubleReward();

    private void StoreEarnedCoins()
    {
        Store.SetInt(ProgressKeys.TotalCoins, ProgressKeys.Sum(Store.GetInt(ProgressKeys.TotalCoins), currentCoinsAmount));
        Store.SetInt(ProgressKeys.TotalStars, ProgressKeys.Sum(Store.GetInt(ProgressKeys.TotalStars), currentStarsAmount));
    }

    private void StoreEarnedStars()
    {
        KnowEndingKeys();
        if (Store.GetInt(levelStarsKey!) < currentStarsAmount) Store.SetInt(levelStarsKey!, currentStarsAmount);
    }

    private void UnlockNextLevel()
    {
        KnowEndingKeys();
        if (unlockNextKey is not null) Store.SetInt(unlockNextKey, 1);
    }

    private void KnowEndingKeys()
    {
        if (endingKeysKnown) return;
        endingKeysKnown = true;
        levelStarsKey = ProgressKeys.LevelStars(Scene.Name);
        // A scene that is not named by a level number (a sandbox) has no next level to open.
        unlockNextKey = LevelScenes.TryGetNext(Scene.Name, out int next) ? ProgressKeys.Unlock(next) : null;
    }

    private void CheckClosestCheckpoint()
    {
        Vector3 from = playerObject.Transform.Position;
        SceneObject? closest = null;
        float best = float.PositiveInfinity;
        foreach (SceneObject point in revivePoints)
        {
            float d = Vector3.DistanceSquared(point.Transform.Position, from);
            // Strictly nearer only: of equally near points the first in the list wins.
            if (d < best)
            {
                best = d;
                closest = point;
            }
        }
        // Without checkpoints the player gets up where it fell.
        if (closest is not null) playerObject.Transform.Position = closest.Transform.Position;
        playerObject.SetActive(true);
        playerController.ResetJumpRevive();
        isGameOver = false;
        loserGameOverTab.SetActive(false);
        reviveAudio.Play();
        SetCameraListener(false);
    }

    private void RewardVideoAdButtonCheckPoint() => GrantBehindRewardedVideo(CheckClosestCheckpoint);

    private void RewardVideoAdButtonDoubleReward() => GrantBehindRewardedVideo(StoreX2Rewards);

    // Without a ready video, asks for one and grants nothing. With one, shows it and grants the
    // reward at once, as the video starts: closing it early still grants it.
    private void GrantBehindRewardedVideo(Action reward)
    {
        if (!rewardBasedVideo!.IsLoaded())
        {
            LoadRewardBasedAd();
            return;
        }
        rewardBasedVideo.Show();
        reward();
    }

    private void StoreX2Rewards()
    {
        using (Store.Batch())
        {
            StoreEarnedCoins();
            StoreEarnedStars();
        }
    }

    private void PassValuesToWinnerTab() => winnerGameOverScript.FillInRewardValues(currentCoinsAmount, currentStarsAmount);

    private void OpenWinnerGameOverTab() => winnerGameOverTab.SetActive(true);

    private void OpenLoserGameOverTab() => loserGameOverTab.SetActive(true);

    // The main camera hears the level while the player object, which carries the listener in play,
    // is switched off.
    private void SetCameraListener(bool enabled)
    {
        if (Scene.MainCamera?.GetComponent<AudioListener>() is { } listener) listener.Enabled = enabled;
    }
}
