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

    // Space around each glyph in the atlas, as raylib's own font loading leaves.
    private const int GlyphPadding = 4;

    private readonly Dictionary<(Sprite Sprite, int Width, int Height), Texture2D> _sprites = [];
    private readonly Dictionary<(Sprite Sprite, int Corner, int Outline), (Texture2D Texture, int Border)> _panels = [];
    private readonly List<Wanted> _wanted = [];
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    /// <summary>The interface's resources, its fonts read and rasterised here.</summary>
    public UiResources(Log log) : this(log, PrepareFonts())
    {
    }

    /// <summary>The interface's resources, with fonts prepared beforehand (see <see cref="PrepareFontsAsync"/>).</summary>
    public UiResources(Log log, FontFaces faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        (Regular, _ownsRegular) = UseFont(faces.RegularPath, faces.Regular, log, "regular");
        if (_ownsRegular)
        {
            (Bold, _ownsBold) = UseFont(faces.BoldPath, faces.Bold, log, "bold");
        }
        else
        {
            faces.Bold?.Discard();
        }
        if (!_ownsBold) Bold = Regular;
        IsTrueType = _ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>False when no TrueType font was found and raylib's built-in one stands in.</summary>
    public bool IsTrueType { get; }

    /// <summary>
    /// Finds and rasterises both faces on a worker: what needs no OpenGL, so that it runs while the
    /// window opens. The result is handed to the constructor on the drawing thread.
    /// </summary>
    public static Task<FontFaces> PrepareFontsAsync() => Task.Run(PrepareFonts);

    private static FontFaces PrepareFonts()
    {
        int[] codepoints = Codepoints();
        string? regularPath = FontFinder.Regular();
        FontAtlas? regular = regularPath is null ? null : FontAtlas.Make(regularPath, codepoints, FontBaseSize, GlyphPadding);
        // Without the regular face the built-in font stands in for both, as it has no bold.
        string? boldPath = regular is null ? null : FontFinder.Bold();
        FontAtlas? bold = boldPath is null ? null : FontAtlas.Make(boldPath, codepoints, FontBaseSize, GlyphPadding);
        return new FontFaces(regularPath, regular, boldPath, bold);
    }

    private static (Font Font, bool Owned) UseFont(string? path, FontAtlas? atlas, Log log, string face)
    {
        if (atlas?.Upload(FontBaseSize, GlyphPadding) is { } f)
        {
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            log.Write($"Font ({face}): {path}");
            return (f, true);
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
        (int w, int h) = (Step(width), Step(height));
        if (_sprites.TryGetValue((sprite, w, h), out Texture2D t)) return t;
        t = Upload(Rasterize(new Wanted(sprite, w, h, 0)));
        _sprites[(sprite, w, h)] = t;
        return t;
    }

    /// <summary>
    /// A rounded panel as a nine-patch: corners drawn once at their size in pixels, edges and middle
    /// stretched, so the corners stay round at any size. Returns the texture and the border width.
    /// </summary>
    public (Texture2D Texture, int Border) Panel(Sprite sprite, float width, float height)
    {
        Wanted panel = PanelOf(sprite, width, height);
        if (_panels.TryGetValue((sprite, panel.Corner, panel.Outline), out var known)) return known;
        return AddPanel(panel, Upload(Rasterize(panel)));
    }

    /// <summary>Notes a picture that <see cref="RasterizeWanted"/> is to make, unless it is made already.</summary>
    public void WantPicture(Sprite sprite, float width, float height)
    {
        var wanted = new Wanted(sprite, Step(width), Step(height), 0);
        if (!_sprites.ContainsKey((sprite, wanted.Width, wanted.Height)) && !_wanted.Contains(wanted)) _wanted.Add(wanted);
    }

    /// <summary>Notes a panel that <see cref="RasterizeWanted"/> is to make, unless it is made already.</summary>
    public void WantPanel(Sprite sprite, float width, float height)
    {
        Wanted panel = PanelOf(sprite, width, height);
        if (!_panels.ContainsKey((sprite, panel.Corner, panel.Outline)) && !_wanted.Contains(panel)) _wanted.Add(panel);
    }

    /// <summary>
    /// Makes every wanted picture and panel at once: drawn with their smaller sizes on worker threads,
    /// then uploaded here, so that a new screen's first frame does not draw its sprites one by one.
    /// </summary>
    public void RasterizeWanted()
    {
        if (_wanted.Count == 0) return;
        var pixels = new Pixels[_wanted.Count];
        Parallel.For(0, _wanted.Count, i => pixels[i] = Rasterize(_wanted[i]));
        for (int i = 0; i < _wanted.Count; i++)
        {
            Wanted w = _wanted[i];
            Texture2D t = Upload(pixels[i]);
            if (w.IsPanel) AddPanel(w, t);
            else _sprites[(w.Sprite, w.Width, w.Height)] = t;
        }
        _wanted.Clear();
    }

    private (Texture2D Texture, int Border) AddPanel(Wanted panel, Texture2D texture)
    {
        // The border keeps clear of the corner and the outline, with two pixels to spare.
        int border = (panel.Width - 2) / 2;
        _panels[(panel.Sprite, panel.Corner, panel.Outline)] = (texture, border);
        return (texture, border);
    }

    private static Wanted PanelOf(Sprite sprite, float width, float height)
    {
        float side = MathF.Min(width, height);
        int corner = Math.Max(1, (int)MathF.Round(Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * side));
        int outline = sprite.OutlineWidth > 0f ? Math.Max(1, (int)MathF.Round(sprite.OutlineWidth * side)) : 0;
        int border = Math.Max(corner, outline) + 2;
        int size = border * 2 + 2;
        return new Wanted(sprite, size, size, corner, outline, IsPanel: true);
    }

    private static Pixels Rasterize(Wanted w)
    {
        // A panel is drawn at exactly its pixel size, so that its corner radius and outline come out in pixels.
        Sprite shape = w.IsPanel ? w.Sprite with { CornerRadius = (float)w.Corner / w.Width, OutlineWidth = (float)w.Outline / w.Width } : w.Sprite;
        return MipChain.Of(SpriteRasterizer.Rasterize(shape, w.Width, w.Height), w.Width, w.Height);
    }

    private static int Step(float pixels) => Math.Clamp(((int)MathF.Ceiling(pixels / 16f) + 1) * 16, 16, 1024);

    private static Texture2D Upload(Pixels p)
    {
        Texture2D t = Upload(p, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    internal static unsafe Texture2D Upload(Pixels p, PixelFormat format)
    {
        fixed (byte* data = p.Data)
        {
            var image = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = p.Levels, Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>Both faces' atlases as <see cref="PrepareFontsAsync"/> made them: a null atlas is a face not found or not readable.</summary>
    internal sealed record FontFaces(string? RegularPath, FontAtlas? Regular, string? BoldPath, FontAtlas? Bold);

    /// <summary>A picture or panel to make: its sprite, its size in pixels, and for a panel its corner and outline.</summary>
    private readonly record struct Wanted(Sprite Sprite, int Width, int Height, int Corner, int Outline = 0, bool IsPanel = false);

    public void Dispose()
    {
        foreach (Texture2D t in _sprites.Values) Raylib.UnloadTexture(t);
        foreach ((Texture2D t, _) in _panels.Values) Raylib.UnloadTexture(t);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
