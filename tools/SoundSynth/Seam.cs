/*
 * Reads a 16-bit WAV into interleaved floats, then prints, for each channel, the step from last
 * sample to first beside the mean and largest steps between neighbours. Report takes its samples
 * from ReadPcm16, which walks the chunks until it meets the data. The figures are only printed for
 * someone to judge: the return value is 0 whatever they show.
 */
namespace SoundSynth;

/// <summary>
/// How smoothly a loop joins: the jump from its last sample to its first, against the largest jump
/// between neighbouring samples anywhere inside it. A seam no larger than the music's own steps is inaudible.
/// </summary>
static class Seam
{
    public static int Report(string wavFile)
    {
        var (channels, samples) = ReadPcm16(wavFile);
        var frames = samples.Length / channels;
        for (var c = 0; c < channels; c++)
        {
            double maxStep = 0, sumStep = 0;
            for (var i = 1; i < frames; i++)
            {
                var step = Math.Abs(samples[i * channels + c] - samples[(i - 1) * channels + c]);
                maxStep = Math.Max(maxStep, step);
                sumStep += step;
            }
            // With 2 channels and 4 frames, channel 1 compares samples[1] with samples[7], its
            // value just before the loop restarts.
            var seam = Math.Abs(samples[c] - samples[(frames - 1) * channels + c]);
            Console.WriteLine($"channel {c}: seam step {seam:0.0000}, mean step {sumStep / (frames - 1):0.0000}, largest step inside {maxStep:0.0000}");
        }
        return 0;
    }

    static (int Channels, float[] Samples) ReadPcm16(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        // Skips the RIFF id, the size and the WAVE id, 4 bytes each, so the loop starts on a chunk
        // id.
        r.ReadBytes(12);
        var channels = 1;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var fmt = r.ReadBytes(size);
                channels = BitConverter.ToInt16(fmt, 2);
            }
            else if (id == "data")
            {
                var bytes = r.ReadBytes(size);
                var samples = new float[bytes.Length / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
                return (channels, samples);
            }
            else
                r.ReadBytes(size + (size & 1));
        }
        throw new InvalidDataException($"{file} has no data chunk");
    }
}
