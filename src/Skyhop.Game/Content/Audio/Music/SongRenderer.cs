using System.Runtime.CompilerServices;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// Turns a <see cref="Song"/> into a stereo clip that loops seamlessly: notes that ring past the end
/// wrap round to the start, and the echo and reverb are run as if the track had already played once,
/// so the end flows into the beginning with nothing cut off.
/// </summary>
public sealed unsafe class SongRenderer
{
    /// <summary>Bump when a change to the synthesis alters how rendered music sounds, so that caches are renewed.</summary>
    public const int Version = 1;

    public const int Channels = 2;

    private const float EchoIntoReverb = 0.5f;
    private const float ReverbWetGain = 3f;
    private const float WarmUpSeconds = 4f;
    private const float ClipKnee = 0.85f;

    private readonly Song _song;
    private readonly int _sampleRate;
    private readonly float _stepSeconds;
    private readonly List<Placement> _timeline = [];
    private readonly Chord[] _chords;
    private readonly int _frames;
    // Raw views of the buffers' native memory, which the renderer keeps alive while it runs.
    private readonly SongBuffers _buffers;
    private readonly float* _out;
    private readonly float* _reverbSend;
    private readonly float* _echoSend;
    private float[] _scratch = new float[4096];
    private NoiseGenerator _chance;

    private SongRenderer(Song song, int sampleRate, SongBuffers buffers)
    {
        _song = song;
        _sampleRate = sampleRate;
        _stepSeconds = song.SecondsPerStep;
        _chance = new NoiseGenerator(song.Seed);
        var chords = new List<Chord>();
        foreach (string name in song.Arrangement)
        {
            Section section = song.SectionNamed(name);
            Chord[] chart = Notation.ParseChart(section.Chart);
            _timeline.Add(new Placement(section, chords.Count, chart.Length / Notation.StepsPerBar));
            chords.AddRange(chart);
        }
        _chords = [.. chords];
        foreach (Part part in song.Parts)
        {
            // A misspelt section name would leave the part silent without a word.
            string? unknown = part.Sections.FirstOrDefault(name => song.Sections.All(s => s.Name != name));
            if (unknown is not null) throw new FormatException($"{song.Title}: part '{part.Name}' plays in a section '{unknown}' that is not written");
        }
        _frames = FrameCount(song, sampleRate);
        _buffers = buffers;
        (IntPtr mix, IntPtr reverb, IntPtr echo) = buffers.Take(_frames, Channels);
        _out = (float*)mix;
        _reverbSend = (float*)reverb;
        _echoSend = (float*)echo;
    }

    /// <summary>The mix, exactly as long as the song (the buffers may be longer).</summary>
    private Span<float> Out => new(_out, _frames * Channels);

    /// <summary>Number of frames the song renders to, worked out from its chart without rendering.</summary>
    public static int FrameCount(Song song, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        int steps = song.Arrangement.Sum(name => Notation.ParseChart(song.SectionNamed(name).Chart).Length);
        return (int)Math.Round(steps * (double)song.SecondsPerStep * sampleRate);
    }

    /// <param name="buffers">Mixing buffers to reuse from one song to the next; null takes new ones.</param>
    public static AudioClip Render(Song song, string name, int sampleRate, SongBuffers? buffers = null)
    {
        if (buffers is not null) return new AudioClip(name, Mix(song, sampleRate, buffers).ToArray(), Channels, sampleRate);
        using var own = new SongBuffers();
        return new AudioClip(name, Mix(song, sampleRate, own).ToArray(), Channels, sampleRate);
    }

    /// <summary>
    /// Renders the song into <paramref name="buffers"/> and gives its interleaved 16-bit samples, which
    /// live there until the buffers are next used: for writing out without a copy of the track.
    /// </summary>
    public static ReadOnlySpan<short> Mix(Song song, int sampleRate, SongBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(buffers);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        var renderer = new SongRenderer(song, sampleRate, buffers);
        foreach (Part part in song.Parts) renderer.Play(part);
        renderer.Finish();
        Span<short> pcm = buffers.Pcm(renderer._frames * Channels);
        ReadOnlySpan<float> mix = renderer.Out;
        for (int i = 0; i < pcm.Length; i++) pcm[i] = AudioClip.Quantize(mix[i]);
        GC.KeepAlive(renderer._buffers);
        return pcm;
    }

    private void Play(Part part)
    {
        foreach (Placement placement in _timeline)
        {
            string? text = part[placement.Section.Name];
            if (text is null) continue;
            try
            {
                if (part.Kind == PartKind.Line) PlayLine(part, placement, text);
                else PlayPattern(part, placement, text);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{_song.Title}: part '{part.Name}', section '{placement.Section.Name}': {e.Message}", e);
            }
        }
    }

    private void PlayLine(Part part, Placement placement, string text)
    {
        float previousHz = 0f;
        int previousEnd = -1;
        foreach (WrittenNote note in Notation.ParseLine(text, placement.Bars))
        {
            int step = placement.FirstStep + note.Step;
            float hz = Dsp.NoteHz(note.Midi);
            float from = note.Slide && previousEnd == note.Step ? previousHz : 0f;
            // Lines are phrased more evenly than drums: half the usual downbeat accent.
            float velocity = note.Velocity * (1f - (1f - Accent(step)) * 0.5f);
            PlayNote(part, step, note.Steps, hz, velocity, from);
            previousHz = hz;
            previousEnd = note.Step + note.Steps;
        }
    }

    private void PlayPattern(Part part, Placement placement, string text)
    {
        string[] bars = Notation.ParsePattern(text, AllowedSteps(part.Kind));
        int last = placement.Bars * Notation.StepsPerBar;
        int heldFrom = -1;
        char held = '.';
        for (int i = 0; i <= last; i++)
        {
            char c = i == last ? '.' : bars[i / Notation.StepsPerBar % bars.Length][i % Notation.StepsPerBar];
            int step = placement.FirstStep + i;
            // A held note is struck again where the chord changes under it, so it never clashes.
            bool chordChanged = heldFrom >= 0 && i < last && _chords[step] != _chords[step - 1];
            if (c == '-' && !chordChanged) continue;
            if (heldFrom >= 0) PlayStep(part, placement.FirstStep + heldFrom, i - heldFrom, held);
            heldFrom = -1;
            if (c == '-')
            {
                heldFrom = i;
            }
            else if (c != '.')
            {
                heldFrom = i;
                held = c;
            }
        }
    }

    private static string AllowedSteps(PartKind kind) => kind switch
    {
        PartKind.Bass => "13578v",
        PartKind.Arpeggio => "123456789",
        _ => "xXo",
    };

    private void PlayStep(Part part, int step, int steps, char symbol)
    {
        Chord chord = _chords[step];
        float velocity = Accent(step) * symbol switch { 'X' => Notation.AccentVelocity, 'o' => Notation.SoftVelocity, _ => 1f };
        int octaveBase = (part.Register + 1) * 12;
        switch (part.Kind)
        {
            case PartKind.Bass:
                PlayNote(part, step, steps, Dsp.NoteHz(BassNote(chord, symbol, octaveBase)), velocity);
                break;
            case PartKind.Arpeggio:
                PlayNote(part, step, steps, Dsp.NoteHz(chord.Tone(symbol - '1', part.Register)), velocity);
                break;
            case PartKind.Chords:
                int[] voicing = chord.Voicing(part.Register);
                foreach (int note in voicing) PlayNote(part, step, steps, Dsp.NoteHz(note), velocity / MathF.Sqrt(voicing.Length));
                break;
            default:
                PlayNote(part, step, steps, Dsp.NoteHz(part.Register), velocity);
                break;
        }
    }

    private static int BassNote(Chord chord, char degree, int octaveBase)
    {
        int root = octaveBase + chord.Root;
        int fifth = root + (chord.Intervals.Length > 2 ? chord.Intervals[2] : 7);
        return degree switch
        {
            '1' => octaveBase + chord.Bass,
            '3' => root + chord.Intervals[1],
            '5' => fifth,
            '7' => root + (chord.Intervals.Length > 3 ? chord.Intervals[3] : 10),
            '8' => root + 12,
            _ => fifth - 12,
        };
    }

    // Downbeats a little stronger than the steps between them: the pulse of a played groove.
    private static float Accent(int step) => (step % Notation.StepsPerBar) switch
    {
        0 => 1f,
        8 => 0.92f,
        4 or 12 => 0.86f,
        var s when s % 2 == 0 => 0.78f,
        _ => 0.72f,
    };

    private float StepTime(int step) => step * _stepSeconds + (step % 2 == 1 ? _song.Swing * _stepSeconds : 0f);

    private void PlayNote(Part part, int step, int steps, float hz, float velocity, float fromHz = 0f)
    {
        float start = StepTime(step) + part.Looseness * _chance.Next();
        float gate = (StepTime(step + steps) - StepTime(step)) * part.Legato;
        velocity *= 1f + 0.06f * _chance.Next();
        Layer[] layers = part.Instrument.Layers;
        float seconds = 0f;
        foreach (Layer layer in layers) seconds = MathF.Max(seconds, Instrument.Voice(layer, hz, gate, velocity, fromHz).End);
        int length = (int)MathF.Ceiling(seconds * _sampleRate);
        if (_scratch.Length < length) _scratch = new float[Math.Max(length, _scratch.Length * 2)];
        Span<float> voice = _scratch.AsSpan(0, length);
        voice.Clear();
        foreach (Layer layer in layers) Synth.Add(voice, _sampleRate, Instrument.Voice(layer, hz, gate, velocity, fromHz));
        MixIn(voice, (int)MathF.Round(start * _sampleRate), part.Mix);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixIn(ReadOnlySpan<float> voice, int startFrame, Mix mix)
    {
        float angle = (Math.Clamp(mix.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * MathF.Sqrt(2f) * mix.Gain;
        float right = MathF.Sin(angle) * MathF.Sqrt(2f) * mix.Gain;
        float reverb = mix.Reverb * mix.Gain;
        float echo = mix.Echo * mix.Gain;
        int frame = ((startFrame % _frames) + _frames) % _frames;
        foreach (float sample in voice)
        {
            _out[2 * frame] += sample * left;
            _out[2 * frame + 1] += sample * right;
            _reverbSend[frame] += sample * reverb;
            _echoSend[frame] += sample * echo;
            if (++frame == _frames) frame = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Finish()
    {
        int warmUp = Math.Min(_frames, (int)(WarmUpSeconds * _sampleRate));
        var echo = new PingPongDelay(_sampleRate, _song.EchoBeats * 60f / _song.Tempo, _song.EchoFeedback);
        for (int i = _frames - warmUp; i < _frames; i++) echo.Process(_echoSend[i], out _, out _);
        for (int i = 0; i < _frames; i++)
        {
            echo.Process(_echoSend[i], out float left, out float right);
            _out[2 * i] += left;
            _out[2 * i + 1] += right;
            _reverbSend[i] += (left + right) * EchoIntoReverb;
        }

        var reverb = new Reverb(_sampleRate, _song.Room, damping: 0.45f);
        for (int i = _frames - warmUp; i < _frames; i++) reverb.Process(_reverbSend[i], out _, out _);
        for (int i = 0; i < _frames; i++)
        {
            reverb.Process(_reverbSend[i], out float left, out float right);
            _out[2 * i] += left * ReverbWetGain;
            _out[2 * i + 1] += right * ReverbWetGain;
        }

        float rms = Dsp.Rms(Out);
        if (_song.Loudness > 0f && rms > 0f) Dsp.Scale(Out, _song.Loudness / rms);
        Dsp.SoftClip(Out, ClipKnee);
    }

    private readonly record struct Placement(Section Section, int FirstStep, int Bars);
}
