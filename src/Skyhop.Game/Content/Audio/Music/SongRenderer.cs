using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio.Synthesis;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// Turns a <see cref="Song"/> into a stereo track that loops seamlessly: notes that ring past the end
/// wrap round to the start, and the echo and reverb are run as if the track had already played once,
/// so the end flows into the beginning with nothing cut off.
/// </summary>
/// <remarks>
/// The track is mixed a short window at a time (the notes sounding in it, then the echo and the
/// reverb), so that rendering takes a window's memory, not the track's. What reaches across the whole
/// track is worked out first, in passes of its own: the state the echo and the reverb begin the loop
/// in (each having run through the track's last seconds) and the level the finished mix is brought
/// to. <see cref="Write"/> then mixes the track once more and hands its samples on as it goes. Every
/// sample is summed in the order a whole-track mix would sum it, so the window's size changes nothing.
/// </remarks>
public sealed class SongRenderer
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
    private readonly int _warmUp;
    private readonly SongBuffers _buffers;
    private readonly Gains[] _gains;
    private readonly Note[] _notes;
    // The voices of notes part-way through being mixed, by note; spare ones are kept for the next notes.
    private readonly Sounding?[] _sounding;
    private readonly Stack<Sounding> _spare = new();
    private readonly int _mostLayers;
    // The echo and the reverb as they stand when the loop begins, and the copies a pass runs.
    private readonly PingPongDelay _echoAtStart;
    private readonly PingPongDelay _echo;
    private readonly Reverb _reverbAtStart;
    private readonly Reverb _reverb;
    private readonly List<Note> _written = [];
    private int _part;
    // The gain that brings the mix to the song's loudness; 0 leaves it as mixed.
    private float _level;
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
        _warmUp = Math.Min(_frames, (int)(WarmUpSeconds * sampleRate));
        _buffers = buffers;
        _gains = [.. song.Parts.Select(p => Gains.Of(p.Mix))];
        _mostLayers = song.Parts.Count == 0 ? 0 : song.Parts.Max(p => p.Instrument.Layers.Length);
        for (_part = 0; _part < song.Parts.Count; _part++) Play(song.Parts[_part]);
        _notes = [.. _written];
        _written.Clear();
        _written.Capacity = 0;
        _sounding = new Sounding?[_notes.Length];
        float echoSeconds = song.EchoBeats * 60f / song.Tempo;
        _echoAtStart = new PingPongDelay(sampleRate, echoSeconds, song.EchoFeedback);
        _echo = new PingPongDelay(sampleRate, echoSeconds, song.EchoFeedback);
        _reverbAtStart = new Reverb(sampleRate, song.Room, damping: 0.45f);
        _reverb = new Reverb(sampleRate, song.Room, damping: 0.45f);
    }

    /// <summary>Number of frames the song renders to, worked out from its chart without rendering.</summary>
    public static int FrameCount(Song song, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(song);
        int steps = song.Arrangement.Sum(name => Notation.ParseChart(song.SectionNamed(name).Chart).Length);
        return (int)Math.Round(steps * (double)song.SecondsPerStep * sampleRate);
    }

    public int Frames => _frames;

    public int SampleRate => _sampleRate;

    /// <summary>Renders the whole song into a clip that holds its samples.</summary>
    /// <param name="buffers">Working memory to reuse from one song to the next; null takes new.</param>
    public static AudioClip Render(Song song, string name, int sampleRate, SongBuffers? buffers = null) =>
        new(name, Prepare(song, sampleRate, buffers ?? new SongBuffers()).ToArray(), Channels, sampleRate);

    /// <summary>
    /// Reads the song's notes and runs the passes that settle how its loop begins and how loud it
    /// ends up; its samples then come from <see cref="Write"/>. Uses <paramref name="buffers"/> until
    /// the last call on the result.
    /// </summary>
    public static SongRenderer Prepare(Song song, int sampleRate, SongBuffers buffers)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(buffers);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        var renderer = new SongRenderer(song, sampleRate, buffers);
        renderer.WarmUpEcho();
        renderer.WarmUpReverb();
        renderer._level = renderer.Level();
        return renderer;
    }

    /// <summary>
    /// Mixes the track and gives its interleaved 16-bit samples to <paramref name="sink"/> in order, a
    /// window at a time (each block lives only until the sink returns). Gives the same samples each time it is called.
    /// </summary>
    public void Write(SampleSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        float gain = _level;
        _echo.CopyFrom(_echoAtStart);
        _reverb.CopyFrom(_reverbAtStart);
        for (int from = 0; from < _frames; from += _buffers.WindowFrames)
        {
            int to = Math.Min(from + _buffers.WindowFrames, _frames);
            Span<float> mix = MixWindow(from, to);
            Span<short> pcm = _buffers.Pcm.AsSpan(0, mix.Length);
            for (int i = 0; i < mix.Length; i++)
            {
                float sample = gain > 0f ? mix[i] * gain : mix[i];
                pcm[i] = AudioClip.Quantize(Dsp.SoftClip(sample, ClipKnee));
            }
            sink(pcm);
        }
    }

    /// <summary>The track's interleaved 16-bit samples, in an array of their own.</summary>
    public short[] ToArray()
    {
        var pcm = new short[_frames * Channels];
        int at = 0;
        Write(block =>
        {
            block.CopyTo(pcm.AsSpan(at));
            at += block.Length;
        });
        return pcm;
    }

    // The echo runs through the track's last seconds so that the loop's start hears the end's repeats.
    private void WarmUpEcho()
    {
        ForEachWindow(_frames - _warmUp, _frames, Feeds.Echo, (from, to) =>
        {
            Span<float> echo = _buffers.EchoSend.AsSpan(0, to - from);
            for (int i = 0; i < echo.Length; i++) _echoAtStart.Process(echo[i], out _, out _);
        });
    }

    // The reverb does the same over the last seconds of its send, which the echo feeds: the echo has to
    // run through the whole track first to know what it puts there.
    private void WarmUpReverb()
    {
        _echo.CopyFrom(_echoAtStart);
        int tail = _frames - _warmUp;
        ForEachWindow(0, tail, Feeds.Echo, (from, to) =>
        {
            Span<float> echo = _buffers.EchoSend.AsSpan(0, to - from);
            for (int i = 0; i < echo.Length; i++) _echo.Process(echo[i], out _, out _);
        });
        ForEachWindow(tail, _frames, Feeds.Echo | Feeds.Reverb, (from, to) =>
        {
            Span<float> echo = _buffers.EchoSend.AsSpan(0, to - from);
            Span<float> reverb = _buffers.ReverbSend.AsSpan(0, to - from);
            for (int i = 0; i < echo.Length; i++)
            {
                _echo.Process(echo[i], out float left, out float right);
                reverb[i] += (left + right) * EchoIntoReverb;
                _reverbAtStart.Process(reverb[i], out _, out _);
            }
        });
    }

    /// <summary>The gain that brings the finished mix to the song's loudness (its RMS); 0 for none.</summary>
    private float Level()
    {
        if (_song.Loudness <= 0f || _frames == 0) return 0f;
        _echo.CopyFrom(_echoAtStart);
        _reverb.CopyFrom(_reverbAtStart);
        double sum = 0;
        for (int from = 0; from < _frames; from += _buffers.WindowFrames)
        {
            foreach (float s in MixWindow(from, Math.Min(from + _buffers.WindowFrames, _frames))) sum += s * s;
        }
        float rms = (float)Math.Sqrt(sum / (_frames * Channels));
        return rms > 0f ? _song.Loudness / rms : 0f;
    }

    private void ForEachWindow(int from, int to, Feeds feeds, Action<int, int> then)
    {
        for (int start = from; start < to; start += _buffers.WindowFrames)
        {
            int end = Math.Min(start + _buffers.WindowFrames, to);
            MixNotes(start, end, feeds);
            then(start, end);
        }
    }

    /// <summary>Frames [from, to) of the finished mix before its level and clipping: notes, echo, reverb.</summary>
    private Span<float> MixWindow(int from, int to)
    {
        MixNotes(from, to, Feeds.All);
        Span<float> mix = _buffers.Mix.AsSpan(0, (to - from) * Channels);
        Span<float> echo = _buffers.EchoSend.AsSpan(0, to - from);
        Span<float> reverb = _buffers.ReverbSend.AsSpan(0, to - from);
        for (int i = 0; i < echo.Length; i++)
        {
            _echo.Process(echo[i], out float left, out float right);
            mix[2 * i] += left;
            mix[2 * i + 1] += right;
            reverb[i] += (left + right) * EchoIntoReverb;
        }
        for (int i = 0; i < reverb.Length; i++)
        {
            _reverb.Process(reverb[i], out float left, out float right);
            mix[2 * i] += left * ReverbWetGain;
            mix[2 * i + 1] += right * ReverbWetGain;
        }
        return mix;
    }

    /// <summary>
    /// Mixes into the window's buffers what the notes put in frames [from, to) of the loop, each note in
    /// turn: where a note rings past the loop's end, its tail lands at the start.
    /// </summary>
    private void MixNotes(int from, int to, Feeds feeds)
    {
        _buffers.Mix.AsSpan(0, (to - from) * Channels).Clear();
        _buffers.ReverbSend.AsSpan(0, to - from).Clear();
        _buffers.EchoSend.AsSpan(0, to - from).Clear();
        for (int n = 0; n < _notes.Length; n++)
        {
            ref readonly Note note = ref _notes[n];
            if ((note.Feeds & feeds) == 0) continue;
            int start = note.Start, end = note.Start + note.Length;
            if (start >= 0 && end <= _frames)
            {
                if (start < to && end > from) MixNote(n, Math.Max(start, from), Math.Min(end, to), from, feeds);
                continue;
            }
            // Each time round the loop that this note reaches the window, earliest first.
            for (int lap = Math.DivRem(start - to, _frames, out int rest) + (rest < 0 ? 0 : 1); from + lap * _frames < end; lap++)
            {
                int origin = from + lap * _frames;
                MixNote(n, Math.Max(start, origin), Math.Min(end, origin + (to - from)), origin, feeds);
            }
        }
    }

    /// <summary>
    /// Adds note <paramref name="n"/>'s part in frames [from, to) of the unwrapped loop, which the
    /// window holds from <paramref name="origin"/> on.
    /// </summary>
    private void MixNote(int n, int from, int to, int origin, Feeds feeds)
    {
        ref readonly Note note = ref _notes[n];
        Span<float> voice = _buffers.Note.AsSpan(0, to - from);
        RenderNote(n, note.Offset + from - note.Start, note.Offset + to - note.Start, voice);
        int at = from - origin;
        Gains gains = _gains[note.Part];
        feeds &= note.Feeds;
        if ((feeds & Feeds.Mix) != 0)
        {
            Span<float> mix = _buffers.Mix.AsSpan(2 * at, 2 * voice.Length);
            for (int i = 0; i < voice.Length; i++)
            {
                mix[2 * i] += voice[i] * gains.Left;
                mix[2 * i + 1] += voice[i] * gains.Right;
            }
        }
        if ((feeds & Feeds.Reverb) != 0) AddScaled(_buffers.ReverbSend.AsSpan(at, voice.Length), voice, gains.Reverb);
        if ((feeds & Feeds.Echo) != 0) AddScaled(_buffers.EchoSend.AsSpan(at, voice.Length), voice, gains.Echo);
    }

    private static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        for (int i = 0; i < source.Length; i++) target[i] += source[i] * gain;
    }

    /// <summary>Samples [from, to) of a note's voices (its layers summed) into <paramref name="target"/>.</summary>
    private void RenderNote(int n, int from, int to, Span<float> target)
    {
        Sounding sounding = _sounding[n] is { } going && going.Position <= from ? going : Begin(n);
        target.Clear();
        for (int i = 0; i < sounding.Layers; i++)
        {
            ref ToneVoice voice = ref sounding.Voices[i];
            int first = sounding.First[i];
            int start = Math.Clamp(from - first, 0, voice.Length);
            int end = Math.Clamp(to - first, 0, voice.Length);
            // A voice that a pass first needs part-way through (or past the loop's end) runs up to there unheard.
            voice.Skip(start - voice.Position);
            if (start < end) voice.Render(target.Slice(first + start - from, end - start));
        }
        sounding.Position = to;
        ref readonly Note note = ref _notes[n];
        if (to == note.Offset + note.Length) Release(n);
    }

    private Sounding Begin(int n)
    {
        if (_sounding[n] is { } old) _spare.Push(old);
        Sounding sounding = _spare.Count > 0 ? _spare.Pop() : new Sounding(_mostLayers);
        _sounding[n] = sounding;
        ref readonly Note note = ref _notes[n];
        Layer[] layers = _song.Parts[note.Part].Instrument.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            Tone tone = Instrument.Voice(layers[i], note.Hz, note.Gate, note.Velocity, note.FromHz);
            int length = Synth.Place(tone, _sampleRate, note.VoiceLength, out int first);
            sounding.First[i] = first;
            sounding.Voices[i] = new ToneVoice(tone, _sampleRate, length);
        }
        sounding.Layers = layers.Length;
        sounding.Position = 0;
        return sounding;
    }

    private void Release(int n)
    {
        _spare.Push(_sounding[n]!);
        _sounding[n] = null;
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
        float seconds = 0f;
        foreach (Layer layer in part.Instrument.Layers) seconds = MathF.Max(seconds, Instrument.Voice(layer, hz, gate, velocity, fromHz).End);
        int length = (int)MathF.Ceiling(seconds * _sampleRate);
        int first = (int)MathF.Round(start * _sampleRate);
        // A note longer than the loop overlaps itself: each loop's length of it is mixed as a piece of
        // its own, right after the one before, so that every piece's voices only ever move forwards.
        for (int offset = 0; offset < length; offset += _frames)
            _written.Add(new Note(_part, first + offset, Math.Min(_frames, length - offset), offset, length, hz, gate, velocity, fromHz, _gains[_part].Feeds));
    }

    private readonly record struct Placement(Section Section, int FirstStep, int Bars);

    /// <summary>
    /// A note as played, or a loop's length of it: its part, its first frame (before wrapping round the
    /// loop) and length, where it starts in the note's voices, and what those are made from.
    /// </summary>
    private readonly record struct Note(int Part, int Start, int Length, int Offset, int VoiceLength, float Hz, float Gate, float Velocity, float FromHz, Feeds Feeds);

    /// <summary>Where a part's notes go: the two sides of the mix and the effect sends.</summary>
    private readonly record struct Gains(float Left, float Right, float Reverb, float Echo)
    {
        // A send at zero adds nothing to any sum, so a pass that needs only the sends can leave such notes out.
        public Feeds Feeds =>
            (Left != 0f || Right != 0f ? Feeds.Mix : Feeds.None) | (Reverb != 0f ? Feeds.Reverb : Feeds.None) | (Echo != 0f ? Feeds.Echo : Feeds.None);

        public static Gains Of(Mix mix)
        {
            float angle = (Math.Clamp(mix.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float left = MathF.Cos(angle) * MathF.Sqrt(2f) * mix.Gain;
            float right = MathF.Sin(angle) * MathF.Sqrt(2f) * mix.Gain;
            return new Gains(left, right, mix.Reverb * mix.Gain, mix.Echo * mix.Gain);
        }
    }

    [Flags]
    private enum Feeds
    {
        None = 0,
        Mix = 1,
        Reverb = 2,
        Echo = 4,
        All = Mix | Reverb | Echo,
    }

    /// <summary>The voices of one note's layers, and where in the note they stand.</summary>
    private sealed class Sounding(int layers)
    {
        public readonly ToneVoice[] Voices = new ToneVoice[layers];
        public readonly int[] First = new int[layers];
        public int Layers;
        public int Position;
    }
}
