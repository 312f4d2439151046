/*
 * Checks curve evaluation and the reading of curves from JSON. The evaluation tests compare
 * against values worked out by hand from the cubic Hermite formula, then cover steps, wrapping
 * outside the keys, single keys and key order. The reading tests cover the list and object forms,
 * which must give equal keys, and the exact message for each kind of bad input.
 */
using System.Text.Json;
using Glowmow.Engine.Mathematics;

namespace Glowmow.Engine.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Both tangents equal the slope, so values equal times, which makes the wrapped results below
    /// easy to read.
    /// </summary>
    static readonly AnimationCurve Ramp = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [Theory]
    // Flat ends (both tangents 0): the Hermite basis alone, h01(s) = 3s² − 2s³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smooth_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    /// <summary>
    /// At t = 1.5, s = 0.75: h10 = 0.75 · 0.25² = 0.046875, times dt 2 and tangent 2 gives 0.1875;
    /// h01 adds 0.84375, for 1.03125. The curve passes 1 before coming back to its last key.
    /// </summary>
    [Theory]
    // Keys (0, 0, out 2) and (2, 1, in 0): v = h10·dt·2 + h01·1 with dt = 2.
    [InlineData(0.5f, 0.71875f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.03125f)]
    public void A_steep_start_overshoots_as_the_tangents_say(float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Three_keys_use_the_segment_around_the_time()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(3f, -1f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        // Second segment, s = 0.5: halfway between 1 and −1.
        Assert.Equal(0f, curve.Evaluate(2f), 5);
        // Asked after later times, so the segment has to be found from the time given, not from
        // the previous call.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Matching_tangents_reproduce_a_straight_line() =>
        Assert.Equal(0.3f, Ramp.Evaluate(0.3f), 5);

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        // Holds the left key's value up to, but not including, the next key's time. The tangent
        // must not enter the arithmetic, where infinity would spoil the result.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(CurveWrap.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrap.Clamp, 7f, 1f)]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrap.Loop, 10.5f, 0.5f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.PingPong, 2.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, -0.25f, 0.25f)]
    public void Outside_the_keys_the_wrap_decides(CurveWrap wrap, float t, float expected)
    {
        // A new curve from the same keys, because setting the wrap on the shared `Ramp` would
        // affect other tests. Ping-pong has a period of two lengths: 1.25 reads as 2 − 1.25 =
        // 0.75, and 2.25 as 0.25.
        var curve = new AnimationCurve(Ramp.Keys.ToArray()) { PreWrap = wrap, PostWrap = wrap };
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void A_single_key_is_constant_everywhere()
    {
        // One key spans no time, so there is no length to loop over; the wrap modes must not
        // matter.
        var curve = new AnimationCurve(new Keyframe(1f, 3f)) { PreWrap = CurveWrap.Loop, PostWrap = CurveWrap.PingPong };
        Assert.Equal(3f, curve.Evaluate(-5f));
        Assert.Equal(3f, curve.Evaluate(50f));
    }

    /// <summary>
    /// Times must strictly increase: two keys at the same time are refused too.
    /// </summary>
    [Fact]
    public void Keys_out_of_order_are_refused() =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 1f)));

    [Fact]
    public void Both_data_forms_read_to_the_same_curve()
    {
        Assert.True(AnimationCurveJson.TryRead(Parse("[[0, 0, 1, 1], [1, 1, 1, 1]]"), out var list, out _));
        Assert.True(AnimationCurveJson.TryRead(Parse("""
            {"keys": [{"time": 0, "value": 0, "inTangent": 1, "outTangent": 1}, {"time": 1, "value": 1, "inTangent": 1, "outTangent": 1}],
             "postWrap": "PingPong"}
            """), out var obj, out var problem), problem);
        Assert.Equal(list!.Keys, obj!.Keys);
        // `preWrap` is absent from the JSON, so it falls back to Clamp. `postWrap` folds 1.5 back
        // to 0.5.
        Assert.Equal(CurveWrap.Clamp, obj.PreWrap);
        Assert.Equal(CurveWrap.PingPong, obj.PostWrap);
        Assert.Equal(0.5f, obj.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Tangents_may_be_left_out()
    {
        // A single list may mix array keys and object keys.
        Assert.True(AnimationCurveJson.TryRead(Parse("""[[0, 0], {"time": 1, "value": 1}]"""), out var curve, out _));
        Assert.Equal(0.5f, curve!.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// Messages start with the path to the bad part: `[1]` in a bare list, `keys[1]` in the object
    /// form. Wrap names are case-sensitive, and a number in quotes is refused, although enum
    /// parsing in .NET would accept it.
    /// </summary>
    [Theory]
    [InlineData("[]", "the curve is a list, expected a list of at least one key")]
    [InlineData("3", "the curve is 3, expected a list of at least one key")]
    [InlineData("[[0, 0], [0, 1]]", "[1].time is 0, expected more than the time of the key before (0)")]
    [InlineData("[[0, 0, 1]]", "[0] has 3 numbers, expected [time, value] or [time, value, inTangent, outTangent]")]
    [InlineData("""[[0, "up"]]""", "[0][1] is \"up\", expected a number")]
    [InlineData("""[{"time": 0}]""", "[0].value is missing")]
    [InlineData("""[{"time": 0, "value": 1, "tangent": 2}]""", "[0].tangent is not a known field of a key (expected time, value, inTangent, outTangent)")]
    [InlineData("""{"keys": [[0, 0]], "postWrap": "loop"}""", "postWrap is \"loop\", expected Clamp, Loop or PingPong")]
    [InlineData("""{"keys": [[0, 0]], "postWrap": "1"}""", "postWrap is \"1\", expected Clamp, Loop or PingPong")]
    [InlineData("""{"points": [[0, 0]]}""", "points is not a known field of a curve (expected keys, preWrap, postWrap)")]
    [InlineData("""{"keys": [[0, 0], null]}""", "keys[1] is null, expected a key ([time, value] or an object)")]
    public void Bad_curves_name_the_part_that_is_wrong(string json, string expected)
    {
        Assert.False(AnimationCurveJson.TryRead(Parse(json), out var curve, out var problem));
        Assert.Null(curve);
        Assert.Equal(expected, problem);
    }

    /// <summary>
    /// `Clone` gives an element that does not depend on the lifetime of its `JsonDocument`.
    /// </summary>
    static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement.Clone();
}
