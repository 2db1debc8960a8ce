using System.Buffers.Binary;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Storage;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>
/// Rendered tracks kept as WAV files in a folder. Each file carries a label: what song and renderer
/// made it, its length, and a checksum of its samples, so that a stale, cut-short or damaged file is
/// noticed and rendered again instead of played.
/// </summary>
internal sealed class MusicCache(string directory)
{
    private const uint Magic = 0x4348_5953; // "SYHC"
    private const uint FormatVersion = 1;
    private const int LabelLength = 28;

    public string PathFor(string name) => Path.Combine(directory, name + ".wav");

    /// <summary>
    /// The cached clip if the file is whole and made from this very song; otherwise null, with the
    /// reason in <paramref name="problem"/> (null when there simply is no file). The file is checked
    /// a block at a time and the clip keeps its samples there: a track is megabytes that an output
    /// streaming the file never needs in memory.
    /// </summary>
    public AudioClip? TryRead(string name, ulong fingerprint, int channels, int sampleRate, int frames, out string? problem)
    {
        string path = PathFor(name);
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            WavHeader header = WavFile.ReadHeader(stream);
            problem = Check(header, fingerprint, channels, sampleRate, frames);
            if (problem is null && ChecksumOfSamples(stream, header.SampleCount) != StoredChecksum(header.Label!))
                problem = "its samples do not match their checksum";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e is EndOfStreamException ? "the WAV file ends early" : e.Message;
        }
        return problem is null ? InFile(name, path, channels, sampleRate, frames) : null;
    }

    /// <summary>
    /// Writes the track under a temporary name as it is mixed, a window at a time, and moves it into
    /// place, so that readers never see half a file; returns the clip as kept in the file, its samples
    /// not held in memory.
    /// </summary>
    public AudioClip Write(string name, SongRenderer track, ulong fingerprint)
    {
        ArgumentNullException.ThrowIfNull(track);
        Directory.CreateDirectory(directory);
        string path = PathFor(name);
        int channels = SongRenderer.Channels;
        long sampleCount = (long)track.Frames * channels;
        AtomicFile.Write(path, stream =>
        {
            // The label holds the samples' checksum, known once they are all written: the header is
            // written again over itself at the end, its length unchanged.
            WavFile.WriteHeader(stream, sampleCount, channels, track.SampleRate, Label(fingerprint, track.Frames, 0));
            var print = new Fingerprint();
            byte[] bytes = [];
            track.Write(samples =>
            {
                if (bytes.Length < samples.Length * 2) bytes = new byte[samples.Length * 2];
                int count = WavFile.ToBytes(samples, bytes);
                print.Add(bytes.AsSpan(0, count));
                stream.Write(bytes, 0, count);
            });
            stream.Position = 0;
            WavFile.WriteHeader(stream, sampleCount, channels, track.SampleRate, Label(fingerprint, track.Frames, print.Value));
        });
        return InFile(name, path, channels, track.SampleRate, track.Frames);
    }

    private static AudioClip InFile(string name, string path, int channels, int sampleRate, int frames) =>
        AudioClip.InFile(name, path, channels, sampleRate, frames, () => WavFile.Read(path).Pcm);

    /// <summary>A checksum of the samples as stored (16-bit), so a clip and its file read back agree.</summary>
    public static ulong Checksum(ReadOnlySpan<short> samples)
    {
        var print = new Fingerprint();
        Span<byte> pair = stackalloc byte[2];
        foreach (short sample in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pair, sample);
            print.Add(pair);
        }
        return print.Value;
    }

    // The file holds the samples' little-endian bytes, the very bytes Checksum feeds in.
    private static ulong ChecksumOfSamples(Stream stream, int sampleCount)
    {
        var print = new Fingerprint();
        var block = new byte[64 * 1024];
        long left = (long)sampleCount * 2;
        while (left > 0)
        {
            int count = (int)Math.Min(block.Length, left);
            stream.ReadExactly(block, 0, count);
            print.Add(block.AsSpan(0, count));
            left -= count;
        }
        return print.Value;
    }

    private static byte[] Label(ulong fingerprint, int frames, ulong checksum)
    {
        var label = new byte[LabelLength];
        BinaryPrimitives.WriteUInt32LittleEndian(label.AsSpan(0), Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(label.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(label.AsSpan(8), fingerprint);
        BinaryPrimitives.WriteInt32LittleEndian(label.AsSpan(16), frames);
        BinaryPrimitives.WriteUInt64LittleEndian(label.AsSpan(20), checksum);
        return label;
    }

    private static ulong StoredChecksum(byte[] label) => BinaryPrimitives.ReadUInt64LittleEndian(label.AsSpan(20));

    private static string? Check(WavHeader header, ulong fingerprint, int channels, int sampleRate, int frames)
    {
        if (header.Label is not { Length: LabelLength } label) return "it has no cache label";
        if (BinaryPrimitives.ReadUInt32LittleEndian(label) != Magic || BinaryPrimitives.ReadUInt32LittleEndian(label.AsSpan(4)) != FormatVersion)
            return "its cache label is of another kind";
        if (BinaryPrimitives.ReadUInt64LittleEndian(label.AsSpan(8)) != fingerprint) return "it was made from an older version of the music";
        if (header.Channels != channels || header.SampleRate != sampleRate) return $"it holds {header.Channels} channels at {header.SampleRate} Hz";
        int labelledFrames = BinaryPrimitives.ReadInt32LittleEndian(label.AsSpan(16));
        if (labelledFrames != frames || header.SampleCount != (long)frames * channels) return "its length is wrong";
        return null;
    }
}
