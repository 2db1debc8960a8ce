using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>Renders tones into sample buffers. Mono, additive, allocation-free.</summary>
public static class Synth
{
    // Pitch, envelope, modulation depth and cutoff move slowly next to the waveform, so they are worked
    // out once per block and interpolated across it: a block is under a millisecond.
    private const int ControlBlock = 32;
    private const float SemitoneLog = 0.057762265f; // ln(2) / 12

    /// <summary>Number of frames a sound of the given layers needs.</summary>
    public static int FrameCount(ReadOnlySpan<Tone> tones, int sampleRate)
    {
        float end = 0f;
        foreach (Tone tone in tones) end = MathF.Max(end, tone.End);
        return (int)MathF.Ceiling(end * sampleRate);
    }

    /// <summary>Renders the layers into a new buffer that just holds them.</summary>
    public static float[] Render(ReadOnlySpan<Tone> tones, int sampleRate)
    {
        var buffer = new float[FrameCount(tones, sampleRate)];
        foreach (Tone tone in tones) Add(buffer, sampleRate, tone);
        return buffer;
    }

    /// <summary>
    /// Adds the tone into <paramref name="buffer"/>, starting at the tone's <see cref="Tone.Start"/> (a
    /// negative start counts as zero); what falls beyond the buffer's end is cut.
    /// </summary>
    public static void Add(Span<float> buffer, int sampleRate, in Tone tone)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        int first = Math.Max(0, (int)MathF.Round(tone.Start * sampleRate));
        int length = (int)MathF.Ceiling(tone.Duration * sampleRate);
        if (first >= buffer.Length || length <= 0) return;
        Span<float> target = buffer.Slice(first, Math.Min(length, buffer.Length - first));
        var voice = new Voice(tone, sampleRate);
        voice.Render(target);
    }

    /// <summary>A tone's settings turned into per-sample terms, and its running state.</summary>
    private struct Voice
    {
        private readonly Tone _tone;
        private readonly float _dt;
        private readonly int _sampleRate;
        private readonly float _startHz, _slideLog, _slideSeconds;
        private readonly float _startCutoff, _cutoffLog, _filterSeconds;
        private readonly float _driveGain, _driveNorm;
        private readonly bool _modulated, _filtered, _sweeping;
        private Oscillator _osc;
        private Oscillator _modulator;
        private StateVariableFilter _filter;
        private OnePoleFilter _highPass;

        public Voice(in Tone tone, int sampleRate)
        {
            _tone = tone;
            _sampleRate = sampleRate;
            _dt = 1f / sampleRate;
            float detune = MathF.Exp(tone.Detune / 100f * SemitoneLog);
            _startHz = tone.Frequency * detune;
            float endHz = tone.TargetFrequency > 0f ? tone.TargetFrequency * detune : _startHz;
            _slideLog = MathF.Log(endHz / _startHz);
            _slideSeconds = tone.SlideSeconds > 0f ? tone.SlideSeconds : tone.Duration;
            _startCutoff = tone.Cutoff;
            float endCutoff = tone.CutoffEnd > 0f ? tone.CutoffEnd : tone.Cutoff;
            _cutoffLog = MathF.Log(endCutoff / _startCutoff);
            _filterSeconds = tone.FilterSeconds > 0f ? tone.FilterSeconds : tone.Duration;
            _driveGain = 1f + tone.Drive;
            _driveNorm = tone.Drive > 0f ? 1f / MathF.Tanh(_driveGain) : 0f;
            _modulated = tone.ModRatio > 0f && (tone.ModIndex != 0f || tone.ModIndexEnd != 0f);
            _filtered = tone.Filter != FilterMode.None;
            _sweeping = _filtered && _cutoffLog != 0f;
            _osc = new Oscillator(tone.Seed, tone.Phase);
            _modulator = new Oscillator(tone.Seed + 7);
            _filter = new StateVariableFilter();
            _highPass = new OnePoleFilter(MathF.Max(tone.HighPass, 1f), sampleRate);
            if (_filtered) _filter.SetCutoff(_startCutoff, tone.Resonance, sampleRate);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Render(Span<float> target)
        {
            float gate = _tone.Seconds;
            float gain = _tone.Gain;
            Waveform wave = _tone.Wave;
            bool highPassed = _tone.HighPass > 0f;
            float hzFrom = Pitch(0f);
            float levelFrom = _tone.Envelope.Level(0f, gate);
            float indexFrom = ModIndex(0f);
            float widthFrom = Width(0f);

            for (int blockStart = 0; blockStart < target.Length; blockStart += ControlBlock)
            {
                int count = Math.Min(ControlBlock, target.Length - blockStart);
                float tEnd = (blockStart + count) * _dt;
                float hzTo = Pitch(tEnd);
                float levelTo = _tone.Envelope.Level(tEnd, gate);
                float indexTo = ModIndex(tEnd);
                float widthTo = Width(tEnd);
                if (_sweeping) _filter.SetCutoff(Cutoff((blockStart + count * 0.5f) * _dt), _tone.Resonance, _sampleRate);

                float step = 1f / count;
                for (int i = 0; i < count; i++)
                {
                    float f = i * step;
                    double increment = (hzFrom + (hzTo - hzFrom) * f) * _dt;
                    double phaseOffset = 0;
                    if (_modulated)
                    {
                        float index = indexFrom + (indexTo - indexFrom) * f;
                        phaseOffset = index / MathF.Tau * _modulator.Next(Waveform.Sine, increment * _tone.ModRatio);
                    }
                    float sample = _osc.Next(wave, increment, widthFrom + (widthTo - widthFrom) * f, phaseOffset);
                    if (_driveNorm > 0f) sample = MathF.Tanh(sample * _driveGain) * _driveNorm;
                    if (_filtered) sample = _filter.Process(sample, _tone.Filter);
                    if (highPassed) sample = _highPass.HighPass(sample);
                    target[blockStart + i] += sample * gain * (levelFrom + (levelTo - levelFrom) * f);
                }
                hzFrom = hzTo;
                levelFrom = levelTo;
                indexFrom = indexTo;
                widthFrom = widthTo;
            }
        }

        private readonly float Pitch(float t)
        {
            float hz = _slideLog == 0f ? _startHz : _startHz * MathF.Exp(_slideLog * MathF.Min(t / _slideSeconds, 1f));
            if (_tone.VibratoDepth > 0f && t > _tone.VibratoDelay)
            {
                float fadeIn = MathF.Min((t - _tone.VibratoDelay) * 4f, 1f);
                hz *= 1f + _tone.VibratoDepth * SemitoneLog * fadeIn * MathF.Sin(MathF.Tau * _tone.VibratoRate * t);
            }
            return hz;
        }

        private readonly float ModIndex(float t) =>
            _tone.ModIndex + (_tone.ModIndexEnd - _tone.ModIndex) * MathF.Min(t / MathF.Max(_tone.ModSeconds, 1e-4f), 1f);

        private readonly float Width(float t) => _tone.PulseWidth + _tone.PulseWidthSweep * MathF.Min(t / _tone.Duration, 1f);

        private readonly float Cutoff(float t) => _startCutoff * MathF.Exp(_cutoffLog * MathF.Min(t / _filterSeconds, 1f));
    }
}
