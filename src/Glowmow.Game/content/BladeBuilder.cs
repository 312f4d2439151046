using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;
using Verdan;

namespace Glowmow.Game.Content;

/// <summary>
/// One glowing blade in a character's hand: the laser (line + cast), the blade model whose local z
/// scale is its length, the tip with its trail, and the grass cutter with its trigger hit volume.
/// </summary>
static class BladeBuilder
{
    public const float BladeLength = 3f;

    public static void Build(GameObject root, Player player, PlayerAttribute attribute, CharacterLook look, bool second)
    {
        // The second blade is held in the other hand, pointing backwards: spinning, the two sweep a full circle.
        var side = second ? -1f : 1f;
        var pivot = CharacterBodyBuilder.Node(root, second ? "Blade2" : "Blade", new Vector3(0.45f * side, 0.75f, 0.15f * side));
        if (second)
            pivot.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        CharacterBodyBuilder.Part(pivot, "Hilt", MeshShape.Cylinder(0.06f, 0.3f), CharacterBodyBuilder.Lit(new Color(0.25f, 0.25f, 0.3f)), new Vector3(0f, -0.15f, 0f));

        var line = pivot.AddComponent<LineRenderer>();
        line.StartWidth = 0.1f;
        line.EndWidth = 0.06f;
        line.StartColor = Color.Lerp(look.Blade, Color.White, 0.5f);
        line.EndColor = look.Blade;
        line.EmissiveColor = look.Blade * 2.5f;
        var laser = pivot.AddComponent<SetLaser>();
        laser.LaserColor = look.Spark;
        laser.Length = BladeLength;

        var saber = CharacterBodyBuilder.Node(pivot, "Saber", Vector3.Zero);
        saber.Transform.LocalScale = new Vector3(0.14f, 0.14f, BladeLength);
        CharacterBodyBuilder.Part(saber, "Glow", MeshShape.Box(1f, 1f, 1f), CharacterBodyBuilder.Glow(look.Blade, 1.8f), new Vector3(0f, 0f, 0.5f));

        var tip = CharacterBodyBuilder.Part(pivot, "Tip", MeshShape.Sphere(0.1f), CharacterBodyBuilder.Glow(Color.Lerp(look.Blade, Color.White, 0.5f), 4f), new Vector3(0f, 0f, BladeLength));
        laser.trsSaberEnd = tip.Transform;
        var trailObject = CharacterBodyBuilder.Node(tip, "Trail", Vector3.Zero);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColor = look.Blade.WithAlpha(0.8f);
        trail.EndColor = look.Blade.WithAlpha(0f);
        trail.EmissiveColor = look.Blade * 1.2f;

        // Circle cutters mow around the character, the others ahead of the blade's origin.
        var cutterObject = CharacterBodyBuilder.Node(pivot, "Cutter", look.Shape == TurfGrassCutShape.Circle ? new Vector3(-0.45f, -0.65f, -0.15f) : new Vector3(0f, -0.65f, 0f));
        var cutter = cutterObject.AddComponent<TurfGrassCutter>();
        cutter.cutShape = look.Shape;
        cutter.processingType = TurfGrassProcessingType.EachFrame;
        cutter.degree = 100f;
        cutter.width = 1.6f;
        cutter.centerOffsetZ = look.Shape == TurfGrassCutShape.Sector ? 0.3f : 0f;
        cutter.terrainLayer = LayerMask.GetMask("Terrain");
        // The blade swings and spins with the body: a sweep between two cuts turns about the body's axis.
        cutter.sweepPivot = root.Transform;
        Collider hit = look.Shape == TurfGrassCutShape.Circle
            ? cutterObject.AddComponent<SphereCollider>()
            : cutterObject.AddComponent<BoxCollider>();
        if (hit is BoxCollider box)
            box.Size = new Vector3(look.Shape == TurfGrassCutShape.Rect ? cutter.width : 2f, 1f, 1f);
        // A solid hit volume would push the body off the ground.
        hit.IsTrigger = true;

        if (second)
        {
            player.Laser2 = laser;
            player.Cutter2 = cutter;
            player.trsSaber2 = saber.Transform;
            player.goTrail2 = trailObject;
            attribute.Collider2 = hit;
        }
        else
        {
            player.Laser = laser;
            player.Cutter = cutter;
            player.trsSaber = saber.Transform;
            player.goTrail = trailObject;
            attribute.Collider = hit;
        }
    }
}
