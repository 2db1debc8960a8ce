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

    // Made with the component at load, so that the frame the tracks arrive in starts the music without allocating.
    private readonly Loop loop;

    public MusicRandomController() => loop = new Loop(this);

    protected override void Start()
    {
        gameController = SceneLookup.GameControllerOf(Scene);
        StartRoutine(loop);
    }

    /// <summary>
    /// LoopAudioBackground: pick a track; while the level goes on, play it and wait its length; every
    /// second play, pick again.
    /// </summary>
    private sealed class Loop(MusicRandomController owner) : RoutineSteps
    {
        private bool _playing;

        protected override void Begin()
        {
            _playing = false;
            owner.currentRandomNumber = owner.Random.Range(0, owner.loopAudioList.Length);
        }

        public override bool MoveNext()
        {
            if (_playing)
            {
                owner.timesPlayed += 1;
                if (owner.timesPlayed >= PlaysPerPick)
                {
                    owner.timesPlayed = 0;
                    // The new pick may be the same track again.
                    owner.currentRandomNumber = owner.Random.Range(0, owner.loopAudioList.Length);
                }
            }
            if (owner.gameController.isGameOver) return false;
            _playing = true;
            AudioClip track = owner.loopAudioList[owner.currentRandomNumber];
            owner.audioSource.Clip = track;
            owner.audioSource.Play();
            Current = Seconds(track.Length);
            return true;
        }
    }
}
