namespace Skyhop.Engine.Audio;

/// <summary>
/// The host's sound device. Once per frame, after the frame's simulation, the engine hands it every
/// sound that should be heard now (<see cref="AudioSystem.Voices"/>); a voice that was in the last
/// frame's list and is missing from this one has stopped. The output is found in the engine
/// context's services; without one, <see cref="NullAudioOutput"/> stands in.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Brings the device in line with the scene's voices. Called on the game thread; the list is only valid during the call.</summary>
    void Update(AudioSystem audio);
}

/// <summary>An output that plays nothing: for tests, headless runs and machines without a sound device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public void Update(AudioSystem audio) { }
}
