/*
 * Clicks through the settings screen in a real window, drawing one frame per mouse state, and
 * reads the outcome from IsOpen and the session's settings. Open builds a session on a fresh data
 * directory, which Dispose removes.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Hosting;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Tests.Rendering;

namespace Skyhop.Desktop.Tests.Hosting;

[Collection(WindowCollection.Name)]
public sealed class SettingsScreenTests(WindowFixture window) : IDisposable
{
    // Row centres in the fixture's 480×270 window (the screen is laid out at a quarter of 1920×1080).
    private static readonly Vector2 CloseRow = new(240f, 232f);
    /// <summary>
    /// At full layout size this is (960, 860).
    /// </summary>
    private static readonly Vector2 TipCardsRow = new(240f, 215f);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyhop-settings-screen-" + Guid.NewGuid().ToString("N"));
    private GameSession? _session;

    private SettingsScreen Open()
    {
        _session = new GameSession(new HostOptions { DataDirectory = _dir }, null);
        var screen = new SettingsScreen(_session, window.Pictures!, () => { });
        screen.Open();
        return screen;
    }

    private static void Frame(SettingsScreen screen, MouseButtonState mouse)
    {
        Raylib.BeginDrawing();
        screen.UpdateAndDraw(WindowFixture.Width, WindowFixture.Height, mouse);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Not held, but pressed and released within one read: a whole click in a single frame.
    /// </summary>
    private static MouseButtonState Click(Vector2 at) => new(at, false, true, true);

    [DisplayFact]
    public void The_click_that_opened_the_screen_does_not_press_what_lies_under_it()
    {
        SettingsScreen screen = Open();
        // The first frame after opening ignores the click, though it lies on the close row.
        Frame(screen, Click(CloseRow));
        Assert.True(screen.IsOpen);

        Frame(screen, Click(TipCardsRow));
        Assert.False(_session!.Settings.AdCards);
        Frame(screen, Click(CloseRow));
        Assert.False(screen.IsOpen);
    }

    [DisplayFact]
    public void A_press_dragged_off_its_row_changes_nothing()
    {
        SettingsScreen screen = Open();
        // An idle frame uses up that first frame; otherwise the press would be ignored for that
        // reason and the drag would prove nothing.
        Frame(screen, default);
        Frame(screen, new MouseButtonState(TipCardsRow, true, true, false));
        Frame(screen, new MouseButtonState(CloseRow, false, false, true));
        Assert.True(screen.IsOpen);
        Assert.True(_session!.Settings.AdCards);
    }

    public void Dispose()
    {
        // The session is closed before its data directory is deleted.
        _session?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
