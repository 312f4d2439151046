using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Skiddle;

namespace Glowmow.Game.Content;

/// <summary>
/// The character carousel of the shop: one display model per character ("CharacterSelection/Character{ID}"),
/// the <see cref="CharacterManager"/> that lists them and the carousel with its own camera, far above any
/// level and drawn over the panels.
/// </summary>
public static class CarouselTemplates
{
    public const string MODEL_PATH = "CharacterSelection/Character";

    /// <summary>Where the carousel stands: far above every level, so nothing of a level is ever near its camera.</summary>
    public static readonly Vector3 Place = new(0f, 1000f, 0f);

    /// <summary>Over the panels (depth 10), under the tips (an overlay).</summary>
    public const float CAMERA_DEPTH = UiTemplates.UI_CAMERA_DEPTH + 10f;

    // Framing of the line: 7.2 units of half height put a centre model (scale 1.5, about 2.7 units
    // tall) some 350 of the canvas's 1920 reference units tall, and its neighbours 3 units out near the
    // screen edges. Aiming the view's middle 0.75 units above the feet (the pitch lifts the centre model,
    // pushed 2 units back, a little more) stands the feet near y 900, inside the band the shop leaves free.
    // A slight downward look lets the contact shadows read as discs.
    const float ORTHO_SIZE = 7.2f;
    const float CAMERA_PITCH = 8f;
    const float CAMERA_DISTANCE = 24f;
    static readonly Vector3 CameraAim = new(0f, 0.75f, 0f);

    public static string PathOf(int _id) => MODEL_PATH + _id;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var look in CharacterTemplates.Looks)
            resources.Register(PathOf(look.Id), new Prefab("Character" + look.Id, root => CarouselModelBuilder.Build(root, look), layer: Layers.CharacterSelectionUI));
    }

    /// <summary>Creates the character manager and the carousel; call inside the scene's build batch, before the Client.</summary>
    public static CharacterScroller AddToScene(World world)
    {
        var managerObject = new GameObject(world.Scene, "CharacterManager");
        var manager = managerObject.AddComponent<CharacterManager>();
        var templates = new Prefab[CharacterTemplates.Looks.Length];
        for (var i = 0; i < templates.Length; i++)
            templates[i] = world.Resources.Load<Prefab>(PathOf(CharacterTemplates.Looks[i].Id))!;
        manager.characters = templates;

        // The carousel's own object is its Root: hiding it with the shop also hides the camera and
        // stops the pointer handling, so dragging during play scrolls nothing.
        var carousel = new GameObject(world.Scene, "CharacterScroller") { Layer = Layers.CharacterSelectionUI };
        carousel.Transform.Position = Place;
        var scroller = carousel.AddComponent<CharacterScroller>();
        scroller.Root = carousel;
        scroller.centerPoint = Vector3.Zero;
        // The camera looks along +z at the line, so the models turn round to face it.
        scroller.originalRotation = new Vector3(0f, 180f, 0f);
        scroller.characterScrollerCamera = Camera(carousel);
        return scroller;
    }

    static GameObject Camera(GameObject carousel)
    {
        var cameraObject = new GameObject(carousel.Scene, "CharacterScrollerCamera") { Layer = Layers.CharacterSelectionUI };
        cameraObject.Transform.SetParent(carousel.Transform, keepWorld: false);
        cameraObject.Transform.LocalEulerAngles = new Vector3(CAMERA_PITCH, 0f, 0f);
        cameraObject.Transform.LocalPosition = CameraAim - cameraObject.Transform.Forward * CAMERA_DISTANCE;
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << Layers.CharacterSelectionUI;
        camera.ClearFlags = CameraClear.DepthOnly;
        camera.Depth = CAMERA_DEPTH;
        // The carousel belongs to the shop panel: it stays in the portrait column of a wide window.
        camera.KeepsToColumn = true;
        camera.Orthographic = true;
        camera.OrthographicSize = ORTHO_SIZE;
        camera.FieldOfView = 30f;
        camera.NearClip = 1f;
        camera.FarClip = 60f;
        return cameraObject;
    }
}
