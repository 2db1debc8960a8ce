using Raylib_cs;
using Skyhop.Desktop.Platform;
using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's audio device: one sound per clip, an alias of it per playback so
/// that a clip can overlap itself, volume from the voice times the master and group settings, pan
/// and pitch per frame. Loops restart when they end.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Settings _settings;
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<(AudioSource Source, int PlayCount), Playback> _playing = [];
    private readonly List<(AudioSource, int)> _ended = [];
    private int _frame;
    private bool _paused;

    private RaylibAudioOutput(Settings settings) => _settings = settings;

    /// <summary>Opens the device; null (with one log line) when there is none, so the game runs silent.</summary>
    public static RaylibAudioOutput? Open(Settings settings, Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("Sound: no audio device could be opened; the game runs silent");
            return null;
        }
        log.Write("Sound: playing on the default audio device");
        return new RaylibAudioOutput(settings);
    }

    public int PlayingCount => _playing.Count;

    public void Update(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        _frame++;
        foreach (AudioVoice v in audio.Voices)
        {
            var key = (v.Source, v.PlayCount);
            if (!_playing.TryGetValue(key, out Playback? p))
            {
                p = new Playback(Raylib.LoadSoundAlias(SoundOf(v.Clip)), v.Loop || v.Group == AudioGroup.Music);
                _playing[key] = p;
                if (!_paused) Raylib.PlaySound(p.Sound);
            }
            p.SeenFrame = _frame;
            float group = v.Group == AudioGroup.Music ? _settings.MusicVolume : _settings.EffectsVolume;
            Raylib.SetSoundVolume(p.Sound, v.Gain * group * _settings.MasterVolume);
            // raylib's pan runs from 1 (left) to 0 (right).
            Raylib.SetSoundPan(p.Sound, 0.5f - 0.5f * v.Pan);
            Raylib.SetSoundPitch(p.Sound, v.Pitch);
            if (v.Loop && !_paused && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
        }
        // A playback missing from this frame's voices has stopped, except a one-shot effect whose
        // object was destroyed (a broken crate, the menu left for a level): that one plays out.
        // Music and loops stop with their object.
        foreach (((AudioSource s, int n) key, Playback p) in _playing)
        {
            if (p.SeenFrame == _frame) continue;
            bool playsOut = key.s.IsDestroyed && !p.Lasting && Raylib.IsSoundPlaying(p.Sound);
            if (!playsOut) _ended.Add(key);
        }
        foreach ((AudioSource, int) key in _ended)
        {
            Playback p = _playing[key];
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
            _playing.Remove(key);
        }
        _ended.Clear();
    }

    /// <summary>Holds every sound (the game is paused: focus lost, a card is up) or lets them go on.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        foreach (Playback p in _playing.Values)
        {
            if (paused) Raylib.PauseSound(p.Sound);
            else Raylib.ResumeSound(p.Sound);
        }
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out Sound sound)) return sound;
        fixed (short* data = clip.Pcm)
        {
            var wave = new Wave
            {
                // raylib 5.5 counts frames here; the binding keeps the older name.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // LoadSoundFromWave copies the samples into the device's buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (Playback p in _playing.Values)
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }
        _playing.Clear();
        foreach (Sound s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private sealed class Playback(Sound sound, bool lasting)
    {
        public Sound Sound { get; } = sound;

        /// <summary>A loop or music: it never outlives its object.</summary>
        public bool Lasting { get; } = lasting;
        public int SeenFrame { get; set; }
    }
}
