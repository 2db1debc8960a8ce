using System.Runtime.CompilerServices;

namespace Skyhop.Game.Content.Audio.Synthesis;

/// <summary>
/// A tone being rendered: its settings turned into per-sample terms, and its running state. It renders
/// its samples in pieces of any size, one after another, and the pieces are the very samples that one
/// call for the whole length gives, so that a long mix can be made a short window at a time.
/// </summary>
public struct ToneVoice
{
    // Pitch, envelope, modulation depth and cutoff move slowly next to the waveform, so they are worked
    // out once per block and interpolated across it: a block is under a millisecond.
    private const int ControlBlock = 32;
    private const float SemitoneLog = 0.057762265f; // ln(2) / 12
    private const int SkipChunk = 256;

    private readonly Tone _tone;
    private readonly float _dt;
    private readonly int _sampleRate;
    private readonly int _length;
    private readonly float _startHz, _slideLog, _slideSeconds;
    private readonly float _startCutoff, _cutoffLog, _filterSeconds;
    private readonly float _driveGain, _driveNorm;
    private readonly bool _modulated, _filtered, _sweeping;
    private Oscillator _osc;
    private Oscillator _modulator;
    private StateVariableFilter _filter;
    private OnePoleFilter _highPass;

    // The control block under way (its first sample and length), how much of it is done, and the
    // values its samples move between.
    private int _blockStart, _blockCount, _inBlock;
    private float _hzFrom, _hzTo, _levelFrom, _levelTo, _indexFrom, _indexTo, _widthFrom, _widthTo;

    /// <param name="length">Samples this voice renders in all (a tone may be cut short by its buffer).</param>
    public ToneVoice(in Tone tone, int sampleRate, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _tone = tone;
        _sampleRate = sampleRate;
        _length = length;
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
        _hzFrom = Pitch(0f);
        _levelFrom = _tone.Envelope.Level(0f, _tone.Seconds);
        _indexFrom = ModIndex(0f);
        _widthFrom = Width(0f);
    }

    public readonly int Length => _length;

    /// <summary>Samples rendered (or skipped) so far.</summary>
    public readonly int Position => _blockStart + _inBlock;

    /// <summary>Adds the next <c>target.Length</c> samples of the tone into <paramref name="target"/>.</summary>
    public void Render(Span<float> target)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(target.Length, _length - Position);
        int done = 0;
        while (done < target.Length)
        {
            if (_inBlock == _blockCount) NextBlock();
            int count = Math.Min(_blockCount - _inBlock, target.Length - done);
            RenderInBlock(target.Slice(done, count));
            done += count;
        }
    }

    /// <summary>Moves on by <paramref name="count"/> samples without adding them anywhere.</summary>
    public void Skip(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        Span<float> discard = stackalloc float[SkipChunk];
        while (count > 0)
        {
            int n = Math.Min(count, SkipChunk);
            discard.Clear();
            Render(discard[..n]);
            count -= n;
        }
    }

    private void NextBlock()
    {
        if (_blockCount > 0)
        {
            _blockStart += _blockCount;
            _hzFrom = _hzTo;
            _levelFrom = _levelTo;
            _indexFrom = _indexTo;
            _widthFrom = _widthTo;
        }
        _blockCount = Math.Min(ControlBlock, _length - _blockStart);
        _inBlock = 0;
        float tEnd = (_blockStart + _blockCount) * _dt;
        _hzTo = Pitch(tEnd);
        _levelTo = _tone.Envelope.Level(tEnd, _tone.Seconds);
        _indexTo = ModIndex(tEnd);
        _widthTo = Width(tEnd);
        if (_sweeping) _filter.SetCutoff(Cutoff((_blockStart + _blockCount * 0.5f) * _dt), _tone.Resonance, _sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderInBlock(Span<float> target)
    {
        float gain = _tone.Gain;
        Waveform wave = _tone.Wave;
        bool highPassed = _tone.HighPass > 0f;
        float hzFrom = _hzFrom, hzTo = _hzTo;
        float levelFrom = _levelFrom, levelTo = _levelTo;
        float indexFrom = _indexFrom, indexTo = _indexTo;
        float widthFrom = _widthFrom, widthTo = _widthTo;
        float step = 1f / _blockCount;
        int first = _inBlock;
        for (int j = 0; j < target.Length; j++)
        {
            float f = (first + j) * step;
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
            target[j] += sample * gain * (levelFrom + (levelTo - levelFrom) * f);
        }
        _inBlock += target.Length;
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
