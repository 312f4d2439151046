namespace SoundSynth;

/// <summary>
/// The instruments: each renders one note (its held length plus its own release tail) as mono samples.
/// All are built from sines, filtered noise and envelopes, so every sound here is made from nothing.
/// </summary>
static class Voices
{
    const double Tau = Math.PI * 2.0;

    /// <summary>A soft mallet: a bell-like FM strike over a rounded tone that holds while the key does.</summary>
    public static float[] Mallet(int rate, double hz, double held)
    {
        var len = (int)((held + 0.35) * rate);
        var o = new float[len];
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var strike = Math.Exp(-t * 5.0);
            var index = 1.6 * Math.Exp(-t * 14.0);
            var bell = Math.Sin(Tau * hz * t + index * Math.Sin(Tau * hz * 3.0 * t));
            var vib = 1.0 + 0.004 * Math.Sin(Tau * 5.2 * t) * Math.Min(1.0, t * 3.0);
            var body = Math.Sin(Tau * hz * vib * t) + 0.18 * Math.Sin(Tau * 2.0 * hz * vib * t) + 0.06 * Math.Sin(Tau * 3.0 * hz * vib * t);
            var hold = Adsr(t, held, 0.012, 0.2, 0.45, 0.18);
            o[i] = (float)(0.55 * bell * strike * Attack(t, 0.003) + 0.45 * body * hold);
        }
        return o;
    }

    /// <summary>A breathy flute: a near-sine with slow vibrato and a touch of noise at the start.</summary>
    public static float[] Flute(int rate, double hz, double held, Random noise)
    {
        var len = (int)((held + 0.25) * rate);
        var o = new float[len];
        var lp = 0.0;
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var vib = 1.0 + 0.006 * Math.Sin(Tau * 4.6 * t) * Math.Min(1.0, t * 2.0);
            var tone = Math.Sin(Tau * hz * vib * t) + 0.12 * Math.Sin(Tau * 2.0 * hz * vib * t);
            lp += 0.2 * ((noise.NextDouble() * 2.0 - 1.0) - lp);
            var breath = lp * 0.25 * Math.Exp(-t * 9.0);
            o[i] = (float)((tone + breath) * Adsr(t, held, 0.06, 0.2, 0.8, 0.2));
        }
        return o;
    }

    /// <summary>A warm pad: two detuned band-limited saws through a gentle low-pass.</summary>
    public static float[] Pad(int rate, double hz, double held)
    {
        var len = (int)((held + 0.6) * rate);
        var o = new float[len];
        var harmonics = (int)Math.Min(10, 5000 / hz);
        var lp = 0.0;
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var s = 0.0;
            foreach (var detune in (ReadOnlySpan<double>)[0.9965, 1.0035])
                for (var k = 1; k <= harmonics; k++)
                    s += Math.Sin(Tau * hz * detune * k * t + k) / k;
            lp += 0.12 * (s - lp);
            o[i] = (float)(lp * 0.35 * Adsr(t, held, 0.35, 0.3, 0.85, 0.55));
        }
        return o;
    }

    /// <summary>A round bass: sine and octave with a little warmth from soft clipping, plucked.</summary>
    public static float[] Bass(int rate, double hz, double held)
    {
        var len = (int)((held + 0.08) * rate);
        var o = new float[len];
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var s = Math.Sin(Tau * hz * t) + 0.35 * Math.Sin(Tau * 2.0 * hz * t) + 0.1 * Math.Sin(Tau * 3.0 * hz * t);
            var env = Adsr(t, held, 0.004, 0.12, 0.65, 0.06);
            o[i] = (float)Math.Tanh(1.4 * s * env) * 0.8f;
        }
        return o;
    }

    /// <summary>A short plucked tone for arpeggios: a decaying triangle.</summary>
    public static float[] Pluck(int rate, double hz, double held)
    {
        var len = (int)((held + 0.3) * rate);
        var o = new float[len];
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var phase = hz * t % 1.0;
            var tri = 4.0 * Math.Abs(phase - 0.5) - 1.0;
            o[i] = (float)((0.6 * tri + 0.4 * Math.Sin(Tau * hz * t)) * Math.Exp(-t * 9.0) * Attack(t, 0.002));
        }
        return o;
    }

    public static float[] Kick(int rate)
    {
        var len = (int)(0.35 * rate);
        var o = new float[len];
        var phase = 0.0;
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var hz = 48.0 + 90.0 * Math.Exp(-t * 28.0);
            phase += Tau * hz / rate;
            o[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 9.0) * Attack(t, 0.001));
        }
        return o;
    }

    /// <summary>A soft clap-snare: band-passed noise in three quick bursts over a short tone.</summary>
    public static float[] Snare(int rate, Random noise)
    {
        var len = (int)(0.3 * rate);
        var o = new float[len];
        double lp = 0, hp = 0;
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var n = noise.NextDouble() * 2.0 - 1.0;
            lp += 0.35 * (n - lp);
            hp += 0.04 * (lp - hp);
            var band = lp - hp;
            var bursts = t < 0.02 ? 0.6 + 0.4 * Math.Cos(Tau * t / 0.01) : 1.0;
            var tone = Math.Sin(Tau * 185.0 * t) * Math.Exp(-t * 30.0);
            o[i] = (float)((band * 1.6 * Math.Exp(-t * 16.0) * bursts + 0.4 * tone) * Attack(t, 0.001));
        }
        return o;
    }

    /// <summary>A hi-hat or shaker: high-passed noise; <paramref name="decay"/> sets closed (fast) or open (slow).</summary>
    public static float[] Hat(int rate, Random noise, double decay)
    {
        var len = (int)(Math.Min(0.5, 6.0 / decay) * rate);
        var o = new float[len];
        var lp = 0.0;
        for (var i = 0; i < len; i++)
        {
            var t = (double)i / rate;
            var n = noise.NextDouble() * 2.0 - 1.0;
            lp += 0.5 * (n - lp);
            o[i] = (float)((n - lp) * Math.Exp(-t * decay) * Attack(t, 0.0008));
        }
        return o;
    }

    /// <summary>Attack, decay to a sustain level while held, then release; 0 after the release.</summary>
    public static double Adsr(double t, double held, double a, double d, double s, double r)
    {
        double level;
        if (t < a)
            level = t / a;
        else if (t < a + d)
            level = 1.0 - (1.0 - s) * (t - a) / d;
        else
            level = s;
        if (t <= held)
            return level;
        var atRelease = Adsr(held, held, a, d, s, r);
        return Math.Max(0.0, atRelease * (1.0 - (t - held) / r));
    }

    /// <summary>A short linear fade-in that keeps a sharp onset from clicking.</summary>
    public static double Attack(double t, double seconds) => Math.Min(1.0, t / seconds);
}
