/*
 * Turns a sprite description into RGBA bytes, one independent sample per pixel. Rasterize builds a
 * Painter, which works out the sizes shared by the whole picture, then asks Paint for a colour at
 * each pixel's centre. Paint turns the point back by the sprite's rotation and picks the shape;
 * Body or the shape's own method turns its distance into coverage and layers the colours with
 * Over. Distances must be in pixels by then, because coverage fades over one pixel, so glyphs,
 * which are described in units of their own radius, are scaled back by Glyph.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>
/// Draws a <see cref="Sprite"/> into pixels from its shape description: signed distances per shape,
/// smoothed over one pixel, layered fill, outline and marks. Straight (not premultiplied) alpha.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>RGBA pixels of the sprite drawn in <paramref name="width"/> × <paramref name="height"/>, top row first.</summary>
    public static byte[] Rasterize(Sprite sprite, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var pixels = new byte[width * height * 4];
        var painter = new Painter(sprite, width, height);
        // Room for polygon corners, taken once outside the loops so that the stack does not grow
        // with the pixel count. The largest user is a star of 16 points, with 32 corners. Nothing
        // carries over between pixels: a shape writes the corners it needs before it reads them.
        Span<Vector2> scratch = stackalloc Vector2[40];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The half steps sample the pixel's centre. An edge running exactly through it has
                // distance 0 and so coverage 0.5.
                Color c = painter.Paint(new Vector2(x + 0.5f, y + 0.5f), scratch);
                int i = (y * width + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Clamping comes first because a colour channel above 1 would otherwise wrap round in the cast
    /// to a byte.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Coverage of a pixel by a shape at signed distance <paramref name="d"/> pixels.</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Paints <paramref name="top"/> with coverage <paramref name="cover"/> over <paramref name="under"/>.</summary>
    private static Color Over(Color under, Color top, float cover)
    {
        // Dividing by the resulting alpha keeps the colour straight. Opaque red at half coverage
        // over clear gives a = 0.5 and outA = 0.5, so red stays 0.5 / 0.5 = 1 and only the alpha
        // drops; without the division, smoothed edges would darken.
        float a = top.A * cover;
        float outA = a + under.A * (1f - a);
        // With next to no alpha there is no colour to recover, and the division below would be by
        // zero.
        if (outA <= 1e-6f) return Color.Clear;
        return new Color(
            (top.R * a + under.R * under.A * (1f - a)) / outA,
            (top.G * a + under.G * under.A * (1f - a)) / outA,
            (top.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>
    /// Holds what is the same for the whole picture, so that Paint, called once per pixel, does not
    /// work it out again.
    /// </summary>
    private readonly struct Painter
    {
        private readonly Sprite _s;
        private readonly Vector2 _size;
        private readonly Vector2 _c;
        private readonly float _r;
        /// <summary>
        /// Width of the outline band in pixels; 0 means the sprite has none.
        /// </summary>
        private readonly float _outline;

        public Painter(Sprite s, int width, int height)
        {
            _s = s;
            _size = new Vector2(width, height);
            _c = _size / 2f;
            // Round shapes and glyphs fit the shorter side and sit in the middle: 100 × 64 pixels
            // give a side of 64 and a radius of 31.
            float side = MathF.Min(width, height);
            // A pixel of margin keeps the smoothed edge inside the picture.
            _r = side / 2f - 1f;
            // The sprite gives its outline as a fraction of the shorter side. 0.05 is 3.2 pixels
            // at 64, but would be 0.8 at 16, where the minimum of one pixel keeps it visible.
            _outline = s.OutlineWidth > 0f ? MathF.Max(1f, s.OutlineWidth * side) : 0f;
        }

        public Color Paint(Vector2 p, Span<Vector2> scratch)
        {
            // Turning the sample point instead of the shape lets each shape below be described
            // upright; a rotation keeps lengths, so the distances stay true.
            Vector2 q = Sdf.Unrotate(p, _c, _s.Rotation);
            float side = MathF.Min(_size.X, _size.Y);
            switch (_s.Shape)
            {
                case SpriteShape.Rectangle:
                    // Reaches the picture's very edge: unrotated, the outermost pixel centres lie
                    // half a pixel inside, where coverage is already 1, so the border is not
                    // softened.
                    return Body(Sdf.Box(q, _c, _size / 2f), _s.Fill);
                case SpriteShape.RoundedPanel:
                    // Half a pixel smaller on each side than the plain rectangle, which leaves the
                    // straight edges a half-covered border. The corner radius is a fraction of the
                    // shorter side, and 0.5 rounds the ends fully.
                    return Body(Sdf.Box(q, _c, _size / 2f - Vector2.One * 0.5f, Math.Clamp(_s.CornerRadius, 0f, 0.5f) * side), _s.Fill);
                case SpriteShape.Circle:
                    return Body(Sdf.Circle(q, _c, _r), _s.Fill);
                case SpriteShape.Ring:
                {
                    // Here the outline width is the thickness of the ring itself, a tenth of the
                    // side when unset, and the ring takes the fill colour. At 64 pixels that is
                    // 6.4, so the band runs from radius 24.6 out to 31.
                    float w = MathF.Max(1f, (_s.OutlineWidth > 0f ? _s.OutlineWidth : 0.1f) * side);
                    return Over(Color.Clear, _s.Fill, Coverage(MathF.Abs(Sdf.Circle(q, _c, _r - w / 2f)) - w / 2f));
                }
                case SpriteShape.Star:
                    // Taking a constant off a distance grows the shape by that much and rounds its
                    // outer corners; the polygon shapes below use the same step.
                    return Body(Sdf.Star(q, _c, _r, _s.InnerRatio, _s.Points, scratch) - _r * 0.02f, _s.Fill);
                case SpriteShape.Coin:
                    return Coin(q);
                case SpriteShape.Heart:
                    return Body(Heart(q), _s.Fill);
                case SpriteShape.Lock:
                    return Lock(q);
                case SpriteShape.Arrow:
                    // With arrow set, Glyph does not look at the glyph it is given, so Next only
                    // fills the parameter.
                    return Body(Glyph(IconGlyph.Next, q, _r, scratch, arrow: true), _s.Fill);
                case SpriteShape.Chevron:
                    return Body(Chevron(q), _s.Fill);
                case SpriteShape.Triangle:
                    // Screen y points down, so the corner at -0.8 is the top one.
                    scratch[0] = U(0f, -0.8f); scratch[1] = U(0.85f, 0.65f); scratch[2] = U(-0.85f, 0.65f);
                    return Body(Sdf.Polygon(q, scratch[..3]) - _r * 0.05f, _s.Fill);
                case SpriteShape.Shield:
                    return Body(Shield(q, scratch), _s.Fill);
                case SpriteShape.Icon:
                    return Icon(q, scratch);
                default:
                    return Color.Clear;
            }
        }

        // A point in units of the picture's radius from its centre.
        private Vector2 U(float x, float y) => _c + new Vector2(x, y) * _r;

        /// <summary>The body in its fill colour, inside an outline band when the sprite has one.</summary>
        private Color Body(float d, Color fill)
        {
            // Without a visible outline the fill must take the whole shape, or a transparent band
            // would be left round it.
            if (_outline <= 0f || _s.Outline.A <= 0f) return Over(Color.Clear, fill, Coverage(d));
            Color c = Over(Color.Clear, _s.Outline, Coverage(d));
            // Adding the outline width shrinks the shape, so the band lies inside the edge and the
            // sprite's size does not change. With a width of 3, distance -1 shows the outline and
            // -5 the fill. The outline colour lies under the fill too, and shows through a fill
            // that is not opaque.
            return Over(c, fill, Coverage(d + _outline));
        }

        private Color Coin(Vector2 p)
        {
            float d = Sdf.Circle(p, _c, _r);
            // A coin has a rim even when the sprite has no outline, so it does its own layering
            // instead of calling Body.
            Color rim = _s.Outline.A > 0f ? _s.Outline : _s.Fill.Shade(0.72f);
            // At least a tenth of the diameter: 6.2 pixels for a radius of 31.
            float rimWidth = MathF.Max(1f, MathF.Max(_s.OutlineWidth, 0.1f) * 2f * _r);
            Color c = Over(Color.Clear, rim, Coverage(d));
            c = Over(c, _s.Fill, Coverage(d + rimWidth));
            // An upright stroke inside a thin ring, joined into one distance so that the
            // translucent detail colour is laid down once and does not double where marks meet.
            float mark = Sdf.Union(
                Sdf.Segment(p, U(0f, -0.34f), U(0f, 0.34f), _r * 0.1f),
                MathF.Abs(Sdf.Circle(p, _c, _r * 0.62f)) - _r * 0.035f);
            return Over(c, _s.Detail.WithAlpha(_s.Detail.A * 0.8f), Coverage(mark));
        }

        private float Heart(Vector2 p)
        {
            // On the centre line the two circles cross at about -0.65 and 0.05. The triangle's top
            // edge, at -0.1, lies between them, so it closes the gap below without filling the
            // notch above.
            float lobes = Sdf.Union(Sdf.Circle(p, U(-0.36f, -0.3f), _r * 0.5f), Sdf.Circle(p, U(0.36f, -0.3f), _r * 0.5f));
            Span<Vector2> tip = [U(-0.8f, -0.1f), U(0.8f, -0.1f), U(0f, 0.85f)];
            return Sdf.Union(lobes, Sdf.Polygon(p, tip) - _r * 0.04f);
        }

        private Color Lock(Vector2 p)
        {
            float body = Sdf.Box(p, U(0f, 0.28f), new Vector2(0.7f, 0.52f) * _r, _r * 0.14f);
            float bow = MathF.Abs(Sdf.Circle(p, U(0f, -0.25f), _r * 0.4f)) - _r * 0.11f;
            // Below the ring's centre the arc gives way to two straight legs. They have the ring's
            // radius and thickness, so they continue it without a step, and they end at 0, inside
            // the body whose top is at -0.24.
            if (p.Y > _c.Y - 0.25f * _r) bow = MathF.Min(Sdf.Segment(p, U(-0.4f, -0.25f), U(-0.4f, 0f), _r * 0.11f), Sdf.Segment(p, U(0.4f, -0.25f), U(0.4f, 0f), _r * 0.11f));
            Color c = Body(Sdf.Union(body, bow), _s.Fill);
            // The keyhole is painted over the finished body rather than cut out of it, so it gets
            // no outline.
            float hole = Sdf.Union(Sdf.Circle(p, U(0f, 0.2f), _r * 0.13f), Sdf.Segment(p, U(0f, 0.2f), U(0f, 0.5f), _r * 0.06f));
            return Over(c, _s.Detail, Coverage(hole));
        }

        /// <summary>
        /// Both strokes end at the same point, where their round ends make a rounded tip on the
        /// right.
        /// </summary>
        private float Chevron(Vector2 p) => Sdf.Union(
            Sdf.Segment(p, U(-0.3f, -0.6f), U(0.35f, 0f), _r * 0.18f),
            Sdf.Segment(p, U(0.35f, 0f), U(-0.3f, 0.6f), _r * 0.18f));

        private float Shield(Vector2 p, Span<Vector2> v)
        {
            v[0] = U(-0.75f, -0.75f); v[1] = U(0.75f, -0.75f); v[2] = U(0.75f, -0.05f); v[3] = U(0.4f, 0.55f);
            v[4] = U(0f, 0.88f); v[5] = U(-0.4f, 0.55f); v[6] = U(-0.75f, -0.05f);
            return Sdf.Polygon(p, v[..7]) - _r * 0.06f;
        }

        private Color Icon(Vector2 p, Span<Vector2> scratch)
        {
            // Alone, the glyph takes the fill and outline; on a disc, the disc takes them and the
            // smaller glyph is drawn in the detail colour without an outline.
            if (!_s.IconOnDisc) return Body(Glyph(_s.Glyph, p, _r * 0.92f, scratch), _s.Fill);
            Color c = Body(Sdf.Circle(p, _c, _r), _s.Fill);
            return Over(c, _s.Detail, Coverage(Glyph(_s.Glyph, p, _r * 0.56f, scratch)));
        }

        /// <summary>The distance in pixels to a glyph drawn in a circle of radius <paramref name="g"/> about the centre.</summary>
        private float Glyph(IconGlyph glyph, Vector2 p, float g, Span<Vector2> v, bool arrow = false)
        {
            // Measures the point in glyph radii, then scales the distance back to pixels. With g =
            // 20 a distance of 0.05 becomes 1 pixel; left unscaled, the one-pixel smoothing and
            // the outline width would be stretched over 20 times the distance.
            Vector2 u = (p - _c) / g;
            float d = arrow ? ArrowRight(u, v) : GlyphUnit(glyph, u, v);
            return d * g;
        }

        private static float ArrowRight(Vector2 u, Span<Vector2> v)
        {
            // The head starts at 0.05 and the shaft runs on to 0.2, so the overlap leaves no seam.
            v[0] = new(0.05f, -0.6f); v[1] = new(0.8f, 0f); v[2] = new(0.05f, 0.6f);
            return Sdf.Union(Sdf.Segment(u, new(-0.7f, 0f), new(0.2f, 0f), 0.17f), Sdf.Polygon(u, v[..3]));
        }

        /// <summary>
        /// Distances in glyph radii, with x to the right and y down. A result of 1 stands for well
        /// outside, and is how some cases below switch off a part of a stroke.
        /// </summary>
        private static float GlyphUnit(IconGlyph glyph, Vector2 u, Span<Vector2> v)
        {
            switch (glyph)
            {
                case IconGlyph.Play:
                    v[0] = new(-0.45f, -0.65f); v[1] = new(0.7f, 0f); v[2] = new(-0.45f, 0.65f);
                    return Sdf.Polygon(u, v[..3]) - 0.06f;
                case IconGlyph.Pause:
                    return Sdf.Union(Sdf.Box(u, new(-0.3f, 0f), new(0.15f, 0.6f), 0.06f), Sdf.Box(u, new(0.3f, 0f), new(0.15f, 0.6f), 0.06f));
                case IconGlyph.Home:
                {
                    v[0] = new(-0.85f, -0.02f); v[1] = new(0f, -0.8f); v[2] = new(0.85f, -0.02f);
                    float house = Sdf.Union(Sdf.Polygon(u, v[..3]) - 0.04f, Sdf.Box(u, new(0f, 0.35f), new(0.55f, 0.42f), 0.05f));
                    // The door reaches down to 0.78, just past the wall's foot at 0.77, so it
                    // opens through the bottom edge.
                    return Sdf.Subtract(house, Sdf.Box(u, new(0f, 0.52f), new(0.16f, 0.26f), 0.04f));
                }
                case IconGlyph.Retry:
                {
                    float ring = MathF.Abs(u.Length() - 0.55f) - 0.13f;
                    float angle = MathF.Atan2(u.Y, u.X);
                    // Opens the ring at the upper right, from about -77 to -14 degrees (negative
                    // is up), to make room for the arrowhead.
                    if (angle > -1.35f && angle < -0.25f) ring = MathF.Max(ring, 0.2f);
                    v[0] = new(0.28f, -0.78f); v[1] = new(0.9f, -0.55f); v[2] = new(0.42f, -0.12f);
                    return Sdf.Union(ring, Sdf.Polygon(u, v[..3]));
                }
                case IconGlyph.Next:
                    v[0] = new(-0.6f, -0.6f); v[1] = new(0.3f, 0f); v[2] = new(-0.6f, 0.6f);
                    return Sdf.Union(Sdf.Polygon(u, v[..3]) - 0.05f, Sdf.Box(u, new(0.52f, 0f), new(0.12f, 0.6f), 0.05f));
                case IconGlyph.Back:
                    // Mirroring the point mirrors the arrow and keeps its distances.
                    return ArrowRight(new Vector2(-u.X, u.Y), v);
                case IconGlyph.Close:
                    return Sdf.Union(Sdf.Segment(u, new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.16f), Sdf.Segment(u, new(0.55f, -0.55f), new(-0.55f, 0.55f), 0.16f));
                case IconGlyph.Settings:
                {
                    float a = MathF.Atan2(u.Y, u.X);
                    // One tooth serves for eight: the angle is rounded to the nearest multiple of
                    // 45 degrees and the point turned back by it. A point at 100 degrees is in the
                    // sector of 90 and lands at 10, beside the tooth on the x axis.
                    float sector = MathF.Round(a / (MathF.Tau / 8f)) * (MathF.Tau / 8f);
                    var t = new Vector2(u.X * MathF.Cos(-sector) - u.Y * MathF.Sin(-sector), u.X * MathF.Sin(-sector) + u.Y * MathF.Cos(-sector));
                    float gear = Sdf.Union(Sdf.Circle(u, Vector2.Zero, 0.55f), Sdf.Box(t, new(0.68f, 0f), new(0.18f, 0.14f), 0.04f));
                    return Sdf.Subtract(gear, Sdf.Circle(u, Vector2.Zero, 0.22f));
                }
                case IconGlyph.Shop:
                {
                    float bag = Sdf.Box(u, new(0f, 0.25f), new(0.6f, 0.48f), 0.1f);
                    float handle = MathF.Abs(Sdf.Circle(u, new(0f, -0.25f), 0.3f)) - 0.09f;
                    // Only the handle's upper arc is kept; the cut at -0.15 is hidden in the bag,
                    // whose top is at -0.23.
                    if (u.Y > -0.15f) handle = 1f;
                    return Sdf.Union(bag, handle);
                }
                case IconGlyph.Video:
                    v[0] = new(0.3f, 0f); v[1] = new(0.85f, -0.4f); v[2] = new(0.85f, 0.4f);
                    return Sdf.Union(Sdf.Box(u, new(-0.2f, 0f), new(0.52f, 0.4f), 0.12f), Sdf.Polygon(u, v[..3]) - 0.03f);
                case IconGlyph.Rate:
                    return Sdf.Star(u, Vector2.Zero, 0.85f, 0.45f, 5, v) - 0.03f;
                case IconGlyph.Outfit:
                {
                    v[0] = new(-0.3f, -0.7f); v[1] = new(0.3f, -0.7f); v[2] = new(0.85f, -0.35f); v[3] = new(0.62f, 0.02f);
                    v[4] = new(0.42f, -0.08f); v[5] = new(0.42f, 0.75f); v[6] = new(-0.42f, 0.75f); v[7] = new(-0.42f, -0.08f);
                    v[8] = new(-0.62f, 0.02f); v[9] = new(-0.85f, -0.35f);
                    // The circle is centred almost on the top edge, so about half of it bites out
                    // the neckline.
                    return Sdf.Subtract(Sdf.Polygon(u, v[..10]) - 0.03f, Sdf.Circle(u, new(0f, -0.72f), 0.18f));
                }
                case IconGlyph.Help:
                {
                    Vector2 top = new(0f, -0.28f);
                    float hook = MathF.Abs(Sdf.Circle(u, top, 0.32f)) - 0.12f;
                    // Drops the lower left of the circle. The arc left over ends near (0.05,
                    // 0.04), where the stem begins.
                    if (u.Y > top.Y && u.X < 0.05f) hook = 1f;
                    float stem = Sdf.Segment(u, new(0.05f, 0.05f), new(0f, 0.25f), 0.12f);
                    return Sdf.Union(Sdf.Union(hook, stem), Sdf.Circle(u, new(0f, 0.62f), 0.13f));
                }
                case IconGlyph.Check:
                    return Sdf.Union(Sdf.Segment(u, new(-0.6f, 0f), new(-0.15f, 0.45f), 0.16f), Sdf.Segment(u, new(-0.15f, 0.45f), new(0.65f, -0.5f), 0.16f));
                case IconGlyph.Plus:
                    return Sdf.Union(Sdf.Segment(u, new(-0.62f, 0f), new(0.62f, 0f), 0.17f), Sdf.Segment(u, new(0f, -0.62f), new(0f, 0.62f), 0.17f));
                case IconGlyph.Jump:
                    v[0] = new(-0.62f, -0.02f); v[1] = new(0f, -0.75f); v[2] = new(0.62f, -0.02f);
                    return Sdf.Union(Sdf.Segment(u, new(0f, 0.65f), new(0f, -0.1f), 0.18f), Sdf.Polygon(u, v[..3]) - 0.04f);
                case IconGlyph.Attack:
                    return Sdf.Union(Sdf.Segment(u, new(-0.45f, 0.45f), new(0.6f, -0.6f), 0.11f),
                        Sdf.Union(Sdf.Segment(u, new(-0.55f, 0.05f), new(-0.05f, 0.55f), 0.1f), Sdf.Segment(u, new(-0.45f, 0.45f), new(-0.7f, 0.7f), 0.12f)));
                case IconGlyph.Menu:
                    return Sdf.Union(Sdf.Segment(u, new(-0.6f, -0.45f), new(0.6f, -0.45f), 0.11f),
                        Sdf.Union(Sdf.Segment(u, new(-0.6f, 0f), new(0.6f, 0f), 0.11f), Sdf.Segment(u, new(-0.6f, 0.45f), new(0.6f, 0.45f), 0.11f)));
                case IconGlyph.World:
                {
                    float ring = MathF.Abs(u.Length() - 0.68f) - 0.08f;
                    // Squeezes the ellipse into a unit circle and scales back by its half width.
                    // That is exact along the x axis and approximate towards the poles, where the
                    // line runs into the ring.
                    float meridian = MathF.Abs((new Vector2(u.X / 0.32f, u.Y / 0.68f).Length() - 1f) * 0.32f) - 0.06f;
                    float equator = MathF.Abs(u.Y) - 0.06f;
                    // The equator's distance looks only at y and would run across the whole
                    // picture; the cut at 0.68 falls in the middle of the ring's band, which hides
                    // it.
                    if (MathF.Abs(u.X) > 0.68f) equator = 1f;
                    return Sdf.Union(ring, Sdf.Union(meridian, equator));
                }
                case IconGlyph.Music:
                    return Sdf.Union(Sdf.Circle(u, new(-0.25f, 0.45f), 0.24f),
                        Sdf.Union(Sdf.Segment(u, new(-0.03f, 0.45f), new(-0.03f, -0.62f), 0.08f), Sdf.Segment(u, new(-0.03f, -0.62f), new(0.45f, -0.32f), 0.1f)));
                case IconGlyph.Sound:
                {
                    v[0] = new(-0.7f, -0.22f); v[1] = new(-0.35f, -0.22f); v[2] = new(0.02f, -0.58f);
                    v[3] = new(0.02f, 0.58f); v[4] = new(-0.35f, 0.22f); v[5] = new(-0.7f, 0.22f);
                    float speaker = Sdf.Polygon(u, v[..6]) - 0.03f;
                    float wave1 = MathF.Abs(Sdf.Circle(u, new(0f, 0f), 0.4f)) - 0.07f;
                    float wave2 = MathF.Abs(Sdf.Circle(u, new(0f, 0f), 0.68f)) - 0.07f;
                    float waves = Sdf.Union(wave1, wave2);
                    // Keeps the two circles only in a wedge to the right, about 48 degrees either
                    // side of the axis, and clear of the speaker, which ends near 0.05.
                    if (u.X < 0.18f || MathF.Abs(u.Y) > u.X * 1.1f) waves = 1f;
                    return Sdf.Union(speaker, waves);
                }
                default:
                    // A glyph without a case counts as a full radius away, so it leaves no mark,
                    // and on a disc only the disc shows.
                    return 1f;
            }
        }
    }
}
