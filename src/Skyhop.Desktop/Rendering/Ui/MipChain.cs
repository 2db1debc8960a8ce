namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>Pixels with their smaller levels after them, each half the size of the one before, down to one pixel.</summary>
internal readonly record struct Pixels(byte[] Data, int Width, int Height, int Levels);

/// <summary>
/// Makes a picture's smaller levels on the CPU as Mesa makes them, so that pictures come out the same:
/// each level a linear-filtered copy of the one before at half the size, blended across then down in
/// 8-bit steps. The driver makes them with a draw per level, which software OpenGL runs slowly and only
/// on the thread that draws; this runs beside other pictures on worker threads.
/// </summary>
internal static class MipChain
{
    /// <param name="pixels">The full-size level, top row first.</param>
    /// <param name="channels">Bytes per pixel, one per channel: 4 for RGBA, 2 for grey and alpha, 1 for alpha alone.</param>
    public static Pixels Of(ReadOnlySpan<byte> pixels, int width, int height, int channels = 4)
    {
        if (pixels.Length != width * height * channels) throw new ArgumentException($"{pixels.Length} bytes for {width} x {height} pixels of {channels}", nameof(pixels));
        int levels = 1, total = pixels.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }
        var all = new byte[total];
        pixels.CopyTo(all);
        int from = 0, to = pixels.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(all.AsSpan(from, w * h * channels), w, h, all.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            (w, h) = (nw, nh);
        }
        return new Pixels(all, width, height, levels);
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int n)
    {
        Span<Tap> across = nw <= 256 ? stackalloc Tap[nw] : new Tap[nw];
        Span<Tap> down = nh <= 256 ? stackalloc Tap[nh] : new Tap[nh];
        Taps(w, nw, across);
        Taps(h, nh, down);
        for (int y = 0; y < nh; y++)
        {
            Tap ty = down[y];
            for (int x = 0; x < nw; x++)
            {
                Tap tx = across[x];
                int a = (ty.First * w + tx.First) * n, b = (ty.First * w + tx.Second) * n;
                int c = (ty.Second * w + tx.First) * n, d = (ty.Second * w + tx.Second) * n;
                int o = (y * nw + x) * n;
                for (int k = 0; k < n; k++)
                {
                    int top = Lerp(src[a + k], src[b + k], tx.Weight), bottom = Lerp(src[c + k], src[d + k], tx.Weight);
                    dst[o + k] = (byte)Lerp(top, bottom, ty.Weight);
                }
            }
        }
    }

    /// <summary>
    /// Where each texel of the smaller side samples the larger one: a linear filter at its centre, as a
    /// scaled copy does. Halving an even side takes each pair half and half; an odd side, with no pair
    /// to take, leans between neighbours; a side of one pixel pairs it with itself.
    /// </summary>
    private static void Taps(int size, int smaller, Span<Tap> taps)
    {
        for (int i = 0; i < smaller; i++)
        {
            float u = (i + 0.5f) * size / smaller - 0.5f;
            int first = Math.Clamp((int)MathF.Floor(u), 0, size - 1);
            int weight = (int)MathF.Round((u - MathF.Floor(u)) * 256f);
            taps[i] = new Tap(first, Math.Min(first + 1, size - 1), weight);
        }
    }

    // In steps of 1/256 and rounded to nearest, as the driver blends 8-bit texels.
    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);

    private readonly record struct Tap(int First, int Second, int Weight);
}
