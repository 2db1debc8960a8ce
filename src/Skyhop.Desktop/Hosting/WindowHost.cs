using System.Diagnostics;
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;

namespace Skyhop.Desktop.Hosting;

/// <summary>The windowed game: the window, the fixed-rate loop, drawing, screenshots.</summary>
internal sealed class WindowHost : IDisposable
{
    private readonly HostOptions _options;
    private readonly GameSession _session;
    private readonly FixedRateClock _clock = new();
    private SceneRenderer? _renderer;
    private UiResources? _uiResources;
    private UiRenderer? _ui;

    private WindowHost(HostOptions options, GameSession session)
    {
        _options = options;
        _session = session;
    }

    public static int Run(HostOptions options)
    {
        using var session = new GameSession(options, Console.Out);
        string? level = session.ResolveLevel(options.Level ?? (options.BenchRenderFrames is not null ? RenderBench.DefaultScene : null), out string? error);
        if (level is null)
        {
            Console.Error.WriteLine("skyhop: " + error);
            return 1;
        }
        using var host = new WindowHost(options, session);
        return host.Loop(level);
    }

    private int Loop(string level)
    {
        OpenWindow();
        _renderer = new SceneRenderer(_session.Log, multisampleOnSoftware: _options.ScreenshotPath is not null);
        _uiResources = new UiResources(_session.Log);
        _ui = new UiRenderer(_uiResources);
        _session.Manager.LoadNow(level);
        if (_options.BenchRenderFrames is { } benchFrames)
        {
            RenderBench.Run(_session, _renderer, benchFrames, Console.Out);
            return 0;
        }

        // Scripted runs (screenshots, a frame count) run exactly one simulation frame per drawn frame,
        // so their pictures do not depend on how fast this machine draws.
        bool scripted = _options.Frames is not null;
        int drawn = 0;
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (!Raylib.WindowShouldClose() && !_session.Application.QuitRequested)
        {
            int due;
            if (scripted)
            {
                due = 1;
            }
            else
            {
                double now = watch.Elapsed.TotalSeconds;
                due = _clock.Advance(now - last);
                last = now;
                if (due == 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(_clock.UntilNextFrame, 0.004)));
                    continue;
                }
            }
            _session.Context.Input.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            for (int i = 0; i < due; i++) _session.RunFrame();

            Raylib.BeginDrawing();
            _renderer.Draw(_session.Manager.ActiveScene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (_session.Manager.ActiveScene is { } shown) _ui.Draw(shown);
            drawn++;
            bool lastFrame = scripted && drawn >= _options.Frames;
            if (lastFrame && _options.ScreenshotPath is { } shot) SaveScreenshot(shot);
            Raylib.EndDrawing();
            if (lastFrame) break;
        }
        return 0;
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        // A scripted run draws as fast as it can; vsync would only slow it down.
        if (_session.Settings.VSync && _options.Frames is null && _options.BenchRenderFrames is null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        (int w, int h) = _options.WindowSize ?? (_session.Settings.WindowWidth, _session.Settings.WindowHeight);
        Raylib.InitWindow(w, h, "Skyhop");
        Raylib.SetWindowMinSize(Platform.Settings.MinWindowWidth, Platform.Settings.MinWindowHeight);
        // Esc is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        Image image = ScreenCapture.Capture(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        _session.Log.Write(ok ? $"Screenshot saved: {full}" : $"Error: could not save the screenshot {full}");
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _uiResources?.Dispose();
        _renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
