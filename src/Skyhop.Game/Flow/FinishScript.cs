/*
 * Passes a finish touch to the GameController looked up in Start, which pays out the run and opens
 * the winner screen.
 */
using Skyhop.Engine;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Physics;
using Skyhop.Game.Player;

namespace Skyhop.Game.Flow;

/// <summary>The finish: the first time the player enters it, the level is won.</summary>
public class FinishScript : Behaviour
{
    public GameController gameController = null!;
    public SceneObject explosionVFX = null!;
    public AudioSource collectAudio = null!;
    public bool hasBeenTouched;

    protected override void Start() =>
        gameController = SceneLookup.GameControllerOf(Scene);

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!SceneTags.IsPlayer(other) || hasBeenTouched) return;
        // CallGameOver has no guard of its own; a second entry would pay the coins and stars
        // again.
        hasBeenTouched = true;
        explosionVFX.SetActive(true);
        collectAudio.Play();
        // Must come before CallGameOver, which reads isWinner and otherwise opens the loser screen
        // unpaid.
        gameController.SetWinnerToTrue();
        gameController.CallGameOver();
    }
}
