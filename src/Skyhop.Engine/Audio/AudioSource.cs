using System.Numerics;

namespace Skyhop.Engine.Audio;

/// <summary>The mixer group a source plays in, so that the host can apply its music and effects volumes.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>
/// Plays a clip: the engine keeps the model (what plays, from when, for how long) and the host's
/// <see cref="IAudioOutput"/> turns it into sound. A source stops when its object is switched off.
/// </summary>
public sealed class AudioSource : Component, IFrameAdvancer
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _time;
    private bool _startPending;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _pitch = value;
        }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Starts playing whenever the object is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Placed in the world at its object: fades with distance from the listener and pans to its side.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial source plays at full volume.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Beyond this distance a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 40f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip. Setting it moves the playhead (the host follows on the next frame).</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = Clip is null ? 0f : Math.Clamp(value, 0f, Clip.Length);
            PlayCount++;
        }
    }

    /// <summary>Counts the starts (and seeks) of this source, so that the host can tell a restart from a playback that goes on.</summary>
    public int PlayCount { get; private set; }

    public Vector3 Position => Transform.Position;

    bool IFrameAdvancer.IsAdvancing => IsPlaying || _startPending;

    /// <summary>Plays the clip from its start; a source that is already playing starts over. Does nothing without a clip or while switched off.</summary>
    public void Play()
    {
        _startPending = false;
        if (Clip is null || !IsActiveAndEnabled) return;
        _time = 0f;
        IsPlaying = true;
        PlayCount++;
        WakeAdvancer();
    }

    public void Stop()
    {
        IsPlaying = false;
        _time = 0f;
    }

    void IFrameAdvancer.Advance(float deltaTime)
    {
        if (_startPending)
        {
            // Decided at the first frame, so that settings made right after AddComponent count; the
            // sound starts with this frame rather than a frame in.
            _startPending = false;
            if (PlayOnEnable) Play();
            return;
        }
        if (Clip is null)
        {
            Stop();
            return;
        }
        float length = Clip.Length;
        _time += deltaTime * _pitch;
        if (_time < length) return;
        if (Loop && length > 0f) _time %= length;
        else Stop();
    }

    internal override void Register(Scene scene) => scene.Audio.Add(this);

    internal override void Unregister(Scene scene) => scene.Audio.Remove(this);

    private protected override void Activated() => _startPending = true;

    private protected override void Deactivated()
    {
        _startPending = false;
        Stop();
    }

    private protected override void ResetEngineState()
    {
        IsPlaying = false;
        _startPending = false;
        _time = 0f;
        PlayCount = 0;
    }
}
