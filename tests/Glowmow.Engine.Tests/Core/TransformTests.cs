/*
 * Checks the transform hierarchy: the axis conventions, how local values combine into world poses,
 * reparenting, sibling order and name lookup. Each test opens a world first, builds its objects
 * with Make and compares the results with poses worked out by hand. One test instead applies
 * thousands of random edits and compares against ReferenceWorld and ReferenceRotation, which
 * recompute the pose from local values alone. Comparisons of computed poses go through Approx,
 * because rotations leave small floating-point errors.
 */
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Randomness;
using Glowmow.Engine.Tests.Support;

namespace Glowmow.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The parent is attached first with keepWorld false and the local values are written
    /// afterwards, so position, euler and scale are relative to the parent. Omitted values become
    /// zero position, zero rotation and unit scale.
    /// </summary>
    static Transform Make(string name, Transform? parent = null, Vector3? position = null, Vector3? euler = null, Vector3? scale = null)
    {
        var t = new GameObject(name).Transform;
        if (parent is not null)
            t.SetParent(parent, keepWorld: false);
        t.LocalPosition = position ?? Vector3.Zero;
        t.LocalEulerAngles = euler ?? Vector3.Zero;
        t.LocalScale = scale ?? Vector3.One;
        return t;
    }

    /// <summary>
    /// Positive yaw turns +Z towards +X, positive pitch points the nose down to -Y, and positive
    /// roll lifts the right side towards +Y. The 45 degree row uses sin 45° = cos 45° = 0.7071.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // euler (pitch, yaw, roll) → forward, right, up
        { new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 1, 0) },
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1), new(0, 1, 0) },
        { new(0, -90, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 1, 0) },
        { new(0, 180, 0), new(0, 0, -1), new(-1, 0, 0), new(0, 1, 0) },
        { new(90, 0, 0), new(0, -1, 0), new(1, 0, 0), new(0, 0, 1) },
        { new(-90, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, -1) },
        { new(0, 0, 90), new(0, 0, 1), new(0, 1, 0), new(-1, 0, 0) },
        { new(0, 45, 0), new(0.70710677f, 0, 0.70710677f), new(0.70710677f, 0, -0.70710677f), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Forward_right_and_up_follow_the_world_conventions(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        using var world = TestWorlds.New();
        var t = Make("t", euler: euler);
        Approx.Equal(forward, t.Forward);
        Approx.Equal(right, t.Right);
        Approx.Equal(up, t.Up);
        // Right-handed in the sense the renderer relies on: right × up = forward.
        Approx.Equal(t.Forward, Vector3.Cross(t.Right, t.Up));
    }

    /// <summary>
    /// The child's (0,0,1) is doubled by the parent's scale to (0,0,2), turned by yaw 90 to (2,0,0)
    /// and moved by 10 to x = 12. The grandchild's (1,0,0) is scaled by 2 × 3 = 6, turned by 90 +
    /// 90 = 180 degrees to (-6,0,0) and added to 12, giving x = 6.
    /// </summary>
    [Fact]
    public void World_pose_goes_through_rotated_and_scaled_parents()
    {
        using var world = TestWorlds.New();
        var parent = Make("parent", position: new(10, 0, 0), euler: new(0, 90, 0), scale: new(2, 2, 2));
        var child = Make("child", parent, position: new(0, 0, 1), euler: new(0, 90, 0), scale: new(3, 3, 3));
        var grandchild = Make("grandchild", child, position: new(1, 0, 0));

        Approx.Equal(new Vector3(12, 0, 0), child.Position);
        Approx.Equal(new Vector3(0, 0, -1), child.Forward);
        Approx.Equal(new Vector3(6, 6, 6), child.LossyScale);
        Approx.Equal(new Vector3(6, 0, 0), grandchild.Position);
        Approx.SameRotation(MathUtil.Euler(0, 180, 0), grandchild.Rotation);
        Approx.Equal(new Vector3(0, 180, 0), grandchild.EulerAngles, 1e-3f);
    }

    /// <summary>
    /// Scale applies before rotation: (1,0,0) becomes (2,0,0), yaw 90 turns that to (0,0,-2), and
    /// the parent's height makes it (0,5,-2). Rotating first would leave the length at 1, because
    /// the factor 2 belongs to the parent's own x axis.
    /// </summary>
    [Fact]
    public void Non_uniform_parent_scale_stretches_along_the_parents_own_axes()
    {
        using var world = TestWorlds.New();
        var parent = Make("parent", position: new(0, 5, 0), euler: new(0, 90, 0), scale: new(2, 1, 1));
        var child = Make("child", parent, position: new(1, 0, 0));
        Approx.Equal(new Vector3(0, 5, -2), child.Position);
        Approx.Equal(new Vector3(0, 5, -2), parent.TransformPoint(new Vector3(1, 0, 0)));
        // Directions rotate but do not scale.
        Approx.Equal(new Vector3(0, 0, -1), parent.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Setting_world_values_under_a_parent_reads_them_back()
    {
        using var world = TestWorlds.New();
        var parent = Make("parent", position: new(3, -2, 7), euler: new(20, 130, -40), scale: new(1.5f, 1.5f, 1.5f));
        var child = Make("child", parent);
        var target = MathUtil.Euler(-35, 75, 10);
        // The world setters have to convert through the parent's inverse pose. Position is written
        // before rotation, so the check below also shows that setting the rotation leaves the
        // position alone.
        child.Position = new Vector3(-4, 8, 1);
        child.Rotation = target;
        Approx.Equal(new Vector3(-4, 8, 1), child.Position);
        Approx.SameRotation(target, child.Rotation);
        Approx.Equal(new Vector3(-4, 8, 1), parent.TransformPoint(child.LocalPosition));
        Approx.Equal(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        Approx.Equal(new Vector3(0.3f, 0.4f, -0.5f), parent.InverseTransformDirection(parent.TransformDirection(new Vector3(0.3f, 0.4f, -0.5f))));
    }

    [Fact]
    public void SetParent_keeping_the_world_pose_changes_the_local_values()
    {
        using var world = TestWorlds.New();
        var parent = Make("parent", position: new(5, 1, -3), euler: new(10, 60, 25), scale: new(2, 2, 2));
        var t = Make("t", position: new(1, 2, 3), euler: new(0, 30, 0), scale: new(4, 4, 4));
        // The pose is read before reparenting, as it is the reference for both the attach and the
        // detach below.
        var (pos, rot) = (t.Position, t.Rotation);

        t.SetParent(parent, keepWorld: true);
        Assert.Same(parent, t.Parent);
        Approx.Equal(pos, t.Position);
        Approx.SameRotation(rot, t.Rotation);
        Approx.Equal(new Vector3(4, 4, 4), t.LossyScale);
        // World scale 4 under a parent of scale 2 leaves a local scale of 4 / 2 = 2.
        Approx.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.NotEqual(new Vector3(1, 2, 3), t.LocalPosition);

        // Without a parent, local and world space coincide, so the kept world pose must now appear
        // in the local values.
        t.SetParent(null, keepWorld: true);
        Assert.Null(t.Parent);
        Approx.Equal(pos, t.LocalPosition);
        Approx.SameRotation(rot, t.LocalRotation);
        Approx.Equal(new Vector3(4, 4, 4), t.LocalScale);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_pose_moves_with_the_new_parent()
    {
        using var world = TestWorlds.New();
        var parent = Make("parent", position: new(10, 0, 0), euler: new(0, 90, 0), scale: new(2, 2, 2));
        var t = Make("t", position: new(0, 0, 1), euler: new(0, 0, 0));
        // The local (0,0,1) stays as it is and is read in the parent's space: doubled, turned onto
        // +X and moved by 10, it lands at x = 12.
        t.SetParent(parent, keepWorld: false);
        Approx.Equal(new Vector3(0, 0, 1), t.LocalPosition);
        Approx.Equal(new Vector3(12, 0, 0), t.Position);
        Approx.Equal(new Vector3(1, 0, 0), t.Forward);
        // Reparenting has to update both sides: the parent lists the child once, and the scene no
        // longer counts it among its roots.
        Assert.Equal(["t"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject.Name));
        Assert.DoesNotContain(t.GameObject, world.Scene.Roots);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        using var world = TestWorlds.New();
        var a = Make("a");
        var b = Make("b", a);
        var c = Make("c", b);
        // Since c sits below b and b below a, putting a under c would close a loop, and walks up
        // the parents would never end. The checks after the two throws show that the refused calls
        // left the chain intact.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Same(a, c.Root);
        Assert.True(c.IsChildOf(a));
        Assert.False(a.IsChildOf(c));
    }

    /// <summary>
    /// Positions are read between the edits, so a stored world pose that an ancestor's change
    /// failed to invalidate would give a stale answer. In the last step b's (2,0,0) turns to
    /// (0,0,-2), a's offset brings it to z = 3, and c adds 1 in y.
    /// </summary>
    [Fact]
    public void Moving_an_ancestor_moves_cached_descendants()
    {
        using var world = TestWorlds.New();
        var a = Make("a");
        var b = Make("b", a, position: new(1, 0, 0));
        var c = Make("c", b, position: new(0, 1, 0));
        Approx.Equal(new Vector3(1, 1, 0), c.Position);
        a.LocalPosition = new Vector3(0, 0, 5);
        Approx.Equal(new Vector3(1, 0, 5), b.Position);
        b.LocalPosition = new Vector3(2, 0, 0);
        Approx.Equal(new Vector3(2, 1, 5), c.Position);
        a.LocalEulerAngles = new Vector3(0, 90, 0);
        Approx.Equal(new Vector3(0, 1, 3), c.Position);
    }

    [Fact]
    public void Cached_world_poses_match_a_fresh_computation_through_random_edits()
    {
        using var world = TestWorlds.New();
        // The fixed seed repeats the same sequence of edits on every run, so a failing step can be
        // reproduced.
        var random = new RandomSource(42);
        var nodes = Enumerable.Range(0, 8).Select(i => Make($"n{i}")).ToArray();
        Vector3 RandomVector(float range) => new(random.Range(-range, range), random.Range(-range, range), random.Range(-range, range));

        for (var step = 0; step < 3000; step++)
        {
            var t = nodes[random.Range(0, nodes.Length)];
            // Draws 0 to 3 edit the node and 4 and 5 fall to the default, so about a third of the
            // steps compare against the reference.
            switch (random.Range(0, 6))
            {
                case 0:
                    t.LocalPosition = RandomVector(10);
                    break;
                case 1:
                    t.LocalRotation = MathUtil.Euler(RandomVector(180));
                    break;
                case 2:
                    // One factor serves all three axes, because uneven scale under a rotated
                    // parent would add shear, which a rotation with a scale per axis cannot
                    // express.
                    var s = random.Range(0.5f, 2f);
                    t.LocalScale = new Vector3(s, s, s);
                    break;
                case 3:
                    var candidate = random.Range(0, 4) == 0 ? null : nodes[random.Range(0, nodes.Length)];
                    // Parenting a node to itself or to its own descendant throws, so such draws
                    // are skipped.
                    if (candidate is not null && (ReferenceEquals(candidate, t) || candidate.IsChildOf(t)))
                        break;
                    var keep = random.Range(0, 2) == 0;
                    var (pos, rot) = (t.Position, t.Rotation);
                    t.SetParent(candidate, keep);
                    if (keep)
                    {
                        // The tolerance grows with distance from the origin, as float error does:
                        // 100 units out it is 0.001 × 101 = 0.101.
                        Approx.Equal(pos, t.Position, 1e-3f * (1 + pos.Length()));
                        Approx.SameRotation(rot, t.Rotation, 0.05f);
                    }
                    break;
                default:
                    var reference = ReferenceWorld(t);
                    Approx.Equal(reference.Translation, t.Position, 1e-3f * (1 + reference.Translation.Length()));
                    Approx.SameRotation(ReferenceRotation(t), t.Rotation, 0.05f);
                    break;
            }
        }
    }

    /// <summary>
    /// System.Numerics matrices act on row vectors, so products apply from left to right: scale,
    /// rotate, translate, then the parent's matrix. The recursion starts from local values on each
    /// call and so cannot share a stale result with the code under test.
    /// </summary>
    static Matrix4x4 ReferenceWorld(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * ReferenceWorld(t.Parent);
    }

    /// <summary>
    /// Quaternion products apply the right operand first, so the parent stands on the left, the
    /// reverse of the matrix order above.
    /// </summary>
    static Quaternion ReferenceRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : ReferenceRotation(t.Parent) * t.LocalRotation;

    [Fact]
    public void Translate_and_Rotate_work_in_local_or_world_axes()
    {
        using var world = TestWorlds.New();
        var t = Make("t", euler: new(0, 90, 0));
        t.Translate(Vector3.UnitZ, selfSpace: true);
        Approx.Equal(new Vector3(1, 0, 0), t.Position);
        // Without the argument, Translate moves along the world axes, whereas Rotate below
        // defaults to the object's own axes.
        t.Translate(Vector3.UnitZ);
        Approx.Equal(new Vector3(1, 0, 1), t.Position);


        // Pitching about its own right tips the nose down; about the world x axis it rolls instead.
        var own = Make("own", euler: new(0, 90, 0));
        own.Rotate(new Vector3(90, 0, 0));
        Approx.Equal(new Vector3(0, -1, 0), own.Forward);
        var worldAxes = Make("worldAxes", euler: new(0, 90, 0));
        worldAxes.Rotate(new Vector3(90, 0, 0), selfSpace: false);
        Approx.Equal(new Vector3(1, 0, 0), worldAxes.Forward);
        Approx.Equal(new Vector3(0, 0, 1), worldAxes.Up);
    }

    [Fact]
    public void LookAt_and_the_forward_setter_aim_plus_z_keeping_up_upright()
    {
        using var world = TestWorlds.New();
        var t = Make("t", position: new(1, 1, 1));
        t.LookAt(new Vector3(1, 1, -4));
        Approx.Equal(new Vector3(0, 0, -1), t.Forward);
        Approx.Equal(Vector3.UnitY, t.Up);
        // Looking at its own position gives no direction to aim along, so the previous heading
        // must survive.
        t.LookAt(t.Position);
        Approx.Equal(new Vector3(0, 0, -1), t.Forward);
        // The setter accepts a vector of any non-unit length such as this one; equal x and z parts
        // mean a yaw of 45 degrees.
        t.Forward = new Vector3(3, 0, 3);
        Approx.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Approx.Equal(new Vector3(0, 45, 0), t.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Find_and_sibling_order()
    {
        using var world = TestWorlds.New();
        var root = Make("root");
        var a = Make("a", root);
        var b = Make("b", root);
        var deep = Make("deep", b);
        // Find follows a slash-separated path one child level at a time, starting at direct
        // children. A bare "deep" is therefore not found, although it exists further down.
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        Assert.Null(root.Find("deep"));
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(b, root.GetChild(0));
        // A negative index is clamped to the first place instead of throwing.
        a.SetSiblingIndex(-5);
        Assert.Same(a, root.GetChild(0));
        Assert.Equal(0, root.GetSiblingIndex());
    }
}
