/*
 * Opens the raylib window once for the drawing tests and turns a scene into pixels they can
 * inspect. The constructor builds the renderers on the open window, Draw renders one frame and
 * copies it into a Frame, and Dispose takes it all down. Without a display, and where none is
 * required, the three properties stay null, so Draw may only be called when a window was opened.
 */
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Engine;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>One window for all drawing tests (raylib has one window per process); opened only where a display exists.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 480;
    public const int Height = 270;

    private readonly Log _log = new();

    public WindowFixture()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            // Each drawing test in the collection fails with this, rather than being skipped.
            if (DisplayFactAttribute.DisplayRequired)
                throw new InvalidOperationException("CI requires the drawing tests to draw, but " + DisplayFactAttribute.WhyNoDisplay);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // InitWindow reads the flags when it creates the window, so the antialiasing hint has to
        // be set before it.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Skyhop tests");
        Renderer = new SceneRenderer(_log);
        Pictures = new UiResources(_log);
        Ui = new UiRenderer(Pictures);
        Renderer.UsePictures(Pictures);
    }

    internal SceneRenderer? Renderer { get; }
    internal UiResources? Pictures { get; }
    internal UiRenderer? Ui { get; }

    /// <summary>Draws the scene and its interface and reads the frame back.</summary>
    internal Frame Draw(Scene scene)
    {
        Raylib.BeginDrawing();
        Renderer!.Draw(scene, Width, Height);
        Ui!.Draw(scene);
        // The frame is read before EndDrawing, which swaps the buffers; after that the back buffer
        // need not hold this picture.
        Image image = ScreenCapture.Capture(Width, Height);
        Raylib.EndDrawing();
        // Frame copies the pixels into managed memory, so the native image can be freed right
        // after and the result outlives it.
        var frame = new Frame(image);
        Raylib.UnloadImage(image);
        return frame;
    }

    public void Dispose()
    {
        // Drawing resources go before the window, because CloseWindow ends the graphics context
        // they belong to. The null checks cover a run without a display.
        Ui?.Dispose();
        Pictures?.Dispose();
        Renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _log.Dispose();
    }
}

/// <summary>A drawn frame's pixels.</summary>
internal sealed class Frame
{
    private readonly Raylib_cs.Color[] _pixels;

    public unsafe Frame(Image image)
    {
        Width = image.Width;
        Height = image.Height;
        _pixels = new Raylib_cs.Color[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) _pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Keep x below Width: pixels lie row after row, so x equal to Width reads the start of the
    /// next row.
    /// </summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[y * Width + x];

    /// <summary>Perceived brightness, 0 to 255.</summary>
    public float Brightness(int x, int y)
    {
        Raylib_cs.Color c = At(x, y);
        // The weights add up to 1, so pure white gives 255.
        return 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
    }

    /// <summary>Pixels in a rectangle brighter than a threshold.</summary>
    public int CountBrighterThan(int x0, int y0, int w, int h, float threshold)
    {
        // The far edges are exclusive, the comparison is strict, and the rectangle must lie inside
        // the frame.
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                if (Brightness(x, y) > threshold) n++;
            }
        }
        return n;
    }
}

/// <summary>
/// xUnit makes one WindowFixture for the classes that join by this name and does not run them in
/// parallel with each other, which a single window needs.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
