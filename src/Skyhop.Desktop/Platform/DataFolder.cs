namespace Skyhop.Desktop.Platform;

/// <summary>Where saves, settings and the log live: <c>$XDG_DATA_HOME/skyhop</c>, else <c>~/.local/share/skyhop</c>.</summary>
internal static class DataFolder
{
    // Folders of the system's own that only look like places to keep files.
    private static readonly string[] SystemFolders = ["/proc", "/sys", "/dev"];

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skyhop");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skyhop");
    }

    /// <summary>Makes the folder when it is missing; null when it is there and a folder, else why it cannot be used.</summary>
    public static string? Prepare(string folder)
    {
        string full = Path.GetFullPath(folder);
        // The nearest part of the path that exists must be a folder: a file there can never hold one.
        for (string? p = full; p is not null; p = Path.GetDirectoryName(p))
        {
            var kind = Engine.Storage.RegularFile.KindOf(p);
            if (kind == Engine.Storage.FileKind.Missing) continue;
            if (kind == Engine.Storage.FileKind.Directory) break;
            return p == full
                ? $"{full} is {Engine.Storage.RegularFile.Describe(kind)}, not a folder"
                : $"{full} lies under {p}, which is {Engine.Storage.RegularFile.Describe(kind)}, not a folder";
        }
        foreach (string system in SystemFolders)
        {
            if (full == system || full.StartsWith(system + "/", StringComparison.Ordinal)) return $"{full} is a system folder, not a place for saves";
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {full} cannot be made ({e.Message})";
        }
    }
}
