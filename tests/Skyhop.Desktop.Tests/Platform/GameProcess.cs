using System.Diagnostics;

namespace Skyhop.Desktop.Tests.Platform;

/// <summary>Runs the game's executable as a child process, optionally as the unprivileged user "nobody".</summary>
internal static class GameProcess
{
    public static string Executable => typeof(Program).Assembly.Location;

    private static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Whether a child can be run as a user whose file modes are honoured (root ignores them).</summary>
    public static bool CanRunUnprivileged => !IsRoot || File.Exists("/usr/bin/setpriv");

    public static ProcessStartInfo StartInfo(bool unprivileged, params string[] args)
    {
        ProcessStartInfo info;
        if (unprivileged && IsRoot)
        {
            info = new ProcessStartInfo("/usr/bin/setpriv");
            foreach (string a in (string[])["--reuid=nobody", "--regid=nogroup", "--clear-groups", DotNet]) info.ArgumentList.Add(a);
        }
        else
        {
            info = new ProcessStartInfo(DotNet);
        }
        info.ArgumentList.Add(Executable);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.WorkingDirectory = Path.GetTempPath();
        return info;
    }

    /// <summary>Runs to the end (at most two minutes) and returns the exit code and everything printed.</summary>
    public static (int Code, string Output) Run(bool unprivileged, params string[] args) => Run(StartInfo(unprivileged, args));

    /// <summary>Runs with these environment variables set (a null value removes one).</summary>
    public static (int Code, string Output) RunWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        ProcessStartInfo info = StartInfo(false, args);
        foreach ((string k, string? v) in environment)
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        return Run(info);
    }

    private static (int Code, string Output) Run(ProcessStartInfo info)
    {
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + string.Join(' ', info.ArgumentList));
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
