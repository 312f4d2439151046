using System.Numerics;
using ClientVento;
using Glowmow.Engine.Audio;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Verdan;

namespace Glowmow.Game.Content;

/// <summary>Builds the game's one scene in code: the objects a scene file would hold.</summary>
public static class MainScene
{
    /// <summary>Registers the game's resources and creates the scene's objects in <paramref name="world"/>.</summary>
    /// <param name="developerTools">Adds the test panels and the frame-rate overlay; never set for players.</param>
    public static void Build(World world, bool developerTools = false)
    {
        FrameworkTemplates.Register(world.Resources);
        CharacterDataLoader.Register(world.Resources);
        CharacterTemplates.Register(world.Resources);
        CarouselTemplates.Register(world.Resources);
        CharacterEffectTemplates.Register(world.Resources);
        // Effects before levels: a level's layers name their cut effect, which the level check looks up.
        EffectTemplates.Register(world.Resources);
        BundleTemplates.Register(world.Resources);
        HiddenCoinEffect.Register(world.Resources);
        var levelCount = LevelLoader.Register(world.Resources);
        AudioOutput.RegisterClips(world);

        // Built as one batch: every object exists before the first Awake runs, and Awakes run in the
        // order of creation below.
        using (world.Scene.Batch())
        {
            // Before the Client: its start-up hook sets up the saved level, which asks ChooseLevel for
            // the number of level templates.
            var chooseLevel = new GameObject(world.Scene, "ChooseLevel");
            chooseLevel.AddComponent<ChooseLevel>().LevelCount = levelCount;

            // Created before the Client, so the level camera exists when the start-up hook sets up the level.
            var cameraObject = new GameObject(world.Scene, "Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 10.1f, -13.1f);
            cameraObject.Transform.EulerAngles = new Vector3(35f, 0f, 0f);
            var mainCamera = cameraObject.AddComponent<Camera>();
            mainCamera.IsMain = true;
            // The carousel's models are drawn by its own camera, over the panels; never into the level.
            mainCamera.CullingMask = ~(1 << Layers.CharacterSelectionUI);
            cameraObject.AddComponent<SimpleCamera>();
            // A won level's end view can be looked around by dragging, until the next level.
            cameraObject.AddComponent<CameraSlide>();
            cameraObject.AddComponent<EndViewLook>();
            // Blades glow: only HDR colours (emission, sparks) pass the threshold. Four levels reach
            // a sixteenth of the screen, as wide as the glow needs; drawn in five small passes, not eight.
            var bloom = cameraObject.AddComponent<CameraBloomEffect>();
            bloom.bloomShader = Shader.Find("Effects/Bloom");
            bloom.iterations = 4;
            bloom.threshold = 1f;
            bloom.softThreshold = 0.1f;
            bloom.intensity = 1f;
            bloom.fewPasses = true;

            // The carousel needs the character records, which come from the data folder: a world built
            // without one (headless tests of other subsystems) has no carousel.
            var hasCarousel = world.Resources.AssetsRoot is not null;
            if (hasCarousel)
                CarouselTemplates.AddToScene(world);

            var client = new GameObject(world.Scene, "Client");
            var setting = client.AddComponent<ClientSetting>();
            setting.MultiTouchEnabled = false;
            setting.TargetFrameRate = 60;
            // Once its models are built the carousel opens the main panel (and so the shop) itself.
            setting.OpenMainPanelAtStart = !hasCarousel;
            client.AddComponent<Client>();

            // Keys and the pause menu: Esc, Tab, Enter, the carousel's arrows, focus loss.
            var controls = new GameObject(world.Scene, "KeyboardControls");
            controls.AddComponent<PauseMenu>();
            controls.AddComponent<KeyboardNavigator>();

            // Starts the social and analytics layers and holds the hidden-item test value.
            new GameObject(world.Scene, "SDKThing").AddComponent<SDKThing>();

            PlayerMarkerTemplate.AddToScene(world);
        }

        if (developerTools)
            DebugTemplates.AddToScene(world);
    }
}
