using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Glowmow.Engine.UI;

namespace Glowmow.Game.Content;

/// <summary>
/// The panel manager with its canvases and camera ("UIManager") and the tip ("UIPrefabs/Tip").
/// </summary>
/// <remarks>
/// Drawing order: the 3D scene, then the HUD and panel canvases with the UI camera, then any camera of
/// greater depth than <see cref="UI_CAMERA_DEPTH"/> (the carousel's models stand over the shop), then
/// the tip canvas, an overlay over everything.
/// </remarks>
public static class UiTemplates
{
    public const float UI_CAMERA_DEPTH = 10f;
    public const int HUD_SORT = 0;
    public const int PANEL_SORT = 10;
    public const int TIP_SORT = 100;

    public static readonly Vector2 TipSize = new(720f, 128f);

    public static void Register(ResourceRegistry resources)
    {
        resources.Register("UIManager", new Prefab("UIManager", BuildManager, layer: Layers.UI));
        resources.Register(UIManager.TIP_PATH, new Prefab("Tip", BuildTip, layer: Layers.UI));
    }

    static void BuildManager(GameObject root)
    {
        var manager = root.AddComponent<UIManager>();
        // Buttons and panels need pointer events; the manager's arrival is what brings them.
        // Taps on 3D objects (the carousel's models) are found by a camera ray into the physics world.
        UIEventSystem.Install(root.Scene.World).Picker ??= new PhysicsPicker();

        var cameraObject = new GameObject(root.Scene, "UICamera") { Layer = Layers.UI };
        cameraObject.Transform.SetParent(root.Transform, keepWorld: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.CullingMask = 1 << Layers.UI;
        camera.ClearFlags = CameraClear.DepthOnly;
        camera.Depth = UI_CAMERA_DEPTH;
        manager.UICamera = camera;

        manager.canvasHud = Canvas(root, "CanvasHud", HUD_SORT, camera);
        manager.canvasPanel = Canvas(root, "CanvasPanel", PANEL_SORT, camera);
        manager.canvasTip = Canvas(root, "CanvasTip", TIP_SORT, null);
    }

    static Canvas Canvas(GameObject root, string name, int sortOrder, Camera? camera)
    {
        var obj = new GameObject(root.Scene, name) { Layer = Layers.UI };
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.RenderMode = camera is null ? CanvasRenderMode.ScreenSpaceOverlay : CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        return canvas;
    }

    /// <summary>A slate pill with a soft shadow and a light label; it never takes the pointer.</summary>
    static void BuildTip(GameObject root)
    {
        UiBuild.Place(root, new Vector2(0.5f), new Vector2(UITip.TipPosition.X, UITip.TipPosition.Y), TipSize);
        UiBuild.DropShadow(root, UiSprites.Pill, 12f);
        UiBuild.Image(root, "Back", UiSprites.Pill, UiStyle.TipBack);
        var text = UiBuild.Text(root, "Text", "", UiStyle.BODY, UiStyle.Paper);
        UiBuild.Stretch(text.GameObject, 48f, 0f, 48f, 0f);
        root.AddComponent<UITip>().txtTip = text;
    }
}
