/*
 * Opens a real level with three pick-ups and three hidden items and steps it frame by frame to see
 * the motion and the remote switch take effect. One test samples height and yaw of each visible
 * "Look" object over many frames and compares the spans. The other changes a remote value and
 * shows that it affects the marked item only once the level has been reset and initialised again.
 */
using System.Numerics;
using ClientVento;
using Glowmow.Engine.Analytics;
using Glowmow.Engine.Core;
using Glowmow.Game.Tests.Levels;

namespace Glowmow.Game.Tests.Components;

/// <summary>The curve animators at work in a level: pick-ups and hidden items bob and turn, out of step.</summary>
public sealed class LevelMotionTests
{
    /// <summary>
    /// Takes the place of the "flowers" key in the sample level, so it has to end with that key.
    /// One of the three items is marked IsABtest and starts switched off, which is why the test
    /// below expects two visible items but three pick-ups.
    /// </summary>
    const string Features = """
        "pickups": [{ "position": [-4, 0] }, { "position": [-4, 4] }, { "position": [-4, -4] }],
        "hiddenItems": [
          { "position": [4, 0], "Coin": 40, "ID": 3 },
          { "position": [4, 4], "Coin": 25, "ID": 1 },
          { "position": [0, 4], "Coin": 70, "ID": 5, "IsABtest": true }
        ],
        "flowers"
        """;

    static LevelFixture Open(string features = Features)
    {
        var folder = new LevelFolder().Write("Level1", LevelFolder.Small.Replace("\"flowers\"", features));
        return new LevelFixture(folder.Root);
    }

    /// <summary>
    /// Inactive objects are included, so callers that want only what is on screen must filter the
    /// result themselves.
    /// </summary>
    static List<GameObject> Looks(LevelFixture f, string parent) =>
        f.Level.GameObject.Transform.Find(parent)!.GameObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .Where(t => t.GameObject.Name == "Look").Select(t => t.GameObject).ToList();

    [Theory]
    [InlineData("Pickups", 3)]
    [InlineData("HiddenItems", 2)]
    public void Pick_ups_and_hidden_items_bob_and_turn_on_delays_of_their_own(string parent, int visible)
    {
        using var f = Open();
        var looks = Looks(f, parent).Where(l => l.ActiveInHierarchy).ToList();
        Assert.Equal(visible, looks.Count);
        // The turning measured below must therefore come from something other than a Rotate
        // component.
        Assert.All(looks, l => Assert.Null(l.GetComponent<Rotate>()));
        var delays = looks.Select(l => l.GetComponent<TranslateAni>()!.DelayTime).ToList();
        Assert.True(delays.Distinct().Count() == delays.Count, "neighbours would bob in step");

        var heights = looks.Select(_ => new List<float>()).ToList();
        var yaws = looks.Select(_ => new List<float>()).ToList();
        for (var frame = 0; frame < 300; frame++)
        {
            f.Step();
            for (var i = 0; i < looks.Count; i++)
            {
                heights[i].Add(looks[i].Transform.LocalPosition.Y);
                yaws[i].Add(looks[i].Transform.EulerAngles.Y);
            }
        }
        for (var i = 0; i < looks.Count; i++)
        {
            var rise = heights[i].Max() - heights[i].Min();
            Assert.InRange(rise, 0.05f, 0.2f);
            Assert.True(heights[i].Min() >= -1e-4f, "a bob rises from its rest place");
            // Yaw wraps round, so last minus first could be near 0 after a full turn; the span
            // between lowest and highest shows that the object went round.
            Assert.True(yaws[i].Max() - yaws[i].Min() > 300f, "a whole turn in six seconds");
        }
        // Not in lockstep: at the same moment neighbours stand at different heights.
        Assert.True(heights.Select(h => MathF.Round(h[^1], 3)).Distinct().Count() > 1);
    }

    [Fact]
    public void A_later_remote_value_reaches_only_the_hidden_items_enabled_after_it()
    {
        using var f = Open();
        f.Step(2);
        // Looked up afresh on each call, because the level is initialised again during the test
        // and a kept reference could point at the earlier item. Inactive objects must be included,
        // since the item starts switched off.
        HiddenItem AbItem() => f.Level.GameObject.GetComponentsInChildren<HiddenItem>(includeInactive: true).Single(h => h.IsABtest);
        var config = Assert.IsType<InMemoryRemoteConfig>(RemoteConfig.Service);
        Assert.False(AbItem().GameObject.ActiveSelf);

        config.Set("HiddenItem", "ActiveTrue");
        f.Step();
        Assert.True(SDKThing.Ins!.IsHiddenItemActive());
        Assert.False(AbItem().GameObject.ActiveSelf); // the level on screen keeps what it showed

        // Reset followed by init is what makes the item take up the value that was set while the
        // level was running.
        f.Module.LevelReset();
        f.Module.LevelInit(1);
        f.Step();
        Assert.True(AbItem().GameObject.ActiveSelf);

        // The comparison is case sensitive: this spelling turns the switch off, yet the item
        // already shown stays until the next reset and init.
        config.Set("HiddenItem", "activetrue");
        f.Step();
        Assert.False(SDKThing.Ins.IsHiddenItemActive());
        Assert.True(AbItem().GameObject.ActiveSelf);
        f.Module.LevelReset();
        f.Module.LevelInit(1);
        f.Step();
        Assert.False(AbItem().GameObject.ActiveSelf);
    }
}
