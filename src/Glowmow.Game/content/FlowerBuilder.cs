/*
 * Builds flowers from primitive meshes and the one animator controller that opens and closes them.
 * Build places a flower at each of the level's points, and Flower makes the stem, leaves and
 * petals and adds the Animator and FlowerBloom. The controller's tracks address nodes by path,
 * such as "Head/Petal3", so the names and petal count in Flower must match those in
 * BuildController. The pose Flower sets also repeats the closed clip's values, so a flower is
 * already a bud before any animation runs.
 */
using System.Numerics;
using Glowmow.Engine.Animation;
using Glowmow.Engine.Core;
using Glowmow.Engine.Rendering;

namespace Glowmow.Game.Content;

/// <summary>
/// A level's flowers: a stem with leaves and a head of petals that stand closed around the heart as a
/// bud, and open flat when the animator's "bloom" switch is set (<see cref="FlowerBloom"/>).
/// </summary>
public static class FlowerBuilder
{
    /// <summary>
    /// Drives both the tracks and the nodes. Up to 10 keeps each petal's keys in rising order; an
    /// eleventh would start at 0.5 s and its third key would fall on BLOOM_TIME.
    /// </summary>
    public const int PETALS = 6;
    public const string CLOSED_STATE = "Closed";
    public const string BLOOM_STATE = "Bloom";

    /// <summary>Petal pitch when closed (standing up around the heart) and when open (nearly flat).</summary>
    public const float CLOSED_PITCH = -72f;
    public const float OPEN_PITCH = -12f;
    public const float BLOOM_TIME = 1.2f;
    /// <summary>
    /// Measured before SIZE is applied: scaled, the head sits 0.7 × 1.7 = 1.19 above the flower's
    /// root.
    /// </summary>
    public const float STEM_HEIGHT = 0.7f;
    public const float SIZE = 1.7f;

    static readonly Color[] PetalColours =
    [
        new(1f, 0.45f, 0.65f), new(1f, 0.85f, 0.25f), new(0.95f, 0.95f, 1f), new(0.7f, 0.5f, 1f), new(1f, 0.55f, 0.3f),
    ];

    static readonly Material Stem = new() { Name = "FlowerStem", BaseColor = new Color(0.25f, 0.55f, 0.2f), Smoothness = 0.3f };
    static readonly Material Heart = new() { Name = "FlowerHeart", BaseColor = new Color(1f, 0.75f, 0.15f), Smoothness = 0.4f, EmissionColor = new Color(0.4f, 0.25f, 0f), EmissionIntensity = 0.5f };
    /// <summary>
    /// One mesh serves petals and leaves; each part's scale flattens it into shape.
    /// </summary>
    static readonly MeshShape PetalMesh = MeshShape.Sphere(0.5f, 16, 10);

    /// <summary>Shared by every flower: the bud, and the bloom that plays once the switch is on.</summary>
    public static readonly AnimatorController Controller = BuildController();

    static AnimatorController BuildController()
    {
        var closed = new List<AnimationTrack> { new("Head", TransformProperty.LocalScale, new TrackKey(0f, new Vector3(0.75f))) };
        // The head swells from 0.75 to 1.15 at 0.84 s, then settles at 1, its full size.
        var bloom = new List<AnimationTrack>
        {
            new("Head", TransformProperty.LocalScale, new TrackKey(0f, new Vector3(0.75f)), new TrackKey(BLOOM_TIME * 0.7f, new Vector3(1.15f)), new TrackKey(BLOOM_TIME, new Vector3(1f))),
        };
        for (var i = 0; i < PETALS; i++)
        {
            // Spreads the petals evenly around the head, 60 degrees apart for six; the yaw stays
            // constant in both clips, so only the pitch moves.
            var yaw = i * 360f / PETALS;
            var path = "Head/Petal" + i;
            closed.Add(new AnimationTrack(path, TransformProperty.LocalEulerAngles, new TrackKey(0f, new Vector3(CLOSED_PITCH, yaw, 0f))));
            // Petals open one after another, each a little behind its neighbour.
            var start = i * 0.05f;
            // The petal holds closed until its start, swings to 6 degrees short of open, then
            // eases through the rest. Petal 5 waits until 0.25 s, reaches -18 at 0.95 + 0.125 =
            // 1.075 s and -12 at 1.2 s. All petals finish together, and petal 0's first two keys
            // coincide with equal values.
            bloom.Add(new AnimationTrack(path, TransformProperty.LocalEulerAngles,
                new TrackKey(0f, new Vector3(CLOSED_PITCH, yaw, 0f)),
                new TrackKey(start, new Vector3(CLOSED_PITCH, yaw, 0f)),
                new TrackKey(BLOOM_TIME - 0.25f + start * 0.5f, new Vector3(OPEN_PITCH - 6f, yaw, 0f)),
                new TrackKey(BLOOM_TIME, new Vector3(OPEN_PITCH, yaw, 0f))));
        }
        // The one Bool works both ways: setting it leads to the bloom, clearing it leads back to
        // the bud.
        return new AnimatorController("Flower")
            .AddParameter(FlowerBloom.BLOOM, AnimatorParameterKind.Bool)
            .AddState(new AnimatorState(CLOSED_STATE, new AnimationClip(CLOSED_STATE, false, [.. closed])))
            .AddState(new AnimatorState(BLOOM_STATE, new AnimationClip(BLOOM_STATE, false, [.. bloom])))
            .AddTransition(new AnimatorTransition(CLOSED_STATE, BLOOM_STATE, [new AnimatorCondition(FlowerBloom.BLOOM, ConditionMode.If)]))
            .AddTransition(new AnimatorTransition(BLOOM_STATE, CLOSED_STATE, [new AnimatorCondition(FlowerBloom.BLOOM, ConditionMode.IfNot)]));
    }

    public static void Build(GameObject parent, LevelDefinition level)
    {
        var flowers = LevelBuilder.Child(parent, "Flowers", Vector3.Zero);
        for (var i = 0; i < level.Flowers.Length; i++)
        {
            var p = level.Flowers[i];
            // The level's points are flat, so their Y becomes world z and the surface supplies the
            // height. Names count from 1, while the index passed on counts from 0.
            Flower(flowers, "Flower" + (i + 1), new Vector3(p.X, level.SurfaceAt(p), p.Y), i);
        }
    }

    public static GameObject Flower(GameObject parent, string name, Vector3 position, int index)
    {
        var root = LevelBuilder.Child(parent, name, position);
        // Turns each flower by a fixed step so neighbours don't look alike, yet the same index
        // gives the same angle: 8 gives 376 % 360 = 16.
        root.Transform.LocalEulerAngles = new Vector3(0f, index * 47f % 360f, 0f);
        // Knee-high to the characters, so a won lawn's flowers read from the end view.
        root.Transform.LocalScale = new Vector3(SIZE);
        CharacterBodyBuilder.Part(root, "Stem", MeshShape.Cylinder(0.035f, STEM_HEIGHT, 8), Stem, new Vector3(0f, STEM_HEIGHT / 2f, 0f));
        // Each pair is a leaf's height and side; the sign mirrors both its offset and its tilt.
        foreach (var (y, side) in (ReadOnlySpan<(float, float)>)[(0.25f, 1f), (0.4f, -1f)])
        {
            var leaf = CharacterBodyBuilder.Part(root, "Leaf", PetalMesh, Stem, new Vector3(side * 0.12f, y, 0f));
            leaf.Transform.LocalScale = new Vector3(0.24f, 0.05f, 0.1f);
            leaf.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 25f);
        }
        var head = LevelBuilder.Child(root, "Head", new Vector3(0f, STEM_HEIGHT, 0f));
        // Same value as the head's first key in both clips; a different one would make the head
        // jump when the animator takes over.
        head.Transform.LocalScale = new Vector3(0.75f);
        CharacterBodyBuilder.Part(head, "Heart", MeshShape.Sphere(0.1f, 14, 10), Heart, new Vector3(0f, 0.02f, 0f));
        // Five colours repeat in order, so index 5 is pink again like index 0.
        var colour = PetalColours[index % PetalColours.Length];
        var petal = new Material { Name = "Petal", BaseColor = colour, Smoothness = 0.45f, Rim = 0.45f };
        for (var i = 0; i < PETALS; i++)
        {
            var pivot = LevelBuilder.Child(head, "Petal" + i, Vector3.Zero);
            pivot.Transform.LocalEulerAngles = new Vector3(CLOSED_PITCH, i * 360f / PETALS, 0f);
            // The petal hangs out along the pivot's forward: pitching the pivot up closes it.
            var blade = CharacterBodyBuilder.Part(pivot, "Blade", PetalMesh, petal, new Vector3(0f, 0f, 0.2f));
            // The mesh is one unit across, so this is the petal's size: 0.36 long around 0.2, it
            // runs from 0.02 to 0.38 out from the pivot.
            blade.Transform.LocalScale = new Vector3(0.2f, 0.04f, 0.36f);
        }
        // Sits on the flower's root because the track paths start from there, with "Head" as a
        // direct child.
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        root.AddComponent<FlowerBloom>();
        return root;
    }
}
