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
    /// reason in <paramref name="problem"/> (null when there simply is no file).
    /// </summary>
    public AudioClip? TryRead(string name, ulong fingerprint, int channels, int sampleRate, int frames, out string? problem)
    {
        string path = PathFor(name);
        problem = null;
        if (!File.Exists(path)) return null;
        WavContent content;
        try
        {
            content = WavFile.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        problem = Check(content, fingerprint, channels, sampleRate, frames);
        return problem is null ? new AudioClip(name, content.Pcm, channels, sampleRate) { FilePath = path } : null;
    }

    /// <summary>
    /// Writes the clip under a temporary name and moves it into place, so that readers never see half a
    /// file; returns the clip with the file's path.
    /// </summary>
    public AudioClip Write(AudioClip clip, ulong fingerprint)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Directory.CreateDirectory(directory);
        string path = PathFor(clip.Name);
        byte[] label = Label(fingerprint, clip.FrameCount, Checksum(clip.Pcm));
        AtomicFile.Write(path, stream => WavFile.Write(stream, clip, label));
        return new AudioClip(clip.Name, clip.Pcm, clip.Channels, clip.SampleRate) { FilePath = path };
    }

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

    private static string? Check(WavContent content, ulong fingerprint, int channels, int sampleRate, int frames)
    {
        if (content.Label is not { Length: LabelLength } label) return "it has no cache label";
        if (BinaryPrimitives.ReadUInt32LittleEndian(label) != Magic || BinaryPrimitives.ReadUInt32LittleEndian(label.AsSpan(4)) != FormatVersion)
            return "its cache label is of another kind";
        if (BinaryPrimitives.ReadUInt64LittleEndian(label.AsSpan(8)) != fingerprint) return "it was made from an older version of the music";
        if (content.Channels != channels || content.SampleRate != sampleRate) return $"it holds {content.Channels} channels at {content.SampleRate} Hz";
        int labelledFrames = BinaryPrimitives.ReadInt32LittleEndian(label.AsSpan(16));
        if (labelledFrames != frames || content.Pcm.Length != (long)frames * channels) return "its length is wrong";
        if (BinaryPrimitives.ReadUInt64LittleEndian(label.AsSpan(20)) != Checksum(content.Pcm)) return "its samples do not match their checksum";
        return null;
    }
}
