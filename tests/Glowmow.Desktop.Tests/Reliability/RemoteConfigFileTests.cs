/*
 * Checks what opening the remote config file logs and returns for a path given by name and for the
 * default place in the data folder. A named path that cannot be read as a file deserves a warning,
 * while an absent default file is normal. Both tests capture the log before calling Open, since
 * the warning is raised during that call.
 */
using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Desktop.Tests.Reliability;

public sealed class RemoteConfigFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("glowmow-remote-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("missing.json", "does not exist")]
    [InlineData("a-folder", "is a folder")]
    [InlineData("remote.json", null)]
    public void A_named_file_that_is_missing_or_a_folder_gives_one_warning_line(string name, string? expected)
    {
        Directory.CreateDirectory(Path.Combine(dir, "a-folder"));
        File.WriteAllText(Path.Combine(dir, "remote.json"), """{"Speed":"2"}""");
        var path = Path.Combine(dir, name);
        var log = Logger.Silent();
        log.StartCapture();

        using var config = RemoteConfigFile.Open(path, dir, log);

        // A null expectation marks the readable file: no warning, and its value comes through.
        if (expected is null)
        {
            Assert.Empty(log.Captured);
            Assert.Equal("2", config.GetValue("Speed", ""));
            return;
        }
        var warning = Assert.Single(log.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
        Assert.Contains(expected, warning.Message);
    }

    [Fact]
    public void No_file_in_the_data_folder_is_normal_and_says_nothing()
    {
        var log = Logger.Silent();
        log.StartCapture();
        // A null path means that none was named, so the lookup falls to the empty data folder.
        using var config = RemoteConfigFile.Open(null, dir, log);
        Assert.Empty(log.Captured);
        Assert.False(config.IsReady);
    }
}
