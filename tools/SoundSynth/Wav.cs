/*
 * Writes a Buffer as a 44-byte header and then its samples, interleaved frame by frame from the
 * per-channel arrays. The header's sizes go out first, so they must match what the loop emits.
 */
namespace SoundSynth;

/// <summary>16-bit PCM WAV, the format every sound library reads.</summary>
static class Wav
{
    public static void Write(string file, Buffer buffer)
    {
        var frames = buffer.Frames;
        var channels = buffer.Channels;
        using var w = new BinaryWriter(File.Create(file));
        var dataBytes = frames * channels * 2;
        w.Write("RIFF"u8);
        // Counts everything after this field: the 44 header bytes less these first 8, plus the
        // samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(buffer.Rate);
        w.Write(buffer.Rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // A small triangular dither hides the quantisation of quiet fades.
        var random = new Random(7);
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
            {
                var dither = (float)(random.NextDouble() - random.NextDouble()) / 32768f;
                // Clamped after the dither, since 1 plus dither could round to 32768, which a
                // short can't hold.
                var s = Math.Clamp(buffer.Data[c][i] + dither, -1f, 1f);
                w.Write((short)MathF.Round(s * 32767f));
            }
    }
}
