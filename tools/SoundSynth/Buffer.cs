namespace SoundSynth;

/// <summary>
/// A mix bus of float samples, one array per channel. A looping buffer wraps every write past its end
/// round to its start, so a note's tail that rings over the loop point is heard at the top of the next
/// pass and the loop has no seam.
/// </summary>
sealed class Buffer(int rate, int channels, int frames, bool loops)
{
    public int Rate { get; } = rate;
    public int Frames { get; } = frames;
    public bool Loops { get; } = loops;
    public float[][] Data { get; } = Enumerable.Range(0, channels).Select(_ => new float[frames]).ToArray();

    public int Channels => Data.Length;

    /// <summary>Adds <paramref name="voice"/>, rendered for <paramref name="seconds"/>, at <paramref name="start"/> seconds, panned -1 (left) to 1 (right).</summary>
    public void Add(double start, float[] voice, float gain = 1f, float pan = 0f)
    {
        var first = (int)Math.Round(start * Rate);
        // Equal-power panning keeps a sound as loud wherever it sits.
        var angle = (pan + 1f) * MathF.PI / 4f;
        var gains = Channels == 1 ? [gain] : new[] { gain * MathF.Cos(angle) * MathF.Sqrt(2f), gain * MathF.Sin(angle) * MathF.Sqrt(2f) };
        for (var c = 0; c < Channels; c++)
        {
            var channel = Data[c];
            for (var i = 0; i < voice.Length; i++)
            {
                var at = first + i;
                if (Loops)
                    at %= Frames;
                else if (at >= Frames)
                    break;
                channel[at] += voice[i] * gains[c];
            }
        }
    }

    /// <summary>Fades the last hundredth of a second out, so a sound cut at its end never clicks.</summary>
    public void FadeOutEnd()
    {
        var tail = Math.Min(Frames, Rate / 100);
        foreach (var ch in Data)
            for (var i = 0; i < tail; i++)
                ch[Frames - 1 - i] *= (float)i / tail;
    }

    public float Peak() => Data.Max(ch => ch.Max(MathF.Abs));

    /// <summary>Scales the whole mix so its loudest sample reaches <paramref name="peak"/>.</summary>
    public void NormaliseTo(float peak)
    {
        var scale = peak / Math.Max(Peak(), 1e-9f);
        foreach (var ch in Data)
            for (var i = 0; i < ch.Length; i++)
                ch[i] *= scale;
    }
}
