using System.Runtime.InteropServices;

namespace Glowmow.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is only durable once its folder is: without this a
/// power cut right after a save can bring back the old name or none.
/// </summary>
static partial class FolderSync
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

    // Source-generated marshalling: the path goes to the C library as UTF-8, stated once for the import.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
