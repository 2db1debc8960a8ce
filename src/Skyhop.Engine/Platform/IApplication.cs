namespace Skyhop.Engine.Platform;

/// <summary>The application as the game sees it: its store identifier and a way to open links.</summary>
public interface IApplication
{
    /// <summary>The application's identifier in its store (a setting).</summary>
    string Identifier { get; }

    /// <summary>Opens a link with the system's opener; the call is logged.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the application to close at the end of the frame.</summary>
    void Quit();
}

/// <summary>An application for tests and headless runs: links are logged and remembered, never opened.</summary>
public sealed class HeadlessApplication(Log log, string identifier = "com.skyhop.game") : IApplication
{
    private readonly List<string> _opened = [];

    public string Identifier { get; } = identifier;

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        _opened.Add(url);
        log.Write("Open URL: " + url);
    }

    public void Quit() => QuitRequested = true;
}
