/*
 * Builds level JSON by splicing text into the small sample level, parses it, and checks what comes
 * out for pick-up and hidden item motion and for the end camera's look. Accepted input goes
 * through Read, which insists on a null error and hands back the level; refused input calls the
 * parser directly and expects a null level plus an error text. The tables hold broken snippets
 * beside the exact message for each, so a change to a limit, a field name or the wording in the
 * parser has to be repeated here.
 */
using Glowmow.Engine.Mathematics;
using Glowmow.Game.Content;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Components;

/// <summary>The "bob" and "spin" fields of pick-ups and hidden items in a level file.</summary>
public sealed class LevelMotionFieldTests
{
    /// <summary>
    /// Puts the two lists in front of the "flowers" key and writes that key back, so the rest of
    /// the sample stays valid JSON. It depends on the sample holding that quoted word: without it
    /// Replace returns the text unchanged and no pick-up is added. The double dollar makes only
    /// doubled braces insert a value, so single braces in the JSON stay literal.
    /// </summary>
    static string With(string pickup, string item = """{ "position": [4, 0], "ID": 1 }""") =>
        LevelFolder.Small.Replace("\"flowers\"", $$"""
            "pickups": [{{pickup}}],
            "hiddenItems": [{{item}}],
            "flowers"
            """);

    static LevelDefinition Read(string json)
    {
        var level = LevelParser.Parse("levels/Level1.json", json, _ => true, out var error);
        // Checked before the level is used, so a refused file fails with the parser's own message
        // and not with a null reference later.
        Assert.Null(error);
        return level!;
    }

    [Fact]
    public void Without_the_fields_pick_ups_and_items_get_the_built_in_bob_and_spin()
    {
        var level = Read(With("""{ "position": [-4, 0] }"""));
        // Same compares references: a missing field must yield the shared built-in object itself,
        // not an equal copy.
        Assert.Same(MotionDefinition.PickupBob, level.Pickups[0].Bob);
        Assert.Same(MotionDefinition.PickupSpin, level.Pickups[0].Spin);
        Assert.Same(MotionDefinition.ItemBob, level.HiddenItems[0].Bob);
        Assert.Same(MotionDefinition.ItemSpin, level.HiddenItems[0].Spin);
    }

    [Fact]
    public void Written_fields_replace_only_what_they_name_and_a_curve_is_read_with_its_wraps()
    {
        var level = Read(With(
            """
            { "position": [-4, 0],
              "bob": { "MaxDistance": 0.5, "Axis": "X", "Curve": { "keys": [[0, 0], [1, 1]], "postWrap": "PingPong" } },
              "spin": { "Dir": "Reverse", "DelayTime": 2, "RandomTime": 0, "IsFrameRandom": true } }
            """,
            """{ "position": [4, 0], "ID": 1, "bob": { "MaxDistance": 0 } }"""));
        var bob = level.Pickups[0].Bob;
        // Speed is not written in the JSON, so it must come from the built-in pick-up bob, while
        // the axis "X" is read as index 0.
        Assert.Equal((0.5f, 0, MotionDefinition.PickupBob.Speed), (bob.Amount, bob.Axis, bob.Speed));
        Assert.Equal(CurveWrap.PingPong, bob.Curve.PostWrap);
        // The keys end at time 1, so 1.5 folds back to 0.5 and gives 0.5, where a clamped curve
        // would give 1. Looping would also give 0.5, which is why the wrap mode is checked by
        // itself above.
        Assert.Equal(0.5f, bob.Curve.Evaluate(1.5f), 4);
        var spin = level.Pickups[0].Spin;
        // The 360 is not in the JSON and comes from the built-in spin. RandomTime is written as 0
        // and must count as a value, not as a missing field.
        Assert.Equal((true, 2f, 0f, true, 360f), (spin.Reverse, spin.DelayTime, spin.RandomTime, spin.IsFrameRandom, spin.Amount));
        Assert.Same(MotionDefinition.PickupSpin.Curve, spin.Curve);
        // Zero is the lowest distance allowed and means no bob, so it must not fall back to the
        // built-in amount.
        Assert.Equal(0f, level.HiddenItems[0].Bob.Amount);
    }

    /// <summary>
    /// Each row holds a pick-up, an item and the message after the file name. An empty item stands
    /// for the valid default one, leaving the pick-up as the only fault. In the row with keys [0,
    /// 0] and [0, 1] the second time equals the first, which is refused because times must strictly
    /// rise.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFields() => new()
    {
        { """{ "position": [-4, 0], "bob": { "MaxAngle": 90 } }""", "", "pickups[0].bob.MaxAngle is not a known field (expected DelayTime, RandomTime, IsFrameRandom, Speed, MaxDistance, Dir, Axis, Curve)" },
        { """{ "position": [-4, 0], "spin": { "MaxDistance": 1 } }""", "", "pickups[0].spin.MaxDistance is not a known field (expected DelayTime, RandomTime, IsFrameRandom, Speed, MaxAngle, Dir, Axis, Curve)" },
        { """{ "position": [-4, 0], "bob": { "MaxDistance": 3 } }""", "", "pickups[0].bob.MaxDistance is 3, expected 0 to 2" },
        { """{ "position": [-4, 0], "spin": { "Speed": -1 } }""", "", "pickups[0].spin.Speed is -1, expected 0 to 20" },
        { """{ "position": [-4, 0], "spin": { "RandomTime": 100 } }""", "", "pickups[0].spin.RandomTime is 100, expected 0 to 60" },
        { """{ "position": [-4, 0], "spin": { "Axis": "y" } }""", "", "pickups[0].spin.Axis \"y\" is not X, Y or Z" },
        { """{ "position": [-4, 0], "bob": { "Dir": "Backward" } }""", "", "pickups[0].bob.Dir \"Backward\" is not Forward or Reverse" },
        { """{ "position": [-4, 0], "bob": { "Curve": [] } }""", "", "pickups[0].bob.Curve is a list, expected a list of at least one key" },
        { """{ "position": [-4, 0], "bob": { "Curve": [[0, 0], [0, 1]] } }""", "", "pickups[0].bob.Curve[1].time is 0, expected more than the time of the key before (0)" },
        { """{ "position": [-4, 0], "spin": { "Curve": { "keys": [[0, 0]], "postWrap": "Bounce" } } }""", "", "pickups[0].spin.Curve.postWrap is \"Bounce\", expected Clamp, Loop or PingPong" },
        { """{ "position": [-4, 0] }""", """{ "position": [4, 0], "ID": 1, "spin": { "MaxAngle": 2000 } }""", "hiddenItems[0].spin.MaxAngle is 2000, expected 0 to 1440" },
        { """{ "position": [-4, 0] }""", """{ "position": [4, 0], "ID": 1, "bob": { "Curve": [{ "time": 0 }] } }""", "hiddenItems[0].bob.Curve[0].value is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_bad_bob_or_spin_is_refused_with_one_line_naming_the_file_and_field(string pickup, string item, string expected)
    {
        var json = item.Length == 0 ? With(pickup) : With(pickup, item);
        Assert.Null(LevelParser.Parse("levels/Level1.json", json, _ => true, out var error));
        Assert.Equal("levels/Level1.json: " + expected, error);
    }

    [Fact]
    public void A_misspelt_field_inside_a_bob_is_refused_by_its_path()
    {
        Assert.Null(LevelParser.Parse("levels/Level1.json", With("""{ "position": [-4, 0], "bob": { "Distance": 1 } }"""), _ => true, out var error));
        // Only the start is compared, so this test fixes the path to the field and leaves the rest
        // of the message free.
        Assert.StartsWith("levels/Level1.json: pickups[0].bob.Distance", error);
    }

    public static TheoryData<string, string> BrokenLooks() => new()
    {
        { """{ "Range": 80 }""", "endCamera.look.Range is 80, expected 0 to 50" },
        { """{ "Sensitivity": 0 }""", "endCamera.look.Sensitivity is 0, expected 1 to 200" },
        { """{ "FreezeAxis": "x" }""", "endCamera.look.FreezeAxis \"x\" is not None, X or Z" },
    };

    /// <summary>
    /// The match is on exact text, spaces included. If the sample's endCamera entry is laid out
    /// differently, nothing is replaced and the broken looks never reach the parser.
    /// </summary>
    static string WithLook(string look) => LevelFolder.Small.Replace(
        "\"endCamera\": { \"position\": [0, 12, -17] }",
        "\"endCamera\": { \"position\": [0, 12, -17], \"look\": " + look + " }");

    [Theory]
    [MemberData(nameof(BrokenLooks))]
    public void A_bad_end_view_look_is_refused_by_its_field(string look, string expected)
    {
        Assert.Null(LevelParser.Parse("levels/Level1.json", WithLook(look), _ => true, out var error));
        Assert.Equal("levels/Level1.json: " + expected, error);
    }

    [Fact]
    public void The_end_view_look_defaults_to_6_units_at_20_pixels_a_unit()
    {
        Assert.Same(EndLookDefinition.Default, Read(LevelFolder.Small).EndLook);
        // Sensitivity is left out, so the 20 has to come from the default while the two written
        // fields replace theirs.
        Assert.Equal(new EndLookDefinition(2f, 20f, ClientVento.CameraSlideFreezeAxis.X), Read(WithLook("""{ "Range": 2, "FreezeAxis": "X" }""")).EndLook);
    }
}
