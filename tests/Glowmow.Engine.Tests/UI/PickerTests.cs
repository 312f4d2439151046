/*
 * Tests how presses reach scene objects through an IPointerPicker and the scene's cameras. Build
 * sets up two cameras with opposite culling masks and two models, and installs a FakePicker that
 * chooses a model by the ray's horizontal direction. The event system asks the picker at press and
 * at release; a tap reaches the model's Tappable only when both give the same object. The last
 * test adds a canvas to see how the interface affects picking.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.UI;

namespace Glowmow.Engine.Tests.UI;

public class PickerTests
{
    const int CarouselLayer = 8;
    static readonly Vector2 LeftHalf = new(100f, 480f);
    static readonly Vector2 RightHalf = new(440f, 480f);

    /// <summary>Hits the left model for rays to the left of the view axis, the right one otherwise, if the mask allows.</summary>
    sealed class FakePicker : IPointerPicker
    {
        public GameObject? Left;
        public GameObject? Right;
        /// <summary>
        /// Records the mask of each call, in order, so a test can tell which camera asked and how
        /// often.
        /// </summary>
        public readonly List<int> Masks = [];

        public GameObject? Pick(Ray ray, int layerMask)
        {
            Masks.Add(layerMask);
            var go = ray.Direction.X < 0f ? Left : Right;
            // Layer n is bit n of the mask: the carousel's layer 8 passes only if bit 1 << 8 = 256
            // is set.
            return go is not null && (layerMask & (1 << go.Layer)) != 0 ? go : null;
        }
    }

    sealed class Tappable : Behaviour, IPointerUpAsButtonHandler
    {
        public int Taps;
        public void OnMouseUpAsButton() => Taps++;
    }

    sealed class Scene3D
    {
        public required FakePicker Picker;
        public required Tappable LeftModel;
        public required Tappable RightModel;
    }

    static Scene3D Build(UIFixture ui)
    {
        var main = new GameObject(ui.World.Scene, "main camera").AddComponent<Camera>();
        // The two masks do not overlap, so only the carousel camera can hit the models. Its
        // greater Depth puts it ahead of the main camera.
        main.CullingMask = ~(1 << CarouselLayer);
        var carousel = new GameObject(ui.World.Scene, "carousel camera").AddComponent<Camera>();
        carousel.Depth = 1f;
        carousel.CullingMask = 1 << CarouselLayer;

        Tappable Model(string name)
        {
            var root = new GameObject(ui.World.Scene, name) { Layer = CarouselLayer };
            var body = new GameObject(ui.World.Scene, name + ".body") { Layer = CarouselLayer };
            body.Transform.SetParent(root.Transform);
            // The handler sits on the root while the picker returns the body, so a tap has to
            // travel up to the parent to be counted.
            return root.AddComponent<Tappable>();
        }

        var left = Model("left");
        var right = Model("right");
        // The picker reports the collider's object, a child of the model that handles the tap.
        var picker = new FakePicker { Left = left.Transform.GetChild(0).GameObject, Right = right.Transform.GetChild(0).GameObject };
        ui.Events.Picker = picker;
        return new Scene3D { Picker = picker, LeftModel = left, RightModel = right };
    }

    [Fact]
    public void Releasing_over_the_pressed_object_taps_it()
    {
        using var ui = new UIFixture();
        var s = Build(ui);

        ui.Press(LeftHalf);
        // A 30 px move does not spoil the tap, as the same object is still under the pointer. The
        // move itself asks for no pick, and a hit ends the search through the cameras, so only two
        // masks are recorded.
        ui.MoveTo(LeftHalf + new Vector2(30f, 0f));
        ui.Release(LeftHalf + new Vector2(30f, 0f));

        Assert.Equal(1, s.LeftModel.Taps);
        Assert.Equal(0, s.RightModel.Taps);
        // Nearest camera first, each with its own culling mask: the carousel camera finds the models.
        Assert.Equal([1 << CarouselLayer, 1 << CarouselLayer], s.Picker.Masks);
    }

    [Fact]
    public void Releasing_elsewhere_taps_nothing()
    {
        using var ui = new UIFixture();
        var s = Build(ui);

        ui.Press(LeftHalf);
        ui.Release(RightHalf);
        // The first release landed on another model; with Right cleared, the second lands on
        // nothing at all.
        s.Picker.Right = null;
        ui.Press(LeftHalf);
        ui.Release(RightHalf);

        Assert.Equal(0, s.LeftModel.Taps);
        Assert.Equal(0, s.RightModel.Taps);
    }

    [Fact]
    public void Objects_off_every_cameras_mask_are_not_picked()
    {
        using var ui = new UIFixture();
        var s = Build(ui);
        s.LeftModel.GameObject.Transform.GetChild(0).GameObject.Layer = 30;
        // The main camera's mask covers everything but layer 8, so it would find the body on layer
        // 30 unless that bit were cleared.
        foreach (var cam in ui.World.Scene.Cameras)
            cam.CullingMask &= ~(1 << 30);

        ui.Tap(LeftHalf);

        Assert.Equal(0, s.LeftModel.Taps);
    }

    [Fact]
    public void A_press_on_the_interface_picks_too_unless_the_interface_is_set_to_block_it()
    {
        using var ui = new UIFixture();
        var s = Build(ui);
        var canvas = ui.Canvas();
        // The panel fills the canvas, so the interface is hit wherever the pointer goes down. The
        // first tap still reaches the model; after UIBlocksPicking is set the count stays at 1.
        UIFixture.Add<Image>(UIFixture.Rect(canvas, "panel", Vector2.Zero)).RectTransform.FillParent();

        ui.Tap(LeftHalf);
        Assert.Equal(1, s.LeftModel.Taps);

        ui.Events.UIBlocksPicking = true;
        ui.Tap(LeftHalf);
        Assert.Equal(1, s.LeftModel.Taps);
    }
}
