namespace SoundSynth;

/// <summary>Note names ("C5", "F#4", "Bb3") to frequencies, equal temperament with A4 = 440 Hz.</summary>
static class Notes
{
    public static double Hz(string name) => 440.0 * Math.Pow(2.0, (Midi(name) - 69) / 12.0);

    public static int Midi(string name)
    {
        var pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new ArgumentException($"not a note: {name}"),
        };
        var i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        return 12 * (int.Parse(name[i..]) + 1) + pc;
    }

    /// <summary>The triad of a chord symbol ("C", "Am", "G") with its root in octave <paramref name="octave"/>.</summary>
    public static double[] Triad(string chord, int octave)
    {
        var minor = chord.EndsWith('m');
        var root = Midi(chord.TrimEnd('m') + octave);
        int[] steps = minor ? [0, 3, 7] : [0, 4, 7];
        return steps.Select(s => 440.0 * Math.Pow(2.0, (root + s - 69) / 12.0)).ToArray();
    }
}
