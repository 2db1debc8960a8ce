using System.Runtime.InteropServices;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// The mixing buffers of <see cref="SongRenderer"/>: the stereo mix and the reverb and echo sends,
/// about 16 bytes per frame, 41 MB for a track of 58 s. Rendering tracks one after another with
/// one set keeps that much in memory once instead of once per track. They live outside the managed
/// heap, so that <see cref="Dispose"/> gives them back to the system at once instead of leaving a
/// first launch's process that much larger. Not for two renders at once.
/// </summary>
public sealed unsafe class SongBuffers : IDisposable
{
    private Block _mix;
    private Block _reverb;
    private Block _echo;

    public SongBuffers()
    {
    }

    /// <summary>Buffers made at once for songs of up to <paramref name="frames"/>, so that none is made twice as the songs grow.</summary>
    public SongBuffers(int frames, int channels) => Take(frames, channels);

    ~SongBuffers() => Free();

    /// <summary>Buffers of at least this many frames, cleared over that length.</summary>
    internal (IntPtr Mix, IntPtr Reverb, IntPtr Echo) Take(int frames, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        // The echo send, spent once the mix is finished, then holds the 16-bit samples (see Pcm).
        int echo = Math.Max(frames, (frames * channels + 1) / 2);
        return (_mix.Take(frames * channels), _reverb.Take(frames), _echo.Take(echo));
    }

    /// <summary>Room for <paramref name="samples"/> 16-bit samples in the echo send's memory, once a mix no longer needs it.</summary>
    internal Span<short> Pcm(int samples) =>
        (long)_echo.Length * 2 >= samples
            ? new Span<short>((void*)_echo.Start, samples)
            : throw new InvalidOperationException("the buffers were taken for a shorter song");

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        _mix.Free();
        _reverb.Free();
        _echo.Free();
    }

    private struct Block
    {
        public IntPtr Start;
        public int Length;

        public IntPtr Take(int length)
        {
            if (Length < length)
            {
                Free();
                Start = (IntPtr)NativeMemory.Alloc((nuint)length, sizeof(float));
                Length = length;
            }
            new Span<float>((void*)Start, length).Clear();
            return Start;
        }

        public void Free()
        {
            if (Start != IntPtr.Zero) NativeMemory.Free((void*)Start);
            Start = IntPtr.Zero;
            Length = 0;
        }
    }
}
