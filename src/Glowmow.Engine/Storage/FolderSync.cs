using System.Runtime.InteropServices;

namespace Glowmow.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is only durable once its folder is: without this a
/// power cut right after a save can bring back the old name or none.
/// </summary>
static class FolderSync
{
    const int ReadOnly = 0;

    public static bool Flush(string folder)
    {
        // Windows commits a rename with the file system's own journal; only POSIX systems need the flush.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return true;
        var fd = Open(folder, ReadOnly);
        if (fd < 0)
            return false;
        try
        {
            return Fsync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);
}
