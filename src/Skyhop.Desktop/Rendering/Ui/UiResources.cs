using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>The fonts and the sprite pictures of the interface, loaded once and kept.</summary>
internal sealed class UiResources : IDisposable
{
    /// <summary>Glyphs are rasterised at this height and scaled down (with mipmaps) for smaller texts.</summary>
    public const int FontBaseSize = 72;

    private readonly Dictionary<(Sprite Sprite, int Width, int Height), Texture2D> _sprites = [];
    private readonly Dictionary<(Sprite Sprite, int Corner, int Outline), (Texture2D Texture, int Border)> _panels = [];
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public UiResources(Log log)
    {
        int[] codepoints = Codepoints();
        (Regular, _ownsRegular) = LoadFont(FontFinder.Regular(), codepoints, log, "regular");
        (Bold, _ownsBold) = _ownsRegular ? LoadFont(FontFinder.Bold(), codepoints, log, "bold") : (Regular, false);
        if (!_ownsBold) Bold = Regular;
        IsTrueType = _ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>False when no TrueType font was found and raylib's built-in one stands in.</summary>
    public bool IsTrueType { get; }

    private static (Font Font, bool Owned) LoadFont(string? path, int[] codepoints, Log log, string face)
    {
        if (path is not null)
        {
            Font f = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                log.Write($"Font ({face}): {path}");
                return (f, true);
            }
        }
        log.Warn($"no TrueType font found for the {face} face; using raylib's built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Latin-1 and the few symbols the game writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2026, 0x2605, 0x2606, 0x2665, 0x00D7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2190, 0x2192, 0x2191, 0x2193, 0x20AC]);
        return [.. list];
    }

    public Font FontFor(bool bold) => bold ? Bold : Regular;

    /// <summary>The sprite drawn at about this size: pictures come in steps of 16 pixels and are scaled between them.</summary>
    public Texture2D Picture(Sprite sprite, float width, float height)
    {
        int w = Step(width), h = Step(height);
        if (_sprites.TryGetValue((sprite, w, h), out Texture2D t)) return t;
        t = Upload(SpriteRasterizer.Rasterize(sprite, w, h), w, h);
        _sprites[(sprite, w, h)] = t;
        return t;
    }

    /// <summary>
    /// A rounded panel as a nine-patch: corners drawn once at their size in pixels, edges and middle
    /// stretched, so the corners stay round at any size. Returns the texture and the border width.
    /// </summary>
    public (Texture2D Texture, int Border) Panel(Sprite sprite, float width, float height)
    {
        float side = MathF.Min(width, height);
        int corner = Math.Max(1, (int)MathF.Round(Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * side));
        int outline = sprite.OutlineWidth > 0f ? Math.Max(1, (int)MathF.Round(sprite.OutlineWidth * side)) : 0;
        if (_panels.TryGetValue((sprite, corner, outline), out var panel)) return panel;
        int border = Math.Max(corner, outline) + 2;
        int size = border * 2 + 2;
        // Drawn as a panel of exactly this pixel size, so that its corner radius and outline come out in pixels.
        Sprite shaped = sprite with { CornerRadius = (float)corner / size, OutlineWidth = (float)outline / size };
        Texture2D t = Upload(SpriteRasterizer.Rasterize(shaped, size, size), size, size);
        _panels[(sprite, corner, outline)] = (t, border);
        return (t, border);
    }

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / 16f) + 1) * 16, 16, 1024);

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D t;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _sprites.Values) Raylib.UnloadTexture(t);
        foreach ((Texture2D t, _) in _panels.Values) Raylib.UnloadTexture(t);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
