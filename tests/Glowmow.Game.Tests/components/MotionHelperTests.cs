/*
 * Checks small motion and lookup helpers against a bare game world, without loading a level.
 * Movers and formations are built from prefabs registered in the world's resources, then stepped
 * by a fixed frame time so that distances and lifetimes can be worked out by hand. Yaw helpers are
 * compared as rotations, and the pointer test builds a small canvas of its own. A second class
 * covers clip lengths with hand-made animator controllers.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Animation;
using Glowmow.Engine.Core;
using Glowmow.Engine.Mathematics;
using Glowmow.Engine.Physics;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using static Glowmow.Game.Tests.Framework.PoolTestHelpers;

namespace Glowmow.Game.Tests.Components;

public sealed class MotionHelperTests : IDisposable
{
    /// <summary>
    /// Fifty of these steps make one second, the unit that the expected distances below are based
    /// on.
    /// </summary>
    const float Frame = 0.02f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// world, which Dispose then tears down.
    /// </summary>
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Yaw is counted from +Z toward +X, so +X is 90 and -X is -90. A direction with no horizontal
    /// part gives 0.
    /// </summary>
    public static TheoryData<Vector3, float> Directions => new()
    {
        { new Vector3(1f, 0f, 0f), 90f },
        { new Vector3(-1f, 0f, 0f), -90f },
        { new Vector3(0f, 0f, -1f), -180f },
        { new Vector3(0f, 0f, 1f), 0f },
        { Vector3.Zero, 0f },
        { new Vector3(0f, 7f, 0f), 0f }, // straight up has no horizontal direction
        { new Vector3(2f, 5f, 2f), 45f }, // height is ignored
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void GetRotateY_turns_forward_toward_the_direction_seen_from_above(Vector3 dir, float yaw)
    {
        AssertSameRotation(MathUtil.Euler(0f, yaw, 0f), RotateKit.GetRotateY(dir));
        // The two-point overload must agree with the first: the second point is the first plus
        // dir, so the starting point must cancel out.
        AssertSameRotation(MathUtil.Euler(0f, yaw, 0f), RotateKit.GetRotateY(new Vector3(3f, 1f, 3f), new Vector3(3f, 1f, 3f) + dir));
    }

    [Fact]
    public void Random_yaws_are_pure_turns_spread_over_the_whole_circle()
    {
        var quarters = new int[4];
        for (var i = 0; i < 2000; i++)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, RotateKit.GetRandomRotateY());
            // A forward vector that stays level and keeps length 1 shows that the rotation has no
            // tilt.
            Assert.Equal(0f, forward.Y, 4);
            Assert.Equal(1f, forward.Length(), 4);
            var angle = MathF.Atan2(forward.X, forward.Z) + MathF.PI;
            // Atan2 plus pi lies between 0 and 2 pi, and dividing by a quarter turn gives the
            // index. At exactly 2 pi that would be 4, outside the array, so Min holds it at 3.
            quarters[Math.Min(3, (int)(angle / (MathF.PI / 2f)))]++;
        }
        // 2000 draws give 500 a quarter on average, with a standard deviation near 19, so a margin
        // of 100 hardly ever fails by chance.
        Assert.All(quarters, n => Assert.InRange(n, 400, 600));
    }

    /// <summary>
    /// Builds a formation around a reference object, spawns it and returns the reference, because
    /// the spawned objects become its children. setUp runs after the defaults and before Spawn, so
    /// it can override any of them, the template included.
    /// </summary>
    Transform FormationAt(Vector3 reference, Action<FormationSpawn>? setUp = null)
    {
        f.World.Resources.Register("Test/Soldier", new Prefab("Soldier", _ => { }));
        var refObject = new GameObject(f.World.Scene, "Ref");
        refObject.Transform.Position = reference;
        var formation = new GameObject(f.World.Scene, "Formation").AddComponent<FormationSpawn>();
        formation.trsPlayer = refObject.Transform;
        formation.PlayerTemplate = "Test/Soldier";
        setUp?.Invoke(formation);
        formation.Spawn();
        return refObject.Transform;
    }

    [Fact]
    public void The_default_formation_is_two_rows_of_five_centred_on_the_reference()
    {
        var reference = new Vector3(5f, 1f, 7f);
        var parent = FormationAt(reference);
        Assert.Equal(10, parent.ChildCount);
        var offsets = Enumerable.Range(0, 10).Select(i => parent.GetChild(i).Position - reference).ToList();
        var expected = new List<Vector3>();
        // The loops follow the order of the children: the row at z = 1 first, each row from left
        // to right. Child 7 is in the second row, third column, at offset (0, 0, 0).
        foreach (var z in new[] { 1f, 0f })
            foreach (var x in new[] { -2f, -1f, 0f, 1f, 2f })
                expected.Add(new Vector3(x, 0f, z));
        for (var i = 0; i < 10; i++)
            AssertNear(expected[i], offsets[i]);
        Assert.All(Enumerable.Range(0, 10), i => AssertSameRotation(Quaternion.Identity, parent.GetChild(i).Rotation));
    }

    [Fact]
    public void Jitter_stays_within_its_share_of_the_spacing_and_turns_each_object()
    {
        // A factor of 0.25 on a spacing of 2 allows at most 0.5 of drift along each axis, the
        // limit checked below.
        var parent = FormationAt(Vector3.Zero, s => { s.RandomFactor = 0.25f; s.PlayerInterval = 2f; });
        var turned = 0;
        for (var i = 0; i < 10; i++)
        {
            var child = parent.GetChild(i);
            // Five to a row, by remainder and integer division: child 0 sits at (-4, 0, 2) and
            // child 7 at (0, 0, 0).
            var grid = new Vector3(2f * (i % 5) - 4f, 0f, 2f - 2f * (i / 5));
            var off = child.Position - grid;
            Assert.InRange(MathF.Abs(off.X), 0f, 0.5f);
            Assert.InRange(MathF.Abs(off.Z), 0f, 0.5f);
            Assert.Equal(0f, off.Y, 5);
            if (MathUtil.Angle(Quaternion.Identity, child.Rotation) > 1f)
                turned++;
        }
        // A random turn can come out close to zero, so two of the ten may stay under one degree.
        Assert.True(turned >= 8);
    }

    [Fact]
    public void A_formation_without_a_template_places_nothing_and_says_so()
    {
        var parent = FormationAt(Vector3.Zero, s => s.PlayerTemplate = "");
        Assert.Equal(0, parent.ChildCount);
        Assert.Contains(f.Problems(), p => p.Contains("FormationSpawn"));
    }

    /// <summary>
    /// Registers and spawns a mover, either moved by its transform alone or through a Rigidbody.
    /// Gravity is off so that the body keeps the height the test checks, and Body is assigned only
    /// after the Rigidbody has been added.
    /// </summary>
    GameObject Mover(string path, bool body)
    {
        f.World.Resources.Register(path, new Prefab("Mover", root =>
        {
            if (body)
            {
                root.AddComponent<SphereCollider>().Radius = 0.5f;
                var rb = root.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.NeverSleep = true;
                rb.FreezeRotation = true;
            }
            var move = root.AddComponent<DirZMove>();
            move.Speed = 3f;
            move.DeSpawnTime = 2f;
            if (body)
                move.Body = root.GetComponent<Rigidbody>();
        }));
        return Spawn(path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DirZMove_travels_Speed_units_a_second_facing_its_way_and_goes_back_after_its_lifetime(bool body)
    {
        var go = Mover(body ? "Test/BodyMover" : "Test/Mover", body);
        var move = go.GetComponent<DirZMove>()!;
        // The direction has length 2 but serves only as a direction: one second at speed 3 covers
        // 3 units, not 6.
        move.Init(new Vector3(1f, 0.5f, 1f), new Vector3(-2f, 0f, 0f));
        f.Step(50, Frame);
        var p = go.Transform.Position;
        // A second at 3 units a second from x = 1, give or take one physics step for the body.
        Assert.InRange(p.X, -2f - 0.07f, -2f + 0.07f);
        Assert.Equal(1f, p.Z, 3);
        Assert.Equal(0.5f, p.Y, 3);
        AssertSameRotation(MathUtil.Euler(0f, -90f, 0f), go.Transform.Rotation);
        Assert.True(go.ActiveSelf);

        // That makes 105 steps, or 2.1 seconds, just past the lifetime of 2. The object is then
        // inactive with its direction and timer cleared, so the next use does not inherit them.
        f.Step(55, Frame);
        Assert.False(go.ActiveSelf);
        Assert.Equal(Vector3.Zero, move.dir);
        Assert.Equal(0f, move.timer);
    }

    [Fact]
    public void A_climbing_direction_moves_slower_and_a_still_mover_never_expires()
    {
        var go = Mover("Test/Mover", body: false);
        var move = go.GetComponent<DirZMove>()!;
        // Three seconds pass, longer than the lifetime of 2, but without Init there is no
        // direction and the timer does not run.
        f.Step(150, Frame);
        Assert.True(go.ActiveSelf, "not sent off yet: no lifetime runs");

        move.Init(Vector3.Zero, new Vector3(0f, 1f, 1f));
        f.Step(50, Frame);
        // The direction is normalised with its height still in it, and only then is the height
        // dropped: (0, 1, 1) leaves 1/√2 along Z, about 2.12 units after a second.
        Assert.Equal(3f / MathF.Sqrt(2f), go.Transform.Position.Z, 1);
        Assert.Equal(0f, go.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void A_frozen_game_stops_a_scaled_mover_but_not_an_unscaled_one(bool scaled, float travelled)
    {
        var go = Mover("Test/Mover", body: false);
        var move = go.GetComponent<DirZMove>()!;
        move.IsUseScaleTime = scaled;
        move.Init(Vector3.Zero, Vector3.UnitZ);
        // With time frozen, only the mover that ignores the scale goes on, covering 3 units in 50
        // steps of 0.02 seconds.
        Time.TimeScale = 0f;
        f.Step(50, Frame);
        Assert.Equal(travelled, go.Transform.Position.Z, 1);
    }

    [Fact]
    public void The_pointer_is_over_a_UI_element_only_where_a_raycast_target_is()
    {
        // Asked before the UI event system is installed, the helper must answer false and not
        // throw.
        Assert.False(SUtility.UI_IsPointerOverElement(new Vector2(270f, 480f)));
        UIEventSystem.Install(f.World);
        var canvas = new GameObject(f.World.Scene, "Canvas").AddComponent<Canvas>();
        var go = new GameObject(f.World.Scene, "Button");
        go.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = RectTransform.Of(go);
        // Anchors and pivot all sit at the centre, so the 200 by 200 button surrounds the canvas
        // centre: (270, 480) hits it and (10, 10) misses.
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = new Vector2(200f, 200f);
        go.AddComponent<Image>();
        f.Step();

        Assert.True(SUtility.UI_IsPointerOverElement(new Vector2(270f, 480f)));
        Assert.False(SUtility.UI_IsPointerOverElement(new Vector2(10f, 10f)));
    }
}

/// <summary>
/// Looks up clip lengths by name on an animator built in code, where a failed lookup has to give 0
/// and not an exception.
/// </summary>
public sealed class ClipLengthTests : IDisposable
{
    readonly GameFixture f = new(buildScene: false);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Two different clips share the name "Open", lasting 1.5 and 4 seconds, so the result shows
    /// which one the lookup picks. "Closed" has no tracks and therefore no length.
    /// </summary>
    Animator Animator(bool withController)
    {
        var animator = new GameObject(f.World.Scene, "Flower").AddComponent<Animator>();
        if (!withController)
            return animator;
        var track = new AnimationTrack("", TransformProperty.LocalScale,
            new TrackKey(0f, Vector3.Zero), new TrackKey(1.5f, Vector3.One));
        var longer = new AnimationTrack("", TransformProperty.LocalScale,
            new TrackKey(0f, Vector3.Zero), new TrackKey(4f, Vector3.One));
        animator.Controller = new AnimatorController("Bloom")
            .AddState(new AnimatorState("Closed", new AnimationClip("Closed", false)))
            .AddState(new AnimatorState("Open", new AnimationClip("Open", false, track)))
            .AddState(new AnimatorState("OpenAgain", new AnimationClip("Open", false, longer)));
        return animator;
    }

    [Fact]
    public void The_first_clip_of_that_name_gives_its_length()
    {
        Assert.Equal(1.5f, SUtility.Ani_GetClipLength(Animator(withController: true), "Open"));
        // Zero is also the answer for a clip that exists but is empty, so callers can't tell it
        // from a missing one.
        Assert.Equal(0f, SUtility.Ani_GetClipLength(Animator(withController: true), "Closed"));
    }

    /// <summary>
    /// The rows cover an unknown name, a name in the wrong case, an empty one, null, and an
    /// animator without a controller.
    /// </summary>
    [Theory]
    [InlineData(true, "Wilt")]
    [InlineData(true, "open")]
    [InlineData(true, "")]
    [InlineData(true, null)]
    [InlineData(false, "Open")]
    public void A_missing_clip_name_or_controller_gives_0(bool withController, string? clip) =>
        Assert.Equal(0f, SUtility.Ani_GetClipLength(Animator(withController), clip));

    [Fact]
    public void No_animator_gives_0() => Assert.Equal(0f, SUtility.Ani_GetClipLength(null, "Open"));
}
