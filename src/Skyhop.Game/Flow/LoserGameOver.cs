using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>The level-failed screen: retry, the revive behind a rewarded video, and the menu.</summary>
public class LoserGameOver : Behaviour
{
    public GameController gameController = null!;

    protected override void Start() =>
        gameController = SceneLookup.GameControllerOf(Scene);

    /// <summary>Starts the level again from scratch: the run's coins and stars are gone.</summary>
    public void RetryLevelButton() => LevelScenes.Reload(Scene);

    /// <summary>
    /// With a video ready: shows it and revives the player at the nearest checkpoint, which closes
    /// this screen. Without one: asks for a video and stays open, so the button may be pressed again.
    /// </summary>
    public void ContinueFromClosestCheckpoint() => gameController.PressedContinueButton();

    public void ReturnToHomeButton() => LevelScenes.LoadMenu(Scene);
}
