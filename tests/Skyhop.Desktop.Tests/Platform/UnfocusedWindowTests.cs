using System.Diagnostics;
using System.Globalization;
using Skyhop.Game.Content.Audio;

namespace Skyhop.Desktop.Tests.Platform;

/// <summary>
/// The real window on a display of its own: once it loses the focus (here by being unmapped, as a
/// minimised window is), it draws a few frames a second, so its processor time falls far below what the
/// focused menu spends, and it comes back to full rate when focused again.
/// </summary>
public sealed class UnfocusedWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-away-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [XdotoolFact]
    public void A_window_without_focus_spends_a_small_part_of_the_processor_time_of_a_focused_one()
    {
        using PrivateDisplay display = PrivateDisplay.Start();
        string? name = display.Name;
        ProcessStartInfo start = GameProcess.StartInfo(false, "--no-audio", "--windowed", "--size", "960x540", "--data-dir", _dir);
        if (name is not null) start.Environment["DISPLAY"] = name;
        using Process game = Process.Start(start)!;
        // A fresh data folder renders the music on workers first: processor time of its own, not the window's.
        // In this debug build that takes half a minute on a quiet machine, longer beside other tests.
        int rendered = 0;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("Music ", StringComparison.Ordinal) && line.Contains(" rendered in ", StringComparison.Ordinal)) Interlocked.Increment(ref rendered);
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            string window = XdotoolRunner.Run(name, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            XdotoolRunner.Run(name, "windowfocus", "--sync", window);
            for (var wait = Stopwatch.StartNew(); Volatile.Read(ref rendered) < MusicLibrary.Tracks.Count && wait.Elapsed < TimeSpan.FromSeconds(180);) Thread.Sleep(100);
            Assert.Equal(MusicLibrary.Tracks.Count, Volatile.Read(ref rendered));
            Thread.Sleep(1000);
            TimeSpan focused = ProcessorTimeOver(game, TimeSpan.FromSeconds(3));

            XdotoolRunner.Run(name, "windowunmap", "--sync", window);
            Thread.Sleep(500);
            TimeSpan away = ProcessorTimeOver(game, TimeSpan.FromSeconds(3));

            XdotoolRunner.Run(name, "windowmap", "--sync", window);
            XdotoolRunner.Run(name, "windowfocus", "--sync", window);
            Thread.Sleep(500);
            TimeSpan back = ProcessorTimeOver(game, TimeSpan.FromSeconds(3));

            Assert.False(game.HasExited, "the game ended while away");
            // At the full rate the menu keeps a core or more busy; a few frames a second, a small part of it.
            Assert.True(away * 4 < focused, $"away {away.TotalMilliseconds:F0} ms of processor time in 3 s, focused {focused.TotalMilliseconds:F0} ms");
            Assert.True(away * 4 < back, $"back at the full rate after the focus returns: {back.TotalMilliseconds:F0} ms, away {away.TotalMilliseconds:F0} ms");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }

    private static TimeSpan ProcessorTimeOver(Process game, TimeSpan span)
    {
        game.Refresh();
        TimeSpan before = game.TotalProcessorTime;
        Thread.Sleep(span);
        game.Refresh();
        return game.TotalProcessorTime - before;
    }
}
