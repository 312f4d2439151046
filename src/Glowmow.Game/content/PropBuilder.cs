using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Verdan;

namespace Glowmow.Game.Content;

/// <summary>
/// A level's animated props as objects: a spinner (a striped bar turning on a post), a swinger (a
/// gate arm swinging on a post), a pulser (a glowing ball on a stand that swells and shrinks) and a
/// mower (a hovering glow disc that mows the circle under it as it pulses).
/// </summary>
public static class PropBuilder
{
    public const float ARM_HEIGHT = 0.7f;

    static readonly Material Post = new() { Name = "PropPost", BaseColor = new Color(0.32f, 0.3f, 0.34f), Smoothness = 0.5f, Rim = 0.2f };
    static readonly Material Arm = new() { Name = "PropArm", BaseColor = new Color(0.92f, 0.16f, 0.12f), Smoothness = 0.6f, Rim = 0.35f };
    // An arm that does not hurt is striped in calm blue, so the red and white of one that does reads as a warning.
    static readonly Material CalmArm = new() { Name = "PropArmCalm", BaseColor = new Color(0.2f, 0.55f, 0.9f), Smoothness = 0.6f, Rim = 0.35f };
    static readonly Material Stripe = new() { Name = "PropStripe", BaseColor = new Color(0.98f, 0.95f, 0.9f), Smoothness = 0.6f, Rim = 0.35f };

    // The ball's weaker channels stay low after light and emission are added, so the bloom haloes it
    // in its own colour instead of blowing it out to white; one that hurts is red, one that does not violet.
    static readonly Material CalmBall = new() { Name = "PulserBall", BaseColor = new Color(0.45f, 0.2f, 0.95f), EmissionColor = new Color(0.3f, 0.08f, 1f), EmissionIntensity = 0.45f, Smoothness = 0.8f, Rim = 0.4f };
    static readonly Material DangerBall = new() { Name = "PulserDanger", BaseColor = new Color(0.95f, 0.14f, 0.1f), EmissionColor = new Color(1f, 0.06f, 0.02f), EmissionIntensity = 0.5f, Smoothness = 0.8f, Rim = 0.4f };

    // The mower glows green with little red or blue, so its core and edge halo green instead of white
    // and the disc tints the grass it mows rather than fogging it.
    static readonly Material MowerDisc = new() { Name = "MowerGlow", BaseColor = new Color(0.15f, 0.85f, 0.3f, 0.35f), EmissionColor = new Color(0.05f, 1f, 0.2f), EmissionIntensity = 0.2f, Transparent = true };
    static readonly Material MowerLine = new() { Name = "MowerLine", BaseColor = new Color(0.08f, 0.7f, 0.2f), EmissionColor = new Color(0.05f, 1f, 0.15f), EmissionIntensity = 0.9f };
    static readonly Material MowerCore = new() { Name = "MowerCore", BaseColor = new Color(0.2f, 0.9f, 0.2f), EmissionColor = new Color(0.12f, 1f, 0.1f), EmissionIntensity = 1.2f, Smoothness = 0.8f };

    public static void Build(GameObject parent, LevelDefinition level)
    {
        var root = LevelBuilder.Child(parent, "Props", Vector3.Zero);
        for (var i = 0; i < level.Props.Length; i++)
            Prop(root, level, level.Props[i], i);
    }

    static void Prop(GameObject parent, LevelDefinition level, PropDefinition prop, int index)
    {
        var p = prop.Position;
        var obj = LevelBuilder.Child(parent, $"{prop.Kind}{index + 1}", new Vector3(p.X, level.SurfaceAt(p), p.Y));
        obj.Layer = Layers.Default;
        obj.Transform.LocalEulerAngles = new Vector3(0f, prop.Yaw, 0f);
        switch (prop.Kind)
        {
            case PropKind.Spinner:
                Spinner(obj, prop);
                break;
            case PropKind.Swinger:
                Swinger(obj, prop);
                break;
            case PropKind.Pulser:
                Pulser(obj, prop);
                break;
            default:
                Mower(obj, prop);
                break;
        }
    }

    static void PostAndCap(GameObject obj)
    {
        CharacterBodyBuilder.Part(obj, "Post", MeshShape.Cylinder(0.14f, ARM_HEIGHT + 0.15f, 16), Post, new Vector3(0f, (ARM_HEIGHT + 0.15f) / 2f, 0f));
        CharacterBodyBuilder.Part(obj, "Base", MeshShape.Cylinder(0.4f, 0.12f, 20), Post, new Vector3(0f, 0.06f, 0f));
    }

    /// <summary>A bar of the given reach from the centre (both sides for a spinner, one for a swinger), in stripes.</summary>
    static void Bar(GameObject pivot, float from, float to, bool hazard)
    {
        var length = to - from;
        var bar = LevelBuilder.Child(pivot, "Arm", new Vector3((from + to) / 2f, 0f, 0f));
        var stripes = Math.Max(2, (int)MathF.Round(length / 0.5f));
        var step = length / stripes;
        for (var i = 0; i < stripes; i++)
            CharacterBodyBuilder.Part(bar, "Stripe", MeshShape.Box(step, 0.22f, 0.22f), i % 2 == 0 ? (hazard ? Arm : CalmArm) : Stripe, new Vector3(-length / 2f + step * (i + 0.5f), 0f, 0f));
        if (!hazard)
            return;
        var box = bar.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, 0.5f, 0.4f);
        bar.AddComponent<FailArea>();
    }

    static void Spinner(GameObject obj, PropDefinition prop)
    {
        PostAndCap(obj);
        var pivot = LevelBuilder.Child(obj, "Spin", new Vector3(0f, ARM_HEIGHT, 0f));
        pivot.AddComponent<Rotate>();
        CharacterBodyBuilder.Part(pivot, "Hub", MeshShape.Cylinder(0.24f, 0.3f, 16), Post, Vector3.Zero);
        Bar(pivot, -prop.Length, prop.Length, prop.Hazard);
    }

    static void Swinger(GameObject obj, PropDefinition prop)
    {
        PostAndCap(obj);
        var pivot = LevelBuilder.Child(obj, "Swing", new Vector3(0f, ARM_HEIGHT, 0f));
        CharacterBodyBuilder.Part(pivot, "Hub", MeshShape.Sphere(0.22f, 16, 10), Post, Vector3.Zero);
        Bar(pivot, 0.15f, prop.Length, prop.Hazard);
        if (prop.MoveMode)
        {
            var swing = pivot.AddComponent<MoveModeRotate>();
            swing.CycleTime = prop.Cycle;
            swing.HalfAngle = prop.HalfAngle;
            if (!prop.IsPause)
                pivot.AddComponent<MoveModeRelease>();
        }
        else
        {
            var swing = pivot.AddComponent<PingPongRotate>();
            swing.LoopTime = prop.Cycle;
            swing.HalfAngle = prop.HalfAngle;
        }
    }

    static void Pulser(GameObject obj, PropDefinition prop)
    {
        var r = prop.Size / 2f;
        CharacterBodyBuilder.Part(obj, "Stand", MeshShape.Cylinder(r * 0.6f, 0.2f, 20), Post, new Vector3(0f, 0.1f, 0f));
        var ball = CharacterBodyBuilder.Part(obj, "Ball", MeshShape.Sphere(r, 24, 16), prop.Hazard ? DangerBall : CalmBall,
            new Vector3(0f, 0.2f + r * prop.ScaleFactor, 0f));
        var pulse = obj.AddComponent<PingPongScale>();
        pulse.LoopTime = prop.Cycle;
        pulse.ScalePower = prop.ScaleFactor;
        pulse.trsScale = ball.Transform;
        if (!prop.Hazard)
            return;
        ball.AddComponent<SphereCollider>().Radius = r;
        ball.AddComponent<FailArea>();
    }

    static void Mower(GameObject obj, PropDefinition prop)
    {
        // The disc is 1 unit across at scale 1, so its scale equals the cutter's radius × 2 and the
        // glow always marks what the prop mows.
        var disc = LevelBuilder.Child(obj, "Laser", new Vector3(0f, 0.12f, 0f));
        disc.Transform.LocalScale = new Vector3(prop.Radius * 2f, 1f, prop.Radius * 2f);
        CharacterBodyBuilder.Part(disc, "Glow", MeshShape.Cylinder(0.5f, 0.03f, 40), MowerDisc, Vector3.Zero);
        CharacterBodyBuilder.Part(disc, "Edge", MeshShape.Torus(0.5f, 0.02f, 48, 6), MowerLine, new Vector3(0f, 0.02f, 0f));
        CharacterBodyBuilder.Part(obj, "Core", MeshShape.Sphere(0.28f, 20, 12), MowerCore, new Vector3(0f, 0.9f, 0f));
        CharacterBodyBuilder.Part(obj, "Beam", MeshShape.Cylinder(0.05f, 0.8f, 10), MowerLine, new Vector3(0f, 0.5f, 0f));

        var cutter = obj.AddComponent<TurfGrassCutter>();
        cutter.processingType = TurfGrassProcessingType.EachFrame;
        cutter.cutShape = TurfGrassCutShape.Circle;
        cutter.radius = prop.Radius;
        var pulse = obj.AddComponent<MoveModeScale>();
        pulse.CycleTime = prop.Cycle;
        pulse.Scale = prop.ScaleFactor;
        pulse.trsLaser = disc.Transform;
        if (!prop.IsPause)
            obj.AddComponent<MoveModeRelease>();
    }
}
