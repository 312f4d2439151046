/*
 * Runs a level and watches the marker that points out the waiting character. The marker's root
 * follows the player at a fixed offset, its goMarker child bobs and is switched off when play
 * starts, and a "Spin" object below that turns and can be hidden separately while the shop
 * carousel is in view. The tests step the fixture first so that the marker has settled before it
 * is measured.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Components;

public sealed class PlayerMarkerTests : IDisposable
{
    readonly LevelFixture f = new();

    public void Dispose() => f.Dispose();

    PlayerMarker Marker => f.World.Scene.Find("PlayerMarker")?.GetComponent<PlayerMarker>() ?? throw new InvalidOperationException("no marker");

    [Fact]
    public void The_marker_hovers_over_the_waiting_character_bobbing_and_turning_and_hides_once_play_starts()
    {
        f.Step(30);
        var marker = Marker;
        var arrow = marker.goMarker!;
        Assert.True(arrow.ActiveSelf);
        var over = f.Player.Transform.Position + marker.Offset;
        Assert.True(Vector3.Distance(over, marker.Transform.Position) < 1e-3f);

        var heights = new List<float>();
        var yaws = new List<float>();
        // The turning happens on an object inside the arrow, so yaw is read there while height is
        // read from the arrow itself.
        var spin = arrow.GetComponentInChildren<RotateAni>()!;
        for (var i = 0; i < 60; i++)
        {
            f.Step();
            heights.Add(arrow.Transform.Position.Y);
            yaws.Add(spin.Transform.EulerAngles.Y);
        }
        Assert.True(heights.Max() - heights.Min() > 0.2f, "the arrow bobs");
        Assert.True(yaws.Distinct().Count() > 30, "the arrow turns");

        f.Module.GameStart();
        f.Step();
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void The_follower_trails_a_moving_character_smoothly()
    {
        f.Step(5);
        var marker = Marker;
        var player = f.Player.Transform;
        player.Position += new Vector3(4f, 0f, 0f);
        f.Step(1, 1f / 60f);
        // The gap starts near -4 after the jump. Two steps that each close a quarter of it leave 4
        // × 0.75 × 0.75 = 2.25, well inside the range below.
        var x = marker.Transform.Position.X - player.Position.X;
        // Two inner steps at 0.25 of the way: behind the character, not on it.
        Assert.InRange(x, -3.5f, -1f);
        f.Step(60, 1f / 60f);
        Assert.True(Vector3.Distance(player.Position + marker.Offset, marker.Transform.Position) < 1e-2f);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("4", false)]
    public void The_arrow_shows_only_where_the_shops_carousel_does_not_cover_the_character(string? level, bool shown)
    {
        // Null starts with nothing stored; "4" opens the game at that stored level index, where
        // the carousel is showing.
        using var g = level is null ? new LevelFixture() : new LevelFixture(stored: new Dictionary<string, string> { ["LevelIndex"] = level });
        g.Step(30);
        var marker = g.World.Scene.Find("PlayerMarker")!.GetComponent<PlayerMarker>()!;
        var carousel = Skiddle.CharacterScroller.Instance?.Root;
        // The pattern is false for a null carousel as well, so having none counts as not covering
        // the character.
        Assert.Equal(!shown, carousel is { ActiveInHierarchy: true });
        Assert.True(marker.goMarker!.ActiveSelf, "the marker itself follows the wait");
        // Two separate switches: goMarker stays on for as long as the level waits, and only the
        // "Spin" child goes dark behind the carousel.
        var arrow = marker.goMarker.Transform.Find("Spin")!.GameObject;
        Assert.Equal(shown, arrow.ActiveInHierarchy);

        // Closing the shop while the level still waits brings the arrow back.
        if (!shown)
        {
            carousel!.SetActive(false);
            g.Step();
            Assert.True(arrow.ActiveInHierarchy);
        }
    }
}
