/*
 * Checks when a missing display is reported, with the environment and the X probe passed in as
 * delegates so that no real display is needed. A null reason means that nothing stands in the way.
 */
using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests;

public class DisplayCheckTests
{
    static Func<string, string?> Env(string? display, string? wayland) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "XWayland")]
    public void Linux_without_an_X_display_is_refused_before_any_probe(string? display, string? wayland, string expected)
    {
        var probed = false;
        // The probe would answer null, meaning no problem, so the reason must come from the
        // variables alone; the flag shows that the probe was not even called.
        var reason = DisplayCheck.MissingDisplayReason(Env(display, wayland), isLinux: true, _ => { probed = true; return null; });
        Assert.Contains(expected, reason);
        Assert.False(probed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("the X display \":9\" cannot be reached")]
    public void With_DISPLAY_set_the_probe_decides(string? probeSays)
    {
        string? probedDisplay = null;
        var reason = DisplayCheck.MissingDisplayReason(Env(":9", null), isLinux: true, d => { probedDisplay = d; return probeSays; });
        Assert.Equal(":9", probedDisplay);
        Assert.Equal(probeSays, reason);
    }

    [Fact]
    public void Other_systems_are_left_to_the_window_library()
    {
        // The probe would report a failure here, so a null result shows that its answer plays no
        // part off Linux.
        Assert.Null(DisplayCheck.MissingDisplayReason(Env(null, null), isLinux: false, _ => "unreachable"));
    }
}
