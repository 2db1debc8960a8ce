/*
 * Compares the levels MipChain.Of computes on the CPU, byte for byte, with those the OpenGL driver
 * generates. Each case fills a picture with noise, uploads the same bytes as a texture, lets the
 * driver build its smaller levels and reads them back one at a time. The calls need the OpenGL
 * context of the fixture's window to be current.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>The pictures' smaller levels made on the CPU against the driver's own, read back from it.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class DriverMipmapTests(WindowFixture window)
{
    private const int Texture2D = 0x0DE1, Rgba = 0x1908, Rg = 0x8227, Red = 0x1903, UnsignedByte = 0x1401;

    [DllImport("libGL.so.1")]
    private static extern void glGetTexImage(int target, int level, int format, int type, void* pixels);

    [DisplayTheory]
    [InlineData(80, 80, 4)]
    [InlineData(48, 16, 4)]
    [InlineData(96, 40, 4)]
    [InlineData(26, 26, 4)]
    [InlineData(112, 48, 4)]
    [InlineData(144, 80, 4)]
    [InlineData(30, 30, 4)]
    [InlineData(7, 3, 4)]
    [InlineData(64, 32, 2)]
    [InlineData(1024, 512, 2)]
    [InlineData(256, 256, 1)]
    [InlineData(96, 40, 1)]
    public void The_levels_match_what_the_driver_generates(int width, int height, int channels)
    {
        Assert.NotNull(window.Renderer);
        // The seed comes from the size, 80080 for 80 x 80, so a failing case repeats with the same
        // bytes.
        var random = new Random(width * 1000 + height);
        byte[] pixels = new byte[width * height * channels];
        random.NextBytes(pixels);
        Pixels ours = MipChain.Of(pixels, width, height, channels);

        Texture2D texture;
        // The array is pinned only for the upload. The image borrows managed memory, so it must
        // not be passed to UnloadImage.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = channels switch { 4 => PixelFormat.UncompressedR8G8B8A8, 2 => PixelFormat.UncompressedGrayAlpha, _ => PixelFormat.UncompressedGrayscale } };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Passed by reference because the call also updates the Mipmaps count compared below.
        Raylib.GenTextureMipmaps(ref texture);
        try
        {
            Assert.Equal(ours.Levels, texture.Mipmaps);
            // glGetTexImage reads whichever texture is bound, so this must come before the loop.
            Rlgl.EnableTexture(texture.Id);
            int offset = 0;
            // Sides halve, rounding down but never below 1: 7 x 3 gives 3 x 1, then 1 x 1. With
            // four channels these levels start at bytes 0, 84 and 96 of our data.
            for (int level = 0, w = width, h = height; level < ours.Levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                byte[] driver = new byte[w * h * channels];
                fixed (byte* d = driver) glGetTexImage(Texture2D, level, channels switch { 4 => Rgba, 2 => Rg, _ => Red }, UnsignedByte, d);
                byte[] mine = ours.Data.AsSpan(offset, driver.Length).ToArray();
                int differ = 0, worst = 0;
                for (int i = 0; i < driver.Length; i++)
                {
                    if (driver[i] == mine[i]) continue;
                    differ++;
                    worst = Math.Max(worst, Math.Abs(driver[i] - mine[i]));
                }
                Assert.True(differ == 0, $"level {level} ({w} x {h}): {differ} of {driver.Length} bytes differ, by up to {worst}");
                offset += driver.Length;
            }
            Rlgl.DisableTexture();
        }
        finally
        {
            Raylib.UnloadTexture(texture);
        }
    }
}
