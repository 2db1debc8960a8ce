using Raylib_cs;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>
/// The half of a font's loading that needs no OpenGL: its glyphs rasterised into an atlas, with the
/// atlas's smaller levels made on the CPU (see <see cref="MipChain"/>). Made on any thread, so that it
/// runs while the window opens; <see cref="Upload"/> then makes the font on the drawing thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    // Dropped once uploaded: the driver holds the texture, and this copy would live as long as its holder.
    private Pixels _pixels;
    private bool _handedOver;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Pixels pixels)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _pixels = pixels;
    }

    /// <summary>What raylib's own font loading does before it uploads: null when the file cannot be read or holds no font.</summary>
    public static FontAtlas? Make(string path, int[] codepoints, int baseSize, int padding)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs is null) return null;
        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, padding, 0);
        Pixels pixels = Coverage(atlas, recs, codepoints.Length, padding);
        Raylib.UnloadImage(atlas);
        return new FontAtlas(glyphs, recs, codepoints.Length, pixels);
    }

    /// <summary>
    /// The atlas's alpha alone (its grey is white throughout), without the empty rows below the last
    /// glyph, with its smaller levels. The height kept is a multiple of 64, so the first six levels
    /// hold the same pixels as the full atlas's.
    /// </summary>
    private static Pixels Coverage(Image atlas, Rectangle* recs, int count, int padding)
    {
        int used = 0;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + padding);
        int height = Math.Min(atlas.Height, (used + 63) / 64 * 64);
        var alpha = new byte[atlas.Width * height];
        var grayAlpha = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        for (int i = 0; i < alpha.Length; i++) alpha[i] = grayAlpha[i * 2 + 1];
        return MipChain.Of(alpha, atlas.Width, height, 1);
    }

    /// <summary>The font, its atlas uploaded; null (its glyphs freed) when the texture could not be made. Called once.</summary>
    public Font? Upload(int baseSize, int padding)
    {
        if (_handedOver) throw new InvalidOperationException("the atlas was uploaded or discarded already");
        _handedOver = true;
        Texture2D texture = AlphaTexture.Upload(_pixels);
        _pixels = default;
        var font = new Font { BaseSize = baseSize, GlyphCount = _count, GlyphPadding = padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        if (texture.Id != 0) return font;
        Raylib.UnloadFont(font);
        return null;
    }

    /// <summary>Frees the glyphs of an atlas that will not be uploaded.</summary>
    public void Discard()
    {
        if (_handedOver) return;
        _handedOver = true;
        _pixels = default;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
    }
}
