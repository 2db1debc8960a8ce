namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// The mixing buffers of <see cref="SongRenderer"/>: the stereo mix and the reverb and echo sends,
/// about 16 bytes per frame, 34 MB for a track of 48 s. Rendering tracks one after another with
/// one set keeps that much in memory once instead of once per track. Not for two renders at once.
/// </summary>
public sealed class SongBuffers
{
    private float[] _mix = [];
    private float[] _reverb = [];
    private float[] _echo = [];

    public SongBuffers()
    {
    }

    /// <summary>Buffers made at once for songs of up to <paramref name="frames"/>, so that none is made twice as the songs grow.</summary>
    public SongBuffers(int frames, int channels) => Take(frames, channels);

    /// <summary>Buffers of at least this many frames, cleared over that length.</summary>
    internal (float[] Mix, float[] Reverb, float[] Echo) Take(int frames, int channels)
    {
        if (_mix.Length < frames * channels) _mix = new float[frames * channels];
        if (_reverb.Length < frames) _reverb = new float[frames];
        if (_echo.Length < frames) _echo = new float[frames];
        _mix.AsSpan(0, frames * channels).Clear();
        _reverb.AsSpan(0, frames).Clear();
        _echo.AsSpan(0, frames).Clear();
        return (_mix, _reverb, _echo);
    }
}
