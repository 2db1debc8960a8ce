/*
 * Checks the pixel data that SpriteRasterizer returns for small sprites. The tests rasterize into
 * a byte array and judge it by sampled points or by counting alpha values. The layout is four
 * bytes per pixel, row by row, with alpha last; At and the alpha loops, which start at index 3,
 * both rest on that.
 */
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Engine;
using Skyhop.Engine.UI;

namespace Skyhop.Desktop.Tests.Rendering;

public sealed class SpriteRasterizerTests
{
    /// <summary>
    /// Takes one size for both axes, so it suits square images: in a 64-pixel one, (32, 32) starts
    /// at byte (32 * 64 + 32) * 4 = 8320.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] px, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void A_circle_is_solid_in_the_middle_clear_in_the_corners_and_smooth_at_its_edge()
    {
        byte[] px = SpriteRasterizer.Rasterize(new Sprite("c", SpriteShape.Circle) { Fill = Color.Hex("#ff0000") }, 64, 64);
        Assert.Equal((255, 0, 0, 255), At(px, 64, 32, 32));
        Assert.Equal(0, At(px, 64, 1, 1).A);
        // A hard edge would leave almost no half-transparent pixels and a blurred one too many, so
        // the count is bounded on both sides.
        int partial = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] is > 0 and < 255) partial++;
        Assert.InRange(partial, 60, 600);
    }

    [Fact]
    public void An_outline_surrounds_the_fill()
    {
        var sprite = new Sprite("p", SpriteShape.RoundedPanel) { Fill = Color.Hex("#0000ff"), Outline = Color.White, OutlineWidth = 0.1f, CornerRadius = 0.2f };
        byte[] px = SpriteRasterizer.Rasterize(sprite, 100, 100);
        Assert.Equal((0, 0, 255, 255), At(px, 100, 50, 50));
        Assert.Equal((255, 255, 255, 255), At(px, 100, 50, 4));
        Assert.Equal(0, At(px, 100, 0, 0).A);
    }

    [Fact]
    public void Every_shape_and_glyph_draws_something_and_not_everything()
    {
        var sprites = new List<Sprite>();
        foreach (SpriteShape shape in Enum.GetValues<SpriteShape>())
        {
            if (shape != SpriteShape.Icon) sprites.Add(new Sprite(shape.ToString(), shape) { OutlineWidth = 0.08f });
        }
        foreach (IconGlyph glyph in Enum.GetValues<IconGlyph>())
        {
            if (glyph != IconGlyph.None) sprites.Add(new Sprite(glyph.ToString(), SpriteShape.Icon) { Glyph = glyph });
        }
        foreach (Sprite s in sprites)
        {
            byte[] px = SpriteRasterizer.Rasterize(s, 48, 48);
            int opaque = 0;
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) opaque++;
            // Integer division puts the floor at 115 of 2304 pixels. The two panel shapes skip the
            // ceiling because they may fill the image.
            Assert.True(opaque > 48 * 48 / 20, $"{s.Name} covers {opaque} pixels");
            if (s.Shape != SpriteShape.Rectangle && s.Shape != SpriteShape.RoundedPanel) Assert.True(opaque < 48 * 48 * 0.95, $"{s.Name} covers {opaque} pixels");
        }
    }
}
