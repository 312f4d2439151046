/*
 * Drops a pooled bale onto a slab and steps the world frame by frame to check its speed after a
 * bounce, its effects at the first contact and the moment it stops being simulated. Slab and Drop
 * both measure from Spot, so a drop height is the distance from the slab's top face to the bale's
 * centre. The slab's layer decides the outcome: on Terrain or Default the bale ends up frozen, on
 * Player it keeps its body.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;

namespace Glowmow.Game.Tests.Play;

/// <summary>A bale from the real template dropped on a slab in a world of its own, away from any level.</summary>
public sealed class BundleTests
{
    const string BURST = "Effects/GrassCutEffectExplodeGreen";
    static readonly Vector3 Spot = new(200f, 0f, 200f);

    static GameObject Slab(GameFixture f, int layer)
    {
        var slab = new GameObject(f.World.Scene, "Slab") { Layer = layer };
        // The box is 1 high and centred 0.5 below Spot, which puts its top face exactly at Spot.Y.
        slab.Transform.Position = Spot - new Vector3(0f, 0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return slab;
    }

    static Bundle Drop(GameFixture f, float height)
    {
        var bale = ObjectPool.Spawn("Misc/BundleGreen", Spot + new Vector3(0f, height, 0f))!;
        return bale.GetComponent<Bundle>()!;
    }

    // Those back in the pool count too: a burst returns itself once its bits are gone.
    static List<GameObject> Bursts(GameFixture f) =>
        f.World.Resources.Load<Prefab>(BURST) is { } t && f.Client.ObjectPool.templateToSubPool.TryGetValue(t, out var pool) ? [.. pool.SpawnObjects, .. pool.DeSpawnObjects] : [];

    [Fact]
    public void Hitting_the_ground_at_10_it_rises_at_2_with_no_horizontal_speed()
    {
        using var f = new GameFixture();
        Slab(f, Layers.Terrain);
        var bundle = Drop(f, 0.7f);
        // Without acceleration the bale still falls at exactly 10 when it touches, so the rebound
        // can be compared with an exact value.
        bundle.Acceleration = Vector3.Zero;
        bundle.calVelocity = new Vector3(1.5f, -10f, -0.8f);
        // Stops on the very frame of the contact, before another step can change the rebound
        // speed.
        for (var i = 0; i < 10 && !bundle.isEffect; i++)
            f.Step();

        Assert.True(bundle.isEffect, "the bale never touched the slab");
        Assert.Equal(new Vector3(0f, 2f, 0f), bundle.calVelocity);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void The_landing_bursts_twice_below_the_bale_on_its_first_contact_only_and_it_settles_on_the_ground()
    {
        using var f = new GameFixture();
        Slab(f, Layers.Terrain);
        var bundle = Drop(f, 3f);
        var bounces = 0;
        var rising = false;
        List<Vector3> burstPlaces = [];
        float? landedY = null;
        for (var i = 0; i < 150; i++)
        {
            f.Step();
            // A bounce is counted only when the speed turns upward; the frames that go on rising
            // after it add nothing.
            if (bundle.calVelocity.Y > 0f && !rising)
                bounces++;
            rising = bundle.calVelocity.Y > 0f;
            // Runs on the frames between the first and the second bounce. The height of the first
            // such frame is kept, so the bursts are compared with the touchdown and not with the
            // bale as it rises.
            if (bundle.isEffect && bounces == 1 && Bursts(f).Count == 2)
            {
                burstPlaces = Bursts(f).Select(b => b.Transform.Position).OrderBy(p => p.Y).ToList();
                // 1.35 and 0.55 below where the bale touched down, which is where it still is this frame.
                landedY ??= bundle.Transform.Position.Y;
                // The positions are sorted by height, lowest first: for a touchdown at 0.5 the
                // bursts are at -0.85 and -0.05.
                Assert.Equal(landedY.Value - 1.35f, burstPlaces[0].Y, 3);
                Assert.Equal(landedY.Value - 0.55f, burstPlaces[1].Y, 3);
            }
        }

        Assert.True(bounces >= 2, $"{bounces} bounces");
        Assert.Equal(2, Bursts(f).Count);
        Assert.Equal(2, burstPlaces.Count);
        Assert.All(burstPlaces, p => Assert.Equal(new Vector2(Spot.X, Spot.Z), new Vector2(p.X, p.Z)));
        Assert.True(bundle.isStatic);
        // Resting on the slab's top: half the bale's height above it, neither sunk in nor floating.
        Assert.InRange(bundle.Transform.Position.Y, Spot.Y + 0.4f, Spot.Y + 0.6f);
        Assert.Empty(f.Problems());
    }

    [Theory]
    [InlineData(Layers.Terrain)]
    [InlineData(Layers.Default)]
    public void It_freezes_at_the_first_contact_after_more_than_half_a_second_on_the_ground(int layer)
    {
        using var f = new GameFixture();
        Slab(f, layer);
        var bundle = Drop(f, 0.55f);
        var lastTimer = 0f;
        var frames = 0;
        while (!bundle.isStatic && frames++ < 200)
        {
            // While the bale is not frozen its timer may not be past the limit, so this fails if a
            // contact lets the limit go by without freezing it.
            Assert.True(bundle.timer <= Bundle.STATICTIME, $"timer {bundle.timer} and not frozen");
            lastTimer = bundle.timer;
            f.Step();
        }

        Assert.True(bundle.isStatic);
        Assert.True(bundle.timer > Bundle.STATICTIME);
        // The timer was within the limit before the last step and is over it after, which pins the
        // freeze to the step that crossed it.
        Assert.True(lastTimer <= Bundle.STATICTIME);
        f.Step();
        // Frozen means no body: nothing left to simulate, nothing moves it any more.
        Assert.Null(bundle.GetComponent<Rigidbody>());
        Assert.Null(bundle.Body);
        var at = bundle.Transform.Position;
        f.Step(30);
        Assert.Equal(at, bundle.Transform.Position);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void Resting_on_the_player_it_bounces_but_never_freezes()
    {
        using var f = new GameFixture();
        Slab(f, Layers.Player);
        var bundle = Drop(f, 1.5f);
        f.Step(150);

        Assert.True(bundle.isEffect);
        Assert.False(bundle.isStatic);
        // Contact with the player's layer adds no ground time, so the limit that freezes a bale is
        // never reached here.
        Assert.Equal(0f, bundle.timer);
        Assert.NotNull(bundle.GetComponent<Rigidbody>());
        Assert.InRange(bundle.Transform.Position.Y, Spot.Y + 0.3f, Spot.Y + 0.7f);
    }
}
