namespace Skyhop.Game.Flow;

public partial class GameController
{
    /// <summary>Ends the level: the player stops and its object is switched off.</summary>
    public void CallGameOver()
    {
        isGameOver = true;
        playerObject.SetActive(false);
    }
}
