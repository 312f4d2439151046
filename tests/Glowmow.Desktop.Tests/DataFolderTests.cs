using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests;

public class DataFolderTests
{
    const string Home = "/home/player";
    const string Cwd = "/games/here";

    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    // flag beats everything, and a relative flag is taken from the working directory
    [InlineData("/flag/dir", "/env/dir", "/xdg", "/flag/dir")]
    [InlineData("saves", "/env/dir", "/xdg", "/games/here/saves")]
    // then the game's own variable, also relative to the working directory
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "env-rel", "/xdg", "/games/here/env-rel")]
    [InlineData("  ", "/env/dir", "/xdg", "/env/dir")]
    // then the XDG data home, but only an absolute one
    [InlineData(null, null, "/xdg", "/xdg/glowmow")]
    [InlineData(null, "", "/xdg", "/xdg/glowmow")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/glowmow")]
    // then the home folder
    [InlineData(null, null, null, "/home/player/.local/share/glowmow")]
    [InlineData(null, null, "", "/home/player/.local/share/glowmow")]
    public void Resolution_order_is_flag_then_variable_then_xdg_then_home(string? flag, string? gameVar, string? xdg, string expected)
    {
        var env = Env(("GLOWMOW_DATA_DIR", gameVar!), ("XDG_DATA_HOME", xdg!));
        Assert.Equal(expected, DataFolder.Resolve(flag, env, Home, Cwd));
    }

    [Fact]
    public void Relative_segments_are_normalised()
    {
        Assert.Equal("/games/saves", DataFolder.Resolve("../saves/./", Env(), Home, Cwd).TrimEnd('/'));
    }
}
