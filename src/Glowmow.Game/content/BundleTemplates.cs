using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;

namespace Glowmow.Game.Content;

/// <summary>
/// "Misc/Bundle{colour}": a round bale lying on its side in the grass colour, tied with two darker bands,
/// with a box collider and a rigid body that its <see cref="Bundle"/> drives.
/// </summary>
public static class BundleTemplates
{
    public const float Radius = 0.5f;
    public const float Length = 1.1f;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var color in Enum.GetValues<GrassColor>())
            resources.Register("Misc/Bundle" + color, new Prefab("Bundle" + color, root => Build(root, color)));
    }

    static void Build(GameObject root, GrassColor color)
    {
        root.Layer = Layers.Default;
        var grass = EffectTemplates.GrassOf(color);
        // The bale's axis lies along x: the cylinder's own axis is y, turned a quarter about z.
        var bale = CharacterBodyBuilder.Part(root, "Bale", MeshShape.Cylinder(Radius, Length, 28), BaleMaterial(grass), Vector3.Zero);
        bale.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var band = BaleMaterial(grass * 0.55f);
        foreach (var y in (ReadOnlySpan<float>)[-0.28f, 0.28f])
            CharacterBodyBuilder.Part(bale, "Band", MeshShape.Torus(Radius, 0.045f, 32, 8), band, new Vector3(0f, y, 0f));

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Length, 2f * Radius, 2f * Radius);
        var body = root.AddComponent<Rigidbody>();
        // The bundle integrates its own fall; a body scripted this way must not turn, or it sinks
        // through the ground after resting a while.
        body.UseGravity = false;
        body.FreezeRotation = true;
        var bundle = root.AddComponent<Bundle>();
        bundle.Color = color;
    }

    static Material BaleMaterial(Color color) => new() { BaseColor = color, Smoothness = 0.15f, Rim = 0.25f };
}
