namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// The working memory of <see cref="SongRenderer"/>, kept from one song to the next: one window of the
/// stereo mix, of the reverb and echo sends and of the note being mixed in, and the window's 16-bit
/// samples. A track is mixed a window at a time, so this is all it takes whatever the track's length:
/// 100 KB for the usual 4,096 frames. Not for two renders at once.
/// </summary>
public sealed class SongBuffers
{
    public const int DefaultWindowFrames = 4096;

    /// <param name="windowFrames">Frames mixed at a time; any size gives the same samples.</param>
    public SongBuffers(int windowFrames = DefaultWindowFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windowFrames, 1);
        WindowFrames = windowFrames;
        Mix = new float[windowFrames * SongRenderer.Channels];
        ReverbSend = new float[windowFrames];
        EchoSend = new float[windowFrames];
        Note = new float[windowFrames];
        Pcm = new short[windowFrames * SongRenderer.Channels];
    }

    public int WindowFrames { get; }

    internal float[] Mix { get; }
    internal float[] ReverbSend { get; }
    internal float[] EchoSend { get; }
    internal float[] Note { get; }
    internal short[] Pcm { get; }
}
