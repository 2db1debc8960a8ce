using System.Runtime.InteropServices;
using System.Text;

namespace Skyhop.Game.Content.Audio.Music;

/// <summary>A 64-bit FNV-1a hash, fed field by field.</summary>
internal struct Fingerprint
{
    private const ulong Prime = 1099511628211ul;
    private ulong _hash;

    public Fingerprint() => _hash = 14695981039346656037ul;

    public readonly ulong Value => _hash;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        ulong hash = _hash;
        foreach (byte b in bytes) hash = (hash ^ b) * Prime;
        _hash = hash;
    }

    public void Add(string text)
    {
        Add(text.Length);
        Add(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Adds a plain value byte for byte (numbers, and structs of numbers such as tones).</summary>
    public void Add<T>(T value) where T : unmanaged => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    /// <summary>What a song sounds like, as far as rendering goes: a changed note, tone or mix gives another value.</summary>
    public static ulong Of(Song song, int sampleRate)
    {
        var print = new Fingerprint();
        print.Add(SongRenderer.Version);
        print.Add(sampleRate);
        print.Add(song.Title);
        print.Add(song.Tempo);
        print.Add(song.Swing);
        print.Add(song.Room);
        print.Add(song.EchoBeats);
        print.Add(song.EchoFeedback);
        print.Add(song.Loudness);
        print.Add(song.Seed);
        foreach (Section section in song.Sections)
        {
            print.Add(section.Name);
            print.Add(section.Chart);
        }
        foreach (string name in song.Arrangement) print.Add(name);
        foreach (Part part in song.Parts)
        {
            print.Add(part.Name);
            print.Add(part.Kind);
            print.Add(part.Mix);
            print.Add(part.Register);
            print.Add(part.Legato);
            print.Add(part.Looseness);
            print.Add(part.Instrument.Name);
            foreach (Layer layer in part.Instrument.Layers) print.Add(layer);
            foreach (Section section in song.Sections) print.Add(part[section.Name] ?? "");
        }
        return print.Value;
    }
}
