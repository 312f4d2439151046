/*
 * Runs the built game as a child process from a copy whose levels folder is empty, and judges it
 * by how it ends. The test copies its own build output into a scratch folder, starts that copy
 * headless, then checks exit code, stderr and stdout. Dispose deletes the scratch folder, game
 * copy and data folder included.
 */
using System.Diagnostics;
using Glowmow.Reliability.Tests.Support;

namespace Glowmow.Reliability.Tests;

/// <summary>The built game, copied without its levels, asked to autoplay one level: it must end, not wait for ever.</summary>
public sealed class NoLevelTests : IDisposable
{
    readonly Scratch scratch = new("glowmow-nolevel-");

    public void Dispose() => scratch.Dispose();

    [Fact]
    public async Task Autoplay_with_no_playable_level_exits_1_with_one_line()
    {
        var built = AppContext.BaseDirectory;
        var game = scratch.Folder("game");
        foreach (var file in Directory.GetFiles(built, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(built, file);
            if (relative.StartsWith(Path.Combine("assets", "levels"), StringComparison.Ordinal))
                continue;
            var to = Path.Combine(game, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Put back empty, so the folder exists but holds no level.
        Directory.CreateDirectory(Path.Combine(game, "assets", "levels"));

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(game, "Glowmow.dll"), "--headless", "--autoplay", "--levels", "1", "--data-dir", scratch.Folder("data") })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; a full, unread pipe would block it and look
        // like a hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var exited = process.WaitForExit(TimeSpan.FromSeconds(60));
        if (!exited)
            process.Kill(entireProcessTree: true);

        // Comes before the exit code check, so a timeout is reported as one and not as a killed
        // process's code.
        Assert.True(exited, "the game was still waiting after 60 s");
        Assert.Equal(1, process.ExitCode);
        var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no playable level", line);
        Assert.DoesNotContain("[error]", await stdout);
    }
}
