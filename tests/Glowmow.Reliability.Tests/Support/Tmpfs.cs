using System.Diagnostics;

namespace Glowmow.Reliability.Tests.Support;

/// <summary>
/// A small memory file system mounted for one test, so a disk can really fill up or turn read-only.
/// Only root may mount; <see cref="TryMount"/> says when it cannot, and the test falls back to a simulation.
/// </summary>
sealed class Tmpfs : IDisposable
{
    Tmpfs(string path) => Path = path;

    public string Path { get; }

    public static Tmpfs? TryMount(string path, int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            return null;
        Directory.CreateDirectory(path);
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) ? new Tmpfs(path) : null;
    }

    public bool RemountReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public bool RemountWritable() => Run("mount", "-o", "remount,rw", Path);

    static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Fills what is left with one file; returns its path.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler.bin");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(chunk);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // No space left: what we wanted.
        }
        return filler;
    }

    public void Dispose() => Run("umount", "-l", Path);
}
