namespace SoundSynth;

/// <summary>The game's short sounds, each a few lines of synthesis, mono at 22.05 kHz.</summary>
static class Effects
{
    public const int Rate = 22050;
    const double Tau = Math.PI * 2.0;

    /// <summary>Every effect by file name, with the peak it is normalised to (how loud it sits beside the others).</summary>
    public static IEnumerable<(string Name, Buffer Sound, float Peak)> All()
    {
        yield return ("ButtonClick", Click(), 0.55f);
        yield return ("Mowing", Mowing(), 0.45f);
        yield return ("BalePop", BalePop(), 0.6f);
        yield return ("BaleLand", BaleLand(), 0.6f);
        yield return ("CoinTick", CoinTick(), 0.35f);
        yield return ("CoinFinal", CoinFinal(), 0.6f);
        yield return ("Victory", Victory(), 0.7f);
        yield return ("Fail", Fail(), 0.6f);
        yield return ("Unlock", Unlock(), 0.65f);
        yield return ("Upgrade", Upgrade(), 0.6f);
        yield return ("PickUp", PickUp(), 0.55f);
        yield return ("HiddenItemFound", HiddenItemFound(), 0.65f);
    }

    /// <summary>A short wooden tick with a rounded tail, like a soft key press.</summary>
    static Buffer Click() => Make(0.09, t =>
        Math.Sin(Tau * (900 + 900 * Math.Exp(-t * 60)) * t) * Math.Exp(-t * 55) * Voices.Attack(t, 0.0015)
        + 0.3 * Math.Sin(Tau * 2400 * t) * Math.Exp(-t * 140));

    /// <summary>
    /// Two seconds of rustling swish for the blades: band-passed noise pulsing eight times a second as the
    /// blades sweep round. Eight a second fit exactly into the loop, and the noise is cross-faded over the
    /// loop point, so the loop never clicks.
    /// </summary>
    static Buffer Mowing()
    {
        const double seconds = 2.0;
        var frames = (int)(seconds * Rate);
        var fade = Rate / 10;
        var noise = new Random(11);
        var raw = new double[frames + fade];
        double lp1 = 0, lp2 = 0, hp = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            var n = noise.NextDouble() * 2 - 1;
            lp1 += 0.45 * (n - lp1);
            lp2 += 0.45 * (lp1 - lp2);
            hp += 0.08 * (lp2 - hp);
            raw[i] = lp2 - hp;
        }
        var buffer = new Buffer(Rate, 1, frames, loops: true);
        for (var i = 0; i < frames; i++)
        {
            var x = raw[i];
            if (i < fade)
            {
                var w = (double)i / fade;
                x = raw[i] * Math.Sqrt(w) + raw[frames + i] * Math.Sqrt(1 - w);
            }
            var t = (double)i / Rate;
            var sweep = 0.55 + 0.45 * Math.Pow(0.5 + 0.5 * Math.Sin(Tau * 8 * t), 2);
            var drift = 0.85 + 0.15 * Math.Sin(Tau * 0.5 * t);
            var whirr = 0.08 * Math.Sin(Tau * 96 * t) * (0.5 + 0.5 * Math.Sin(Tau * 8 * t));
            buffer.Data[0][i] = (float)(x * sweep * drift + whirr);
        }
        return buffer;
    }

    /// <summary>A bubbly pop rising in pitch, with a puff of air, as a bale springs out.</summary>
    static Buffer BalePop()
    {
        var noise = new Random(3);
        var phase = 0.0;
        return Make(0.22, t =>
        {
            phase += Tau * (260 + 700 * (1 - Math.Exp(-t * 30))) / Rate;
            var puff = (noise.NextDouble() * 2 - 1) * Math.Exp(-t * 45) * 0.35;
            return Math.Sin(phase) * Math.Exp(-t * 18) * Voices.Attack(t, 0.002) + puff;
        });
    }

    /// <summary>A soft thud of a bale of grass on the ground: a falling low tone under a brushy rustle.</summary>
    static Buffer BaleLand()
    {
        var noise = new Random(4);
        var phase = 0.0;
        var lp = 0.0;
        return Make(0.3, t =>
        {
            phase += Tau * (55 + 85 * Math.Exp(-t * 25)) / Rate;
            lp += 0.25 * ((noise.NextDouble() * 2 - 1) - lp);
            return Math.Sin(phase) * Math.Exp(-t * 14) * Voices.Attack(t, 0.002) + lp * 0.6 * Math.Exp(-t * 22);
        });
    }

    /// <summary>A tiny bright ping; many play in a row as coins count up.</summary>
    static Buffer CoinTick() => Make(0.08, t =>
        (Math.Sin(Tau * 2637 * t) + 0.5 * Math.Sin(Tau * 3951 * t)) * Math.Exp(-t * 50) * Voices.Attack(t, 0.001));

    /// <summary>The last coin: a two-note chime (B5 then E6) that rings out.</summary>
    static Buffer CoinFinal() => Make(0.8, t =>
        Chime(t, 987.77) + (t > 0.07 ? Chime(t - 0.07, 1318.51) * 1.1 : 0));

    /// <summary>A short fanfare: a rising arpeggio that lands on a bright held chord.</summary>
    static Buffer Victory()
    {
        var b = new Buffer(Rate, 1, (int)(2.0 * Rate), loops: false);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
            b.Add(i * 0.11, Voices.Mallet(Rate, Notes.Hz(run[i]), 0.1), 0.5f);
        foreach (var n in new[] { "C5", "E5", "G5", "C6", "E6" })
            b.Add(0.46, Voices.Mallet(Rate, Notes.Hz(n), 0.9), 0.32f);
        foreach (var n in new[] { "C4", "G4" })
            b.Add(0.46, Voices.Pad(Rate, Notes.Hz(n), 0.8), 0.35f);
        b.Add(0.46, Sparkle(0.9, 11), 0.25f);
        return b;
    }

    /// <summary>A gentle "aww": three falling notes, the last bending down and fading.</summary>
    static Buffer Fail()
    {
        var b = new Buffer(Rate, 1, (int)(1.6 * Rate), loops: false);
        string[] fall = ["G4", "F#4", "F4"];
        for (var i = 0; i < fall.Length; i++)
            b.Add(i * 0.26, Wah(Notes.Hz(fall[i]), 0.22, bend: false), 0.5f);
        b.Add(0.78, Wah(Notes.Hz("E4"), 0.6, bend: true), 0.55f);
        return b;
    }

    /// <summary>A sweep of glittering notes up to a major chord: something new is yours.</summary>
    static Buffer Unlock()
    {
        var b = new Buffer(Rate, 1, (int)(1.5 * Rate), loops: false);
        string[] run = ["G5", "A5", "B5", "D6", "E6", "G6"];
        for (var i = 0; i < run.Length; i++)
            b.Add(i * 0.05, Voices.Pluck(Rate, Notes.Hz(run[i]), 0.05), 0.4f);
        foreach (var n in new[] { "G4", "B4", "D5", "G5" })
            b.Add(0.32, Voices.Mallet(Rate, Notes.Hz(n), 0.7), 0.3f);
        b.Add(0.32, Sparkle(0.8, 13), 0.3f);
        return b;
    }

    /// <summary>A quick rising "power up": a swept tone that steps up an octave in two moves.</summary>
    static Buffer Upgrade()
    {
        var phase = 0.0;
        return Make(0.6, t =>
        {
            var hz = t < 0.12 ? 440 * Math.Pow(2, t / 0.24) : t < 0.24 ? 622 * Math.Pow(2, (t - 0.12) / 0.24) : 880;
            phase += Tau * hz / Rate;
            var tone = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase);
            var env = Voices.Attack(t, 0.005) * (t < 0.24 ? 0.8 : 0.8 * Math.Exp(-(t - 0.24) * 7));
            return tone * env * (1 + 0.1 * Math.Sin(Tau * 24 * t));
        });
    }

    /// <summary>A two-note blip upwards: got it.</summary>
    static Buffer PickUp() => Make(0.26, t =>
    {
        var hz = t < 0.07 ? 987.77 : 1479.98;
        var local = t < 0.07 ? t : t - 0.07;
        return (Math.Sin(Tau * hz * t) + 0.25 * Math.Sin(Tau * 2 * hz * t)) * Math.Exp(-local * 16) * Voices.Attack(local, 0.002);
    });

    /// <summary>A magical discovery: a chime arpeggio over a shimmer.</summary>
    static Buffer HiddenItemFound()
    {
        var b = new Buffer(Rate, 1, (int)(1.4 * Rate), loops: false);
        string[] run = ["E5", "G#5", "B5", "E6", "G#6"];
        for (var i = 0; i < run.Length; i++)
            b.Add(i * 0.08, ChimeNote(Notes.Hz(run[i]), 0.9), 0.35f);
        b.Add(0.0, Sparkle(1.1, 17), 0.35f);
        return b;
    }

    static double Chime(double t, double hz) =>
        (Math.Sin(Tau * hz * t) + 0.4 * Math.Sin(Tau * hz * 2.76 * t) * Math.Exp(-t * 8) + 0.2 * Math.Sin(Tau * hz * 5.4 * t) * Math.Exp(-t * 14))
        * Math.Exp(-t * 5) * Voices.Attack(t, 0.0015);

    static float[] ChimeNote(double hz, double seconds)
    {
        var o = new float[(int)(seconds * Rate)];
        for (var i = 0; i < o.Length; i++)
            o[i] = (float)Chime((double)i / Rate, hz);
        return o;
    }

    /// <summary>A soft brass-like note with a wah from its rising brightness; optionally bending down a semitone.</summary>
    static float[] Wah(double hz, double held, bool bend)
    {
        var o = new float[(int)((held + 0.12) * Rate)];
        var phase = 0.0;
        for (var i = 0; i < o.Length; i++)
        {
            var t = (double)i / Rate;
            var f = bend ? hz * Math.Pow(2, -t / held / 12 * 1.5) : hz;
            phase += Tau * f / Rate;
            var bright = 0.2 + 0.6 * Math.Sin(Math.PI * Math.Min(1, t / held));
            var s = Math.Sin(phase) + bright * 0.5 * Math.Sin(2 * phase) + bright * 0.3 * Math.Sin(3 * phase);
            var vib = bend ? 1 + 0.3 * Math.Sin(Tau * 6 * t) * Math.Min(1, t * 3) : 1;
            o[i] = (float)(s * vib * Voices.Adsr(t, held, 0.03, 0.1, 0.8, 0.12) * 0.6);
        }
        return o;
    }

    /// <summary>Glitter: random high pings thinning out over <paramref name="seconds"/>.</summary>
    static float[] Sparkle(double seconds, int seed)
    {
        var random = new Random(seed);
        var o = new float[(int)(seconds * Rate)];
        for (var k = 0; k < 18; k++)
        {
            var start = Math.Pow(random.NextDouble(), 1.6) * seconds * 0.8;
            var hz = 2500 + random.NextDouble() * 3500;
            var first = (int)(start * Rate);
            for (var i = first; i < o.Length; i++)
            {
                var t = (double)(i - first) / Rate;
                o[i] += (float)(Math.Sin(Tau * hz * t) * Math.Exp(-t * 30) * Voices.Attack(t, 0.001) * 0.5);
            }
        }
        return o;
    }

    static Buffer Make(double seconds, Func<double, double> at)
    {
        var b = new Buffer(Rate, 1, (int)(seconds * Rate), loops: false);
        for (var i = 0; i < b.Frames; i++)
            b.Data[0][i] = (float)at((double)i / Rate);
        return b;
    }
}
