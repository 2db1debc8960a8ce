/*
 * Turns the graphics a scene's canvases collect into raylib draw calls. Draw is the entry point:
 * when the scene object changes it first runs Prepare, which has UiResources make the first
 * frame's sprite textures in one batch, then it walks the active canvases in list order. Images go
 * through Shown to get their pixel rectangle and are drawn as nine-patches, textured quads or
 * shader-cut radial fills. Texts go through Layout, which leaves its line ranges in a shared list
 * for DrawText to place. The scratch lists are reused between calls, so nothing here is
 * re-entrant, and the calls belong on the thread that holds the OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Engine;
using Skyhop.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>
/// Draws the scene's canvases over the 3D picture: images (sprites, plain rectangles, fills) and
/// texts, in drawing order. Buttons, sliders and joysticks are drawn through their graphics, whose
/// looks the engine has already applied.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// The angle is zero at the top centre and grows clockwise, since texture y runs downwards and
    /// is negated. With uFill = (0.25, 1) the limit is 1.57: the upper right quarter stays, while a
    /// pixel at the left middle has angle 4.71 and is discarded. It is measured in texture
    /// coordinates, so the source rectangle must cover the whole texture.
    /// </summary>
    private const string RadialFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 uFill;   // fraction shown, +1 clockwise or -1 anticlockwise
        out vec4 finalColor;
        void main() {
            vec2 d = fragTexCoord - 0.5;
            float a = atan(d.x, -d.y);
            if (a < 0.0) a += 6.2831853;
            if (uFill.y < 0.0) a = 6.2831853 - a;
            if (a > uFill.x * 6.2831853) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private readonly UiResources _resources;
    private readonly List<UiGraphic> _graphics = [];
    /// <summary>
    /// Written by Layout and read by DrawText straight after. End is exclusive, and Width is in
    /// screen pixels.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> _lines = [];
    // Only some screens show a radial fill: the driver keeps every program it was given, drawn or not.
    private Shader? _radial;
    /// <summary>
    /// The location of uFill, meaningful once _radial is set; Radial fills both together.
    /// </summary>
    private int _radialFill;
    /// <summary>
    /// A one-pixel view of rlgl's own default texture. It is borrowed, so Dispose must not unload
    /// it.
    /// </summary>
    private readonly Texture2D _white;
    private Scene? _prepared;

    public UiRenderer(UiResources resources)
    {
        _resources = resources;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public UiResources Resources => _resources;

    public void Draw(Scene scene)
    {
        // Compared by reference, so a scene is prepared again when it returns after another one;
        // pictures already cached are then skipped. A canvas enabled later gets its textures on
        // demand while it is drawn.
        if (!ReferenceEquals(scene, _prepared))
        {
            _prepared = scene;
            Prepare(scene);
        }
        IReadOnlyList<Canvas> canvases = scene.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            float scale = canvas.Scale;
            for (int i = 0; i < _graphics.Count; i++)
            {
                switch (_graphics[i])
                {
                    case UiImage image: DrawImage(image, scale); break;
                    case UiText text: DrawText(text, scale); break;
                }
            }
            // The focus ring goes over its own canvas and under the ones above it.
            if (scene.Ui.ShowFocus && scene.Ui.Focused is { } focused && focused.RectTransform.Canvas == canvas) DrawFocusRing(focused, scale);
        }
        // Drops the references, so that the list does not keep a scene's graphics alive between
        // frames.
        _graphics.Clear();
    }

    /// <summary>Makes the pictures of a scene's first frame together, before drawing it.</summary>
    private void Prepare(Scene scene)
    {
        IReadOnlyList<Canvas> canvases = scene.Ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            Canvas canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                // Uses the same Shown and IsPanel tests as DrawImage. Both must agree on size and
                // kind, or the textures made here would be cached under keys that the drawing does
                // not ask for.
                if (_graphics[i] is not UiImage image || !Shown(image, canvas.Scale, out UiRect r) || image.DisplaySprite is not { } sprite) continue;
                if (IsPanel(image, sprite)) _resources.WantPanel(sprite, r.Width, r.Height);
                else _resources.WantPicture(sprite, r.Width, r.Height);
            }
        }
        _graphics.Clear();
        _resources.RasterizeWanted();
    }

    // ---- Keyboard and gamepad focus ----

    private static readonly RlColor FocusLight = new(255, 255, 255, 255);
    private static readonly RlColor FocusDark = new(20, 28, 48, 255);

    /// <summary>
    /// A ring around the focused control, its own mark apart from the pointer's hover: a white band
    /// edged in dark, so that it reads on light panels and on the sky alike.
    /// </summary>
    private static void DrawFocusRing(UiSelectable focused, float canvasScale)
    {
        UiRect r = (focused.TargetGraphic?.RectTransform ?? focused.RectTransform).Rect.Scaled(canvasScale);
        if (r.Width <= 1f || r.Height <= 1f) return;
        // The minimums keep the ring visible on small screens: at scale 0.2 the band would be 3.2
        // pixels and becomes 4, the gap 1.6 and becomes 2.
        float band = MathF.Max(4f, 16f * canvasScale), gap = MathF.Max(2f, 8f * canvasScale);
        // Nearly square controls count as round too: 100 by 95 differs by 5, under the limit of
        // 10.
        bool round = focused.TargetGraphic is UiImage { DisplaySprite.Shape: SpriteShape.Circle or SpriteShape.Ring or SpriteShape.Coin }
            || MathF.Abs(r.Width - r.Height) < 0.1f * r.Width;
        float roundness = round ? 1f : 0.5f;
        // raylib draws the lines outward from the rectangle: dark, then the white band over its middle.
        var inner = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        // A band of 16 gives an edge of 3.2: the white band is 9.6 wide and leaves 3.2 of dark on
        // either side. Dark has to be drawn first, as it covers the full band.
        float edge = band * 0.2f;
        var light = new Rectangle(inner.X - edge, inner.Y - edge, inner.Width + 2f * edge, inner.Height + 2f * edge);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 16, band, FocusDark);
        Raylib.DrawRectangleRoundedLinesEx(light, roundness, 16, band - 2f * edge, FocusLight);
    }

    // ---- Images ----

    /// <summary>Whether the image shows anything, and where on screen.</summary>
    private static bool Shown(UiImage image, float canvasScale, out UiRect r)
    {
        r = image.RectTransform.Rect.Scaled(canvasScale);
        if (r.Width <= 0.5f || r.Height <= 0.5f) return false;
        if (image.DisplayColor.A <= 0f) return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount <= 0f) return false;
        if (image.PreserveAspect)
        {
            // Keeps the largest centred square, whatever the sprite: 200 by 100 becomes 100 by
            // 100, moved 50 to the right.
            float side = MathF.Min(r.Width, r.Height);
            r = new UiRect(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
        }
        return true;
    }

    /// <summary>
    /// A filled panel takes the plain picture path, where the texture can be cut by the fill
    /// amount. A null sprite gives false, which DrawImage relies on when it passes sprite! to
    /// Panel.
    /// </summary>
    private static bool IsPanel(UiImage image, Sprite? sprite) => sprite is { Shape: SpriteShape.RoundedPanel } && image.FillMethod == FillMethod.None;

    private void DrawImage(UiImage image, float canvasScale)
    {
        if (!Shown(image, canvasScale, out UiRect r)) return;
        Sprite? sprite = image.DisplaySprite;
        RlColor tint = ToRl(image.DisplayColor);
        if (IsPanel(image, sprite))
        {
            (Texture2D panel, int border) = _resources.Panel(sprite!, r.Width, r.Height);
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, panel.Width, panel.Height),
                Left = border, Top = border, Right = border, Bottom = border,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(panel, patch, ToRect(r), Vector2.Zero, 0f, tint);
            return;
        }
        // Without a sprite the white pixel is stretched and tinted into a plain rectangle. A
        // picture's texture is usually not the size of r (100 pixels wide gives 128), so the
        // source is taken from the texture and the draw scales it.
        Texture2D texture = sprite is null ? _white : _resources.Picture(sprite, r.Width, r.Height);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = ToRect(r);
        float amount = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillFromEnd)
                {
                    // Source and destination are cut by the same fraction, so the sprite is
                    // uncovered rather than squeezed. The shift must come before the widths
                    // shrink: for a width of 200 and an amount of 0.25, x moves by 150 and 50
                    // remain.
                    source.X += source.Width * (1f - amount);
                    dest.X += dest.Width * (1f - amount);
                }
                source.Width *= amount;
                dest.Width *= amount;
                break;
            case FillMethod.Vertical:
                // From the bottom edge, or the top with FillFromEnd.
                if (!image.FillFromEnd)
                {
                    source.Y += source.Height * (1f - amount);
                    dest.Y += dest.Height * (1f - amount);
                }
                source.Height *= amount;
                dest.Height *= amount;
                break;
            // A full radial fill matches no case and is drawn below without the shader; Shown has
            // already turned away amounts of zero or less.
            case FillMethod.Radial when amount < 1f:
                Shader radial = Radial();
                Raylib.BeginShaderMode(radial);
                var fill = new Vector2(amount, image.FillFromEnd ? -1f : 1f);
                // raylib batches quads and flushes them when the shader mode ends, so the uniform
                // has to be set before EndShaderMode, separately for each image.
                Raylib.SetShaderValue(radial, _radialFill, fill, ShaderUniformDataType.Vec2);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
                Raylib.EndShaderMode();
                return;
        }
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    // ---- Texts ----

    private void DrawText(UiText text, float canvasScale)
    {
        string s = text.Text;
        if (string.IsNullOrEmpty(s)) return;
        Engine.Color color = text.DisplayColor;
        if (color.A <= 0f) return;
        RectTransform rt = text.RectTransform;
        UiRect r = rt.Rect.Scaled(canvasScale);
        float size = text.FontSize * rt.LossyScale * canvasScale;
        if (size < 1f) return;
        Font font = _resources.FontFor(text.Bold);
        // With wrapping off the limit is infinite, so the width test cannot succeed and lines
        // break just at newlines.
        Layout(font, s, size, text.Wrap ? r.Width : float.PositiveInfinity);

        float lineHeight = size * 1.18f;
        float blockHeight = _lines.Count * lineHeight;
        (float ax, float ay) = Align(text.Alignment);
        // Alignment is a share of the free space: two lines of size 20 take 47.2, so in a height
        // of 100 the middle starts 26.4 down. Text taller than its rectangle makes this negative
        // and, when centred, spills equally at both ends.
        float y = r.Y + (r.Height - blockHeight) * ay;
        float outline = text.OutlineWidth * rt.LossyScale * canvasScale;
        RlColor fill = ToRl(color);
        // The outline's alpha is multiplied by the text's, so both fade together.
        RlColor edge = ToRl(text.OutlineColor with { A = text.OutlineColor.A * color.A });
        foreach ((int start, int end, float width) in _lines)
        {
            float x = r.X + (r.Width - width) * ax;
            if (outline > 0.25f && edge.A > 0)
            {
                // The outline is eight copies of the line, 45 degrees apart, laid down before the
                // fill so that the fill covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawLine(font, s, start, end, new Vector2(x + MathF.Cos(a) * outline, y + MathF.Sin(a) * outline), size, edge);
                }
            }
            DrawLine(font, s, start, end, new Vector2(x, y), size, fill);
            y += lineHeight;
        }
    }

    private static (float X, float Y) Align(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0f, 0f),
        TextAlignment.TopCenter => (0.5f, 0f),
        TextAlignment.TopRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 1f),
        TextAlignment.BottomCenter => (0.5f, 1f),
        TextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private static void DrawLine(Font font, string s, int start, int end, Vector2 at, float size, RlColor color)
    {
        // Must match the scale and advances used in Layout, or the drawn line would not have the
        // width it was aligned by.
        float scale = size / font.BaseSize;
        for (int i = start; i < end; i++)
        {
            int cp = s[i];
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, at, size, color);
            at.X += Advance(font, cp) * scale;
        }
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/>, at spaces where it can.</summary>
    private void Layout(Font font, string s, float size, float maxWidth)
    {
        _lines.Clear();
        float scale = size / font.BaseSize;
        int lineStart = 0;
        float width = 0f;
        // Index of the latest space on the current line, or -1. It is reset at each break, so that
        // a space from an earlier line is not used again.
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '\n')
            {
                _lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = Advance(font, ch) * scale;
            if (ch == ' ')
            {
                // A space does not itself cause a break. The width before it is kept, so a line
                // broken here is aligned without its trailing space.
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                // With glyphs 10 wide and a limit of 40, "aa bb" overflows at the last b: the line
                // (0, 2, 20) is stored, the next starts at 3, and the b already passed is measured
                // again as 10. A space at the very start of a line is not used, as it would leave
                // an empty line.
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = MeasureRange(font, s, lineStart, i, scale);
                }
                else
                {
                    // One word longer than the line: break it where it overflows.
                    _lines.Add((lineStart, i, width));
                    lineStart = i;
                    // The current glyph opens the new line, and its advance is added below. The
                    // test i > lineStart gives each line at least one glyph, however narrow the
                    // limit.
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Added even when empty, so a text ending in a newline counts one more line in the block
        // height.
        _lines.Add((lineStart, s.Length, width));
    }

    private static float MeasureRange(Font font, string s, int start, int end, float scale)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += Advance(font, s[i]) * scale;
        return w;
    }

    private static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo g = font.Glyphs[index];
        // Some fonts, raylib's built-in one among them, store a zero advance; the glyph's width in
        // the atlas is used then.
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Clamped before the cast, since a byte cannot hold values outside 0 to 255; 0.5 becomes 128.
    /// </summary>
    private static RlColor ToRl(Engine.Color c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));

    private Shader Radial()
    {
        if (_radial is { } made) return made;
        // A null vertex shader selects raylib's default one, which supplies the fragTexCoord and
        // fragColor inputs.
        Shader radial = Raylib.LoadShaderFromMemory(null, RadialFragment);
        _radialFill = Raylib.GetShaderLocation(radial, "uFill");
        _radial = radial;
        return radial;
    }

    public void Dispose()
    {
        // Needs the OpenGL context still open. The UiResources passed in has its own Dispose,
        // which is not called from here.
        if (_radial is { } radial) Raylib.UnloadShader(radial);
    }
}
