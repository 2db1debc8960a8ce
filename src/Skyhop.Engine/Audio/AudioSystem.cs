using System.Numerics;

namespace Skyhop.Engine.Audio;

/// <summary>One sound to be heard this frame, with the loudness and pan already worked out from the listener.</summary>
/// <param name="Source">The playing source; with <see cref="PlayCount"/> it identifies one playback.</param>
/// <param name="Clip">The clip the source plays.</param>
/// <param name="PlayCount">Changes whenever the source restarts or seeks: the host then starts over at <see cref="Time"/>.</param>
/// <param name="Time">Seconds into the clip.</param>
/// <param name="Gain">Loudness in [0, 1]: the source's volume, faded by distance for spatial sources.</param>
/// <param name="Pan">-1 full left, 0 centre, 1 full right.</param>
/// <param name="Pitch">Playback rate.</param>
/// <param name="Loop">Whether the clip repeats.</param>
/// <param name="Group">The mixer group.</param>
public readonly record struct AudioVoice(
    AudioSource Source, AudioClip Clip, int PlayCount, float Time, float Gain, float Pan, float Pitch, bool Loop, AudioGroup Group);

/// <summary>The scene's sound model: its sources and listeners, and the voices the host should play.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private AudioVoice[] _voices = new AudioVoice[16];
    private int _voiceCount;

    internal AudioSystem(Scene scene) => Scene = scene;

    internal Scene Scene { get; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener in use: the first switched-on, enabled one, or null.</summary>
    public AudioListener? ActiveListener
    {
        get
        {
            foreach (AudioListener l in _listeners)
            {
                if (l.IsActiveAndEnabled) return l;
            }
            return null;
        }
    }

    /// <summary>The sounds to be heard, as of the end of the last frame.</summary>
    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, _voiceCount);

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);
    internal void Add(AudioListener l) => _listeners.Add(l);
    internal void Remove(AudioListener l) => _listeners.Remove(l);

    /// <summary>Collects this frame's voices and hands them to the host's output.</summary>
    internal void EndFrame()
    {
        CollectVoices();
        (Scene.Services.Get<IAudioOutput>())?.Update(this);
    }

    internal void CollectVoices()
    {
        _voiceCount = 0;
        AudioListener? listener = ActiveListener;
        if (listener is null) return;
        Vector3 ears = listener.Transform.Position;
        Vector3 right = listener.Transform.Right;
        foreach (AudioSource s in _sources)
        {
            if (!s.IsPlaying || s.Clip is null || !s.IsActiveAndEnabled) continue;
            float gain = s.Mute ? 0f : s.Volume;
            float pan = 0f;
            if (s.Spatial)
            {
                Vector3 offset = s.Position - ears;
                float distance = offset.Length();
                gain *= Attenuation(distance, s.MinDistance, s.MaxDistance);
                if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
            }
            if (_voiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            _voices[_voiceCount++] = new AudioVoice(s, s.Clip, s.PlayCount, s.Time, gain, pan, s.Pitch, s.Loop, s.Group);
        }
    }

    /// <summary>Full volume up to the minimum distance, then an inverse fall-off that reaches silence at the maximum.</summary>
    internal static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max || max <= min) return 0f;
        float inverse = min / distance;
        float fade = 1f - (distance - min) / (max - min);
        return inverse * fade;
    }
}
