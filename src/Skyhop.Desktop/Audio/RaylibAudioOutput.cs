using Raylib_cs;
using Skyhop.Desktop.Platform;
using Skyhop.Engine;
using Skyhop.Engine.Audio;

namespace Skyhop.Desktop.Audio;

/// <summary>
/// The engine's voices on raylib's audio device: one sound per clip, an alias of it per playback so
/// that a clip can overlap itself, volume from the voice times the master and group settings, pan
/// and pitch per frame. Loops restart when they end. Music kept in a file is streamed from it instead:
/// a sound holds its clip in the device's own format, 17 MB for a minute of stereo music.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Settings _settings;
    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<(AudioSource Source, int PlayCount), Playback> _playing = [];
    private readonly List<(AudioSource, int)> _ended = [];
    private int _frame;
    private bool _paused;

    private const int StreamFrames = 4096;

    private RaylibAudioOutput(Settings settings, Log log)
    {
        _settings = settings;
        _log = log;
    }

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
        // Streams are refilled once per game frame: their halves must outlast one at 60 frames a second, with room to spare.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioOutput(settings, log);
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
                p = Start(v);
                _playing[key] = p;
            }
            p.SeenFrame = _frame;
            float group = v.Group == AudioGroup.Music ? _settings.MusicVolume : _settings.EffectsVolume;
            // raylib's pan runs from 1 (left) to 0 (right).
            p.Set(v.Gain * group * _settings.MasterVolume, 0.5f - 0.5f * v.Pan, v.Pitch);
            if (!_paused) p.Continue(v.Loop);
        }
        // A playback missing from this frame's voices has stopped, except a one-shot effect whose
        // object was destroyed (a broken crate, the menu left for a level): that one plays out.
        // Music and loops stop with their object.
        foreach (((AudioSource s, int n) key, Playback p) in _playing)
        {
            if (p.SeenFrame == _frame) continue;
            bool playsOut = key.s.IsDestroyed && !p.Lasting && p.IsPlaying;
            if (!playsOut) _ended.Add(key);
        }
        foreach ((AudioSource, int) key in _ended)
        {
            _playing[key].Unload();
            _playing.Remove(key);
        }
        _ended.Clear();
    }

    /// <summary>Holds every sound (the game is paused: focus lost, a card is up) or lets them go on.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        foreach (Playback p in _playing.Values) p.SetPaused(paused);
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
        foreach (Playback p in _playing.Values) p.Unload();
        _playing.Clear();
        foreach (Sound s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private Playback Start(AudioVoice v)
    {
        bool lasting = v.Loop || v.Group == AudioGroup.Music;
        if (v.Group == AudioGroup.Music && v.Clip.FilePath is { } path && File.Exists(path))
        {
            Music music = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = v.Loop;
                if (!_paused) Raylib.PlayMusicStream(music);
                return new StreamedPlayback(music);
            }
        }
        Sound clip;
        try
        {
            clip = SoundOf(v.Clip);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A clip kept in a file that has gone or changed since: that one stays silent, the game goes on.
            _log.Write($"Sound: \"{v.Clip.Name}\" cannot be played ({e.Message})");
            return new SilentPlayback(lasting);
        }
        var sound = new SoundPlayback(Raylib.LoadSoundAlias(clip), lasting);
        if (!_paused) Raylib.PlaySound(sound.Sound);
        return sound;
    }

    private abstract class Playback(bool lasting)
    {
        /// <summary>A loop or music: it never outlives its object.</summary>
        public bool Lasting { get; } = lasting;
        public int SeenFrame { get; set; }
        public abstract bool IsPlaying { get; }

        public abstract void Set(float volume, float pan, float pitch);

        /// <summary>Once a frame while not paused: keeps a loop going, or a stream fed.</summary>
        public abstract void Continue(bool loop);

        public abstract void SetPaused(bool paused);

        public abstract void Unload();
    }

    private sealed class SoundPlayback(Sound sound, bool lasting) : Playback(lasting)
    {
        public Sound Sound { get; } = sound;
        public override bool IsPlaying => Raylib.IsSoundPlaying(Sound);

        public override void Set(float volume, float pan, float pitch)
        {
            Raylib.SetSoundVolume(Sound, volume);
            Raylib.SetSoundPan(Sound, pan);
            Raylib.SetSoundPitch(Sound, pitch);
        }

        public override void Continue(bool loop)
        {
            if (loop && !Raylib.IsSoundPlaying(Sound)) Raylib.PlaySound(Sound);
        }

        public override void SetPaused(bool paused)
        {
            if (paused) Raylib.PauseSound(Sound);
            else Raylib.ResumeSound(Sound);
        }

        public override void Unload()
        {
            Raylib.StopSound(Sound);
            Raylib.UnloadSoundAlias(Sound);
        }
    }

    /// <summary>A clip that could not be had: it lasts as long as its voice, and nothing is heard.</summary>
    private sealed class SilentPlayback(bool lasting) : Playback(lasting)
    {
        public override bool IsPlaying => false;
        public override void Set(float volume, float pan, float pitch) { }
        public override void Continue(bool loop) { }
        public override void SetPaused(bool paused) { }
        public override void Unload() { }
    }

    /// <summary>Music read from its file a little at a time; raylib loops it when asked to.</summary>
    private sealed class StreamedPlayback(Music music) : Playback(lasting: true)
    {
        public override bool IsPlaying => Raylib.IsMusicStreamPlaying(music);

        public override void Set(float volume, float pan, float pitch)
        {
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPan(music, pan);
            Raylib.SetMusicPitch(music, pitch);
        }

        public override void Continue(bool loop) => Raylib.UpdateMusicStream(music);

        public override void SetPaused(bool paused)
        {
            if (paused) Raylib.PauseMusicStream(music);
            else Raylib.ResumeMusicStream(music);
        }

        public override void Unload()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }
}
