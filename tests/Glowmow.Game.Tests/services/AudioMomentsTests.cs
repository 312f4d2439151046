/*
 * Plays short stretches of the game and checks which sounds come out, and in what order. The first
 * four tests run the real panels through FlowFixture, while the landing test drops a bale onto a
 * slab of its own in an AudioFixture. Results are read from the recording behind the static
 * AudioOutput.Service, so a fixture must be alive whenever Heard or Names is called.
 */
using ClientVento;
using Glowmow.Engine.Audio;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Physics;
using Glowmow.Game.Tests.UI;
using Xunit;

namespace Glowmow.Game.Tests.Services;

/// <summary>The game's moments on the shipped sound set: what a player hears, in order.</summary>
public sealed class AudioMomentsTests
{
    /// <summary>
    /// Voices started from any other source than the manager's AudioSound do not count.
    /// </summary>
    static List<RecordedVoice> Heard() =>
        ((RecordingAudio)AudioOutput.Service).Voices.Where(v => v.Source == AudioManager.Ins!.AudioSound).ToList();

    static List<string> Names() => Heard().Select(v => v.Clip.Name).ToList();

    static void Start(FlowFixture f) =>
        f.Panel<MainPanel>().goStart!.Child("BtnGameStart").GetComponent<BtnGameStart>()!.StartGame();

    [Fact]
    public void A_win_plays_the_fanfare_then_ticks_the_coins_up_at_a_counting_pace_and_ends_on_the_final_coin()
    {
        using var f = new FlowFixture();
        f.Step();
        f.Game.Level.Coin = 50;
        f.Game.Level.BundleNum = 3;
        Start(f);
        f.Module.SetGameState(GameState.Victory);
        // 150 frames of 0.02 s make 3 s, enough for the two-second count to finish.
        f.Step(150);

        var coins = Heard().Where(v => v.Clip.Name is "CoinTick" or "CoinFinal").ToList();
        Assert.Single(Names(), "Victory");
        Assert.Equal("CoinFinal", coins[^1].Clip.Name);
        Assert.Single(coins, v => v.Clip.Name == "CoinFinal");
        // Two seconds of counting at one tick per 0.07 s at most.
        var ticks = coins.Count - 1;
        // 2 / 0.07 is about 28.6, so 28 full gaps fit and, with the tick that opens the count, 29
        // ticks at most.
        Assert.InRange(ticks, 10, 29);
        // Stops before the last entry, so the final coin may follow the last tick sooner than the
        // interval.
        for (var i = 1; i < ticks; i++)
            Assert.True(coins[i].StartTime - coins[i - 1].StartTime >= AudioCues.TickInterval - 1e-6);
    }

    [Fact]
    public void A_win_with_no_reward_plays_no_coin_sound()
    {
        using var f = new FlowFixture();
        f.Step();
        f.Game.Level.Coin = 0;
        f.Game.Level.BundleNum = 0;
        Start(f);
        f.Module.SetGameState(GameState.Victory);
        f.Step(150);

        Assert.Equal(["Victory"], Names().Where(n => n != "ButtonClick"));
    }

    [Fact]
    public void The_fail_panel_plays_the_fail_sound_once()
    {
        using var f = new FlowFixture();
        f.Step();
        Start(f);
        f.Module.SetGameState(GameState.Fail);
        f.Manager.ClosePanel();
        FailPanel.Show();
        f.Step(10);

        Assert.Single(Names(), "Fail");
    }

    [Fact]
    public void A_bale_pops_out_of_the_mower()
    {
        using var f = new FlowFixture();
        f.Step();
        Start(f);
        f.Step();
        var level = f.Game.Level;
        level.BundleNum = 4;
        level.SpawnBundle(0.3f);
        // No frame passes between the two spawns, and one pop is expected for both.
        level.SpawnBundle(0.3f);

        Assert.Single(Names(), "BalePop");
    }

    [Fact]
    public void A_bale_is_heard_landing_once_however_often_it_bounces()
    {
        using var audio = new AudioFixture();
        audio.Clips.Add(audio.Game.World, AudioCues.BaleLand, 0.3f);
        var spot = new Vector3(200f, 0f, 200f);
        var slab = new GameObject(audio.Game.World.Scene, "Slab") { Layer = Layers.Terrain };
        // The slab is 1 high with its centre 0.5 below the spot, so its top face lies at the spot,
        // 3 units under the bale's start.
        slab.Transform.Position = spot - new Vector3(0f, 0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var bale = ObjectPool.Spawn("Misc/BundleGreen", spot + new Vector3(0f, 3f, 0f))!;
        audio.Game.Step(10);
        Assert.Empty(Heard());

        audio.Game.Step(140);

        Assert.True(bale.GetComponent<Bundle>()!.isEffect);
        // TestClips writes '/' as '_' in the file name, and the clip carries that name.
        Assert.Equal(["Audio_BaleLand"], Names());
    }
}
