using Glowmow.Desktop.Hosting;
using Glowmow.Engine.Core;

namespace Glowmow.Desktop.Tests.Hosting;

public sealed class StartupWarmUpTests
{
    [Fact]
    public async Task A_level_is_read_on_a_thread_that_has_no_world()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        // Reading a level must not need the engine: the warm-up runs before any world exists.
        var read = await Task.Run(() => World.HasCurrent ? throw new InvalidOperationException("this pool thread has a world") : StartupWarmUp.ReadLevel(assets));
        Assert.True(read);
        Assert.False(StartupWarmUp.ReadLevel(Path.Combine(assets, "no-such-folder")));
    }
}
