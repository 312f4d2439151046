/*
 * Fills a world with a fixed test stage: Build makes the camera, light and props itself and calls
 * Character, Shadow and Effects for the rest. Mesh renderers are attached in Mesh, which starts
 * from Object, and Surface supplies the lit materials. The class keeps no state; once built, the
 * stage is run by the components attached to it. ShowcaseStats then switches bloom and motes on
 * and off to time them, and depends on three things set here: the bloom reference, the camera's
 * culling mask and the name of the motes object.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Particles;
using Glowmow.Engine.Rendering;
using Color = Glowmow.Engine.Rendering.Color;

namespace Glowmow.Desktop.Rendering.Objects;

/// <summary>
/// A small stage for checking the look of the object drawing (<c>--showcase</c>): a toy character with
/// a glowing blade, a bale, a ring, a cube on the right, sparks, flying grass and coins, and bloom on
/// the camera. It also measures what the bloom and a 2,000-particle system cost (<see cref="ShowcaseStats"/>).
/// </summary>
public static class ShowcaseScene
{
    public static void Build(World world)
    {
        // ShowcaseStats compares the times between Updates, and a frame cap would level out the
        // differences it is there to show.
        world.Settings.TargetFrameRate = 0;
        using (world.Scene.Batch())
        {
            var camera = Object(world, "Main Camera", new Vector3(0f, 8.6f, -6.8f));
            // LookAt works from the position Object has just set, so it must come after it. The
            // target lies 8.2 lower and 8 further on, which tilts the view about 46 degrees down.
            camera.Transform.LookAt(new Vector3(0f, 0.4f, 1.2f));
            var cam = camera.AddComponent<Camera>();
            cam.IsMain = true;
            cam.FieldOfView = 50f;
            cam.BackgroundColor = new Color(0.50f, 0.72f, 0.88f);
            // Sets every bit but 31. ShowcaseStats hides the motes by moving them to that layer,
            // where ParticleDrawOrder skips them while they go on simulating; with the bit set,
            // its phase without motes would still draw them.
            cam.CullingMask = ~(1 << ShowcaseStats.HiddenLayer);
            var bloom = camera.AddComponent<CameraBloomEffect>();
            bloom.bloomShader = Shader.Find("Effects/Bloom");
            // As on the game's main camera: only HDR colours (emission, sparks) glow, through four levels.
            bloom.iterations = 4;
            bloom.threshold = 1f;
            bloom.softThreshold = 0.1f;
            bloom.intensity = 1f;

            var sun = Object(world, "Sun", Vector3.Zero);
            // From the front left: the cube's left faces catch the light, its right faces are in shade.
            sun.Transform.EulerAngles = new Vector3(40f, 60f, 0f);
            sun.AddComponent<Light>();

            Mesh(world, "Ground", Vector3.Zero, MeshShape.Plane(40f, 40f), Surface(0.36f, 0.66f, 0.28f, specular: 0.05f, rim: 0f));
            var cube = Mesh(world, "Cube (right)", new Vector3(2.0f, 0.5f, 0.2f), MeshShape.Cube(), Surface(0.30f, 0.60f, 0.95f));
            cube.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            var ring = Mesh(world, "Ring (left)", new Vector3(-2.3f, 0.75f, 0.6f), MeshShape.Torus(0.55f, 0.2f), Surface(0.98f, 0.45f, 0.65f, smoothness: 0.8f, specular: 0.5f));
            ring.Transform.EulerAngles = new Vector3(-35f, 0f, 20f);
            ring.AddComponent<ShowcaseSpin>().DegreesPerSecond = new Vector3(0f, 45f, 0f);
            // The turn of 90 degrees about Z lays the cylinder on its side, so its centre height
            // of 0.55 equals its radius and it just touches the ground at y = 0.
            var bale = Mesh(world, "Bale", new Vector3(0.6f, 0.55f, 2.6f), MeshShape.Cylinder(0.55f, 1.1f), Surface(0.93f, 0.80f, 0.35f, specular: 0.1f));
            bale.Transform.EulerAngles = new Vector3(0f, 20f, 90f);
            // The bands are children of the bale, so the offset of 0.25 along local Y runs along
            // the tilted cylinder. Their radius of 0.56 keeps them just outside its 0.55.
            Mesh(world, "Bale band", Vector3.Zero, MeshShape.Torus(0.56f, 0.04f, 32, 8), Surface(0.55f, 0.35f, 0.2f), parent: bale, local: new Vector3(0f, 0.25f, 0f));
            Mesh(world, "Bale band", Vector3.Zero, MeshShape.Torus(0.56f, 0.04f, 32, 8), Surface(0.55f, 0.35f, 0.2f), parent: bale, local: new Vector3(0f, -0.25f, 0f));

            Character(world, new Vector3(0f, 0f, 0.4f));
            // The shadows are separate objects that repeat the X and Z of the character, cube,
            // bale and ring; moving one of those means moving its shadow here too.
            Shadow(world, new Vector3(0f, 0f, 0.4f), 1.7f);
            Shadow(world, new Vector3(2.0f, 0f, 0.2f), 2.0f);
            Shadow(world, new Vector3(0.6f, 0f, 2.6f), 2.2f);
            Shadow(world, new Vector3(-2.3f, 0f, 0.6f), 1.8f);
            Effects(world);

            var stats = new GameObject(world.Scene, "Showcase stats");
            // Added after Effects, so the motes already exist when its Start looks them up by
            // name. Without the bloom reference the phase with bloom off would change nothing.
            stats.AddComponent<ShowcaseStats>().Bloom = bloom;
        }
    }

    static void Character(World world, Vector3 at)
    {
        var root = Object(world, "Character", at);
        root.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        var body = Surface(1f, 0.62f, 0.25f, smoothness: 0.7f, specular: 0.35f);
        Mesh(world, "Body", Vector3.Zero, MeshShape.Capsule(0.45f, 1.5f), body, root, new Vector3(0f, 0.75f, 0f));
        var eye = Surface(0.08f, 0.08f, 0.12f, smoothness: 0.9f, specular: 0.8f);
        // The face looks along local -Z, towards the camera. Each eye's centre lies about 0.43
        // from the centre of the capsule's upper cap, just under its 0.45 radius, so the eye
        // bulges out of the surface.
        Mesh(world, "Eye", Vector3.Zero, MeshShape.Sphere(0.08f), eye, root, new Vector3(-0.16f, 1.15f, -0.39f));
        Mesh(world, "Eye", Vector3.Zero, MeshShape.Sphere(0.08f), eye, root, new Vector3(0.16f, 1.15f, -0.39f));
        Mesh(world, "Hand", Vector3.Zero, MeshShape.Sphere(0.14f), body, root, new Vector3(0.55f, 0.7f, -0.1f));

        var blade = Object(world, "Blade", Vector3.Zero);
        blade.Transform.SetParent(root.Transform, keepWorld: false);
        // The same point as the hand, so the blade pivots there. Along its local X the hilt covers
        // about 0.03 to 0.38 and the laser 0.35 to 2.55, where the tip sits; the small overlap
        // leaves no gap.
        blade.Transform.LocalPosition = new Vector3(0.55f, 0.7f, -0.1f);
        // Swept through the front left of the character, clear of the cube on its right.
        blade.AddComponent<ShowcaseSway>().CentreYaw = 135f;
        Mesh(world, "Hilt", Vector3.Zero, MeshShape.Cylinder(0.07f, 0.35f), Surface(0.25f, 0.25f, 0.3f, smoothness: 0.8f, specular: 0.6f), blade, new Vector3(0.2f, 0f, 0f), new Vector3(0f, 0f, 90f));
        var glow = new Material { Name = "Laser", BaseColor = new Color(0.6f, 1f, 1f), EmissionColor = new Color(0.2f, 0.9f, 1f), EmissionIntensity = 3f, Unlit = true };
        Mesh(world, "Laser", Vector3.Zero, MeshShape.Box(2.2f, 0.09f, 0.09f), glow, blade, new Vector3(1.45f, 0f, 0f));
        Mesh(world, "Laser tip", Vector3.Zero, MeshShape.Sphere(0.09f), glow, blade, new Vector3(2.55f, 0f, 0f));
    }

    static void Effects(World world)
    {
        var sparks = Object(world, "Sparks", new Vector3(-0.9f, 0.3f, -0.6f)).AddComponent<ParticleSystem>();
        sparks.StartLifetime = new FloatRange(0.4f, 0.9f);
        sparks.StartSpeed = new FloatRange(1.5f, 4f);
        sparks.StartSize = new FloatRange(0.06f, 0.16f);
        // Channels above the bloom threshold of 1 make the sparks glow; the grass below stays
        // under it.
        sparks.StartColor = new ColorRange(new Color(2.5f, 1.6f, 0.5f), new Color(3f, 2.4f, 1.2f));
        sparks.ColorOverLifetime = ParticleGradient.FadeOut();
        sparks.GravityModifier = 0.6f;
        sparks.RateOverTime = 60f;
        sparks.Shape = ParticleShape.Sphere(0.1f);
        // Puts the sparks in the group drawn last and without a depth sort.
        sparks.BlendMode = ParticleBlendMode.Additive;
        sparks.Space = SimulationSpace.World;

        var grass = Object(world, "Flying grass", new Vector3(-1.1f, 0.05f, 1.2f)).AddComponent<ParticleSystem>();
        grass.StartLifetime = new FloatRange(0.8f, 1.4f);
        grass.StartSpeed = new FloatRange(2f, 3.5f);
        grass.StartSize = new FloatRange(0.16f, 0.28f);
        grass.StartColor = new ColorRange(new Color(0.55f, 0.9f, 0.3f), new Color(0.8f, 0.95f, 0.4f));
        grass.ColorOverLifetime = ParticleGradient.FadeOut();
        grass.GravityModifier = 0.8f;
        grass.RateOverTime = 50f;
        grass.Shape = ParticleShape.Cone(30f, 0.3f).Rotated(new Vector3(-90f, 0f, 0f));
        grass.Space = SimulationSpace.World;
        grass.AngularVelocity = new FloatRange(-180f, 180f);

        var coins = Object(world, "Coins", new Vector3(1.4f, 1.6f, 1.2f)).AddComponent<ParticleSystem>();
        coins.StartLifetime = 1.6f;
        coins.StartSpeed = new FloatRange(0.4f, 1f);
        coins.StartSize = 0.22f;
        coins.StartColor = new Color(1.6f, 1.25f, 0.3f);
        coins.ColorOverLifetime = ParticleGradient.FadeOut();
        // With no steady rate, the coins come only from the burst of 14 at time 0. They live 1.6
        // s, 0.4 s longer than the duration.
        coins.RateOverTime = 0f;
        coins.Duration = 1.2f;
        coins.Bursts = [new ParticleBurst(0f, 14)];
        coins.Shape = ParticleShape.Sphere(0.35f);
        coins.Space = SimulationSpace.World;

        // The measured load: 2,000 small alpha-blended motes drifting over the field, sorted every frame.
        var motes = Object(world, "Motes (2000)", new Vector3(0f, 1.5f, 1f)).AddComponent<ParticleSystem>();
        // 1,000 a second living 2 s each settle at 2,000, exactly this limit, so change the three
        // values together. ShowcaseStats finds this object by its exact name; under another name
        // the motes would stay on from the start and never be hidden for the comparison.
        motes.MaxParticles = 2000;
        motes.StartLifetime = 2f;
        motes.RateOverTime = 1000f;
        motes.StartSpeed = new FloatRange(0.05f, 0.3f);
        motes.StartSize = new FloatRange(0.03f, 0.07f);
        motes.StartColor = new ColorRange(new Color(1f, 1f, 0.85f, 0.7f), new Color(0.85f, 1f, 0.9f, 0.9f));
        // Alpha climbs from 0 over the first fifth of life, 0.4 s here, and falls back to 0 at the
        // end, so motes neither pop in nor vanish abruptly.
        motes.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        motes.Shape = ParticleShape.Box(new Vector3(7f, 2.5f, 5f));
        motes.Space = SimulationSpace.World;
    }

    /// <summary>A soft dark blob on the ground: objects read as standing on it rather than floating.</summary>
    static void Shadow(World world, Vector3 at, float size)
    {
        var shade = new Material { Name = "Contact shadow", BaseColor = new Color(0.05f, 0.12f, 0.05f, 0.4f), Unlit = true, Transparent = true, RadialFade = true };
        // Raised 0.01 above the ground plane, since two surfaces at the same height would flicker
        // against each other.
        Mesh(world, "Shadow", at + new Vector3(0f, 0.01f, 0f), MeshShape.Plane(size, size), shade);
    }

    static GameObject Object(World world, string name, Vector3 position)
    {
        var go = new GameObject(world.Scene, name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// With a parent, the local values replace position, which is why callers pass zero for it;
    /// without one, local and localEuler are ignored. Parenting comes first because the local
    /// values are relative to the parent.
    /// </summary>
    static GameObject Mesh(World world, string name, Vector3 position, MeshShape shape, Material material,
        GameObject? parent = null, Vector3 local = default, Vector3 localEuler = default)
    {
        var go = Object(world, name, position);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, keepWorld: false);
            go.Transform.LocalPosition = local;
            go.Transform.LocalEulerAngles = localEuler;
        }
        go.AddComponent<MeshRenderer>().Set(shape, material);
        return go;
    }

    /// <summary>
    /// Each call makes a new material, so parts meant to share one, such as the body and hand, must
    /// keep the result in a variable.
    /// </summary>
    static Material Surface(float r, float g, float b, float smoothness = 0.5f, float specular = 0.25f, float rim = 0.35f) =>
        new() { BaseColor = new Color(r, g, b), Smoothness = smoothness, Specular = specular, Rim = rim };
}
