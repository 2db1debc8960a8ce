using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Enemies;

/// <summary>The fizz of a cannon's fuse before each shot; its warning clip calls it.</summary>
public class CannonFuse : Behaviour
{
    public AudioSource fuseAudio = null!;

    public void PlayFuse() => fuseAudio.Play();
}
