using System.Numerics;
using ClientVento;
using Glowmow.Engine.Input;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Components;

public sealed class EndViewLookTests
{
    static void Drag(LevelFixture f, Vector2 from, Vector2 to)
    {
        var pointer = PointerInput.Of(f.World);
        pointer.Feed(from, true);
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            pointer.Feed(Vector2.Lerp(from, to, i / 10f), true);
            f.Step();
        }
        // Held still at the end, so the smoothing settles on the goal.
        for (var i = 0; i < 40; i++)
            f.Step();
        pointer.Feed(to, false);
        f.Step();
    }

    [Fact]
    public void After_the_flight_to_the_end_view_a_drag_looks_around_within_range_until_the_next_level()
    {
        using var f = new LevelFixture();
        var slide = f.Camera.GameObject.GetComponent<CameraSlide>()!;
        Assert.False(slide.Enabled);
        f.StartPlay();
        f.Run(0.5f);
        // A drag while playing steers the character; the camera does not slide.
        Drag(f, new Vector2(400f, 700f), new Vector2(300f, 700f));
        Assert.False(slide.Enabled);

        f.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 200f);
        Assert.Equal(GameState.Victory, f.Module.GameState);
        f.Run(0.5f);
        Assert.False(slide.Enabled); // still flying
        f.Run(0.8f);
        Assert.True(slide.Enabled);
        var end = f.Level.trsEndCameraPos!.Position;
        Assert.True(Vector3.Distance(end, f.Camera.Transform.Position) < 1e-3f);

        // 40 px to the left at 20 px a unit: 2 units toward +x.
        Drag(f, new Vector2(300f, 800f), new Vector2(260f, 800f));
        Assert.Equal(end.X + 2f, f.Camera.Transform.Position.X, 2);
        Assert.Equal(end.Y, f.Camera.Transform.Position.Y, 3);

        // Far past the range: held at 6 units.
        Drag(f, new Vector2(500f, 800f), new Vector2(0f, 800f));
        Assert.Equal(end.X + 6f, f.Camera.Transform.Position.X, 2);

        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        f.Step();
        Assert.False(slide.Enabled);
        Assert.True(f.Camera.Enabled);
    }

    static LevelFixture Small(string look) =>
        new(new LevelFolder().Write("Level1", LevelFolder.Small.Replace(
            "\"endCamera\": { \"position\": [0, 12, -17] }",
            "\"endCamera\": { \"position\": [0, 12, -17], \"look\": " + look + " }")).Root);

    static void WinAndWait(LevelFixture level)
    {
        level.StartPlay();
        level.Step(2);
        level.Level.GrassCutManager!.CutAllGrassByCircle(Vector3.Zero, Vector3.UnitZ, 200f);
        level.Run(1.3f);
    }

    [Fact]
    public void A_level_can_lock_an_axis_set_the_sensitivity_and_the_range()
    {
        using var level = Small("""{ "Range": 3, "Sensitivity": 10, "FreezeAxis": "Z" }""");
        WinAndWait(level);
        var end = level.Level.trsEndCameraPos!.Position;
        Assert.Equal(GameState.Victory, level.Module.GameState);
        Assert.True(level.Camera.GameObject.GetComponent<CameraSlide>()!.Enabled);
        var pointer = PointerInput.Of(level.World);
        // 20 px left and 20 px up at 10 px a unit: 2 units toward +x; z is locked.
        foreach (var p in new[] { new Vector2(300f, 800f), new Vector2(280f, 820f) })
        {
            pointer.Feed(p, true);
            level.Step(30);
        }
        Assert.Equal(end.X + 2f, level.Camera.Transform.Position.X, 2);
        Assert.Equal(end.Z, level.Camera.Transform.Position.Z, 3);
        pointer.Feed(new Vector2(0f, 820f), true);
        level.Step(30);
        Assert.Equal(end.X + 3f, level.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void A_range_of_0_keeps_the_end_view_still()
    {
        using var level = Small("""{ "Range": 0 }""");
        WinAndWait(level);
        Assert.False(level.Camera.GameObject.GetComponent<CameraSlide>()!.Enabled);
    }
}
