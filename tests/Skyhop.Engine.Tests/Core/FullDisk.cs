using System.Diagnostics;

namespace Skyhop.Engine.Tests.Core;

/// <summary>
/// A folder on a disk that can be made full: a 64 KB tmpfs where this machine lets us mount one (as
/// root), else a plain folder whose chosen files are links to <c>/dev/full</c>, which refuses every
/// write with "No space left on device" just as a full disk does.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    public FullDisk()
    {
        Dir = Path.Combine(Path.GetTempPath(), "skyhop-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        IsTmpfs = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Dir) == 0;
    }

    public string Dir { get; }

    public bool IsTmpfs { get; }

    /// <summary>Makes every later write fail: fills the tmpfs, or links <paramref name="willBeWritten"/> to /dev/full.</summary>
    public void Fill(params string[] willBeWritten)
    {
        if (IsTmpfs)
        {
            using var filler = new FileStream(Path.Combine(Dir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[512];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
            return;
        }
        foreach (string p in willBeWritten)
        {
            File.Delete(p);
            File.CreateSymbolicLink(p, "/dev/full");
        }
    }

    /// <summary>Frees the space again.</summary>
    public void Free()
    {
        foreach (string f in Directory.GetFiles(Dir))
        {
            if (IsTmpfs ? Path.GetFileName(f) == "filler" : new FileInfo(f).LinkTarget is not null) File.Delete(f);
        }
    }

    public void Dispose()
    {
        if (IsTmpfs) Run("umount", Dir);
        Directory.Delete(Dir, recursive: true);
    }

    private static int Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
