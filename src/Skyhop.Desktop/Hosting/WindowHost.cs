using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Advertising;
using Skyhop.Desktop.Audio;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Rendering.Ui;
using Skyhop.Engine.Advertising;
using Skyhop.Engine.Audio;
using Skyhop.Engine.UI;
using Skyhop.Game.Flow;
using Skyhop.Game.Menus;
using Skyhop.Game.Player;
using Skyhop.Desktop.Platform;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// The windowed game: the window, the fixed-rate loop, devices, sound, drawing, advertising cards,
/// the settings screen, fullscreen (F11) and screenshots (F12).
/// </summary>
internal sealed class WindowHost : IDisposable
{

    private readonly HostOptions _options;
    private readonly GameSession _session;
    private readonly FixedRateClock _clock = new();
    private readonly AdCardQueue _cards = new();
    private readonly InputDevices _devices;
    private SceneRenderer? _renderer;
    private UiResources? _uiResources;
    private UiRenderer? _ui;
    private RaylibAudioOutput? _audio;
    private AdCardPresenter? _cardPresenter;
    private SettingsScreen? _settingsScreen;
    private HostNotice? _notice;
    private readonly TouchControlsPreference _touchControls = new();
    private bool _wasPaused;
    private readonly SaveNoticeView _noticeView = new();
    private LevelWatch? _watch;

    private WindowHost(HostOptions options, GameSession session)
    {
        _options = options;
        _session = session;
        _devices = new InputDevices(session.Settings);
    }

    public static int Run(HostOptions options)
    {
        using var session = new GameSession(options, Console.Out);
        string? requested = options.BenchStartup ? null : options.Level ?? (options.BenchRenderFrames is not null ? RenderBench.DefaultScene : null);
        string? level = session.ResolveLevel(requested, out string? error);
        // The start benchmark loads this one after the menu.
        if (level is not null && options.BenchStartup && session.ResolveLevel(options.Level ?? StartupBench.DefaultLevel, out error) is null) level = null;
        if (level is null)
        {
            Console.Error.WriteLine("skyhop: --level: " + error);
            return CommandLine.BadOptionExitCode;
        }
        using var host = new WindowHost(options, session);
        if (options.Watch)
        {
            host._watch = LevelWatch.For(session.Manager, level, options.LevelsDirectory ?? Game.Levels.LevelLibrary.DefaultDirectory, session.Log, out string? why);
            if (host._watch is null)
            {
                Console.Error.WriteLine("skyhop: " + why);
                return 1;
            }
        }
        try
        {
            return host.Loop(level);
        }
        catch (GraphicsUnavailableException e)
        {
            Console.Error.WriteLine("skyhop: cannot draw: " + e.Message);
            return NoGraphicsExitCode;
        }
    }

    /// <summary>Exit code when the window or its OpenGL cannot be used.</summary>
    public const int NoGraphicsExitCode = 2;

    /// <summary>Exit code when a screenshot that was asked for could not be saved.</summary>
    public const int ScreenshotFailedExitCode = 1;

    private int Loop(string level)
    {
        // The sounds, the music and the fonts' atlases are made on worker threads while the window
        // opens and the shaders compile.
        _session.Services.StartRendering();
        Task<UiResources.FontFaces> fonts = UiResources.PrepareFontsAsync();
        OpenWindow();
        _renderer = new SceneRenderer(_session.Log);
        _uiResources = new UiResources(_session.Log, fonts.GetAwaiter().GetResult());
        _ui = new UiRenderer(_uiResources);
        _renderer.UsePictures(_uiResources);
        _cardPresenter = new AdCardPresenter(_cards, _uiResources);
        _settingsScreen = new SettingsScreen(_session, _uiResources, ApplyDisplaySettings);
        _notice = new HostNotice(_uiResources);
        SetUpServices();
        _session.Services.OfferSounds();
        _session.Manager.LoadNow(level);
        if (_options.BenchRenderFrames is { } benchFrames)
        {
            RenderBench.Run(_session, _renderer, _ui, benchFrames, _options.BenchCopies, Console.Out);
            return 0;
        }

        SimBench? simBench = _options.BenchSimLaps is { } laps ? SimBench.For(_session, laps, Console.Out) : null;
        // Scripted runs (screenshots, a frame count, the simulation bench) run exactly one simulation
        // frame per drawn frame, so their pictures do not depend on how fast this machine draws.
        bool scripted = _options.Frames is not null || simBench is not null;
        int drawn = 0;
        var watch = Stopwatch.StartNew();
        double last = 0;
        // raylib reads the devices in EndDrawing; until the next one its key edges stay as they are,
        // so the loop's turns that draw nothing must not see the same press again.
        bool freshInput = true;
        int exitCode = 0;
        while (!Raylib.WindowShouldClose() && !_session.Application.QuitRequested)
        {
            _loadCollector.BeforeFrame(_shownScene);
            if (freshInput)
            {
                _devices.CollectPresses();
                HandleHostKeys();
                freshInput = false;
            }
            bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            bool paused = FramePacing.IsPaused(scripted, _cardPresenter.IsShowing || _settingsScreen.IsOpen, away);
            SetPaused(paused);
            int due;
            if (scripted)
            {
                due = 1;
            }
            else
            {
                double now = watch.Elapsed.TotalSeconds;
                due = paused ? 0 : _clock.Advance(now - last);
                last = now;
                if (due == 0 && !paused)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(_clock.UntilNextFrame, 0.004)));
                    continue;
                }
            }
            _watch?.Poll(watch.Elapsed.TotalSeconds);
            int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
            _session.Context.Input.ScreenSize = new Vector2(width, height);
            if (simBench is not null)
            {
                // The route bot has the controls.
                simBench.RunFrame();
                due = 0;
            }
            else if (due > 0) _devices.Poll(_session.Context.Input, _session.Manager.ActiveScene);
            for (int i = 0; i < due; i++)
            {
                _session.RunFrame();
                _session.Services.Offer();
            }
            // The display reads the preference each frame; the settings screen may have changed it.
            _touchControls.Mode = _session.Settings.TouchControls;

            Raylib.BeginDrawing();
            Draw(width, height, watch.Elapsed.TotalSeconds);
            drawn++;
            bool lastFrame = scripted && drawn >= _options.Frames;
            if (lastFrame && _options.ScreenshotPath is { } shot && !SaveScreenshot(Path.GetFullPath(shot))) exitCode = ScreenshotFailedExitCode;
            if (_screenshotWanted)
            {
                _screenshotWanted = false;
                string file = Path.Combine(_session.DataDirectory, $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png");
                _notice!.Show(SaveScreenshot(file) ? "Screenshot saved: " + Path.GetFileName(file) : "Could not save the screenshot");
            }
            Raylib.EndDrawing();
            SettleFullscreen();
            freshInput = true;
            if (_options.BenchStartup)
            {
                StartupBench.Run(_session, BenchFrame, _options.Level ?? StartupBench.DefaultLevel, Console.Out, () => _loadCollector.LastMilliseconds);
                break;
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) ClearRaylibShots();
            if (lastFrame || simBench is { Done: true }) break;
            TimeSpan rest = FramePacing.RestAfterFrame(paused, away);
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        RememberWindowSize();
        return exitCode;
    }

    /// <summary>Everything a frame shows: the scene, its interface, and the host's own layers over them.</summary>
    private void Draw(int width, int height, double now)
    {
        _shownScene = _session.Manager.ActiveScene;
        _renderer!.Draw(_shownScene, width, height);
        if (_session.Manager.ActiveScene is { } shown) _ui!.Draw(shown);
        if (_session.Settings.ShowFrameRate) DrawFrameRate();
        if (_watch is { Faults.Count: > 0 }) DrawWatchFaults(_watch.Faults, width);
        _settingsScreen!.UpdateAndDraw(width, height, _devices.Mouse);
        _cardPresenter!.UpdateAndDraw(width, height, _devices.Mouse);
        _notice!.Draw(width, height);
        DrawSaveNotice(now, width, height);
    }

    /// <summary>One scripted frame for the benchmarks: a simulation frame, drawn and shown.</summary>
    private void BenchFrame()
    {
        _loadCollector.BeforeFrame(_shownScene);
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        _session.Context.Input.ScreenSize = new Vector2(width, height);
        _session.RunFrame();
        _session.Services.Offer();
        Raylib.BeginDrawing();
        Draw(width, height, _benchClock.Elapsed.TotalSeconds);
        Raylib.EndDrawing();
    }

    private readonly Stopwatch _benchClock = Stopwatch.StartNew();
    private readonly LoadCollector _loadCollector = new();
    private Skyhop.Engine.Scene? _shownScene;

    // Any level warms the load path that all of them share; the first is there in every build.

    private bool _screenshotWanted;
    private readonly string _raylibShots = Path.Combine(Path.GetTempPath(), $"skyhop-{Environment.ProcessId}");

    private void ClearRaylibShots()
    {
        try
        {
            foreach (string f in Directory.EnumerateFiles(_raylibShots, "screenshot*.png")) File.Delete(f);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void HandleHostKeys()
    {
        if (_devices.WasPressed(KeyboardKey.F11))
        {
            _session.Settings.Fullscreen = !Raylib.IsWindowFullscreen();
            ApplyDisplaySettings();
            _session.SaveSettings();
        }
        if (_devices.WasPressed(KeyboardKey.F12)) _screenshotWanted = true;
        if (_devices.WasPressed(KeyboardKey.F10) && _settingsScreen is { IsOpen: false } s) s.Open();
    }

    private void SetPaused(bool paused)
    {
        if (paused == _wasPaused) return;
        _wasPaused = paused;
        _audio?.SetPaused(paused);
        if (paused)
        {
            _session.Context.Input.ReleaseAll();
        }
        else
        {
            // No burst of frames after the pause, and no key that closed a card or screen acting again.
            _clock.Reset();
            _devices.IgnoreHeldKeys();
        }
    }

    private void SetUpServices()
    {
        var services = _session.Context.Services;
        if (_options.NoAudio)
        {
            _session.Log.Write("Sound: off (--no-audio)");
        }
        else
        {
            _audio = RaylibAudioOutput.Open(_session.Settings, _session.Log);
            if (_audio is not null) services.Set<IAudioOutput>(_audio);
        }
        var ads = new LocalAdvertisingService(() => _session.Settings.AdCards, _cards, _session.Log, TimeSpan.FromSeconds(1.2));
        services.Set<IAdvertisingService>(ads);
        services.Set<ISettingsScreen>(_settingsScreen!);
        _touchControls.Mode = _session.Settings.TouchControls;
        services.Set(_touchControls);
        services.Set<IVolumeSettings>(new SettingsVolumes(_session));
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        // A scripted run draws as fast as it can; vsync would only slow it down.
        if (_session.Settings.VSync && _options.Frames is null && _options.BenchRenderFrames is null && _options.BenchSimLaps is null) flags |= ConfigFlags.VSyncHint;
        // Which OpenGL draws is known only once a window has a context, and raylib keeps every flag
        // it was ever given, so the window opens hidden without multisampling first. A multisampled
        // window on software OpenGL costs a quarter of every frame in clearing and resolving alone,
        // even with multisampling switched off; elsewhere (and for screenshots, where speed does not
        // matter) it opens again with 4x multisampling before anyone has seen it.
        InitWindow(flags | ConfigFlags.HiddenWindow);
        if (!GlInfo.IsSoftware(GlInfo.Describe()) || _options.ScreenshotPath is not null)
        {
            Raylib.CloseWindow();
            InitWindow(ConfigFlags.Msaa4xHint);
        }
        else
        {
            _session.Log.Write("Software OpenGL: no multisampling");
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(Settings.MinWindowWidth, Settings.MinWindowHeight);
        // Esc is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen is { } full) _session.Settings.Fullscreen = full;
        if (_options.Frames is null && _options.BenchSimLaps is null) ApplyDisplaySettings();
    }

    private void InitWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        (int w, int h) = _options.WindowSize ?? (_session.Settings.WindowWidth, _session.Settings.WindowHeight);
        // raylib saves its own screenshotNNN.png on F12 into the folder that is current when the window
        // opens; ours are saved (resolved, timestamped) into the data folder, so raylib's go to a
        // scratch folder that is emptied after each press and removed at exit.
        string current = Directory.GetCurrentDirectory();
        Directory.CreateDirectory(_raylibShots);
        Directory.SetCurrentDirectory(_raylibShots);
        try
        {
            Raylib.InitWindow(w, h, "Skyhop");
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
        }
        if (!Raylib.IsWindowReady()) throw new GraphicsUnavailableException("the window or its OpenGL context could not be opened");
        FitToDisplay(w, h);
    }

    // A size from the command line or the settings may be larger than this display shows.
    private void FitToDisplay(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        (int fw, int fh) = WindowFit.Fit(w, h, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((fw, fh) == (w, h)) return;
        Raylib.SetWindowSize(fw, fh);
        _session.Log.Write($"Window: {w}x{h} does not fit the display; using {fw}x{fh}");
    }

    /// <summary>Puts the fullscreen and vsync settings into effect; the fullscreen setting then says what the window really did.</summary>
    private void ApplyDisplaySettings()
    {
        bool wanted = _session.Settings.Fullscreen;
        if (wanted && !Raylib.IsWindowFullscreen()) RememberWindowSize();
        _fullscreen.Request(wanted);
        if (_session.Settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private readonly FullscreenSwitch _fullscreen = new(new RaylibWindowMode());

    /// <summary>After the window's events were read: the fullscreen setting follows what the window really did.</summary>
    private void SettleFullscreen()
    {
        if (_fullscreen.Settle() is not { } now || now == _session.Settings.Fullscreen) return;
        _session.Log.Write($"Fullscreen: the window could not change; it stays {(now ? "fullscreen" : "in a window")}");
        _session.Settings.Fullscreen = now;
        _session.SaveSettings();
    }

    private sealed class RaylibWindowMode : IWindowMode
    {
        public bool IsFullscreen => Raylib.IsWindowFullscreen();

        public void ToggleFullscreen() => Raylib.ToggleFullscreen();
    }

    private void RememberWindowSize()
    {
        if (!Raylib.IsWindowReady() || Raylib.IsWindowFullscreen() || _options.Frames is not null || _options.WindowSize is not null) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _session.Settings.WindowWidth && h == _session.Settings.WindowHeight) return;
        _session.Settings.WindowWidth = Math.Max(w, Settings.MinWindowWidth);
        _session.Settings.WindowHeight = Math.Max(h, Settings.MinWindowHeight);
        _session.SaveSettings();
    }

    /// <summary>The frame rate at the foot of the window's middle, where no screen keeps a control, white on a dark plate.</summary>
    private void DrawFrameRate()
    {
        Font font = _uiResources!.Regular;
        string text = $"{Raylib.GetFPS()} fps";
        const float Size = 20f;
        Vector2 measure = Raylib.MeasureTextEx(font, text, Size, 0f);
        var plate = new Rectangle((Raylib.GetRenderWidth() - measure.X) / 2f - 6f, Raylib.GetRenderHeight() - measure.Y - 12f, measure.X + 12f, measure.Y + 8f);
        Raylib.DrawRectangleRounded(plate, 0.4f, 6, new Color(16, 22, 36, 210));
        Raylib.DrawTextEx(font, text, new Vector2(plate.X + 6f, plate.Y + 4f), Size, 0f, Color.White);
    }

    // The faults of an edit under --watch, over the level that stays as it was.
    private void DrawWatchFaults(IReadOnlyList<string> faults, int width)
    {
        Font font = _uiResources!.Regular;
        const int Size = 20, Line = 26, Margin = 12;
        int shown = Math.Min(faults.Count, 12);
        int height = Margin * 2 + Line * (shown + 1);
        Raylib.DrawRectangle(0, 0, width, height, new Color(40, 8, 8, 225));
        Raylib.DrawTextEx(font, $"The level file has {faults.Count} fault{(faults.Count == 1 ? "" : "s")}; playing the last sound version", new Vector2(Margin, Margin), Size, 0, new Color(255, 220, 120, 255));
        for (int i = 0; i < shown; i++)
            Raylib.DrawTextEx(font, faults[i], new Vector2(Margin, Margin + Line * (i + 1)), Size, 0, Color.White);
    }

    private bool SaveScreenshot(string full)
    {
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.Log.Write($"Error: could not save the screenshot {full}: {e.Message}");
            return false;
        }
        Image image = ScreenCapture.Capture(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        _session.Log.Write(ok ? $"Screenshot saved: {full}" : $"Error: could not save the screenshot {full}");
        return ok;
    }

    private void DrawSaveNotice(double now, int width, int height)
    {
        if (_session.Notice.Current(now) is not { } text) return;
        _noticeView.Draw(_uiResources!.Regular, text, width, height);
    }

    public void Dispose()
    {
        _devices.Dispose();
        _audio?.Dispose();
        _ui?.Dispose();
        _uiResources?.Dispose();
        _renderer?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        try
        {
            if (Directory.Exists(_raylibShots)) Directory.Delete(_raylibShots, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
