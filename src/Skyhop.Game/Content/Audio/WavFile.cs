using System.Buffers.Binary;
using System.Text;
using Skyhop.Engine.Audio;

namespace Skyhop.Game.Content.Audio;

/// <summary>What a WAV file holds: interleaved samples, their layout, and our own label chunk if present.</summary>
public sealed record WavContent(short[] Pcm, int Channels, int SampleRate, byte[]? Label);

/// <summary>A WAV file's layout, read up to the start of its samples: how many there are, their bytes next in the stream.</summary>
public sealed record WavHeader(int Channels, int SampleRate, byte[]? Label, int SampleCount);

/// <summary>
/// Reads and writes 16-bit PCM WAV files, with an optional "skyh" label chunk that other players skip.
/// Reading checks every size and field and throws <see cref="InvalidDataException"/> on anything off.
/// </summary>
public static class WavFile
{
    private const string LabelChunk = "skyh";
    private const int BytesPerSample = 2;
    private const int MaxLabelBytes = 4096;

    public static void Write(string path, AudioClip clip, ReadOnlySpan<byte> label = default)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(stream, clip, label);
    }

    public static void Write(Stream stream, AudioClip clip, ReadOnlySpan<byte> label = default)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Write(stream, clip.Pcm, clip.Channels, clip.SampleRate, label);
    }

    /// <summary>Writes interleaved samples that need not be in a clip.</summary>
    public static void Write(Stream stream, ReadOnlySpan<short> samples, int channels, int sampleRate, ReadOnlySpan<byte> label = default)
    {
        WriteHeader(stream, samples.Length, channels, sampleRate, label);
        var block = new byte[64 * 1024];
        for (int start = 0; start < samples.Length; start += block.Length / BytesPerSample)
        {
            int count = Math.Min(block.Length / BytesPerSample, samples.Length - start);
            stream.Write(block, 0, ToBytes(samples.Slice(start, count), block));
        }
    }

    /// <summary>
    /// Writes everything before the samples of a file that will hold <paramref name="sampleCount"/> of
    /// them, so that they can follow a block at a time (see <see cref="ToBytes"/>); written again over
    /// itself, it can change the label for one of the same length once the samples are known.
    /// </summary>
    public static void WriteHeader(Stream stream, long sampleCount, int channels, int sampleRate, ReadOnlySpan<byte> label = default)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        long dataBytes = sampleCount * BytesPerSample;
        int labelBytes = label.IsEmpty ? 0 : 8 + label.Length + (label.Length & 1);
        long riffSize = 4 + (8 + 16) + labelBytes + 8 + dataBytes;
        if (riffSize > uint.MaxValue) throw new ArgumentException("the clip is too long for a WAV file", nameof(sampleCount));

        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        writer.Write((uint)riffSize);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16u);
        writer.Write((ushort)1);
        writer.Write((ushort)channels);
        writer.Write((uint)sampleRate);
        writer.Write((uint)(sampleRate * channels * BytesPerSample));
        writer.Write((ushort)(channels * BytesPerSample));
        writer.Write((ushort)16);
        if (!label.IsEmpty)
        {
            writer.Write(Encoding.ASCII.GetBytes(LabelChunk));
            writer.Write((uint)label.Length);
            writer.Write(label);
            if ((label.Length & 1) == 1) writer.Write((byte)0);
        }
        writer.Write("data"u8);
        writer.Write((uint)dataBytes);
        writer.Flush();
    }

    /// <summary>Puts samples into <paramref name="bytes"/> as a file stores them (little-endian); returns the byte count.</summary>
    public static int ToBytes(ReadOnlySpan<short> samples, Span<byte> bytes)
    {
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes[(i * BytesPerSample)..], samples[i]);
        return samples.Length * BytesPerSample;
    }

    public static AudioClip ReadClip(string path, string name)
    {
        WavContent content = Read(path);
        return new AudioClip(name, content.Pcm, content.Channels, content.SampleRate);
    }

    public static WavContent Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Read(stream);
    }

    public static WavContent Read(Stream stream)
    {
        WavHeader header = ReadHeader(stream);
        try
        {
            return new WavContent(ReadSamples(stream, header.SampleCount), header.Channels, header.SampleRate, header.Label);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the WAV file ends early", e);
        }
    }

    /// <summary>
    /// Reads and checks everything before the samples, leaving the stream at the first of them (their
    /// little-endian bytes follow), so that a long file can be checked or streamed without holding it.
    /// </summary>
    public static WavHeader ReadHeader(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        try
        {
            return ReadChunks(reader, stream);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the WAV file ends early", e);
        }
    }

    /// <summary>The 16-bit value a sample is stored as (clamped to full scale).</summary>
    public static short Quantize(float sample) => AudioClip.Quantize(sample);

    private static WavHeader ReadChunks(BinaryReader reader, Stream stream)
    {
        if (ReadTag(reader) != "RIFF") throw new InvalidDataException("not a RIFF file");
        uint riffSize = reader.ReadUInt32();
        if (ReadTag(reader) != "WAVE") throw new InvalidDataException("not a WAVE file");
        if (stream.CanSeek && riffSize + 8L > stream.Length) throw new InvalidDataException("the WAV file is shorter than its header says");

        int channels = 0, sampleRate = 0;
        byte[]? label = null;
        while (true)
        {
            string tag = ReadTag(reader);
            uint size = reader.ReadUInt32();
            switch (tag)
            {
                case "fmt ":
                    (channels, sampleRate) = ReadFormat(reader, size);
                    break;
                case LabelChunk:
                    if (size > MaxLabelBytes) throw new InvalidDataException("the label chunk is too large");
                    label = ReadExactly(reader, (int)size);
                    break;
                case "data":
                    if (channels == 0) throw new InvalidDataException("the data chunk comes before the format");
                    if (size % (channels * BytesPerSample) != 0) throw new InvalidDataException("the data chunk holds a partial frame");
                    if (stream.CanSeek && size > stream.Length - stream.Position) throw new InvalidDataException("the data chunk is cut short");
                    return new WavHeader(channels, sampleRate, label, (int)(size / BytesPerSample));
                default:
                    if (stream.CanSeek) stream.Seek(size, SeekOrigin.Current);
                    else ReadExactly(reader, (int)size);
                    break;
            }
            if ((size & 1) == 1) reader.ReadByte();
        }
    }

    private static (int Channels, int SampleRate) ReadFormat(BinaryReader reader, uint size)
    {
        if (size < 16) throw new InvalidDataException("the format chunk is too short");
        ushort format = reader.ReadUInt16();
        ushort channels = reader.ReadUInt16();
        uint sampleRate = reader.ReadUInt32();
        reader.ReadUInt32();
        reader.ReadUInt16();
        ushort bits = reader.ReadUInt16();
        if (size > 16) ReadExactly(reader, (int)(size - 16));
        if (format != 1 || bits != 16) throw new InvalidDataException($"only 16-bit PCM is read (format {format}, {bits} bits)");
        if (channels is < 1 or > 8) throw new InvalidDataException($"{channels} channels");
        if (sampleRate is < 1000 or > 384000) throw new InvalidDataException($"sample rate {sampleRate}");
        return (channels, (int)sampleRate);
    }

    private static short[] ReadSamples(Stream stream, int sampleCount)
    {
        var samples = new short[sampleCount];
        var block = new byte[64 * 1024];
        int done = 0;
        while (done < samples.Length)
        {
            int count = Math.Min(block.Length / BytesPerSample, samples.Length - done);
            stream.ReadExactly(block, 0, count * BytesPerSample);
            for (int i = 0; i < count; i++)
                samples[done + i] = BinaryPrimitives.ReadInt16LittleEndian(block.AsSpan(i * BytesPerSample));
            done += count;
        }
        return samples;
    }

    private static byte[] ReadExactly(BinaryReader reader, int count)
    {
        byte[] bytes = reader.ReadBytes(count);
        if (bytes.Length != count) throw new EndOfStreamException();
        return bytes;
    }

    private static string ReadTag(BinaryReader reader) => Encoding.ASCII.GetString(ReadExactly(reader, 4));
}
