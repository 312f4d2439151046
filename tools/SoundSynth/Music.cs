/*
 * Synthesises the whole loop into one stereo buffer. Render takes the four parts in turn: Melody
 * lays a part's tune across its eight bars, then the pad, bass, arpeggio and drum methods each add
 * one bar at a start time in seconds. These methods keep no state; they only add samples to the
 * shared buffer, and Render scales the sum once everything is in. Drum shots are rendered once and
 * mixed in many times, while pitched notes are synthesised for each use.
 */
namespace SoundSynth;

/// <summary>
/// The background track: 32 bars at 120 beats a minute (64 s) in C major, in four eight-bar parts —
/// a tune, a higher answer, the tune again over arpeggios, and a gentler bridge that climbs back to the
/// top. Every part has its own melody, so the loop takes a minute to come round.
/// </summary>
static class Music
{
    public const int Rate = 44100;
    const double Bpm = 120;
    const double Beat = 60.0 / Bpm;
    /// <summary>
    /// At 120 beats a minute a beat is 0.5 s, a bar 2 s and an eighth 0.25 s. Start times and the
    /// buffer's length both derive from these, so a new tempo moves them together.
    /// </summary>
    const double Bar = Beat * 4;
    const double Eighth = Beat / 2;

    // One chord a bar.
    static readonly string[] PartA = ["C", "G", "Am", "F", "C", "G", "F", "G"];
    static readonly string[] PartB = ["Am", "F", "C", "G", "Am", "F", "G", "G"];
    static readonly string[] Bridge = ["F", "G", "Em", "Am", "Dm", "Em", "F", "G"];

    // Note:length in eighths, bars separated by '|'; "r" rests.
    const string TuneA =
        "G4:1 C5:1 E5:2 G5:2 E5:2 | D5:2 B4:1 D5:1 G5:3 r:1 | A5:2 G5:1 E5:1 C5:2 E5:2 | F5:3 E5:1 D5:2 C5:2 |" +
        "G4:1 C5:1 E5:2 G5:2 C6:2 | B5:2 A5:1 G5:1 D5:4 | A5:2 G5:1 F5:1 E5:2 D5:2 | D5:2 E5:1 F5:1 G5:2 r:2";
    const string TuneB =
        "C6:4 B5:2 A5:2 | A5:3 G5:1 F5:4 | G5:2 E5:2 G5:2 C6:2 | B5:6 r:2 |" +
        "C6:3 B5:1 A5:2 E5:2 | F5:2 A5:2 C6:2 A5:2 | B5:3 A5:1 G5:2 F5:1 E5:1 | D5:4 G4:2 r:2";
    /// <summary>
    /// The first four bars repeat TuneA note for note; the second half differs over the same PartA
    /// chords.
    /// </summary>
    const string TuneA2 =
        "G4:1 C5:1 E5:2 G5:2 E5:2 | D5:2 B4:1 D5:1 G5:3 r:1 | A5:2 G5:1 E5:1 C5:2 E5:2 | F5:3 E5:1 D5:2 C5:2 |" +
        "E5:1 G5:1 C6:2 B5:2 G5:2 | A5:2 B5:1 A5:1 G5:4 | F5:2 A5:2 G5:2 F5:2 | E5:2 D5:2 B4:2 r:2";
    const string TuneBridge =
        "A5:4 C6:4 | B5:4 D6:4 | G5:4 B5:4 | A5:8 | F5:4 A5:4 | G5:4 E5:4 | F5:2 G5:2 A5:2 C6:2 | B5:2 A5:2 G5:2 D5:2";

    public static Buffer Render()
    {
        var bars = 32;
        // 32 bars of 2 s at 44100 Hz make 2,822,400 frames. The bar count must match the four rows
        // of eight below: with fewer, the last bars would wrap round and mix over the opening.
        var buffer = new Buffer(Rate, 2, (int)Math.Round(bars * Bar * Rate), loops: true);
        // The fixed seed keeps the noise repeatable. One generator is handed to the snare, hats,
        // shaker and then the bridge's flute notes, so reordering these calls can change the sound
        // of later ones.
        var noise = new Random(2026);
        var kick = Voices.Kick(Rate);
        var snare = Voices.Snare(Rate, noise);
        var hat = Voices.Hat(Rate, noise, 70);
        var openHat = Voices.Hat(Rate, noise, 14);
        var shaker = Voices.Hat(Rate, noise, 110);

        // Each row needs eight chords, because the bar loop indexes 0 to 7, and a tune that adds
        // up to 64 eighths.
        var parts = new (string[] Chords, string Tune, bool Bridge, bool Arps)[]
        {
            (PartA, TuneA, false, false),
            (PartB, TuneB, false, true),
            (PartA, TuneA2, false, true),
            (Bridge, TuneBridge, true, false),
        };
        for (var p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            // Parts start at 0, 16, 32 and 48 s.
            var t0 = p * 8 * Bar;
            Melody(buffer, t0, part.Tune, part.Bridge, noise);
            for (var b = 0; b < 8; b++)
            {
                var start = t0 + b * Bar;
                var chord = part.Chords[b];
                var lastBar = b == 7;
                PadChord(buffer, start, chord, part.Bridge ? 0.22f : 0.15f);
                BassLine(buffer, start, chord, part.Bridge);
                if (part.Arps)
                    Arpeggio(buffer, start, chord, b);
                Drums(buffer, start, part.Bridge, lastBar, p == parts.Length - 1, kick, snare, hat, openHat, shaker);
            }
        }
        // Headroom for the encoder: a lossy file can swing a little past the source's peak.
        buffer.NormaliseTo(0.80f);
        // The peak is measured on the finished mix, so the gains given to the voices set only
        // their balance, not the final level.
        return buffer;
    }

    /// <summary>
    /// Moves a time cursor on by each token's length. Bar lines are not checked: a bar of nine
    /// eighths would push every later note of the part 0.25 s late against the chords.
    /// </summary>
    static void Melody(Buffer buffer, double t0, string tune, bool bridge, Random noise)
    {
        var at = t0;
        foreach (var bar in tune.Split('|'))
            foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // "G5:3" gives name G5 and length 3, held for 3 × 0.25 × 0.92 = 0.69 s of its 0.75
                // s slot.
                var (name, len) = (token.Split(':')[0], int.Parse(token.Split(':')[1]));
                var held = len * Eighth * 0.92;
                if (name != "r")
                {
                    var hz = Notes.Hz(name);
                    if (bridge)
                        buffer.Add(at, Voices.Flute(Rate, hz, held, noise), 0.30f, -0.1f);
                    else
                    {
                        buffer.Add(at, Voices.Mallet(Rate, hz, held), 0.34f, 0.05f);
                        // An echo a dotted eighth later, softer and to the other side, gives the tune air.
                        buffer.Add(at + Eighth * 1.5, Voices.Mallet(Rate, hz, held * 0.5), 0.09f, -0.5f);
                    }
                }
                // Rests move the cursor too, so "r:2" leaves 0.5 s without a new note.
                at += len * Eighth;
            }
    }

    static void PadChord(Buffer buffer, double start, string chord, float gain)
    {
        var tones = Notes.Triad(chord, 4);
        // Sharing the gain out keeps the level from growing with the number of tones: a triad at
        // 0.15 gets 0.08 a tone, panned -0.4, 0 and 0.4.
        for (var i = 0; i < tones.Length; i++)
            buffer.Add(start, Voices.Pad(Rate, tones[i], Bar * 0.96), gain / tones.Length * 1.6f, (i - 1) * 0.4f);
    }

    static void BassLine(Buffer buffer, double start, string chord, bool bridge)
    {
        var root = Notes.Triad(chord, 2)[0];
        var fifth = Notes.Triad(chord, 2)[2];
        if (bridge)
        {
            buffer.Add(start, Voices.Bass(Rate, root, Beat * 1.8), 0.42f);
            buffer.Add(start + Beat * 2, Voices.Bass(Rate, fifth, Beat * 1.8), 0.36f);
            return;
        }
        // A bouncing root–fifth figure in eighths, leaving the off-beats of one and three open for the kick.
        (int Eighth, double Hz, int Len, float Gain)[] figure =
        [
            (0, root, 2, 0.46f), (3, root, 1, 0.34f), (4, fifth, 2, 0.40f), (6, root * 2, 1, 0.30f), (7, fifth, 1, 0.32f),
        ];
        // Positions count eighths from the bar's start, so the entry at 3 lands 0.75 s in. A
        // length of 2 is held 0.4 s of its 0.5 s.
        foreach (var (e, hz, len, gain) in figure)
            buffer.Add(start + e * Eighth, Voices.Bass(Rate, hz, len * Eighth * 0.8), gain);
    }

    static void Arpeggio(Buffer buffer, double start, string chord, int barIndex)
    {
        var tones = Notes.Triad(chord, 5);
        int[] order = barIndex % 2 == 0 ? [0, 1, 2, 1, 0, 1, 2, 3] : [0, 2, 1, 2, 3, 2, 1, 2];
        var sixteenth = Eighth / 2;
        for (var i = 0; i < 16; i++)
        {
            var step = order[i % 8];
            // Step 3 is not a chord index: it stands for the root an octave up, got by doubling
            // its frequency.
            var hz = step == 3 ? tones[0] * 2 : tones[step];
            buffer.Add(start + i * sixteenth, Voices.Pluck(Rate, hz, sixteenth), i % 4 == 0 ? 0.075f : 0.05f, i % 2 == 0 ? 0.45f : 0.25f);
        }
    }

    static void Drums(Buffer buffer, double start, bool bridge, bool lastBar, bool lastPart,
        float[] kick, float[] snare, float[] hat, float[] openHat, float[] shaker)
    {
        if (bridge)
        {
            buffer.Add(start, kick, 0.55f);
            buffer.Add(start + Beat * 2.5, kick, 0.3f);
            for (var b = 0; b < 4; b++)
                buffer.Add(start + b * Beat + Eighth, hat, 0.09f, 0.3f);
            // Eight sixteenths starting 1 s into the bar rise in gain from 0.12 to 0.365. Whatever
            // rings past the last bar wraps to the start of the buffer.
            if (lastBar && lastPart)
            {
                // A rising snare roll carries the bridge back into the tune at the top of the loop.
                for (var i = 0; i < 8; i++)
                    buffer.Add(start + Beat * 2 + i * Eighth / 2, snare, 0.12f + i * 0.035f, -0.1f);
            }
            return;
        }
        buffer.Add(start, kick, 0.7f);
        buffer.Add(start + Beat * 2, kick, 0.62f);
        buffer.Add(start + Beat * 2.5, kick, 0.35f);
        buffer.Add(start + Beat, snare, 0.32f, -0.1f);
        buffer.Add(start + Beat * 3, snare, 0.32f, -0.1f);
        for (var e = 0; e < 8; e++)
            buffer.Add(start + e * Eighth, hat, e % 2 == 1 ? 0.13f : 0.08f, 0.35f);
        for (var s = 0; s < 16; s++)
            buffer.Add(start + s * Eighth / 2, shaker, s % 2 == 1 ? 0.06f : 0.03f, -0.45f);
        // This fill is added over the usual pattern, at 1.75 s and 1.875 s into the bar, to lead
        // into the next part.
        if (lastBar)
        {
            buffer.Add(start + Beat * 3.5, openHat, 0.1f, 0.3f);
            buffer.Add(start + Beat * 3.75, snare, 0.18f, 0.1f);
        }
    }
}
