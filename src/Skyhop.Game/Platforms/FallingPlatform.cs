using Skyhop.Engine;
using Skyhop.Engine.Animation;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Platforms;

/// <summary>
/// A platform that gives way when the player steps on it and comes back 3 seconds after the touch.
/// The fall and the return are its animations; this sets their triggers, keeps a touch from setting
/// the platform off twice, and offers what the clips call: the drop sound and the re-arming. The
/// player reports the touch on the child collider tagged "DropPlatform".
/// </summary>
public class FallingPlatform : Behaviour
{
    /// <summary>Seconds from an accepted touch to the return, the same for every platform.</summary>
    public const float RewindSeconds = 3f;

    private static readonly int Drop = Animator.StringToHash("Drop");
    private static readonly int Up = Animator.StringToHash("Up");

    public Animator animator = null!;
    public AudioSource dropAudio = null!;
    public bool hasTouched;

    // Made with the platform (and again for a copy, which must rewind itself), so that a touch allocates nothing.
    private AfterSeconds rewindUpRoutine;

    public FallingPlatform() => rewindUpRoutine = NewRewind();

    protected override void OnCopied() => rewindUpRoutine = NewRewind();

    protected override void Start() { }

    /// <summary>The player's touch: drops the platform unless it is down or not yet re-armed.</summary>
    public void DropOpenCall()
    {
        if (hasTouched) return;
        hasTouched = true;
        animator.SetTrigger(Drop);
        StartRoutine(rewindUpRoutine);
    }

    public void DropPlatform() => animator.SetTrigger(Drop);

    public void PlayDropAudio() => dropAudio.Play();

    /// <summary>Re-arms the platform: the return clip calls it at its end.</summary>
    public void PlayerHasTouchedToFalse() => hasTouched = false;

    private AfterSeconds NewRewind() => new(static () => RewindSeconds, RewindBackUp);

    private void RewindBackUp() => animator.SetTrigger(Up);
}
