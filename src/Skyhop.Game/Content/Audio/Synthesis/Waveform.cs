namespace Skyhop.Game.Content.Audio.Synthesis;

public enum Waveform
{
    Sine,

    /// <summary>A pulse wave; <see cref="Tone.PulseWidth"/> sets its duty cycle.</summary>
    Square,
    Saw,
    Triangle,

    /// <summary>Sample-and-hold noise that takes a new value <see cref="Tone.Frequency"/> times a second.</summary>
    Noise,
}
