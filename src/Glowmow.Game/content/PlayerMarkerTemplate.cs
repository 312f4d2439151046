using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// The "you are here" arrow over the character before a level starts: a follower that trails the
/// character, a bobbing part under it and a slowly turning pyramid pointing down.
/// </summary>
public static class PlayerMarkerTemplate
{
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
        var bob = bobber.AddComponent<TranslateAni>();
        bob.Axis = TranslateAxis.Y;
        bob.Curve = MotionCurves.Bob;
        bob.Speed = 2f;
        bob.MaxDistance = 0.3f;

        var spinner = CharacterBodyBuilder.Node(bobber, "Spin", Vector3.Zero);
        var spin = spinner.AddComponent<RotateAni>();
        spin.Axis = RotateAxis.Y;
        spin.Curve = MotionCurves.Spin;
        spin.Speed = 0.4f;
        spin.MaxAngle = 360f;

        var arrow = CharacterBodyBuilder.Part(spinner, "Arrow", MeshShape.Cone(0.32f, 0.55f, 4),
            CharacterBodyBuilder.Glow(new Color(1f, 0.82f, 0.25f), 1.6f), Vector3.Zero);
        // Point down at the character.
        arrow.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        bobber.SetActive(false);
        return root;
    }
}
