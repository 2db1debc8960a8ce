using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Skyhop.Desktop.Tests.Rendering;
using Skyhop.Engine;
using Skyhop.Engine.Hosting;
using Skyhop.Engine.Storage;
using Skyhop.Engine.UI;
using Skyhop.Game.Levels;
using Skyhop.Game.Menus;
using Skyhop.Game.Prefabs;

namespace Skyhop.Desktop.Tests.Platform;

/// <summary>
/// The executable on a fresh data folder: level 1 won headless by its route, then the real window's
/// menu clicked through with the pointer to world 1's level select, where level 2 must now be open,
/// level 3 still locked, and the open button must start its level.
/// </summary>
public sealed partial class MenuUnlockWindowTests : IDisposable
{
    private const int WindowWidth = 960;
    private const int WindowHeight = 540;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-unlock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [XdotoolFact]
    public void A_headless_win_of_level_1_opens_level_2_and_only_it_in_the_windowed_menu()
    {
        (int code, string output) = GameProcess.Run(false, "--headless", "--level", "1", "--win-loop", "--frames", "2400", "--no-audio", "--data-dir", _dir);
        Assert.Equal(0, code);
        MatchCollection wins = WinLine().Matches(output);
        Assert.True(wins.Count > 0, "no win in: " + output);
        Match last = wins[^1];
        (int n, int coins, int stars) = (Int(last.Groups[1]), Int(last.Groups[2]), Int(last.Groups[3]));
        Dictionary<string, int> saved = FileStore.Parse(File.ReadAllText(Path.Combine(_dir, FileStore.FileName)));
        Assert.Equal(new Dictionary<string, int> { ["TotalCoins"] = n * coins, ["TotalStars"] = n * stars, ["1star"] = stars, ["Unlock2"] = 1 }
            .OrderBy(kv => kv.Key, StringComparer.Ordinal), saved.OrderBy(kv => kv.Key, StringComparer.Ordinal));

        // A display of its own, where no other test's window can take the clicks or cover the menu.
        using PrivateDisplay display = PrivateDisplay.Start();
        s_display = display.Name;
        ProcessStartInfo start = GameProcess.StartInfo(false, "--no-audio", "--windowed", "--size", $"{WindowWidth}x{WindowHeight}", "--data-dir", _dir);
        if (s_display is not null) start.Environment["DISPLAY"] = s_display;
        using Process game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            // The first screenshot comes back once the menu is up and taking input.
            Screenshot(window);
            (Vector2 origin, Vector2 size) = Geometry(window);
            Layout layout = Layout.Of(size);

            Click(window, origin + layout.Play);
            Click(window, origin + layout.World1);
            // The pointer leaves the buttons, so that no hover tint colours the faces that are read.
            Xdotool("mousemove", F(origin.X + 4), F(origin.Y + size.Y - 4));
            // A busy machine may still be opening the tab: the faces are read until they show, for a while.
            string shot = Screenshot(window);
            (Color one, Color two, Color three) = Faces(shot, size, layout);
            for (var wait = Stopwatch.StartNew(); !(IsOpenFace(one) && IsLockedFace(three)) && wait.Elapsed < TimeSpan.FromSeconds(20);)
            {
                Thread.Sleep(250);
                (one, two, three) = Faces(Screenshot(window), size, layout);
            }
            Assert.True(IsOpenFace(one) && IsLockedFace(three), $"level 1 {one} and level 3 {three}: the shot is not world 1's level select after one win");
            Assert.True(IsOpenFace(two), $"level 2 {two} does not wear the open face of level 1 {one} (locked: {three})");

            // A scene that is built logs how its scenery was merged; one that is missing, an error.
            string log = Path.Combine(_dir, "skyhop.log");
            int before = File.ReadAllLines(log).Length;
            bool Loads(string line) => line.StartsWith("Merged ", StringComparison.Ordinal) || line.Contains("there is no scene named", StringComparison.Ordinal);
            string[] Added() => [.. File.ReadAllLines(log).Skip(before).Select(l => l[(l.IndexOf(' ', 11) + 1)..])];   // past the date and time
            Click(window, origin + layout.Level(3));
            Assert.DoesNotContain(Added(), Loads);

            Click(window, origin + layout.Level(2));
            string[] added = Added();
            if (LevelLibrary.Load(LevelLibrary.DefaultDirectory).Levels.Any(l => l.Scene == "2"))
                Assert.Contains(added, l => l.StartsWith("Merged ", StringComparison.Ordinal));
            else
                Assert.Contains("Error: there is no scene named \"2\"", added);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>Where the menu's controls lie in a window of this size, read from the menu scene itself.</summary>
    private sealed record Layout(Vector2 Play, Vector2 World1, UiRect[] Levels)
    {
        public Vector2 Level(int n) => Levels[n - 1].Center;

        public static Layout Of(Vector2 size)
        {
            var h = new SceneHarness();
            h.Input.ScreenSize = size;
            MenuRig? rig = null;
            h.Load(s => rig = MenuScene.Create(s), MenuScene.Name);
            h.Step();
            MenuController m = rig!.Menu;
            Vector2 play = Center(m.startTab, "Play");
            m.StartToWorldSelect();
            h.Step();
            Vector2 world = Center(m.worldTab, "World 1");
            m.SelectWorld01();
            h.Step();
            UiRect[] levels = [.. Enumerable.Range(1, 3).Select(i => Rect(m.levelWorld01Tab, "Level " + i.ToString(CultureInfo.InvariantCulture)))];
            return new Layout(play, world, levels);
        }

        private static UiRect Rect(SceneObject tab, string name) =>
            tab.FindChild(name)!.GetComponent<RectTransform>()!.ScreenRect;

        private static Vector2 Center(SceneObject tab, string name) => Rect(tab, name).Center;
    }

    /// <summary>The faces of levels 1 to 3, each read at its upper left: clear of the number, the padlock and the stars.</summary>
    private static (Color, Color, Color) Faces(string shot, Vector2 size, Layout layout)
    {
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(size, new Vector2(image.Width, image.Height));
            Color Face(int n)
            {
                Vector2 p = layout.Levels[n - 1].PointAt(new Vector2(0.2f, 0.22f));
                return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            }
            return (Face(1), Face(2), Face(3));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // World 1's open face is green; the locked face is a grey.
    private static bool IsOpenFace(Color c) => c.G > c.R + 60 && c.G > c.B + 40;

    private static bool IsLockedFace(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 50 && c.R > 100;

    private void Click(string window, Vector2 at)
    {
        // Other test windows may share the display: ours is raised before every press.
        Xdotool("windowraise", window);
        Xdotool("mousemove", "--sync", F(at.X), F(at.Y));
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        // Two screenshots asked for after the click and saved prove two frames have run since, on a
        // machine however busy: by then the click has done what it does.
        Screenshot(window);
        Screenshot(window);
    }

    /// <summary>The game's own screenshot key (F12) and the file it saves into the data folder; earlier ones are cleared first.</summary>
    private string Screenshot(string window)
    {
        string taken = Path.Combine(_dir, "taken.png");
        foreach (string f in Directory.GetFiles(_dir, "screenshot-*.png")) File.Delete(f);
        Xdotool("windowraise", window);
        Xdotool("windowfocus", "--sync", window);
        Xdotool("key", "--window", window, "F12");
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (Directory.GetFiles(_dir, "screenshot-*.png").FirstOrDefault() is { } shot && new FileInfo(shot).Length > 0)
            {
                Thread.Sleep(200);   // the writer's close
                File.Move(shot, taken, overwrite: true);
                return taken;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("the game saved no screenshot after F12");
    }

    private static (Vector2 Origin, Vector2 Size) Geometry(string window)
    {
        Dictionary<string, float> g = Xdotool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('='))
            .Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => float.Parse(kv[1], CultureInfo.InvariantCulture));
        return (new Vector2(g["X"], g["Y"]), new Vector2(g["WIDTH"], g["HEIGHT"]));
    }

    // The display the window test runs on; null for the one the tests were given.
    private static string? s_display;

    private static string Xdotool(params string[] args) => XdotoolRunner.Run(s_display, args);

    private static string F(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^won (\d+): (\d+) coins, (\d+) stars$", RegexOptions.Multiline)]
    private static partial Regex WinLine();
}

/// <summary>An Xvfb server on a display number of its own, stopped when disposed; without Xvfb, the tests' own display (Name null).</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private const string Xvfb = "/usr/bin/Xvfb";
    private readonly Process? _server;

    private PrivateDisplay(Process? server, string? name)
    {
        _server = server;
        Name = name;
    }

    public string? Name { get; }

    public static PrivateDisplay Start()
    {
        if (!File.Exists(Xvfb)) return new PrivateDisplay(null, null);
        for (int n = 180 + Environment.ProcessId % 300; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(Xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            Process server = Process.Start(info)!;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var wait = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(server, ":" + n.ToString(CultureInfo.InvariantCulture));
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return new PrivateDisplay(null, null);
    }

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}

/// <summary>Runs xdotool on a display (null: the tests' own) and returns what it printed; a failure fails the test.</summary>
internal static class XdotoolRunner
{
    public static string Run(string? display, params string[] args)
    {
        var info = new ProcessStartInfo(XdotoolFactAttribute.Path) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (display is not null) info.Environment["DISPLAY"] = display;
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not end");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {error.Result}");
        return output.Result.Trim();
    }
}

/// <summary>A test that drives a real window with xdotool: skipped like a drawing test where there is no display or no xdotool, and required under CI.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public const string Path = "/usr/bin/xdotool";

    public XdotoolFactAttribute()
    {
        if (DisplayFactAttribute.SkipReason is { } reason) Skip = reason;
        else if (!File.Exists(Path) && !DisplayFactAttribute.DisplayRequired) Skip = "needs " + Path + " to press the window's buttons";
    }
}
