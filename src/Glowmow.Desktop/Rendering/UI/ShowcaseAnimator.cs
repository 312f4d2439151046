/*
 * Update recomputes the glow and hand poses from elapsed time, but steps the countdown and shown
 * coins on from their last values; an effect whose widget is null is skipped.
 */
using System.Globalization;
using System.Numerics;
using Glowmow.Engine.Core;
using Glowmow.Engine.Timing;
using Glowmow.Engine.UI;
using UiImage = Glowmow.Engine.UI.Image;

namespace Glowmow.Desktop.Rendering.UI;

/// <summary>Keeps the showcase alive: a breathing glow, a tapping hand, a running timer and a coin count-up on clicks.</summary>
public sealed class ShowcaseAnimator : Behaviour
{
    int coins = 1250;
    int shownCoins = 1250;
    float timeLeft = 24.9f;
    Vector2 handHome;
    bool homeKnown;

    public RectTransform? Glow { get; set; }
    public RectTransform? Hand { get; set; }
    public Text? Coins { get; set; }
    public Slider? Progress { get; set; }
    public UiImage? Timer { get; set; }
    public Text? TimerLabel { get; set; }

    public void AddCoins() => coins += 50;

    protected override void Update()
    {
        var t = (float)Time.Elapsed;
        if (Glow is not null)
        {
            var pulse = 1f + 0.06f * MathF.Sin(t * 3f);
            Glow.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        }
        if (Hand is not null)
        {
            // Captured once, before the first offset is applied; reading it again later would add
            // tap upon tap and the hand would drift.
            if (!homeKnown)
            {
                handHome = Hand.AnchoredPosition;
                homeKnown = true;
            }
            // The sine's negative half is cut to 0, so the hand rests for half of each cycle.
            var tap = MathF.Max(0f, MathF.Sin(t * 4f));
            Hand.AnchoredPosition = handHome + new Vector2(-14f, 20f) * tap;
        }
        timeLeft = MathF.Max(0f, timeLeft - Time.DeltaTime);
        if (Timer is not null)
            Timer.FillAmount = timeLeft / 30f;
        if (TimerLabel is not null)
            TimerLabel.Value = ((int)MathF.Ceiling(timeLeft)).ToString(CultureInfo.InvariantCulture);
        if (shownCoins != coins && Coins is not null)
        {
            // Closes a sixth of the gap per update, 1250 to 1258 after one click; below 6 the
            // division gives 0, so the minimum of 1 finishes the count without overshooting.
            shownCoins += Math.Max(1, (coins - shownCoins) / 6);
            Coins.Value = shownCoins.ToString("N0", CultureInfo.InvariantCulture);
        }
    }
}
