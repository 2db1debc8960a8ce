using Raylib_cs;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Rendering;

/// <summary>Tileable value noise for the clouds, made once so that the sky costs two texture reads a pixel.</summary>
internal static class CloudNoise
{
    public const int Size = 256;

    /// <summary>Fractal value noise in [0, 1], wrapping at the edges, row by row.</summary>
    public static byte[] Generate(int seed = 11)
    {
        var pixels = new byte[Size * Size];
        var values = new float[Size * Size];
        float amplitude = 0.5f, total = 0f;
        for (int octave = 0, cells = 4; octave < 5; octave++, cells *= 2)
        {
            float[] lattice = Lattice(cells, seed + octave);
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    values[y * Size + x] += amplitude * Sample(lattice, cells, (float)x * cells / Size, (float)y * cells / Size);
                }
            }
            total += amplitude;
            amplitude *= 0.5f;
        }
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)Math.Clamp(values[i] / total * 255f, 0f, 255f);
        return pixels;
    }

    private static float[] Lattice(int cells, int seed)
    {
        var random = new Random(seed);
        var lattice = new float[cells * cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
        return lattice;
    }

    private static float Sample(float[] lattice, int cells, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
        float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Uploads the noise as a repeating, mipmapped grey texture, read from the nearer mipmap level only:
    /// blending two levels doubles what software OpenGL reads and filters for every pixel of sky, and
    /// soft noise looks the same either way.
    /// </summary>
    public static unsafe uint Upload()
    {
        // The smaller levels are made here as the driver would make them: its own mipmapping compiles
        // blit shaders that stay in memory for this one texture.
        Pixels levels = MipChain.Of(Generate(), Size, Size, 1);
        uint id;
        fixed (byte* p = levels.Data) id = Rlgl.LoadTexture(p, Size, Size, PixelFormat.UncompressedGrayscale, levels.Levels);
        const int WrapS = 0x2802, WrapT = 0x2803, MagFilter = 0x2800, MinFilter = 0x2801;
        const int Repeat = 0x2901, Linear = 0x2601, LinearMipmapNearest = 0x2701;
        Rlgl.TextureParameters(id, WrapS, Repeat);
        Rlgl.TextureParameters(id, WrapT, Repeat);
        Rlgl.TextureParameters(id, MagFilter, Linear);
        Rlgl.TextureParameters(id, MinFilter, LinearMipmapNearest);
        return id;
    }
}
