using System.Numerics;
using Glowmow.Desktop.Hosting;
using Glowmow.Desktop.Input;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Input;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;

namespace Glowmow.Desktop.Tests.Input;

/// <summary>
/// A click at a button's place in the window presses it at every window shape and pixel density: the
/// window's pointer, the engine's pixels and the interface's column all use one transform.
/// </summary>
public sealed class PointerTransformTests
{
    /// <summary>(window points, drawable pixels): portrait, landscape, HiDPI landscape, HiDPI portrait, a tall phone shape.</summary>
    public static TheoryData<int, int, int, int> Windows => new()
    {
        { 540, 960, 540, 960 },
        { 1280, 720, 1280, 720 },
        { 1280, 720, 2560, 1440 },
        { 540, 960, 1080, 1920 },
        { 500, 1200, 500, 1200 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_click_where_a_button_shows_presses_it(int ww, int wh, int rw, int rh)
    {
        using var world = new World(new WorldOptions { Logger = Logger.Silent(), Clock = new ManualClock(new DateTime(2026, 1, 1)) });
        world.Screen.Set(rw, rh, rw / (float)ww);
        ViewShape.Apply(world.Screen);
        UIEventSystem.Install(world);
        var canvasObject = new GameObject(world.Scene, "Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        var clicks = new Dictionary<string, int>();
        var buttons = new Dictionary<string, GameObject>();
        // Near three corners of the portrait column, where a wrong scale or offset shows most.
        foreach (var (name, anchor) in new[] { ("TopLeft", new Vector2(0.1f, 0.9f)), ("BottomRight", new Vector2(0.9f, 0.1f)), ("Centre", new Vector2(0.5f)) })
        {
            var obj = new GameObject(world.Scene, name);
            obj.Transform.SetParent(canvasObject.Transform, keepWorld: false);
            var rt = obj.AddComponent<RectTransform>();
            rt.SetAnchors(anchor, anchor, new Vector2(0.5f));
            rt.SizeDelta = new Vector2(120f, 120f);
            obj.AddComponent<EmptyGraphic>();
            obj.AddComponent<Button>().OnClick.AddListener(() => clicks[name] = clicks.GetValueOrDefault(name) + 1);
            clicks[name] = 0;
            buttons[name] = obj;
        }
        world.Step(1f / 60f);

        foreach (var name in clicks.Keys.ToList())
        {
            var target = buttons[name];
            var centre = RectTransform.Of(target).ScreenRect.Center;
            // Where the player's mouse is over that button, as the window library reports it.
            var windowPoint = PointerCoordinates.ToWindowPoints(centre, new Vector2(ww, wh), new Vector2(rw, rh));
            Assert.InRange(windowPoint.X, 0f, ww);
            Assert.InRange(windowPoint.Y, 0f, wh);
            var feed = new PointerFeed(new FixedPointer(new PointerSample(windowPoint, new Vector2(ww, wh), new Vector2(rw, rh), true)));
            feed.Feed(world);
            world.Step(1f / 60f);
            feed.Source = new FixedPointer(new PointerSample(windowPoint, new Vector2(ww, wh), new Vector2(rw, rh), false));
            feed.Feed(world);
            world.Step(1f / 60f);
        }

        Assert.All(clicks, c => Assert.Equal(1, c.Value));
        // The column keeps the portrait shape whatever the window's.
        Assert.Equal(1080f / 1920f, canvas.ScreenRect.Width / canvas.ScreenRect.Height, 2);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1440, false)]
    [InlineData(961, 540, false)]
    [InlineData(500, 1200, true)]
    public void Only_a_window_narrower_than_a_phone_letterboxes_the_3D_view(int w, int h, bool letterboxed)
    {
        var screen = new ScreenInfo();
        screen.Set(w, h);
        ViewShape.Apply(screen);
        if (letterboxed)
        {
            Assert.True(screen.IsLetterboxed);
            Assert.Equal(1080f / 1920f, screen.ViewWidth / (float)screen.ViewHeight, 2);
        }
        else
        {
            Assert.Equal((0, 0, w, h), (screen.ViewX, screen.ViewY, screen.ViewWidth, screen.ViewHeight));
        }
    }

    sealed class FixedPointer(PointerSample sample) : IPointerSource
    {
        public PointerSample Read() => sample;
    }
}
