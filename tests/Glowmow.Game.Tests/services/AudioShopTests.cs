/*
 * Taps the real shop buttons and checks the sounds by clip name, first with an empty wallet and
 * then with enough coins.
 */
using Glowmow.Engine.Audio;
using Glowmow.Game.Tests.UI;
using Xunit;

namespace Glowmow.Game.Tests.Services;

public sealed class AudioShopTests
{
    static List<string> Names() =>
        ((RecordingAudio)AudioOutput.Service).Voices.Where(v => v.Source == AudioManager.Ins!.AudioSound).Select(v => v.Clip.Name).ToList();

    [Fact]
    public void Buying_sounds_the_unlock_and_the_upgrade_and_a_refused_purchase_only_clicks()
    {
        using var f = new ShopFixture(stored: new Dictionary<string, string> { ["Coin"] = "0" });
        f.ShowCharacter(1002);
        f.Flow.Tap(f.Button("BtnUnlock"));
        Assert.DoesNotContain("Unlock", Names());
        Assert.Contains("ButtonClick", Names());

        // The same button that was just refused now succeeds, so the unlock sound depends on the
        // purchase and not on the tap.
        f.Wallet.AddCoin(100000);
        f.Flow.Tap(f.Button("BtnUnlock"));
        Assert.Single(Names(), "Unlock");

        f.Flow.Tap(f.Button("BtnEquip"));
        f.Flow.Tap(f.Button("BtnUpgradeSpeed"));
        Assert.Single(Names(), "Upgrade");
    }
}
