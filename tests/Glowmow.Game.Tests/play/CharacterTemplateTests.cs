/*
 * Spawns characters 1001 to 1005 one after another from the pool, makes each the level's player,
 * initialises it and runs a few frames, then checks its parts, layers, physics settings and cutter
 * size. Each goes back to the pool before the next one is spawned.
 */
using ClientVento;
using Glowmow.Engine.Physics;
using Verdan;

namespace Glowmow.Game.Tests.Play;

public class CharacterTemplateTests
{
    [Fact]
    public void The_five_characters_spawn_play_and_carry_every_cutter_shape()
    {
        using var f = new PlayFixture();
        var shapes = new HashSet<TurfGrassCutShape>();
        for (var id = 1001; id <= 1005; id++)
        {
            var obj = ObjectPool.Spawn("Player/Player" + id, System.Numerics.Vector3.Zero);
            Assert.NotNull(obj);
            var player = obj.GetComponent<Player>()!;
            f.Level.Player = player;
            player.Init(id);
            f.Step(5);

            Assert.NotNull(player.Laser);
            Assert.NotNull(player.Cutter);
            Assert.NotNull(player.Attribute!.goRange);
            shapes.Add(player.Cutter.cutShape);
            // Only 1003 and 1005 carry a second laser; for the others it must be null.
            Assert.Equal(id is 1003 or 1005, player.Laser2 is not null);
            foreach (var collider in obj.GetComponentsInChildren<Collider>(includeInactive: true))
                Assert.Equal(Layers.Player, collider.GameObject.Layer);
            Assert.True(player.Attribute.Collider!.IsTrigger);
            var rb = obj.GetComponent<Rigidbody>()!;
            Assert.True(rb.FreezeRotation && rb.NeverSleep && rb.ContinuousCollision && rb.FollowGround);
            Assert.Equal(0f, rb.Friction);
            // A rectangular cutter keeps its range in length, the other shapes in radius; either
            // must equal the range of the character's current level.
            Assert.Equal(player.Info!.Data.DicRangeDatas[player.Info.NowRangeLevel].Range,
                player.Cutter.cutShape == TurfGrassCutShape.Rect ? player.Cutter.length : player.Cutter.radius);
            ObjectPool.DeSpawn(obj, true);
        }
        // Three distinct shapes among five characters, so some of them share one.
        Assert.Equal(3, shapes.Count);
        Assert.DoesNotContain(f.Logger.Captured, e => e.Level != Glowmow.Engine.Diagnostics.LogLevel.Info);
    }
}
