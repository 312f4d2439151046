using System.Numerics;
using ClientVento;
using Glowmow.Engine.Input;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Components;

public sealed class EndViewLookTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    void Drag(Vector2 from, Vector2 to)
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
        var slide = f.Camera.GameObject.GetComponent<CameraSlide>()!;
        Assert.False(slide.Enabled);
        f.StartPlay();
        f.Run(0.5f);
        // A drag while playing steers the character; the camera does not slide.
        Drag(new Vector2(400f, 700f), new Vector2(300f, 700f));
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
        Drag(new Vector2(300f, 800f), new Vector2(260f, 800f));
        Assert.Equal(end.X + 2f, f.Camera.Transform.Position.X, 2);
        Assert.Equal(end.Y, f.Camera.Transform.Position.Y, 3);

        // Far past the range: held at 6 units.
        Drag(new Vector2(500f, 800f), new Vector2(0f, 800f));
        Assert.Equal(end.X + 6f, f.Camera.Transform.Position.X, 2);

        f.Module.LevelReset();
        f.Module.LevelInit(f.Module.LevelIndex);
        f.Step();
        Assert.False(slide.Enabled);
        Assert.True(f.Camera.Enabled);
    }
}
