using System.Text;
using Glowmow.Desktop.Rendering;

namespace Glowmow.Desktop.Tests;

public class FrameRateReadoutTests
{
    [Theory]
    [InlineData(60, "60 FPS")]
    [InlineData(0, "0 FPS")]
    [InlineData(-3, "0 FPS")]
    [InlineData(1_000_000, "99999 FPS")]
    public void The_label_is_a_terminated_native_string_that_always_fits(int fps, string expected)
    {
        // The readout's own buffer is 24 bytes; the longest label and its terminator must fit.
        var buffer = new byte[24];
        buffer.AsSpan().Fill(0xFF);
        var length = FrameRateReadout.Format(fps, buffer);
        Assert.Equal(expected, Encoding.ASCII.GetString(buffer, 0, length));
        Assert.Equal(0, buffer[length]);
    }
}
