/*
 * Runs log rotation on real files in a temporary folder; xUnit builds a new instance for each
 * test, so no log carries over to the next one.
 */
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests;

public sealed class LogRotationTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_log_over_the_limit_replaces_the_previous_old_log()
    {
        var log = Path.Combine(dir, "glowmow.log");
        File.WriteAllText(log + ".1", "older");
        // One byte over the limit of 100, as each x is one byte in UTF-8 and no byte order mark is
        // written.
        File.WriteAllText(log, new string('x', 101));

        Assert.True(LogRotation.RotateIfLarge(log, maxBytes: 100));
        Assert.False(File.Exists(log));
        Assert.Equal(101, new FileInfo(log + ".1").Length);
    }

    [Fact]
    public void A_small_or_missing_log_is_left_alone()
    {
        var log = Path.Combine(dir, "glowmow.log");
        Assert.False(LogRotation.RotateIfLarge(log, maxBytes: 100));
        // Exactly at the limit: 100 bytes with a maximum of 100 must not rotate.
        File.WriteAllText(log, new string('x', 100));
        Assert.False(LogRotation.RotateIfLarge(log, maxBytes: 100));
        Assert.Equal(100, new FileInfo(log).Length);
        Assert.False(File.Exists(log + ".1"));
    }
}
