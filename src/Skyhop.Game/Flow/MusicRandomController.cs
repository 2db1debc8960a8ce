using System.Collections;
using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Flow;

/// <summary>
/// The level's background music: a track picked at random plays twice in a row, then the next pick,
/// until the level ends; the track playing then plays to its end.
/// </summary>
public class MusicRandomController : Behaviour
{
    public const int PlaysPerPick = 2;

    public AudioClip[] loopAudioList = [];
    public AudioSource audioSource = null!;
    public GameController gameController = null!;
    public int currentRandomNumber;
    public int timesPlayed;

    protected override void Start()
    {
        gameController = SceneLookup.GameControllerOf(Scene);
        StartRoutine(LoopAudioBackground());
    }

    private IEnumerator LoopAudioBackground()
    {
        currentRandomNumber = Random.Range(0, loopAudioList.Length);
        while (!gameController.isGameOver)
        {
            AudioClip track = loopAudioList[currentRandomNumber];
            audioSource.Clip = track;
            audioSource.Play();
            yield return Wait.Seconds(track.Length);
            timesPlayed += 1;
            if (timesPlayed >= PlaysPerPick)
            {
                timesPlayed = 0;
                // The new pick may be the same track again.
                currentRandomNumber = Random.Range(0, loopAudioList.Length);
            }
        }
    }
}
