using Skyhop.Engine;

namespace Skyhop.Game.Flow;

/// <summary>
/// The pause panel. It only shows and hides: the game clock runs on behind it, as on the phone,
/// so traps, enemies and platforms keep moving while it is open.
/// </summary>
public class PauseGameScript : Behaviour
{
    public SceneObject pauseTab = null!;

    public void PressedStartPause() => pauseTab.SetActive(true);

    public void ContinuePressed() => pauseTab.SetActive(false);

    public void ReturnToHome() => LevelScenes.LoadMenu(Scene);

    /// <summary>Opens the store page, like every other rate button of the game.</summary>
    public void PressedRate() => StoreLink.Open(Scene.Application);
}
