using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Skiddle;

namespace Glowmow.Game.Content;

/// <summary>
/// One carousel model: the character's body and blades as in play, but standing still with its blades
/// raised, no physics body, a box for taps, a soft contact shadow and a dark silhouette of the same body
/// for a character that cannot be bought yet.
/// </summary>
/// <remarks>
/// The first child ("Looks") holds the two looks and the shadow: the carousel puts the model and the
/// children of its first child on its own layer, and the builders give every part its parent's layer.
/// </remarks>
static class CarouselModelBuilder
{
    const float BLADE_LENGTH = 1.5f;

    static readonly Material Silhouette = new()
    {
        Name = "Silhouette",
        BaseColor = new Color(0.09f, 0.1f, 0.17f),
        Smoothness = 0.2f,
        Specular = 0f,
        Rim = 0.55f,
    };

    static readonly Material Shadow = new()
    {
        Name = "Contact shadow",
        BaseColor = new Color(0.05f, 0.06f, 0.12f, 0.45f),
        Unlit = true,
        Transparent = true,
        RadialFade = true,
    };

    public static void Build(GameObject root, CharacterLook look)
    {
        root.Layer = Layers.CharacterSelectionUI;
        var character = root.AddComponent<Character>();
        character.ID = look.Id;

        // Covers the body and the head; it turns and grows with the model.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.95f, 0f);
        box.Size = new Vector3(1.3f, 2f, 1f);

        var looks = CharacterBodyBuilder.Node(root, "Looks", Vector3.Zero);
        character.goNormal = Look(looks, "Normal", look);
        character.goCantUnlock = Look(looks, "CantUnlock", look);
        foreach (var renderer in character.goCantUnlock.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Material = Silhouette;
        character.goCantUnlock.SetActive(false);

        var shadow = CharacterBodyBuilder.Part(looks, "Shadow", MeshShape.Plane(1f, 1f), Shadow, new Vector3(0f, 0.01f, 0f));
        shadow.Transform.LocalScale = new Vector3(1.5f, 1f, 1.5f);
    }

    static GameObject Look(GameObject parent, string name, CharacterLook look)
    {
        var node = CharacterBodyBuilder.Node(parent, name, Vector3.Zero);
        CharacterBodyBuilder.Build(node, look);
        Blade(node, look, second: false);
        if (look.SecondBlade)
            Blade(node, look, second: true);
        return node;
    }

    // Held up and out in the hand, as if showing it off: a blade pointing ahead as in play would point
    // straight at the camera and vanish.
    static void Blade(GameObject parent, CharacterLook look, bool second)
    {
        var side = second ? -1f : 1f;
        var pivot = CharacterBodyBuilder.Node(parent, second ? "Blade2" : "Blade", new Vector3(0.45f * side, 0.75f, 0.1f));
        pivot.Transform.LocalEulerAngles = new Vector3(-55f, 25f * side, 0f);
        CharacterBodyBuilder.Part(pivot, "Hilt", MeshShape.Cylinder(0.06f, 0.3f), CharacterBodyBuilder.Lit(new Color(0.25f, 0.25f, 0.3f)), new Vector3(0f, 0f, -0.1f))
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var saber = CharacterBodyBuilder.Node(pivot, "Saber", new Vector3(0f, 0f, 0.05f));
        saber.Transform.LocalScale = new Vector3(0.12f, 0.12f, BLADE_LENGTH);
        CharacterBodyBuilder.Part(saber, "Glow", MeshShape.Box(1f, 1f, 1f), CharacterBodyBuilder.Glow(look.Blade, 1.6f), new Vector3(0f, 0f, 0.5f));
        CharacterBodyBuilder.Part(pivot, "Tip", MeshShape.Sphere(0.09f), CharacterBodyBuilder.Glow(Color.Lerp(look.Blade, Color.White, 0.5f), 3f), new Vector3(0f, 0f, BLADE_LENGTH + 0.05f));
    }
}
