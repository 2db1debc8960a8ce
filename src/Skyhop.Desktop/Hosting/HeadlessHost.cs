/*
 * Loads one level into a session and steps it, returning 0 after a run or the bad-option code when
 * the level or its route is unknown. Both loops let the route bot, if there is one, act before
 * each frame, and stop once the application asks to quit.
 */
using System.Diagnostics;

namespace Skyhop.Desktop.Hosting;

/// <summary>Runs the game with no window, drawing or sound: N frames as fast as possible, or in real time until Ctrl+C.</summary>
internal static class HeadlessHost
{
    public static int Run(HostOptions options, TextWriter output)
    {
        using var session = new GameSession(options, output);
        string? level = session.ResolveLevel(options.Level, out string? error);
        if (level is null)
        {
            Console.Error.WriteLine("skyhop: --level: " + error);
            return CommandLine.BadOptionExitCode;
        }
        session.Manager.LoadNow(level);
        RoutePlayer? bot = null;
        if (options.WinLoop)
        {
            if (RoutePlayer.RouteOf(level) is not { } route)
            {
                Console.Error.WriteLine($"skyhop: --win-loop: \"{level}\" is not a level with a route");
                return CommandLine.BadOptionExitCode;
            }
            bot = new RoutePlayer(session.Manager, route, output);
        }

        long ran = 0;
        if (options.Frames is { } frames)
        {
            for (; ran < frames && !session.Application.QuitRequested; ran++)
            {
                bot?.BeforeFrame((float)GameSession.FrameSeconds);
                session.RunFrame();
            }
        }
        else
        {
            using var stop = new CancellationTokenSource();
            // Cancelling the key press keeps the process alive, so the loop can end, the count is
            // written and the session is disposed.
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Cancel(); };
            Console.CancelKeyPress += onCancel;
            var clock = new FixedRateClock();
            var watch = Stopwatch.StartNew();
            double last = 0;
            while (!stop.IsCancellationRequested && !session.Application.QuitRequested)
            {
                double now = watch.Elapsed.TotalSeconds;
                // A 50 ms gap gives 3 frames; a 200 ms gap gives 4, and the other 8 are dropped.
                int due = clock.Advance(now - last);
                last = now;
                for (int i = 0; i < due; i++, ran++)
                {
                    bot?.BeforeFrame((float)GameSession.FrameSeconds);
                    session.RunFrame();
                }
                // Waiting on the token's handle lets Ctrl+C end the rest at once.
                stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(clock.UntilNextFrame));
            }
            // Removed before the token source is disposed, as cancelling a disposed source throws.
            Console.CancelKeyPress -= onCancel;
        }
        output.WriteLine($"ran {ran} frames");
        return 0;
    }
}
