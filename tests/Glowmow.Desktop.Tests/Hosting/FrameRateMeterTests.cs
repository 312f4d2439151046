using Glowmow.Desktop.Hosting;

namespace Glowmow.Desktop.Tests.Hosting;

public class FrameRateMeterTests
{
    [Fact]
    public void The_rate_follows_the_latest_frames_and_ignores_lengths_that_are_no_frame()
    {
        var meter = new FrameRateMeter();
        Assert.Equal(0, meter.FramesPerSecond);
        meter.Add(0);
        meter.Add(-1);
        meter.Add(double.NaN);
        meter.Add(double.PositiveInfinity);
        Assert.Equal(0, meter.FramesPerSecond);

        for (var i = 0; i < 30; i++)
            meter.Add(1 / 60.0);
        Assert.Equal(60, meter.FramesPerSecond);

        // Half the window slowed to 30 fps: 30 frames in 0.25 + 0.5 s.
        for (var i = 0; i < 15; i++)
            meter.Add(1 / 30.0);
        Assert.Equal(40, meter.FramesPerSecond);

        // A whole window later only the slow frames are left.
        for (var i = 0; i < 15; i++)
            meter.Add(1 / 30.0);
        Assert.Equal(30, meter.FramesPerSecond);
    }
}
