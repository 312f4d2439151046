using ClientVento;
using Glowmow.Game.Tests.UI;
using Skiddle;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// The game plays the same at any frame rate: the autopilot, steering through the pointer, wins a
/// level in the same game time with the same share mown at 30, 60 and 144 frames a second.
/// </summary>
public sealed class FrameRateTests(ITestOutputHelper output)
{
    const float MaxSeconds = 240f;

    static AutoplayResult PlayLevel(int levelIndex, float frame, int characterId = 1001)
    {
        var stored = new Dictionary<string, string>
        {
            ["LevelIndex"] = levelIndex.ToString(),
            ["NowPlayerID"] = characterId.ToString(),
            [characterId + "State"] = "2",
        };
        using var flow = new FlowFixture(stored);
        var pilot = Autopilot.Install(flow.World);
        AutoplayResult? result = null;
        pilot.LevelFinished += r => result ??= r;
        for (var i = 0; i < MaxSeconds / frame && result is null; i++)
            flow.World.Step(frame);
        Assert.True(result is not null, $"level {levelIndex} not finished in {MaxSeconds} s at {1 / frame:0} fps");
        return result.Value;
    }

    [Theory]
    [InlineData(4, 1001)]
    public void A_level_is_won_in_the_same_time_with_the_same_share_mown_at_30_60_and_144_fps(int level, int character)
    {
        var results = new[] { 1f / 30f, 1f / 60f, 1f / 144f }.Select(f => (Fps: 1 / f, Result: PlayLevel(level, f, character))).ToArray();
        foreach (var (fps, r) in results)
            output.WriteLine($"{fps:0} fps: {r.Result} in {r.Seconds:0.00} s, mown {r.Mown:0.0000}");
        foreach (var (_, r) in results)
            Assert.Equal(GameState.Victory, r.Result);
        var reference = results[1].Result;
        foreach (var (fps, r) in results)
        {
            Assert.True(MathF.Abs(r.Seconds - reference.Seconds) <= 0.05f * reference.Seconds,
                $"{fps:0} fps won in {r.Seconds:0.00} s, 60 fps in {reference.Seconds:0.00} s");
            Assert.True(MathF.Abs(r.Mown - reference.Mown) <= 0.05f * reference.Mown,
                $"{fps:0} fps mowed {r.Mown:0.0000}, 60 fps {reference.Mown:0.0000}");
        }
    }
}
