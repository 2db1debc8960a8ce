namespace Skyhop.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera or the player. The first switched-on, enabled
/// listener is used; with none, nothing is heard.
/// </summary>
public sealed class AudioListener : Component
{
    internal override void Register(Scene scene) => scene.Audio.Add(this);

    internal override void Unregister(Scene scene) => scene.Audio.Remove(this);
}
