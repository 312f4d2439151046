/*
 * Registers one prefab per entry in Looks and assembles the character from code. Build gives the
 * root its collider, rigidbody and player components, then lets CharacterBodyBuilder add the
 * visible body, RangeRing the reach display and BladeBuilder one or two blades. The CharacterLook
 * drives the differences between characters, while the physics values are the same for all five.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Glowmow.Engine.Resources;
using Verdan;

namespace Glowmow.Game.Content;

/// <summary>The five playable characters, "Player/Player1001" … "Player/Player1005".</summary>
public static class CharacterTemplates
{
    /// <summary>Every character's look, in ID order; the carousel dresses its models with the same ones.</summary>
    internal static readonly CharacterLook[] Looks =
    [
        new(1001, new Color(0.35f, 0.75f, 0.35f), new Color(0.95f, 0.55f, 0.15f), CharacterHeadwear.Cap, TurfGrassCutShape.Circle, new Color(1f, 0.25f, 0.15f), LaserColor.Red, false),
        new(1002, new Color(0.35f, 0.6f, 0.95f), new Color(1f, 1f, 1f), CharacterHeadwear.CatEars, TurfGrassCutShape.Sector, new Color(0.2f, 0.7f, 1f), LaserColor.Blue, false),
        new(1003, new Color(1f, 0.8f, 0.25f), new Color(0.55f, 0.35f, 0.2f), CharacterHeadwear.Backpack, TurfGrassCutShape.Rect, new Color(1f, 0.45f, 0.1f), LaserColor.Red, true),
        new(1004, new Color(0.6f, 0.4f, 0.85f), new Color(0.25f, 0.2f, 0.55f), CharacterHeadwear.WizardHat, TurfGrassCutShape.Circle, new Color(0.75f, 0.3f, 1f), LaserColor.Blue, false),
        new(1005, new Color(1f, 0.7f, 0.8f), new Color(1f, 1f, 1f), CharacterHeadwear.BunnyEars, TurfGrassCutShape.Sector, new Color(1f, 0.2f, 0.6f), LaserColor.Red, true),
    ];

    public static void Register(ResourceRegistry resources)
    {
        // The loop variable is new on each pass, so each lambda keeps its own look. The ID forms
        // both path and prefab name: 1003 gives "Player/Player1003".
        foreach (var look in Looks)
            resources.Register("Player/Player" + look.Id, new Prefab("Player" + look.Id, root => Build(root, look), layer: Layers.Player));
    }

    static void Build(GameObject root, CharacterLook look)
    {
        root.Layer = Layers.Player;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // The centre is half the height, so the capsule stands on the root's origin instead of
        // reaching below it; change the two together.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.NeverSleep = true;
        body.Friction = 0f;
        body.FollowGround = true;
        body.ContinuousCollision = true;

        // Both components must exist before the blades, because BladeBuilder takes them as
        // arguments.
        var player = root.AddComponent<Player>();
        var attribute = root.AddComponent<PlayerAttribute>();
        root.AddComponent<JoyStickMove>();

        CharacterBodyBuilder.Build(root, look);
        attribute.goRange = RangeRing(root, look);
        BladeBuilder.Build(root, player, attribute, look, second: false);
        // The second blade comes from the same look and differs only by the flag; 1003 and 1005
        // have one.
        if (look.SecondBlade)
            BladeBuilder.Build(root, player, attribute, look, second: true);
    }

    // The reach display's scale is (2r + 3, 2r + 3, 1): the ring lies in its node's x-y plane, and the
    // node is laid flat on the ground.
    static GameObject RangeRing(GameObject root, CharacterLook look)
    {
        // Lifted slightly so the ring does not coincide with the ground plane.
        var range = CharacterBodyBuilder.Node(root, "Range", new Vector3(0f, 0.04f, 0f));
        range.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // A radius of 0.5 makes the ring one unit across, so the node's scale is its diameter: r =
        // 2 gives 2 × 2 + 3 = 7.
        var ring = CharacterBodyBuilder.Part(range, "Ring", MeshShape.Torus(0.5f, 0.005f, 64, 6), RingMaterial(look), Vector3.Zero);
        // Undoes the node's quarter turn, so the mesh keeps its own orientation while the node's x
        // and y scale still act along the ground.
        ring.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return range;
    }

    // Pale and unlit, below the bloom threshold: the reach should read on the grass, not outshine the blade.
    static Material RingMaterial(CharacterLook look) => new()
    {
        BaseColor = Color.Lerp(look.Blade, Color.White, 0.7f).WithAlpha(0.7f),
        Unlit = true,
        Transparent = true,
    };
}
