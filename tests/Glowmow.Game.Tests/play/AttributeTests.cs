/*
 * Checks how a character's range and speed rows, blade shape and the level's settings reach its
 * cutters, colliders, lasers, range ring and movement speed. Each test records the rows for a
 * character id before the player is initialised with that id, because initialising applies them.
 * `Spawn` hands back a player with its values applied, while `Character` leaves time to alter
 * parts before `Init` is called by hand. Most tests use a single row, so the reach under test is
 * the only one there is.
 */
using System.Numerics;
using Glowmow.Engine.Physics;
using Verdan;

namespace Glowmow.Game.Tests.Play;

public class AttributeTests
{
    [Fact]
    public void A_circle_blade_of_reach_2_5_sizes_cutters_spheres_and_ring()
    {
        using var f = new PlayFixture();
        f.Record(1002, [2.5f], [5f]);
        var player = f.Spawn(1002, TurfGrassCutShape.Circle, secondBlade: true);
        Assert.Equal(2.5f, player.Cutter!.radius);
        Assert.Equal(2.5f, player.Cutter2!.radius);
        Assert.Equal(2.5f, ((SphereCollider)player.Attribute!.Collider!).Radius);
        Assert.Equal(2.5f, ((SphereCollider)player.Attribute.Collider2!).Radius);
        // The ring is scaled to twice the reach plus 3 in X and Y: 2 × 2.5 + 3 = 8.
        Assert.Equal(new Vector3(8f, 8f, 1f), player.Attribute.goRange!.Transform.LocalScale);
        // Circle blades keep the laser length of the scene.
        Assert.Equal(3f, player.Laser!.Length);
    }

    [Fact]
    public void A_sector_blade_of_reach_4_puts_its_box_ahead_by_half_the_reach_plus_the_offset()
    {
        using var f = new PlayFixture();
        var player = f.Character(TurfGrassCutShape.Sector, secondBlade: true, centerOffsetZ: 0.5f);
        var box = (BoxCollider)player.Attribute!.Collider!;
        // X and Y of the centre and size get values of their own before `Init`, to show that only
        // Z is rewritten.
        box.Center = new Vector3(0.25f, 0.5f, 0f);
        box.Size = new Vector3(3f, 2f, 1f);
        f.Record(1002, [4f], [5f]);
        f.Level.Player = player;
        player.Init(1002);

        // Centre Z is 4 / 2 + 0.5 = 2.5 and size Z is the full reach, 4.
        Assert.Equal(new Vector3(0.25f, 0.5f, 2.5f), box.Center);
        Assert.Equal(new Vector3(3f, 2f, 4f), box.Size);
        Assert.Equal(2.5f, ((BoxCollider)player.Attribute.Collider2!).Center.Z);
        Assert.Equal(4f, player.Cutter!.radius);
        Assert.Equal(new Vector3(11f, 11f, 1f), player.Attribute.goRange!.Transform.LocalScale);
    }

    [Fact]
    public void A_rect_blade_is_as_long_as_its_reach()
    {
        using var f = new PlayFixture();
        f.Record(1002, [3.5f], [5f]);
        var player = f.Spawn(1002, TurfGrassCutShape.Rect, secondBlade: true, centerOffsetZ: 0.5f);
        Assert.Equal(3.5f, player.Cutter!.length);
        Assert.Equal(3.5f, player.Cutter2!.length);
        Assert.Equal(3.5f, player.Laser!.Length);
        Assert.Equal(3.5f, player.Laser2!.Length);
        var box = (BoxCollider)player.Attribute!.Collider!;
        // Half the reach alone, 3.5 / 2 = 1.75: unlike the sector, a rect blade leaves out the
        // centre offset of 0.5. The ring also keeps its scale of one.
        Assert.Equal(1.75f, box.Center.Z);
        Assert.Equal(3.5f, box.Size.Z);
        Assert.Equal(Vector3.One, player.Attribute.goRange!.Transform.LocalScale);
    }

    /// <summary>
    /// The row is the smaller of 3 and the last index: six rows give min(3, 5) = 3, while a single
    /// row gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 3)]
    [InlineData(1, 0)]
    public void A_prescribed_character_plays_row_min_3_rows_minus_1_whatever_its_levels(int rows, int row)
    {
        using var f = new PlayFixture();
        // Values rise by one per row, so a result tells which row was used: row 3 means radius 5
        // and speed 8.
        var ranges = Enumerable.Range(0, rows).Select(i => 2f + i).ToArray();
        var speeds = Enumerable.Range(0, rows).Select(i => 5f + i).ToArray();
        var info = f.Record(1003, ranges, speeds);
        // Range is set to its last level and speed to its first, so following either one would
        // usually give a different row from the expected one.
        info.NowRangeLevel = rows - 1;
        info.NowSpeedLevel = 0;
        f.Level.AppointPlayer = AppointPlayer.Player1003;
        var player = f.Spawn(1003);
        Assert.Equal(2f + row, player.Cutter!.radius);
        Assert.Equal(5f + row, player.JoyStickMove!.MaxMoveSpeed);
    }

    [Fact]
    public void Applying_again_after_an_upgrade_takes_the_new_rows()
    {
        using var f = new PlayFixture();
        var info = f.Record(1002, [2f, 3f], [5f, 7f]);
        var player = f.Spawn(1002);
        Assert.Equal(2f, player.Cutter!.radius);
        info.NowRangeLevel = 1;
        info.NowSpeedLevel = 1;
        // The new levels are set on the record already in use, and this call reads them again
        // without another `Init`.
        player.Attribute!.SetAttribute();
        Assert.Equal(3f, player.Cutter.radius);
        Assert.Equal(7f, player.JoyStickMove!.MaxMoveSpeed);
    }

    /// <summary>
    /// With `All` the layer number is left alone, so the 7 written below survives; a single layer
    /// overwrites it with its own number.
    /// </summary>
    [Theory]
    [InlineData(CutLayer.All, TurfGrassCutTpye.AllLayers, 7)]
    [InlineData(CutLayer.Layer0, TurfGrassCutTpye.OneLayer, 0)]
    [InlineData(CutLayer.Layer1, TurfGrassCutTpye.OneLayer, 1)]
    public void The_level_cut_layer_sets_both_cutters(CutLayer level, TurfGrassCutTpye type, int layer)
    {
        using var f = new PlayFixture();
        f.Record(1002, [2f], [5f]);
        f.Level.CutLayer = level;
        var player = f.Character(secondBlade: true);
        // Starting values differ from what most rows expect, so a cutter that `Init` skipped would
        // be noticed.
        player.Cutter!.cutType = TurfGrassCutTpye.OneLayer;
        player.Cutter.cutLayer = 7;
        player.Cutter2!.cutLayer = 7;
        f.Level.Player = player;
        player.Init(1002);
        Assert.Equal(type, player.Cutter.cutType);
        Assert.Equal(type, player.Cutter2.cutType);
        Assert.Equal(layer, player.Cutter.cutLayer);
        Assert.Equal(layer, player.Cutter2.cutLayer);
    }
}
