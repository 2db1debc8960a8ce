using System.Globalization;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Game.Flow;

/// <summary>
/// The level-complete screen: the run's coins and one to three star marks (the first always shows;
/// <see cref="star01Object"/> and <see cref="star02Object"/> are the second and third), with the next
/// level, the doubled reward, the menu and the rating link.
/// </summary>
public class WinnerGameOver : Behaviour
{
    public GameController gameController = null!;
    public SceneObject rewardX2Object = null!;
    public UiText coinAmountRewardText = null!;
    public SceneObject star01Object = null!;
    public SceneObject star02Object = null!;
    public bool loadAlternativeLevel;
    public int alternativeLevelNumber;

    protected override void Start() =>
        gameController = SceneLookup.GameControllerOf(Scene);

    /// <summary>Fills the screen before the level controller shows it.</summary>
    public void FillInRewardValues(int coinAmountToFill, int starsCollected)
    {
        coinAmountRewardText.Text = coinAmountToFill.ToString(CultureInfo.InvariantCulture);
        if (starsCollected == 1)
        {
            star01Object.SetActive(false);
            star02Object.SetActive(false);
        }
        else if (starsCollected == 2)
        {
            star02Object.SetActive(false);
        }
    }

    public void ContinueToNextLevel() => NextLevel();

    /// <summary>Hides the button at once, whether or not a video is ready: the chance is taken either way.</summary>
    public void RewardX2ToNextLevel()
    {
        rewardX2Object.SetActive(false);
        gameController.PressedRewardX2Button();
    }

    public void ReturnToHomeButton() => LevelScenes.LoadMenu(Scene);

    public void RateWinnerButton() => StoreLink.Open(Scene.Application);

    private void NextLevel()
    {
        bool numbered = LevelScenes.TryGetNext(Scene.Name, out int n);
        if (loadAlternativeLevel)
        {
            n = alternativeLevelNumber;
            numbered = true;
        }
        // After the last level, and in scenes that are not numbered levels, the way on is the menu.
        if (numbered) LevelScenes.LoadLevelOrMenu(Scene, n);
        else LevelScenes.LoadMenu(Scene);
    }
}
