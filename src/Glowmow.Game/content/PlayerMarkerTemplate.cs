using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// The "you are here" arrow over the character before a level starts: a follower that trails the
/// character, a bobbing part under it and a slowly turning pyramid pointing down.
/// </summary>
/// <remarks>
/// The arrow hovers just over the character's cap, small and bobbing little, so that on the first level
/// it stays under the tutorial's swipe arc; while the shop's carousel covers the character it is hidden.
/// </remarks>
public static class PlayerMarkerTemplate
{
    /// <summary>How far under the follower's point the arrow hovers.</summary>
    public const float ARROW_DROP = -0.8f;

    // Deep gold with only its red channel past the bloom's threshold: a pale yellow pushed as far
    // clips to white and blooms as a blob that hides the arrow's point.
    static readonly Material ArrowLook = new() { Name = "MarkerArrow", BaseColor = new Color(1f, 0.62f, 0.08f), EmissionColor = new Color(1f, 0.45f, 0f), EmissionIntensity = 0.7f, Smoothness = 0.6f, Specular = 0.4f, Rim = 0.2f };

    /// <summary>Adds the marker to the scene; after the Client, whose time module runs its delays.</summary>
    public static GameObject AddToScene(World world)
    {
        var root = new GameObject(world.Scene, "PlayerMarker");
        var follow = root.AddComponent<FollowTarget>();
        follow.LerpRatio = 0.25f;
        var marker = root.AddComponent<PlayerMarker>();

        var bobber = new GameObject(world.Scene, "Marker");
        bobber.Transform.SetParent(root.Transform, keepWorld: false);
        marker.goMarker = bobber;
        // The follower holds the marker's offset over the feet; lowering the bobbing part under it
        // brings the arrow down to the cap without changing how the follower trails.
        bobber.Transform.LocalPosition = new Vector3(0f, ARROW_DROP, 0f);
        var bob = bobber.AddComponent<TranslateAni>();
        bob.Axis = TranslateAxis.Y;
        bob.Curve = MotionCurves.Bob;
        bob.Speed = 2f;
        bob.MaxDistance = 0.22f;

        var spinner = CharacterBodyBuilder.Node(bobber, "Spin", Vector3.Zero);
        var spin = spinner.AddComponent<RotateAni>();
        spin.Axis = RotateAxis.Y;
        spin.Curve = MotionCurves.Spin;
        spin.Speed = 0.4f;
        spin.MaxAngle = 360f;

        var arrow = CharacterBodyBuilder.Part(spinner, "Arrow", MeshShape.Cone(0.26f, 0.46f, 4), ArrowLook, Vector3.Zero);
        // Point down at the character.
        arrow.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        bobber.SetActive(false);
        root.AddComponent<MarkerClearance>().goArrow = spinner;
        return root;
    }
}
