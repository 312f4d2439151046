/*
 * Tests the Animator by stepping a world in fixed time slices and reading the transforms that its
 * clips move. Lid builds one controller with bool, trigger and float transitions, and Box attaches
 * it to an object with a child for the clip to turn. Tests set parameters, run a counted number of
 * frames, and compare the state and the pose with values worked out from the elapsed time. Because
 * a frame is 0.05 s by default, the frame counts in the tests stand for exact clip times, and
 * changing that default breaks them.
 */
using System.Numerics;
using Glowmow.Engine.Animation;
using Glowmow.Engine.Core;
using Glowmow.Engine.Diagnostics;
using Glowmow.Engine.Timing;

namespace Glowmow.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    readonly Logger logger = Logger.Silent();
    readonly World world;

    public AnimatorTests()
    {
        // Capture must start before anything can warn, as one test counts the warnings.
        logger.StartCapture();
        world = new(new WorldOptions { Logger = logger, Clock = new ManualClock(new DateTime(2026, 1, 1)) });
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// At the default step, 20 frames make one second, the length of the Open and Wave clips.
    /// </summary>
    void Frames(int n, float dt = 0.05f)
    {
        for (var i = 0; i < n; i++)
            world.Step(dt);
    }

    /// <summary>A lid that opens (pitch 0 → −90 over 1 s) on "open", closes on its clearing, and waves (looping) on a "wave" trigger.</summary>
    static AnimatorController Lid() => new AnimatorController("Lid")
        .AddParameter("open", AnimatorParameterKind.Bool)
        .AddParameter("wave", AnimatorParameterKind.Trigger)
        .AddParameter("speed", AnimatorParameterKind.Float)
        .AddState(new AnimatorState("Shut", new AnimationClip("Shut", false, new AnimationTrack("Lid", TransformProperty.LocalEulerAngles, new TrackKey(0f, Vector3.Zero)))))
        .AddState(new AnimatorState("Open", new AnimationClip("Open", false,
            new AnimationTrack("Lid", TransformProperty.LocalEulerAngles, new TrackKey(0f, Vector3.Zero), new TrackKey(1f, new Vector3(-90f, 0f, 0f), Smooth: false)))))
        .AddState(new AnimatorState("Wave", new AnimationClip("Wave", true,
            new AnimationTrack("", TransformProperty.LocalScale, new TrackKey(0f, Vector3.One), new TrackKey(0.5f, new Vector3(2f), Smooth: false), new TrackKey(1f, Vector3.One, Smooth: false)))))
        .AddState(new AnimatorState("Fast", null))
        .AddTransition(new AnimatorTransition("Shut", "Open", [new AnimatorCondition("open", ConditionMode.If)]))
        .AddTransition(new AnimatorTransition("Open", "Shut", [new AnimatorCondition("open", ConditionMode.IfNot)]))
        .AddTransition(new AnimatorTransition(null, "Wave", [new AnimatorCondition("wave", ConditionMode.If)]))
        .AddTransition(new AnimatorTransition("Wave", "Shut", [], ExitTime: 2f))
        .AddTransition(new AnimatorTransition("Shut", "Fast", [new AnimatorCondition("speed", ConditionMode.Greater, 3f)]));

    (Animator Animator, Transform Lid) Box()
    {
        var box = new GameObject(world.Scene, "Box");
        // The name matters: the tracks of Shut and Open find their target by the path Lid below
        // the animator. Wave has an empty path and scales the animator's own object.
        var lid = new GameObject(world.Scene, "Lid");
        lid.Transform.SetParent(box.Transform, false);
        var animator = box.AddComponent<Animator>();
        animator.Controller = Lid();
        return (animator, lid.Transform);
    }

    /// <summary>
    /// Brings an angle above 180 back to its negative form, so that 315 reads as -45 and 270 as
    /// -90, whichever form the transform returns.
    /// </summary>
    static float Pitch(Transform t)
    {
        var x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void A_bool_switch_plays_its_clip_over_the_clip_length_holds_the_end_and_plays_back_when_cleared()
    {
        var (animator, lid) = Box();
        Frames(4);
        Assert.True(animator.IsInState("Shut"));
        Assert.Equal(0f, Pitch(lid), 2);

        animator.SetBool("open", true);
        // Ten frames are 0.5 s, half of the one-second turn to -90, hence -45. The frame that
        // makes the transition already plays its 0.05 s; without that the lid would be at about
        // -40.5.
        Frames(10);
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(-45f, Pitch(lid), 0);
        // This takes the state to 2 s, well past the clip's end. A clip that does not loop stays
        // on its last key.
        Frames(30);
        Assert.Equal(-90f, Pitch(lid), 1);
        Assert.True(animator.GetBool("open"));

        animator.SetBool("open", false);
        // One frame is enough to close: Shut has a single key at zero, and its pose is applied at
        // once, with no blend from the open one.
        Frames(1);
        Assert.True(animator.IsInState("Shut"));
        Assert.Equal(0f, Pitch(lid), 2);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_a_looping_clip_wraps_until_its_exit_time()
    {
        var (animator, _) = Box();
        animator.SetTrigger("wave");
        Frames(1);
        Assert.True(animator.IsInState("Wave"));
        // GetBool also reads triggers, and false shows that the transition has consumed this one.
        Assert.False(animator.GetBool("wave"));
        // The state's first frame already played 0.05 s. Looping: at 1.25 s the scale is a quarter
        // into its second wave.
        Frames(24);
        // Twenty-five frames are 1.25 s, which wraps to 0.25 s. That is halfway between scale 1 at
        // 0 s and scale 2 at 0.5 s, so 1.5.
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 2);
        // Leaves after two full waves, and the used trigger does not bring it back.
        Frames(13);
        Assert.True(animator.IsInState("Wave"));
        Frames(4);
        Assert.True(animator.IsInState("Shut"));
        Frames(5);
        Assert.True(animator.IsInState("Shut"));
    }

    [Fact]
    public void Float_conditions_compare_with_their_threshold()
    {
        var (animator, _) = Box();
        // Greater is strict: a speed equal to the threshold of 3 does not fire the transition.
        animator.SetFloat("speed", 3f);
        Frames(2);
        Assert.True(animator.IsInState("Shut"));
        animator.SetFloat("speed", 3.5f);
        Frames(1);
        // Fast has no clip, so a state can be entered without anything to play.
        Assert.True(animator.IsInState("Fast"));
    }

    [Fact]
    public void Clip_lengths_are_found_by_name()
    {
        var (animator, _) = Box();
        Assert.True(animator.TryGetClipLength("Open", out var open));
        Assert.Equal(1f, open);
        Assert.True(animator.TryGetClipLength("Shut", out var shut));
        // A clip is as long as the time of its last key, so the single key at 0 gives Shut a
        // length of zero. That is a found clip, unlike Jump, which returns false.
        Assert.Equal(0f, shut);
        Assert.False(animator.TryGetClipLength("Jump", out _));
    }

    [Fact]
    public void An_unknown_or_mistyped_parameter_is_ignored_with_one_warning()
    {
        var (animator, _) = Box();
        animator.SetBool("bloom", true);
        animator.SetBool("bloom", true);
        animator.SetBool("speed", true);
        Frames(2);
        Assert.True(animator.IsInState("Shut"));
        Assert.Equal(0f, animator.GetFloat("speed"));
        // Three bad calls give two warnings: the repeated bloom warns once, and setting the float
        // speed as a bool warns once and leaves it at 0.
        Assert.Equal(2, logger.Captured.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_animation_follows_scaled_time()
    {
        var (animator, lid) = Box();
        Time.TimeScale = 0f;
        animator.SetBool("open", true);
        // These 20 frames would finish the opening if the animator used unscaled time. Afterwards
        // the clip starts from its beginning, so ten frames again reach -45.
        Frames(20);
        Assert.Equal(0f, Pitch(lid), 2);
        Time.TimeScale = 1f;
        Frames(10);
        Assert.Equal(-45f, Pitch(lid), 0);
    }

    [Fact]
    public void A_controller_refuses_transitions_to_states_or_on_parameters_it_does_not_have()
    {
        var controller = new AnimatorController("C").AddParameter("p", AnimatorParameterKind.Bool).AddState(new AnimatorState("A", null));
        // States and parameters are checked when a transition is added, so they must be added
        // first, as Lid does.
        Assert.Throws<ArgumentException>(() => controller.AddTransition(new AnimatorTransition("A", "B", [])));
        Assert.Throws<ArgumentException>(() => controller.AddTransition(new AnimatorTransition("A", "A", [new AnimatorCondition("q", ConditionMode.If)])));
        // The keys of a track must be given in rising time; here 1 comes before 0.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", TransformProperty.LocalScale, new TrackKey(1f, Vector3.One), new TrackKey(0f, Vector3.One)));
    }
}
