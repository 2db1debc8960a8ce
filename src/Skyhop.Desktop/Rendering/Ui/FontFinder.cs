/*
 * Asks the fc-match command for the file of a DejaVu Sans face, and falls back to a fixed list of
 * paths when there is no answer, when the answer has another extension or when the file does not
 * exist. Regular and Bold differ only in the pattern and the list they hand to Find. Nothing is
 * cached, so each call starts a process.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Skyhop.Desktop.Rendering.Ui;

/// <summary>Finds TrueType fonts on the system: what fontconfig names, else the usual DejaVu paths.</summary>
internal static class FontFinder
{
    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
    ];

    /// <summary>The regular face's file, or null when none can be found.</summary>
    public static string? Regular() => Find("DejaVu Sans", RegularPaths);

    /// <summary>The bold face's file, or null.</summary>
    public static string? Bold() => Find("DejaVu Sans:bold", BoldPaths);

    private static string? Find(string pattern, string[] knownPaths)
    {
        string? named = FcMatch(pattern);
        // fc-match names its nearest match even when the family is not installed, so this may be
        // another font's file. A collection (.ttc) or bitmap font is turned away here.
        if (named is not null && IsTrueType(named) && File.Exists(named)) return named;
        // List order is the preference: the first path that exists wins, and null means none did.
        return knownPaths.FirstOrDefault(File.Exists);
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FcMatch(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("-f");
        // Prints the bare path, without family or style, so the trimmed output is the file name.
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using Process? p = Process.Start(start);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed; null sends Find
            // on to the known paths.
            return null;
        }
    }
}
