/*
 * Compares the pixels drawn from a one-channel texture with those of a grey-and-alpha texture, and
 * checks that glyph rectangles fit the height of their font atlas. Both tests rely on the window
 * that WindowFixture opens for the collection. The first draws both textures in a single frame,
 * captures it and compares the two halves; the second only reads font data.
 */
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>The fonts' one-channel atlases against the grey-and-alpha ones they stand for.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class AlphaTextureTests(WindowFixture window)
{
    [DisplayFact]
    public void A_coverage_texture_draws_as_white_with_that_alpha()
    {
        Assert.NotNull(window.Renderer);
        const int Size = 64;
        var coverage = new byte[Size * Size];
        // The fixed seed repeats the same noise on every run, with coverage spread over the whole
        // byte range.
        new Random(7).NextBytes(coverage);
        var grayAlpha = new byte[Size * Size * 2];
        // Coverage 10 becomes the pair (255, 10): white, with the coverage as its alpha.
        for (int i = 0; i < coverage.Length; i++) (grayAlpha[i * 2], grayAlpha[i * 2 + 1]) = ((byte)255, coverage[i]);

        Texture2D alpha = AlphaTexture.Upload(MipChain.Of(coverage, Size, Size, 1));
        Texture2D both = UiResources.Upload(MipChain.Of(grayAlpha, Size, Size, 2), PixelFormat.UncompressedGrayAlpha);
        try
        {
            // Over mid grey with a coloured tint: a texture read as (c, c, c, 1) or (1, 1, 1, 1) would differ.
            var tint = new Raylib_cs.Color(255, 160, 40, 255);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 255));
            Raylib.DrawTexture(alpha, 0, 0, tint);
            Raylib.DrawTexture(both, Size, 0, tint);
            // Captured before EndDrawing, which swaps the buffers and leaves the drawn one's
            // contents uncertain.
            Image image = ScreenCapture.Capture(WindowFixture.Width, WindowFixture.Height);
            Raylib.EndDrawing();
            var frame = new Frame(image);
            Raylib.UnloadImage(image);

            int differ = 0, faint = 0;
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    Raylib_cs.Color a = frame.At(x, y), b = frame.At(Size + x, y);
                    if (a.R != b.R || a.G != b.G || a.B != b.B) differ++;
                    // Counts pixels still showing the background, since two textures that drew
                    // nothing would also agree. Only coverage close to zero leaves red at 128, so
                    // noise stays far below the limit of 512.
                    if (b.R == 128 && b.G == 128) faint++;
                }
            }
            Assert.Equal(0, differ);
            Assert.True(faint < Size * Size / 8, "the grey-and-alpha texture barely drew");
        }
        finally
        {
            Raylib.UnloadTexture(alpha);
            Raylib.UnloadTexture(both);
        }
    }

    [DisplayFact]
    public void Every_glyph_lies_inside_its_cut_atlas()
    {
        Assert.NotNull(window.Pictures);
        foreach (Font font in new[] { window.Pictures.Regular, window.Pictures.Bold })
        {
            Assert.True(font.Texture.Height % 64 == 0, $"atlas height {font.Texture.Height}");
            for (int i = 0; i < font.GlyphCount; i++)
            {
                Rectangle r = font.Recs[i];
                Assert.True(r.Y >= 0 && r.Y + r.Height <= font.Texture.Height, $"glyph {font.Glyphs[i].Value} at rows {r.Y}-{r.Y + r.Height} of {font.Texture.Height}");
            }
        }
    }
}
