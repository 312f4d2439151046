namespace Glowmow.Desktop.Hosting;

/// <summary>
/// Keeps the log file from growing across runs without end: a log over the limit at start-up
/// becomes "<c>.1</c>" (replacing the older one) and a fresh log is begun.
/// </summary>
public static class LogRotation
{
    public const long MaxBytes = 1024 * 1024;

    /// <summary>True when the log was moved aside.</summary>
    public static bool RotateIfLarge(string logPath, long maxBytes = MaxBytes)
    {
        try
        {
            var info = new FileInfo(logPath);
            if (!info.Exists || info.Length <= maxBytes)
                return false;
            File.Move(logPath, logPath + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old, long log is harmless; failing to start over it would not be.
            return false;
        }
    }
}
