using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Traps;

/// <summary>Plays a trap's sound when an event of the trap's animation asks for it.</summary>
public class TrapAudioAnimation : Behaviour
{
    public AudioSource audioToPlay = null!;

    public void PlayAudioCall() => audioToPlay.Play();
}
