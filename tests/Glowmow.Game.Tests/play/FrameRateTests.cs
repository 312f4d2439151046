using System.Numerics;
using ClientVento;
using Glowmow.Engine.Input;
using Glowmow.Game.Tests.UI;
using Skiddle;
using Xunit.Abstractions;

namespace Glowmow.Game.Tests.Play;

/// <summary>
/// The game plays the same at any frame rate: a drag held the same way for the same game time takes
/// every character to the same place and mows the same grass at 30, 60 and 144 frames a second, and the
/// autopilot, steering through the pointer, wins a level in the same game time with the same share mown.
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

    /// <summary>
    /// The drag (pixels from the press point) held from each game time on: up the field, left, down
    /// to the near edge and on into it slanting right, so the character slides along the wall, then let
    /// go. Clear of the pond.
    /// </summary>
    static readonly (float From, Vector2 Drag)[] Script =
    [
        (0f, new Vector2(0f, 60f)),
        (1.2f, new Vector2(-60f, 0f)),
        (2.4f, new Vector2(0f, -60f)),
        (4.4f, new Vector2(30f, -60f)),
        (6f, Vector2.Zero),
    ];

    const float ScriptSeconds = 6.6f;

    /// <summary>Plays <see cref="Script"/> on level 4 from its start; where the character ends and how many cells were mown.</summary>
    static (Vector3 End, int Mown) Drive(float frame, int characterId)
    {
        var stored = new Dictionary<string, string>
        {
            ["LevelIndex"] = "4",
            ["NowPlayerID"] = characterId.ToString(),
            [characterId + "State"] = "2",
        };
        using var flow = new FlowFixture(stored);
        // Only for where its drags begin: the drags here are the test's own.
        var pilot = Autopilot.Install(flow.World);
        pilot.Enabled = false;
        var press = pilot.PressPoint;
        flow.World.Step(frame);
        var start = flow.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!;
        start.StartGame();
        Assert.Equal(GameState.Playing, flow.Module.GameState);
        var pointer = PointerInput.Of(flow.World);
        // The press goes down on the press point, so the drags below are measured from there.
        pointer.Feed(press, true);
        flow.World.Step(frame);
        var t = 0f;
        while (t < ScriptSeconds - frame / 2f)
        {
            var drag = Script.Last(s => s.From <= t + frame / 2f).Drag;
            pointer.Feed(press + drag, drag != Vector2.Zero);
            flow.World.Step(frame);
            t += frame;
        }
        Assert.Equal(GameState.Playing, flow.Module.GameState);
        var manager = flow.Game.Level.GrassCutManager!;
        return (flow.Game.Level.Player!.Transform.Position, manager.grassCounter);
    }

    [Theory]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    [InlineData(1005)]
    public void A_held_drag_takes_each_character_to_the_same_place_and_mows_the_same_grass_at_30_60_and_144_fps(int character)
    {
        var runs = new[] { 30, 60, 144 }.Select(fps => (Fps: fps, Run: Drive(1f / fps, character))).ToArray();
        foreach (var (fps, run) in runs)
            output.WriteLine($"{character} at {fps} fps: ends at {run.End}, mowed {run.Mown} cells");
        var reference = runs[1].Run;
        Assert.True(reference.Mown > 3000, $"the drive mowed only {reference.Mown} cells");
        foreach (var (fps, run) in runs)
        {
            var off = Vector2.Distance(new Vector2(run.End.X, run.End.Z), new Vector2(reference.End.X, reference.End.Z));
            Assert.True(off <= 0.3f, $"at {fps} fps the character ended {off:0.00} units from where it did at 60 fps");
            Assert.True(MathF.Abs(run.Mown - reference.Mown) <= 0.02f * reference.Mown,
                $"at {fps} fps it mowed {run.Mown} cells, at 60 fps {reference.Mown}");
        }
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
