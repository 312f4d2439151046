/*
 * Assembles a character from primitive meshes and supplies the part, node and material helpers
 * that the blade, bale and carousel builders also use. Build hangs the body, belly and head on the
 * root, then adds feet, face and headwear as children of the body or head, so these follow
 * whatever they sit on. Every piece goes through Part, which calls Node for the object and then
 * gives it a renderer. Nodes copy their parent's layer at creation, so a caller has to set the
 * root's layer before building.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>The round little body every character shares, dressed by its look.</summary>
static class CharacterBodyBuilder
{
    static readonly Color Eye = new(0.05f, 0.05f, 0.08f);
    static readonly Color Skin = new(1f, 0.86f, 0.74f);

    public static void Build(GameObject root, CharacterLook look)
    {
        var body = Part(root, "Body", MeshShape.Capsule(0.38f, 1.1f), Lit(look.Body), new Vector3(0f, 0.6f, 0f));
        // A child of the root, not of the body, so flattening its depth to 0.6 distorts nothing
        // else.
        Part(root, "Belly", MeshShape.Sphere(0.3f), Lit(look.Accent), new Vector3(0f, 0.55f, 0.12f)).Transform.LocalScale = new Vector3(1f, 1.1f, 0.6f);
        var head = Part(root, "Head", MeshShape.Sphere(0.34f), Lit(Skin), new Vector3(0f, 1.35f, 0.02f));
        Part(head, "EyeL", MeshShape.Sphere(0.06f), Lit(Eye), new Vector3(-0.12f, 0.05f, 0.3f));
        Part(head, "EyeR", MeshShape.Sphere(0.06f), Lit(Eye), new Vector3(0.12f, 0.05f, 0.3f));
        Part(head, "Blush", MeshShape.Box(0.42f, 0.04f, 0.02f), Lit(new Color(1f, 0.55f, 0.6f)), new Vector3(0f, -0.07f, 0.31f));
        // Offsets count from the body's centre: 0.6 - 0.55 puts the feet 0.05 above the root's
        // origin.
        Part(body, "FootL", MeshShape.Sphere(0.14f), Lit(look.Accent), new Vector3(-0.16f, -0.55f, 0.08f));
        Part(body, "FootR", MeshShape.Sphere(0.14f), Lit(look.Accent), new Vector3(0.16f, -0.55f, 0.08f));
        // There is no default case: a look whose value is not listed simply gets no headwear.
        switch (look.Headwear)
        {
            case CharacterHeadwear.Cap:
                Part(head, "Cap", MeshShape.Sphere(0.35f), Lit(look.Accent), new Vector3(0f, 0.12f, 0f)).Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
                // Hung on the head rather than the cap, whose 0.6 height scale would otherwise
                // squash and shift it.
                Part(head, "Peak", MeshShape.Box(0.4f, 0.04f, 0.3f), Lit(look.Accent), new Vector3(0f, 0.1f, 0.32f));
                break;
            case CharacterHeadwear.CatEars:
                Tilted(Part(head, "EarL", MeshShape.Cone(0.12f, 0.25f), Lit(look.Body), new Vector3(-0.2f, 0.28f, 0f)), -20f);
                Tilted(Part(head, "EarR", MeshShape.Cone(0.12f, 0.25f), Lit(look.Body), new Vector3(0.2f, 0.28f, 0f)), 20f);
                break;
            case CharacterHeadwear.Backpack:
                Part(body, "Pack", MeshShape.Box(0.5f, 0.55f, 0.25f), Lit(look.Accent), new Vector3(0f, 0.1f, -0.42f));
                Part(head, "Band", MeshShape.Torus(0.33f, 0.05f), Lit(look.Accent), new Vector3(0f, 0.08f, 0f));
                break;
            case CharacterHeadwear.WizardHat:
                Part(head, "Brim", MeshShape.Cylinder(0.45f, 0.04f), Lit(look.Accent), new Vector3(0f, 0.22f, 0f));
                Part(head, "Hat", MeshShape.Cone(0.3f, 0.6f), Lit(look.Accent), new Vector3(0f, 0.24f, 0f));
                Part(head, "Star", MeshShape.Sphere(0.06f), Glow(new Color(1f, 0.9f, 0.3f), 2f), new Vector3(0f, 0.86f, 0f));
                break;
            case CharacterHeadwear.BunnyEars:
                Tilted(Part(head, "EarL", MeshShape.Capsule(0.07f, 0.5f), Lit(look.Body), new Vector3(-0.13f, 0.45f, 0f)), -12f);
                Tilted(Part(head, "EarR", MeshShape.Capsule(0.07f, 0.5f), Lit(look.Body), new Vector3(0.13f, 0.45f, 0f)), 12f);
                break;
        }
    }

    /// <summary>
    /// Each call makes a new material, so changing one part's instance leaves the others alone.
    /// </summary>
    public static Material Lit(Color color) => new() { BaseColor = color, Smoothness = 0.6f, Rim = 0.4f };

    public static Material Glow(Color color, float intensity) => new() { BaseColor = color, EmissionColor = color, EmissionIntensity = intensity };

    public static GameObject Part(GameObject parent, string name, MeshShape shape, Material material, Vector3 position)
    {
        var part = Node(parent, name, position);
        part.AddComponent<MeshRenderer>().Set(shape, material);
        return part;
    }

    /// <summary>
    /// The position is in the parent's frame and takes on its scale: at z 0.5 under a blade node
    /// scaled to 3, a part sits 1.5 units along.
    /// </summary>
    public static GameObject Node(GameObject parent, string name, Vector3 position)
    {
        var node = new GameObject(parent.Scene, name) { Layer = parent.Layer };
        node.Transform.SetParent(parent.Transform, keepWorld: false);
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>
    /// Replaces the part's whole local rotation; paired ears pass opposite rolls to mirror each
    /// other.
    /// </summary>
    static void Tilted(GameObject part, float roll) => part.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
}
