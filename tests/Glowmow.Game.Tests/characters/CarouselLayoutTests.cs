/*
 * Checks where the carousel puts its five models, how large they are and which one counts as
 * current, both in the straight line and on the ring. Each test builds its own CarouselFixture and
 * disposes of it at the end. Some tests read the state that start-up leaves behind, while others
 * set positions or the ring's angle by hand and call the scroller's layout or search method
 * directly, with no frame stepped in between. Ring tests on a fixture started without a style
 * switch scrollerStyle before they set the angle.
 */
using System.Numerics;
using Glowmow.Engine.Rendering;
using Skiddle;

namespace Glowmow.Game.Tests.Characters;

public class CarouselLayoutTests
{
    /// <summary>
    /// The line has a spacing of 3 units, so with model 2 stored the offsets run from -6 to 6. Only
    /// the centred model is enlarged to 1.5 and brought forward to z = 2.
    /// </summary>
    [Fact]
    public void Start_lines_the_models_up_around_the_stored_one_and_hides_the_carousel_until_the_shop_shows_it()
    {
        using var f = new CarouselFixture(storedIndex: 2);

        Assert.True(f.HiddenAfterStart);
        Assert.Equal(5, f.Scroller.listCharacter.Count);
        Assert.Same(f.Model(2), f.Scroller.currentCharacter);
        float[] x = [-6f, -3f, 0f, 3f, 6f];
        for (var i = 0; i < 5; i++)
        {
            var centre = i == 2;
            Assert.Equal(x[i], f.Offset(i).X, 4);
            Assert.Equal(centre ? 2f : 0f, f.Offset(i).Z, 4);
            Assert.Equal(new Vector3(centre ? 1.5f : 1f), f.Model(i).Transform.LocalScale);
            Assert.Equal(i, f.Model(i).GetComponent<Character>()!.characterSequenceNumber);
        }
        Assert.True(f.Camera.Orthographic);
        Assert.Empty(f.Problems());
    }

    /// <summary>
    /// With five models the valid indices are 0 to 4, so 9 becomes 4 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(9, 4)]
    [InlineData(-3, 0)]
    public void A_stored_index_out_of_range_is_clamped_into_the_list(int stored, int current)
    {
        using var f = new CarouselFixture(storedIndex: stored);

        Assert.Same(f.Model(current), f.Scroller.currentCharacter);
        Assert.Equal(0f, f.Offset(current).X, 4);
    }

    /// <summary>
    /// Scale and depth fall linearly with the distance from the centre, on either side, and stay
    /// flat from 1.5 units outwards. At 0.75, half of that range, the scale is 1 + 0.5 / 2 = 1.25
    /// and the depth 2 / 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(0.75f, 1.25f, 1f)]
    [InlineData(-0.75f, 1.25f, 1f)]
    [InlineData(1.5f, 1f, 0f)]
    [InlineData(-2.9f, 1f, 0f)]
    public void In_the_line_a_model_grows_and_comes_forward_as_it_nears_the_centre(float distance, float scale, float depth)
    {
        using var f = new CarouselFixture();
        var model = f.Model(0).Transform;

        // MoveAndScale takes a displacement, not a target, so the present offset is subtracted to
        // land the model exactly at the wanted distance.
        f.Scroller.MoveAndScale(model, new Vector3(distance - f.Offset(0).X, 0f, 0f));

        Assert.Equal(distance, f.Offset(0).X, 4);
        Assert.Equal(scale, model.LocalScale.X, 4);
        Assert.Equal(scale, model.LocalScale.Y, 4);
        Assert.Equal(depth, f.Offset(0).Z, 4);
    }

    /// <summary>
    /// List order breaks the tie, not the side: in the second case model 2 wins from the right, in
    /// the first model 1 wins from the left.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 0, 0)]
    public void Two_models_as_near_the_centre_as_each_other_leave_the_earlier_one_current(int left, int right, int expected)
    {
        using var f = new CarouselFixture();
        // Parks the models at x = 20 to 40, far enough out that only the two moved next compete
        // for the centre.
        for (var i = 0; i < 5; i++)
            f.Model(i).Transform.LocalPosition = new Vector3(20f + 5f * i, 0f, 0f);
        f.Model(left).Transform.LocalPosition = new Vector3(-1.5f, 0f, 0f);
        f.Model(right).Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);

        Assert.Equal(expected, f.IndexOf(f.Scroller.FindCharacterNearestToCenter()));
    }

    /// <summary>
    /// The turn divided by the spacing is rounded to a model index: 2.5 goes down to 2 and 3.5 up
    /// to 4, both even. 4.6 rounds to 5, one past the last index, and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(0.5f, 0)]
    [InlineData(4.6f, 0)]
    public void On_the_ring_the_turn_rounds_half_to_even_and_wraps_past_the_last_model(float ratio, int expected)
    {
        using var f = new CarouselFixture();
        f.Scroller.scrollerStyle = ScrollerStyle.Circle;
        Assert.Equal(MathF.Tau / 5f, f.Scroller.characterAngleSpace, 6);
        // With 2π / 5 no float turn divides back to exactly 3.5; a spacing that floats hold exactly
        // lets every half reach the rounding as a half.
        f.Scroller.characterAngleSpace = 1.25f;
        f.Scroller.currentAngle = ratio * 1.25f;
        // Guards the case itself: if the division did not give the ratio back exactly, a half
        // would no longer reach the rounding as a half.
        Assert.Equal(ratio, f.Scroller.currentAngle / f.Scroller.characterAngleSpace);

        Assert.Equal(expected, f.IndexOf(f.Scroller.FindCharacterNearestToCenterCircleVer()));
    }

    /// <summary>
    /// The angle is about 4.999 spacings, which rounds to 5; without the wrap that would index past
    /// the end of the list.
    /// </summary>
    [Fact]
    public void On_the_ring_a_turn_just_short_of_a_full_circle_selects_the_first_model()
    {
        using var f = new CarouselFixture();
        f.Scroller.scrollerStyle = ScrollerStyle.Circle;
        f.Scroller.currentAngle = MathF.Tau - 0.001f;

        Assert.Same(f.Model(0), f.Scroller.FindCharacterNearestToCenterCircleVer());
    }

    /// <summary>
    /// The scale is 1.5 at the front and loses 0.1 per tenth of a spacing, so 0.1 past gives 1.4
    /// and 0.4 before gives 1.1. At exactly half a spacing both neighbours are at the smallest
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1.25f, 1f)]
    [InlineData(0.1f, 1.4f, 1f)]
    [InlineData(-0.4f, 1.1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    public void Between_two_places_the_nearer_model_grows_with_how_close_it_is_to_the_front(float past, float frontScale, float nextScale)
    {
        using var f = new CarouselFixture();
        var s = f.Scroller;
        s.scrollerStyle = ScrollerStyle.Circle;
        // Model 2 turned `past` of a spacing away from the front: within half a spacing its scale runs
        // from the largest at the front down to the smallest.
        s.currentAngle = s.characterAngleSpace * (2f + past);
        for (var i = 0; i < 5; i++)
            s.MoveAndScaleCircleVer(f.Model(i).Transform, i);

        Assert.Equal(frontScale, f.Model(2).Transform.LocalScale.X, 3);
        // A positive turn brings model 3 towards the front and a negative one model 1; either is
        // at least half a spacing away, so it stays at scale 1.
        Assert.Equal(nextScale, f.Model(past > 0f ? 3 : 1).Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void On_the_ring_start_up_puts_the_stored_model_in_front_and_the_others_evenly_round_it(int stored)
    {
        using var f = new CarouselFixture(storedIndex: stored, style: ScrollerStyle.Circle);
        var s = f.Scroller;
        var r = s.characterScrollerRadius;

        Assert.Same(f.Model(stored), s.currentCharacter);
        Assert.Equal(MathF.Tau / 5f * stored, s.currentAngle, 5);
        for (var i = 0; i < 5; i++)
        {
            // A fifth of a turn apart, counted from the stored model at the front (−z from the centre).
            var theta = MathF.Tau / 5f * (i - stored);
            // With model 2 stored, model 3 sits at 72°, which is x = 0.951r and z = -0.309r.
            Assert.Equal(new Vector3(MathF.Sin(theta) * r, 0f, -MathF.Cos(theta) * r), f.Offset(i), new Vector3EqualityComparer(1e-3f));
        }
        Assert.Equal(s.maxScale, f.Model(stored).Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_front_of_the_ring_holds_the_largest_model()
    {
        using var f = new CarouselFixture();
        var s = f.Scroller;
        s.scrollerStyle = ScrollerStyle.Circle;
        // An angle of two spacings brings index 2 to the front; the loop then lays out each model
        // from that angle and its own index.
        s.currentAngle = s.characterAngleSpace * 2f;
        for (var i = 0; i < 5; i++)
            s.MoveAndScaleCircleVer(f.Model(i).Transform, i);

        Assert.Equal(new Vector3(0f, 0f, -s.characterScrollerRadius), f.Offset(2), new Vector3EqualityComparer(1e-3f));
        Assert.Equal(1.5f, f.Model(2).Transform.LocalScale.X, 4);
        Assert.All([0, 1, 3, 4], i => Assert.Equal(1f, f.Model(i).Transform.LocalScale.X, 4));
    }

    [Fact]
    public void Every_part_of_a_model_is_drawn_by_the_carousel_camera_and_never_by_the_level_camera()
    {
        using var f = new CarouselFixture();
        var level = Camera.Main!;

        // Equality, not a bit test: the camera must draw this one layer and nothing else.
        Assert.Equal(1 << Glowmow.Engine.Physics.Layers.CharacterSelectionUI, f.Camera.CullingMask);
        Assert.True(f.Camera.Depth > Glowmow.Game.Content.UiTemplates.UI_CAMERA_DEPTH);
        for (var i = 0; i < 5; i++)
        {
            // Inactive parts are included because each model carries two looks and only one is
            // switched on at a time.
            var renderers = f.Model(i).GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Assert.All passes on an empty list, so a model without renderers has to be caught
            // here.
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(r.IsSeenBy(f.Camera) && !r.IsSeenBy(level), r.GameObject.Name));
        }
    }

    /// <summary>
    /// A fresh install owns 1001 and can buy 1002 next; the later ones wait for the character
    /// before them and show as silhouettes.
    /// </summary>
    [Theory]
    [InlineData(1001, true)]
    [InlineData(1002, true)]
    [InlineData(1003, false)]
    [InlineData(1005, false)]
    public void On_a_fresh_install_only_what_can_be_bought_shows_its_colours_and_the_rest_their_silhouettes(int id, bool coloured)
    {
        using var f = new CarouselFixture();
        var character = f.Scroller.listCharacter.Select(m => m.GetComponent<Character>()!).Single(c => c.ID == id);

        Assert.Equal(coloured, character.goNormal!.ActiveSelf);
        Assert.Equal(!coloured, character.goCantUnlock!.ActiveSelf);
    }

    /// <summary>
    /// Compares by distance within a tolerance, for ring positions that come out of sine and
    /// cosine; CarouselInputTests uses it too, with a tolerance scaled to the radius.
    /// </summary>
    internal sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so only a constant hash keeps
        /// equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
