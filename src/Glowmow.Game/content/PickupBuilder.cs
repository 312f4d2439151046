using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// A level's pick-ups and hidden items as objects. A pick-up is a glowing ring standing over a pair of
/// crossed blades, floating and turning; a hidden item is a small gold token low in the grass, stirring and turning, with a gem
/// whose shape and colour tell its kind. Both are trigger spheres on the default layer.
/// </summary>
public static class PickupBuilder
{
    public const float PICKUP_RADIUS = 0.9f;
    public const float ITEM_RADIUS = 0.7f;

    static readonly Material Gold = new() { Name = "Gold", BaseColor = new Color(1f, 0.78f, 0.2f), Smoothness = 0.85f, Specular = 0.9f, Rim = 0.6f, EmissionColor = new Color(0.5f, 0.35f, 0.05f), EmissionIntensity = 0.4f };

    // Glows stay coloured under the bloom only while their weaker channels stay well below 1 after the
    // lit surface and the emission are added: a pale colour pushed past 1 clips to white on every
    // channel and blooms as a white blob. So the ring is a deep, saturated cyan whose blue alone
    // passes the threshold, and the blades glow faintly in magenta, under it, so they read as
    // solid shapes in front of the ring's halo rather than melting into it.
    static readonly Material RingGlow = new() { Name = "PickupRing", BaseColor = new Color(0.02f, 0.32f, 0.6f), EmissionColor = new Color(0f, 0.4f, 1f), EmissionIntensity = 1.25f, Smoothness = 0.6f, Specular = 0.3f, Rim = 0.2f };
    static readonly Material BladeLook = new() { Name = "PickupBlade", BaseColor = new Color(1f, 0.12f, 0.65f), EmissionColor = new Color(0.7f, 0f, 0.4f), EmissionIntensity = 0.45f, Smoothness = 0.7f, Specular = 0.6f, Rim = 0.3f };
    static readonly MeshShape RingMesh = MeshShape.Torus(0.6f, 0.1f, 32, 10);
    // Flat and wide, like the character's own blades, so they read edge-on and face-on as it turns.
    static readonly MeshShape BladeMesh = MeshShape.Box(0.2f, 0.95f, 0.05f);

    /// <summary>Gem colours per item kind (1-based), in the order of the victory panel's icons; saturated, so the lit gem with its glow keeps its hue.</summary>
    static readonly Color[] GemColours =
    [
        new(1f, 0.8f, 0.05f), new(0.1f, 0.55f, 1f), new(0.15f, 0.9f, 0.3f),
        new(1f, 0.25f, 0.6f), new(0.6f, 0.25f, 1f), new(1f, 0.35f, 0.1f),
    ];

    public static void Build(GameObject parent, LevelDefinition level)
    {
        var pickups = LevelBuilder.Child(parent, "Pickups", Vector3.Zero);
        for (var i = 0; i < level.Pickups.Length; i++)
            Pickup(pickups, level, level.Pickups[i], i);
        var items = LevelBuilder.Child(parent, "HiddenItems", Vector3.Zero);
        for (var i = 0; i < level.HiddenItems.Length; i++)
            Item(items, level, level.HiddenItems[i], i);
    }

    static void Pickup(GameObject parent, LevelDefinition level, PickupDefinition pickup, int index)
    {
        var (trigger, look) = TriggerWithLook<AutoRotateTrigger>(parent, level, "AutoRotateTrigger" + (index + 1), pickup.Position, 0.9f, PICKUP_RADIUS, pickup.Bob, pickup.Spin);
        trigger.Mode = pickup.Mode;
        trigger.Time = pickup.Time;
        var ring = CharacterBodyBuilder.Part(look, "Ring", RingMesh, RingGlow, Vector3.Zero);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        foreach (var roll in (ReadOnlySpan<float>)[45f, -45f])
        {
            var b = CharacterBodyBuilder.Part(look, "Blade", BladeMesh, BladeLook, Vector3.Zero);
            b.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        }
        CharacterBodyBuilder.Part(look, "Hub", MeshShape.Sphere(0.12f, 12, 8), Gold, Vector3.Zero);
    }

    static void Item(GameObject parent, LevelDefinition level, HiddenItemDefinition item, int index)
    {
        // Low enough that the grass half hides it until it is mown around.
        var (hidden, look) = TriggerWithLook<HiddenItem>(parent, level, "HiddenItem" + (index + 1), item.Position, 0.3f, ITEM_RADIUS, item.Bob, item.Spin);
        hidden.Coin = item.Coin;
        hidden.ID = item.ID;
        hidden.IsABtest = item.IsABtest;
        var token = CharacterBodyBuilder.Part(look, "Token", MeshShape.Cylinder(0.32f, 0.08f, 24), Gold, Vector3.Zero);
        token.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var colour = GemColours[(item.ID - 1) % GemColours.Length];
        var gem = new Material { Name = "Gem" + item.ID, BaseColor = colour, EmissionColor = colour, EmissionIntensity = 0.35f, Smoothness = 0.9f, Specular = 0.9f };
        MeshShape shape = ((item.ID - 1) % 6) switch
        {
            0 => MeshShape.Sphere(0.16f, 6, 4),
            1 => MeshShape.Cone(0.16f, 0.3f, 4),
            2 => MeshShape.Box(0.22f, 0.22f, 0.22f),
            3 => MeshShape.Capsule(0.09f, 0.34f, 12, 4),
            4 => MeshShape.Torus(0.13f, 0.05f, 20, 8),
            _ => MeshShape.Sphere(0.17f, 20, 12),
        };
        CharacterBodyBuilder.Part(look, "Gem", shape, gem, new Vector3(0f, 0.42f, 0f));
    }

    /// <summary>
    /// A trigger sphere on the default layer, <paramref name="lift"/> above the ground at <paramref name="at"/>,
    /// carrying <typeparamref name="T"/>, with a "Look" child for the visible parts. Each look floats and
    /// turns on its own random delay, so neighbours never move in step.
    /// </summary>
    static (T Behaviour, GameObject Look) TriggerWithLook<T>(GameObject parent, LevelDefinition level, string name, Vector2 at, float lift, float radius, MotionDefinition bob, MotionDefinition spin)
        where T : Behaviour, new()
    {
        var obj = LevelBuilder.Child(parent, name, new Vector3(at.X, level.SurfaceAt(at) + lift, at.Y));
        obj.Layer = Layers.Default;
        var behaviour = obj.AddComponent<T>();
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        var look = LevelBuilder.Child(obj, "Look", Vector3.Zero);
        MotionBuilder.AddBob(look, bob);
        MotionBuilder.AddSpin(look, spin);
        return (behaviour, look);
    }
}
