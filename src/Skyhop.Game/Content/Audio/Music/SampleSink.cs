namespace Skyhop.Game.Content.Audio.Music;

/// <summary>Takes a block of a track's interleaved 16-bit samples, which live only until the call returns.</summary>
public delegate void SampleSink(ReadOnlySpan<short> samples);
