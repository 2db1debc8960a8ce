/*
 * Writes clips as WAV files in memory and reads them back, to check the samples, the label and the
 * refusal of malformed input. The damage tests patch a well-formed file at fixed byte offsets, so
 * they depend on the header layout that WavFile.Write produces.
 */
using System.Buffers.Binary;
using System.Text;
using Skyhop.Engine.Audio;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Game.Tests.Content.Audio;

public sealed class WavFileTests
{
    /// <summary>
    /// Four stereo frames; the last one lies beyond full scale to exercise clamping.
    /// </summary>
    private static readonly AudioClip Stereo = new("test", [0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 2f, -3f], 2, 22050);

    private static byte[] Bytes(AudioClip clip, byte[]? label = null)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, clip, label);
        return stream.ToArray();
    }

    [Fact]
    public void A_clip_and_its_label_come_back_from_a_file()
    {
        // RIFF pads chunks of odd size to an even one, and a three-byte label must come back
        // without any such padding.
        byte[] label = Encoding.ASCII.GetBytes("odd");
        WavContent content = WavFile.Read(new MemoryStream(Bytes(Stereo, label)));

        Assert.Equal(2, content.Channels);
        Assert.Equal(22050, content.SampleRate);
        Assert.Equal(label, content.Label);
        // Full scale and beyond are stored clamped.
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 1f, -1f }, content.Pcm.Select(v => v / AudioClip.FullScale), (a, b) => MathF.Abs(a - b) < 1f / 32000f);
    }

    [Fact]
    public void Chunks_of_other_programs_are_skipped()
    {
        byte[] plain = Bytes(Stereo);
        // Insert a LIST chunk (as editors write) between the format and the data.
        byte[] list = [.. "LIST"u8, 5, 0, 0, 0, 1, 2, 3, 4, 5, 0];
        // Offset 36 is the end of the 12-byte RIFF header and the 24-byte format chunk. The
        // inserted chunk declares 5 bytes but takes 6, so a reader that ignores the pad byte loses
        // its place.
        byte[] withList = [.. plain[..36], .. list, .. plain[36..]];
        // The RIFF size counts everything after its own first 8 bytes and must grow with the
        // insertion.
        BinaryPrimitives.WriteUInt32LittleEndian(withList.AsSpan(4), (uint)(withList.Length - 8));

        WavContent content = WavFile.Read(new MemoryStream(withList));

        Assert.Equal(Stereo.Pcm, content.Pcm);
        Assert.Null(content.Label);
    }

    public static TheoryData<string> Damages => ["empty", "not RIFF", "cut short", "8-bit", "partial frame"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void Broken_files_are_refused_as_invalid_data(string damage)
    {
        byte[] bytes = Bytes(Stereo);
        // Byte 34 holds the bits per sample and byte 40 the size of the data. A frame takes 4
        // bytes, so a size of 6 ends halfway through the second one.
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "not RIFF": bytes[0] = (byte)'X'; break;
            case "cut short": bytes = bytes[..^5]; break;
            case "8-bit": bytes[34] = 8; break;
            case "partial frame": BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), 6); break;
        }

        Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(bytes)));
    }
}
