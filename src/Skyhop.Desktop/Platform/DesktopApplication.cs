using System.ComponentModel;
using System.Diagnostics;
using Skyhop.Engine;
using Skyhop.Engine.Platform;

namespace Skyhop.Desktop.Platform;

/// <summary>
/// The application on a desktop: links go to the desktop's opener as one argument, never through a
/// shell, so a link cannot run commands.
/// </summary>
internal sealed class DesktopApplication(Log log, string identifier, string opener = "xdg-open") : IApplication
{
    public string Identifier { get; } = identifier;

    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        log.Write("Open URL: " + url);
        if (!IsWebLink(url))
        {
            log.Warn($"not opening \"{url}\": only web and store links are opened");
            return;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? p = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open \"{url}\" with {opener}: {e.Message}");
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Web links and the game's store links only: the opener would also run local files and other
    /// schemes. A store link reaches whatever store client the desktop has registered for it.
    /// </summary>
    internal static bool IsWebLink(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == "market");
}
